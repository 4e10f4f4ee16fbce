/*
 * Checks when OnTriggerEnter is called, in what order and on which objects. Colliders, movers and
 * projectiles are placed through PhysicsScene, Listen attaches a log, and Steps runs the frames in
 * which contacts are found. The log lines read "receiver<-other" and share one list, so their
 * order is the order of the calls. Contacts are judged over the path between two steps, which is
 * why several tests run one step first to fix the starting pose.
 */
using System.Numerics;
using DharmaDuel.Engine.Physics;

namespace DharmaDuel.Engine.Tests.Physics;

public class TriggerContactTests
{
    [Fact]
    public void A_mover_walking_through_a_trigger_enters_it_once_and_both_sides_hear_of_it()
    {
        var scene = new PhysicsScene();
        var trigger = scene.Sphere("footstep", Vector3.Zero, 0.5f, trigger: true);
        var mover = scene.Mover("fighter", new Vector3(-4f, 0f, 0f));
        scene.Listen(trigger.gameObject);
        scene.Listen(mover.gameObject);

        // Forty moves of 0.2 carry the mover from x = -4 to 4. The two radii overlap from -1 to 1,
        // about ten steps, yet only the first may count as an entry.
        for (var i = 0; i < 40; i++)
        {
            mover.Move(new Vector3(0.2f, 0f, 0f));
            scene.Steps(1);
        }

        // The trigger's own object is told first, then the one that walked in.
        Assert.Equal(["footstep<-fighter", "fighter<-footstep"], scene.Contacts);
    }

    [Fact]
    public void A_fighter_dashing_through_a_small_trigger_within_one_frame_enters_it()
    {
        var scene = new PhysicsScene();
        var trigger = scene.Sphere("pebble", new Vector3(1.5f, 0f, 0f), 0.05f, trigger: true);
        var mover = scene.Mover("fighter", Vector3.Zero, radius: 0.3f);
        scene.Listen(trigger.gameObject);
        // Fixes the mover's starting pose at x = 0, so the next step has a path to look along.
        scene.Steps(1);

        // The capsule covers -0.3 to 0.3 before the dash and 2.7 to 3.3 after it, clear of the
        // pebble at 1.5 both times; only the way between them touches it.
        mover.Move(new Vector3(3f, 0f, 0f));
        scene.Steps(1);

        Assert.Equal(["pebble<-fighter"], scene.Contacts);
    }

    [Fact]
    public void A_trigger_made_inside_a_collider_enters_it_at_the_first_step_and_only_then()
    {
        var scene = new PhysicsScene();
        scene.Box("floor", Vector3.Zero, new Vector3(4f, 1f, 4f));
        scene.Steps(1);

        var trigger = scene.Sphere("blast", new Vector3(0f, 0.5f, 0f), 0.3f, trigger: true);
        scene.Listen(trigger.gameObject);
        // Creating the trigger inside the floor must not call the hook by itself; the contact
        // belongs to the next step.
        Assert.Empty(scene.Contacts);

        // Ten steps inside the same collider still give a single line.
        scene.Steps(10);
        Assert.Equal(["blast<-floor"], scene.Contacts);
    }

    [Fact]
    public void Switching_a_trigger_off_and_on_inside_a_collider_counts_a_new_entry()
    {
        var scene = new PhysicsScene();
        scene.Box("floor", Vector3.Zero, new Vector3(4f, 1f, 4f));
        var trigger = scene.Sphere("blade", Vector3.Zero, 0.3f, trigger: true);
        scene.Listen(trigger.gameObject);
        scene.Steps(3);

        trigger.enabled = false;
        scene.Steps(3);
        trigger.enabled = true;
        scene.Steps(3);
        // Off and on again with no step in between still counts as a new entry, unlike a collider
        // that moves out and back between two steps.
        trigger.gameObject.SetActive(false);
        trigger.gameObject.SetActive(true);
        scene.Steps(3);

        // One entry from the start, one after the component was enabled again and one after the
        // object was.
        Assert.Equal(3, scene.Contacts.Count);
    }

