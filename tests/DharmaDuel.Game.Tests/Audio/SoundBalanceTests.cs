/*
 * Measures the sound library's clips as numbers: which layers an ambient set holds, where their
 * energy lies in frequency, how loud sounds are alone and mixed, and whether melodies stay in key.
 * The tests rest on small helpers at the end: All and Window read samples, Add and Mix combine
 * clips, and Rms, Loudest, Median and Decibels turn samples into levels that can be compared.
 * Mixing and frequency work treat a clip as one sample per frame at 44,100 a second.
 */
using DharmaDuel.Content.Audio;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Game.Tests.Audio;

/// <summary>What each ambient set holds, and how the fight's sounds sit against one another.</summary>
public class SoundBalanceTests
{
    private static readonly SoundLibrary Library = SoundLibrary.Shared;

    [Theory]
    [InlineData(0, "day", "wind, birdsong, leaves")]
    [InlineData(1, "night", "crickets, night insects, night air")]
    [InlineData(2, "storm", "storm wind, wind whistle, heavy rain, distant thunder")]
    [InlineData(3, "rain", "rain, river, water drops")]
    [InlineData(4, "fire", "fire roar, fire crackle")]
    public void Each_ambient_set_holds_the_layers_of_its_mood(int set, string mood, string layers)
    {
        Assert.True(Library.ambientSets[set].Length > 0, mood);
        // The names are compared as one joined string, so the order of the layers in a set counts
        // too.
        Assert.Equal(layers, string.Join(", ", Library.ambientSets[set].Select(c => c.name)));
    }

    [Theory]
    [InlineData("distant thunder", 0, 250)]
    [InlineData("fire roar", 0, 500)]
    [InlineData("storm wind", 500, 3000)]
    [InlineData("heavy rain", 3000, 9000)]
    [InlineData("rain", 3000, 9000)]
    [InlineData("birdsong", 2500, 6000)]
    [InlineData("crickets", 3500, 6000)]
    [InlineData("night insects", 3000, 8000)]
    public void A_mood_layer_sounds_in_its_own_register(string layer, int lowest, int highest)
    {
        // The steepness of a sound against its level gives the frequency its energy sits at (for a
        // sine, exactly its frequency): a thunder that hissed or rain that rumbled would fall outside
        // its band whatever it is called.
        var samples = All(Library.ambientSets.SelectMany(s => s).Single(c => c.name == layer));
        var level = 0.0;
        var steepness = 0.0;
        // Starts at 1 because each step needs the sample before it.
        for (var i = 1; i < samples.Length; i++)
        {
            level += samples[i] * samples[i];
            steepness += (samples[i] - samples[i - 1]) * (samples[i] - samples[i - 1]);
        }

        // For a sine of frequency f, steepness / level is 4 sin²(πf / 44,100), and this line
        // solves that for f. At 1,000 Hz the ratio is about 0.0203; half its root is 0.0712, whose
        // arcsine times 44,100 / π gives 1,000 again.
        var frequency = Math.Asin(Math.Sqrt(steepness / level) / 2) * 44_100 / Math.PI;
        Assert.InRange(frequency, lowest, highest);
    }

    [Fact]
    public void The_storm_thunder_loop_lasts_as_long_as_the_lightning_takes_to_come_round()
    {
        var thunder = Library.ambientSets[2].Single(c => c.name == "distant thunder");
        Assert.Equal(10f, thunder.length, 3);
    }

    [Fact]
    public void A_swing_and_the_sounds_of_the_hit_it_lands_stay_well_under_full_scale()
    {
        // A wounding hit starts its thump, grunt (both at half volume, as the blade plays them) and the
        // heartbeat (full volume) on one frame; a blocked hit only the clash. The swing started up to a
        // quarter of a second earlier.
        AudioClip[][] hits = [.. from wound in Library.wounds from grunt in Library.grunts select new[] { wound, grunt }, .. Library.blocks.Select(b => new[] { b })];
        var loudest = 0f;
        foreach (var swing in Library.swordSwings)
        {
            foreach (var hit in hits)
            {
                // Tries 51 leads, 0 to 250 ms in steps of 5, since the peak depends on how the
                // waves happen to line up.
                for (var before = 0; before <= 250; before += 5)
                {
                    var lead = before * 44_100 / 1000;
                    // Holds the lead plus one second after the hit; Add drops whatever runs past
                    // the end.
                    var mix = new float[lead + 44_100];
                    Add(mix, swing, 0, 1f);
                    foreach (var clip in hit)
                    {
                        Add(mix, clip, lead, 0.5f);
                    }

                    // Two clips mean a wounding hit, the only kind that brings in the heartbeat.
                    if (hit.Length > 1)
                    {
                        Add(mix, Library.heartbeat, lead, 1f);
                    }

                    loudest = Math.Max(loudest, mix.Max(Math.Abs));
                }
            }
        }

        // Room is left above them for the music and the ambience.
        Assert.InRange(loudest, 0.3f, 0.75f);
    }

