using System.Numerics;
using DharmaDuel.Content.Audio;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.Physics;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Content.Fighters;

/// <summary>
/// The opponent's ground shake: the glowing shock wave that runs along the ground, the crack that follows it
/// (segments, slam burst, dust puffs, side cracks and the rock at its far end) and the component on the
/// opponent that launches both. The wave's mass sets its speed (the launch force gives 20 / mass units per
/// second), chosen so the wave runs just ahead of the crack's opening front.
/// </summary>
public static class GroundShakeTemplates
{
    /// <summary>Shapes opened per second; each opens one unit of crack.</summary>
    public const float CrackSpeed = 8f;

    /// <summary>Mass of the shock wave: the launch force of 1200 over one step gives 20 / 2.5 = 8 units per second, the crack's pace.</summary>
    public const float WaveMass = 2.5f;

    /// <summary>Damage of the shock wave to each fighter collider it enters; the thrower's own are ignored.</summary>
    public const int WaveDamage = 20;

    /// <summary>Name of the crack effect's container of segments and side cracks.</summary>
    public const string ContainerName = "_Container";

    private static readonly Lazy<Material> crackMaterial = new(() => new Material("crack") { lit = false });
    private static readonly Lazy<Material> rimMaterial = new(() => new Material("crack rim") { lit = false, blendMode = MaterialBlendMode.Alpha });
    private static readonly Lazy<Material> waveMaterial = new(() => new Material("shock wave") { lit = false, blendMode = MaterialBlendMode.Additive });
    private static readonly Lazy<Material> rockMaterial = new(() => new Material("rock") { smoothness = 0.1f });
    private static readonly Lazy<AnimatorController> rockMachine = new(RockMachine);

    /// <summary>Puts the ground shake on an opponent template: the component, its spawn points and its own templates.</summary>
    public static NPCSpecialAttacks Equip(GameObject opponent, float scale, SoundLibrary? sounds)
    {
        ArgumentNullException.ThrowIfNull(opponent);
        var shakeSpawn = new GameObject("GroundShakeSpawn", opponent.transform).transform;
        // Clear of the capsule, so the wave starts in front of its thrower.
        shakeSpawn.localPosition = new Vector3(0f, 0f, 1.3f * scale);
        var crackSpawn = new GameObject("CrackSpawn", opponent.transform).transform;
        crackSpawn.localPosition = new Vector3(0f, 0f, 0.7f * scale);

        var special = opponent.AddComponent<NPCSpecialAttacks>();
        special.groundShake = ShockWave();
        special.groundShakeSpawnLocation = shakeSpawn;
        special.CrackControllerTemplate = CrackEffect(sounds);
        special.crackParticleSpawnLocation = crackSpawn;
        special.groundKickSound = sounds?.groundBreak;
        special.crackSpawnSound = sounds?.groundCrack;
        return special;
    }

    /// <summary>The shock object: a rigid body without gravity, a trigger that hurts like the mace blast, and a glowing wave with embers.</summary>
    public static GameObject ShockWave()
    {
        var root = GameObject.CreateTemplate("GroundShake");
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = WaveMass;
        var reach = root.AddComponent<BoxCollider>();
        reach.isTrigger = true;
        reach.center = new Vector3(0f, 0.6f, -0.4f);
        reach.size = new Vector3(2.2f, 1.2f, 0.8f);

        var glow = new GameObject("Wave", root.transform);
        glow.AddComponent<MeshFilter>().sharedMesh = CrackMeshes.ShockWave;
        glow.AddComponent<MeshRenderer>().sharedMaterial = waveMaterial.Value;

        var embers = new GameObject("Embers", root.transform).AddComponent<ParticleSystem>();
        embers.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        embers.emissionRate = 70f;
        embers.startLifetime = 0.6f;
        embers.startSpeed = 1.6f;
        embers.startSize = 0.12f;
        embers.coneAngle = 35f;
        embers.shapeRadius = 0.9f;
        embers.gravityModifier = 0.2f;
        embers.startColor = new Color(1f, 0.55f, 0.15f, 1f);
        embers.endSizeScale = 0.3f;
        embers.maxParticles = 80;
        root.AddComponent<GadaPowerScript>().weaponDamage = WaveDamage;
        return root;
    }

