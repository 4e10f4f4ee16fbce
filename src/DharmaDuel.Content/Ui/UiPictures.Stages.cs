using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Ui;

/// <summary>
/// Pictures of the ten stages for the stage and level screens, painted in code: each shows its stage's sky and
/// mood and a silhouette of its place, so a player tells them apart at a glance.
/// </summary>
public static partial class UiPictures
{
    /// <summary>Names of the ten stages, by stage index from 0.</summary>
    public static readonly string[] StageNames =
    [
        "Temple Courtyard", "Forest Clearing", "Riverbank", "Desert Ruin", "Mountain Pass",
        "Palace Hall", "Burning Camp", "Battlefield at Dusk", "Fortress Gate", "Celestial Arena",
    ];

    private const int StageWidth = 192;
    private const int StageHeight = 108;

    private static readonly Lazy<Sprite[]> stagePictures = new(() => [.. Enumerable.Range(0, StageNames.Length).AsParallel().AsOrdered().Select(MakeStage)]);

    /// <summary>The ten stage pictures, by stage index from 0; made once, on first use.</summary>
    public static IReadOnlyList<Sprite> StagePictures => stagePictures.Value;

    private static Sprite MakeStage(int index)
    {
        var p = new PicturePainter(StageWidth, StageHeight);
        Painters[index](p);
        return new Sprite("stage " + (index + 1), p.ToTexture("stage picture " + (index + 1)));
    }

    private static Color Rgb(byte r, byte g, byte b, byte a = 255) => Color.FromBytes(r, g, b, a);

    private static readonly Action<PicturePainter>[] Painters =
    [
        TempleAtDawn, ForestClearing, Riverbank, DesertRuin, MountainPass,
        PalaceHall, BurningCamp, BattlefieldAtDusk, FortressGate, CelestialArena,
    ];

    private static void TempleAtDawn(PicturePainter p)
    {
        p.VerticalGradient(Rgb(92, 110, 170), Rgb(236, 150, 110), Rgb(252, 206, 140));
        p.Glow(Rgb(255, 236, 180), 0.72f, 0.62f, 0.3f);
        p.Disc(Rgb(255, 244, 214), 0.72f, 0.62f, 0.06f);
        var stone = Rgb(70, 48, 52);

        // A stepped temple tower with a rounded crown, and its hall.
        for (var i = 0; i < 5; i++)
        {
            var half = 0.11f - (i * 0.018f);
            p.Box(stone, 0.34f - half, 0.62f - (i * 0.075f), 0.34f + half, 0.70f - (i * 0.075f));
        }

        p.Disc(stone, 0.34f, 0.3f, 0.03f);
        p.Box(stone, 0.14f, 0.56f, 0.62f, 0.72f);
        for (var i = 0; i < 6; i++)
        {
            p.Box(Rgb(200, 140, 100), 0.17f + (i * 0.08f), 0.6f, 0.19f + (i * 0.08f), 0.72f);
        }

        p.Below(Rgb(178, 146, 120), _ => 0.72f);
        for (var i = 0; i < 8; i++)
        {
            p.Line(Rgb(150, 118, 96), new Vector2(0.5f + ((i - 3.5f) * 0.05f), 0.72f), new Vector2(0.5f + ((i - 3.5f) * 0.25f), 1f), 0.004f);
        }
    }

    private static void ForestClearing(PicturePainter p)
    {
        p.VerticalGradient(Rgb(150, 200, 220), Rgb(200, 226, 196));
        p.Glow(Rgb(255, 250, 210, 180), 0.5f, 0.1f, 0.5f);
        var far = Rgb(60, 110, 80);
        var near = Rgb(22, 58, 36);
        for (var i = 0; i < 9; i++)
        {
            var x = 0.05f + (i * 0.11f);
            p.Triangle(far, new Vector2(x - 0.07f, 0.72f), new Vector2(x + 0.07f, 0.72f), new Vector2(x, 0.28f + (0.08f * (i % 3))));
        }

        p.Below(Rgb(96, 150, 70), u => 0.7f + (0.03f * MathF.Sin(u * 9f)));
        foreach (var x in new[] { 0.04f, 0.16f, 0.86f, 0.97f })
        {
            p.Triangle(near, new Vector2(x - 0.1f, 0.92f), new Vector2(x + 0.1f, 0.92f), new Vector2(x, 0.05f));
            p.Box(Rgb(50, 34, 24), x - 0.01f, 0.9f, x + 0.01f, 1f);
        }

        p.Glow(Rgb(255, 240, 170, 120), 0.5f, 0.8f, 0.25f);
    }

