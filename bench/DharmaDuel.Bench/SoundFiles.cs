/*
 * Measures levels of float samples and writes them out as 16-bit PCM sound or a greyscale picture.
 * Levels go through RMS or a spectrum's magnitude and then a shared decibel conversion. A
 * spectrogram averages the two channels, transforms overlapping windows in place and maps decibels
 * to bytes, which the PNG writer compresses and wraps in checksummed chunks.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;

namespace DharmaDuel.Bench;

/// <summary>Levels, WAV files and spectrogram pictures of interleaved stereo float samples.</summary>
internal static class SoundFiles
{
    /// <summary>
    /// Windows don't overlap, and a remainder shorter than one window is dropped. The size is
    /// doubled after truncation so that a window holds whole stereo frames.
    /// </summary>
    internal static double[] Windows(float[] stereo, int rate, float seconds)
    {
        var size = (int)(seconds * rate) * 2;
        return [.. Enumerable.Range(0, stereo.Length / size).Select(w => Rms(stereo.AsSpan(w * size, size)))];
    }

    /// <summary>
    /// Empty input gives 0 / 0, which is NaN.
    /// </summary>
    internal static double Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }

        return Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// The floor keeps silence finite at -180 dB instead of minus infinity; a level of 0.5 gives
    /// about -6 dB.
    /// </summary>
    internal static double Db(double level) => 20.0 * Math.Log10(Math.Max(level, 1e-9));

    internal static void WriteWav(string path, float[] stereo, int rate)
    {
        using var file = new BinaryWriter(File.Create(path));
        file.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 36 remaining header bytes plus two bytes
        // per sample.
        file.Write(36 + (stereo.Length * 2));
        file.Write("WAVEfmt "u8);
        file.Write(16);
        file.Write((short)1);
        file.Write((short)2);
        file.Write(rate);
        file.Write(rate * 4);
        file.Write((short)4);
        file.Write((short)16);
        file.Write("data"u8);
        file.Write(stereo.Length * 2);
        foreach (var s in stereo)
        {
            // Clamping comes before the cast, so a sample of 1.2 is held at 32767 instead of
            // wrapping to a negative value.
            file.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
        }
    }

    // Columns of 1024-point spectra every 10 ms, the lowest quarter of the band (0 to 11 or 12 kHz) upwards, 80 dB of range in grey.
    internal static byte[,] Spectrogram(float[] stereo, int rate)
    {
        const int size = 1024;
        const int rows = 256;
        // At 44100 Hz the hop is 441 frames, so ten seconds give (441000 - 1024) / 441 = 997
        // columns, and each row spans about 43 Hz.
        var hop = rate / 100;
        var frames = stereo.Length / 2;
        var columns = (frames - size) / hop;
        var picture = new byte[rows, columns];
        var buffer = new Complex[size];
        for (var c = 0; c < columns; c++)
        {
            for (var i = 0; i < size; i++)
            {
                var at = (c * hop) + i;
                // A Hann window fades both ends of the block towards zero, which limits the
                // smearing of a tone across neighbouring rows.
                var window = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / size));
                buffer[i] = 0.5 * (stereo[2 * at] + stereo[(2 * at) + 1]) * window;
            }

            Fft(buffer);
            for (var r = 0; r < rows; r++)
            {
                // A full-scale sine centred on a bin peaks at size / 4 under this window, so the
                // division puts it at 0 dB.
                var level = Db(buffer[r].Magnitude / (size / 4.0));
                // Black is -90 dB and white is -10 dB or louder; -50 dB gives 127. The row index
                // is flipped because picture rows run downwards.
                picture[rows - 1 - r, c] = (byte)Math.Clamp((level + 90.0) / 80.0 * 255.0, 0, 255);
            }
        }

        return picture;
    }

    /// <summary>
    /// Transforms in place, and the length must be a power of two.
    /// </summary>
    private static void Fft(Complex[] a)
    {
        var n = a.Length;
        // Puts the elements in bit-reversed order, with j counting in reversed bits: for n = 8, i
        // = 1 pairs with j = 4. Swapping only when i < j keeps a pair from being swapped back.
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

        // Merges neighbouring transforms of half the length, doubling until one spans the array.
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

    internal static void WritePng(string path, byte[,] grey)
    {
        int height = grey.GetLength(0), width = grey.GetLength(1);
        using var raw = new MemoryStream();
        // The compressor must be disposed before raw is read, since that flushes its last bytes;
        // leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // Each PNG row starts with a filter byte; 0 means the pixels are stored
                // unfiltered.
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
        // Eight bits per pixel; the bytes left at zero select greyscale, standard compression and
        // filtering, and no interlacing.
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
        // The CRC covers the type and the data but not the length. It starts with all bits set and
        // is inverted when written, as PNG requires.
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
