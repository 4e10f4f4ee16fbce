using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using DharmaDuel.Content.Audio;
using DharmaDuel.Desktop.Audio;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;

namespace DharmaDuel.Desktop.Tests.Audio;

/// <summary>
/// The child process of the sound device tests. OpenAL reads its configuration (which driver, which
/// capture file) once, when it starts, from the process environment, so each device test starts this
/// assembly again with <c>dotnet exec</c> and the variable <see cref="ModeVariable"/> set; the child runs one
/// scene of sounds through the real MonoGame back-end, prints what happened and exits before any test runs.
/// </summary>
internal static class AudioChild
{
    public const string ModeVariable = "DHARMADUEL_AUDIO_CHILD";

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The test assembly doubles as the device tests' child process; this is its entry.")]
    internal static void RunWhenAsked()
    {
        var mode = System.Environment.GetEnvironmentVariable(ModeVariable);
        if (mode is null)
        {
            return;
        }

        var code = 0;
        try
        {
            code = Run(mode);
        }
        catch (Exception e)
        {
            Console.WriteLine($"child failed: {e}");
            code = 3;
        }

        Console.Out.Flush();
        System.Environment.Exit(code);
    }

    private static int Run(string mode)
    {
        var world = new World();
        Debug.AddSink(new ConsoleLines());
        var backend = AudioBackendFactory.Create();
        Console.WriteLine($"backend {backend.GetType().Name}");
        var audio = AudioSystem.For(world);
        audio.Backend = backend;
        var camera = new GameObject("camera");
        camera.transform.position = new Vector3(0f, 1.6f, -4f);
        camera.AddComponent<AudioListener>();

        switch (mode)
        {
            case "effects":
                Play(SoundLibrary.Shared.roundGong, new Vector3(1f, 1f, 0f), loop: false);
                Play(SoundLibrary.Shared.ambientSets[0][0], Vector3.Zero, loop: true);
                RunFor(world, 1.5);
                break;
            case "music":
                Play(SoundLibrary.Shared.menuMusic, Vector3.Zero, loop: true);
                RunFor(world, 1.5);
                break;
            case "stall":
                // A long frame, as a scene load makes, must not leave the music silent afterwards.
                Play(SoundLibrary.Shared.levelMusic[0], Vector3.Zero, loop: true);
                RunFor(world, 1.0);
                Thread.Sleep(700);
                RunFor(world, 1.5);
                break;
            case "steady":
                // Once the music has started and its buffers go round, the frames allocate nothing.
                Play(SoundLibrary.Shared.menuMusic, Vector3.Zero, loop: true);
                RunFor(world, 1.0);
                var streams = (MonoGameAudioBackend)backend;
                var buffersBefore = streams.StreamedBuffers;
                var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                RunFor(world, 3.0);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                Console.WriteLine($"buffers {streams.StreamedBuffers - buffersBefore}");
                Console.WriteLine($"bytes {bytes}");
                break;
            case "blows":
                // The same blows heard again and again, as in a fight: after the first few, starting one allocates nothing.
                var blows = (MonoGameAudioBackend)backend;
                var swing = SoundLibrary.Shared.swordSwings[0];

                // Prepared before the scene's first blow: the first two heard at once find their instances made.
                blows.Prepare([swing]);
                var prepared = blows.InstancesMade;
                var blow = Play(swing, Vector3.Zero, loop: false);
                Play(swing, Vector3.One, loop: false);
                world.Frame(1.0 / 60);
                Console.WriteLine($"made for the first two {blows.InstancesMade - prepared}");
                RunFor(world, swing.length + 0.1);
                var madeBefore = blows.InstancesMade;
                var blowBytesBefore = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < 20; i++)
                {
                    blow.Play();
                    RunFor(world, (swing.length / 2) + 0.05);
                }

                Console.WriteLine($"bytes {GC.GetAllocatedBytesForCurrentThread() - blowBytesBefore}");
                Console.WriteLine($"instances made {blows.InstancesMade - madeBefore}");
                break;
            case "silence":
                RunFor(world, 1.0);
                break;
            case "crowd":
                var clip = SoundLibrary.Shared.swordSwings[0];
                var sources = Enumerable.Range(0, 400).Select(_ => Play(clip, Vector3.Zero, loop: false)).ToArray();
                world.Frame(1.0 / 60);
                Console.WriteLine($"playing {sources.Count(s => s.isPlaying)}");
                Console.WriteLine($"heard {sources.Count(s => s.voice != 0)}");

                // Streamed voices take their sources from the same pool, so with none free the music is refused too.
                var music = Play(SoundLibrary.Shared.menuMusic, Vector3.Zero, loop: true);
                world.Frame(1.0 / 60);
                Console.WriteLine($"music heard {music.voice != 0}");
                music.Stop();
                RunFor(world, clip.length + 0.1);
                Console.WriteLine($"still playing {sources.Count(s => s.isPlaying)}");
                Play(clip, Vector3.Zero, loop: false);
                world.Frame(1.0 / 60);
                Console.WriteLine($"heard after {audio.PlayingCount}");
                break;
            default:
                Console.WriteLine($"unknown mode {mode}");
                return 2;
        }

        backend.Dispose();
        Console.WriteLine("done");
        return 0;
    }

    private static AudioSource Play(AudioClip clip, Vector3 at, bool loop)
    {
        var go = new GameObject(clip.name);
        go.transform.position = at;
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.spatialBlend = 0.5f;
        source.Play();
        return source;
    }

    /// <summary>Runs frames at about 60 per second of real time, as the window would (and allocates nothing itself).</summary>
    private static void RunFor(World world, double seconds)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var last = 0.0;
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds < seconds)
        {
            var now = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
            world.Frame(now - last);
            last = now;
            Thread.Sleep(15);
        }
    }

    private sealed class ConsoleLines : ILogSink
    {
        public void Write(LogLevel level, string line) => Console.WriteLine($"log: {line}");
    }
}
