using System.Numerics;
using DharmaDuel.Content.Animation;
using DharmaDuel.Content.Fighters;
using DharmaDuel.Content.Models;
using DharmaDuel.Content.Stages;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Content.Showroom;

/// <summary>
/// A fight-sized scene for measuring the renderer (<c>--scene bench --bench</c>): two armed fighters
/// trading swings with their trails on, both fighters' floor shadows, an arena of about 20,000 triangles
/// with pillars and rocks under a sky and fog, 500 embers and the HUD's bars and text. Everything is made
/// while the scene loads; the frames after it create nothing, start no sound and write no log line.
/// </summary>
public static class BenchArena
{
    /// <summary>
    /// Floor cells along each side (two triangles each): 14,112 triangles, which with the 6,528 of the
    /// pillars and rocks makes a stage of about 20,000.
    /// </summary>
    public const int FloorCells = 84;

    /// <summary>Embers alive at once, roughly.</summary>
    public const int EmberCount = 500;

    /// <summary>The showroom's dawn sky and sun, fog a little farther out, and a camera at fighting distance.</summary>
    public static StageLook Look() => new(
        ShowroomSky.Dawn(),
        ShowroomSky.Horizon,
        FogStartDistance: 14f,
        FogEndDistance: 48f,
        ShowroomSky.SunColor,
        SunIntensity: 1.5f,
        SunDirection: new Vector3(0.5f, -0.6f, 0.6f),
        CameraPosition: new Vector3(0f, 2.1f, -5.6f),
        CameraTarget: new Vector3(0f, 1.05f, 0f))
    {
        FieldOfView = 45f,
    };

    /// <summary>Builds the arena.</summary>
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Look().Apply();

        Arena();
        var catalog = FighterCatalog.Build();
        var hero = Fighter(catalog.heroes[0].template, catalog.weaponTemplates[0][0], new Vector3(-1.15f, 0f, 0f), 90f);
        var foe = Fighter(catalog.opponents[1].template, catalog.weaponTemplates[2][1], new Vector3(1.15f, 0f, 0f), -90f);

        var director = new GameObject("Duel");
        director.SetActive(false);
        director.AddComponent<GalleryDirector>().fighters = [hero, foe];
        director.SetActive(true);
        Rehearse(hero);
        Rehearse(foe);

