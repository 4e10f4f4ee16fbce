namespace DharmaDuel.Engine.Audio;

/// <summary>
/// A reader of a clip's samples, used by back-ends to play streamed clips a buffer at a time. Each
/// voice reads its own stream, on the main thread.
/// </summary>
public interface IAudioStream : IDisposable
{
    /// <summary>
    /// Fills <paramref name="destination"/> with interleaved float samples from the current position and
    /// returns how many were written. At the clip's end a looping read carries on from the start with no
    /// seam; a plain read stops short and then returns 0.
    /// </summary>
    int Read(Span<float> destination, bool loop);

    /// <summary>Moves to frame <paramref name="frame"/> from the clip's start.</summary>
    void Seek(int frame);
}
