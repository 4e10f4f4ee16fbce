using System.Diagnostics;
using System.Globalization;
using DharmaDuel.Engine;
using Debug = DharmaDuel.Engine.Debug;

namespace DharmaDuel.Desktop;

/// <summary>
/// The <c>--headless</c> run: the world stepped a fixed 1/60 s per frame as fast as the machine allows, with
/// no window, graphics device or sound device, and nothing drawn. With <c>--frames N</c> it stops after
/// exactly N frames; without, it runs until the process is interrupted. With <c>--bench</c> it prints one
/// <c>RESULT</c> line: the speed against real time counting the process start, the frame rate of the loop,
/// what the first match allocated and the bytes allocated per frame after it.
/// </summary>
internal sealed class HeadlessRunner(World world, CommandLine options)
{
    /// <summary>The frame step of a headless run, in seconds.</summary>
    public const double StepSeconds = 1.0 / 60.0;

    /// <summary>Frames of a <c>--headless --bench</c> run that names no <c>--frames</c>: 30 minutes of game time.</summary>
    public const int BenchFrames = 108_000;

    /// <summary>
    /// Frames run before the per-frame allocation count starts: one 3-minute match, in which every clip has
    /// been played and bound once (clips bind on first play); what the first match allocates is reported apart.
    /// </summary>
    public const int BenchWarmupFrames = 10_800;

    private volatile bool interrupted;

    /// <summary>Runs the frames and returns the exit code (0).</summary>
    public int Run()
    {
        world.Headless = true;
        int? frames = options.Frames ?? (options.Bench ? BenchFrames : null);
        Console.CancelKeyPress += OnCancel;
        try
        {
            if (options.Bench && frames is int measured)
            {
                RunBench(measured);
            }
            else
            {
                int ran = RunFrames(frames);
                Debug.Log($"ran {ran} frames; exiting");
            }
        }
        finally
        {
            Console.CancelKeyPress -= OnCancel;
        }

        return 0;
    }

    private int RunFrames(int? frames)
    {
        int ran = 0;
        // Quit from the game (the menu's Quit button) ends a headless run as it closes the window.
        while ((frames is null || ran < frames) && !interrupted && !world.QuitRequested)
        {
            world.Frame(StepSeconds);
            ran++;
        }

        return ran;
    }

    private void RunBench(int frames)
    {
        int warmup = Math.Min(BenchWarmupFrames, frames);
        Debug.Log($"bench: {frames} headless frames, allocations per frame counted after the first {warmup}");
        var loopStart = Stopwatch.GetTimestamp();
        long allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        RunFrames(warmup);

        int gen0Before = GC.CollectionCount(0);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int counted = RunFrames(frames - warmup);
        long allocatedAfter = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0) - gen0Before;
        var loopSeconds = Stopwatch.GetElapsedTime(loopStart).TotalSeconds;

        int ran = warmup + counted;
        double gameSeconds = ran * StepSeconds;
        double sinceStart = SecondsSinceProcessStart();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"RESULT variant=headless frames={ran} game_s={gameSeconds:F1} " +
            $"process_s={sinceStart:F3} realtime_x={gameSeconds / sinceStart:F1} " +
            $"loop_s={loopSeconds:F3} loop_realtime_x={gameSeconds / loopSeconds:F1} fps={ran / loopSeconds:F0} " +
            $"first_match_alloc_bytes={allocatedBefore - allocatedAtStart} " +
            $"alloc_bytes_per_frame={(counted == 0 ? 0.0 : (allocatedAfter - allocatedBefore) / (double)counted):F2} gen0_collections={gen0}"));
    }

    /// <summary>Wall seconds since the operating system started this process (the runtime's start included).</summary>
    internal static double SecondsSinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // The first interrupt ends the run between frames, so the temporary data folder is still cleaned up.
        if (!interrupted)
        {
            interrupted = true;
            e.Cancel = true;
        }
    }
}
