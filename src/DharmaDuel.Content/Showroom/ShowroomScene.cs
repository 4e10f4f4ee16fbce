/*
 * Fills a showroom from meshes, materials and components made in code. Build applies the look
 * first, since that hands back the camera rig the impulse listener goes on, then adds the still
 * objects, the column, the chest, the effects and the HUD. The class keeps no state: its helpers
 * only create objects and wire them up, and the later movement comes from the ShowroomBender,
 * ShowroomOpener, ShowroomOrbiter and ShowroomPulse components they attach.
 */
using System.Numerics;
using DharmaDuel.Content.Stages;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Showroom;

/// <summary>
/// A scene for checking the renderer by eye: a tiled floor under a dawn sky and fog, lit boxes, a
/// textured pillar, a glass block and a glowing orb, a swaying skinned column with its floor shadow, a
/// chest whose lid opens by a blend shape, embers, periodic sparks with a camera jolt, and two trails.
/// </summary>
public static class ShowroomScene
{
    /// <summary>The dawn sky, fog, sun and camera of the showroom (a new sky picture each call).</summary>
    public static StageLook Look() => new(
        ShowroomSky.Dawn(),
        ShowroomSky.Horizon,
        FogStartDistance: 12f,
        FogEndDistance: 45f,
        ShowroomSky.SunColor,
        SunIntensity: 1.5f,
        SunDirection: new Vector3(0.55f, -0.62f, 0.55f),
        CameraPosition: new Vector3(0.5f, 2.4f, -7.5f),
        CameraTarget: new Vector3(0f, 1f, 0f));

    /// <summary>Builds the showroom's objects.</summary>
    public static void Build(World world)
    {
        // The world is only checked for null here; the objects below are made with new GameObject
        // and are not handed it.
        ArgumentNullException.ThrowIfNull(world);
        var (_, rig) = Look().Apply();
        rig.gameObject.AddComponent<CameraImpulseListener>();

        // 60 units over 30 cells gives tiles 2 units wide, reaching 30 units from the origin each
        // way.
        Static("Floor", ShowroomShapes.Floor(60f, 30, new Color32(196, 186, 168, 255), new Color32(150, 140, 126, 255)), Vector3.Zero, new Material("stone") { smoothness = 0.1f, perPixelLighting = false });
        // Box takes half sizes around its centre, so a y equal to the half height stands it on the
        // floor: 0.5 here, 1.5 for the pillar, 0.6 for the glass.
        Static("RedBox", ShowroomShapes.Box("red box", new Vector3(0.5f, 0.5f, 0.5f), new Color32(190, 40, 36, 255)), new Vector3(-2.6f, 0.5f, 1.5f), new Material("paint") { smoothness = 0.5f });
        var pillar = Static("Pillar", ShowroomShapes.Box("pillar", new Vector3(0.35f, 1.5f, 0.35f), new Color32(255, 255, 255, 255)), new Vector3(2.8f, 1.5f, 2.5f), new Material("checker") { mainTexture = ShowroomSky.Checker() });
        pillar.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        Static("Glass", ShowroomShapes.Box("glass", new Vector3(0.4f, 0.6f, 0.4f), new Color32(120, 200, 255, 255)), new Vector3(1.3f, 0.6f, -0.6f), new Material("glass") { blendMode = MaterialBlendMode.Alpha, color = new Color(1f, 1f, 1f, 0.4f), smoothness = 0.9f });
        Static("Orb", ShowroomShapes.Box("orb", new Vector3(0.15f, 0.15f, 0.15f), new Color32(255, 160, 60, 255)), new Vector3(-1.2f, 1.8f, 0.4f), new Material("glow") { blendMode = MaterialBlendMode.Additive, lit = false });

        Column(new Vector3(-0.9f, 0f, 1f));
        Chest(new Vector3(0.9f, 0f, 1.2f));
        Effects();
        ShowroomHud.Build();
    }

    private static GameObject Static(string name, Mesh mesh, Vector3 position, Material material)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    private static void Column(Vector3 at)
    {
        // Used for both the bone objects and the mesh, so the mesh's bone indices and bind poses
        // match the array below.
        const int boneCount = 4;
        var go = new GameObject("Column");
        go.transform.position = at;
        go.AddComponent<ShadowCaster>();
        var bones = new Transform[boneCount];
        var parent = go.transform;
        for (var i = 0; i < boneCount; i++)
        {
            bones[i] = new GameObject($"Bone{i}", parent).transform;
            // The 0.55 must equal the mesh's bone spacing, height over bone count (2.2 / 4). The
            // bind poses undo offsets of 0, 0.55, 1.1 and 1.65, so changing the height or count
            // alone would distort the column at rest.
            bones[i].localPosition = i == 0 ? Vector3.Zero : new Vector3(0f, 0.55f, 0f);
            parent = bones[i];
        }

        var skin = new GameObject("Skin", go.transform).AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = ShowroomShapes.Column(2.2f, 0.22f, boneCount, 12, new Color32(40, 110, 200, 255), new Color32(220, 180, 60, 255));
        skin.bones = bones;
        skin.rootBone = bones[0];
        skin.sharedMaterial = new Material("column") { smoothness = 0.4f };
        // The bender turns the same transforms the skin follows. It leaves bone 0 alone, so the
        // foot stays still, while the bends of the other three add up towards the top.
        go.AddComponent<ShowroomBender>().bones = bones;
    }

