/*
 * Checks StreamAhead, whose worker reads a stream ahead into a ring of buffers, against the same
 * ramp read directly. The consumer waits for a buffer, peeks at it, copies its bytes and only then
 * releases it. A second test lets the feed go while its looping stream could still fill buffers,
 * and expects the stream to be closed.
 */
using DharmaDuel.Desktop.Audio;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Desktop.Tests.Audio;

public class StreamAheadTests
{
    /// <summary>A stream of a ramp of <paramref name="frames"/> values that only one thread may read (it says so otherwise).</summary>
    private sealed class Ramp(int frames) : IAudioStream
    {
        private int position;
        private int readers;

        public bool ReadOnTwoThreads { get; private set; }

        public bool Disposed { get; private set; }

        public int Read(Span<float> destination, bool loop)
        {
            // The count passes 1 only while another Read is still running, so this catches
            // overlapping reads, not a mere change of thread; once set, the flag stays set.
            ReadOnTwoThreads |= Interlocked.Increment(ref readers) > 1;
            var written = 0;
            while (written < destination.Length)
            {
                if (position == frames)
                {
                    if (!loop)
                    {
                        break;
                    }

                    position = 0;
                }

                // Values climb from -1.00 to 0.99 in steps of 0.01 and repeat every 200 frames, so
                // lost or swapped samples show up in the comparison.
                destination[written++] = ((position++ % 200) - 100) / 100f;
            }

            Interlocked.Decrement(ref readers);
            return written;
        }

        public void Seek(int frame) => position = frame;

        public void Dispose() => Disposed = true;
    }

    /// <summary>
    /// Reads whole buffers until the total is reached, as the test's loop does, so both overshoot
    /// alike: 5000 samples in buffers of 256 take 20 reads, or 5120 samples. Each sample becomes
    /// two bytes, low byte first.
    /// </summary>
    private static byte[] Direct(int frames, int buffer, int total, bool loop)
    {
        var stream = new Ramp(frames);
        var samples = new float[buffer];
        var bytes = new List<byte>();
        while (bytes.Count < total * 2)
        {
            var count = stream.Read(samples, loop);
            if (count == 0)
            {
                break;
            }

            foreach (var s in samples.AsSpan(0, count).ToArray().Select(AudioClip.ToPcm16))
            {
                bytes.Add((byte)s);
                bytes.Add((byte)(s >> 8));
            }
        }

        return [.. bytes];
    }

    [Theory]
    [InlineData(1000, 256, 1000, false)] // ends part-way through a buffer
    [InlineData(1024, 256, 1024, false)] // ends on a buffer's edge
    [InlineData(700, 256, 5000, true)] // loops several times
    public void Buffers_taken_from_the_worker_hold_the_same_samples_as_reading_the_stream_directly(int frames, int buffer, int total, bool loop)
    {
        var stream = new Ramp(frames);
        var taken = new List<byte>();
        using (var ahead = new StreamAhead(stream, buffer, 3, loop, "test"))
        {
            // A plain stream is taken until the worker says it has ended; a looping one up to the total.
            var ended = false;
            // The guard bounds the turns, so a worker that never reports the end fails the
            // assertion below instead of looping for ever.
            for (var guard = 0; !ended && (!loop || taken.Count < total * 2) && guard < 1000; guard++)
            {
                ahead.WaitForBuffer(TimeSpan.FromSeconds(5));
                if (ahead.TryPeek(out var bytes, out var count, out ended))
                {
                    taken.AddRange(bytes.AsSpan(0, count).ToArray());
                    ahead.Release();
                }
            }

            Assert.Equal(!loop, ended);
        }

        Assert.Equal(Direct(frames, buffer, total, loop), taken.ToArray());
        Assert.False(stream.ReadOnTwoThreads);
    }

    [Fact]
    public void A_feed_let_go_stops_its_worker_and_closes_the_stream_even_with_its_ring_full()
    {
        var stream = new Ramp(100);
        var ahead = new StreamAhead(stream, 64, 2, loop: true, "test");
        ahead.WaitForBuffer(TimeSpan.FromSeconds(5));
        // Gives the worker time to fill both buffers and wait for a free one, the state in which
        // Dispose must still reach it.
        Thread.Sleep(50);

        ahead.Dispose();

        // The stream may be closed by the worker after Dispose has returned, so the test polls for
        // up to five seconds.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (!stream.Disposed && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
        }

        Assert.True(stream.Disposed);
    }
}
