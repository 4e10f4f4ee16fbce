/*
 * Fixed weapon data, created once when the class is initialised and only read afterwards.
 * WeaponMeshes.Build turns a design into a mesh, and its kind decides what the numbers mean: a
 * sword's length runs from the guard and its width is the full blade width, while a mace's length
 * is measured from the hand and its width is the head's radius. Maces ignore tip, curve and guard,
 * so theirs are fillers. Positions in the nested list serve as keys: PropMeshes.Spear copies
 * ByHero[2][0] for its head, so reordering heroes or levels changes the spear too. The four
 * colours go in the order steel, edge, fittings, grip.
 */
using DharmaDuel.Engine;
using static DharmaDuel.Content.Models.FighterPalette;

namespace DharmaDuel.Content.Models;

/// <summary>
/// Every weapon's look: per hero, one design per weapon level, in the order of that hero's list in the
/// balance tables (twin talwars for Sahadeva and Nakula, khandas for Yudhishthira and Arjuna, gadas for
/// Bhima), and the opponents' own blades.
/// </summary>
public static class WeaponDesigns
{
    /// <summary>
    /// Static initialisers run in textual order, so these three colours must stay above ByHero;
    /// moved below it, they would still be default values when the designs copy them. The blade's
    /// fuller is shaded from this colour at 0.72, and the spear head takes it through ByHero[2][0].
    /// </summary>
    private static readonly Color32 steel = Rgb(196, 202, 212);
    /// <summary>
    /// Colours the cutting edge and its bevel. The back edge gets it too only when curve is at most
    /// 0.001: Dharma Khadga (0) is bright on both sides, while Twin Talwars (0.09) has a back in
    /// plain steel.
    /// </summary>
    private static readonly Color32 brightEdge = Rgb(246, 250, 255);
    /// <summary>
    /// Mostly passed as fittings, which colour a sword's guard and pommel. Vrikodara Mace passes it
    /// as edge as well, so the band and cap on its head match the rings and collar of its shaft.
    /// </summary>
    private static readonly Color32 gold = Rgb(230, 184, 70);

