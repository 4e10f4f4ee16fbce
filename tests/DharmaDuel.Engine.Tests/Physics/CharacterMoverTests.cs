/*
 * Pins down what CharacterController.Move does against walls, floors, other movers and the mover's
 * own children. A test places boxes and capsules through PhysicsScene, calls Move, and reads the
 * transform, the returned CollisionFlags or isGrounded straight afterwards. Move takes effect at
 * once; Steps only lets the world run a frame between calls. Expected stopping points are worked
 * out from the constants: 0.95 - 0.5 - 0.08 puts the capsule centre at x = 0.37.
 */
using System.Numerics;
using DharmaDuel.Engine.Physics;

namespace DharmaDuel.Engine.Tests.Physics;

public class CharacterMoverTests
{
    // A 0.1-thick wall, long enough to slide along for the whole table, whose near face is at
    // x = 0.95; the capsule (radius 0.5) starts 0.45 from it.
    private const float WallFace = 0.95f;
    private const float Radius = 0.5f;
    /// <summary>
    /// Gap the mover keeps from whatever stops it. The Mover helper sets only radius and height, so
    /// this has to equal the width the controller uses by itself.
    /// </summary>
    private const float Skin = 0.08f;
    /// <summary>
    /// Slack for positions, far smaller than Skin, so a mover that stopped flush against the wall
    /// would still fail.
    /// </summary>
    private const float Tolerance = 2e-3f;

    /// <summary>
    /// Crosses five headings with four lengths, 20 cases. They range from 0.1 at 80 degrees, which
    /// moves x by only 0.017, to 3 straight ahead, which would end well beyond the wall's far face
    /// at 1.05.
    /// </summary>
    public static TheoryData<float, float> WallMoves()
    {
        var data = new TheoryData<float, float>();
        foreach (var angle in new[] { 0f, 20f, 45f, 60f, 80f })
        {
            foreach (var length in new[] { 0.1f, 0.4f, 1f, 3f })
            {
                data.Add(angle, length);
            }
        }

        return data;
    }

    private static (PhysicsScene Scene, CharacterController Mover) AtWall()
    {
        var scene = new PhysicsScene();
        // Half the thickness is added to the face position because a box is placed by its centre.
        scene.Box("wall", new Vector3(WallFace + 0.05f, 0f, 0f), new Vector3(0.1f, 4f, 200f));
        return (scene, scene.Mover("fighter", Vector3.Zero));
    }