    private static void Chest(Vector3 at)
    {
        var go = new GameObject("Chest");
        go.transform.position = at;
        go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.4f);
        // The chest has no bones; it needs this renderer because the opener works through
        // SetBlendShapeWeight.
        var renderer = go.AddComponent<SkinnedMeshRenderer>();
        // At full weight the lift of 0.35 moves the lid's vertices 0.35 up and 0.07 along negative
        // Z (0.2 of the lift).
        renderer.sharedMesh = ShowroomShapes.Chest(new Color32(110, 70, 40, 255), new Color32(200, 160, 60, 255), 0.35f);
        renderer.sharedMaterial = new Material("wood") { smoothness = 0.3f };
        // The opener drives shape 0, which is the mesh's one shape, "open"; adding another before
        // it would move the wrong one.
        go.AddComponent<ShowroomOpener>().target = renderer;
        go.AddComponent<ShadowCaster>();
    }

    private static void Effects()
    {
        var embers = new GameObject("Embers").AddComponent<ParticleSystem>();
        embers.transform.position = new Vector3(0f, 0.1f, 1f);
        // Forward is aimed straight up, so the up hint has to be another axis; Y would be parallel
        // to it.
        embers.transform.rotation = Transform.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        embers.emissionRate = 60f;
        // 60 a second living 3 seconds settles near 180 embers, well under this cap.
        embers.maxParticles = 400;
        embers.startLifetime = 3f;
        embers.startSpeed = 0.6f;
        embers.startSize = 0.07f;
        embers.shapeRadius = 3f;
        embers.coneAngle = 30f;
        embers.gravityModifier = -0.02f;
        embers.startColor = new Color(1f, 0.55f, 0.15f);

        var pulse = new GameObject("Pulse");
        pulse.transform.position = new Vector3(-0.5f, 1.6f, 0.2f);
        var sparks = new GameObject("Sparks", pulse.transform).AddComponent<ParticleSystem>();
        sparks.transform.rotation = Transform.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        // The sparks wait for ShowroomPulse to call Play, first one second after its start and
        // then at its interval of 3 seconds.
        sparks.playOnAwake = false;
        sparks.loop = false;
        sparks.duration = 0.2f;
        // No steady stream: all sparks come from the burst of 60 at time 0, and their 0.7 second
        // life ends before the next pulse.
        sparks.emissionRate = 0f;
        sparks.bursts = [new ParticleBurst(0f, 60)];
        sparks.startLifetime = 0.7f;
        sparks.startSpeed = 3.5f;
        sparks.startSize = 0.05f;
        sparks.coneAngle = 70f;
        sparks.gravityModifier = 1f;
        sparks.startColor = new Color(1f, 0.92f, 0.6f);
        var beat = pulse.AddComponent<ShowroomPulse>();
        beat.sparks = sparks;
        beat.impulse = pulse.AddComponent<CameraImpulseSource>();

        var runner = new GameObject("Runner");
        // With the default radius 1.5 and half a turn a second, the 0.6 second streak covers about
        // 108 degrees of the circle.
        runner.AddComponent<ShowroomOrbiter>().centre = new Vector3(0f, 1.2f, 0.5f);
        var streak = runner.AddComponent<TrailRenderer>();
        streak.time = 0.6f;
        streak.startWidth = 0.12f;
        streak.startColor = new Color(0.5f, 0.9f, 1f);
        streak.endColor = new Color(0.5f, 0.9f, 1f, 0f);
        var blade = new GameObject("Blade", runner.transform).AddComponent<TrailRenderer>();
        blade.transform.localPosition = new Vector3(0f, 0.6f, 0f);
        // The ribbon takes its facing from the blade's own transform, which turns with the runner
        // as the orbiter rotates it.
        blade.alignment = TrailAlignment.Local;
        blade.time = 0.35f;
        blade.startWidth = 0.5f;
        // Equal widths keep the ribbon 0.5 wide to its tail, so only the falling alpha fades it
        // out.
        blade.endWidth = 0.5f;
        blade.startColor = new Color(1f, 0.6f, 0.2f, 0.8f);
        blade.endColor = new Color(1f, 0.6f, 0.2f, 0f);
    }
}