    /// <summary>The crack effect: the controller, its container, slam burst, rock and the segment and puff templates.</summary>
    public static CrackControll CrackEffect(SoundLibrary? sounds)
    {
        var root = GameObject.CreateTemplate("CrackControll");
        var impulses = root.AddComponent<CameraImpulseSource>();
        impulses.impulseDuration = 0.7f;
        var container = new GameObject(ContainerName, root.transform).transform;

        var crack = root.AddComponent<CrackControll>();
        crack._Container = container;
        crack._CrackTemplate = Segment();
        crack._OpenValue = 100f;
        crack._Speed = CrackSpeed;
        crack._Slam = Slam(root.transform);
        crack._CloseTime = 2.5f;
        crack._SideCrackChance = 0.7f;
        crack._SideCrackRange = new Vector2Int(3, 6);
        crack._RockEmerge = RockObject(root.transform);
        crack._SmallPuffsTemplate = Puff();
        crack._ImpulseSource = impulses;
        crack._ImpulseForceSlam = 0.22f;
        crack._ImpulseForceRock = 0.32f;
        crack.rockEmergySound = sounds?.rockRumble;
        return crack;
    }

    /// <summary>One crack segment: the trench and its rim, and one corner point per blend shape.</summary>
    public static Crack Segment()
    {
        var root = GameObject.CreateTemplate("Crack Segment");
        var segment = root.AddComponent<Crack>();
        segment.Length = CrackMeshes.SegmentLength;
        segment.BlendShapeCount = CrackMeshes.ShapeCount;
        segment._Crack = Shaped(root.transform, "Crack", CrackMeshes.CrackTrench, crackMaterial.Value);
        segment._CrackMask = Shaped(root.transform, "Crack Rim", CrackMeshes.CrackRim, rimMaterial.Value);
        for (var j = 0; j < segment.BlendShapeCount; j++)
        {
            var corner = new GameObject($"Corner {j}", root.transform).transform;
            corner.localPosition = new Vector3(CrackMeshes.MiddleAt(j), 0f, j);
            // Branches leave to alternate sides, forward of square.
            var side = (j % 2 == 0 ? -1f : 1f) * 50f * (MathF.PI / 180f);
            corner.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side);
            segment.CornerPoints.Add(corner);
        }

