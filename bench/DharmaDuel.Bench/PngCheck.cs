using System.Buffers.Binary;
using System.IO.Compression;

namespace DharmaDuel.Bench;

/// <summary>
/// Tells whether a screenshot shows anything: a picture is blank when every pixel is within
/// <see cref="Tolerance"/> levels of the first one on every channel. Reads 8-bit PNG files
/// (grey, grey with alpha, RGB, RGBA; no palette, no interlacing), which is what the game writes.
/// </summary>
internal static class PngCheck
{
    /// <summary>How far, in levels 0 to 255, a channel may stray from the first pixel in a blank picture.</summary>
    public const int Tolerance = 4;

    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The verb: prints a one-line verdict; exit 0 shows something, 1 blank, 2 unreadable.</summary>
    public static int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: png-check FILE");
            return 2;
        }

        try
        {
            PngImage image = Read(File.ReadAllBytes(args[0]));
            double share = DifferingShare(image);
            bool blank = share == 0;
            Console.WriteLine($"png-check: {args[0]}: {image.Width}x{image.Height}, {share:P2} of pixels differ from the first: {(blank ? "blank" : "not blank")}");
            return blank ? 1 : 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"png-check: {args[0]}: {e.Message}");
            return 2;
        }
    }

    /// <summary>The share of pixels (0 to 1) further than <see cref="Tolerance"/> from the first pixel.</summary>
    public static double DifferingShare(PngImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        byte[] p = image.Rgba;
        long differing = 0;
        for (int i = 4; i < p.Length; i += 4)
        {
            if (Math.Abs(p[i] - p[0]) > Tolerance || Math.Abs(p[i + 1] - p[1]) > Tolerance
                || Math.Abs(p[i + 2] - p[2]) > Tolerance || Math.Abs(p[i + 3] - p[3]) > Tolerance)
            {
                differing++;
            }
        }

        return (double)differing / (image.Width * (long)image.Height);
    }

    /// <summary>Decodes a PNG file into RGBA bytes, row by row from the top.</summary>
    public static PngImage Read(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (file.Length < Signature.Length || !file.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        int at = Signature.Length;
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            if (length < 0 || at + 12L + length > file.Length)
            {
                throw new InvalidDataException($"chunk {type} runs past the end of the file");
            }

            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                (width, height, channels) = Header(data);
            }
            else if (type == "IDAT")
            {
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }

            at += 12 + length;
        }

        if (channels == 0)
        {
            throw new InvalidDataException("no IHDR chunk");
        }

        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        int stride = width * channels;
        var raw = new byte[(stride + 1) * (long)height];
        inflater.ReadExactly(raw);
        return new PngImage(width, height, ToRgba(Unfilter(raw, stride, height, channels), width, height, channels));
    }

    private static (int Width, int Height, int Channels) Header(ReadOnlySpan<byte> data)
    {
        if (data.Length < 13)
        {
            throw new InvalidDataException("short IHDR chunk");
        }

        int width = BinaryPrimitives.ReadInt32BigEndian(data);
        int height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
        byte depth = data[8], colorType = data[9], interlace = data[12];
        int channels = colorType switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
        if (depth != 8 || channels == 0 || interlace != 0 || width <= 0 || height <= 0)
        {
            throw new InvalidDataException($"unsupported PNG: bit depth {depth}, colour type {colorType}, interlace {interlace}");
        }

        return (width, height, channels);
    }

    /// <summary>Undoes the per-row filters (none, sub, up, average, Paeth) in place; returns the bare pixel rows.</summary>
    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var pixels = new byte[stride * (long)height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            Span<byte> row = pixels.AsSpan(y * stride, stride);
            raw.AsSpan((y * (stride + 1)) + 1, stride).CopyTo(row);
            ReadOnlySpan<byte> up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int x = 0; x < stride; x++)
            {
                int left = x >= bpp ? row[x - bpp] : 0;
                int above = up[x];
                int corner = x >= bpp ? up[x - bpp] : 0;
                row[x] += filter switch
                {
                    0 => 0,
                    1 => (byte)left,
                    2 => (byte)above,
                    3 => (byte)((left + above) / 2),
                    4 => (byte)Paeth(left, above, corner),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                };
            }
        }

        return pixels;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] pixels, int width, int height, int channels)
    {
        var rgba = new byte[width * (long)height * 4];
        for (int i = 0, o = 0; o < rgba.Length; i += channels, o += 4)
        {
            bool grey = channels <= 2;
            rgba[o] = pixels[i];
            rgba[o + 1] = grey ? pixels[i] : pixels[i + 1];
            rgba[o + 2] = grey ? pixels[i] : pixels[i + 2];
            rgba[o + 3] = channels switch { 2 => pixels[i + 1], 4 => pixels[i + 3], _ => 255 };
        }

        return rgba;
    }
}

/// <summary>A decoded picture: RGBA bytes, row by row from the top.</summary>
internal sealed record PngImage(int Width, int Height, byte[] Rgba);
