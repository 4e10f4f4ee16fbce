/*
 * Steps a bare world in frames of a sixtieth of a second and reads a pad's motor speeds to check
 * when RumbleManager starts, rests and stops them. xUnit builds the class anew for each test, so
 * the constructor gives every test its own world and manager, with one frame run before the first
 * Vibrate call. Handheld.VibrationCount is static and outlives a world, so tests compare it with a
 * value read beforehand.
 */
using DharmaDuel.Engine;
using DharmaDuel.Engine.Input;
using DharmaDuel.Game.Fighters;

namespace DharmaDuel.Game.Tests.Fighters;

public sealed class RumbleManagerTests : IDisposable
{
    private readonly World world = new();
    private readonly RumbleManager rumble;

    public RumbleManagerTests()
    {
        rumble = new GameObject("rumble").AddComponent<RumbleManager>();
        world.Frame(1.0 / 60.0);
    }

    public void Dispose() => world.Dispose();

    private void Run(double seconds)
    {
        var frames = (int)Math.Round(seconds * 60.0);
        for (var i = 0; i < frames; i++)
        {
            world.Frame(1.0 / 60.0);
        }
    }

    [Fact]
    public void Two_wounds_apart_stop_the_rumble_half_a_second_after_the_first()
    {
        var pad = world.Input.AddDevice(new Gamepad("pad-a"));
        var vibrations = Handheld.VibrationCount;
        rumble.Vibrate(0.25f, 0.25f, 0.5f);
        Run(0.3);
        // The first rumble ends at 0.5 s, though this one would last to 0.8 s: the motors still
        // turn at 0.45 s and rest at 0.55 s.
        rumble.Vibrate(0.25f, 0.25f, 0.5f);
        Assert.Equal(0.25f, pad.lowFrequencyMotorSpeed);
        Run(0.15);
        Assert.True(pad.isRumbling);
        Run(0.1);
        Assert.False(pad.isRumbling);
        Assert.Equal(vibrations + 2, Handheld.VibrationCount);
    }

    [Fact]
    public void Motors_rest_through_a_pause_and_turn_again_if_play_returns_before_the_end()
    {
        var pad = world.Input.AddDevice(new Gamepad("pad-a"));
        rumble.Vibrate(0.5f, 0.25f, 0.5f);
        Run(0.1);
        Time.timeScale = 0f;
        Run(0.05);
        Assert.False(pad.isRumbling);
        Run(10);
        Assert.False(pad.isRumbling);

        Time.timeScale = 1f;
        Run(0.05);
        Assert.Equal((0.5f, 0.25f), (pad.lowFrequencyMotorSpeed, pad.highFrequencyMotorSpeed));
        // Only played time counts: 0.1 + 0.05 + 0.4 = 0.55 s passes the half second, while the ten
        // paused seconds add nothing.
        Run(0.4);
        Assert.False(pad.isRumbling);
    }

    [Fact]
    public void Each_rumble_stops_the_pad_it_started_even_after_another_pad_took_over()
    {
        var first = world.Input.AddDevice(new Gamepad("pad-a"));
        rumble.Vibrate(1f, 1f, 0.5f);
        var second = world.Input.AddDevice(new Gamepad("pad-b"));
        Run(0.1);
        rumble.Vibrate(1f, 1f, 1f);
        Assert.Same(second, rumble.pad);
        // At 0.6 s the first rumble is over, but the second has used only half of its one second.
        Run(0.5);
        Assert.False(first.isRumbling);
        Assert.True(second.isRumbling);
        Run(0.6);
        Assert.False(second.isRumbling);
    }

    [Fact]
    public void Without_a_gamepad_only_the_device_vibrates_and_a_second_manager_is_never_used()
    {
        var vibrations = Handheld.VibrationCount;
        rumble.Vibrate(0.25f, 0.25f, 0.5f);
        Assert.Null(rumble.pad);
        Assert.Equal(vibrations + 1, Handheld.VibrationCount);

        var later = new GameObject("rumble 2").AddComponent<RumbleManager>();
        Assert.Same(rumble, RumbleManager.instance);
        Assert.True(later.IsAlive);
    }
}
