using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Ui;

/// <summary>Round pictures for touch controls and handles, white so that an image's colour tints them.</summary>
public static partial class UiPictures
{
    private const int RoundSize = 128;

    private static Sprite? disc;
    private static Sprite? ring;
    private static Sprite? knob;
    private static Sprite? specialEmblem;

    /// <summary>A white disc with a soft edge.</summary>
    public static Sprite Disc => disc ??= new Sprite("disc", Round("disc", (r, _) => Vector4.One * Edge(r, 1f)));

    /// <summary>A white ring a twelfth of the diameter thick, for the rims of round buttons.</summary>
    public static Sprite Ring => ring ??= new Sprite("ring", Round("ring", (r, _) => Vector4.One * MathF.Min(Edge(r, 1f), 1f - Edge(r, 0.84f))));

    /// <summary>A knob: a disc lit from above, lighter at the top and darker at the bottom.</summary>
    public static Sprite Knob => knob ??= new Sprite("knob", Round("knob", (r, p) =>
    {
        var light = 0.78f + (0.22f * -p.Y) + (0.1f * (1f - r));
        return new Vector4(light, light, light, Edge(r, 1f));
    }));

    /// <summary>
    /// The special attack's emblem: a golden sun with eight rays on a deep red disc, full colour, so that a radial
    /// wipe over it reads clearly as it refills.
    /// </summary>
    public static Sprite SpecialEmblem => specialEmblem ??= new Sprite("special emblem", Round("special emblem", (r, p) =>
    {
        var angle = MathF.Atan2(p.Y, p.X);
        var ray = 0.5f + (0.5f * MathF.Cos(angle * 8f));
        var sun = r < 0.34f ? 1f : r < 0.34f + (0.5f * ray * ray) ? 0.85f : 0f;
        var deep = new Vector3(0.45f, 0.06f, 0.05f) * (1.1f - (0.4f * r));
        var gold = new Vector3(1f, 0.82f, 0.36f) * (1.05f - (0.35f * r));
        var c = Vector3.Lerp(deep, gold, sun);
        return new Vector4(c, Edge(r, 1f));
    }));

    /// <summary>A square picture whose pixels come from <paramref name="shade"/> of the distance from the centre (1 at the edge) and the point (-1..1, y down).</summary>
    private static Texture Round(string name, Func<float, Vector2, Vector4> shade)
    {
        var rgba = new byte[RoundSize * RoundSize * 4];
        for (var y = 0; y < RoundSize; y++)
        {
            for (var x = 0; x < RoundSize; x++)
            {
                var p = new Vector2((((x + 0.5f) / RoundSize) * 2f) - 1f, (((y + 0.5f) / RoundSize) * 2f) - 1f);
                var c = Vector4.Clamp(shade(p.Length(), p), Vector4.Zero, Vector4.One);
                var i = ((y * RoundSize) + x) * 4;
                rgba[i] = (byte)MathF.Round(c.X * 255f);
                rgba[i + 1] = (byte)MathF.Round(c.Y * 255f);
                rgba[i + 2] = (byte)MathF.Round(c.Z * 255f);
                rgba[i + 3] = (byte)MathF.Round(c.W * 255f);
            }
        }

        return new Texture(name, RoundSize, RoundSize, rgba);
    }

    /// <summary>Coverage of a disc of radius <paramref name="radius"/> at distance <paramref name="r"/>, smoothed over about a pixel.</summary>
    private static float Edge(float r, float radius) => Math.Clamp((radius - r) * RoundSize * 0.5f, 0f, 1f);
}