    [Fact]
    public void Leaving_for_a_step_and_coming_back_enters_again_but_leaving_between_two_steps_does_not()
    {
        var scene = new PhysicsScene();
        // Solid, with radius 0.5 against the blade's 0.2, so the two touch while their centres are
        // less than 0.7 apart.
        var target = scene.Sphere("target", Vector3.Zero, 0.5f);
        var trigger = scene.Sphere("blade", Vector3.Zero, 0.2f, trigger: true);
        scene.Listen(trigger.gameObject);
        scene.Steps(1);

        // Out and back within one frame: the step never sees it away.
        target.transform.position = new Vector3(0f, 0f, 0.1f);
        scene.Steps(1);
        Assert.Single(scene.Contacts);

        // Set aside far off without passing the blade, then put back: a new entry.
        target.transform.position = new Vector3(0f, 5f, 0f);
        scene.Steps(1);
        target.transform.position = Vector3.Zero;
        // The first of these steps brings the new entry; the second shows that it is not repeated.
        scene.Steps(2);
        Assert.Equal(["blade<-target", "blade<-target"], scene.Contacts);
    }

    [Fact]
    public void Triggers_do_not_report_one_another()
    {
        var scene = new PhysicsScene();
        var a = scene.Sphere("sword", Vector3.Zero, 0.5f, trigger: true);
        var b = scene.Box("footstep", Vector3.Zero, Vector3.One, trigger: true);
        var arrow = scene.Projectile("arrow", new Vector3(-2f, 0f, 0f));
        // At 10 units a second, 30 steps carry the arrow from x = -2 to 3, right through the two
        // triggers at the origin, which also overlap each other.
        arrow.velocity = new Vector3(10f, 0f, 0f);
        scene.Listen(a.gameObject);
        scene.Listen(b.gameObject);
        scene.Listen(arrow.gameObject);

        scene.Steps(30);

        Assert.Empty(scene.Contacts);
    }

