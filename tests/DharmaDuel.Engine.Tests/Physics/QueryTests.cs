/*
 * Covers the ray and sphere queries of PhysicsWorld: which collider is reported, at what distance,
 * and whether triggers count. Colliders are placed through PhysicsScene and queried directly, for
 * the most part without a step in between, so the answers have to follow the transforms as they
 * stand at the call.
 */
using System.Numerics;
using DharmaDuel.Engine.Physics;

namespace DharmaDuel.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void A_ray_reports_the_nearest_solid_collider_and_passes_over_triggers_and_its_starting_collider()
    {
        var scene = new PhysicsScene();
        // The ray begins at this capsule's centre, so the query must pass over the collider it
        // starts in.
        var self = scene.Mover("fighter", Vector3.Zero);
        scene.Sphere("footstep", new Vector3(0f, 0f, 1.5f), 0.3f, trigger: true);
        var near = scene.Box("near", new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 1f));
        scene.Box("far", new Vector3(0f, 0f, 6f), new Vector3(2f, 2f, 1f));

        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));

        Assert.Same(near, hit.collider);
        // The near box is 1 deep around z = 3, so its face is at 2.5 and its normal points back
        // along the ray. A limit of 2 therefore finds nothing, while with triggers included the
        // ball's surface at 1.2 comes first.
        Assert.Equal(2.5f, hit.distance, 1e-3f);
        Assert.Equal(-1f, hit.normal.Z, 1e-3f);
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 2f));
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var trigger, includeTriggers: true));
        Assert.Equal("footstep", trigger.collider.gameObject.name);
        Assert.NotSame(self, trigger.collider);
    }

    [Fact]
    public void Queries_see_an_object_where_it_was_just_put()
    {
        var scene = new PhysicsScene();
        var box = scene.Box("crate", new Vector3(0f, 0f, 3f), Vector3.One);
        scene.Steps(1);

        // Moved after the step and queried before another one: both the ray along the old place
        // and the sphere at the new one must see the change.
        box.transform.position = new Vector3(10f, 0f, 0f);

        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.Equal([box], scene.Physics.OverlapSphere(new Vector3(10f, 0.5f, 0.5f), 0.2f));
        Assert.Equal(new Vector3(10f, 0f, 0f), box.bounds.center);
    }

    [Fact]
    public void Overlap_sphere_without_allocation_fills_the_array_it_is_given()
    {
        var scene = new PhysicsScene();
        scene.Box("a", Vector3.Zero, Vector3.One);
        scene.Sphere("b", new Vector3(0.8f, 0f, 0f), 0.5f);
        scene.Box("c", new Vector3(5f, 0f, 0f), Vector3.One);
        var results = new Collider[4];

        // The probe at x = 0.5 touches box a, which ends there, and ball b, which begins at 0.3; c
        // starts at 4.5. Only the first count entries of the array are results, so the rest is not
        // read.
        var count = scene.Physics.OverlapSphereNonAlloc(new Vector3(0.5f, 0f, 0f), 0.1f, results);

        Assert.Equal(2, count);
        Assert.Equal(["a", "b"], results.Take(count).Select(c => c.gameObject.name));
    }
}