        return segment;
    }

    /// <summary>One dust puff, which removes itself once its dust has settled.</summary>
    public static ParticleSystem Puff()
    {
        var root = GameObject.CreateTemplate("Dust Puff");
        var dust = root.AddComponent<ParticleSystem>();
        dust.loop = false;
        dust.duration = 0.3f;
        dust.emissionRate = 0f;
        dust.bursts = [new ParticleBurst(0f, 14)];
        dust.startLifetime = 1.3f;
        dust.startSpeed = 1.6f;
        dust.startSize = 0.35f;
        dust.endSizeScale = 3f;
        dust.coneAngle = 55f;
        dust.shapeRadius = 0.2f;
        dust.gravityModifier = -0.03f;
        dust.drag = 0.8f;
        dust.startColor = new Color(0.58f, 0.48f, 0.36f, 0.75f);
        dust.blendMode = MaterialBlendMode.Alpha;
        dust.maxParticles = 20;
        dust.stopAction = ParticleStopAction.Destroy;
        return dust;
    }

    private static ParticleSystem Slam(Transform parent)
    {
        var slam = new GameObject("Slam", parent).AddComponent<ParticleSystem>();
        slam.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        slam.playOnAwake = false;
        slam.loop = false;
        slam.duration = 0.4f;
        slam.emissionRate = 0f;
        slam.bursts = [new ParticleBurst(0f, 50)];
        slam.startLifetime = 1.1f;
        slam.startSpeed = 5f;
        slam.startSize = 0.4f;
        slam.endSizeScale = 2.5f;
        slam.coneAngle = 75f;
        slam.shapeRadius = 0.4f;
        slam.gravityModifier = 0.6f;
        slam.drag = 0.6f;
        slam.startColor = new Color(0.5f, 0.42f, 0.32f, 0.85f);
        slam.blendMode = MaterialBlendMode.Alpha;
        slam.maxParticles = 60;
        return slam;
    }

    // The rock's animator sits on the object the crack places; the clips move only the stone below it.
    private static Animator RockObject(Transform parent)
    {
        var rock = new GameObject("Rock", parent);
        rock.AddComponent<DeactivateObj>();
        var stone = new GameObject("Rock Mesh", rock.transform);
        stone.transform.localPosition = new Vector3(0f, -2.4f, 0f);
        stone.AddComponent<MeshFilter>().sharedMesh = CrackMeshes.RockSpire;
        stone.AddComponent<MeshRenderer>().sharedMaterial = rockMaterial.Value;
        stone.AddComponent<ShadowCaster>();
        var animator = rock.AddComponent<Animator>();
        animator.runtimeAnimatorController = rockMachine.Value;
        rock.SetActive(false);
        return animator;
    }

    private static AnimatorController RockMachine()
    {
        const string stone = "Rock Mesh";
        var machine = new AnimatorController("ground-break rock");
        machine.AddParameter(AnimatorParameters.Appear, AnimatorControllerParameterType.Trigger);
        machine.AddParameter(AnimatorParameters.Disappear, AnimatorControllerParameterType.Trigger);

        var hidden = new AnimationClip("Hidden", 0.1f, isLooping: true);
        hidden.SetLocalPosition(stone, Vector3Curve.Constant(new Vector3(0f, -2.4f, 0f), 0.1f));
        var appear = new AnimationClip("Appear", 0.45f);
        appear.SetLocalPosition(stone, Vector3Curve.Smooth((0f, new Vector3(0f, -2.4f, 0f)), (0.3f, new Vector3(0f, 0.18f, 0f)), (0.45f, Vector3.Zero)));
        appear.SetLocalScale(stone, Vector3Curve.Smooth((0f, new Vector3(0.7f)), (0.3f, new Vector3(1.05f)), (0.45f, Vector3.One)));
        var risen = new AnimationClip("Risen", 0.1f, isLooping: true);
        risen.SetLocalPosition(stone, Vector3Curve.Constant(Vector3.Zero, 0.1f));
        var disappear = new AnimationClip("Disappear", 0.9f);
        disappear.SetLocalPosition(stone, Vector3Curve.Smooth((0f, Vector3.Zero), (0.9f, new Vector3(0f, -2.4f, 0f))));
        disappear.AddEvent(0.9f, ClipHooks.Deactivate);

        var sm = machine.stateMachine;
        var hiddenState = sm.AddState("Hidden", hidden);
        sm.defaultState = hiddenState;
        var appearState = sm.AddState("Appear", appear);
        var risenState = sm.AddState("Risen", risen);
        var disappearState = sm.AddState("Disappear", disappear);
        sm.AddAnyStateTransition(appearState).AddCondition(AnimatorConditionMode.If, 0f, AnimatorParameters.Appear);
        sm.AddAnyStateTransition(disappearState).AddCondition(AnimatorConditionMode.If, 0f, AnimatorParameters.Disappear);
        appearState.AddTransition(risenState, hasExitTime: true).duration = 0f;
        return machine;
    }

    private static SkinnedMeshRenderer Shaped(Transform parent, string name, Mesh mesh, Material material)
    {
        var renderer = new GameObject(name, parent).AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = mesh;
        renderer.sharedMaterial = material;
        return renderer;
    }
}
