using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Environment;

/// <summary>
/// Dresses the fight scene for the selected stage and level when it starts: the stage's sky picture, its
/// collision set and a copy of its model, then the level's mood (light, particles and ambience). Boss
/// levels always get the storm.
/// </summary>
public sealed partial class Sky : Component
{
    /// <summary>How the stage models, authored with +Z up, are stood upright: −90 degrees about the world X axis.</summary>
    public static readonly Quaternion StageTurn = Quaternion.Normalize(new Quaternion(-90f, 0f, 0f, 90f));

    /// <summary>Collision set of stage 10.</summary>
    public const int CelestialCollisionSet = 0;

    /// <summary>Collision set of stage 9.</summary>
    public const int FortressCollisionSet = 1;

    /// <summary>Collision set of stages 1 to 8.</summary>
    public const int ArenaCollisionSet = 2;

    // ---- Designer-set ----

    /// <summary>Sky picture per stage, index stage − 1.</summary>
    public Texture[] skyTextures = [];

    /// <summary>Collision sets: element 0 for stage 10, 1 for stage 9, 2 for every other stage.</summary>
    public GameObject[] collisions = [];

    /// <summary>Stage model template per stage, index stage − 1.</summary>
    public GameObject[] stageMeshesList = [];

    /// <summary>The scene's light manager.</summary>
    public EnvironmentLightManagement? lightManagement;

    /// <summary>The scene's particle switcher.</summary>
    public EnvironmentParticleManagement? particleManagement;

    /// <summary>The scene's ambience player.</summary>
    public AmbientSounds? ambientSounds;

    /// <summary>Developer aid: the stage index (stage − 1) shown when <see cref="debug"/> is switched on.</summary>
    public int testSkyId;

    /// <summary>Developer aid: switching it on applies <see cref="testSkyId"/>'s collision set and adds its model once.</summary>
    [SuppressMessage("Naming", "CA1716", Justification = "The designers' data names this switch debug.")]
    public bool debug;

    // ---- Runtime ----

    /// <summary>The selected level.</summary>
    public int levelID;

    /// <summary>The selected stage − 1.</summary>
    public int skyID;

    /// <summary>The collision set a stage index (stage − 1) uses.</summary>
    public static int CollisionSetOf(int stageIndex) => stageIndex switch
    {
        8 => FortressCollisionSet,
        9 => CelestialCollisionSet,
        _ => ArenaCollisionSet,
    };

    protected override void Start()
    {
        var store = MainManager.Instance;
        if (store == null)
        {
            return;
        }

        skyID = store.selectedStage - 1;
        levelID = store.selectedLevel;
        ApplySkyPicture();
        ApplyCollisions(skyID);
        PlaceStageModel(skyID);
        SetupEnvironment(levelID);
    }

    protected override void Update()
    {
        if (!debug)
        {
            return;
        }

        debug = false;
        ApplyCollisions(testSkyId);
        PlaceStageModel(testSkyId);
    }

    private void ApplySkyPicture()
    {
        if (skyTextures.Length == 0)
        {
            return;
        }

        var index = skyID < 0 || skyID > skyTextures.Length - 1 ? 0 : skyID;
        if (GetComponentInChildren<Renderer>() is { } dome)
        {
            dome.material.mainTexture = skyTextures[index];
        }
    }

    private void ApplyCollisions(int stageIndex)
    {
        foreach (var set in collisions)
        {
            if (set != null)
            {
                set.SetActive(false);
            }
        }

        var chosen = CollisionSetOf(stageIndex);
        if (chosen < collisions.Length && collisions[chosen] != null)
        {
            collisions[chosen].SetActive(true);
        }
    }

    private void PlaceStageModel(int stageIndex)
    {
        if (stageMeshesList.Length == 0)
        {
            Debug.LogWarning($"stage {stageIndex + 1}: there are no stage models, so the stage stays bare");
            return;
        }

        var index = stageIndex;
        if (index < 0 || index >= stageMeshesList.Length || stageMeshesList[index] == null)
        {
            Debug.LogWarning($"stage {stageIndex + 1}: no stage model, so stage 1's is shown");
            index = 0;
        }

        EngineObject.Instantiate(stageMeshesList[index], transform.position, StageTurn);
    }
}
