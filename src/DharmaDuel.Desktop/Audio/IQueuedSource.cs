namespace DharmaDuel.Desktop.Audio;

/// <summary>
/// A device voice that plays a queue of buffers, one after another: what a streamed voice needs of the
/// sound device. Its buffers are made once; a buffer the device has played is taken back and filled anew.
/// </summary>
internal interface IQueuedSource : IDisposable
{
    /// <summary>The voice's own buffers, all free at the start.</summary>
    ReadOnlySpan<int> Buffers { get; }

    /// <summary>What the device is doing with the voice (it stops by itself when its queue runs dry).</summary>
    QueuedSourceState State { get; }

    /// <summary>Takes back one buffer the device has finished playing; false when none has finished.</summary>
    bool TryUnqueuePlayed(out int buffer);

    /// <summary>Fills free <paramref name="buffer"/> with 16-bit samples and queues it after the others.</summary>
    void Queue(int buffer, ReadOnlySpan<byte> pcm16);

    /// <summary>Starts a stopped voice on what is queued, or lets a held one go on.</summary>
    void Play();

    /// <summary>Holds the voice where it is.</summary>
    void Pause();

    /// <summary>Sets the voice's final gain (0 to 1) and left-right pan (-1 to 1).</summary>
    void Mix(float gain, float pan);
}

/// <summary>What the device is doing with a queued voice.</summary>
internal enum QueuedSourceState
{
    /// <summary>Not started yet, or played to the end of its queue, or stopped.</summary>
    Stopped,

    /// <summary>Playing its queue.</summary>
    Playing,

    /// <summary>Held where it is.</summary>
    Paused,
}