    [Fact]
    public void The_ambience_sits_well_under_the_effects_and_the_music_between_them()
    {
        // An effect's loudness is that of its loudest 50 ms at the volume the fight plays it.
        (AudioClip[] Clips, float Volume)[] fight =
            [(Library.swordSwings, 1f), (Library.wounds, 0.5f), (Library.grunts, 0.5f), (Library.blocks, 0.5f), ([Library.heartbeat], 1f)];
        // 2,205 samples are 50 ms at 44,100 a second. The median keeps one unusually loud or soft
        // clip from setting the level.
        var effects = Median(fight.SelectMany(f => f.Clips.Select(c => Loudest(All(c), 2_205) * f.Volume)));

        // Takes four seconds starting a third of the way into each piece, past its opening, scaled
        // by the mixer's music level.
        var music = Median(Library.levelMusic.Select(m => Rms(Window(m, m.samples / 3, 4f)) * GameMixer.MusicLevel));
        var ambience = Library.ambientSets.Select(set => Rms(Mix(set))).ToArray();

        // These are ratios of amplitude: 4 dB is about 1.6 times, 6 dB about twice and 12 dB about
        // four times.
        Assert.True(Decibels(effects / music) >= 6, $"effects {Decibels(effects):0.0} dB, music {Decibels(music):0.0} dB");
        Assert.All(ambience, a => Assert.True(Decibels(music / a) >= 4, $"music {Decibels(music):0.0} dB, ambience {Decibels(a):0.0} dB"));
        Assert.All(ambience, a => Assert.True(Decibels(effects / a) >= 12, $"effects {Decibels(effects):0.0} dB, ambience {Decibels(a):0.0} dB"));
        Assert.All(Library.ambientSets, set => Assert.True(Mix(set).Max(Math.Abs) <= 0.12f, "an ambient set peaks too high"));
    }

    /// <summary>
    /// The two phrase names must match the cases in the test's switch; any other name is looked up
    /// as a piece.
    /// </summary>
    public static TheoryData<string> Melodies =>
        [.. MusicPieces.Levels.Concat([MusicPieces.Menu, MusicPieces.RoundOver, MusicPieces.MatchOver]).Select(p => p.Name), "win phrase", "loss phrase"];

    [Theory]
    [MemberData(nameof(Melodies))]
    public void A_melody_keeps_to_the_scale_of_its_piece(string name)
    {
        var (key, pitches) = name switch
        {
            "win phrase" => (ResultStings.WinKey, ResultStings.Pitches(ResultStings.WinKey, ResultStings.WinLine)),
            "loss phrase" => (ResultStings.LossKey, ResultStings.Pitches(ResultStings.LossKey, ResultStings.LossLine)),
            _ => Piece(name),
        };

        Assert.NotEmpty(pitches);
        foreach (var pitch in pitches)
        {
            // Distance from the tonic in equal-tempered semitones: an octave up is 12, and a note
            // below the tonic is negative.
            var semitones = 12.0 * Math.Log2(pitch / key.Tonic);
            var nearest = Math.Round(semitones);
            Assert.True(Math.Abs(semitones - nearest) < 0.01, $"{name}: {pitch:0.00} Hz is between notes");
            // C# keeps the sign of a remainder, so 12 is added before the second one. Two
            // semitones below the tonic gives -2, then 10, the same scale step an octave up.
            Assert.Contains((((int)nearest % 12) + 12) % 12, key.Scale);
        }
    }

    private static (MusicPiece, float[]) Piece(string name)
    {
        // Single throws if the name is missing or shared by two pieces.
        var piece = MusicPieces.Levels.Concat([MusicPieces.Menu, MusicPieces.RoundOver, MusicPieces.MatchOver]).Single(p => p.Name == name);
        return (piece, [.. MusicScore.Compose(piece).Where(n => n.Kind == NoteKind.Melody).Select(n => n.Frequency)]);
    }

    private static void Add(float[] mix, AudioClip clip, int at, float volume)
    {
        var samples = All(clip);
        // Stops at the end of the clip or of the mix, whichever comes first.
        for (var i = 0; i < samples.Length && at + i < mix.Length; i++)
        {
            mix[at + i] += samples[i] * volume;
        }
    }

    private static float[] Mix(AudioClip[] set)
    {
        // The mix lasts as long as the longest layer, and shorter layers start again from their
        // beginning, as loops do.
        var mix = new float[set.Max(c => c.samples)];
        foreach (var clip in set)
        {
            var samples = All(clip);
            for (var i = 0; i < mix.Length; i++)
            {
                mix[i] += samples[i % samples.Length];
            }
        }

        return mix;
    }

    private static float[] All(AudioClip clip)
    {
        var samples = new float[clip.samples * clip.channels];
        clip.GetData(samples, 0);
        return samples;
    }

    private static float[] Window(AudioClip clip, int from, float seconds)
    {
        // The buffer counts samples across all channels, while the starting point is given in
        // frames.
        var samples = new float[(int)(seconds * clip.frequency) * clip.channels];
        clip.GetData(samples, from);
        return samples;
    }

    private static float Loudest(float[] samples, int window)
    {
        var best = 0.0;
        // Windows overlap by three quarters, so a short burst is not missed by falling across a
        // boundary. A clip shorter than the window gives 0, and the window must be at least 4
        // samples or the step would be zero.
        for (var start = 0; start + window <= samples.Length; start += window / 4)
        {
            best = Math.Max(best, Rms(samples.AsSpan(start, window)));
        }

        return (float)best;
    }

    private static double Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }

        // Needs at least one sample: an empty span gives 0 / 0, which is not a number.
        return Math.Sqrt(sum / samples.Length);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        // With an even count this is the upper of the two middle values, not their mean: of four
        // values, the third. An empty sequence throws.
        return sorted[sorted.Length / 2];
    }

    private static double Median(IEnumerable<float> values) => Median(values.Select(v => (double)v));

    private static double Decibels(double ratio) => 20.0 * Math.Log10(ratio);
}
