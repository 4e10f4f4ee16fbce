/*
 * Reads the samples of the generated clips and checks them as numbers: level, peak, trailing
 * silence, loop seam and stream behaviour. The three list helpers gather the library's clips by
 * role, and the theories receive clip names from them, then look the clip up again in the shared
 * library. Effects and ambience loops are compared through their stored 16-bit data, while music
 * is streamed and has to be read through GetData or an opened stream. Sample buffers are
 * interleaved, so a buffer holds samples times channels values.
 */
using DharmaDuel.Content.Audio;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Game.Tests.Audio;

/// <summary>The synthesised sounds: the same on every run, never silent, and loops that join cleanly.</summary>
public class SoundLibraryTests
{
    private static readonly SoundLibrary Library = SoundLibrary.Shared;

    public static IEnumerable<AudioClip> Effects(SoundLibrary library) =>
    [
        .. library.swordSwings, .. library.blocks, .. library.wounds, .. library.grunts, .. library.footsteps,
        library.heartbeat, library.taunt, library.roundGong, library.groundBreak, library.groundCrack, library.rockRumble,
        library.uiClick, library.uiBrowse, library.uiBuy, library.uiUpgrade, library.uiEquip, library.uiError,
        .. library.resultStings,
    ];

    /// <summary>
    /// Flattens the sets into single layers, so each layer is tested as a loop of its own.
    /// </summary>
    public static IEnumerable<AudioClip> Loops(SoundLibrary library) => library.ambientSets.SelectMany(set => set);

    public static IEnumerable<AudioClip> Music(SoundLibrary library) =>
        [library.menuMusic, .. library.levelMusic, library.roundOverMusic, library.matchOverMusic];

    /// <summary>
    /// The theories carry names instead of clips and find the clip again with Single, so a name
    /// shared by two effects, or by an effect and a loop, would make the lookup throw.
    /// </summary>
    public static TheoryData<string> EffectNames => [.. Effects(Library).Select(c => c.name)];

    public static TheoryData<string> LoopNames => [.. Loops(Library).Select(c => c.name)];

    public static TheoryData<string> MusicNames => [.. Music(Library).Select(c => c.name)];

