using DharmaDuel.Content.Models;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Fighters;

/// <summary>Vertices and triangles of a group of meshes.</summary>
public readonly record struct MeshWeight(int vertices, int triangles)
{
    /// <summary>The two weights added.</summary>
    public static MeshWeight operator +(MeshWeight a, MeshWeight b) => new(a.vertices + b.vertices, a.triangles + b.triangles);

    /// <summary>The weight of one mesh.</summary>
    public static MeshWeight Of(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        return new MeshWeight(mesh.vertexCount, mesh.triangles.Length / 3);
    }

    /// <summary>The heavier of two weights, by vertices (the renderer's cost).</summary>
    public static MeshWeight Max(MeshWeight a, MeshWeight b) => b.vertices > a.vertices ? b : a;
}

/// <summary>
/// What one fighter costs the renderer in its heaviest dress: the body, the heaviest variant of every armour
/// slot (the armour is changed at random, slot by slot), the heaviest weapon it can hold (and the first one in
/// the other hand of a hero with twin blades) and the props it carries in view (shield, bow, scabbard; the spear is hidden until the special).
/// </summary>
/// <param name="name">The fighter's name.</param>
/// <param name="body">The body.</param>
/// <param name="armour">The heaviest variant of every slot, added up.</param>
/// <param name="startArmour">The armour the fighter starts a match in (its start variant in every slot).</param>
/// <param name="weapons">The heaviest weapon, and the second blade of twin blades.</param>
/// <param name="props">Shield, bow and scabbard, as the fighter carries them.</param>
public sealed record FighterWeight(string name, MeshWeight body, MeshWeight armour, MeshWeight startArmour, MeshWeight weapons, MeshWeight props)
{
    /// <summary>The skinned pieces the renderer merges into one: body and armour.</summary>
    public MeshWeight merged => body + armour;

    /// <summary>Everything the fighter shows in its heaviest dress: the merged pieces, its weapons and its props.</summary>
    public MeshWeight total => body + armour + weapons + props;

    /// <summary>Everything the fighter shows as a match starts.</summary>
    public MeshWeight startTotal => body + startArmour + weapons + props;

    /// <summary>Every hero and opponent, heroes first, in catalog order.</summary>
    public static IReadOnlyList<FighterWeight> All()
    {
        var list = new List<FighterWeight>();
        for (var i = 0; i < FighterLook.Heroes.Count; i++)
        {
            list.Add(Of(FighterLook.Heroes[i], WeaponDesigns.ByHero[i]));
        }

        foreach (var look in FighterLook.Opponents)
        {
            list.Add(Of(look, look.weapon is null ? [] : [look.weapon]));
        }

        return list;
    }

    /// <summary>The weight of a fighter that may hold any of <paramref name="designs"/>.</summary>
    public static FighterWeight Of(FighterLook look, IReadOnlyList<WeaponDesign> designs)
    {
        ArgumentNullException.ThrowIfNull(look);
        ArgumentNullException.ThrowIfNull(designs);
        var armour = default(MeshWeight);
        var startArmour = default(MeshWeight);
        foreach (var slot in ArmourKit.Slots)
        {
            var variants = FighterModels.ArmourOf(look, slot);
            var heaviest = default(MeshWeight);
            foreach (var variant in variants)
            {
                heaviest = MeshWeight.Max(heaviest, MeshWeight.Of(variant));
            }

            armour += heaviest;
            startArmour += MeshWeight.Of(variants[look.startVariant % variants.Length]);
        }

        var weapon = default(MeshWeight);
        foreach (var design in designs)
        {
            weapon = MeshWeight.Max(weapon, MeshWeight.Of(FighterModels.WeaponOf(design)));
        }

        if (look.gear == HeroGear.TwinBlade && designs.Count > 0)
        {
            // The second blade is always the first design.
            weapon += MeshWeight.Of(FighterModels.WeaponOf(designs[0]));
        }

        var carried = FighterModels.PropsOf(look.palette);
        var props = look.gear switch
        {
            HeroGear.ShieldAndBow => MeshWeight.Of(carried[0]) + MeshWeight.Of(carried[1]) + MeshWeight.Of(carried[3]),
            HeroGear.Spear => MeshWeight.Of(carried[1]),
            _ => default,
        };
        return new FighterWeight(look.name, MeshWeight.Of(FighterModels.BodyOf(look)), armour, startArmour, weapon, props);
    }
}
