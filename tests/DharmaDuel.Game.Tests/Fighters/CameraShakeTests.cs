/*
 * Drives the Camera component's shake in a world stepped 1/60 s at a time and checks its movement,
 * timer, log and end. A shake is asked for by raising the check flag or by calling ShakeCamera.
 * Rig fixes the random seed and runs one frame before it hands the camera over, and Run steps the
 * world from there. Tests open the log capture before asking for a shake, because they count
 * shakes by the "camera shake" line and running frames by the timer lines.
 */
using System.Globalization;
using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Game.Fighters;

namespace DharmaDuel.Game.Tests.Fighters;

public class CameraShakeTests
{
    /// <summary>
    /// Neither the position nor the tilt is a default value, so a shake that ended at the origin or
    /// reset the rotation would be noticed.
    /// </summary>
    private static readonly Vector3 Start = new(0f, 2.6f, -6.8f);
    private static readonly Quaternion Tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.14f);

    /// <summary>A camera object at the menu's spot with the shake on it: one second, strength 0.5 falling to 0.</summary>
    private static (World World, Camera Shake) Rig()
    {
        var world = new World();
        GameRandom.SetSeed(11);
        Camera shake = null!;
        world.Build(() =>
        {
            var go = new GameObject("Main Camera");
            go.transform.position = Start;
            go.transform.rotation = Tilt;
            shake = go.AddComponent<Camera>();
            shake.cameraShakeCurve = AnimationCurve.Linear(0f, 0.5f, 1f, 0f);
        });
        world.Frame(1.0 / 60);
        return (world, shake);
    }

    private static void Run(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Frame(1.0 / 60);
        }
    }

    /// <summary>
    /// Tells timer lines from "camera shake". The invariant culture keeps the decimal point
    /// readable whatever the machine's settings.
    /// </summary>
    private static bool IsTimerLine(string line) =>
        float.TryParse(line, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    [Fact]
    public void A_shake_wobbles_within_the_curve_and_comes_to_rest_at_its_start_after_a_second()
    {
        var (world, shake) = Rig();
        using var log = Debug.Capture();
        var farthest = 0f;

        shake.check = true;
        // 70 frames are about 1.17 s, so the last ones fall after the one-second shake has ended.
        for (var frame = 0; frame < 70; frame++)
        {
            Run(world, 1);
            farthest = MathF.Max(farthest, Vector3.Distance(shake.transform.position, Start));
        }

        // The lower bound proves that the camera moved; the upper one is the curve's highest
        // strength.
        Assert.InRange(farthest, 0.1f, 0.5f);
        // Allows a small leftover offset: the curve at 59/60 s is still about 0.008.
        Assert.True(Vector3.Distance(shake.transform.position, Start) < 0.02f);
        Assert.Equal(Tilt, shake.transform.rotation);
        Assert.False(shake.isShaking);
        Assert.Equal(0f, shake.cameraShakeTimer);

        // "camera shake" first, then the timer once per frame, rising a frame at a time to the full second.
        Assert.Equal("camera shake", log.Lines[0]);
        var timers = log.Lines.Skip(1).Select(l => float.Parse(l, CultureInfo.InvariantCulture)).ToList();
        // Sixty float additions of 1/60 may stop just short of 1, in which case one more frame is
        // needed.
        Assert.InRange(timers.Count, 60, 61);
        Assert.Equal(1f / 60f, timers[0], 5);
        // Pairs each timer value with the next, so a skipped, doubled or restarted step would
        // fail.
        Assert.All(timers.Zip(timers.Skip(1)), p => Assert.Equal(1f / 60f, p.Second - p.First, 4));
        Assert.True(timers[^1] >= 1f);
    }

    [Fact]
    public void Raising_the_flag_again_during_a_shake_gives_one_shake_only()
    {
        var (world, shake) = Rig();
        using var log = Debug.Capture();

        shake.check = true;
        Run(world, 20);
        shake.check = true;
        Run(world, 1);
        // The running shake uses up the flag without acting on it, so the request is not kept for
        // later.
        Assert.False(shake.check);
        shake.check = true;
        // 81 frames in all, enough for a restarted or queued shake to show as a second message or
        // as extra timer lines.
        Run(world, 60);

        Assert.Equal(1, log.Count("camera shake"));
        Assert.InRange(log.Lines.Count(IsTimerLine), 60, 61);
    }

    [Fact]
    public void A_new_shake_can_start_once_the_last_one_has_ended()
    {
        var (world, shake) = Rig();
        using var log = Debug.Capture();

        shake.check = true;
        // 65 frames outlast the 60 or 61 of a shake, so the second request meets a camera at rest.
        Run(world, 65);
        shake.check = true;
        Run(world, 65);

        Assert.Equal(2, log.Count("camera shake"));
        Assert.True(Vector3.Distance(shake.transform.position, Start) < 0.02f);
    }

    [Fact]
    public void While_paused_a_started_shake_counts_as_running_and_a_second_request_is_dropped()
    {
        var (world, shake) = Rig();
        using var log = Debug.Capture();
        // Frames still run at a time scale of 0, but they add nothing to the timer.
        world.Clock.TimeScale = 0f;

        shake.check = true;
        Run(world, 5);
        Assert.Equal(0f, shake.cameraShakeTimer);
        Assert.True(shake.isShaking);
        shake.check = true;
        Run(world, 5);
        // A direct call is dropped like the flag while a shake counts as running; the single log
        // line below covers both.
        shake.ShakeCamera();

        world.Clock.TimeScale = 1f;
        Run(world, 70);

        Assert.Equal(1, log.Count("camera shake"));
        Assert.False(shake.isShaking);
        Assert.True(Vector3.Distance(shake.transform.position, Start) < 0.02f);
        Assert.Equal(Tilt, shake.transform.rotation);
    }

    [Fact]
    public void A_shake_cut_short_by_switching_the_camera_off_does_not_block_the_next()
    {
        var (world, shake) = Rig();
        using var log = Debug.Capture();

        shake.check = true;
        Run(world, 10);
        shake.gameObject.SetActive(false);
        Run(world, 1);
        shake.gameObject.SetActive(true);
        // Read before another frame runs, so the reset has to come from switching the object off
        // and on, not from a new shake.
        Assert.Equal(0f, shake.cameraShakeTimer);
        shake.check = true;
        Run(world, 1);

        Assert.Equal(2, log.Count("camera shake"));
        Assert.True(shake.isShaking);
    }
}
