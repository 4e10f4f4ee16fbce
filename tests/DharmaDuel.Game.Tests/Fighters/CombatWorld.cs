/*
 * Assembles a two-fighter arena for tests of hits, health, energy, sound and rumble. The
 * constructor sets the silent audio back-end, then makes the services, the pad, the hit overlay
 * and the two Side fighters, and runs one frame before a test takes over. Strike carries one blow
 * through and Run lets time pass; results are read from the Sides, Sounds and the pad. Each Side
 * prepares its fighter as a template and instantiates it, so its properties point into the copy in
 * the scene and not into the template.
 */
using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Engine.Input;
using DharmaDuel.Engine.Physics;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.Fighters;

/// <summary>
/// A small arena on a manual clock: the sound service with a plain template, the rumble manager with a
/// pad, and two fighters (tagged "Player" at x = -1 and "Enemy" at x = 1), each with its capsule, an
/// animator taking the hit parameters, a health bar and a <see cref="DamageInterface"/>. Each holds a
/// blade that waits high above the floor until <see cref="Strike"/> puts it into the other fighter.
/// </summary>
internal sealed class CombatWorld : IDisposable
{
    /// <summary>
    /// Sounds picks out sound objects by exactly this name, so the template has to carry it.
    /// </summary>
    public const string SoundName = "SoundFXObject";
    /// <summary>
    /// Far above the fighters' bodies, whose capsules are centred 1 above the floor.
    /// </summary>
    public static readonly Vector3 Away = new(0f, 20f, 0f);

    public CombatWorld()
    {
        World = new World();
        AudioSystem.For(World).Backend = new NullAudioBackend();
        var template = GameObject.CreateTemplate(SoundName);
        template.AddComponent<AudioSource>();
        var services = new GameObject("services");
        services.AddComponent<SoundEffectsManager>().soundFXObject = template;
        services.AddComponent<RumbleManager>();
        Pad = World.Input.AddDevice(new Gamepad("pad"));

        var overlay = new GameObject("hit overlay").AddComponent<Animator>();
        overlay.runtimeAnimatorController = Machine(AnimatorParameters.Hit);
        HitOverlay = overlay;

        Player = new Side(this, Tags.Player, new Vector3(-1f, 0f, 0f));
        Enemy = new Side(this, Tags.Enemy, new Vector3(1f, 0f, 0f));
        // Only the player is given the overlay, so a hit on the enemy has none to set off.
        Player.Health.SetHitAnimator(overlay);
        // Gives the new components a first frame, so tests do not begin in the middle of start-up.
        World.Frame(1.0 / 60.0);
    }

    public World World { get; }

    public Gamepad Pad { get; }

    public Animator HitOverlay { get; }

    public Side Player { get; }

    public Side Enemy { get; }

    /// <summary>The sound objects alive, oldest first, as "clip volume loop".</summary>
    public string[] Sounds =>
        [.. World.ActiveScene.GetRootGameObjects().Where(go => go.name == SoundName && go.IsAlive)
            .Select(go => go.GetComponent<AudioSource>()!)
            .Select(s => $"{s.clip!.name} {s.volume:0.##}{(s.loop ? " loop" : "")}")];

    /// <summary>
    /// One second of silence; the name is what tells clips apart in Sounds.
    /// </summary>
    public static AudioClip Clip(string name) => AudioClip.Create(name, new float[44_100], 1, 44_100);

    /// <summary>
    /// Gives each controller the IsDead flag and the named triggers. The single state has no
    /// transitions, so nothing inside the machine uses up a trigger and a test can still read it
    /// after later frames.
    /// </summary>
    public static AnimatorController Machine(params string[] triggers)
    {
        var machine = new AnimatorController("hits");
        machine.AddParameter(AnimatorParameters.IsDead, AnimatorControllerParameterType.Bool);
        foreach (var trigger in triggers)
        {
            machine.AddParameter(trigger, AnimatorControllerParameterType.Trigger);
        }

        machine.stateMachine.AddState("Idle");
        return machine;
    }

    /// <summary>Puts <paramref name="attacker"/>'s blade into the other fighter's body and runs the frame that finds the contact.</summary>
    public void Strike(Side attacker, int attackType = 0)
    {
        // Relies on attacker being one of this arena's two sides: anything other than Player is
        // taken for the enemy and strikes Player.
        var target = attacker == Player ? Enemy : Player;
        // The attack type and the collision switch are set before the blade moves, so the contact
        // found in the next frame is judged with both in place.
        attacker.Weapon.AttackType(attackType);
        attacker.Weapon.SetCollision(true);
        // One unit above the feet is the centre of the target's capsule, so the blade lands inside
        // the body.
        attacker.Weapon.transform.position = target.Root.transform.position + new Vector3(0f, 1f, 0f);
        Frame();
        // Pulling the blade out and running a second frame ends the contact, so the next Strike
        // makes a new one. A Strike therefore takes two frames, 1/30 s, which matters to tests
        // that measure time.
        attacker.Weapon.transform.position = Away;
        Frame();
    }

    public void Frame() => World.Frame(1.0 / 60.0);

