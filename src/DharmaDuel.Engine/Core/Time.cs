namespace DharmaDuel.Engine;

/// <summary>The current world's clock, in seconds, for game code.</summary>
public static class Time
{
    private static Clock Clock => World.Running.Clock;

    /// <summary>Seconds of game time this frame (the fixed step inside fixed steps).</summary>
    public static float deltaTime => Clock.InFixedStep ? fixedDeltaTime : (float)Clock.ToSeconds(Clock.DeltaTicks);

    /// <summary>Seconds of real time this frame, whatever the time scale.</summary>
    public static float unscaledDeltaTime => (float)Clock.ToSeconds(Clock.UnscaledDeltaTicks);

    /// <summary>Seconds of game time since the world began.</summary>
    public static float time => (float)Clock.ToSeconds(Clock.InFixedStep ? Clock.FixedTimeTicks : Clock.TimeTicks);

    /// <summary>Game time since the world began, as a double.</summary>
    public static double timeAsDouble => Clock.ToSeconds(Clock.TimeTicks);

    /// <summary>Seconds of real time since the world began.</summary>
    public static float unscaledTime => (float)Clock.ToSeconds(Clock.UnscaledTimeTicks);

    /// <summary>Real time since the world began, as a double.</summary>
    public static double unscaledTimeAsDouble => Clock.ToSeconds(Clock.UnscaledTimeTicks);

    /// <summary>Length of a fixed physics step: 1/60 s.</summary>
    public static float fixedDeltaTime => 1f / 60f;

    /// <summary>Frames begun so far.</summary>
    public static int frameCount => Clock.FrameCount;

    /// <summary>Speed of game time: 1 in play, 0 paused, 0.2 in slow motion.</summary>
    public static float timeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
