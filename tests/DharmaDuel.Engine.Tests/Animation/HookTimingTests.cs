/*
 * Tests when clip hooks fire, how often, in what order and on which receivers. Most tests put
 * events on a clip, wrap it in a one-state controller with Clips.Single, and run an AnimationRig
 * at chosen frame lengths and time scales. Calls are then read from the rig's HookLog, which
 * stamps them with game time, or, for hooks that find no method to call, from the captured debug
 * log.
 */
using DharmaDuel.Engine.Animation;

namespace DharmaDuel.Engine.Tests.Animation;

public class HookTimingTests
{
    // Frame length (real seconds) and time scale: 60 and 30 fps, slow motion, and an uneven rate.
    public static TheoryData<double, float> Rates => new()
    {
        { 1.0 / 60.0, 1f },
        { 1.0 / 30.0, 1f },
        { 1.0 / 60.0, 0.2f },
        { 1.0 / 30.0, 0.2f },
        { 0.037, 1f },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void Each_hook_fires_once_in_the_frame_that_reaches_its_time(double frameSeconds, float timeScale)
    {
        var clip = new AnimationClip("Slash1", 1.2f);
        clip.AddEvent(0f, nameof(HookLog.Tick));
        clip.AddEvent(0.25f, nameof(HookLog.StartAttack));
        clip.AddEvent(0.5f, nameof(HookLog.SwordSwish));
        clip.AddEvent(0.8f, nameof(HookLog.EndAttack));
        // This hook sits on the very end of a clip that does not loop, as the first sits on its
        // start; both edges must fire once.
        clip.AddEvent(1.2f, nameof(HookLog.Step));
        var rig = new AnimationRig(Clips.Single(clip));
        Time.timeScale = timeScale;

        // RunFor counts game time, so slow motion needs more frames: at 60 fps and a scale of 0.2,
        // two game seconds take about 600.
        rig.RunFor(2.0, frameSeconds);

        var gameFrame = frameSeconds * timeScale;
        foreach (var (name, at) in new[] { ("Tick", 0f), ("StartAttack", 0.25f), ("SwordSwish", 0.5f), ("EndAttack", 0.8f), ("Step", 1.2f) })
        {
            var call = Assert.Single(rig.log.Of(name));
            // A hook may be late by up to one frame of game time but not early. The 1e-4 margin
            // covers rounding in the summed frame times.
            Assert.InRange(call.GameTime, at - 1e-4, at + gameFrame + 1e-4);
            Assert.False(call.OnExit);
        }
    }

    [Fact]
    public void A_hook_on_an_exact_frame_boundary_fires_on_that_frame_not_the_next()
    {
        var clip = new AnimationClip("Slash1", 1f);
        clip.AddEvent(0.5f, nameof(HookLog.StartAttack));
        var rig = new AnimationRig(Clips.Single(clip));

        // 30 frames of 1/60 s add up to the hook's 0.5 s, where rounding could leave the clock a
        // hair short and push the call to frame 31.
        rig.Run(30);
        Assert.Equal(1, rig.log.Count("StartAttack"));
        rig.Run(30);
        Assert.Equal(1, rig.log.Count("StartAttack"));
    }

    [Theory]
    [InlineData(1.0 / 60.0, 1f)]
    [InlineData(1.0 / 30.0, 1f)]
    [InlineData(1.0 / 60.0, 0.2f)]
    [InlineData(0.045, 1f)]
    public void A_looping_clip_fires_its_hooks_once_per_pass_across_the_wrap(double frameSeconds, float timeScale)
    {
        var clip = new AnimationClip("Walk", 0.5f, isLooping: true);
        clip.AddEvent(0f, nameof(HookLog.Step));
        clip.AddEvent(0.45f, nameof(HookLog.Tick));
        var rig = new AnimationRig(Clips.Single(clip));
        Time.timeScale = timeScale;

        // Stopping at 2.2 s lands inside the fifth pass, after its hook at 2.0 but before the late
        // one at 2.45, hence five steps and four ticks.
        rig.RunFor(2.2, frameSeconds);

        // Passes start at 0, 0.5, 1.0, 1.5, 2.0; the late hook is due at 0.45, 0.95, 1.45, 1.95.
        var gameFrame = frameSeconds * timeScale;
        var steps = rig.log.Of("Step");
        var ticks = rig.log.Of("Tick");
        Assert.Equal(5, steps.Length);
        Assert.Equal(4, ticks.Length);
        for (var i = 0; i < steps.Length; i++)
        {
            Assert.InRange(steps[i].GameTime, (0.5 * i) - 1e-4, (0.5 * i) + gameFrame + 1e-4);
        }

        for (var i = 0; i < ticks.Length; i++)
        {
            Assert.InRange(ticks[i].GameTime, 0.45 + (0.5 * i) - 1e-4, 0.45 + (0.5 * i) + gameFrame + 1e-4);
        }
    }

    [Fact]
    public void A_frame_that_wraps_a_loop_fires_the_end_of_the_old_pass_before_the_start_of_the_new()
    {
        var clip = new AnimationClip("Walk", 0.1f, isLooping: true);
        clip.AddEvent(0.02f, nameof(HookLog.Step));
        clip.AddEvent(0.08f, nameof(HookLog.Tick));
        var rig = new AnimationRig(Clips.Single(clip));
        rig.Run(1, 0.06);
        // The first frame already passed the hook at 0.02, so its call is dropped to leave just
        // those of the wrapping frame.
        rig.log.calls.Clear();

        // 0.06 s to 0.12 s: the old pass's hook at 0.08, then the new pass's at 0.02 (0.12).
        rig.Run(1, 0.06);

        Assert.Equal(["Tick", "Step"], rig.log.calls.Select(c => c.Name));
    }

    [Fact]
    public void Nothing_fires_and_nothing_moves_while_the_game_is_paused()
    {
        var clip = Clips.Moving("Slide", 1f, 0f, 1f);
        clip.AddEvent(0.1f, nameof(HookLog.StartAttack));
        var rig = new AnimationRig(Clips.Single(clip), "Probe");
        // Three frames are 0.05 s, short of the hook at 0.1 s, so a clock that kept running during
        // the pause would fire it.
        rig.Run(3);
        var before = rig.Bone("Probe").localPosition;
        Time.timeScale = 0f;

        rig.Run(60);

        Assert.Equal(0, rig.log.Count("StartAttack"));
        Assert.Equal(before, rig.Bone("Probe").localPosition);
    }

    /// <summary>
    /// Mark and StartSpecialAttack take an int and receive the hook's value. PlainOnly has no such
    /// parameter, so it is still called, the 3 is dropped, and the log holds null.
    /// </summary>
    [Theory]
    [InlineData(nameof(HookLog.Mark), 7, "Mark", 7)]
    [InlineData(nameof(HookLog.StartSpecialAttack), 1, "StartSpecialAttack", 1)]
    [InlineData(nameof(HookLog.PlainOnly), 3, "PlainOnly", null)]
    public void A_hook_with_an_int_calls_the_operation_taking_an_int_or_else_the_plain_one(string hook, int argument, string called, int? received)
    {
        var clip = new AnimationClip("Special", 1f);
        clip.AddEvent(0.1f, hook, argument);
        var rig = new AnimationRig(Clips.Single(clip));

        rig.Run(10);

        var call = Assert.Single(rig.log.calls);
        Assert.Equal(called, call.Name);
        Assert.Equal(received, call.Argument);
    }

    [Fact]
    public void A_hook_without_an_int_does_not_call_an_operation_that_needs_one_and_says_so()
    {
        var clip = new AnimationClip("Special", 1f);
        clip.AddEvent(0.1f, nameof(HookLog.IntOnly));
        var rig = new AnimationRig(Clips.Single(clip));
        // Capturing has to begin before the frames run, since the message is written when the hook
        // falls due.
        using var log = Debug.Capture();

        rig.Run(10);

        Assert.Empty(rig.log.calls);
        Assert.Equal(1, log.Count("animation hook IntOnly in Special has no receiver"));
    }

    /// <summary>
    /// Shares the method name StartAttack with HookLog, so one hook has more than one possible
    /// receiver.
    /// </summary>
    private sealed class SecondReceiver : Component
    {
        public int calls;

        public void StartAttack() => calls++;
    }

    [Fact]
    public void Every_component_of_the_animators_object_receives_the_hook_but_children_do_not()
    {
        var clip = new AnimationClip("Slash1", 1f);
        clip.AddEvent(0.1f, nameof(HookLog.StartAttack));
        var rig = new AnimationRig(Clips.Single(clip), "Hand");
        var second = rig.root.AddComponent<SecondReceiver>();
        // The child has the same component as the root, so a count of 0 can only mean that the
        // hook does not travel down the hierarchy.
        var child = rig.Bone("Hand").gameObject.AddComponent<SecondReceiver>();

        rig.Run(10);

        Assert.Equal(1, rig.log.Count("StartAttack"));
        Assert.Equal(1, second.calls);
        Assert.Equal(0, child.calls);
    }

    [Fact]
    public void A_hook_with_no_receiver_is_logged_once_per_clip_and_name()
    {
        var walk = new AnimationClip("Walk", 0.2f, isLooping: true);
        walk.AddEvent(0.1f, "FootDown");
        walk.AddEvent(0.15f, "Breathe");
        var controller = Clips.Single(walk);
        var rig = new AnimationRig(controller);
        using var log = Debug.Capture();
        // A second animator on the same controller shows that the missing receiver is remembered
        // per clip and name, not per animator.
        var other = new GameObject("Other").AddComponent<Animator>();
        other.runtimeAnimatorController = controller;

        // One second is five passes of the 0.2 s loop, so each hook goes unanswered repeatedly on
        // each object but may be logged just once.
        rig.Run(60);

        Assert.Equal(1, log.Count("animation hook FootDown in Walk has no receiver"));
        Assert.Equal(1, log.Count("animation hook Breathe in Walk has no receiver"));
    }
}
