namespace DharmaDuel.Desktop.Tests.Audio;

/// <summary>
/// Reads the file OpenAL's wave driver mixes into. The driver never finishes the header of a file that is
/// still open when the process ends, so the data runs to the end of the file whatever the header says.
/// </summary>
internal sealed class WaveCapture
{
    private WaveCapture(int channels, int sampleRate, float[] samples)
    {
        Channels = channels;
        SampleRate = sampleRate;
        Samples = samples;
    }

    /// <summary>
    /// The largest positive 16-bit sample, 32767, read as a float. A sample at or beyond this, either way,
    /// is at full scale: the mix clipped there, even though it reads as a little under 1.
    /// </summary>
    public const float FullScale = 32767f / 32768f;

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Interleaved samples in [-1, 1].</summary>
    public float[] Samples { get; }

    /// <summary>How many samples are at full scale (see <see cref="FullScale"/>).</summary>
    public int ClippedSamples => Samples.Count(s => Math.Abs(s) >= FullScale);

    public double Seconds => Samples.Length / (double)(Channels * SampleRate);

    /// <summary>Root-mean-square level in decibels below full scale; minus infinity for digital silence.</summary>
    public double LevelDecibels => 10 * Math.Log10(Samples.Average(s => (double)s * s));

    public static WaveCapture Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || System.Text.Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || System.Text.Encoding.ASCII.GetString(bytes, 8, 4) != "WAVE")
        {
            throw new InvalidDataException($"{path} is not a wave file ({bytes.Length} bytes)");
        }

        int channels = 0, rate = 0, bits = 0, format = 0;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            var size = BitConverter.ToInt32(bytes, at + 4);
            var body = at + 8;
            if (id == "fmt ")
            {
                format = BitConverter.ToUInt16(bytes, body);
                channels = BitConverter.ToUInt16(bytes, body + 2);
                rate = BitConverter.ToInt32(bytes, body + 4);
                bits = BitConverter.ToUInt16(bytes, body + 14);
                if (format == 0xFFFE)
                {
                    format = BitConverter.ToUInt16(bytes, body + 24);
                }
            }
            else if (id == "data")
            {
                return new WaveCapture(channels, rate, Decode(bytes.AsSpan(body), format, bits));
            }

            at = body + size;
        }

        throw new InvalidDataException($"{path} has no data");
    }

    private static float[] Decode(ReadOnlySpan<byte> data, int format, int bits)
    {
        switch ((format, bits))
        {
            case (1, 16):
                var pcm = new float[data.Length / 2];
                for (var i = 0; i < pcm.Length; i++)
                {
                    pcm[i] = BitConverter.ToInt16(data.Slice(2 * i, 2)) / 32768f;
                }

                return pcm;
            case (3, 32):
                var floats = new float[data.Length / 4];
                for (var i = 0; i < floats.Length; i++)
                {
                    floats[i] = BitConverter.ToSingle(data.Slice(4 * i, 4));
                }

                return floats;
            default:
                throw new InvalidDataException($"format {format} with {bits} bits is not read here");
        }
    }
}