    public void Run(double seconds, double frameSeconds = 1.0 / 60.0)
    {
        // Rounds to the nearest whole frame: 0.5 s at the default step runs 30, and less than half
        // a frame runs none.
        var frames = (int)Math.Round(seconds / frameSeconds);
        for (var i = 0; i < frames; i++)
        {
            World.Frame(frameSeconds);
        }
    }

    public void Dispose() => World.Dispose();

    /// <summary>One fighter and its blade.</summary>
    internal sealed class Side
    {
        public Side(CombatWorld arena, string tag, Vector3 at)
        {
            // The fighter is put together on a template, fields included, before any copy exists;
            // the scene gets only what Instantiate makes below.
            var root = GameObject.CreateTemplate(tag + " fighter");
            root.tag = tag;
            var mover = root.AddComponent<CharacterController>();
            mover.radius = 0.4f;
            mover.center = new Vector3(0f, 1f, 0f);
            root.AddComponent<Animator>().runtimeAnimatorController = Machine(AnimatorParameters.IsHit, AnimatorParameters.Dead);
            root.AddComponent<DamageInterface>().heartBeat = Clip("heartbeat");
            root.AddComponent<Energy>();

            var blade = new GameObject("blade", root.transform);
            var box = blade.AddComponent<BoxCollider>();
            // A trigger reports the contact without pushing the bodies apart.
            box.isTrigger = true;
            box.size = new Vector3(0.1f, 0.1f, 0.8f);
            var weapon = blade.AddComponent<Weapon>();
            weapon.weaponSystem = new WeaponSystem { weaponId = 1, weaponName = "test blade", weaponBaseDamage = 10, weaponDamageMultiplier = 2 };
            // Two names leave the choice of block sound open, so a test has to accept either; the
            // one-clip lists below can only give wound0 and grunt0.
            weapon.swordHitAudios = [Clip("block0"), Clip("block1")];
            weapon.damageAudios = [Clip("wound0")];
            weapon.gruntAudios = [Clip("grunt0")];
            var vfx = blade.AddComponent<WeaponVFX>();
            vfx.lightTrailRenderer = Trail(blade, "light");
            vfx.heavyTrailRenderer = Trail(blade, "heavy");
            vfx.specialTrailRenderer = Trail(blade, "special");
            var spark = new GameObject("spark", blade.transform).AddComponent<ParticleSystem>();
            // Must not start by itself, or a test could not tell that a hit had played it.
            spark.playOnAwake = false;
            spark.loop = false;
            vfx.hitParticle = spark;
            // A separate template, not a child of the blade, so BloodCount does not count it.
            var blood = GameObject.CreateTemplate("blood");
            blood.AddComponent<ParticleSystem>();
            vfx.bloodParticle = blood;

            Root = EngineObject.Instantiate(root);
            Root.transform.position = at;
            // Looked up on the copy; components held from the template would not change during the
            // fight.
            Health = Root.GetComponent<DamageInterface>()!;
            Energy = Root.GetComponent<Energy>()!;
            Weapon = Root.GetComponentInChildren<Weapon>()!;
            Vfx = Weapon.GetComponent<WeaponVFX>()!;
            // Parked after the root is placed: the blade is a child, so moving the root afterwards
            // would carry it along.
            Weapon.transform.position = Away;
            Animator = Root.GetComponent<Animator>()!;
            Health.SetAnimator(Animator);
            Bar = new GameObject(tag + " health").AddComponent<Slider>();
            // Starts full, so a drop caused by damage is visible.
            Bar.value = 1f;
            Health.SetHealthBar(Bar);
            EnergyBar = new GameObject(tag + " energy").AddComponent<Slider>();
            Energy.SetEnergyBar(EnergyBar);
        }

        public GameObject Root { get; }

        public DamageInterface Health { get; }

        public Energy Energy { get; }

        public Weapon Weapon { get; }

        public WeaponVFX Vfx { get; }

        public Animator Animator { get; }

        public Slider Bar { get; }

        public Slider EnergyBar { get; }

        /// <summary>
        /// Reads a trigger as a bool: true from when it is set until it is reset or used up.
        /// </summary>
        public bool IsHitSet => Animator.GetBool(AnimatorParameters.IsHit);

        /// <summary>
        /// Counts living direct children of the weapon by the "blood" name prefix, so the result
        /// falls again when they are destroyed.
        /// </summary>
        public int BloodCount => Enumerable.Range(0, Weapon.transform.childCount)
            .Count(i => Weapon.transform.GetChild(i).gameObject is { IsAlive: true } child && child.name.StartsWith("blood", StringComparison.Ordinal));

        /// <summary>Names of the emitting trails.</summary>
        public string[] LitTrails => [.. new[] { Vfx.lightTrailRenderer!, Vfx.heavyTrailRenderer!, Vfx.specialTrailRenderer! }.Where(t => t.emitting).Select(t => t.gameObject.name)];

        private static TrailRenderer Trail(GameObject blade, string name)
        {
            var trail = new GameObject(name, blade.transform).AddComponent<TrailRenderer>();
            // Dark from the start, so LitTrails lists only trails that were switched on later.
            trail.emitting = false;
            return trail;
        }
    }
}
