using DharmaDuel.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace DharmaDuel.Desktop.Audio;

/// <summary>
/// Feeds one streamed voice. The clip's stream is synthesised ahead on a worker (<see cref="StreamAhead"/>);
/// the main thread only hands finished buffers to the <see cref="DynamicSoundEffectInstance"/>, keeping a few
/// queued so the device never runs dry between frames. So music costs the main thread next to nothing, and a
/// long frame finds the worker's buffers waiting instead of the device starved. Only a few buffers of a long
/// track exist at any moment.
/// </summary>
internal sealed class StreamFeed : IDisposable
{
    /// <summary>Frames per buffer: about 93 ms at 44.1 kHz.</summary>
    private const int BufferFrames = 4096;

    /// <summary>Buffers kept queued in the device: about a quarter of a second ahead.</summary>
    private const int QueuedBuffers = 3;

    /// <summary>Finished buffers the worker keeps ready beyond those queued: about another 0.37 s.</summary>
    private const int ReadyBuffers = 4;

    /// <summary>How long a voice's start waits for its first buffer; past it the voice starts silent and the buffers follow.</summary>
    private static readonly TimeSpan FirstBufferWait = TimeSpan.FromSeconds(1);

    private readonly StreamAhead ahead;
    private bool ended;

    public StreamFeed(AudioClip clip, double offsetSeconds, bool loop)
    {
        var stream = clip.OpenStream();
        stream.Seek((int)Math.Round(offsetSeconds * clip.frequency));
        ahead = new StreamAhead(stream, BufferFrames * clip.channels, ReadyBuffers, loop, "music " + clip.name);
        Instance = new DynamicSoundEffectInstance(clip.frequency, clip.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        Instance.BufferNeeded += (_, _) => Fill();
    }

    /// <summary>The voice MonoGame plays.</summary>
    public DynamicSoundEffectInstance Instance { get; }

    /// <summary>Whether reading carries on from the start at the clip's end (reaches the buffers not yet made).</summary>
    public bool Loop
    {
        get => ahead.Loop;
        set => ahead.Loop = value;
    }

    /// <summary>Queues the first buffers before the voice plays, waiting for the worker's first one if need be.</summary>
    public void Prime()
    {
        ahead.WaitForBuffer(FirstBufferWait);
        Fill();
    }

    /// <summary>Tops the device's queue up to its few buffers from those the worker has finished.</summary>
    public void Fill()
    {
        while (!ended && !Instance.IsDisposed && Instance.PendingBufferCount < QueuedBuffers)
        {
            if (!ahead.TryPeek(out var bytes, out var count, out ended))
            {
                return;
            }

            // The device copies the samples here, so the buffer goes back to the worker at once.
            Instance.SubmitBuffer(bytes, 0, count);
            ahead.Release();
        }
    }

    public void Dispose() => ahead.Dispose();
}
