namespace DharmaDuel.Engine;

/// <summary>The device's own vibration motor. Desktop machines have none, so a vibration only counts itself.</summary>
public static class Handheld
{
    /// <summary>How many vibrations were asked for in this run (tests read it).</summary>
    public static int VibrationCount { get; private set; }

    /// <summary>The platform's standard short vibration; nothing on desktop.</summary>
    public static void Vibrate() => VibrationCount++;
}
