using System.Diagnostics;
using DharmaDuel.Engine;

namespace DharmaDuel.Bench;

/// <summary>
/// Frame times of a world stepped 1/60 s a frame: warm-up frames first, unmeasured, then the measured
/// ones, each timed on its own, with the bytes the measured frames allocated on this thread.
/// </summary>
internal sealed class FrameSamples
{
    private FrameSamples(double[] sortedMs, long allocatedBytes)
    {
        SortedMs = sortedMs;
        AllocatedBytes = allocatedBytes;
    }

    /// <summary>The measured frames' times in milliseconds, shortest first.</summary>
    public double[] SortedMs { get; }

    /// <summary>Bytes allocated over all the measured frames.</summary>
    public long AllocatedBytes { get; }

    /// <summary>Bytes allocated per measured frame.</summary>
    public double BytesPerFrame => AllocatedBytes / (double)SortedMs.Length;

    /// <summary>The frame time at <paramref name="percent"/> of the way from shortest to longest (50: the median).</summary>
    public double Percentile(int percent) => SortedMs[SortedMs.Length * percent / 100];

    /// <summary>Steps <paramref name="world"/> <paramref name="warmUp"/> frames, then measures <paramref name="measured"/> more.</summary>
    public static FrameSamples Measure(World world, int warmUp, int measured)
    {
        for (var i = 0; i < warmUp; i++)
        {
            world.Frame(1.0 / 60.0);
        }

        var times = new double[measured];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < measured; i++)
        {
            var start = Stopwatch.GetTimestamp();
            world.Frame(1.0 / 60.0);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        return new FrameSamples(times, allocated);
    }
}
