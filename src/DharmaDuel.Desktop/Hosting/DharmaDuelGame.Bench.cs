using System.Diagnostics;
using Microsoft.Xna.Framework.Graphics;

namespace DharmaDuel.Desktop;

/// <summary>
/// The <c>--bench</c> mode: vertical sync and the frame cap off, the scene stepped a fixed 1/60 s per frame
/// so every run draws the same frames, <see cref="BenchStats.WarmupFrames"/> frames of warm-up, then
/// <see cref="BenchStats.MeasuredFrames"/> measured ones and a single summary line.
/// </summary>
internal sealed partial class DharmaDuelGame
{
    private BenchStats? bench;
    private int benchFrame;
    private long benchUpdateStart;
    private GraphicsMetrics benchMetricsAtStart;

    private const double BenchStepSeconds = 1.0 / 60.0;

    private void SetUpBench()
    {
        if (!options.Bench)
        {
            return;
        }

        bench = new BenchStats(BenchStats.MeasuredFrames);
        graphics.SynchronizeWithVerticalRetrace = false;
        IsFixedTimeStep = false;
    }

    /// <summary>
    /// The engine step for this frame: the real frame time in play, a fixed 1/60 s when measuring or when
    /// running a set number of frames, so that <c>--frames N --screenshot</c> always shows the same moment.
    /// </summary>
    private double BeginBenchUpdate(double realSeconds)
    {
        if (bench is null)
        {
            return options.Frames is null ? realSeconds : BenchStepSeconds;
        }

        var now = Stopwatch.GetTimestamp();
        var measured = benchFrame - BenchStats.WarmupFrames;
        if (measured == 0)
        {
            bench.Begin();
        }
        else if (measured > 0 && measured <= BenchStats.MeasuredFrames)
        {
            bench.Add(now - benchUpdateStart, pendingCpuTicks, pendingTriangles, pendingDrawCalls, pendingInterfaceDrawCalls);
        }

        if (measured == BenchStats.MeasuredFrames)
        {
            bench.End();
            Console.WriteLine(bench.Summary(grantedSamples > 0 ? "msaa" : "default", grantedSamples));
            finished = true;
            Exit();
        }

        benchUpdateStart = now;
        benchMetricsAtStart = GraphicsDevice.Metrics;
        return BenchStepSeconds;
    }

    private long pendingCpuTicks;
    private long pendingTriangles;
    private long pendingDrawCalls;
    private long pendingInterfaceDrawCalls;

    /// <summary>Notes this frame's CPU time and draw counts, just before Present.</summary>
    private void EndBenchDraw()
    {
        if (bench is null)
        {
            return;
        }

        var drawn = GraphicsDevice.Metrics - benchMetricsAtStart;
        pendingCpuTicks = Stopwatch.GetTimestamp() - benchUpdateStart;
        pendingTriangles = drawn.PrimitiveCount;
        pendingDrawCalls = drawn.DrawCount;
        pendingInterfaceDrawCalls = ui?.LastDrawCalls ?? 0;
        benchFrame++;
    }

    private static void LogBenchStart() => DharmaDuel.Engine.Debug.Log($"bench: {BenchStats.WarmupFrames} warm-up frames, then {BenchStats.MeasuredFrames} measured");
}
