/*
 * Builds a wired stage scene, either on a StoreWorld whose store holds the selected stage and
 * level or in a bare World. The constructor picks the world, fixes the random seed, opens the log
 * capture and only then builds the scene objects, with Sky receiving its references at the end of
 * the same Build call. Tests move time on with Frames and read the outcome from Copies,
 * ActiveSets, ActiveParticles and Log. Dispose ends the capture and then disposes whichever object
 * owns the world.
 */
using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.Tests.State;

namespace DharmaDuel.Game.Tests.Environment;

/// <summary>
/// A small fight scene with a store: a <see cref="Sky"/> at (3, 0, 4) whose dome shares its material with a
/// second renderer, ten sky pictures and ten one-object stage models, three collision sets, a light, three
/// particle sets and an ambience player. Each particle set logs "particles N" when it is switched on, so
/// the order of the set-up calls shows in the log.
/// </summary>
internal sealed class StageWorld : IDisposable
{
    /// <summary>
    /// Null when the scene was made without a store; Dispose uses this to tell who owns World.
    /// </summary>
    private readonly StoreWorld? store;

    /// <summary>
    /// The stage and level reach the scene only through the store, so they have no effect when
    /// withStore is false. The models and skies counts set the list lengths, so a list can be made
    /// shorter than the selected stage; 0 gives an empty one.
    /// </summary>
    public StageWorld(int stage = 1, int level = 1, bool withStore = true, bool withLight = true, int models = 10, int skies = 10, ulong seed = 1)
    {
        if (withStore)
        {
            store = new StoreWorld();
            World = store.World;
            var manager = store.CreateStore();
            manager.selectedStage = stage;
            manager.selectedLevel = level;
        }
        else
        {
            World = new World();
        }

        // Seeded before the build, so draws made from here on repeat for the same seed.
        GameRandom.SetSeed(seed);
        // Opened before the build, so lines logged while the scene is set up are captured as well.
        Log = Debug.Capture();
        SharedSky = new Material("shared sky");
        Pictures = [.. Enumerable.Range(1, skies).Select(i => new Texture($"sky {i}", 1, 1, new byte[4]))];
        // Names count from 1 while indexes count from 0, so "stage 1" is Models[0]. Copies finds
        // its objects by the "stage " prefix.
        Models = [.. Enumerable.Range(1, models).Select(i => GameObject.CreateTemplate($"stage {i}"))];
        World.Build(() =>
        {
            var lightObject = new GameObject("Light");
            Light = lightObject.AddComponent<Light>();
            Light.color = new Color(0.6f, 0.68f, 0.82f);
            Light.intensity = 0.8f;
            Lights = lightObject.AddComponent<EnvironmentLightManagement>();
            // Without a light the Light object still exists in the scene; only the manager's
            // reference to it is null.
            Lights.directionalLight = withLight ? Light : null;

            var particleRoot = new GameObject("Particles");
            Particles = particleRoot.AddComponent<EnvironmentParticleManagement>();
            Particles.particles = [.. Enumerable.Range(0, 3).Select(i =>
            {
                var set = new GameObject($"particles {i}", particleRoot.transform);
                set.AddComponent<ParticleSwitch>();
                // Switched off here so that turning the set on later is a real change of state,
                // which ParticleSwitch then logs.
                set.SetActive(false);
                return set;
            })];

            Ambience = new GameObject("Ambience").AddComponent<AmbientSounds>();

            var skyObject = new GameObject("Sky");
            // Set off the origin, so a position taken from the sky can be told from one at the
            // world's centre.
            skyObject.transform.position = new Vector3(3f, 0f, 4f);
            Dome = new GameObject("Dome", skyObject.transform).AddComponent<SkyRenderer>();
            Dome.sharedMaterial = SharedSky;
            Sharer = new GameObject("Other").AddComponent<MeshRenderer>();
            // The same instance as on the dome: an edit of the shared material would show here,
            // while a material swapped on the dome alone would not.
            Sharer.sharedMaterial = SharedSky;
            Sets = [.. Enumerable.Range(0, 3).Select(i => new GameObject($"collisions {i}"))];
            Sky = skyObject.AddComponent<Sky>();
            Sky.skyTextures = Pictures;
            Sky.stageMeshesList = Models;
            Sky.collisions = Sets;
            Sky.lightManagement = Lights;
            Sky.particleManagement = Particles;
            Sky.ambientSounds = Ambience;
        });
    }

    public World World { get; }

    public LogCapture Log { get; }

    public Material SharedSky { get; }

    public Texture[] Pictures { get; }

    public GameObject[] Models { get; }

    /// <summary>
    /// Assigned inside the Build lambda, where a get-only property could not be set; hence the
    /// private setter and the null! start, here and below.
    /// </summary>
    public Sky Sky { get; private set; } = null!;

    public SkyRenderer Dome { get; private set; } = null!;

    public MeshRenderer Sharer { get; private set; } = null!;

    public GameObject[] Sets { get; private set; } = null!;

    public Light Light { get; private set; } = null!;

    public EnvironmentLightManagement Lights { get; private set; } = null!;

    public EnvironmentParticleManagement Particles { get; private set; } = null!;

    public AmbientSounds Ambience { get; private set; } = null!;

    /// <summary>The copies of stage models in the scene.</summary>
    public GameObject[] Copies => [.. World.ActiveScene.GetRootGameObjects().Where(go => go.IsAlive && go.name.StartsWith("stage ", StringComparison.Ordinal))];

    /// <summary>
    /// Indexes into Sets, not objects: with only the second set on, this gives [1].
    /// </summary>
    public int[] ActiveSets => [.. Sets.Select((s, i) => (s, i)).Where(p => p.s.activeSelf).Select(p => p.i)];

    public int[] ActiveParticles => [.. Particles.particles.Select((s, i) => (s, i)).Where(p => p.s.activeSelf).Select(p => p.i)];

    public void Frames(double seconds)
    {
        // Rounds up to whole frames: 0.02 s runs two. The 1e-9 stops rounding in the running sum
        // from adding a frame when the time is an exact number of frames, so 0.5 s runs 30.
        for (var t = 0.0; t < seconds - 1e-9; t += 1.0 / 60)
        {
            World.Frame(1.0 / 60);
        }
    }

    public void Dispose()
    {
        Log.Dispose();
        if (store is not null)
        {
            // World was taken from the store, so it is left to the store to dispose of.
            store.Dispose();
        }
        else
        {
            World.Dispose();
        }
    }

    /// <summary>Logs when its particle set is switched on.</summary>
    private sealed class ParticleSwitch : Component
    {
        protected override void OnEnable() => Debug.Log(gameObject.name);
    }
}