    [Fact]
    public void Every_sound_comes_out_the_same_on_every_build()
    {
        // A second library built apart from the shared one; comparing the shared one with itself
        // would prove nothing.
        var again = new SoundLibrary();
        var first = Effects(Library).Concat(Loops(Library)).ToArray();
        var second = Effects(again).Concat(Loops(again)).ToArray();
        Assert.Equal(first.Length, second.Length);
        for (var i = 0; i < first.Length; i++)
        {
            // Names are compared before samples, so a changed order fails as such and not as a
            // difference in sound.
            Assert.Equal(first[i].name, second[i].name);
            Assert.True(first[i].pcm16.SequenceEqual(second[i].pcm16), $"{first[i].name} differs between builds");
        }

        // Level music is streamed and its pcm16 is empty, so it can't join the loop above; the
        // first two seconds are read out and compared instead.
        Assert.Equal(Start(Library.levelMusic[3], 2f), Start(again.levelMusic[3], 2f));
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    [MemberData(nameof(LoopNames))]
    public void Every_effect_and_loop_is_mono_44100_and_clearly_audible_without_clipping(string name)
    {
        var clip = Effects(Library).Concat(Loops(Library)).Single(c => c.name == name);
        Assert.Equal(1, clip.channels);
        Assert.Equal(44_100, clip.frequency);
        var samples = All(clip);
        Assert.True(clip.length > 0f);
        Assert.DoesNotContain(samples, float.IsNaN);
        var isLoop = Loops(Library).Contains(clip);

        // The ambience is levelled far under the fight; effects sit well clear of silence.
        Assert.InRange(Rms(samples), isLoop ? 0.002 : 0.01, 0.5);
        // The peak has a floor as well as a ceiling: 0.1 for an effect, 0.01 for a loop. The 0.95
        // limit keeps some headroom below full scale for both.
        Assert.InRange(samples.Max(Math.Abs), isLoop ? 0.01f : 0.1f, 0.95f);
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void An_effect_ends_with_its_sound_and_carries_no_silent_tail(string name)
    {
        var samples = All(Effects(Library).Single(c => c.name == name));
        var peak = samples.Max(Math.Abs);

        // The service keeps a one-shot's object as long as the clip: past the sound it only holds a voice.
        var lastHeard = Array.FindLastIndex(samples, s => Math.Abs(s) >= peak * 0.0005f);
        // The threshold is 0.05% of the clip's own peak, so a peak of 0.5 counts as heard down to
        // 0.00025. A tail of 441 samples is 10 ms and passes; the limit of 11 ms falls at 485
        // samples.
        var tail = (samples.Length - 1 - lastHeard) / 44_100.0;
        Assert.True(tail <= 0.011, $"{name}: {tail * 1000:0} ms of silence at the end");
    }

    [Fact]
    public void There_are_enough_variants_and_five_ambient_sets_of_layers()
    {
        Assert.InRange(Library.swordSwings.Length, 3, 4);
        Assert.InRange(Library.footsteps.Length, 2, 8);
        Assert.Equal(5, Library.ambientSets.Length);
        Assert.All(Library.ambientSets, set => Assert.InRange(set.Length, 2, 4));
        Assert.Equal(10, Library.levelMusic.Length);
        // Equal counts mean no two effects share a name, which the lookups by name depend on.
        Assert.Equal(Effects(Library).Count(), Effects(Library).Select(c => c.name).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void An_ambience_loop_joins_without_a_click(string name)
    {
        var samples = All(Loops(Library).Single(c => c.name == name));

        // The step from the last sample to the first must look like any other step in the loop.
        var steps = new double[samples.Length - 1];
        // A clip of n samples has n - 1 inner steps; the step from the last sample back to the
        // first is left out here and measured as the seam.
        for (var i = 1; i < samples.Length; i++)
        {
            steps[i - 1] = samples[i] - samples[i - 1];
        }

        // Root mean square of the steps, so the limit scales with the loop's loudness and
        // brightness: with a typical step of 0.001 the seam may be up to 0.004.
        var typical = Math.Sqrt(steps.Average(s => s * s));
        var seam = Math.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= 4 * typical, $"{name}: seam step {seam:0.0000} against a typical step of {typical:0.0000}");
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void Music_is_streamed_stereo_of_the_right_length_and_plays(string name)
    {
        var clip = Music(Library).Single(c => c.name == name);
        Assert.True(clip.isStreamed);
        // A streamed clip keeps no stored samples, so anything that needs its sound must go
        // through GetData or OpenStream.
        Assert.True(clip.pcm16.IsEmpty);
        Assert.Equal(2, clip.channels);
        var range = name is "round over" or "match over" ? (10f, 20f) : (60f, 120f);
        Assert.InRange(clip.length, range.Item1, range.Item2);

        // The melody and drums are under way by a quarter of the piece.
        var middle = new float[44_100 * 2 * 2];
        // GetData returns how many values it filled, so equality shows that all 176,400 values,
        // two seconds of stereo, were there to read.
        Assert.Equal(middle.Length, clip.GetData(middle, clip.samples / 4));
        Assert.InRange(Rms(middle), 0.02, 0.6);
        // 32767 of 32768 is the 16-bit full scale the device plays: a peak there has clipped, though under 1.
        Assert.True(middle.Max(Math.Abs) < 32767f / 32768f, $"{name} reaches full scale (clipped)");
    }

    [Fact]
    public void A_stream_reads_the_same_whatever_the_buffer_size()
    {
        var clip = Library.levelMusic[1];
        // Two streams on the same clip each keep their own position, so reading one must not move
        // the other.
        using var big = clip.OpenStream();
        using var small = clip.OpenStream();
        var whole = new float[44_100 * 2 * 3];
        var pieces = new float[whole.Length];
        Assert.Equal(whole.Length, big.Read(whole, loop: false));
        // 734 values are 367 stereo pairs. The 264,600 values take 360 full pieces and a last one
        // of 360, which is why the slice is cut with Min.
        for (var at = 0; at < pieces.Length; at += 734)
        {
            // The count isn't checked here, but a short read would leave zeros in the buffer or
            // shift what follows, and the comparison below would show it.
            small.Read(pieces.AsSpan(at, Math.Min(734, pieces.Length - at)), loop: false);
        }

        Assert.Equal(whole, pieces);
    }

    [Fact]
    public void A_looping_track_runs_on_past_its_end_without_a_gap_and_a_single_play_stops()
    {
        var clip = Library.menuMusic;
        using var looping = clip.OpenStream();
        // Seek counts samples per channel, so this stands exactly two seconds before the end. The
        // first read then finishes on the last sample, and the second starts on the first sample
        // of the next pass.
        looping.Seek(clip.samples - (2 * 44_100));
        var pass = new float[2 * 44_100 * 2];
        Assert.Equal(pass.Length, looping.Read(pass, loop: true));
        var after = new float[44_100 * 2];
        Assert.Equal(after.Length, looping.Read(after, loop: true));

        // The last notes ring on into the next pass instead of stopping dead at the seam.
        var seamStep = Math.Abs(after[0] - pass[^2]);
        // Both values belong to the left channel: index ^2 is the left half of the last pair and
        // index 0 the left half of the first. Using ^1 would compare right with left.
        Assert.True(seamStep < 0.05f, $"seam step {seamStep}");
        Assert.True(Rms(after.AsSpan(0, 2_000).ToArray()) > 0.001);

        using var once = Library.matchOverMusic.OpenStream();
        var all = new float[(Library.matchOverMusic.samples * 2) + 1_000];
        // The buffer is 1,000 values longer than the track, so a stream that wrongly looped would
        // fill it and return too much. The next read must give zero.
        Assert.Equal(Library.matchOverMusic.samples * 2, once.Read(all, loop: false));
        Assert.Equal(0, once.Read(all, loop: false));
    }

    private static float[] All(AudioClip clip)
    {
        var samples = new float[clip.samples * clip.channels];
        clip.GetData(samples, 0);
        return samples;
    }

    private static float[] Start(AudioClip clip, float seconds)
    {
        var samples = new float[(int)(seconds * clip.frequency) * clip.channels];
        clip.GetData(samples, 0);
        return samples;
    }

    /// <summary>
    /// Squares are taken in double to keep precision over long clips. An empty array throws, since
    /// Average needs at least one value.
    /// </summary>
    private static double Rms(float[] samples) => Math.Sqrt(samples.Average(s => (double)s * s));
}
