namespace DharmaDuel.Engine.Audio;

/// <summary>
/// A sound: 16-bit PCM samples held in memory, or a streamed source that makes its samples as they are
/// played (long music is never held whole). Clips are shared: copies of an object refer to the same clip.
/// </summary>
[SharedAsset]
public sealed class AudioClip
{
    private readonly short[]? pcm;
    private readonly Func<IAudioStream>? openStream;

    private AudioClip(string name, int channels, int frequency, int samples, short[]? pcm, Func<IAudioStream>? openStream)
    {
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has one or two channels");
        }

        if (frequency <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "the sample rate must be positive");
        }

        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        this.samples = samples;
        this.pcm = pcm;
        this.openStream = openStream;
    }

    /// <summary>The clip's name, shown in logs.</summary>
    public string name { get; }

    /// <summary>1 for mono, 2 for interleaved stereo.</summary>
    public int channels { get; }

    /// <summary>Sample rate in frames per second.</summary>
    public int frequency { get; }

    /// <summary>Length in frames (one sample per channel).</summary>
    public int samples { get; }

    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;

    /// <summary>True for a clip whose samples are made while it plays.</summary>
    public bool isStreamed => openStream is not null;

    /// <summary>The clip's interleaved 16-bit samples; empty for a streamed clip.</summary>
    public ReadOnlySpan<short> pcm16 => pcm;

    /// <summary>Makes a clip from interleaved float samples in [-1, 1]; louder samples are clipped.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        var data = new short[interleaved.Length - (interleaved.Length % channels)];
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = ToPcm16(interleaved[i]);
        }

        return new AudioClip(name, channels, frequency, data.Length / channels, data, null);
    }

    /// <summary>Makes a clip from interleaved 16-bit samples (copied).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<short> interleaved, int channels, int frequency)
    {
        var data = interleaved[..(interleaved.Length - (interleaved.Length % channels))].ToArray();
        return new AudioClip(name, channels, frequency, data.Length / channels, data, null);
    }

    /// <summary>
    /// Makes a streamed clip of <paramref name="samples"/> frames; every voice that plays it opens its own
    /// stream with <paramref name="open"/>.
    /// </summary>
    public static AudioClip CreateStreamed(string name, int channels, int frequency, int samples, Func<IAudioStream> open) =>
        new(name, channels, frequency, samples, null, open ?? throw new ArgumentNullException(nameof(open)));

    /// <summary>Opens a reader of the clip's samples from its start (a fresh stream for a streamed clip).</summary>
    public IAudioStream OpenStream() => openStream is not null ? openStream() : new PcmStream(this);

    /// <summary>
    /// Copies interleaved samples as floats into <paramref name="destination"/>, starting at frame
    /// <paramref name="offsetSamples"/>; returns how many samples were written.
    /// </summary>
    public int GetData(Span<float> destination, int offsetSamples)
    {
        using var stream = OpenStream();
        stream.Seek(offsetSamples);
        var written = 0;
        while (written < destination.Length)
        {
            var n = stream.Read(destination[written..], loop: false);
            if (n == 0)
            {
                break;
            }

            written += n;
        }

        return written;
    }

    /// <summary>Converts one float sample to 16 bits, clipping what is out of range.</summary>
    public static short ToPcm16(float sample)
    {
        var scaled = MathF.Round(sample * 32767f);
        return (short)Math.Clamp(float.IsNaN(scaled) ? 0f : scaled, -32768f, 32767f);
    }

    public override string ToString() => $"{name} ({length:0.###} s)";

    /// <summary>Reads an in-memory clip.</summary>
    private sealed class PcmStream(AudioClip clip) : IAudioStream
    {
        private int position;

        public int Read(Span<float> destination, bool loop)
        {
            var data = clip.pcm!;
            var written = 0;
            while (written < destination.Length)
            {
                if (position >= data.Length)
                {
                    if (!loop || data.Length == 0)
                    {
                        break;
                    }

                    position = 0;
                }

                var n = Math.Min(destination.Length - written, data.Length - position);
                for (var i = 0; i < n; i++)
                {
                    destination[written + i] = data[position + i] / 32768f;
                }

                written += n;
                position += n;
            }

            return written;
        }

        public void Seek(int frame) => position = Math.Clamp(frame, 0, clip.samples) * clip.channels;

        public void Dispose()
        {
        }
    }
}
