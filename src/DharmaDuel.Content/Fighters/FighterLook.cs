using DharmaDuel.Content.Animation;
using DharmaDuel.Content.Models;

namespace DharmaDuel.Content.Fighters;

/// <summary>The special props a hero carries besides the main weapon.</summary>
public enum HeroGear
{
    /// <summary>Nothing more.</summary>
    None,

    /// <summary>A second sword in the left hand (Sahadeva, Nakula).</summary>
    TwinBlade,

    /// <summary>A spear, hidden until the special (Yudhishthira).</summary>
    Spear,

    /// <summary>A shield on the left forearm and a bow on the back (Arjuna).</summary>
    ShieldAndBow,

    /// <summary>The mace blast of the special (Bhima).</summary>
    MaceBlast,
}

/// <summary>
/// Everything that makes one fighter look like itself: name, build, colours, face and hair, which
/// helmets it may wear, how it fights (which decides its clips), the armour variant it starts in, its
/// special props and, for opponents, its weapon.
/// </summary>
/// <param name="name">Name of the template.</param>
/// <param name="build">Body proportions.</param>
/// <param name="palette">Colours.</param>
/// <param name="face">Hair and face.</param>
/// <param name="armour">Which armour family (heroes, soldiers, the boss's crowns).</param>
/// <param name="style">How the free hand fights.</param>
/// <param name="startVariant">The armour variant worn until the armour is changed at random.</param>
/// <param name="gear">Props beyond the main weapon.</param>
/// <param name="weapon">The opponent's weapon; heroes take theirs from the weapon templates.</param>
public sealed record FighterLook(
    string name,
    BodyBuild build,
    FighterPalette palette,
    FaceStyle face,
    ArmourStyle armour,
    FightStyle style,
    int startVariant,
    HeroGear gear = HeroGear.None,
    WeaponDesign? weapon = null)
{
    /// <summary>The five heroes by hero index.</summary>
    public static IReadOnlyList<FighterLook> Heroes { get; } =
    [
        new("Sahadeva", BodyBuild.Slender, FighterPalette.Sahadeva, new FaceStyle(true, false, false, false, 8f), ArmourStyle.Hero, FightStyle.Twin, 2, HeroGear.TwinBlade),
        new("Nakula", BodyBuild.Slender, FighterPalette.Nakula, new FaceStyle(false, true, false, false, 6f), ArmourStyle.Hero, FightStyle.Twin, 1, HeroGear.TwinBlade),
        new("Yudhishthira", BodyBuild.Tall, FighterPalette.Yudhishthira, new FaceStyle(true, true, false, true, 4f), ArmourStyle.Hero, FightStyle.Sword, 0, HeroGear.Spear),
        new("Arjuna", BodyBuild.Athletic, FighterPalette.Arjuna, new FaceStyle(true, true, true, false, 12f), ArmourStyle.Hero, FightStyle.Shield, 0, HeroGear.ShieldAndBow),
        new("Bhima", BodyBuild.Broad, FighterPalette.Bhima, new FaceStyle(false, false, true, false, 16f), ArmourStyle.Hero, FightStyle.Mace, 2, HeroGear.MaceBlast),
    ];

    /// <summary>The four opponent templates: 0 raider, 1 soldier (ordinary levels), 2 gate guard, 3 the boss.</summary>
    public static IReadOnlyList<FighterLook> Opponents { get; } =
    [
        new("Raider", BodyBuild.Athletic, FighterPalette.Raider, new FaceStyle(false, true, true, true, 14f), ArmourStyle.Soldier, FightStyle.Sword, 2, weapon: WeaponDesigns.RaiderBlade),
        new("Soldier", BodyBuild.Heavy, FighterPalette.Soldier, new FaceStyle(false, false, true, false, 14f), ArmourStyle.Soldier, FightStyle.Sword, 1, weapon: WeaponDesigns.SoldierSword),
        new("Gate Guard", BodyBuild.Tall, FighterPalette.Guard, new FaceStyle(false, false, true, true, 12f), ArmourStyle.Soldier, FightStyle.Sword, 0, weapon: WeaponDesigns.GuardSword),
        new("Warlord", BodyBuild.Giant, FighterPalette.Warlord, new FaceStyle(true, true, true, true, 18f), ArmourStyle.Boss, FightStyle.Mace, 0, weapon: WeaponDesigns.WarlordGreatSword),
    ];
}
