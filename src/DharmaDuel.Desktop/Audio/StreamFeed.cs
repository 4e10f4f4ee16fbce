using DharmaDuel.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace DharmaDuel.Desktop.Audio;

/// <summary>
/// Feeds one streamed voice: reads the clip's stream a buffer at a time into a
/// <see cref="DynamicSoundEffectInstance"/>, keeping a few buffers queued so the device never runs dry
/// between frames. Only a few buffers of a long track exist at any moment.
/// </summary>
internal sealed class StreamFeed : IDisposable
{
    /// <summary>Frames per buffer: about 93 ms at 44.1 kHz.</summary>
    private const int BufferFrames = 4096;

    /// <summary>Buffers kept queued: about a quarter of a second ahead.</summary>
    private const int QueuedBuffers = 3;

    private readonly IAudioStream stream;
    private readonly float[] samples;
    private readonly byte[] bytes;
    private bool ended;

    public StreamFeed(AudioClip clip, double offsetSeconds)
    {
        stream = clip.OpenStream();
        stream.Seek((int)Math.Round(offsetSeconds * clip.frequency));
        samples = new float[BufferFrames * clip.channels];
        bytes = new byte[samples.Length * 2];
        Instance = new DynamicSoundEffectInstance(clip.frequency, clip.channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        Instance.BufferNeeded += (_, _) => Fill();
    }

    /// <summary>The voice MonoGame plays.</summary>
    public DynamicSoundEffectInstance Instance { get; }

    /// <summary>Whether reading carries on from the start at the clip's end.</summary>
    public bool Loop { get; set; }

    /// <summary>Tops the queue up to its few buffers.</summary>
    public void Fill()
    {
        while (!ended && !Instance.IsDisposed && Instance.PendingBufferCount < QueuedBuffers)
        {
            var count = stream.Read(samples, Loop);
            if (count == 0)
            {
                ended = true;
                return;
            }

            for (var i = 0; i < count; i++)
            {
                var s = AudioClip.ToPcm16(samples[i]);
                bytes[2 * i] = (byte)s;
                bytes[(2 * i) + 1] = (byte)(s >> 8);
            }

            Instance.SubmitBuffer(bytes, 0, count * 2);
        }
    }

    public void Dispose() => stream.Dispose();
}
