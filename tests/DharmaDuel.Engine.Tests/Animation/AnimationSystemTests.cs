/*
 * Pins where animation falls within a frame and how an animator's clock responds to being
 * disabled, to pause, to its update mode and to its speed. Each test builds an AnimationRig, runs
 * whole frames of 1/60 s, and reads the position of the "Probe" child, which shows how far the
 * clip has played. Driver sits on the same object and journals the order of the phases.
 */
using System.Numerics;
using DharmaDuel.Engine.Animation;

namespace DharmaDuel.Engine.Tests.Animation;

public class AnimationSystemTests
{
    /// <summary>Writes down, with the frame order, what it sets and what the animation phase did.</summary>
    private sealed class Driver : Component
    {
        public readonly List<string> journal = [];

        protected internal override void Update()
        {
            journal.Add("Update");
            // Setting the trigger here means the animator can see it later in the same frame,
            // which is what the order test relies on.
            GetComponent<Animator>()!.SetTrigger("go");
        }

        protected internal override void LateUpdate() => journal.Add("LateUpdate");

        public void Step() => journal.Add("Step");
    }

    private static AnimatorController OnGo()
    {
        var c = new AnimatorController("go");
        c.AddParameter("go", AnimatorControllerParameterType.Trigger);
        var idle = c.stateMachine.AddState("Idle", Clips.Holding("Idle", Vector3.Zero));
        var moved = new AnimationClip("Moved", 1f, true);
        moved.SetLocalPosition("Probe", Vector3Curve.Constant(Vector3.One, 1f));
        moved.AddEvent(0f, "Step");
        // With a fade of zero the move is complete in the frame that takes it, so the probe is at
        // its new place and the hook at time 0 fires at once.
        idle.AddTransition(c.stateMachine.AddState("Moved", moved)).AddCondition(AnimatorConditionMode.If, 0f, "go").duration = 0f;
        return c;
    }

    [Fact]
    public void Animation_runs_after_the_frame_update_and_its_hooks_before_late_updates()
    {
        var rig = new AnimationRig(OnGo(), "Probe");
        var driver = rig.root.AddComponent<Driver>();

        rig.Run(1);

        Assert.Equal(["Update", "Step", "LateUpdate"], driver.journal);
        Assert.Equal(Vector3.One, rig.Bone("Probe").localPosition);
    }

    [Fact]
    public void A_switched_off_animator_holds_its_pose_and_time()
    {
        var clip = Clips.Moving("Slide", 1f, 0f, 1f);
        var rig = new AnimationRig(Clips.Single(clip), "Probe");
        // 30 frames of 1/60 s bring the one-second slide to its middle, x = 0.5.
        rig.Run(30);
        rig.animator.enabled = false;

        rig.Run(30);

        Assert.Equal(0.5f, rig.Bone("Probe").localPosition.X, 3);
        Assert.Equal(0.5f, rig.animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Equal(0, AnimationSystem.For(rig.world).animatorCount);
        rig.animator.enabled = true;
        // Six more frames add 0.1 s, giving 0.6. The 30 frames spent disabled are not caught up,
        // or the slide would have reached its end.
        rig.Run(6);
        Assert.Equal(0.6f, rig.Bone("Probe").localPosition.X, 3);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f)]
    public void An_interface_animator_on_real_time_plays_through_pause(AnimatorUpdateMode mode, float expectedX)
    {
        var rig = new AnimationRig(Clips.Single(Clips.Moving("Banner", 1f, 0f, 1f)), "Probe");
        rig.animator.updateMode = mode;
        // A zero time scale stops game time, while the frames still carry 0.5 s of real time for
        // the unscaled mode to use.
        Time.timeScale = 0f;

        rig.Run(30);

        Assert.Equal(expectedX, rig.Bone("Probe").localPosition.X, 3);
    }

    [Fact]
    public void Speed_scales_how_fast_the_animator_plays()
    {
        var rig = new AnimationRig(Clips.Single(Clips.Moving("Slide", 1f, 0f, 1f)), "Probe");
        rig.animator.speed = 0.5f;

        rig.Run(30);

        // 0.5 s at half speed is 0.25 s of clip.
        Assert.Equal(0.25f, rig.Bone("Probe").localPosition.X, 3);
    }

    [Fact]
    public void An_animator_with_no_controller_does_nothing()
    {
        // With a null controller, the queries below must still answer with empty results and not
        // throw.
        var rig = new AnimationRig(null, "Probe");

        rig.Run(3);

        Assert.Equal(0, rig.animator.layerCount);
        Assert.False(rig.animator.IsInTransition(0));
        Assert.False(rig.animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(Vector3.Zero, rig.Bone("Probe").localPosition);
    }
}
