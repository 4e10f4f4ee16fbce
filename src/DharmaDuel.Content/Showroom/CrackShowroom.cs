using System.Numerics;
using DharmaDuel.Content.Fighters;
using DharmaDuel.Content.Models;
using DharmaDuel.Engine;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Content.Showroom;

/// <summary>
/// The ground shake on show: the boss stands on a wide floor and strikes the ground every few seconds, so
/// the wave, the crack with its dust and side cracks and the rock can be looked at from the side.
/// </summary>
public static class CrackShowroom
{
    /// <summary>Builds the scene into <paramref name="world"/>.</summary>
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var catalog = FighterCatalog.Build(sounds: Audio.SoundLibrary.Shared);
        var boss = EngineObject.Instantiate(catalog.opponents[3].template, new Vector3(0f, 0f, -7f), Quaternion.Identity);

        RenderSettings.fogColor = new Color(0.70f, 0.66f, 0.60f);
        RenderSettings.fogStartDistance = 22f;
        RenderSettings.fogEndDistance = 70f;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Transform.LookRotation(new Vector3(0.45f, -0.7f, 0.4f), Vector3.UnitY);
        sun.color = new Color(1f, 0.93f, 0.82f);
        sun.intensity = 1.3f;

        var floor = new MeshBuilder { color = new Color32(168, 146, 116, 255), grain = 0.04f };
        floor.BeveledBox(new Vector3(0f, -0.05f, 2f), new Vector3(40f, 0.1f, 40f), 0.04f, Quaternion.Identity);
        var ground = new GameObject("Floor");
        ground.AddComponent<MeshFilter>().sharedMesh = floor.ToMesh("crack showroom floor");
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material("packed earth") { smoothness = 0.05f };

        var rig = new GameObject("CrackCamera").AddComponent<CameraRig>();
        rig.gameObject.AddComponent<CameraImpulseListener>();
        rig.fieldOfView = 50f;
        rig.transform.position = new Vector3(11f, 7f, -9f);
        rig.transform.LookAt(new Vector3(0f, 0.4f, 0.5f));

        var driver = new GameObject("GroundShakeDriver").AddComponent<GroundShakeDriver>();
        driver.special = boss.GetComponent<NPCSpecialAttacks>();
    }
}

/// <summary>Strikes the ground for the showroom as the special's clip would: the sound hook, then the ground shake.</summary>
public sealed class GroundShakeDriver : Component
{
    /// <summary>The boss's ground shake.</summary>
    public NPCSpecialAttacks? special;

    /// <summary>Seconds before the first strike.</summary>
    public float firstStrike = 0.5f;

    /// <summary>Seconds between strikes: long enough for each crack to close first.</summary>
    public float interval = 7f;

    protected override void Start() => InvokeRepeating(nameof(Strike), firstStrike, interval);

    /// <summary>One strike of the ground.</summary>
    public void Strike()
    {
        if (special == null)
        {
            return;
        }

        special.GroundBreakSound();
        special.DealStartSpecialAttack(ClipHooks.GroundShake);
    }
}