        Embers();
        ShowroomHud.Build(withSound: false);
    }

    internal static Animator Fighter(GameObject template, GameObject weapon, Vector3 at, float yaw)
    {
        var fighter = EngineObject.Instantiate(template);
        fighter.transform.position = at;
        fighter.transform.eulerAngles = new Vector3(0f, yaw, 0f);

        // The shadow pass skins a blob per bone instead of the body and all six armour pieces again.
        FighterShadows.Attach(fighter);

        // A puppet of the show, not a fighter in a match: nothing wires its health, so the shock wave of a
        // rehearsed special must pass through it rather than wound it.
        EngineObject.Destroy(fighter.GetComponent<DamageInterface>());
        var slot = fighter.transform.Find(Skeleton.PathOf(Bone.WeaponSocketR)) ?? fighter.transform;

        // An opponent comes holding its own blade; the duel's blade replaces it rather than sharing its hand.
        foreach (var held in slot.GetComponentsInChildren<Weapon>(includeInactive: false))
        {
            held.gameObject.SetActive(false);
        }

        var blade = EngineObject.Instantiate(weapon, slot);
        foreach (var trail in blade.GetComponentsInChildren<TrailRenderer>(includeInactive: true))
        {
            trail.emitting = trail.gameObject.name == WeaponTemplates.LightTrail;
        }

        return fighter.GetComponent<Animator>()!;
    }

    /// <summary>
    /// Plays every clip the duel will show through once on a fighter while the scene loads, so its animator
    /// binds each clip to the bones, and finds (or reports missing) each hook's receiver, now rather than the
    /// first time the duel reaches it in the measured frames; the yardstick fills its glyph atlas at load the
    /// same way. The fighter is then put back as it was: in its first state, posed as at the start.
    /// </summary>
    private static void Rehearse(Animator animator)
    {
        // The duel swaps each swing into the first slash's slot of a layer over the fighter's state machine; so does this.
        var controller = animator.runtimeAnimatorController;
        var slots = controller as AnimatorOverrideController ?? (controller is null ? null : new AnimatorOverrideController(controller));
        if (slots?.runtimeAnimatorController is not AnimatorController machine)
        {
            return;
        }

        animator.runtimeAnimatorController = slots;

        var root = animator.transform;
        var (position, rotation) = (root.localPosition, root.localRotation);
        var holder = animator.GetComponent<AnimationsHolder>();
        AnimationClip[] swings = holder is null ? [] :
            [.. holder.swordLightFightAnimations, .. holder.swordHeavyFightAnimations, .. holder.swordSpecialFightAnimations, .. holder.tauntAnimations];
        foreach (var clip in swings)
        {
            slots[ClipSlots.Slash1] = clip;
            PlayThrough(animator, Animator.StringToHash(ClipSlots.Slash1), 0, clip.length);
        }

        slots[ClipSlots.Slash1] = null;
        for (var layer = 0; layer < machine.layers.Count; layer++)
        {
            foreach (var state in machine.layers[layer].stateMachine.states)
            {
                PlayThrough(animator, state.nameHash, layer, 2f);
            }
        }

        for (var layer = 0; layer < machine.layers.Count; layer++)
        {
            if (machine.layers[layer].stateMachine.defaultState is { } first)
            {
                animator.Play(first.nameHash, layer, 0f);
            }
        }

        animator.Update(0f);
        animator.runtimeAnimatorController = controller;
        root.localPosition = position;
        root.localRotation = rotation;
    }

    private static void PlayThrough(Animator animator, int state, int layer, float seconds)
    {
        animator.Play(state, layer, 0f);
        animator.Update(0f);
        animator.Update(seconds);
    }

    private static void Arena()
    {
        var floor = new GameObject("Floor");
        floor.AddComponent<MeshFilter>().sharedMesh = ShowroomShapes.Floor(64f, FloorCells, new Color32(200, 188, 166, 255), new Color32(164, 150, 128, 255));

        // Light at the vertices over the big floor: per-pixel lighting there is the costliest part of a frame.
        floor.AddComponent<MeshRenderer>().sharedMaterial = new Material("arena stone") { smoothness = 0.1f, perPixelLighting = false };

        var props = new MeshBuilder { color = new Color32(186, 176, 160, 255) };
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.Tau / 12f;
            var at = new Vector3(MathF.Sin(angle) * 9f, 0f, MathF.Cos(angle) * 9f);
            var height = i % 3 == 0 ? 1.6f : 4f;
            props.Capsule(at, at + new Vector3(0f, height, 0f), 0.45f, segments: 14, domeRings: 3);
        }

        var stones = new RandomStream(20_26);
        props.color = new Color32(110, 100, 92, 255);
        for (var i = 0; i < 24; i++)
        {
            var angle = stones.Range(0f, MathF.Tau);
            var distance = stones.Range(11f, 20f);
            var at = new Vector3(MathF.Sin(angle) * distance, 0f, MathF.Cos(angle) * distance);
            props.Capsule(at, at + new Vector3(stones.Range(-0.6f, 0.6f), stones.Range(0.2f, 0.8f), 0f), stones.Range(0.4f, 0.9f), segments: 10, domeRings: 3);
        }

        var ring = new GameObject("Pillars and rocks");
        ring.AddComponent<MeshFilter>().sharedMesh = props.ToMesh("arena props");
        ring.AddComponent<MeshRenderer>().sharedMaterial = new Material("arena rock") { smoothness = 0.2f };
    }

    private static void Embers()
    {
        var embers = new GameObject("Embers").AddComponent<ParticleSystem>();
        embers.transform.position = new Vector3(0f, 0.1f, 0.5f);
        embers.transform.rotation = Transform.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        embers.startLifetime = 3f;
        embers.emissionRate = EmberCount / embers.startLifetime;
        embers.maxParticles = EmberCount + 20;
        embers.startSpeed = 0.6f;
        embers.startSize = 0.06f;
        embers.shapeRadius = 4f;
        embers.coneAngle = 30f;
        embers.gravityModifier = -0.02f;
        embers.startColor = new Color(1f, 0.55f, 0.15f);
    }
}
