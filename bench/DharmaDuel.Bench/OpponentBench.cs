/*
 * Finds what the opponent's behaviour costs by comparison: Arena builds the same scene twice, and
 * Run switches the behaviour off in one and activates it in the other. Both worlds are warmed up
 * and then stepped in turn, one frame each, with separate time samples. Allocation is counted only
 * in the world where the behaviour runs, in total and for walking frames. The cost printed is the
 * difference between the two median frame times.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DharmaDuel.Content.Animation;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Engine.Physics;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;
using DharmaDuel.Game.State;

namespace DharmaDuel.Bench;

/// <summary>
/// The opponent's own work, headless: a standing player and the opponent with its sword machine, in two
/// worlds alike but for the opponent's behaviour being switched off in one. The difference of their
/// median frame times is the behaviour's cost per frame; the bytes allocated per frame are counted over
/// whole cycles of approach, attack run, back-off and side-step, and over the walking frames alone (the
/// named calls that start each phase are the scheduler's; the run's swings make their sound objects).
/// </summary>
internal static class OpponentBench
{
    private const int Cycles = 6;
    /// <summary>
    /// Eleven seconds of frames. Warm-up and measurement both use whole multiples of it (1,320 and
    /// 3,960 frames), so that no phase of the cycle is counted more often than another.
    /// </summary>
    private const int CycleFrames = 11 * 60;

    /// <summary>Runs the measurement and prints its figures.</summary>
    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("dd-bench-opponent-").FullName;
        try
        {
            var (withWorld, npc) = Arena(folder);
            var (withoutWorld, idle) = Arena(folder);
            // Only the NPC component is disabled; its animator, colliders and other components
            // stay, so their cost appears in both medians and cancels out.
            idle.enabled = false;
            npc.ToggleEnemyActive();
            for (var i = 0; i < 2 * CycleFrames; i++)
            {
                withWorld.Frame(1.0 / 60.0);
                withoutWorld.Frame(1.0 / 60.0);
            }

            var with = new double[Cycles * CycleFrames];
            var without = new double[with.Length];
            var allocated = 0L;
            var walkingAllocated = 0L;
            var walkingFrames = 0;
            for (var i = 0; i < with.Length; i++)
            {
                // The byte counter is read before the clock starts and again after it is read,
                // which keeps the counter calls out of the frame time.
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                Current(withWorld).Frame(1.0 / 60.0);
                with[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                var spent = GC.GetAllocatedBytesForCurrentThread() - bytes;
                allocated += spent;
                // Walking frames: the approach, the back-off and the side-step, outside any attack run.
                var walking = npc.currentMovement != Vector3.Zero && !npc.IsInvoking(nameof(NPC.AttackPlayer));
                if (walking)
                {
                    walkingAllocated += spent;
                    walkingFrames++;
                }

                // The second world's frame follows at once, so a slow spell of the machine tends
                // to fall on both sets of samples.
                start = Stopwatch.GetTimestamp();
                Current(withoutWorld).Frame(1.0 / 60.0);
                without[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            // Sorting breaks the frame-by-frame pairing, so the cost is a difference of medians,
            // not a median of differences. With noise larger than the cost it can come out
            // negative.
            Array.Sort(with);
            Array.Sort(without);
            var cost = with[with.Length / 2] - without[without.Length / 2];
            // Math.Max(1, walkingFrames) prints zero instead of dividing by zero if no walking
            // frame was seen.
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"opponent: {cost:0.0000} ms/frame of its own work (median {with[with.Length / 2]:0.0000} against {without[without.Length / 2]:0.0000} ms with it off), {allocated / (double)with.Length:0.#} B/frame over {Cycles} whole cycles, {walkingAllocated / (double)Math.Max(1, walkingFrames):0.#} B/frame over its {walkingFrames} frames of approach, back-off and side-step"));
            withWorld.Dispose();
            withoutWorld.Dispose();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static World Current(World world) => world;

    /// <summary>
    /// Builds one complete scene and returns it after its first frame. Run calls it twice with the
    /// same folder, so any change here applies to both sides of the comparison.
    /// </summary>
    private static (World world, NPC npc) Arena(string folder)
    {
        var world = new World();
        Application.persistentDataPath = folder;
        AudioSystem.For(world).Backend = new NullAudioBackend();
        var store = new GameObject("store").AddComponent<MainManager>();
        store.selectedStage = 3;
        store.selectedLevel = 25;
        // The sound effects manager takes this template as its sound object, so it needs its
        // AudioSource before it is handed over.
        var sound = GameObject.CreateTemplate("SoundFXObject");
        sound.AddComponent<AudioSource>();
        new GameObject("sounds").AddComponent<SoundEffectsManager>().soundFXObject = sound;

        var player = new GameObject("player") { tag = Tags.Player };
        player.AddComponent<CharacterController>().center = new Vector3(0f, 1f, 0f);
        player.AddComponent<DamageInterface>();
        player.AddComponent<AttackWarning>();
        // Six units along x, while the opponent is given no position of its own; the gap leaves it
        // ground to cover in its approach.
        player.transform.position = new Vector3(6f, 0f, 0f);

        // The clips and the controller below are both asked for by FightStyle.Sword; change the
        // style in both places together.
        var clips = ClipSet.For(FightStyle.Sword);
        // The opponent is assembled as a template and copied only once its components, clips and
        // blade are in place, so the copy starts out complete.
        var template = GameObject.CreateTemplate("opponent");
        template.tag = Tags.Enemy;
        template.AddComponent<CharacterController>().center = new Vector3(0f, 1f, 0f);
        template.AddComponent<Animator>().runtimeAnimatorController = FighterController.Opponent(FightStyle.Sword);
        var holder = template.AddComponent<AnimationsHolder>();
        holder.swordLightFightAnimations = clips.light;
        holder.swordHeavyFightAnimations = clips.heavy;
        holder.swordSpecialFightAnimations = [clips.groundBreaker];
        template.AddComponent<DamageInterface>();
        template.AddComponent<Energy>();
        template.AddComponent<NPC>();
        var blade = new GameObject("blade", template.transform);
        blade.AddComponent<BoxCollider>().isTrigger = true;
        // A silent mono clip of 4,410 samples at 44,100 Hz, which is 0.1 s.
        blade.AddComponent<Weapon>().swordSwingAudios = [AudioClip.Create("swing", new float[4410], 1, 44_100)];
        var opponent = EngineObject.Instantiate(template);
        // The bar goes to the copy, not the template, because it belongs to the one opponent in
        // the scene.
        opponent.GetComponent<DamageInterface>()!.SetHealthBar(new GameObject("bar").AddComponent<Slider>());
        // Lets the new objects go through their first frame before Run disables or activates the
        // NPC.
        world.Frame(1.0 / 60.0);
        return (world, opponent.GetComponent<NPC>()!);
    }
}
