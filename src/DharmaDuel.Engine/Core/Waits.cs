namespace DharmaDuel.Engine;

/// <summary>Yielded by a timed sequence: waits seconds of game time, counted from the end of the previous wait.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The wait, in seconds of game time.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a timed sequence: waits seconds of unscaled time, counted from the end of the previous wait.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>The wait, in seconds of real time.</summary>
    public float Seconds { get; } = seconds;
}
