/*
 * Builds two animated fighters on one shared controller and steps them through FrameSamples to get
 * the cost of a frame. Run makes the controller and attack clips, Fighter turns the bone paths
 * into a hierarchy with its own override layer, and Driver then feeds the animator each frame.
 * Control also comes back the other way: events placed by Clip call Driver's methods by name, and
 * those keep the swing counts that Run prints. Bone paths, parameter names, slot names and event
 * names are plain strings that must match between these parts.
 */
using System.Globalization;
using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;

namespace DharmaDuel.Bench;

/// <summary>
/// Animation cost of a duel, headless: two fighters of 24 bones, each with its own override layer over
/// one shared controller: a locomotion blend of idle and four directions on two damped floats, two
/// slash states refilled before each attack and entered by a trigger with a cross-fade, and a hit
/// reaction from any state that cuts swings short. Every bone has a rotation track and the hips a
/// position track in every clip. One frame is 1/60 s. Prints one line: the median frame time and the
/// bytes allocated per frame in steady state.
/// </summary>
internal static class AnimationBench
{
    /// <summary>
    /// Ten seconds, or ten attacks per fighter. The pairing of slot (n % 2) and clip (n % 3)
    /// repeats every six attacks, so each pairing has been assigned before measuring starts.
    /// </summary>
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 3000;

    /// <summary>
    /// A parent must stand before its children, because Fighter looks it up while building. The
    /// same paths name the clip tracks, and a bone's index picks its swing axis and amplitude in
    /// Clip.
    /// </summary>
    private static readonly string[] Bones =
    [
        "Hips", "Hips/Spine", "Hips/Spine/Chest", "Hips/Spine/Chest/Neck", "Hips/Spine/Chest/Neck/Head",
        "Hips/Spine/Chest/Shoulder.L", "Hips/Spine/Chest/Shoulder.L/Arm.L", "Hips/Spine/Chest/Shoulder.L/Arm.L/Forearm.L",
        "Hips/Spine/Chest/Shoulder.L/Arm.L/Forearm.L/Hand.L", "Hips/Spine/Chest/Shoulder.R", "Hips/Spine/Chest/Shoulder.R/Arm.R",
        "Hips/Spine/Chest/Shoulder.R/Arm.R/Forearm.R", "Hips/Spine/Chest/Shoulder.R/Arm.R/Forearm.R/Hand.R",
        "Hips/Spine/Chest/Shoulder.R/Arm.R/Forearm.R/Hand.R/Weapon", "Hips/Thigh.L", "Hips/Thigh.L/Shin.L",
        "Hips/Thigh.L/Shin.L/Foot.L", "Hips/Thigh.L/Shin.L/Foot.L/Toe.L", "Hips/Thigh.R", "Hips/Thigh.R/Shin.R",
        "Hips/Thigh.R/Shin.R/Foot.R", "Hips/Thigh.R/Shin.R/Foot.R/Toe.R", "Hips/Spine/Chest/Back", "Hips/Spine/Chest/Back/Sheath",
    ];

