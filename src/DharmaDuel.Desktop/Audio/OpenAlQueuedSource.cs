using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Audio;

namespace DharmaDuel.Desktop.Audio;

/// <summary>
/// A streamed voice's OpenAL source with a fixed ring of buffers made when it starts. MonoGame makes every
/// source the device allows when it opens, so the source is borrowed from MonoGame's own pool, as its
/// sound instances borrow theirs, and given back clean: the voice limit stays one limit for every sound.
/// </summary>
internal sealed class OpenAlQueuedSource : IQueuedSource
{
    private const string Controller = "Microsoft.Xna.Framework.Audio.OpenALSoundController, MonoGame.Framework";

    private readonly object pool;
    private readonly int source;
    private readonly int[] buffers;
    private readonly int format;
    private readonly int frequency;
    private readonly bool stereo;
    private float mixedGain = float.NaN;
    private float mixedPan = float.NaN;
    private bool disposed;

    private OpenAlQueuedSource(object pool, int source, int[] buffers, int channels, int frequency)
    {
        this.pool = pool;
        this.source = source;
        this.buffers = buffers;
        this.frequency = frequency;
        stereo = channels == 2;
        format = stereo ? OpenAl.FormatStereo16 : OpenAl.FormatMono16;
    }

    /// <summary>
    /// Borrows a source and makes <paramref name="ringBuffers"/> buffers for it. Throws
    /// <see cref="InstancePlayLimitException"/> when every source is in use, and
    /// <see cref="StreamUnavailableException"/> when the device cannot give a streamed voice what it needs.
    /// </summary>
    public static OpenAlQueuedSource Open(int channels, int frequency, int ringBuffers)
    {
        if (OpenAl.Failure is string failure)
        {
            throw new StreamUnavailableException(failure);
        }

        object pool;
        try
        {
            pool = Pool(null);
        }
        catch (Exception e) when (e is MissingMethodException or TypeLoadException)
        {
            throw new StreamUnavailableException($"MonoGame's pool of sources cannot be reached ({e.Message})");
        }

        var source = Reserve(pool);
        var buffers = new int[ringBuffers];
        _ = OpenAl.TakeError();
        OpenAl.GenBuffers(buffers);
        if (OpenAl.TakeError() is int error and not 0)
        {
            Recycle(pool, source);
            throw new StreamUnavailableException($"the device made no buffers (OpenAL error 0x{error:X})");
        }

        // A borrowed source keeps what its last sound set; a streamed voice sets all it relies on.
        OpenAl.SetSource(source, OpenAl.Looping, 0);
        OpenAl.SetSource(source, OpenAl.Buffer, 0);
        OpenAl.SetSource(source, OpenAl.Pitch, 1f);
        OpenAl.SetSource(source, OpenAl.SourceRelative, 1);
        return new OpenAlQueuedSource(pool, source, buffers, channels, frequency);
    }

    public ReadOnlySpan<int> Buffers => buffers;

    public QueuedSourceState State => OpenAl.GetSource(source, OpenAl.SourceState) switch
    {
        OpenAl.Playing => QueuedSourceState.Playing,
        OpenAl.Paused => QueuedSourceState.Paused,
        _ => QueuedSourceState.Stopped,
    };

    public bool TryUnqueuePlayed(out int buffer)
    {
        if (OpenAl.GetSource(source, OpenAl.BuffersProcessed) == 0)
        {
            buffer = 0;
            return false;
        }

        buffer = OpenAl.UnqueueBuffer(source);
        return true;
    }

    public void Queue(int buffer, ReadOnlySpan<byte> pcm16)
    {
        OpenAl.BufferData(buffer, format, pcm16, frequency);
        OpenAl.QueueBuffer(source, buffer);
    }

    public void Play() => OpenAl.Play(source);

    public void Pause() => OpenAl.Pause(source);

    public void Mix(float gain, float pan)
    {
        // Most frames change neither; each call to the device takes its lock.
        if (gain == mixedGain && pan == mixedPan)
        {
            return;
        }

        mixedGain = gain;
        mixedPan = pan;
        OpenAl.SetSource(source, OpenAl.Gain, gain * SoundEffect.MasterVolume);

        // Placed as MonoGame places its own sound instances, so a streamed voice pans like one held in memory.
        if (!stereo)
        {
            OpenAl.SetSource(source, OpenAl.Position, pan, 0f, -MathF.Sqrt(1f - (pan * pan)));
        }
        else if (OpenAl.HasStereoAngles)
        {
            OpenAl.SetStereoAngles(source, (MathF.PI / 6f) - (pan * MathF.PI / 3f), (-MathF.PI / 6f) - (pan * MathF.PI / 3f));
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;

        // Once the window has torn MonoGame's sound down, its sources and these buffers are gone with the device.
        if (!OpenAl.ContextCurrent)
        {
            return;
        }

        OpenAl.Stop(source);
        OpenAl.SetSource(source, OpenAl.Buffer, 0);
        OpenAl.DeleteBuffers(buffers);
        if (stereo && OpenAl.HasStereoAngles)
        {
            OpenAl.SetStereoAngles(source, MathF.PI / 6f, -MathF.PI / 6f);
        }

        Recycle(pool, source);
    }

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_Instance")]
    [return: UnsafeAccessorType(Controller)]
    private static extern object Pool([UnsafeAccessorType(Controller)] object? owner);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "ReserveSource")]
    private static extern int Reserve([UnsafeAccessorType(Controller)] object pool);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "RecycleSource")]
    private static extern void Recycle([UnsafeAccessorType(Controller)] object pool, int source);
}

/// <summary>Thrown when the sound device cannot give a streamed voice its source or buffers.</summary>
internal sealed class StreamUnavailableException(string reason) : Exception(reason);
