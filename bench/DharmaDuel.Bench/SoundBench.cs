using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using System.Numerics;
using DharmaDuel.Content.Audio;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Bench;

/// <summary>
/// The sounds' memory and making time, and ten seconds of a boss fight mixed offline from the same
/// clips and volumes the game plays: the storm's ambience, the boss music on its source, footsteps,
/// swings, wounds, grunts, heartbeats and blocks. Writes the mix as a WAV file and its spectrogram as a
/// PNG picture, and prints the levels.
/// </summary>
internal static class SoundBench
{
    private const int Rate = 44_100;
    private const float Seconds = 10f;

    public static int Run(string[] args)
    {
        var wav = args.Length > 0 ? args[0] : "fight-mix.wav";
        var png = args.Length > 1 ? args[1] : Path.ChangeExtension(wav, ".png");
        var watch = Stopwatch.StartNew();
        var library = new SoundLibrary();
        var made = watch.Elapsed.TotalMilliseconds;

        AudioClip[] resident =
        [
            .. library.swordSwings, .. library.blocks, .. library.wounds, .. library.grunts, .. library.footsteps,
            library.heartbeat, library.taunt, library.roundGong, library.groundBreak, library.groundCrack, library.rockRumble,
            library.uiClick, library.uiBrowse, library.uiBuy, library.uiUpgrade, library.uiEquip, library.uiError,
            .. library.resultStings, .. library.ambientSets.SelectMany(s => s),
        ];
        var effectBytes = resident.Take(resident.Length - library.ambientSets.Sum(s => s.Length)).Sum(c => c.pcm16.Length * 2L);
        var loopBytes = library.ambientSets.Sum(s => s.Sum(c => c.pcm16.Length * 2L));
        Console.WriteLine($"sound: library made in {made:0} ms; clips in memory: effects {effectBytes / 1024.0:0} KiB, ambience {loopBytes / 1024.0 / 1024.0:0.00} MiB, total {(effectBytes + loopBytes) / 1024.0 / 1024.0:0.00} MiB (16-bit); music streamed, none held");

        var frames = (int)(Seconds * Rate);
        var effects = new float[frames * 2];
        var ambience = new float[frames * 2];
        var music = new float[frames * 2];
        foreach (var layer in library.ambientSets[2])
        {
            Place(ambience, layer, 0f, 1f, 0f, loop: true);
        }

        using (var stream = library.levelMusic[0].OpenStream())
        {
            stream.Read(music, loop: true);
            for (var i = 0; i < music.Length; i++)
            {
                music[i] *= GameMixer.MusicLevel;
            }
        }

        Fight(library, effects);
        var mix = new float[frames * 2];
        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] = effects[i] + ambience[i] + music[i];
        }

        var peak = mix.Max(Math.Abs);
        var clipped = mix.Count(s => Math.Abs(s) >= 32767f / 32768f);
        var windows = Windows(mix, 0.4f);
        Console.WriteLine($"sound: fight mix peak {Db(peak):0.0} dBFS ({peak:0.000}), {clipped} clipped samples; loudness {Db(Rms(mix)):0.0} dBFS RMS, 400 ms windows from {Db(windows.Min()):0.0} to {Db(windows.Max()):0.0} dBFS");
        Console.WriteLine($"sound: stems RMS: effects {Db(Rms(effects)):0.0} dBFS (loudest 400 ms {Db(Windows(effects, 0.4f).Max()):0.0}), music {Db(Rms(music)):0.0} dBFS, ambience {Db(Rms(ambience)):0.0} dBFS; peaks: effects {Db(effects.Max(Math.Abs)):0.0}, music {Db(music.Max(Math.Abs)):0.0}, ambience {Db(ambience.Max(Math.Abs)):0.0} dBFS");
        WriteWav(wav, mix);
        WritePng(png, Spectrogram(mix));
        Console.WriteLine($"sound: wrote {wav} and {png}");
        return 0;
    }

    // Two fighters close in with footsteps, trade wounding and blocked blows, part and come on again.
    private static void Fight(SoundLibrary l, float[] effects)
    {
        var step = 0;
        void Steps(float from, float to, float pan)
        {
            for (var t = from; t < to; t += 0.5f)
            {
                Place(effects, l.footsteps[step % l.footsteps.Length], t, 1f, pan * ((step & 1) == 0 ? 1f : 0.8f), loop: false);
                step++;
            }
        }

        void Wound(float t, float pan, int n)
        {
            Place(effects, l.swordSwings[n % 4], t - 0.15f, 1f, -pan, loop: false);
            Place(effects, l.wounds[n % 2], t, 0.5f, pan, loop: false);
            Place(effects, l.grunts[n % 3], t, 0.5f, pan, loop: false);
            Place(effects, l.heartbeat, t, 1f, pan, loop: false);
        }

        void Block(float t, float pan, int n)
        {
            Place(effects, l.swordSwings[(n + 1) % 4], t - 0.18f, 1f, -pan, loop: false);
            Place(effects, l.blocks[n % 2], t, 0.5f, pan, loop: false);
        }

        Steps(0.3f, 2.6f, -0.3f);
        Steps(0.55f, 2.4f, 0.3f);
        Wound(3.0f, 0.3f, 0);
        Steps(3.5f, 4.4f, 0.3f);
        Block(4.9f, -0.3f, 1);
        Wound(5.7f, -0.3f, 2);
        Block(6.6f, 0.3f, 3);
        Block(7.1f, -0.3f, 0);
        Steps(7.5f, 8.6f, -0.3f);
        Wound(9.0f, 0.3f, 1);
    }

    // A mono clip placed at a pan (sources are mostly placed in the world: a spatial blend of 0.8).
    private static void Place(float[] mix, AudioClip clip, float at, float volume, float pan, bool loop)
    {
        var samples = new float[clip.samples];
        clip.GetData(samples, 0);
        var p = 0.8f * pan;
        var (left, right) = (volume * MathF.Min(1f, 1f - p), volume * MathF.Min(1f, 1f + p));
        var start = (int)(at * Rate);
        var frames = mix.Length / 2;
        for (var i = 0; start + i < frames && (loop || i < samples.Length); i++)
        {
            var s = samples[i % samples.Length];
            mix[2 * (start + i)] += left * s;
            mix[(2 * (start + i)) + 1] += right * s;
        }
    }

    private static double[] Windows(float[] stereo, float seconds)
    {
        var size = (int)(seconds * Rate) * 2;
        return [.. Enumerable.Range(0, stereo.Length / size).Select(w => Rms(stereo.AsSpan(w * size, size)))];
    }

    private static double Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }

        return Math.Sqrt(sum / samples.Length);
    }

    private static double Db(double level) => 20.0 * Math.Log10(Math.Max(level, 1e-9));

    private static void WriteWav(string path, float[] stereo)
    {
        using var file = new BinaryWriter(File.Create(path));
        file.Write("RIFF"u8);
        file.Write(36 + (stereo.Length * 2));
        file.Write("WAVEfmt "u8);
        file.Write(16);
        file.Write((short)1);
        file.Write((short)2);
        file.Write(Rate);
        file.Write(Rate * 4);
        file.Write((short)4);
        file.Write((short)16);
        file.Write("data"u8);
        file.Write(stereo.Length * 2);
        foreach (var s in stereo)
        {
            file.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
        }
    }

    // Columns of 1024-point spectra every 10 ms, 0 to 11 kHz upwards, 80 dB of range in grey.
    private static byte[,] Spectrogram(float[] stereo)
    {
        const int size = 1024;
        const int rows = 256;
        var hop = Rate / 100;
        var frames = stereo.Length / 2;
        var columns = (frames - size) / hop;
        var picture = new byte[rows, columns];
        var buffer = new Complex[size];
        for (var c = 0; c < columns; c++)
        {
            for (var i = 0; i < size; i++)
            {
                var at = (c * hop) + i;
                var window = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / size));
                buffer[i] = 0.5 * (stereo[2 * at] + stereo[(2 * at) + 1]) * window;
            }

            Fft(buffer);
            for (var r = 0; r < rows; r++)
            {
                var level = Db(buffer[r].Magnitude / (size / 4.0));
                picture[rows - 1 - r, c] = (byte)Math.Clamp((level + 90.0) / 80.0 * 255.0, 0, 255);
            }
        }

        return picture;
    }

    private static void Fft(Complex[] a)
    {
        var n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (a[i], a[j]) = (a[j], a[i]);
            }
        }

        for (var length = 2; length <= n; length <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / length);
            for (var i = 0; i < n; i += length)
            {
                var wn = Complex.One;
                for (var k = 0; k < length / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + (length / 2)] * wn;
                    a[i + k] = u + v;
                    a[i + k + (length / 2)] = u - v;
                    wn *= w;
                }
            }
        }
    }

    private static void WritePng(string path, byte[,] grey)
    {
        int height = grey.GetLength(0), width = grey.GetLength(1);
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                z.WriteByte(0);
                for (var x = 0; x < width; x++)
                {
                    z.WriteByte(grey[y, x]);
                }
            }
        }

        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        file.Write(head);
        file.Write(data);
        var crc = 0xFFFFFFFFu;
        foreach (var b in head.AsSpan(4).ToArray().Concat(data))
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, ~crc);
        file.Write(tail);
    }
}