    [Fact]
    public void A_foot_trigger_ignores_its_own_fighter_and_reports_the_floor_at_each_step_down()
    {
        var scene = new PhysicsScene();
        scene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));

        // The fighter stands on the floor; its foot hangs two levels down and sits inside its own capsule,
        // beside a solid guard on the same fighter.
        var fighter = scene.Mover("fighter", new Vector3(0f, 1.01f, 0f));
        var leg = new GameObject("leg", fighter.transform);
        var foot = new GameObject("foot", leg.transform);
        foot.transform.position = new Vector3(0.1f, 0.15f, 0f);
        var sole = foot.AddComponent<SphereCollider>();
        sole.radius = 0.05f;
        sole.isTrigger = true;
        // The guard hangs beside the leg, not above the foot, so a check limited to the foot's
        // parents would miss it. The box encloses the foot's centre.
        var guard = new GameObject("guard", fighter.transform).AddComponent<BoxCollider>();
        guard.transform.position = new Vector3(0.1f, 0.2f, 0f);
        guard.size = new Vector3(0.3f, 0.3f, 0.3f);
        scene.Listen(foot);
        // The foot's lowest point is at 0.1, above the floor, so any line here would come from its
        // own fighter's capsule or guard.
        scene.Steps(3);
        Assert.Empty(scene.Contacts);

        // The foot's radius is 0.05, so it touches the floor at heights below that. The series
        // enters at 0.03, stays, leaves at 0.15, enters at 0.04, leaves for two steps and enters
        // at 0.02, which makes three entries.
        foreach (var height in (float[])[0.03f, 0.03f, 0.15f, 0.04f, 0.15f, 0.15f, 0.02f])
        {
            foot.transform.position = new Vector3(0.1f, height, 0f);
            scene.Steps(1);
        }

        Assert.Equal(["foot<-floor", "foot<-floor", "foot<-floor"], scene.Contacts);
    }

    [Fact]
    public void A_blade_trigger_on_a_fighter_still_reports_another_fighter_walking_into_it()
    {
        var scene = new PhysicsScene();
        var fighter = scene.Mover("fighter", new Vector3(0f, 1f, 0f));
        var hand = new GameObject("hand", fighter.transform);
        var blade = new GameObject("blade", hand.transform);
        // The blade covers x from 0.65 to 0.75, just outside its own fighter's capsule, which ends
        // at 0.5.
        blade.transform.position = new Vector3(0.7f, 1f, 0f);
        var edge = blade.AddComponent<SphereCollider>();
        edge.radius = 0.05f;
        edge.isTrigger = true;
        scene.Listen(blade);
        var other = scene.Mover("other", new Vector3(3f, 1f, 0f), radius: 0.3f);
        scene.Steps(2);

        // The fighter's solid capsule stops the other mover near x = 0.88. With radius 0.3 its
        // surface then lies near 0.58, past the blade, which as a trigger does not block.
        other.Move(new Vector3(-2.8f, 0f, 0f));
        scene.Steps(2);

        Assert.Equal(["blade<-other"], scene.Contacts);
    }

    [Fact]
    public void A_projectile_one_unit_per_step_cannot_skip_a_fighter_between_steps()
    {
        var scene = new PhysicsScene();
        // The capsule spans x 2.2 to 2.8; at the steps the arrow is at x = 2 and x = 3, clear of it both times.
        var fighter = scene.Mover("fighter", new Vector3(2.5f, 0f, 0f), radius: 0.3f);
        var arrow = scene.Projectile("arrow", Vector3.Zero);
        arrow.mass = 0.5f;
        // Turns the arrow's forward from +Z to +X, so the relative force below drives it at the
        // fighter.
        arrow.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        scene.Listen(arrow.gameObject);
        scene.Listen(fighter.gameObject);

        // The force is 1800; over one step of 1/60 with mass 0.5 it gives 60 units a second,
        // exactly 1 unit per step.
        arrow.AddRelativeForce(new Vector3(0f, 0f, 60f * 60f * 0.5f));
        scene.Steps(10);

        Assert.Equal(60f, arrow.velocity.X, 1e-3f);
        Assert.Equal(["arrow<-fighter", "fighter<-arrow"], scene.Contacts);
    }

    [Fact]
    public void An_arrow_copied_at_its_spawn_point_flies_from_there_and_not_from_where_its_template_stood()
    {
        var scene = new PhysicsScene();
        var template = GameObject.CreateTemplate("arrow");
        var tip = template.AddComponent<SphereCollider>();
        tip.radius = 0.05f;
        tip.isTrigger = true;
        template.AddComponent<Rigidbody>().mass = 2f;
        template.AddComponent<ContactLog>();
        // A fighter stands between the template's place (the origin) and the spawn point.
        var fighter = scene.Mover("fighter", new Vector3(0f, 0f, 2f));
        scene.Steps(1);

        var copy = EngineObject.Instantiate(template);
        // The copied log is pointed at the scene's list before a step runs, so its contacts are
        // seen by the checks below.
        copy.GetComponent<ContactLog>()!.contacts = scene.Contacts;
        // Moved after copying but before the copy's first step. Its path has to begin here; a path
        // from the origin to z = 5 would cross the fighter at z = 2.
        copy.transform.position = new Vector3(0f, 0f, 5f);
        copy.transform.eulerAngles = new Vector3(0f, 180f, 0f);
        var body = copy.GetComponent<Rigidbody>()!;
        body.useGravity = false;
        body.AddRelativeForce(new Vector3(0f, 0f, 2400f));
        scene.Steps(1);

        Assert.Empty(scene.Contacts);
        // The half turn makes forward -Z, and 2400 / 60 / 2 gives 20 units a second.
        Assert.Equal(-20f, body.velocity.Z, 1e-3f);
        scene.Steps(10);
        Assert.Equal(["arrow<-fighter"], scene.Contacts);
        // Eleven steps of a third of a unit take the arrow from z = 5 to about 1.33, past the
        // fighter's centre: a trigger reports the contact but is not stopped.
        Assert.True(copy.transform.position.Z < fighter.transform.position.Z);
    }

    [Fact]
    public void A_projectile_passing_through_two_colliders_enters_each_once()
    {
        var scene = new PhysicsScene();
        scene.Box("chest", new Vector3(3f, 0f, 0f), new Vector3(0.4f, 1f, 1f));
        scene.Box("shoulder", new Vector3(6f, 0f, 0f), new Vector3(0.4f, 1f, 1f));
        var arrow = scene.Projectile("arrow", Vector3.Zero);
        // Half a unit per step, 15 units in all, takes the arrow through both boxes. They must be
        // reported in the order met, although a box can be touched in more than one step.
        arrow.velocity = new Vector3(30f, 0f, 0f);
        scene.Listen(arrow.gameObject);

        scene.Steps(30);

        Assert.Equal(["arrow<-chest", "arrow<-shoulder"], scene.Contacts);
    }

    [Fact]
    public void A_blade_swung_past_a_fighter_between_two_steps_still_touches_it()
    {
        var scene = new PhysicsScene();
        var hand = new GameObject("hand");
        // The blade covers z from 0.5 to 1.5 in front of the hand, so turning the hand swings it
        // round the origin.
        var blade = scene.Box("blade", new Vector3(0f, 0f, 1f), new Vector3(0.05f, 0.05f, 1f), trigger: true);
        blade.transform.SetParent(hand.transform, worldPositionStays: true);
        // Half-way through the swing the blade points along the diagonal, where the fighter stands.
        scene.Mover("fighter", new Vector3(0.75f, 0f, 0.75f), radius: 0.1f);
        scene.Listen(blade.gameObject);
        scene.Steps(1);

        // A quarter turn in one frame carries the blade from +Z to +X. It is clear of the fighter
        // in both poses, so the step has to look at the turn between them.
        hand.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        scene.Steps(1);

        Assert.Equal(["blade<-fighter"], scene.Contacts);
    }

    [Fact]
    public void A_trigger_under_a_rigid_body_is_heard_by_the_body_and_a_static_collider_hears_nothing()
    {
        var scene = new PhysicsScene();
        var wall = scene.Box("wall", new Vector3(2f, 0f, 0f), new Vector3(0.2f, 2f, 2f));
        var blast = new GameObject("blast");
        var body = blast.AddComponent<Rigidbody>();
        body.useGravity = false;
        // The collider sits on a child while the body is on the parent, so one contact has two
        // objects that may hear of it.
        var core = new GameObject("core", blast.transform);
        var sphere = core.AddComponent<SphereCollider>();
        sphere.radius = 0.2f;
        sphere.isTrigger = true;
        scene.Listen(blast);
        scene.Listen(core);
        scene.Listen(wall.gameObject);

        body.velocity = new Vector3(12f, 0f, 0f);
        scene.Steps(20);

        // The trigger's object hears first, then the one carrying its body. The wall also has a
        // log, but with neither a body nor a mover it must stay silent.
        Assert.Equal(["core<-wall", "blast<-wall"], scene.Contacts);
        Assert.Same(body, sphere.attachedRigidbody);
    }

    [Fact]
    public void Disabled_components_do_not_hear_trigger_contacts()
    {
        var scene = new PhysicsScene();
        scene.Box("floor", Vector3.Zero, new Vector3(4f, 1f, 4f));
        var trigger = scene.Sphere("blade", Vector3.Zero, 0.3f, trigger: true);
        // Only the listening component is disabled; the trigger collider stays on and does overlap
        // the floor.
        scene.Listen(trigger.gameObject).enabled = false;

        scene.Steps(2);

        Assert.Empty(scene.Contacts);
    }

    [Fact]
    public void A_hook_that_switches_off_the_other_collider_drops_its_remaining_calls()
    {
        var scene = new PhysicsScene();
        var fighter = scene.Mover("fighter", Vector3.Zero);
        var blade = scene.Sphere("blade", Vector3.Zero, 0.3f, trigger: true);
        scene.Listen(blade.gameObject);
        scene.Listen(fighter.gameObject);
        // Added after the blade's log, and the log's line is still expected. Switching the fighter
        // off within the blade's hooks must then cancel the call that was due on the fighter's
        // side.
        blade.gameObject.AddComponent<SwitchOff>().target = fighter;

        scene.Steps(2);

        Assert.Equal(["blade<-fighter"], scene.Contacts);
    }

    /// <summary>
    /// Disables a chosen collider from inside a contact call, so that the world has to cope with a
    /// collider vanishing while calls are being delivered.
    /// </summary>
    private sealed class SwitchOff : Component
    {
        /// <summary>
        /// Set by the test after the component is added; while it is null the hook does nothing.
        /// </summary>
        public Collider? target;

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (target is not null)
            {
                target.enabled = false;
            }
        }
    }
}
