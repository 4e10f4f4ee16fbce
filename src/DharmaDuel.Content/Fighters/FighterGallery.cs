using System.Numerics;
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Models;
using DharmaDuel.Engine;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Engine.Animation;

namespace DharmaDuel.Content.Fighters;

/// <summary>
/// A gallery of the fighter content for the showroom: the five heroes in a row facing +Z (hero 0 on the
/// camera's left), each with its
/// first weapon in hand (and its props), the four opponents behind them, every weapon of every level on a
/// rack in front, turning slowly, and a <see cref="GalleryDirector"/> that puts all the fighters through every
/// clip together. With a stage it also lays a floor, a sun, a sky colour and a camera of its own.
/// </summary>
public static class FighterGallery
{
    /// <summary>Spacing of the fighters in a row, in world units.</summary>
    public const float Spacing = 2.1f;

    /// <summary>Builds the gallery in the world's active scene and returns its director.</summary>
    public static GalleryDirector Build(World world, bool withStage = false, FighterCatalog? catalog = null, SoundLibrary? sounds = null, float holdAtStrike = 0f)
    {
        ArgumentNullException.ThrowIfNull(world);
        catalog ??= FighterCatalog.Build(sounds: sounds);
        var animators = new List<Animator>();
        for (var i = 0; i < catalog.heroes.Count; i++)
        {
            var hero = Place(catalog.heroes[i].template, new Vector3((2 - i) * Spacing, 0f, 0f));
            EngineObject.Instantiate(catalog.weaponTemplates[i][0], WeaponSlotOf(hero));
            animators.Add(hero.GetComponent<Animator>()!);
        }

        for (var i = 0; i < catalog.opponents.Count; i++)
        {
            var opponent = Place(catalog.opponents[i].template, new Vector3((1.5f - i) * Spacing, 0f, -3.2f));
            animators.Add(opponent.GetComponent<Animator>()!);
        }

        Rack(catalog);
        if (withStage)
        {
            Stage(new Vector3(0f, 2.3f, 8.3f), new Vector3(0f, 0.85f, -0.4f));
        }

        var director = new GameObject("GalleryDirector");
        director.SetActive(false);
        var d = director.AddComponent<GalleryDirector>();
        d.fighters = [.. animators];
        d.holdAtStrike = holdAtStrike;
        director.SetActive(true);
        return d;
    }

    /// <summary>A scene builder for the host's scene list: the gallery with its own stage, every swing held a moment at its strike.</summary>
    public static void BuildScene(World world) => Build(world, withStage: true, holdAtStrike: 1.5f);

    private static GameObject Place(GameObject template, Vector3 position)
    {
        var fighter = EngineObject.Instantiate(template);
        fighter.transform.position = position;

        // A puppet of the gallery, not a fighter in a match: nothing wires its health, so blades and the
        // shock wave of a rehearsed swing pass through it rather than wound it.
        EngineObject.Destroy(fighter.GetComponent<DamageInterface>());
        return fighter;
    }

    private static Transform WeaponSlotOf(GameObject fighter) =>
        fighter.transform.Find(Skeleton.PathOf(Bone.WeaponSocketR)) ?? throw new InvalidOperationException($"{fighter.name} has no weapon slot");

    // Every weapon lying on a rack in front of the heroes, each rocking to show its sides: heroes left to
    // right, levels front to back.
    private static void Rack(FighterCatalog catalog)
    {
        var rack = new GameObject("WeaponRack");
        rack.transform.position = new Vector3(0f, 0f, 2.2f);
        for (var hero = 0; hero < catalog.weaponTemplates.Length; hero++)
        {
            for (var level = 0; level < catalog.weaponTemplates[hero].Length; level++)
            {
                var stand = new GameObject($"Stand {hero}.{level}", rack.transform);
                stand.transform.localPosition = new Vector3(((2 - hero) * Spacing) + 0.45f, 0.12f + (level * 0.02f), level * 0.42f);
                stand.AddComponent<GalleryTurntable>().speed = 20f + (level * 6f);
                var weapon = EngineObject.Instantiate(catalog.weaponTemplates[hero][level], stand.transform);
                weapon.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            }
        }
    }

    /// <summary>A scene builder for the host's scene list: a hero and the boss trading blows up close, with a stage.</summary>
    public static void BuildDuelScene(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var catalog = FighterCatalog.Build();
        var hero = Place(catalog.heroes[3].template, new Vector3(-1.3f, 0f, 0f));
        hero.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        EngineObject.Instantiate(catalog.weaponTemplates[3][0], WeaponSlotOf(hero));
        var boss = Place(catalog.opponents[3].template, new Vector3(1.45f, 0f, 0f));
        boss.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        Stage(new Vector3(0.5f, 1.6f, 4.7f), new Vector3(0.05f, 1.05f, 0f));
        var director = new GameObject("GalleryDirector");
        director.SetActive(false);
        var d = director.AddComponent<GalleryDirector>();
        d.fighters = [hero.GetComponent<Animator>()!, boss.GetComponent<Animator>()!];
        d.holdAtStrike = 2.5f;
        director.SetActive(true);
    }

    private static void Stage(Vector3 camera, Vector3 target)
    {
        RenderSettings.fogColor = new Color(0.66f, 0.74f, 0.86f);
        RenderSettings.fogStartDistance = 14f;
        RenderSettings.fogEndDistance = 50f;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Transform.LookRotation(new Vector3(0.4f, -0.65f, -0.65f), Vector3.UnitY);
        sun.color = new Color(1f, 0.95f, 0.86f);
        sun.intensity = 1.4f;

        var floor = new MeshBuilder { color = new Color32(176, 160, 136, 255) };
        floor.BeveledBox(new Vector3(0f, -0.05f, -0.5f), new Vector3(18f, 0.1f, 12f), 0.04f, Quaternion.Identity);
        var ground = new GameObject("Floor");
        ground.AddComponent<MeshFilter>().sharedMesh = floor.ToMesh("gallery floor");
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material("gallery stone") { smoothness = 0.05f };

        var rig = new GameObject("GalleryCamera").AddComponent<CameraRig>();
        rig.fieldOfView = 46f;
        rig.transform.position = camera;
        rig.transform.LookAt(target);
    }
}

/// <summary>Rocks its object back and forth about its length, so a weapon on the rack shows both faces.</summary>
public sealed class GalleryTurntable : Component
{
    /// <summary>Rocking speed, in degrees per second at the middle of the swing.</summary>
    public float speed = 30f;

    protected override void Update()
    {
        var angle = 70f * MathF.Sin(Time.time * speed / 70f);
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle * MathF.PI / 180f);
    }
}
