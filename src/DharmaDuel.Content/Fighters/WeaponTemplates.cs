using System.Numerics;
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Models;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Physics;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.State;

namespace DharmaDuel.Content.Fighters;

/// <summary>
/// Weapon templates: the mesh in the hand's frame (blade along +Z from the grip), a <see cref="Weapon"/>
/// with its balance record and sounds, a trigger collider over the blade or the mace head (a weapon's
/// only collider; it blocks nothing), and its <see cref="WeaponVFX"/>: three swing trails on the blade, white
/// for light swings, orange for heavy and cyan for specials, all off until a swing lights one, each as long
/// as the blade and see-through, fading toward its tail; a spark burst for blocked hits and a blood effect
/// for wounds.
/// </summary>
public static class WeaponTemplates
{
    /// <summary>Names of the trail objects, light, heavy and special.</summary>
    public const string LightTrail = "LightTrail", HeavyTrail = "HeavyTrail", SpecialTrail = "SpecialTrail";

    /// <summary>Seconds a light swing's trail lasts, and a heavy or special one's.</summary>
    public const float LightTrailSeconds = 0.14f, TrailSeconds = 0.2f;

    /// <summary>The trail colours at the blade: light, heavy, special; each fades to nothing at its tail.</summary>
    public static readonly Color[] TrailColours = [new(1f, 1f, 1f, 0.42f), new(1f, 0.55f, 0.15f, 0.5f), new(0.2f, 0.9f, 1f, 0.5f)];

    /// <summary>Builds the template of a weapon from its look and record.</summary>
    public static GameObject Build(WeaponDesign design, WeaponSystem record, SoundLibrary? sounds)
    {
        ArgumentNullException.ThrowIfNull(design);
        ArgumentNullException.ThrowIfNull(record);
        var root = GameObject.CreateTemplate(design.name);
        Dress(root, design, record, sounds);
        return root;
    }

    /// <summary>Makes <paramref name="target"/> a weapon of the design: mesh, weapon data, trigger collider and trails.</summary>
    public static Weapon Dress(GameObject target, WeaponDesign design, WeaponSystem record, SoundLibrary? sounds)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(design);
        target.AddComponent<MeshFilter>().sharedMesh = FighterModels.WeaponOf(design);
        target.AddComponent<MeshRenderer>().sharedMaterial = FighterModels.Steel;
        var weapon = target.AddComponent<Weapon>();
        weapon.weaponSystem = record;
        if (sounds is not null)
        {
            // A mace's head sweeps slowly: the two long, low swings; blades take all four.
            weapon.swordSwingAudios = design.kind == WeaponKind.Mace ? sounds.swordSwings[2..] : sounds.swordSwings;
            weapon.swordHitAudios = sounds.blocks;
            weapon.damageAudios = sounds.wounds;
            weapon.gruntAudios = sounds.grunts;
        }

        var blade = target.AddComponent<BoxCollider>();
        blade.isTrigger = true;
        var (middle, length) = BladeSpan(design);
        if (design.kind == WeaponKind.Mace)
        {
            blade.center = new Vector3(0f, 0f, middle);
            blade.size = new Vector3(design.width * 2.3f, design.width * 2.3f, length);
        }
        else
        {
            blade.center = new Vector3(0f, 0f, middle);
            blade.size = new Vector3(0.06f, (design.width * MathF.Max(1f, design.tip)) + 0.05f + (design.curve * 0.6f), length);
        }

        WeaponEffects.Dress(target, middle, length);
        return weapon;
    }

    /// <summary>Where along the weapon the dangerous part's middle lies and how long it is, in world units from the grip.</summary>
    public static (float middle, float length) BladeSpan(WeaponDesign design)
    {
        ArgumentNullException.ThrowIfNull(design);
        if (design.kind == WeaponKind.Mace)
        {
            var head = design.width * 2.4f;
            return (design.length - (head / 2f), head);
        }

        return (WeaponDesign.HiltReach + (design.length / 2f), design.length + 0.04f);
    }

    /// <summary>The three swing trails (light, heavy, special) along a blade whose dangerous part centres at <paramref name="middle"/>.</summary>
    public static TrailRenderer[] AddTrails(Transform weapon, float middle, float length)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        string[] names = [LightTrail, HeavyTrail, SpecialTrail];
        var trails = new TrailRenderer[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var t = new GameObject(names[i], weapon).transform;
            t.localPosition = new Vector3(0f, 0f, middle);

            // The ribbon spans the object's own up axis, so up runs along the blade.
            t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            var trail = t.gameObject.AddComponent<TrailRenderer>();
            trail.emitting = false;
            trail.alignment = TrailAlignment.Local;
            trail.time = i == 0 ? LightTrailSeconds : TrailSeconds;
            // As wide as the blade is long at the blade, narrowing a little as it fades.
            trail.startWidth = length;
            trail.endWidth = length * 0.6f;
            trail.startColor = TrailColours[i];
            trail.endColor = TrailColours[i].WithAlpha(0f);
            trail.minVertexDistance = 0.02f;
            trail.subdivisionLength = 0.04f;
            trail.sharedMaterial = FighterModels.BladeTrail;
            trails[i] = trail;
        }

        return trails;
    }
}
