/*
 * Tests two-dimensional blend trees: how the two float parameters turn into clip weights, how
 * rotations mix, and how blended clips share one clock and choose whose hooks fire. Most tests set
 * "RightLeft" and "ForwardBackward" on an AnimationRig's animator, run some frames, and read a
 * child's pose. Since the locomotion clips hold the probe at unit directions, its position is the
 * weighted sum of those directions. The last test measures allocations through a fade that is
 * interrupted.
 */
using System.Numerics;
using DharmaDuel.Engine.Animation;

namespace DharmaDuel.Engine.Tests.Animation;

public class BlendTreeTests
{
    // Each locomotion clip holds "Probe" at its own direction, so the probe shows the blend weights.
    private static AnimatorController Locomotion(bool withIdle = true)
    {
        var tree = new BlendTree("Locomotion", "RightLeft", "ForwardBackward");
        if (withIdle)
        {
            tree.AddChild(Clips.Holding("Idle", Vector3.Zero), Vector2.Zero);
        }

        tree.AddChild(Clips.Holding("Forward", new Vector3(0f, 0f, 1f)), new Vector2(0f, 1f))
            .AddChild(Clips.Holding("Back", new Vector3(0f, 0f, -1f)), new Vector2(0f, -1f))
            .AddChild(Clips.Holding("Right", new Vector3(1f, 0f, 0f)), new Vector2(1f, 0f))
            .AddChild(Clips.Holding("Left", new Vector3(-1f, 0f, 0f)), new Vector2(-1f, 0f));
        // The parameters must carry the same names as the tree was given, since it looks up its
        // input by name.
        var c = new AnimatorController("locomotion");
        c.AddParameter("RightLeft", AnimatorControllerParameterType.Float);
        c.AddParameter("ForwardBackward", AnimatorControllerParameterType.Float);
        c.stateMachine.AddState("Locomotion", tree);
        return c;
    }

    /// <summary>
    /// Inside the diamond of clips the probe follows the input: at (0.3, 0.3) right and forward
    /// weigh 0.3 each and idle takes the other 0.4. Beyond it the weights are scaled to sum to 1,
    /// so (0.707, 0.707) gives 0.5 each and (2, 0) gives a full 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0f, 0.5f, 0f, 0.5f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(-1f, 0f, -1f, 0f)]
    [InlineData(0.707f, 0.707f, 0.5f, 0.5f)]
    [InlineData(0.3f, 0.3f, 0.3f, 0.3f)]
    [InlineData(1f, -1f, 0.5f, -0.5f)]
    [InlineData(2f, 0f, 1f, 0f)]
    public void The_locomotion_blend_mixes_the_two_directions_around_the_input_and_idle(float x, float y, float expectedX, float expectedZ)
    {
        var rig = new AnimationRig(Locomotion(), "Probe");
        rig.animator.SetFloat("RightLeft", x);
        rig.animator.SetFloat("ForwardBackward", y);

        rig.Run(2);

        var p = rig.Bone("Probe").localPosition;
        Assert.Equal(expectedX, p.X, 3);
        Assert.Equal(expectedZ, p.Z, 3);
    }

    [Fact]
    public void Without_an_idle_clip_a_small_input_still_plays_a_full_direction()
    {
        var rig = new AnimationRig(Locomotion(withIdle: false), "Probe");
        rig.animator.SetFloat("ForwardBackward", 0.2f);

        rig.Run(2);

        // No clip sits at the centre to take up the other 0.8, so forward gets the whole weight.
        Assert.Equal(1f, rig.Bone("Probe").localPosition.Z, 3);
    }

    [Fact]
    public void Blended_rotations_keyed_on_opposite_hemispheres_still_average_to_the_rotation_between()
    {
        // q and -q are one rotation; the blend must not let them cancel out.
        static AnimationClip Turn(string name, float degrees, bool negate)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
            var clip = new AnimationClip(name, 1f, isLooping: true);
            // Negating all four components leaves the turn unchanged but puts the quaternion on
            // the opposite side of the sphere.
            clip.SetLocalRotation("Spine", RotationCurve.Constant(negate ? Quaternion.Negate(q) : q, 1f));
            return clip;
        }

