using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DharmaDuel.Content.Fighters;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Engine.Input;
using DharmaDuel.Game.Fighters;

namespace DharmaDuel.Bench;

/// <summary>
/// The player's fighter headless (no window, silent audio): the real hero with its weapon, energy, health,
/// specials and input actions, facing a still opponent, driven through a virtual gamepad that circles and
/// walks in and out while pressing light, light, heavy, a held block and the special in a loop. Per frame it
/// times the fighters' game components (every component update, bracketed by a first and a last updater)
/// and the input phase in which the fighter's handlers run, and counts the bytes each frame allocates,
/// apart for the frames that make or remove copies (sounds, blood, projectiles) and the quiet ones.
/// </summary>
internal static class PlayerBench
{
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 3600;

    /// <summary>Runs the measurement for a sword hero and the bow hero and prints one line each.</summary>
    public static void Run()
    {
        foreach (var hero in new[] { 0, 3 })
        {
            RunHero(hero);
        }
    }

    private static void RunHero(int hero)
    {
        var folder = Directory.CreateTempSubdirectory("dd-bench-player-").FullName;
        try
        {
            using var world = new World { Headless = true };
            Application.persistentDataPath = folder;
            AudioSystem.For(world).Backend = new NullAudioBackend();
            var store = DirectStart.Prepare(world, DirectStart.PracticeLevel);
            store.SetPlayerCharacter(hero);
            var pad = world.Input.AddDevice(new VirtualGamepad("bench pad"));
            Player player = null!;
            var timer = new Timer();
            world.Build(() =>
            {
                var catalog = FighterCatalog.Game;
                var body = EngineObject.Instantiate(catalog.heroes[hero].template);
                body.transform.position = new Vector3(-1f, 0f, 0f);
                var enemy = EngineObject.Instantiate(catalog.opponents[1].template);
                enemy.transform.position = new Vector3(1f, 0f, 0f);
                enemy.GetComponent<DamageInterface>()!.SetAnimator(enemy.GetComponent<Animator>()!);
                enemy.GetComponent<DamageInterface>()!.SetHealthBar(new GameObject("enemy bar").AddComponent<Engine.UI.Slider>());
                GameObject[] rigs = [new GameObject("rig 0"), new GameObject("rig 1"), new GameObject("rig 2")];
                rigs[0].AddComponent<AudioListener>();
                player = PlayerFighter.Attach(body, catalog.heroes[hero], catalog, rigs);
                var health = body.GetComponent<DamageInterface>()!;
                health.SetHealthBar(new GameObject("hero bar").AddComponent<Engine.UI.Slider>());
                health.SetHitAnimator(new GameObject("overlay").AddComponent<Animator>());
                var driver = new GameObject("bench driver");
                driver.AddComponent<FirstUpdate>().timer = timer;
                driver.AddComponent<LastUpdate>().timer = timer;
                var loop = driver.AddComponent<PadLoop>();
                loop.pad = pad;
                loop.energy = body.GetComponent<Energy>();
            });
            world.AddPhaseHandler(FramePhase.Input, timer.InputDone);


            for (var i = 0; i < WarmUpFrames; i++)
            {
                world.Frame(1.0 / 60.0);
            }

            var components = new double[MeasuredFrames];
            var inputs = new double[MeasuredFrames];
            var frames = new double[MeasuredFrames];
            long quietBytes = 0, copyBytes = 0, quietMax = 0, quietInput = 0, quietUpdate = 0;
            int quiet = 0, quietAllocating = 0;
            var objects = world.ObjectCount;
            var attacks = 0;
            player.attackWarning!.warningMessage += () => attacks++;
            for (var i = 0; i < MeasuredFrames; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                timer.frameStart = Stopwatch.GetTimestamp();
                timer.frameBytesStart = before;
                world.Frame(1.0 / 60.0);
                frames[i] = Stopwatch.GetElapsedTime(timer.frameStart).TotalMilliseconds;
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                components[i] = timer.updateMs;
                inputs[i] = timer.inputMs;

                var now = world.ObjectCount;
                if (now == objects)
                {
                    quiet++;
                    quietBytes += bytes;
                    quietMax = Math.Max(quietMax, bytes);
                    quietAllocating += bytes > 0 ? 1 : 0;
                    quietInput += timer.inputBytes;
                    quietUpdate += timer.updateBytes;
                }
                else
                {
                    copyBytes += bytes;
                }

                objects = now;
            }

            Array.Sort(components);
            Array.Sort(inputs);
            Array.Sort(frames);
            var copies = MeasuredFrames - quiet;
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"player (hero {hero}): game components median {Median(components):0.0000} ms/frame (p95 {P95(components):0.0000}), input phase median {Median(inputs):0.0000} ms, whole frame median {Median(frames):0.0000} ms; " +
                $"{quietBytes / (double)Math.Max(1, quiet):0.#} B/frame over {quiet} quiet frames ({quietAllocating} allocating, max {quietMax} B; of it input phase {quietInput / (double)Math.Max(1, quiet):0.#}, component updates {quietUpdate / (double)Math.Max(1, quiet):0.#}), " +
                $"{copyBytes / (double)Math.Max(1, copies):0} B/frame over {copies} frames that made or removed copies; {attacks} attacks, {MeasuredFrames} frames"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Median(double[] sorted) => sorted[sorted.Length / 2];

    private static double P95(double[] sorted) => sorted[sorted.Length * 95 / 100];

    /// <summary>The per-frame timings the bracketing updaters and the input handler write.</summary>
    private sealed class Timer
    {
        public long frameStart;
        public long updateStart;
        public double updateMs;
        public double inputMs;
        public long updateBytesStart, updateBytes, inputBytes, frameBytesStart;

        public void InputDone()
        {
            inputMs = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            inputBytes = GC.GetAllocatedBytesForCurrentThread() - frameBytesStart;
        }
    }

    /// <summary>Runs before every other component's update and starts the clock.</summary>
    [UpdateOrder(int.MinValue)]
    private sealed class FirstUpdate : Component
    {
        public Timer timer = null!;

        protected internal override void Update()
        {
            timer.updateStart = Stopwatch.GetTimestamp();
            timer.updateBytesStart = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    /// <summary>Runs after every other component's update and stops the clock.</summary>
    [UpdateOrder(int.MaxValue)]
    private sealed class LastUpdate : Component
    {
        public Timer timer = null!;

        protected internal override void Update()
        {
            timer.updateMs = Stopwatch.GetElapsedTime(timer.updateStart).TotalMilliseconds;
            timer.updateBytes = GC.GetAllocatedBytesForCurrentThread() - timer.updateBytesStart;
        }
    }

    /// <summary>A player's pad: the stick circles and the face buttons run light, light, heavy, block, special every four seconds, the bar topped up each loop.</summary>
    private sealed class PadLoop : Component
    {
        private static readonly (float at, GamepadButton button, bool down)[] Steps =
        [
            (0.0f, GamepadButton.South, true), (0.08f, GamepadButton.South, false),
            (0.5f, GamepadButton.South, true), (0.58f, GamepadButton.South, false),
            (1.0f, GamepadButton.East, true), (1.08f, GamepadButton.East, false),
            (1.9f, GamepadButton.West, true), (2.6f, GamepadButton.West, false),
            (2.8f, GamepadButton.North, true), (2.88f, GamepadButton.North, false),
        ];

        private const float Loop = 4f;

        public VirtualGamepad? pad;
        public Energy? energy;
        private float clock;
        private int next;

        protected internal override void Update()
        {
            clock += Time.deltaTime;
            var angle = clock * 1.3f;
            pad!.MoveLeftStick(new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 0.6f));
            while (next < Steps.Length && clock >= Steps[next].at)
            {
                var (_, button, down) = Steps[next++];
                pad!.SetButton(button, down);
            }

            if (clock >= Loop)
            {
                clock -= Loop;
                next = 0;
                energy?.ResetEnergy();
            }
        }
    }
}
