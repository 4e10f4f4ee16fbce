/*
 * Checks when a TrailRenderer drops points, how long they last and which axis they keep. Each test
 * makes a trail in its own RenderWorld, moves or turns the object, then runs frames, because
 * points are added and aged only as the world advances. Point 0 is the newest.
 */
using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Engine.Tests.Rendering;

public class TrailRendererTests
{
    [Fact]
    public void An_emitting_trail_drops_points_as_its_object_moves_and_they_expire()
    {
        var w = new RenderWorld();
        var trail = w.Make<TrailRenderer>("blade", t =>
        {
            t.time = 0.25f;
            t.minVertexDistance = 0.05f;
        });

        // Each frame moves 0.1, more than the least distance of 0.05, so ten frames leave ten
        // points.
        for (var i = 1; i <= 10; i++)
        {
            trail.transform.position = new Vector3(i * 0.1f, 0f, 0f);
            w.Run(1);
        }

        Assert.Equal(10, trail.positionCount);
        Assert.Equal(1f, trail.GetPoint(0).position.X, 4);
        Assert.True(trail.GetPointAge(9) > trail.GetPointAge(0));

        trail.emitting = false;
        // After 5 frames the oldest point is about 14 frames old, 0.23 s, and still within 0.25 s.
        // After 20 more even the newest is about 0.42 s old.
        w.Run(5);
        Assert.Equal(10, trail.positionCount);
        w.Run(20);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void A_trail_not_emitting_drops_nothing_and_a_still_object_drops_one_point()
    {
        var w = new RenderWorld();
        var off = w.Make<TrailRenderer>("off", t => t.emitting = false);
        var still = w.Make<TrailRenderer>("still");

        for (var i = 1; i <= 5; i++)
        {
            off.transform.position = new Vector3(i, 0f, 0f);
            w.Run(1);
        }

        Assert.Equal(0, off.positionCount);
        Assert.Equal(1, still.positionCount);
    }

    [Fact]
    public void A_local_trail_remembers_the_objects_up_axis_at_each_point()
    {
        var w = new RenderWorld();
        var trail = w.Make<TrailRenderer>("sword", t => t.alignment = TrailAlignment.Local);
        // A quarter turn of -90 degrees about Z takes the up axis from +Y to +X.
        trail.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);

        w.Run(1);

        var axis = trail.GetPoint(0).axis;
        Assert.Equal(1f, axis.X, 4);
        Assert.Equal(0f, axis.Y, 4);
    }

    [Fact]
    public void A_long_move_in_one_frame_gets_points_in_between_with_the_axis_turned_part_way()
    {
        var w = new RenderWorld();
        var trail = w.Make<TrailRenderer>("blade", t =>
        {
            t.alignment = TrailAlignment.Local;
            t.subdivisionLength = 0.1f;
        });
        w.Run(1);

        // A move of 0.4 in steps of 0.1 adds four points to the first. Point 2 is midway, at 0.2,
        // where the axis has turned 45 degrees and so has equal X and Y.
        trail.transform.position = new Vector3(0.4f, 0f, 0f);
        trail.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        w.Run(1);

        Assert.Equal(5, trail.positionCount);
        Assert.Equal(0.4f, trail.GetPoint(0).position.X, 4);
        Assert.Equal(0.2f, trail.GetPoint(2).position.X, 4);
        var halfway = trail.GetPoint(2).axis;
        Assert.Equal(1f, halfway.Length(), 4);
        Assert.Equal(halfway.X, halfway.Y, 4);
        Assert.True(trail.GetPointAge(3) >= trail.GetPointAge(1));

        // Far beyond the cap, one frame's move is cut into at most that many pieces.
        trail.transform.position = new Vector3(10f, 0f, 0f);
        w.Run(1);
        // Uncapped, 9.6 units at 0.1 would make 96 pieces.
        Assert.Equal(5 + TrailRenderer.MaxSubdivisions, trail.positionCount);
    }
}
