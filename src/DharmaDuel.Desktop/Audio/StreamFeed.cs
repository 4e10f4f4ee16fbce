using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Desktop.Audio;

/// <summary>
/// Feeds one streamed voice. The clip's stream is synthesised ahead on a worker (<see cref="StreamAhead"/>);
/// the main thread only hands finished buffers to the device voice's fixed ring, taking back the ones it has
/// played and refilling them, so a buffer costs no memory once the voice plays. A few stay queued so the device
/// never runs dry between frames, and a long frame finds the worker's buffers waiting; a voice that did run dry
/// starts again where the stream has got to. Only a few buffers of a long track exist at any moment.
/// </summary>
internal sealed class StreamFeed : IDisposable
{
    /// <summary>Frames per buffer: about 93 ms at 44.1 kHz.</summary>
    public const int BufferFrames = 4096;

    /// <summary>Buffers in the device voice's ring, all queued when the worker keeps up: about a quarter of a second ahead.</summary>
    public const int RingBuffers = 3;

    /// <summary>Finished buffers the worker keeps ready beyond those queued: about another 0.37 s.</summary>
    private const int ReadyBuffers = 4;

    /// <summary>How long a voice's start waits for its first buffer; past it the voice starts silent and the buffers follow.</summary>
    private static readonly TimeSpan FirstBufferWait = TimeSpan.FromSeconds(1);

    private readonly StreamAhead ahead;
    private readonly IQueuedSource source;
    private readonly int[] ring;
    private int oldest;
    private int inFlight;
    private bool started;
    private bool held;
    private bool ended;

    /// <summary>Streams <paramref name="clip"/> from <paramref name="offsetSeconds"/> into <paramref name="source"/>, which the feed now owns.</summary>
    public StreamFeed(AudioClip clip, double offsetSeconds, bool loop, IQueuedSource source, int bufferFrames = BufferFrames)
    {
        this.source = source;
        ring = source.Buffers.ToArray();
        var stream = clip.OpenStream();
        stream.Seek((int)Math.Round(offsetSeconds * clip.frequency));

        ahead = new StreamAhead(stream, bufferFrames * clip.channels, ReadyBuffers, loop, "music " + clip.name);
    }

    /// <summary>Whether reading carries on from the start at the clip's end (reaches the buffers not yet made).</summary>
    public bool Loop
    {
        get => ahead.Loop;
        set => ahead.Loop = value;
    }

    /// <summary>Buffers queued in the device and not yet taken back.</summary>
    public int InFlight => inFlight;

    /// <summary>Buffers handed to the device since the voice started.</summary>
    public long Queued { get; private set; }

    /// <summary>True once the stream has ended and the device has played all of it.</summary>
    public bool Finished => ended && InFlight == 0;

    /// <summary>Queues the first buffers, waiting for the worker's first one if need be, and starts the voice.</summary>
    public void Start()
    {
        ahead.WaitForBuffer(FirstBufferWait);
        started = true;
        Fill();
    }

    /// <summary>Sets the voice's final gain (0 to 1) and left-right pan (-1 to 1).</summary>
    public void Mix(float gain, float pan) => source.Mix(gain, pan);

    /// <summary>Holds the voice where it is; the queue is kept.</summary>
    public void Pause()
    {
        held = true;
        if (source.State == QueuedSourceState.Playing)
        {
            source.Pause();
        }
    }

    /// <summary>Lets a held voice go on.</summary>
    public void Resume()
    {
        held = false;
        if (source.State == QueuedSourceState.Paused)
        {
            source.Play();
        }

        Fill();
    }

    /// <summary>Takes back the buffers the device has played and refills them from those the worker has finished.</summary>
    public void Fill()
    {
        while (source.TryUnqueuePlayed(out var played))
        {
            TakeBack(played);
        }

        while (!ended && inFlight < ring.Length && ahead.TryPeek(out var bytes, out var count, out ended))
        {
            // The device copies the samples here, so the worker's buffer goes back to it at once.
            source.Queue(ring[(oldest + inFlight) % ring.Length], bytes.AsSpan(0, count));
            inFlight++;
            ahead.Release();
            Queued++;
        }

        // A voice stops by itself when its queue runs dry (or has not begun); once it has buffers again it goes on.
        // All it had played was taken back above, so starting it again never repeats a buffer.
        if (started && !held && inFlight > 0 && source.State == QueuedSourceState.Stopped)
        {
            source.Play();
        }
    }

    public void Dispose()
    {
        source.Dispose();
        ahead.Dispose();
    }

    private void TakeBack(int buffer)
    {
        // The device plays its queue in order, so what comes back is the oldest buffer in flight; any other
        // name is not one of this ring's buffers in flight and is left alone rather than filled twice.
        if (inFlight > 0 && ring[oldest] == buffer)
        {
            oldest = (oldest + 1) % ring.Length;
            inFlight--;
        }
    }
}