    /// <summary>Runs the measurement and prints one line of figures.</summary>
    public static void Run()
    {
        var world = new World();
        var controller = Controller();
        var attacks = new[] { Clip("LightSlash1", 0.8f, 3, false), Clip("LightSlash2", 0.8f, 4, false), Clip("HeavySlash1", 1.1f, 5, false) };
        // The phases keep the fighters out of step: the player attacks on frames 60, 120 and so
        // on, the enemy on 23, 83 and so on, so their slot refills never share a frame.
        var fighters = new[] { Fighter("Player", controller, attacks, 0), Fighter("Enemy", controller, attacks, 37) };
        var frames = FrameSamples.Measure(world, WarmUpFrames, MeasuredFrames);
        var swings = fighters.Sum(f => f.swings);
        var cut = fighters.Sum(f => f.cutSwings);
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"animation: median {frames.Percentile(50):0.0000} ms/frame, p95 {frames.Percentile(95):0.0000} ms, {frames.BytesPerFrame:0.#} B/frame allocated (2 fighters x {Bones.Length} bones, {swings} swings ended, {cut} cut by hits, {MeasuredFrames} frames)"));
    }

    /// <summary>Drives a fighter's animator as the fighters do: damped movement every frame, an attack every second, a hit now and then.</summary>
    private sealed class Driver : Component
    {
        private static readonly int ForwardBackward = Animator.StringToHash("ForwardBackward");
        private static readonly int RightLeft = Animator.StringToHash("RightLeft");
        private static readonly int IsAttacking = Animator.StringToHash("isAttacking");
        private static readonly int IsHit = Animator.StringToHash("isHit");

        public AnimatorOverrideController overrides = null!;
        public AnimationClip[] attacks = [];
        public int phase;
        public int swings;
        public int cutSwings;
        private Animator animator = null!;
        private int frame;

        /// <summary>
        /// Fighter adds the Animator after this component, so the lookup has to wait for Start.
        /// </summary>
        protected internal override void Start() => animator = GetComponent<Animator>()!;

        protected internal override void Update()
        {
            frame++;
            var t = (frame + phase) / 60f;
            // Sine and cosine at different rates (periods of about 9 and 16 s) move the blend
            // point around the range -1 to 1, so the mix of locomotion clips keeps changing.
            animator.SetFloat(ForwardBackward, MathF.Sin(t * 0.7f), 0.2f, Time.deltaTime);
            animator.SetFloat(RightLeft, MathF.Cos(t * 0.4f), 0.2f, Time.deltaTime);
            if ((frame + phase) % 60 == 0)
            {
                // Counts attacks. The enemy's frame 23 gives (23 + 37) / 60 = 1, which puts
                // attacks[1] in Slash2; the next gives 2, which puts attacks[2] in Slash1. The
                // slot is filled before the trigger is set, so the new clip is in place when the
                // animator acts on it.
                var n = (frame + phase) / 60;
                overrides[n % 2 == 0 ? "Slash1" : "Slash2"] = attacks[n % attacks.Length];
                animator.SetTrigger(IsAttacking);
            }

            // 170 is no multiple of 60, so hits drift through the attack rhythm: they come 50, 40,
            // 30, 20, 10 and then 0 frames after an attack trigger, and so reach swings at
            // different points.
            if ((frame + phase) % 170 == 0)
            {
                animator.SetTrigger(IsHit);
            }
        }

        /// <summary>
        /// Called by the EndAttack event, which is also set to fire when its state is left early.
        /// firingOnExit tells the two cases apart, so cutSwings is a part of swings, not an
        /// addition to it.
        /// </summary>
        public void EndAttack()
        {
            swings++;
            if (animator.firingOnExit)
            {
                cutSwings++;
            }
        }

        /// <summary>
        /// Empty, like SwordSwish, but the clip events call both by name: dispatching them belongs
        /// to the measured cost.
        /// </summary>
        public void StartAttack()
        {
        }

        public void SwordSwish()
        {
        }
    }

    private static Driver Fighter(string name, AnimatorController controller, AnimationClip[] attacks, int phase)
    {
        var root = new GameObject(name);
        foreach (var path in Bones)
        {
            // For "Hips/Spine" the parent path is "Hips" and the name "Spine". "Hips" has no
            // slash, so the index is -1: the parent is the root and the slice from 0 keeps the
            // whole name.
            var slash = path.LastIndexOf('/');
            var parent = slash < 0 ? root.transform : root.transform.Find(path[..slash])!;
            _ = new GameObject(path[(slash + 1)..], parent);
        }

        // One layer per fighter, so refilling a slot for one leaves the other's clips alone
        // although the controller is shared.
        var overrides = new AnimatorOverrideController(controller);
        var driver = root.AddComponent<Driver>();
        driver.overrides = overrides;
        driver.attacks = attacks;
        driver.phase = phase;
        root.AddComponent<Animator>().runtimeAnimatorController = overrides;
        return driver;
    }

    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Fighter");
        c.AddParameter("ForwardBackward", AnimatorControllerParameterType.Float);
        c.AddParameter("RightLeft", AnimatorControllerParameterType.Float);
        c.AddParameter("isAttacking", AnimatorControllerParameterType.Trigger);
        c.AddParameter("isHit", AnimatorControllerParameterType.Trigger);
        // The first parameter is the x axis and the second the y axis, which is why RunForward
        // sits at (0, 1) and StrafeRight at (1, 0).
        var locomotion = new BlendTree("Locomotion", "RightLeft", "ForwardBackward")
            .AddChild(Clip("Idle", 1.6f, 0, true), Vector2.Zero)
            .AddChild(Clip("RunForward", 0.7f, 1, true), new Vector2(0f, 1f))
            .AddChild(Clip("WalkBack", 0.9f, 2, true), new Vector2(0f, -1f))
            .AddChild(Clip("StrafeRight", 0.9f, 6, true), new Vector2(1f, 0f))
            .AddChild(Clip("StrafeLeft", 0.9f, 7, true), new Vector2(-1f, 0f));
        var sm = c.stateMachine;
        var move = sm.AddState("Locomotion", locomotion);
        var hit = sm.AddState("Hit", Clip("Hit", 0.5f, 8, false));
        foreach (var slot in new[] { "Slash1", "Slash2" })
        {
            // The placeholder clip bears the slot's name, which is the key Driver uses to replace
            // it in the override layer.
            var state = sm.AddState(slot, Clip(slot, 0.8f, 9, false));
            move.AddTransition(state).AddCondition(AnimatorConditionMode.If, 0f, "isAttacking").duration = 0.1f;
            state.AddTransition(move, hasExitTime: true).exitTime = 0.9f;
        }

        // Starting from any state lets a hit interrupt a slash, which produces the cut swings
        // counted in EndAttack.
        sm.AddAnyStateTransition(hit).AddCondition(AnimatorConditionMode.If, 0f, "isHit").duration = 0.08f;
        hit.AddTransition(move, hasExitTime: true).duration = 0.2f;
        return c;
    }

    // A clip that swings every bone about its own axis, with the attack hooks on the attack clips.
    private static AnimationClip Clip(string name, float length, int seed, bool loop)
    {
        var clip = new AnimationClip(name, length, loop);
        for (var b = 0; b < Bones.Length; b++)
        {
            // Spreads amplitudes over 5 to 29, so bones and clips differ yet every run is the
            // same. Bone 1 with seed 3 gives 5 + (46 % 25) = 26.
            var amplitude = 5f + ((b * 7 + seed * 13) % 25);
            var axis = b % 3 == 0 ? Vector3.UnitX : b % 3 == 1 ? Vector3.UnitY : Vector3.UnitZ;
            // The first and last keys are equal, so a looping clip wraps without a jump.
            clip.SetLocalRotation(Bones[b], RotationCurve.Smooth(
                (0f, Vector3.Zero),
                (length * 0.25f, axis * amplitude),
                (length * 0.5f, Vector3.Zero),
                (length * 0.75f, -axis * amplitude),
                (length, Vector3.Zero)));
        }

        clip.SetLocalPosition("Hips", Vector3Curve.Smooth((0f, new Vector3(0f, 1f, 0f)), (length * 0.5f, new Vector3(0f, 0.95f, 0.05f * seed)), (length, new Vector3(0f, 1f, 0f))));
        // Locomotion clips loop and Hit is excluded by name, which leaves the attacks and the slot
        // placeholders. A 0.8 s clip gets its events at 0.24, 0.32 and 0.56 s.
        if (!loop && name != "Hit")
        {
            clip.AddEvent(length * 0.3f, "StartAttack");
            clip.AddEvent(length * 0.4f, "SwordSwish");
            clip.AddEvent(length * 0.7f, "EndAttack", fireOnExit: true);
        }

        return clip;
    }
}
