using System.Buffers.Binary;
using System.Globalization;

namespace DharmaDuel.Bench;

/// <summary>
/// Measures a recording of the running game, such as the WAV file OpenAL's wave-file output writes
/// (32-bit float, its header's lengths never filled in) or any 16-bit one: the last seconds of it are taken,
/// written again as a plain 16-bit WAV file, drawn as a spectrogram, and their peak, loudness and the spread
/// of their loudness over 400 ms windows printed.
/// </summary>
internal static class RecordingBench
{
    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: recording FILE.wav [SECONDS] (the last SECONDS, 10 by default)");
            return 2;
        }

        var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 10.0;
        var (all, rate) = Read(args[0]);
        var frames = Math.Min(all.Length / 2, (int)(seconds * rate));
        var take = all.AsSpan(all.Length - (frames * 2)).ToArray();
        var stem = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(args[0]))!, Path.GetFileNameWithoutExtension(args[0]) + "-last");
        SoundFiles.WriteWav(stem + ".wav", take, rate);
        SoundFiles.WritePng(stem + ".png", SoundFiles.Spectrogram(take, rate));

        var peak = take.Max(Math.Abs);
        var clipped = take.Count(s => Math.Abs(s) >= 32767f / 32768f);
        var rms = SoundFiles.Rms(take);
        var windows = SoundFiles.Windows(take, rate, 0.4f).Order().ToArray();
        double At(double share) => windows[(int)Math.Round(share * (windows.Length - 1))];
        Console.WriteLine($"recording: {all.Length / 2.0 / rate:0.0} s at {rate} Hz; the last {frames / (double)rate:0.0} s written to {stem}.wav and {stem}.png");
        Console.WriteLine($"recording: peak {SoundFiles.Db(peak):0.0} dBFS ({peak:0.000}), {clipped} samples at full scale; loudness {SoundFiles.Db(rms):0.0} dBFS RMS, crest {SoundFiles.Db(peak / rms):0.0} dB");
        Console.WriteLine($"recording: 400 ms windows: quietest {SoundFiles.Db(windows[0]):0.0}, 10% {SoundFiles.Db(At(0.1)):0.0}, median {SoundFiles.Db(At(0.5)):0.0}, 90% {SoundFiles.Db(At(0.9)):0.0}, loudest {SoundFiles.Db(windows[^1]):0.0} dBFS");
        return 0;
    }

    /// <summary>Interleaved stereo samples and the rate of a WAV file; a mono file is spread to both sides.</summary>
    private static (float[] Stereo, int Rate) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || !bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"{path} is not a WAV file");
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 4));
            var body = at + 8;
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 14));
                if (format == 0xFFFE)
                {
                    // The extensible header names the real format in the first two bytes of its sub-format.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 24));
                }
            }
            else if (id == "data")
            {
                // A writer that was stopped leaves the length unfilled (0 or too big): the data runs to the file's end.
                var length = size <= 0 || body + size > bytes.Length ? bytes.Length - body : size;
                return (Decode(bytes.AsSpan(body, length), format, bits, channels), rate);
            }

            at = body + size + (size & 1);
        }

        throw new InvalidDataException($"{path} has no sample data");
    }

    private static float[] Decode(ReadOnlySpan<byte> data, int format, int bits, int channels)
    {
        if (channels is < 1 or > 2 || !((format == 1 && bits == 16) || (format == 3 && bits == 32)))
        {
            throw new InvalidDataException($"only 16-bit or 32-bit float WAV files of one or two channels are read (format {format}, {bits} bits, {channels} channels)");
        }

        var size = bits / 8;
        var frames = data.Length / size / channels;
        var stereo = new float[frames * 2];
        for (var f = 0; f < frames; f++)
        {
            for (var side = 0; side < 2; side++)
            {
                var at = ((f * channels) + Math.Min(side, channels - 1)) * size;
                stereo[(2 * f) + side] = format == 3
                    ? BinaryPrimitives.ReadSingleLittleEndian(data[at..])
                    : BinaryPrimitives.ReadInt16LittleEndian(data[at..]) / 32768f;
            }
        }

        return stereo;
    }
}
