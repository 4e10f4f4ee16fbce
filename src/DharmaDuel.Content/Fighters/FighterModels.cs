using System.Collections.Concurrent;
using DharmaDuel.Content.Models;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Fighters;

/// <summary>
/// The meshes of the fighters and weapons, each made once and shared by every template and copy that
/// shows it, and the few materials they are drawn with (the colours are in the vertices).
/// </summary>
public static class FighterModels
{
    private static readonly ConcurrentDictionary<FighterLook, Lazy<Dressing>> dressings = new(ReferenceEqualityComparer.Instance);
    private static readonly ConcurrentDictionary<WeaponDesign, Lazy<Mesh>> weapons = new(ReferenceEqualityComparer.Instance);
    private static readonly ConcurrentDictionary<FighterPalette, Lazy<Mesh[]>> props = new(ReferenceEqualityComparer.Instance);
    private static readonly Lazy<Mesh> maceBlast = new(PropMeshes.MaceBlast);

    /// <summary>Skin and cloth: matt.</summary>
    public static Material Body { get; } = new("fighter body") { smoothness = 0.15f };

    /// <summary>Armour: a little shine on the plates and gold.</summary>
    public static Material Armour { get; } = new("fighter armour") { smoothness = 0.5f };

    /// <summary>Weapons and props: polished.</summary>
    public static Material Steel { get; } = new("weapon steel") { smoothness = 0.8f };

    /// <summary>Glowing effects (the mace blast): added light, no shading.</summary>
    public static Material Glow { get; } = new("glow") { blendMode = MaterialBlendMode.Additive, lit = false };

    /// <summary>The blades' swing trails: alpha-blended, so they stay see-through over bright ground and sky.</summary>
    public static Material BladeTrail { get; } = new("blade trail") { blendMode = MaterialBlendMode.Alpha, lit = false };

    /// <summary>Streaks of projectiles: added light, no shading, coloured by the trail.</summary>
    public static Material Trail { get; } = new("swing trail") { blendMode = MaterialBlendMode.Additive, lit = false };

    /// <summary>The body of a fighter.</summary>
    public static Mesh BodyOf(FighterLook look) => DressingOf(look).body;

    /// <summary>The variants of one armour slot of a fighter, in variant order.</summary>
    public static Mesh[] ArmourOf(FighterLook look, ArmourSlot slot) => DressingOf(look).armour[(int)slot];

    /// <summary>The mesh of a weapon design.</summary>
    public static Mesh WeaponOf(WeaponDesign design) =>
        weapons.GetOrAdd(design, static d => new Lazy<Mesh>(() => WeaponMeshes.Build(d))).Value;

    /// <summary>A palette's shield, scabbard, spear, bow and arrow, in that order.</summary>
    public static Mesh[] PropsOf(FighterPalette palette) =>
        props.GetOrAdd(palette, static p => new Lazy<Mesh[]>(() =>
            [PropMeshes.Shield(p), PropMeshes.Sheath(p, 0.95f), PropMeshes.Spear(p), PropMeshes.Bow(p), PropMeshes.Arrow(p)])).Value;

    /// <summary>The mace blast.</summary>
    public static Mesh MaceBlast => maceBlast.Value;

    private static Dressing DressingOf(FighterLook look) =>
        dressings.GetOrAdd(look, static l => new Lazy<Dressing>(() => new Dressing(l))).Value;

    private sealed class Dressing
    {
        public Dressing(FighterLook look)
        {
            body = BodyMesh.Build(look.build, look.palette, look.face, $"{look.name} body");
            armour = new Mesh[ArmourKit.Slots.Count][];
            foreach (var slot in ArmourKit.Slots)
            {
                var variants = new Mesh[ArmourKit.VariantsPerSlot];
                for (var v = 0; v < variants.Length; v++)
                {
                    variants[v] = ArmourKit.Build(slot, v, look.build, look.palette, look.armour);
                    variants[v].name = $"{look.name} {variants[v].name}";
                }

                armour[(int)slot] = variants;
            }
        }

        public Mesh body { get; }

        public Mesh[][] armour { get; }
    }
}
