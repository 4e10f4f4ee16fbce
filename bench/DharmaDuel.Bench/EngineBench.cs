/*
 * Times three engine operations one after another, each in a world of its own: a frame of many
 * updates, a burst of named calls, and a template copy. Spinner is the workload in all three.
 * Results go through Report, which sorts the samples and prints one RESULT line, and which other
 * benches call too.
 */
using System.Diagnostics;
using System.Globalization;
using DharmaDuel.Engine;

namespace DharmaDuel.Bench;

/// <summary>
/// Engine core costs, headless: a frame with 1,000 small updates, scheduling and cancelling 10,000 named
/// calls, and copying a 50-object template. Prints one line per figure (medians of several rounds).
/// </summary>
internal static class EngineBench
{
    private sealed class Spinner : Component
    {
        public float angle;
        public float speed = 90f;

        protected internal override void Update() => angle = (angle + (speed * Time.deltaTime)) % 360f;

        public void Tick() => angle += 1f;
    }

    public static void Run()
    {
        FrameWithThousandUpdates();
        NamedCalls();
        TemplateCopy();
    }

    private static void FrameWithThousandUpdates()
    {
        var world = new World();
        for (var i = 0; i < 1000; i++)
        {
            new GameObject($"spinner {i}").AddComponent<Spinner>();
        }

        var frames = FrameSamples.Measure(world, warmUp: 600, measured: 6000);
        Report("engine_frame_1000_updates", frames.SortedMs, $"alloc_bytes_per_frame={frames.BytesPerFrame.ToString("0.0", CultureInfo.InvariantCulture)}");
    }

    private static void NamedCalls()
    {
        var world = new World();
        var s = new GameObject("caller").AddComponent<Spinner>();
        var samples = new double[15];
        for (var round = 0; round < samples.Length; round++)
        {
            var t0 = Stopwatch.GetTimestamp();
            for (var i = 0; i < 10_000; i++)
            {
                // Delays run from 1 to 7 s while only one 1/60 s frame follows, so no call comes
                // due before it is cancelled.
                s.Invoke(nameof(Spinner.Tick), 1f + (i % 7));
            }

            s.CancelInvoke(nameof(Spinner.Tick));
            // Stepped inside the timed span, so any clearing left to the next frame is counted as
            // well.
            world.Frame(1.0 / 60.0);
            samples[round] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        Report("schedule_and_cancel_10000_named_calls", samples, "");
    }

    private static void TemplateCopy()
    {
        var world = new World();
        var template = GameObject.CreateTemplate("fighter");
        var parent = template.transform;
        for (var i = 1; i < 50; i++)
        {
            // Every fifth bone starts a new chain at the root and the others hang from the bone
            // before, giving 49 bones in chains of at most five; with the root that makes 50
            // objects.
            var bone = new GameObject($"bone {i}", i % 5 == 0 ? template.transform : parent);
            bone.AddComponent<Spinner>().speed = i;
            parent = bone.transform;
        }

        var samples = new double[200];
        for (var round = 0; round < samples.Length; round++)
        {
            var t0 = Stopwatch.GetTimestamp();
            var copy = EngineObject.Instantiate(template);
            // Read before Destroy, so only the copy is timed, not its removal or the frame after
            // it.
            samples[round] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            EngineObject.Destroy(copy);
            world.Frame(1.0 / 60.0);
        }

        // The first 20 rounds are left out as warm-up.
        Report("copy_50_object_template", samples[20..], "");
    }

    /// <summary>
    /// Needs at least one sample. Sorts a copy, so the caller's array keeps its order. With 15
    /// samples the median is index 7 and p99 is index 14, the longest; an empty extra leaves a
    /// trailing space, which is trimmed.
    /// </summary>
    internal static void Report(string name, double[] samples, string extra)
    {
        var sorted = samples.Order().ToArray();
        var median = sorted[sorted.Length / 2];
        var p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT {name} median_ms={median:0.0000} p99_ms={p99:0.0000} runs={samples.Length} {extra}").TrimEnd());
    }
}
