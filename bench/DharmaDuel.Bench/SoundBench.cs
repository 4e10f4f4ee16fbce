/*
 * Builds the sound library under a stopwatch, adds up its clip memory, times the opening and
 * reading of three music streams, and then renders a ten-second fight. Effects, ambience and music
 * go into separate interleaved stereo buffers of equal length, so each can be measured alone
 * before they are summed sample by sample. The fight is a fixed script of times in seconds whose
 * helpers all end in one routine that adds a clip to a buffer. Levels are taken from the float
 * sum, before the WAV writer clamps it.
 */
using System.Diagnostics;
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
        // Relies on the ambience clips standing last in the array: leaving out as many clips as
        // the ambient sets hold keeps just the effects. Each 16-bit sample counts as two bytes.
        var effectBytes = resident.Take(resident.Length - library.ambientSets.Sum(s => s.Length)).Sum(c => c.pcm16.Length * 2L);
        var loopBytes = library.ambientSets.Sum(s => s.Sum(c => c.pcm16.Length * 2L));
        Console.WriteLine($"sound: library made in {made:0} ms; clips in memory: effects {effectBytes / 1024.0:0} KiB, ambience {loopBytes / 1024.0 / 1024.0:0.00} MiB, total {(effectBytes + loopBytes) / 1024.0 / 1024.0:0.00} MiB (16-bit); music streamed, none held");

        // A music voice's start: the first opening of a piece writes its score, then the first buffer a device takes.
        foreach (var piece in new[] { library.menuMusic, library.levelMusic[0], library.levelMusic[5] })
        {
            // The counter covers this thread only, so the difference includes what OpenStream
            // allocates here and nothing allocated on other threads.
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            using var opened = piece.OpenStream();
            var open = watch.Elapsed.TotalMilliseconds;
            var scoreBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Holds 4096 stereo frames, which last 4096 / 44100 s, or about 93 ms. It is allocated
            // after the byte count is taken, so it doesn't inflate the score's figure.
            var first = new float[4096 * 2];
            watch.Restart();
            opened.Read(first, loop: true);
            var buffer = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            for (var i = 0; i < 10; i++)
            {
                opened.Read(first, loop: true);
            }

            // Divides the audio's duration by the time spent making it: ten buffers last about 929
            // ms, so making them in 9.29 ms would give 100x.
            var pace = 10 * 4096.0 / Rate * 1000.0 / watch.Elapsed.TotalMilliseconds;
            Console.WriteLine($"sound: music \"{piece.name}\": opened in {open:0.0} ms ({scoreBytes / 1024.0:0} KiB of score and voices), first 93 ms buffer made in {buffer:0.0} ms, made at {pace:0}x real time");
        }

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
        // Counts left and right samples separately, from 32767/32768 of full scale upwards. The
        // sum isn't limited beforehand, so samples beyond 1 are still visible here.
        var clipped = mix.Count(s => Math.Abs(s) >= 32767f / 32768f);
        // Ten seconds in 0.4 s windows give 25 values; a mix shorter than one window would give
        // none, and Min and Max would then throw.
        var windows = SoundFiles.Windows(mix, Rate, 0.4f);
        Console.WriteLine($"sound: fight mix peak {SoundFiles.Db(peak):0.0} dBFS ({peak:0.000}), {clipped} clipped samples; loudness {SoundFiles.Db(SoundFiles.Rms(mix)):0.0} dBFS RMS, 400 ms windows from {SoundFiles.Db(windows.Min()):0.0} to {SoundFiles.Db(windows.Max()):0.0} dBFS");
        Console.WriteLine($"sound: stems RMS: effects {SoundFiles.Db(SoundFiles.Rms(effects)):0.0} dBFS (loudest 400 ms {SoundFiles.Db(SoundFiles.Windows(effects, Rate, 0.4f).Max()):0.0}), music {SoundFiles.Db(SoundFiles.Rms(music)):0.0} dBFS, ambience {SoundFiles.Db(SoundFiles.Rms(ambience)):0.0} dBFS; peaks: effects {SoundFiles.Db(effects.Max(Math.Abs)):0.0}, music {SoundFiles.Db(music.Max(Math.Abs)):0.0}, ambience {SoundFiles.Db(ambience.Max(Math.Abs)):0.0} dBFS");
        SoundFiles.WriteWav(wav, mix, Rate);
        SoundFiles.WritePng(png, SoundFiles.Spectrogram(mix, Rate));
        Console.WriteLine($"sound: wrote {wav} and {png}");
        return 0;
    }

    // Two fighters close in with footsteps, trade wounding and blocked blows, part and come on again.
    private static void Fight(SoundLibrary l, float[] effects)
    {
        // Shared by all calls to Steps, so the footstep clips keep rotating from one walk to the
        // next instead of starting again at the first.
        var step = 0;
        void Steps(float from, float to, float pan)
        {
            // The end time is exclusive: 0.3 to 2.6 gives steps at 0.3, 0.8, 1.3, 1.8 and 2.3. Odd
            // steps are panned a fifth less than even ones.
            for (var t = from; t < to; t += 0.5f)
            {
                Place(effects, l.footsteps[step % l.footsteps.Length], t, 1f, pan * ((step & 1) == 0 ? 1f : 0.8f), loop: false);
                step++;
            }
        }

        // Here t is the moment of impact. The swing starts 0.15 s earlier on the opposite side,
        // where the attacker stands, so t must be at least 0.15 or the swing would index before
        // the buffer's start.
        void Wound(float t, float pan, int n)
        {
            Place(effects, l.swordSwings[n % 4], t - 0.15f, 1f, -pan, loop: false);
            Place(effects, l.wounds[n % 2], t, 0.5f, pan, loop: false);
            Place(effects, l.grunts[n % 3], t, 0.5f, pan, loop: false);
            Place(effects, l.heartbeat, t, 1f, pan, loop: false);
        }

        // Uses the next swing clip after the one Wound would pick for the same n, and leads the
        // impact by 0.18 s.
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
        // Only the far side is turned down; the near one stays at full volume. A pan of 0.3 gives
        // p = 0.24, so left plays at 0.76 and right at 1.
        var (left, right) = (volume * MathF.Min(1f, 1f - p), volume * MathF.Min(1f, 1f + p));
        var start = (int)(at * Rate);
        var frames = mix.Length / 2;
        // A loop wraps around until the mix is full, while a single sound stops at its own end or
        // is cut at the end of the mix. Each clip sample takes one mix frame, with no resampling,
        // so clips must be at Rate.
        for (var i = 0; start + i < frames && (loop || i < samples.Length); i++)
        {
            var s = samples[i % samples.Length];
            mix[2 * (start + i)] += left * s;
            mix[(2 * (start + i)) + 1] += right * s;
        }
    }
}
