using DharmaDuel.Engine;

namespace DharmaDuel.Content.Models;

/// <summary>
/// The colours of one fighter: a bright main colour, a darker second colour and gold trim on the
/// armour; skin, hair and the cloth of the dhoti on the body; leather and metal for straps and plates.
/// </summary>
/// <param name="main">The fighter's own colour: armour plates, sash, helmet.</param>
/// <param name="second">The darker companion colour: under-layers, borders, leather dye.</param>
/// <param name="trim">Trim, rims and jewels, usually gold.</param>
/// <param name="skin">Skin.</param>
/// <param name="hair">Hair, brows and beard.</param>
/// <param name="cloth">The dhoti and wraps.</param>
/// <param name="leather">Straps, sandals, grips.</param>
/// <param name="metal">Plain metal of plates and bands.</param>
public sealed record FighterPalette(Color32 main, Color32 second, Color32 trim, Color32 skin, Color32 hair, Color32 cloth, Color32 leather, Color32 metal)
{
    private static readonly Color32 gold = Rgb(226, 178, 64);
    private static readonly Color32 darkHair = Rgb(28, 22, 20);

    /// <summary>Hero 0, Sahadeva: sky blue.</summary>
    public static FighterPalette Sahadeva { get; } = new(Rgb(104, 176, 236), Rgb(34, 74, 138), gold, Rgb(198, 142, 100), darkHair, Rgb(238, 228, 204), Rgb(96, 62, 40), Rgb(176, 184, 196));

    /// <summary>Hero 1, Nakula: light green.</summary>
    public static FighterPalette Nakula { get; } = new(Rgb(138, 214, 132), Rgb(36, 104, 66), gold, Rgb(202, 148, 106), darkHair, Rgb(236, 232, 206), Rgb(92, 66, 40), Rgb(178, 186, 180));

    /// <summary>Hero 2, Yudhishthira: royal blue.</summary>
    public static FighterPalette Yudhishthira { get; } = new(Rgb(44, 78, 204), Rgb(20, 30, 92), Rgb(240, 196, 78), Rgb(190, 136, 96), Rgb(36, 28, 26), Rgb(246, 242, 232), Rgb(84, 56, 38), Rgb(196, 200, 214));

    /// <summary>Hero 3, Arjuna: red.</summary>
    public static FighterPalette Arjuna { get; } = new(Rgb(204, 38, 38), Rgb(92, 18, 24), gold, Rgb(186, 128, 88), darkHair, Rgb(242, 226, 190), Rgb(88, 54, 34), Rgb(186, 180, 176));

    /// <summary>Hero 4, Bhima: teal and bronze.</summary>
    public static FighterPalette Bhima { get; } = new(Rgb(28, 148, 146), Rgb(166, 104, 46), Rgb(212, 154, 70), Rgb(160, 106, 72), Rgb(24, 18, 16), Rgb(222, 204, 164), Rgb(90, 58, 34), Rgb(182, 124, 64));

    /// <summary>The armoured soldier (opponent template 1): dark crimson and iron.</summary>
    public static FighterPalette Soldier { get; } = new(Rgb(122, 20, 30), Rgb(70, 16, 22), Rgb(172, 140, 78), Rgb(172, 120, 86), Rgb(22, 18, 18), Rgb(64, 42, 40), Rgb(62, 44, 34), Rgb(96, 102, 110));

    /// <summary>The raider (opponent template 0): crimson over leather.</summary>
    public static FighterPalette Raider { get; } = new(Rgb(142, 30, 36), Rgb(80, 50, 32), Rgb(150, 122, 70), Rgb(176, 124, 88), Rgb(30, 22, 20), Rgb(92, 62, 44), Rgb(74, 50, 34), Rgb(104, 106, 110));

    /// <summary>The gate guard (opponent template 2): iron plate over dark crimson.</summary>
    public static FighterPalette Guard { get; } = new(Rgb(84, 90, 100), Rgb(98, 16, 26), Rgb(168, 136, 74), Rgb(168, 116, 82), Rgb(20, 16, 16), Rgb(56, 30, 32), Rgb(56, 40, 32), Rgb(120, 126, 136));

    /// <summary>The boss (opponent template 3): black and gold.</summary>
    public static FighterPalette Warlord { get; } = new(Rgb(30, 28, 34), Rgb(60, 14, 18), Rgb(236, 188, 62), Rgb(150, 100, 70), Rgb(16, 12, 12), Rgb(86, 20, 22), Rgb(40, 30, 26), Rgb(58, 58, 66));

    /// <summary>An opaque colour from bytes.</summary>
    public static Color32 Rgb(byte r, byte g, byte b) => new(r, g, b, 255);

    /// <summary><paramref name="c"/> darkened (factor below 1) or brightened (above 1).</summary>
    public static Color32 Shade(Color32 c, float factor) =>
        new(Channel(c.r * factor), Channel(c.g * factor), Channel(c.b * factor), c.a);

    /// <summary>The colour between <paramref name="a"/> (t 0) and <paramref name="b"/> (t 1).</summary>
    public static Color32 Mix(Color32 a, Color32 b, float t) =>
        new(Channel(a.r + ((b.r - a.r) * t)), Channel(a.g + ((b.g - a.g) * t)), Channel(a.b + ((b.b - a.b) * t)), 255);

    private static byte Channel(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);
}
