using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Desktop.Audio;

/// <summary>
/// Reads a stream ahead on a worker thread of its own into a small ring of finished 16-bit buffers, so the
/// main thread only takes them. The stream is read by the worker alone, in order, so the samples are the same
/// as reading it directly; the worker sleeps while the ring is full and closes the stream when it stops.
/// </summary>
internal sealed class StreamAhead : IDisposable
{
    private readonly IAudioStream stream;
    private readonly float[] samples;
    private readonly byte[][] ring;
    private readonly int[] ringBytes;
    private readonly object gate = new();
    private int ringStart;
    private int ringFilled;
    private bool streamEnded;
    private bool disposed;
    private volatile bool loop;

    /// <summary>Starts reading <paramref name="stream"/> (now owned) in buffers of <paramref name="bufferSamples"/> samples, <paramref name="ringBuffers"/> ahead.</summary>
    public StreamAhead(IAudioStream stream, int bufferSamples, int ringBuffers, bool loop, string name)
    {
        this.stream = stream;
        this.loop = loop;
        samples = new float[bufferSamples];
        ring = new byte[ringBuffers][];
        ringBytes = new int[ringBuffers];
        for (var i = 0; i < ringBuffers; i++)
        {
            ring[i] = new byte[bufferSamples * 2];
        }

        new Thread(Read) { IsBackground = true, Name = name }.Start();
    }

    /// <summary>
    /// Whether reading carries on from the start at the stream's end. The worker reads ahead, so a change
    /// reaches the buffers it has not yet made.
    /// </summary>
    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    /// <summary>Waits at most <paramref name="limit"/> until a buffer is ready or the stream has ended.</summary>
    public void WaitForBuffer(TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        lock (gate)
        {
            while (ringFilled == 0 && !streamEnded && !disposed)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return;
                }

                Monitor.Wait(gate, left);
            }
        }
    }

    /// <summary>
    /// The oldest finished buffer and its length in bytes, left in place until <see cref="Release"/>; false when
    /// none is ready, with <paramref name="ended"/> true when none ever will be.
    /// </summary>
    public bool TryPeek(out byte[] bytes, out int byteCount, out bool ended)
    {
        lock (gate)
        {
            ended = ringFilled == 0 && streamEnded;
            if (ringFilled == 0)
            {
                bytes = [];
                byteCount = 0;
                return false;
            }

            bytes = ring[ringStart];
            byteCount = ringBytes[ringStart];
            return true;
        }
    }

    /// <summary>Gives the buffer last peeked back to the worker.</summary>
    public void Release()
    {
        lock (gate)
        {
            if (ringFilled == 0)
            {
                return;
            }

            ringStart = (ringStart + 1) % ring.Length;
            ringFilled--;
            Monitor.PulseAll(gate);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            Monitor.PulseAll(gate);
        }
    }

    private void Read()
    {
        try
        {
            while (true)
            {
                int slot;
                lock (gate)
                {
                    while (!disposed && ringFilled == ring.Length)
                    {
                        Monitor.Wait(gate);
                    }

                    if (disposed)
                    {
                        return;
                    }

                    slot = (ringStart + ringFilled) % ring.Length;
                }

                var count = stream.Read(samples, loop);
                var bytes = ring[slot];
                for (var i = 0; i < count; i++)
                {
                    var s = AudioClip.ToPcm16(samples[i]);
                    bytes[2 * i] = (byte)s;
                    bytes[(2 * i) + 1] = (byte)(s >> 8);
                }

                lock (gate)
                {
                    if (count == 0)
                    {
                        streamEnded = true;
                        Monitor.PulseAll(gate);
                        return;
                    }

                    ringBytes[slot] = count * 2;
                    ringFilled++;
                    Monitor.PulseAll(gate);
                }
            }
        }
        finally
        {
            // Only this thread ever reads the stream, so only it closes it.
            stream.Dispose();
        }
    }
}
