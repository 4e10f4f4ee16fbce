/*
 * Checks how clips hold and hand out samples: conversion to 16-bit, lengths counted in frames,
 * reading from a frame offset, looping and streamed playback. The tests build their sample data in
 * memory and need no world or back-end.
 */
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Engine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// The scale is 32767 on both sides, so 0.5 gives 16383.5 and rounds to 16384. Clipping comes
    /// after scaling, which is why -3 reaches -32768 while -1 stops at -32767.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(3f, 32767)]
    [InlineData(-3f, -32768)]
    [InlineData(float.NaN, 0)]
    public void Float_samples_become_16_bit_and_loud_ones_are_clipped(float sample, short pcm) =>
        Assert.Equal(pcm, AudioClip.ToPcm16(sample));

    [Fact]
    public void A_stereo_clip_counts_its_length_in_frames()
    {
        var clip = AudioClip.Create("stereo", new float[44_100 * 2 * 3], 2, 44_100);
        Assert.Equal(44_100 * 3, clip.samples);
        Assert.Equal(3f, clip.length);
        Assert.Equal(44_100 * 2 * 3, clip.pcm16.Length);
    }

    [Fact]
    public void Samples_read_back_from_any_frame_and_a_looping_stream_carries_on_from_the_start()
    {
        var clip = AudioClip.Create("ramp", [0f, 0.25f, 0.5f, 0.75f], 1, 8_000);
        var tail = new float[4];
        // Four frames less the offset of two leaves two to read, so only the first two places of
        // the buffer are checked.
        Assert.Equal(2, clip.GetData(tail, 2));
        Assert.Equal(0.5f, tail[0], 3);
        Assert.Equal(0.75f, tail[1], 3);

        using var stream = clip.OpenStream();
        var buffer = new float[6];
        Assert.Equal(6, stream.Read(buffer, loop: true));
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 0f, 0.25f], buffer.Select(x => MathF.Round(x, 3)));
    }

    [Fact]
    public void A_streamed_clip_opens_a_fresh_stream_for_every_reader()
    {
        var opened = 0;
        var clip = AudioClip.CreateStreamed("music", 2, 44_100, 44_100 * 60, () =>
        {
            opened++;
            return AudioClip.Create("inner", new float[8], 2, 44_100).OpenStream();
        });
        Assert.True(clip.isStreamed);
        Assert.Equal(60f, clip.length);
        Assert.True(clip.pcm16.IsEmpty);
        clip.OpenStream().Dispose();
        clip.OpenStream().Dispose();
        // Two streams give a count of exactly two, so neither creating the clip nor reading its
        // length opened one.
        Assert.Equal(2, opened);
    }
}
