using DharmaDuel.Engine;

namespace DharmaDuel.Content.Models;

/// <summary>What a weapon is: a bladed sword or a mace.</summary>
public enum WeaponKind
{
    /// <summary>A sword: blade, guard, grip, pommel.</summary>
    Sword,

    /// <summary>A mace (gada): a ridged head on a shaft.</summary>
    Mace,
}

/// <summary>How a sword's hilt is guarded.</summary>
public enum GuardKind
{
    /// <summary>Straight quillons across the blade.</summary>
    Cross,

    /// <summary>Short quillons with a bow over the knuckles (talwar, khanda).</summary>
    Knuckle,

    /// <summary>A round disc guard.</summary>
    Disc,
}

/// <summary>
/// The look of one weapon, in world units. Swords: blade length and width at the guard, how the width
/// runs to the tip (below 1 tapers, above 1 flares like a khanda), how far the blade curves back like a
/// talwar, and the colours of steel, edge, guard, grip and pommel. Maces: head radius and length, ridges
/// and shaft length.
/// </summary>
public sealed record WeaponDesign(
    string name,
    WeaponKind kind,
    float length,
    float width,
    float tip,
    float curve,
    GuardKind guard,
    Color32 steel,
    Color32 edge,
    Color32 fittings,
    Color32 grip,
    int ridges = 0,
    bool spikedPommel = false)
{
    /// <summary>Distance from the grip's centre (the hand) to the start of the blade or head, in world units.</summary>
    public const float HiltReach = 0.065f;

    /// <summary>Where the blade or head ends, measured from the hand along the weapon, in world units.</summary>
    public float reach => kind == WeaponKind.Mace ? length : HiltReach + length;
}