        var tree = new BlendTree("Turn", "RightLeft", "ForwardBackward")
            .AddChild(Turn("Right", 80f, false), new Vector2(1f, 0f))
            .AddChild(Turn("Forward", 100f, true), new Vector2(0f, 1f));
        var c = new AnimatorController("turn");
        c.AddParameter("RightLeft", AnimatorControllerParameterType.Float);
        c.AddParameter("ForwardBackward", AnimatorControllerParameterType.Float);
        c.stateMachine.AddState("Turn", tree);
        var rig = new AnimationRig(c, "Spine");
        // Equal inputs give equal weights, so the result should lie midway between 80 and 100
        // degrees. Summed without aligning signs, the two nearly opposite quaternions would almost
        // cancel and leave a wrong turn.
        rig.animator.SetFloat("RightLeft", 0.5f);
        rig.animator.SetFloat("ForwardBackward", 0.5f);

        rig.Run(2);

        Assert.Equal(90f, rig.Bone("Spine").localEulerAngles.Y, 1);
    }

    [Fact]
    public void Blended_clips_keep_in_step_and_the_heaviest_one_fires_its_hooks()
    {
        // Both hooks sit halfway through their clips, 0.5 of 1 s and 0.25 of 0.5 s, so they fall
        // due at the same moment of the shared pass. Their counts then tell which clip was allowed
        // to fire.
        var walk = new AnimationClip("WalkForward", 1f, isLooping: true);
        walk.AddEvent(0.5f, nameof(HookLog.Step));
        var run = new AnimationClip("WalkRight", 0.5f, isLooping: true);
        run.AddEvent(0.25f, nameof(HookLog.Tick));
        var tree = new BlendTree("Walk", "RightLeft", "ForwardBackward")
            .AddChild(walk, new Vector2(0f, 1f))
            .AddChild(run, new Vector2(1f, 0f));
        var c = new AnimatorController("walk");
        c.AddParameter("RightLeft", AnimatorControllerParameterType.Float);
        c.AddParameter("ForwardBackward", AnimatorControllerParameterType.Float);
        c.stateMachine.AddState("Walk", tree);
        var rig = new AnimationRig(c);
        rig.animator.SetFloat("RightLeft", 0.25f);
        rig.animator.SetFloat("ForwardBackward", 0.75f);

        rig.RunFor(1.5);

        // One pass lasts 0.75 × 1 s + 0.25 × 0.5 s = 0.875 s; the forward clip leads.
        var info = rig.animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(0.875f, info.length, 3);
        // The hook falls at half of each 0.875 s pass: 0.4375 s and 1.3125 s. The next would be at
        // 2.1875 s, after the 1.5 s run.
        Assert.Equal(2, rig.log.Count("Step"));
        Assert.Equal(0, rig.log.Count("Tick"));
    }

    [Fact]
    public void Fading_into_a_blend_of_five_clips_and_cutting_that_fade_short_allocate_nothing_after_the_first_frame()
    {
        // Idle fades into the five-clip locomotion; a death from any state cuts that fade and holds its pose.
        var c = Locomotion();
        c.AddParameter("go", AnimatorControllerParameterType.Trigger);
        c.AddParameter("isDead", AnimatorControllerParameterType.Bool);
        var sm = c.stateMachine;
        var locomotion = sm.FindState("Locomotion")!;
        var idle = sm.AddState("Standing", Clips.Holding("Standing", Vector3.Zero));
        // Locomotion was added first, so the start state has to be named for the rig to begin in
        // Standing.
        sm.defaultState = idle;
        idle.AddTransition(locomotion).AddCondition(AnimatorConditionMode.If, 0f, "go").duration = 0.5f;
        var death = sm.AddAnyStateTransition(sm.AddState("Dead", Clips.Holding("Dead", new Vector3(-4f, 0f, 0f))));
        death.AddCondition(AnimatorConditionMode.If, 0f, "isDead");
        death.duration = 0.5f;
        // isDead stays true, so without this the any-state transition could keep restarting Dead
        // from itself.
        death.canTransitionToSelf = false;
        var rig = new AnimationRig(c, "Probe");
        rig.animator.SetFloat("ForwardBackward", 0.5f);
        // The first frame runs before the count is taken, so one-time setup is not measured.
        rig.Run(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.animator.SetTrigger("go");
        // 10 frames are about 0.17 s, well inside the 0.5 s fade, so the death below interrupts
        // it.
        rig.Run(10);
        // Kept in a local and asserted later, so that the assertion's own allocations stay out of
        // the measured stretch.
        var faded = rig.animator.GetNextAnimatorStateInfo(0).IsName("Locomotion");
        rig.animator.SetBool("isDead", true);
        // One second outlasts the 0.5 s death fade, leaving Dead as the current state at full
        // weight.
        rig.Run(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(faded);
        Assert.True(rig.animator.GetCurrentAnimatorStateInfo(0).IsName("Dead"));
        Assert.Equal(-4f, rig.Bone("Probe").localPosition.X, 3);
        Assert.Equal(0, allocated);
    }
}
