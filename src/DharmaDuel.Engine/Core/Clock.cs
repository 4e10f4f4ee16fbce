namespace DharmaDuel.Engine;

/// <summary>
/// The world's clock, counted in whole ticks of 1/600,000 s so that 1/60 s is exactly 10,000 ticks and
/// waits of whole and half seconds take exact frame counts. Game time runs at the time scale; unscaled
/// time always runs.
/// </summary>
public sealed class Clock
{
    /// <summary>Ticks per second.</summary>
    public const long TicksPerSecond = 600_000;

    /// <summary>Length of one fixed physics step: 1/60 s.</summary>
    public const long FixedStepTicks = TicksPerSecond / 60;

    /// <summary>Longest frame the clock accepts; a longer frame (a stall) is cut to this, so at most four fixed steps run.</summary>
    public const long MaxFrameTicks = 4 * FixedStepTicks;

    private float timeScale = 1f;
    private long fixedAccumulator;

    /// <summary>Game time since the world began, in ticks.</summary>
    public long TimeTicks { get; private set; }

    /// <summary>Unscaled time since the world began, in ticks.</summary>
    public long UnscaledTimeTicks { get; private set; }

    /// <summary>This frame's game-time step, in ticks.</summary>
    public long DeltaTicks { get; private set; }

    /// <summary>This frame's unscaled step, in ticks.</summary>
    public long UnscaledDeltaTicks { get; private set; }

    /// <summary>Game time of the fixed step being run (or last run), in ticks.</summary>
    public long FixedTimeTicks { get; private set; }

    /// <summary>Frames begun so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True while fixed steps run: <see cref="Time.deltaTime"/> then reads the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Speed of game time: 1 in play, 0 paused, 0.2 in slow motion.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale must be a finite number of at least 0");
            }

            timeScale = value;
        }
    }

    /// <summary>Seconds to whole ticks, rounded to the nearest tick.</summary>
    public static long ToTicks(double seconds) => (long)Math.Round(seconds * TicksPerSecond, MidpointRounding.AwayFromZero);

    /// <summary>Ticks to seconds.</summary>
    public static double ToSeconds(long ticks) => ticks / (double)TicksPerSecond;

    /// <summary>Begins a frame of <paramref name="unscaledSeconds"/>; returns the number of fixed steps due.</summary>
    internal int BeginFrame(double unscaledSeconds)
    {
        var unscaled = Math.Clamp(ToTicks(Math.Max(0.0, unscaledSeconds)), 0, MaxFrameTicks);
        var scaled = (long)Math.Round(unscaled * (double)timeScale, MidpointRounding.AwayFromZero);
        FrameCount++;
        UnscaledDeltaTicks = unscaled;
        UnscaledTimeTicks += unscaled;
        DeltaTicks = scaled;
        var frameStart = TimeTicks;
        TimeTicks += scaled;
        fixedAccumulator += scaled;
        var steps = (int)(fixedAccumulator / FixedStepTicks);
        fixedAccumulator -= steps * FixedStepTicks;
        FixedTimeTicks = Math.Max(FixedTimeTicks, frameStart);
        return steps;
    }

    internal void AdvanceFixedStep() => FixedTimeTicks += FixedStepTicks;
}