    /// <summary>Designs by hero index and weapon level.</summary>
    public static IReadOnlyList<IReadOnlyList<WeaponDesign>> ByHero { get; } =
    [
        [
            new("Twin Talwars", WeaponKind.Sword, 0.74f, 0.05f, 0.9f, 0.09f, GuardKind.Knuckle, steel, brightEdge, gold, Rgb(104, 176, 236)),
            new("Moonsteel Pair", WeaponKind.Sword, 0.78f, 0.042f, 0.7f, 0f, GuardKind.Cross, Rgb(226, 232, 244), Rgb(120, 204, 255), Rgb(210, 216, 230), Rgb(34, 74, 138)),
            new("Nakshatra Blades", WeaponKind.Sword, 0.8f, 0.052f, 0.85f, 0.13f, GuardKind.Disc, Rgb(64, 74, 108), Rgb(252, 216, 110), gold, Rgb(24, 40, 90), spikedPommel: true),
        ],
        [
            new("Ashva Twin Blades", WeaponKind.Sword, 0.7f, 0.046f, 0.75f, 0f, GuardKind.Cross, steel, brightEdge, Rgb(200, 170, 90), Rgb(138, 214, 132)),
            new("Pattisa Pair", WeaponKind.Sword, 0.76f, 0.062f, 1.05f, 0f, GuardKind.Knuckle, Rgb(210, 214, 220), Rgb(170, 240, 170), gold, Rgb(36, 104, 66)),
            new("Vayu Twin Edges", WeaponKind.Sword, 0.82f, 0.05f, 0.85f, 0.11f, GuardKind.Disc, Rgb(172, 222, 194), Rgb(255, 255, 255), Rgb(236, 220, 150), Rgb(30, 84, 60), spikedPommel: true),
        ],
        [
            new("Dharma Khadga", WeaponKind.Sword, 0.86f, 0.062f, 1.35f, 0f, GuardKind.Knuckle, steel, brightEdge, gold, Rgb(44, 78, 204)),
            new("Satya Blade", WeaponKind.Sword, 0.95f, 0.056f, 0.8f, 0f, GuardKind.Cross, Rgb(236, 238, 244), Rgb(250, 212, 96), gold, Rgb(20, 30, 92)),
            new("Yamadanda Sword", WeaponKind.Sword, 0.98f, 0.066f, 1.25f, 0f, GuardKind.Knuckle, Rgb(38, 44, 82), Rgb(150, 220, 255), Rgb(190, 196, 214), Rgb(14, 18, 50), spikedPommel: true),
        ],
        [
            new("Kshatriya Sword", WeaponKind.Sword, 0.86f, 0.054f, 0.75f, 0f, GuardKind.Cross, steel, brightEdge, gold, Rgb(204, 38, 38)),
            new("Indra's Khadga", WeaponKind.Sword, 0.9f, 0.064f, 1.4f, 0f, GuardKind.Knuckle, Rgb(224, 228, 236), Rgb(255, 222, 90), gold, Rgb(92, 18, 24)),
            new("Pashupata Edge", WeaponKind.Sword, 0.94f, 0.058f, 0.85f, 0.12f, GuardKind.Disc, Rgb(70, 24, 28), Rgb(255, 150, 50), gold, Rgb(30, 10, 12), spikedPommel: true),
        ],
        [
            new("Iron Gada", WeaponKind.Mace, 0.92f, 0.11f, 1f, 0f, GuardKind.Cross, Rgb(104, 108, 116), Rgb(70, 72, 78), Rgb(166, 104, 46), Rgb(96, 64, 40), ridges: 8),
            new("Vrikodara Mace", WeaponKind.Mace, 0.96f, 0.122f, 1f, 0f, GuardKind.Cross, Rgb(182, 124, 64), gold, gold, Rgb(28, 148, 146), ridges: 10),
            new("Vayuputra Gada", WeaponKind.Mace, 1.0f, 0.134f, 1f, 0f, GuardKind.Cross, Rgb(232, 186, 72), Rgb(28, 160, 156), Rgb(28, 160, 156), Rgb(120, 60, 30), ridges: 12, spikedPommel: true),
        ],
    ];

    /// <summary>The soldiers' plain iron sword.</summary>
    public static WeaponDesign SoldierSword { get; } = new("Soldier's Khadga", WeaponKind.Sword, 0.82f, 0.058f, 1.2f, 0f, GuardKind.Knuckle, Rgb(150, 156, 166), Rgb(214, 220, 228), Rgb(120, 100, 60), Rgb(122, 20, 30));

    /// <summary>The raider's curved blade.</summary>
    public static WeaponDesign RaiderBlade { get; } = new("Raider's Talwar", WeaponKind.Sword, 0.78f, 0.054f, 0.9f, 0.12f, GuardKind.Disc, Rgb(150, 150, 156), Rgb(210, 214, 220), Rgb(110, 90, 56), Rgb(80, 50, 32));

    /// <summary>The gate guard's long straight sword.</summary>
    public static WeaponDesign GuardSword { get; } = new("Guard's Longsword", WeaponKind.Sword, 0.95f, 0.054f, 0.75f, 0f, GuardKind.Cross, Rgb(140, 146, 156), Rgb(220, 224, 232), Rgb(96, 100, 110), Rgb(98, 16, 26));

    /// <summary>The boss's black and gold great sword.</summary>
    public static WeaponDesign WarlordGreatSword { get; } = new("Warlord's Great Sword", WeaponKind.Sword, 1.22f, 0.09f, 1.25f, 0f, GuardKind.Cross, Rgb(34, 32, 40), Rgb(250, 200, 70), Rgb(236, 188, 62), Rgb(60, 14, 18), spikedPommel: true);
}