    private static void Riverbank(PicturePainter p)
    {
        p.VerticalGradient(Rgb(120, 170, 226), Rgb(206, 226, 240));
        p.Disc(Rgb(255, 252, 236), 0.2f, 0.2f, 0.05f);
        p.Below(Rgb(110, 140, 110), u => 0.52f - (0.06f * MathF.Sin((u * 4f) + 1f)));
        p.Fill(Rgb(70, 130, 190), (_, v) => v > 0.6f && v < 0.86f ? 1f : 0f);
        for (var i = 0; i < 7; i++)
        {
            p.Line(Rgb(200, 230, 250, 200), new Vector2(0.1f + (i * 0.13f), 0.66f + (0.03f * (i % 3))), new Vector2(0.16f + (i * 0.13f), 0.66f + (0.03f * (i % 3))), 0.006f);
        }

        p.Below(Rgb(150, 130, 84), _ => 0.86f);
        for (var i = 0; i < 26; i++)
        {
            var x = (i * 0.04f) + (0.012f * (i % 3));
            var top = 0.5f + (0.1f * ((i * 7) % 5) / 5f);
            p.Line(Rgb(70, 96, 40), new Vector2(x, 1f), new Vector2(x + 0.02f, top), 0.007f);
            p.Disc(Rgb(120, 84, 44), x + 0.02f, top + 0.03f, 0.008f);
        }
    }

    private static void DesertRuin(PicturePainter p)
    {
        p.VerticalGradient(Rgb(236, 214, 160), Rgb(250, 236, 200));
        p.Glow(Rgb(255, 255, 230), 0.8f, 0.18f, 0.25f);
        p.Below(Rgb(220, 180, 120), u => 0.62f - (0.05f * MathF.Sin((u * 5f) + 0.5f)));
        var ruin = Rgb(170, 120, 80);
        foreach (var (x, h) in new[] { (0.22f, 0.28f), (0.32f, 0.4f), (0.42f, 0.18f), (0.64f, 0.34f) })
        {
            p.Box(ruin, x - 0.025f, 0.66f - h, x + 0.025f, 0.66f);
            p.Box(ruin, x - 0.035f, 0.66f - h, x + 0.035f, 0.675f - h);
        }

        p.Box(ruin, 0.2f, 0.36f, 0.35f, 0.4f);
        p.Below(Rgb(236, 196, 134), u => 0.76f + (0.04f * MathF.Sin((u * 7f) + 2f)));
    }

    private static void MountainPass(PicturePainter p)
    {
        p.VerticalGradient(Rgb(130, 150, 190), Rgb(214, 222, 236));
        var rock = Rgb(90, 100, 124);
        var snow = Rgb(244, 248, 255);
        foreach (var (x, top, w) in new[] { (0.2f, 0.18f, 0.3f), (0.55f, 0.1f, 0.34f), (0.86f, 0.24f, 0.28f) })
        {
            p.Triangle(rock, new Vector2(x - w, 0.78f), new Vector2(x + w, 0.78f), new Vector2(x, top));
            var cap = 0.35f;
            p.Triangle(snow, new Vector2(x - (w * cap * 0.9f), top + ((0.78f - top) * cap)), new Vector2(x + (w * cap), top + ((0.78f - top) * cap)), new Vector2(x, top));
        }

        p.Below(snow, u => 0.74f + (0.03f * MathF.Sin(u * 6f)));
        for (var i = 0; i < 40; i++)
        {
            p.Disc(Rgb(255, 255, 255, 200), ((i * 37) % 100) / 100f, ((i * 53) % 70) / 100f, 0.004f);
        }
    }

    private static void PalaceHall(PicturePainter p)
    {
        p.VerticalGradient(Rgb(90, 34, 30), Rgb(150, 70, 44));
        p.Glow(Rgb(255, 200, 120, 160), 0.5f, 0.45f, 0.45f);
        p.Below(Rgb(196, 150, 80), _ => 0.8f);
        for (var i = 0; i < 7; i++)
        {
            var x = 0.08f + (i * 0.14f);
            p.Box(Rgb(236, 214, 170), x - 0.028f, 0.14f, x + 0.028f, 0.82f);
            p.Box(Rgb(212, 170, 80), x - 0.04f, 0.12f, x + 0.04f, 0.17f);
            p.Box(Rgb(212, 170, 80), x - 0.04f, 0.79f, x + 0.04f, 0.83f);
        }

        p.Box(Rgb(212, 170, 80), 0f, 0.08f, 1f, 0.12f);
        p.Box(Rgb(140, 20, 30), 0.42f, 0.8f, 0.58f, 1f);
    }

