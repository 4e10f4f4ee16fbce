/*
 * Checks when delayed calls, coroutines and fixed steps run, by stepping a World through frames of
 * chosen length. Targets are either a Recorder, whose Ping line holds the frame number, or a
 * Sequencer, which stores the frame of each step. Many tests run one frame first, so that the
 * component has started and the frame count stands at 1 when the wait begins. Expected frames are
 * then 1 plus the wait in seconds times 60.
 */
using System.Collections;
using DharmaDuel.Engine;

namespace DharmaDuel.Engine.Tests.Core;

public class SchedulingTests
{
    private sealed class Sequencer : Component
    {
        public readonly List<int> stepFrames = [];

        /// <summary>
        /// Leaves one entry at the start and one after each wait, so n finished waits give n + 1
        /// entries. The first is written inside StartCoroutine, before another frame runs.
        /// </summary>
        public IEnumerator Waits(float[] seconds)
        {
            stepFrames.Add(Time.frameCount);
            foreach (var s in seconds)
            {
                yield return new WaitForSeconds(s);
                stepFrames.Add(Time.frameCount);
            }
        }

        public IEnumerator OneFrameThenRealtime()
        {
            stepFrames.Add(Time.frameCount);
            yield return null;
            stepFrames.Add(Time.frameCount);
            yield return new WaitForSecondsRealtime(0.5f);
            stepFrames.Add(Time.frameCount);
        }
    }

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(3f, 180)]
    [InlineData(5f, 300)]
    public void A_scheduled_call_waits_exact_frames_at_60_fps(float seconds, int frames)
    {
        var world = new World();
        var journal = new List<string>();
        var r = new GameObject("a").Add("a", journal);
        world.Frame(Frames.Sixtieth);
        // Half a second is 30 frames, so Ping must come in frame 31. Thirty summed sixtieths need
        // not make exactly 0.5 in floating point, yet the call may not slip by a frame.
        r.Invoke(nameof(Recorder.Ping), seconds);
        world.Run(frames);
        Assert.Equal($"a.Ping@{1 + frames}", journal.Single(l => l.Contains("Ping")));
    }

    [Fact]
    public void Sequence_waits_chain_from_the_planned_end_of_the_previous_wait()
    {
        var world = new World();
        var s = new GameObject("s").AddComponent<Sequencer>();
        world.Frame(Frames.Sixtieth);
        var start = Time.timeAsDouble;
        s.StartCoroutine(s.Waits([0.5f, 1f, 3f, 5f]));

        // At an uneven frame rate each step lands late by less than one frame, and the lateness
        // never adds up: the last step is due 9.5 s after the start, not 9.5 s plus four late frames.
        var stepTimes = new List<double>();
        // The start entry is there already, so five entries mean four finished waits. The limit of
        // 1200 frames, 20 s at this average rate, ends the loop if a wait never finishes.
        for (var i = 0; i < 1200 && s.stepFrames.Count < 5; i++)
        {
            var before = s.stepFrames.Count;
            world.Frame(i % 2 == 0 ? 1.0 / 45.0 : 1.0 / 90.0);
            if (s.stepFrames.Count > before)
            {
                stepTimes.Add(Time.timeAsDouble - start);
            }
        }

        // Running sums of the waits: 0.5, then + 1, + 3 and + 5.
        double[] planned = [0.5, 1.5, 4.5, 9.5];
        Assert.Equal(planned.Length, stepTimes.Count);
        for (var i = 0; i < planned.Length; i++)
        {
            // The allowed lateness is one frame of the longer kind, plus a little for rounding.
            Assert.InRange(stepTimes[i], planned[i], planned[i] + (1.0 / 45.0) + 1e-9);
        }
    }

    [Fact]
    public void Sequence_waits_take_exact_frames_at_60_fps()
    {
        var world = new World();
        var s = new GameObject("s").AddComponent<Sequencer>();
        world.Frame(Frames.Sixtieth);
        s.StartCoroutine(s.Waits([0.5f, 1f, 3f, 5f]));
        world.Run(600);
        // The waits last 30, 60, 180 and 300 frames, added up from frame 1.
        Assert.Equal([1, 31, 91, 271, 571], s.stepFrames);
    }

    [Fact]
    public void One_frame_and_realtime_waits_ignore_the_pause()
    {
        var world = new World();
        var s = new GameObject("s").AddComponent<Sequencer>();
        world.Frame(Frames.Sixtieth);
        Time.timeScale = 0f;
        s.StartCoroutine(s.OneFrameThenRealtime());
        // With game time stopped, one frame serves the null yield and 30 serve the half second of
        // real time: 1, 2, 32.
        world.Run(31);
        Assert.Equal([1, 2, 32], s.stepFrames);
    }

    [Fact]
    public void Pause_holds_calls_and_slow_motion_stretches_them()
    {
        var world = new World();
        var journal = new List<string>();
        var r = new GameObject("a").Add("a", journal);
        world.Frame(Frames.Sixtieth);
        r.Invoke(nameof(Recorder.Ping), 1f);
        Time.timeScale = 0f;
        world.Run(600);
        Assert.DoesNotContain(journal, l => l.Contains("Ping"));
        // Skips the opening lines, since the frame run before the pause may have logged a fixed
        // step.
        Assert.DoesNotContain("a.FixedUpdate", journal.Skip(5));

        Time.timeScale = 0.2f;
        // At a fifth of the speed, one second of game time takes 5 s, or 300 frames. After 299 the
        // call must still wait; the next frame releases it. The 600 paused frames count for
        // nothing.
        world.Run(299);
        Assert.DoesNotContain(journal, l => l.Contains("Ping"));
        world.Frame(Frames.Sixtieth);
        Assert.Contains(journal, l => l.Contains("Ping"));
    }

    [Fact]
    public void Fixed_steps_follow_the_time_scale_and_cap_long_frames()
    {
        var world = new World();
        var journal = new List<string>();
        new GameObject("a").Add("a", journal);
        Time.timeScale = 0.2f;
        world.Run(10);
        // Ten frames at a fifth of the speed are 1/30 s of game time, which gives two steps, not
        // ten.
        Assert.Equal(2, journal.Count(l => l == "a.FixedUpdate"));

        journal.Clear();
        Time.timeScale = 1f;
        // A two-second frame must not be caught up in full: it yields just four steps.
        world.Frame(2.0);
        Assert.Equal(4, journal.Count(l => l == "a.FixedUpdate"));
    }

    [Theory]
    [InlineData(30.0)]
    [InlineData(60.0)]
    [InlineData(144.0)]
    public void A_repeating_call_keeps_its_rate_at_any_frame_rate(double fps)
    {
        var world = new World();
        var journal = new List<string>();
        var r = new GameObject("a").Add("a", journal);
        r.InvokeRepeating(nameof(Recorder.Ping), 0.5f, 0.25f);
        var frames = (int)Math.Round(10.0 * fps);
        world.Run(frames, 1.0 / fps);
        // Calls are due at 0.5 s and then every 0.25 s up to 10 s: 9.5 / 0.25 + 1 = 39. At 30 fps
        // the interval is 7.5 frames, so counting it from the frame of the last call would round
        // it up to 8 and lose calls.
        Assert.Equal(39, journal.Count(l => l.Contains("Ping")));
    }

    [Fact]
    public void Cancel_by_name_and_unknown_names_fail_loudly()
    {
        var world = new World();
        var journal = new List<string>();
        var r = new GameObject("a").Add("a", journal);
        r.Invoke(nameof(Recorder.Ping), 0.1f);
        Assert.True(r.IsInvoking(nameof(Recorder.Ping)));
        r.CancelInvoke(nameof(Recorder.Ping));
        Assert.False(r.IsInvoking());
        // Twenty frames go well past the 6 that the cancelled call would have waited.
        world.Run(20);
        Assert.DoesNotContain(journal, l => l.Contains("Ping"));

        Assert.Throws<ArgumentException>(() => r.Invoke("Pong", 1f));
        Assert.Throws<ArgumentException>(() => r.CancelInvoke("Pong"));
    }

    [Fact]
    public void Disabling_keeps_calls_and_sequences_deactivating_stops_sequences_destroying_ends_both()
    {
        var world = new World();
        var journal = new List<string>();
        var go = new GameObject("a");
        var r = go.Add("a", journal);
        var s = go.AddComponent<Sequencer>();

        r.enabled = false;
        s.enabled = false;
        r.Invoke(nameof(Recorder.Ping), 0.1f);
        s.StartCoroutine(s.Waits([0.1f]));
        // The 0.1 s wait takes 6 frames; the seventh is a margin.
        world.Run(7);
        Assert.Contains(journal, l => l.Contains("Ping"));
        Assert.Equal(2, s.stepFrames.Count);

        r.enabled = s.enabled = true;
        s.stepFrames.Clear();
        journal.Clear();
        s.StartCoroutine(s.Waits([0.1f]));
        r.Invoke(nameof(Recorder.Ping), 0.1f);
        go.SetActive(false);
        world.Run(7);
        // The one entry left was written when the sequence started; deactivating the object
        // stopped it before its wait ended, while the scheduled Ping still came.
        Assert.Single(s.stepFrames);
        Assert.Contains(journal, l => l.Contains("Ping"));

        go.SetActive(true);
        journal.Clear();
        r.Invoke(nameof(Recorder.Ping), 0.1f);
        EngineObject.Destroy(go);
        world.Run(10);
        Assert.DoesNotContain(journal, l => l.Contains("Ping"));
    }

    private sealed class Counter : Component
    {
        public int pings;

        /// <summary>
        /// Adds to a number instead of writing text as Recorder.Ping does, because building a
        /// string would show up in the allocation count.
        /// </summary>
        public void Ping() => pings++;
    }

    [Fact]
    public void The_first_calls_of_prepared_operations_allocate_nothing_even_when_they_wait_together()
    {
        var world = new World();
        var counters = new[] { new GameObject("a").AddComponent<Counter>(), new GameObject("b").AddComponent<Counter>() };
        foreach (var c in counters)
        {
            // Does the setup for this method name ahead of time, so that the first Invoke has
            // nothing left to allocate.
            c.PrepareInvoke(nameof(Counter.Ping));
        }

        // Lets the components start outside the measured stretch.
        world.Run(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var c in counters)
        {
            // Both calls are pending at once, so the room made ready has to cover two waiting
            // calls and not just one.
            c.Invoke(nameof(Counter.Ping), 0.1f);
        }

        world.Run(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(counters, c => Assert.Equal(1, c.pings));
        Assert.Equal(0, allocated);
    }
}
