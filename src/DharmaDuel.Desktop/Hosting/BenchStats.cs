using System.Diagnostics;
using System.Globalization;

namespace DharmaDuel.Desktop;

/// <summary>
/// The figures of a <c>--bench</c> run, kept in arrays sized at start so measuring allocates nothing.
/// Frame time is the wall time from one update's start to the next (Present included); CPU time runs from
/// the start of the update to the end of drawing. Percentiles use the nearest rank. The summary line has
/// the fields of the bare MonoGame yardstick, so the two can be compared run for run, the bytes of all the
/// measured frames together (the per-frame figure rounds a few hundred bytes away), and then the draw calls
/// of the interface alone.
/// </summary>
internal sealed class BenchStats(int capacity)
{
    /// <summary>Frames run before measuring starts.</summary>
    public const int WarmupFrames = 120;

    /// <summary>Frames measured.</summary>
    public const int MeasuredFrames = 1200;

    private readonly Sample[] samples = new Sample[capacity];
    private int count;
    private long allocatedBefore;
    private long allocatedAfter;
    private int gen0Before;
    private int gen0After;

    /// <summary>Marks the start of the measured frames.</summary>
    public void Begin()
    {
        gen0Before = GC.CollectionCount(0);
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Marks the end of the measured frames.</summary>
    public void End()
    {
        allocatedAfter = GC.GetAllocatedBytesForCurrentThread();
        gen0After = GC.CollectionCount(0);
    }

    /// <summary>
    /// Stores one measured frame; <paramref name="frameTicks"/> and <paramref name="cpuTicks"/> are stopwatch ticks,
    /// <paramref name="interfaceDrawCalls"/> the part of <paramref name="drawCalls"/> the interface made.
    /// </summary>
    public void Add(long frameTicks, long cpuTicks, long triangles, long drawCalls, long interfaceDrawCalls)
    {
        if (count < samples.Length)
        {
            samples[count++] = new Sample(ToMs(frameTicks), ToMs(cpuTicks), triangles, drawCalls, interfaceDrawCalls);
        }
    }

    /// <summary>The one-line summary.</summary>
    public string Summary(string variant, int msaaSamples)
    {
        var frames = samples.AsSpan(0, count).ToArray();
        var frameMs = frames.Select(s => s.FrameMs).Order().ToArray();
        var cpuMs = frames.Select(s => s.CpuMs).Order().ToArray();
        var fps = frameMs.Select(ms => 1000.0 / ms).Order().ToArray();
        var bytes = count == 0 ? 0.0 : (allocatedAfter - allocatedBefore) / (double)count;
        return string.Create(CultureInfo.InvariantCulture,
            $"RESULT variant={variant} msaa_samples={msaaSamples} frames={count} " +
            $"fps_median={Median(fps):F1} fps_mean={count * 1000.0 / frameMs.Sum():F1} " +
            $"frame_ms_median={Median(frameMs):F3} frame_ms_p99={NearestRank(frameMs, 0.99):F3} " +
            $"cpu_ms_median={Median(cpuMs):F3} cpu_ms_p99={NearestRank(cpuMs, 0.99):F3} " +
            $"alloc_bytes_per_frame={bytes:F1} alloc_bytes_total={allocatedAfter - allocatedBefore} gen0_collections={gen0After - gen0Before} " +
            $"triangles_per_frame={frames.Average(s => (double)s.Triangles):F0} " +
            $"draw_calls_per_frame={frames.Average(s => (double)s.DrawCalls):F1} " +
            $"interface_draw_calls_mean={frames.Average(s => (double)s.InterfaceDrawCalls):F1} " +
            $"interface_draw_calls_max={(count == 0 ? 0 : frames.Max(s => s.InterfaceDrawCalls))}");
    }

    private static double ToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static double Median(double[] sorted) => sorted.Length == 0 ? double.NaN
        : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2]
        : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2.0;

    private static double NearestRank(double[] sorted, double p) => sorted.Length == 0 ? double.NaN
        : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    private readonly record struct Sample(double FrameMs, double CpuMs, long Triangles, long DrawCalls, long InterfaceDrawCalls);
}
