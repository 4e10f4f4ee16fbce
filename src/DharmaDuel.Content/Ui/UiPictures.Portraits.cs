using System.Numerics;
using DharmaDuel.Content.Fighters;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Ui;

/// <summary>The heroes' portraits for the unlock card: head and shoulders in each hero's own colours over a warm glow.</summary>
public static partial class UiPictures
{
    private const int PortraitSize = 256;

    private static readonly Lazy<Sprite[]> portraits = new(() => [.. FighterLook.Heroes.Select(Portrait)]);

    /// <summary>The portrait of each hero, by hero index.</summary>
    public static IReadOnlyList<Sprite> HeroPortraits => portraits.Value;

    private static Sprite Portrait(FighterLook look)
    {
        var p = look.palette;
        var paint = new PicturePainter(PortraitSize, PortraitSize);
        paint.VerticalGradient(Color.FromBytes(46, 26, 40), Color.FromBytes(92, 44, 36), Color.FromBytes(30, 18, 28));
        paint.Glow(Color.FromBytes(255, 190, 110, 150), 0.5f, 0.42f, 0.55f);

        // Shoulders and chest in the hero's cloth and armour, a trim across the collar.
        paint.Polygon(p.main, [new Vector2(0.08f, 1.02f), new Vector2(0.16f, 0.74f), new Vector2(0.36f, 0.66f), new Vector2(0.64f, 0.66f), new Vector2(0.84f, 0.74f), new Vector2(0.92f, 1.02f)]);
        paint.Polygon(p.second, [new Vector2(0.3f, 1.02f), new Vector2(0.38f, 0.7f), new Vector2(0.62f, 0.7f), new Vector2(0.7f, 1.02f)]);
        paint.Line(p.trim, new Vector2(0.36f, 0.69f), new Vector2(0.64f, 0.69f), 0.035f);
        paint.Disc(p.metal, 0.2f, 0.78f, 0.08f);
        paint.Disc(p.metal, 0.8f, 0.78f, 0.08f);

        // Neck, head, hair and a gold band.
        paint.Box(p.skin, 0.44f, 0.5f, 0.56f, 0.7f);
        paint.Fill(p.skin, (u, v) => Soft1(1f - (((u - 0.5f) / 0.15f) * ((u - 0.5f) / 0.15f)) - (((v - 0.4f) / 0.19f) * ((v - 0.4f) / 0.19f))));
        paint.Fill(p.hair, (u, v) => v < 0.36f ? Soft1(1f - (((u - 0.5f) / 0.165f) * ((u - 0.5f) / 0.165f)) - (((v - 0.33f) / 0.14f) * ((v - 0.33f) / 0.14f))) : 0f);
        paint.Line(Color.FromBytes(226, 180, 80), new Vector2(0.36f, 0.3f), new Vector2(0.64f, 0.3f), 0.028f);
        paint.Disc(Color.FromBytes(255, 222, 120), 0.5f, 0.3f, 0.022f);

        // The eyes, and a thin gold frame round the whole portrait.
        paint.Disc(Color.FromBytes(30, 20, 18), 0.45f, 0.41f, 0.014f);
        paint.Disc(Color.FromBytes(30, 20, 18), 0.55f, 0.41f, 0.014f);
        paint.Fill(UiSkin.Gold, (u, v) => MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v)) < 0.02f ? 1f : 0f);
        return new Sprite("portrait " + look.name, paint.ToTexture("portrait " + look.name));
    }

    private static float Soft1(float inside) => Math.Clamp(inside * 12f, 0f, 1f);
}