    /// <summary>
    /// Zero degrees points along +X, straight at the wall, and 90 degrees along +Z, parallel to it;
    /// there is no vertical part.
    /// </summary>
    private static Vector3 Heading(float degrees, float length)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * length;
    }

    [Theory]
    [MemberData(nameof(WallMoves))]
    public void A_move_toward_a_thin_wall_stops_at_the_skin_and_keeps_its_sideways_part(float angle, float length)
    {
        var (_, mover) = AtWall();
        var motion = Heading(angle, length);

        var flags = mover.Move(motion);

        var at = mover.transform.position;
        var stop = WallFace - Radius - Skin;
        // Only the part going into the wall is cut. At 45 degrees and length 1 the motion is
        // (0.707, 0, 0.707): x stops at 0.37 while z keeps its full 0.707.
        Assert.Equal(MathF.Min(motion.X, stop), at.X, Tolerance);
        Assert.Equal(motion.Z, at.Z, Tolerance);
        Assert.Equal(0f, at.Y, Tolerance);
        // Sides is due only when x was really cut: 45 degrees with length 0.4 reaches 0.283, short
        // of 0.37, and must report None.
        Assert.Equal(motion.X > stop ? CollisionFlags.Sides : CollisionFlags.None, flags);
    }

    [Theory]
    [MemberData(nameof(WallMoves))]
    public void Repeated_moves_into_a_thin_wall_never_pass_through_it(float angle, float length)
    {
        var (scene, mover) = AtWall();
        var motion = Heading(angle, length);

        for (var i = 0; i < 30; i++)
        {
            mover.Move(motion);
            // Looser than the single-move test: the skin may be used up over many calls, but the
            // capsule surface may not pass the wall face. It is checked after each call so that
            // the message names the first one that fails.
            Assert.True(mover.transform.position.X + Radius <= WallFace + 1e-4f, $"capsule reached x = {mover.transform.position.X} on call {i}");
            scene.Steps(1);
        }

        // No call may lose sideways motion, and the wider tolerance allows for error summed over
        // 30 moves. The longest run ends near z = 88.6, still beside the wall, which reaches to
        // 100.
        Assert.Equal(30 * motion.Z, mover.transform.position.Z, 0.02f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(70f)]
    public void Two_movers_never_sink_into_each_other(float angle)
    {
        var scene = new PhysicsScene();
        var a = scene.Mover("player", Vector3.Zero);
        var b = scene.Mover("enemy", new Vector3(1.6f, 0f, 0f));

        for (var i = 0; i < 20; i++)
        {
            a.Move(Heading(angle, 0.7f));
            // The mirrored angle flips X and keeps Z, so both movers slide sideways together and
            // go on pressing against each other. The free space at the start is 0.6 while a single
            // move is up to 0.7 long, so contact comes early.
            b.Move(Heading(180f - angle, 0.7f));
            var apart = Vector3.Distance(a.transform.position, b.transform.position);
            Assert.True(apart >= 2 * Radius - 1e-3f, $"centres {apart} apart after round {i}");
            scene.Steps(1);
        }
    }

    [Fact]
    public void A_mover_caught_in_a_corner_stays_out_of_both_walls()
    {
        var scene = new PhysicsScene();
        scene.Box("east", new Vector3(1.05f, 0f, 0f), new Vector3(0.1f, 4f, 10f));
        scene.Box("north", new Vector3(0f, 0f, 1.05f), new Vector3(10f, 4f, 0.1f));
        var mover = scene.Mover("fighter", Vector3.Zero);

        for (var i = 0; i < 10; i++)
        {
            mover.Move(new Vector3(1f, 0f, 1f));
        }

        var at = mover.transform.position;
        // Both wall faces lie at 1, so the centre may not pass 0.5. The lower bound shows that the
        // mover really slid into the corner, where the skin would hold it near 0.42, and did not
        // just stop early.
        Assert.InRange(at.X, 0.4f, 1f - Radius);
        Assert.InRange(at.Z, 0.4f, 1f - Radius);
    }

    [Fact]
    public void A_mover_placed_inside_another_is_pushed_out_on_its_next_move()
    {
        var scene = new PhysicsScene();
        var a = scene.Mover("player", Vector3.Zero);
        var b = scene.Mover("enemy", new Vector3(0.6f, 0f, 0f));

        // Even a zero motion has to resolve overlap: the centres are 0.6 apart and need 1. Only
        // the mover being moved gives way; the other must stay where it is.
        a.Move(Vector3.Zero);

        Assert.True(Vector3.Distance(a.transform.position, b.transform.position) >= 2 * Radius);
        Assert.Equal(new Vector3(0.6f, 0f, 0f), b.transform.position);
    }

    [Fact]
    public void A_mover_pushed_out_of_another_beside_a_thin_wall_is_not_pushed_through_the_wall()
    {
        var (scene, mover) = AtWall();
        mover.transform.position = new Vector3(0.4f, 0f, 0f);
        // The overlap is nearly complete and the shortest way out leads toward the wall. Leaving
        // the enemy on that side would need x = 1.35, beyond the wall, while the centre may go no
        // further than 0.45. Only the wall is checked, not whether the overlap is gone.
        scene.Mover("enemy", new Vector3(0.35f, 0f, 0f));

        mover.Move(Vector3.Zero);

        Assert.True(mover.transform.position.X + Radius <= WallFace, $"capsule centre at x = {mover.transform.position.X}");
    }

    [Fact]
    public void Standing_on_the_floor_counts_as_grounded_and_walking_off_it_does_not()
    {
        var scene = new PhysicsScene();
        scene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var mover = scene.Mover("fighter", new Vector3(0f, 1.2f, 0f));

        // The floor's top is at y = 0 and the capsule's half height is 1, so the move from 1.2
        // toward 0.2 is stopped at 1.08.
        Assert.Equal(CollisionFlags.Below, mover.Move(new Vector3(0f, -1f, 0f)));
        Assert.True(mover.isGrounded);
        Assert.Equal(1f + Skin, mover.transform.position.Y, Tolerance);

        // The floor ends at x = 2, so nothing lies under the mover after this move and the
        // grounded state must not linger.
        mover.Move(new Vector3(10f, 0f, 0f));
        Assert.False(mover.isGrounded);
    }

    [Fact]
    public void A_wall_put_in_the_way_this_frame_blocks_at_once()
    {
        var scene = new PhysicsScene();
        var wall = scene.Box("wall", new Vector3(0f, 0f, 50f), new Vector3(0.1f, 4f, 40f));
        var mover = scene.Mover("fighter", Vector3.Zero);
        // This step lets the world take in the wall at its far place, which covers z from 30 to
        // 70, so stale data would let the mover pass below.
        scene.Steps(1);

        wall.transform.position = new Vector3(WallFace + 0.05f, 0f, 0f);
        // No step runs between moving the wall and this call; Move has to look at the wall's
        // present transform.
        mover.Move(new Vector3(3f, 0f, 0f));

        Assert.Equal(WallFace - Radius - Skin, mover.transform.position.X, Tolerance);
    }

    [Fact]
    public void A_switched_off_collision_set_lets_the_mover_through_and_a_switched_off_mover_stays_put()
    {
        var scene = new PhysicsScene();
        var set = new GameObject("stage collisions");
        var wall = scene.Box("wall", new Vector3(WallFace + 0.05f, 0f, 0f), new Vector3(0.1f, 4f, 40f));
        wall.transform.SetParent(set.transform, worldPositionStays: true);
        var mover = scene.Mover("fighter", Vector3.Zero);

        // Only the parent is switched off, so the wall has to count as gone through its parent's
        // state.
        set.SetActive(false);
        mover.Move(new Vector3(3f, 0f, 0f));
        Assert.Equal(3f, mover.transform.position.X, Tolerance);

        mover.enabled = false;
        // A disabled mover ignores the motion and reports no contact, so x stays at the 3 reached
        // before.
        Assert.Equal(CollisionFlags.None, mover.Move(new Vector3(3f, 0f, 0f)));
        Assert.Equal(3f, mover.transform.position.X, Tolerance);
    }

    [Fact]
    public void Colliders_under_the_mover_itself_do_not_block_it()
    {
        var scene = new PhysicsScene();
        var mover = scene.Mover("fighter", Vector3.Zero);
        var shield = new GameObject("shield", mover.transform);
        shield.transform.localPosition = new Vector3(0.6f, 0f, 0f);
        // The shield covers x from 0.55 to 0.65, just ahead of the capsule surface at 0.5, and
        // would stop the move almost at once if it were not left out as the mover's own child.
        shield.AddComponent<BoxCollider>().size = new Vector3(0.1f, 1f, 1f);

        mover.Move(new Vector3(2f, 0f, 0f));

        Assert.Equal(2f, mover.transform.position.X, Tolerance);
    }
}