    private static void BurningCamp(PicturePainter p)
    {
        p.VerticalGradient(Rgb(20, 10, 24), Rgb(110, 30, 20), Rgb(220, 90, 30));
        p.Glow(Rgb(255, 150, 50, 220), 0.5f, 0.8f, 0.5f);
        var tent = Rgb(40, 20, 18);
        foreach (var (x, w) in new[] { (0.16f, 0.14f), (0.4f, 0.1f), (0.78f, 0.16f) })
        {
            p.Triangle(tent, new Vector2(x - w, 0.8f), new Vector2(x + w, 0.8f), new Vector2(x, 0.5f));
        }

        p.Below(Rgb(50, 24, 16), _ => 0.8f);
        for (var i = 0; i < 5; i++)
        {
            var x = 0.52f + ((i - 2) * 0.04f);
            p.Triangle(Rgb(255, 120, 30), new Vector2(x - 0.04f, 0.86f), new Vector2(x + 0.04f, 0.86f), new Vector2(x + 0.01f, 0.55f + (0.05f * (i % 2))));
        }

        p.Triangle(Rgb(255, 220, 100), new Vector2(0.48f, 0.86f), new Vector2(0.56f, 0.86f), new Vector2(0.52f, 0.66f));
        for (var i = 0; i < 20; i++)
        {
            p.Disc(Rgb(255, 180, 80), 0.3f + (((i * 29) % 40) / 100f), 0.2f + (((i * 17) % 40) / 100f), 0.004f);
        }
    }

    private static void BattlefieldAtDusk(PicturePainter p)
    {
        p.VerticalGradient(Rgb(60, 40, 90), Rgb(200, 90, 80), Rgb(250, 170, 90));
        p.Disc(Rgb(255, 200, 120), 0.3f, 0.7f, 0.09f);
        p.Below(Rgb(40, 26, 30), u => 0.74f + (0.02f * MathF.Sin(u * 11f)));
        var wreck = Rgb(24, 14, 18);
        foreach (var (x, y, r) in new[] { (0.62f, 0.74f, 0.07f), (0.84f, 0.8f, 0.05f), (0.18f, 0.82f, 0.06f) })
        {
            p.Ring(wreck, x, y, r, 0.012f);
            for (var s = 0; s < 6; s++)
            {
                var a = s * MathF.PI / 3f;
                p.Line(wreck, new Vector2(x, y), new Vector2(x + (MathF.Cos(a) * r), y + (MathF.Sin(a) * r * 1.7f)), 0.006f);
            }
        }

        p.Polygon(wreck, [new(0.66f, 0.72f), new(0.8f, 0.62f), new(0.82f, 0.66f), new(0.7f, 0.76f)]);
        p.Line(wreck, new Vector2(0.4f, 0.78f), new Vector2(0.47f, 0.5f), 0.005f);
        p.Triangle(Rgb(160, 30, 30), new Vector2(0.47f, 0.5f), new Vector2(0.47f, 0.56f), new Vector2(0.53f, 0.53f));
    }

    private static void FortressGate(PicturePainter p)
    {
        p.VerticalGradient(Rgb(120, 130, 150), Rgb(190, 190, 196));
        var wall = Rgb(96, 84, 80);
        p.Box(wall, 0f, 0.3f, 1f, 0.84f);
        for (var i = 0; i < 12; i++)
        {
            p.Box(wall, (i * 0.09f) + 0.01f, 0.24f, (i * 0.09f) + 0.06f, 0.31f);
        }

        p.Box(Rgb(80, 70, 66), 0.3f, 0.14f, 0.42f, 0.84f);
        p.Box(Rgb(80, 70, 66), 0.58f, 0.14f, 0.7f, 0.84f);
        p.Box(Rgb(30, 20, 20), 0.42f, 0.5f, 0.58f, 0.84f);
        p.Disc(Rgb(30, 20, 20), 0.5f, 0.5f, 0.08f);
        for (var i = 0; i < 4; i++)
        {
            p.Box(Rgb(120, 100, 70), 0.435f + (i * 0.04f), 0.42f, 0.445f + (i * 0.04f), 0.84f);
        }

        p.Below(Rgb(130, 116, 96), _ => 0.84f);
    }

    private static void CelestialArena(PicturePainter p)
    {
        p.VerticalGradient(Rgb(70, 110, 200), Rgb(160, 200, 250), Rgb(250, 240, 220));
        p.Glow(Rgb(255, 236, 170), 0.5f, 0.25f, 0.35f);
        foreach (var (x, y, r) in new[] { (0.1f, 0.86f, 0.14f), (0.32f, 0.92f, 0.16f), (0.6f, 0.9f, 0.15f), (0.86f, 0.86f, 0.15f), (0.2f, 0.76f, 0.1f), (0.78f, 0.76f, 0.1f) })
        {
            p.Disc(Rgb(255, 255, 255, 235), x, y, r);
        }

        p.Fill(Rgb(230, 190, 90), (u, v) =>
        {
            var dx = (u - 0.5f) / 0.3f;
            var dy = (v - 0.66f) / 0.07f;
            return ((dx * dx) + (dy * dy)) <= 1f ? 1f : 0f;
        });
        p.Fill(Rgb(250, 230, 160), (u, v) =>
        {
            var dx = (u - 0.5f) / 0.26f;
            var dy = (v - 0.64f) / 0.05f;
            return ((dx * dx) + (dy * dy)) <= 1f ? 1f : 0f;
        });
        for (var i = 0; i < 5; i++)
        {
            var x = 0.26f + (i * 0.12f);
            p.Box(Rgb(255, 246, 210), x - 0.008f, 0.36f, x + 0.008f, 0.64f);
        }
    }
}
