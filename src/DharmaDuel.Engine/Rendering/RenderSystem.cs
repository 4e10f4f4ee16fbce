using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace DharmaDuel.Engine;

/// <summary>
/// The render model of one world: every renderer, light, camera rig, particle system, trail and shadow
/// caster that is enabled on an active object, in the order they were enabled, plus the scene's render
/// settings and the live camera. After the late updates it places the camera rigs, shakes the live one,
/// advances the particles and samples the trails; the host then reads it to draw. Reading it allocates
/// nothing.
/// </summary>
public sealed class RenderSystem
{
    private static readonly ConditionalWeakTable<World, RenderSystem> systems = [];

    private readonly World world;
    private readonly List<MeshRenderer> meshRendererList = [];
    private readonly List<SkinnedMeshRenderer> skinnedRendererList = [];
    private readonly List<SkyRenderer> skyRendererList = [];
    private readonly List<TrailRenderer> trailList = [];
    private readonly List<ParticleSystem> particleList = [];
    private readonly List<Light> lightList = [];
    private readonly List<CameraRig> cameraList = [];
    private readonly List<ShadowCaster> shadowCasterList = [];
    private readonly List<ParticleSystem> finishedSystems = [];
    private Scene? settingsScene;
    private SceneRenderSettings sceneSettings = new();
    private long enableCounter;

    private RenderSystem(World world)
    {
        this.world = world;
        world.AddPhaseHandler(FramePhase.Late, LateWork);
        world.AddPhaseHandler(FramePhase.Render, PrepareForDrawing);
    }

    /// <summary>The render model of <paramref name="world"/>, made on first use.</summary>
    public static RenderSystem For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!systems.TryGetValue(world, out var system))
        {
            system = new RenderSystem(world);
            systems.Add(world, system);
        }

        return system;
    }

    internal CameraImpulseStore impulses { get; } = new();

    /// <summary>The active scene's ambient light, fog and sky; a newly loaded scene starts from the defaults.</summary>
    public SceneRenderSettings settings
    {
        get
        {
            if (!ReferenceEquals(settingsScene, world.ActiveScene))
            {
                settingsScene = world.ActiveScene;
                sceneSettings = new SceneRenderSettings();
            }

            return sceneSettings;
        }
    }

    /// <summary>Static meshes to draw.</summary>
    public ReadOnlySpan<MeshRenderer> meshRenderers => CollectionsMarshal.AsSpan(meshRendererList);

    /// <summary>Skinned and blend-shaped meshes to draw.</summary>
    public ReadOnlySpan<SkinnedMeshRenderer> skinnedMeshRenderers => CollectionsMarshal.AsSpan(skinnedRendererList);

    /// <summary>Sky domes (the first one is drawn).</summary>
    public ReadOnlySpan<SkyRenderer> skyRenderers => CollectionsMarshal.AsSpan(skyRendererList);

    /// <summary>Trails to draw.</summary>
    public ReadOnlySpan<TrailRenderer> trailRenderers => CollectionsMarshal.AsSpan(trailList);

    /// <summary>Particle systems to draw.</summary>
    public ReadOnlySpan<ParticleSystem> particleSystems => CollectionsMarshal.AsSpan(particleList);

    /// <summary>Objects whose renderers cast a floor shadow.</summary>
    public ReadOnlySpan<ShadowCaster> shadowCasters => CollectionsMarshal.AsSpan(shadowCasterList);

    /// <summary>The scene's directional light: the first one enabled; null when there is none.</summary>
    public Light? mainLight => lightList.Count > 0 ? lightList[0] : null;

    /// <summary>The rig the scene is seen from: highest priority, then the one enabled last; null when none is enabled.</summary>
    public CameraRig? liveCamera
    {
        get
        {
            CameraRig? best = null;
            foreach (var rig in cameraList)
            {
                if (best is null || rig.priority > best.priority || (rig.priority == best.priority && rig.enableStamp > best.enableStamp))
                {
                    best = rig;
                }
            }

            return best;
        }
    }

    /// <summary>The shadow caster whose subtree holds <paramref name="renderer"/>, or null.</summary>
    public ShadowCaster? ShadowCasterOf(Renderer renderer)
    {
        if (shadowCasterList.Count == 0)
        {
            return null;
        }

        for (var t = renderer.transform; t is not null; t = t.parent)
        {
            foreach (var caster in shadowCasterList)
            {
                if (ReferenceEquals(caster.transform, t))
                {
                    return caster;
                }
            }
        }

        return null;
    }

    internal void Add(Component c)
    {
        switch (c)
        {
            case MeshRenderer r: meshRendererList.Add(r); break;
            case SkinnedMeshRenderer r: skinnedRendererList.Add(r); break;
            case SkyRenderer r: skyRendererList.Add(r); break;
            case TrailRenderer r: trailList.Add(r); break;
            case ParticleSystem p: particleList.Add(p); break;
            case Light l: lightList.Add(l); break;
            case ShadowCaster s: shadowCasterList.Add(s); break;
            case CameraRig rig:
                rig.enableStamp = ++enableCounter;
                cameraList.Add(rig);
                break;
        }
    }

    internal void Remove(Component c)
    {
        switch (c)
        {
            case MeshRenderer r: meshRendererList.Remove(r); break;
            case SkinnedMeshRenderer r: skinnedRendererList.Remove(r); break;
            case SkyRenderer r: skyRendererList.Remove(r); break;
            case TrailRenderer r: trailList.Remove(r); break;
            case ParticleSystem p: particleList.Remove(p); break;
            case Light l: lightList.Remove(l); break;
            case ShadowCaster s: shadowCasterList.Remove(s); break;
            case CameraRig rig: cameraList.Remove(rig); break;
        }
    }

    private void LateWork()
    {
        var clock = world.Clock;
        var dt = (float)Clock.ToSeconds(clock.DeltaTicks);
        var unscaledDt = (float)Clock.ToSeconds(clock.UnscaledDeltaTicks);
        var headless = world.Headless;
        PlaceCameras(clock.TimeTicks);

        foreach (var ps in particleList)
        {
            if (ps.Simulate(dt, unscaledDt, headless))
            {
                finishedSystems.Add(ps);
            }
        }

        // Stop actions switch objects off or remove them, which changes the list walked above.
        foreach (var ps in finishedSystems)
        {
            ps.RunStopAction();
        }

        finishedSystems.Clear();
        if (headless)
        {
            return;
        }

        foreach (var trail in trailList)
        {
            trail.Sample(clock.TimeTicks);
        }
    }

    // A scene loaded at the end of this frame has not had its late work yet: its rigs are placed here so its first frame is seen from the right spot.
    private void PrepareForDrawing()
    {
        if (!world.Headless)
        {
            PlaceCameras(world.Clock.TimeTicks);
        }
    }

    private void PlaceCameras(long nowTicks)
    {
        foreach (var rig in cameraList)
        {
            rig.Place();
        }

        var live = liveCamera;
        foreach (var rig in cameraList)
        {
            var listener = ReferenceEquals(rig, live) ? rig.gameObject.GetComponent<CameraImpulseListener>() : null;
            if (listener is not null && listener.isActiveAndEnabled)
            {
                listener.Listen(impulses, rig.transform.position, nowTicks, out var offset, out var roll);
                rig.shakeOffset = offset;
                rig.shakeRoll = roll;
            }
            else
            {
                rig.shakeOffset = Vector3.Zero;
                rig.shakeRoll = 0f;
            }
        }
    }
}
