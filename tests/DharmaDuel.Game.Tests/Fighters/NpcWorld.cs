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
using DharmaDuel.Game.Tests.State;

namespace DharmaDuel.Game.Tests.Fighters;

/// <summary>
/// A small world on the manual clock for the opponent: the store with a chosen stage and level, the sound
/// service, a stand-in player (tagged "Player", with health, an attack warning and a capsule) at
/// <c>(distance, 0, 0)</c>, and the opponent at the origin with its behaviour, health, energy and a blade whose
/// record gives it 99 damage. Its draws are scripted: <see cref="Values"/> and <see cref="Kinds"/> are taken
/// in turn (0.9 and light once they run out). With <c>realClips</c> the opponent runs the game's sword state
/// machine and clips, whose hooks fire; otherwise a machine with the same parameters and hookless stand-ins.
/// </summary>
internal sealed class NpcWorld : IDisposable
{
    public const string SoundName = "SoundFXObject";

    private readonly TempFolder folder = new();

    public NpcWorld(int stage = 1, int level = 1, float distance = 10f, bool realClips = false, bool withPlayer = true, Action<NPC>? designer = null)
    {
        World = new World();
        Application.persistentDataPath = folder.Path;
        AudioSystem.For(World).Backend = new NullAudioBackend();
        Store = new GameObject("store").AddComponent<MainManager>();
        Store.selectedStage = stage;
        Store.selectedLevel = level;
        var sound = GameObject.CreateTemplate(SoundName);
        sound.AddComponent<AudioSource>();
        new GameObject("sounds").AddComponent<SoundEffectsManager>().soundFXObject = sound;

        if (withPlayer)
        {
            var player = new GameObject("player") { tag = Tags.Player };
            player.AddComponent<CharacterController>().center = new Vector3(0f, 1f, 0f);
            PlayerAnimator = player.AddComponent<Animator>();
            PlayerAnimator.runtimeAnimatorController = CombatWorld.Machine(AnimatorParameters.IsHit, AnimatorParameters.Dead);
            PlayerHealth = player.AddComponent<DamageInterface>();
            PlayerHealth.SetAnimator(PlayerAnimator);
            PlayerHealth.SetHealthBar(new GameObject("player bar").AddComponent<Slider>());
            Warning = player.AddComponent<AttackWarning>();
            player.transform.position = new Vector3(distance, 0f, 0f);
            Player = player;
        }

        var clips = ClipSet.For(FightStyle.Sword);
        var template = GameObject.CreateTemplate("opponent");
        template.tag = Tags.Enemy;
        template.AddComponent<CharacterController>().center = new Vector3(0f, 1f, 0f);
        template.AddComponent<Animator>().runtimeAnimatorController = realClips ? FighterController.Opponent(FightStyle.Sword) : BareMachine();
        var holder = template.AddComponent<AnimationsHolder>();
        holder.swordLightFightAnimations = realClips ? clips.light : [new AnimationClip("light0", 1f), new AnimationClip("light1", 1f), new AnimationClip("light2", 1f)];
        holder.swordHeavyFightAnimations = realClips ? clips.heavy : [new AnimationClip("heavy0", 1f), new AnimationClip("heavy1", 1f)];
        holder.swordSpecialFightAnimations = [realClips ? clips.groundBreaker : new AnimationClip("special0", 1f)];
        template.AddComponent<DamageInterface>();
        template.AddComponent<Energy>();
        var npc = template.AddComponent<NPC>();
        npc.tauntSound = CombatWorld.Clip("taunt");
        designer?.Invoke(npc);
        var blade = new GameObject("blade", template.transform);
        blade.transform.localPosition = new Vector3(0f, 30f, 0f);
        blade.AddComponent<BoxCollider>().isTrigger = true;
        var weapon = blade.AddComponent<Weapon>();
        weapon.weaponSystem = new WeaponSystem { weaponId = 0, weaponName = "test blade", weaponBaseDamage = 99, weaponDamageMultiplier = 1 };
        weapon.swordSwingAudios = [CombatWorld.Clip("swing0"), CombatWorld.Clip("swing1")];

        Opponent = EngineObject.Instantiate(template);
        Npc = Opponent.GetComponent<NPC>()!;
        Npc.valueDraw = () => Values.Count > 0 ? Values.Dequeue() : 0.9f;
        Npc.kindDraw = () => Kinds.Count > 0 ? Kinds.Dequeue() : 0;
        Health = Opponent.GetComponent<DamageInterface>()!;
        Health.SetHealthBar(new GameObject("opponent bar").AddComponent<Slider>());
        Energy = Opponent.GetComponent<Energy>()!;
        Weapon = Opponent.GetComponentInChildren<Weapon>()!;
        Animator = Opponent.GetComponent<Animator>()!;
        Log = Debug.Capture();
        Frame();
    }

    public World World { get; }

    public MainManager Store { get; }

    public GameObject? Player { get; }

    public Animator? PlayerAnimator { get; }

    public DamageInterface? PlayerHealth { get; }

    public AttackWarning? Warning { get; }

    public GameObject Opponent { get; }

    public NPC Npc { get; }

    public DamageInterface Health { get; }

    public Energy Energy { get; }

    public Weapon Weapon { get; }

    public Animator Animator { get; }

    public LogCapture Log { get; }

    /// <summary>Uniform draws handed out in turn (guard, side-step, special).</summary>
    public Queue<float> Values { get; } = new();

    /// <summary>Light-or-heavy draws handed out in turn.</summary>
    public Queue<int> Kinds { get; } = new();

    public void Frame(double seconds = 1.0 / 60.0) => World.Frame(seconds);

    /// <summary>Runs whole 60 Hz frames for <paramref name="seconds"/> of unscaled time, calling <paramref name="each"/> after every frame.</summary>
    public void Run(double seconds, Action? each = null)
    {
        var frames = (int)Math.Round(seconds * 60.0);
        for (var i = 0; i < frames; i++)
        {
            World.Frame(1.0 / 60.0);
            each?.Invoke();
        }
    }

    /// <summary>Switches the opponent on (its approach starts on the next physics step).</summary>
    public void Activate() => Npc.ToggleEnemyActive();

    public float Time => (float)Clock.ToSeconds(World.Clock.TimeTicks);

    public void Dispose()
    {
        Log.Dispose();
        World.Dispose();
        folder.Dispose();
    }

    // The opponent machine's parameters and slot states, with no clip hooks, so the cycle's timing is the behaviour's alone.
    private static AnimatorController BareMachine()
    {
        var machine = new AnimatorController("bare opponent");
        foreach (var parameter in FighterController.Opponent(FightStyle.Sword).parameters)
        {
            machine.AddParameter(parameter.name, parameter.type);
        }

        machine.stateMachine.defaultState = machine.stateMachine.AddState("Idle");
        machine.stateMachine.AddState(ClipSlots.Slash1, new AnimationClip(ClipSlots.Slash1, 1f));
        machine.stateMachine.AddState(ClipSlots.Slash2, new AnimationClip(ClipSlots.Slash2, 1f));
        return machine;
    }
}
