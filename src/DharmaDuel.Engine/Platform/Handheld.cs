namespace DharmaDuel.Engine;

/// <summary>The device's own vibration motor. Desktop machines have none, so a vibration only counts itself.</summary>
public static class Handheld
{
    /// <summary>How many vibrations were asked for in the current world (tests read it).</summary>
    public static int VibrationCount => World.Running.VibrationCount;

    /// <summary>The platform's standard short vibration; nothing on desktop.</summary>
    public static void Vibrate() => World.Running.VibrationCount++;
}
