/*
 * Checks how a Rigidbody turns forces, gravity and contacts into velocity and position. Bodies are
 * set up first, forces are queued by AddForce or AddRelativeForce, and nothing moves until Steps
 * runs frames of 1/60 second. A queued force acts in the next step only, so the expected speed is
 * force / 60 / mass.
 */
using System.Numerics;
using DharmaDuel.Engine.Physics;

namespace DharmaDuel.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// The body gets no collider, so only forces, gravity and a velocity set by hand can change its
    /// motion.
    /// </summary>
    private static Rigidbody Body(PhysicsScene scene, float mass, bool gravity, Vector3 eulerAngles = default)
    {
        var go = new GameObject("arrow");
        go.transform.eulerAngles = eulerAngles;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        return rb;
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 2f)]
    [InlineData(-135f, 0.25f)]
    public void A_force_along_the_bodys_own_forward_acts_for_one_step_along_its_world_forward(float yaw, float mass)
    {
        var scene = new PhysicsScene();
        var rb = Body(scene, mass, gravity: false, new Vector3(0f, yaw, 0f));
        var forward = rb.transform.forward;

        rb.AddRelativeForce(new Vector3(0f, 0f, 2400f));
        scene.Steps(1);
        var afterOne = rb.velocity;
        var positionAfterOne = rb.transform.position;
        scene.Steps(1);

        // With mass 2 the 2400 force gives 2400 / 60 / 2 = 20 units a second. The second step must
        // leave that unchanged, which shows the force was used up.
        var expected = forward * (2400f / 60f / mass);
        Assert.Equal(expected.X, afterOne.X, 1e-3f);
        Assert.Equal(expected.Z, afterOne.Z, 1e-3f);
        Assert.Equal(0f, afterOne.Y, 1e-6f);
        Assert.Equal(afterOne, rb.velocity);
        // The position already moves with the new velocity in the step that applies the force: 20
        // / 60 is about 0.333 in that case.
        Assert.Equal(expected.X / 60f, positionAfterOne.X, 1e-3f);
        Assert.Equal(expected.Z / 60f, positionAfterOne.Z, 1e-3f);
    }

    [Fact]
    public void A_force_added_once_is_used_up_by_the_next_step_even_when_the_velocity_is_set_meanwhile()
    {
        var scene = new PhysicsScene();
        var rb = Body(scene, 3f, gravity: false);

        rb.AddForce(new Vector3(180f, 0f, 0f));
        // Setting the velocity must not discard the queued force: 180 / 60 / 3 still adds 1, once,
        // over the three steps.
        rb.velocity = Vector3.Zero;
        scene.Steps(3);

        Assert.Equal(new Vector3(1f, 0f, 0f), rb.velocity);
    }

    [Theory]
    [InlineData(true, -9.81f)]
    [InlineData(false, 0f)]
    public void Gravity_pulls_only_bodies_that_use_it(bool useGravity, float speedAfterOneSecond)
    {
        var scene = new PhysicsScene();
        var rb = Body(scene, 1f, useGravity);

        scene.Steps(60);

        Assert.Equal(speedAfterOneSecond, rb.velocity.Y, 1e-3f);
        // One second of falling covers about 5 units, so -4 leaves room for how the steps add up.
        Assert.Equal(useGravity, rb.transform.position.Y < -4f);
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_and_gravity()
    {
        var scene = new PhysicsScene();
        var rb = Body(scene, 1f, gravity: true);
        // Gravity is left on and a force is queued, so both have to be ignored for the body to
        // stay at the origin.
        rb.isKinematic = true;

        rb.AddForce(new Vector3(0f, 0f, 600f));
        scene.Steps(10);

        Assert.Equal(Vector3.Zero, rb.velocity);
        Assert.Equal(Vector3.Zero, rb.transform.position);
    }

    [Fact]
    public void A_falling_body_with_a_solid_collider_lands_on_the_floor_and_stays_on_it()
    {
        var scene = new PhysicsScene();
        scene.Box("floor", new Vector3(0f, -0.05f, 0f), new Vector3(10f, 0.1f, 10f));
        var rock = scene.Sphere("rock", new Vector3(0f, 3f, 0f), 0.25f);
        var rb = rock.gameObject.AddComponent<Rigidbody>();
        rb.velocity = new Vector3(2f, 0f, 0f);

        // The ball hits the floor after about 0.75 seconds at some 7.3 units a second, or 0.12 per
        // step, which is more than the floor's 0.1 thickness. The remaining time shows that it
        // rests there while sliding on.
        scene.Steps(120);

        Assert.Equal(0.25f, rock.transform.position.Y, 0.01f);
        Assert.Equal(0f, rb.velocity.Y, 0.2f);
        Assert.True(rock.transform.position.X > 3f, "keeps sliding along the floor");
    }

    [Fact]
    public void Impulse_and_velocity_change_modes_apply_whole_at_the_next_step()
    {
        var scene = new PhysicsScene();
        var rb = Body(scene, 2f, gravity: false);

        rb.AddForce(new Vector3(4f, 0f, 0f), ForceMode.Impulse);
        rb.AddForce(new Vector3(0f, 0f, 1f), ForceMode.VelocityChange);
        rb.AddForce(new Vector3(0f, 60f, 0f), ForceMode.Acceleration);
        scene.Steps(1);

        // Impulse is divided by mass, 4 / 2 = 2; VelocityChange adds its 1 as it is; Acceleration
        // ignores mass but is spread over time, 60 / 60 = 1.
        Assert.Equal(new Vector3(2f, 1f, 1f), rb.velocity);
    }
}
