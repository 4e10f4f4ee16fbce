/*
 * Checks which 16-bit sample values WaveCapture counts as clipped. The test writes a small wave
 * file, built byte by byte in Wave16, to a temp path of its own, reads it back through
 * WaveCapture.Read and compares the counts; Dispose then deletes the file.
 */
using System.Buffers.Binary;

namespace DharmaDuel.Desktop.Tests.Audio;

public sealed class WaveCaptureTests : IDisposable
{
    private readonly string path = Path.Combine(Path.GetTempPath(), $"dharmaduel-capture-{Guid.NewGuid():N}.wav");

    public void Dispose() => File.Delete(path);

    [Fact]
    public void Samples_at_16_bit_full_scale_count_as_clipped_and_those_just_under_do_not()
    {
        // 32767 / 32768 is exactly FullScale, so 32767, -32767 and -32768 count, which makes 3;
        // 32766 falls one step short either way.
        short[] pcm = [0, 32766, 32767, -32766, -32767, -32768, 12000];
        File.WriteAllBytes(path, Wave16(pcm));

        var capture = WaveCapture.Read(path);

        Assert.Equal(pcm.Length, capture.Samples.Length);
        Assert.Equal(3, capture.ClippedSamples);
    }

    // Mono 44.1 kHz 16-bit, with the data size left unfinished as the wave driver leaves it.
    private static byte[] Wave16(short[] pcm)
    {
        // RIFF header 12 bytes, fmt chunk 8 + 16, data header 8: 44 before the samples.
        var bytes = new byte[44 + (2 * pcm.Length)];
        "RIFF"u8.CopyTo(bytes);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), 44_100);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), 88_200);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        for (var i = 0; i < pcm.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(44 + (2 * i)), pcm[i]);
        }

        return bytes;
    }
}
