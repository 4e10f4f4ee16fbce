/*
 * Tests the PNG reader against pictures built in memory by Encode, whose pixels are known
 * beforehand. Encode filters each row, packs the rows with zlib and wraps them in chunks through
 * Chunk; PngCheck.Read must then give the pixels back as RGBA. DifferingShare is tested on a
 * decoded picture, and refusals on bytes that are no PNG and on a colour type the reader does not
 * take.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using DharmaDuel.Bench;

namespace DharmaDuel.Desktop.Tests.Window;

public class PngCheckTests
{
    // A 3x2 picture with a different value in every channel, so that a filter applied to the wrong neighbour shows.
    private static readonly byte[] Rgba =
    [
        200, 10, 30, 255, 60, 250, 90, 128, 5, 140, 33, 0,
        17, 99, 201, 64, 255, 255, 0, 255, 81, 3, 170, 200,
    ];

    /// <summary>
    /// These are the five PNG row filters: none, left, up, average and Paeth.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_row_filter_decodes_back_to_the_same_pixels(byte filter)
    {
        var image = PngCheck.Read(Encode(3, 2, 6, Rgba, filter));

        Assert.Equal((3, 2), (image.Width, image.Height));
        Assert.Equal(Rgba, image.Rgba);
    }

    [Fact]
    public void Rgb_and_grey_pictures_read_as_opaque_rgba()
    {
        byte[] rgb = [1, 2, 3, 4, 5, 6];
        byte[] grey = [9, 200];

        // Colour type 2 has three bytes a pixel and type 0 has one; a grey level is repeated in
        // red, green and blue, and alpha becomes 255.
        Assert.Equal([1, 2, 3, 255, 4, 5, 6, 255], PngCheck.Read(Encode(2, 1, 2, rgb, 4)).Rgba);
        Assert.Equal([9, 9, 9, 255, 200, 200, 200, 255], PngCheck.Read(Encode(2, 1, 0, grey, 1)).Rgba);
    }

    /// <summary>
    /// The limit lies between 4 and 5 levels: a change of 4 still counts as the same, while 5 makes
    /// one pixel of four differ, a share of 0.25.
    /// </summary>
    [Theory]
    [InlineData(0, 0.0)]
    [InlineData(4, 0.0)]
    [InlineData(5, 0.25)]
    public void A_picture_is_blank_when_every_pixel_is_within_a_few_levels_of_the_first(int change, double share)
    {
        byte[] pixels = [.. Enumerable.Repeat<byte>(100, 2 * 2 * 4)];
        pixels[13] = (byte)(100 + change); // green of the last pixel

        var image = PngCheck.Read(Encode(2, 2, 6, pixels, 0));

        Assert.Equal(share, PngCheck.DifferingShare(image));
    }

    [Fact]
    public void A_file_that_is_not_a_png_is_refused()
    {
        Assert.Throws<InvalidDataException>(() => PngCheck.Read("GIF89a"u8.ToArray()));
        // Well formed but for its colour type: 3 means palette indices, which the reader refuses.
        Assert.Throws<InvalidDataException>(() => PngCheck.Read(Encode(1, 1, 3, [0], 0)));
    }

    /// <summary>Writes an 8-bit PNG whose rows all use one filter.</summary>
    internal static byte[] Encode(int width, int height, byte colorType, byte[] pixels, byte filter)
    {
        // Bytes per pixel, which is also how far back the left neighbour lies. The default arm
        // serves the one-byte indices of type 3.
        int bpp = colorType switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 1 };
        int stride = width * bpp;
        var raw = new List<byte>();
        for (int y = 0; y < height; y++)
        {
            raw.Add(filter);
            for (int x = 0; x < stride; x++)
            {
                int at = (y * stride) + x;
                // Neighbours outside the picture count as 0, as the PNG format lays down, so the
                // first row and first pixel need no case of their own.
                int left = x >= bpp ? pixels[at - bpp] : 0;
                int up = y > 0 ? pixels[at - stride] : 0;
                int corner = x >= bpp && y > 0 ? pixels[at - stride - bpp] : 0;
                int predicted = filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, corner),
                    _ => 0,
                };
                // The difference wraps modulo 256: 17 under 200 with the up filter is stored as
                // 73, and 73 + 200 = 273 comes back as 17.
                raw.Add((byte)(pixels[at] - predicted));
            }
        }

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Width and height take bytes 0 to 7, then come bit depth and colour type; the last three
        // stay 0 for standard compression, standard filtering and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = colorType;
        Chunk(png, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // Closing the zlib stream writes out its last bytes, so this block must end before
            // ToArray is called.
            using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            {
                zlib.Write([.. raw]);
            }

            Chunk(png, "IDAT", packed.ToArray());
        }

        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 17, 60 and 200
    /// the estimate is -123 and the distances are 140, 183 and 323, so a is taken.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        // The length counts the data alone, without the type or checksum, so the empty IEND chunk
        // has length 0.
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        byte[] typed = [.. System.Text.Encoding.ASCII.GetBytes(type), .. data];
        png.Write(typed);
        png.Write(new byte[4]); // the checksum is not read
    }
}
