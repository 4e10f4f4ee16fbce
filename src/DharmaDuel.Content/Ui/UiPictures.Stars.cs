using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Ui;

/// <summary>The level buttons' star pictures: a bright gold star once earned, a dark one with a dim gold edge before.</summary>
public static partial class UiPictures
{
    private const int StarSize = 64;

    // Made once even when worlds on several threads ask at the same moment: screens compare them by identity.
    private static readonly Lazy<Sprite> starEarned = new(() => new Sprite("star earned", Star("star earned", Color.FromBytes(255, 206, 70), Color.FromBytes(255, 244, 190), Color.FromBytes(170, 110, 20))));
    private static readonly Lazy<Sprite> starNotEarned = new(() => new Sprite("star not earned", Star("star not earned", Color.FromBytes(40, 34, 56), Color.FromBytes(60, 52, 80), Color.FromBytes(150, 120, 60))));
    private static readonly Lazy<Sprite> lockGlyph = new(() => new Sprite("lock", MakeLock()));

    /// <summary>An earned star: gold, lighter towards the middle.</summary>
    public static Sprite StarEarned => starEarned.Value;

    /// <summary>A star not earned: a dark hollow with a dim gold edge, so the three places still read.</summary>
    public static Sprite StarNotEarned => starNotEarned.Value;

    /// <summary>A padlock, white, for stages and levels not reached.</summary>
    public static Sprite Lock => lockGlyph.Value;

    private static Vector2[] StarCorners(float outer, float inner)
    {
        var corners = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            var r = i % 2 == 0 ? outer : inner;
            corners[i] = new Vector2(0.5f + (MathF.Cos(a) * r), 0.53f + (MathF.Sin(a) * r));
        }

        return corners;
    }

    private static Texture Star(string name, Color fill, Color centre, Color edge)
    {
        var p = new PicturePainter(StarSize, StarSize);
        p.Polygon(edge, StarCorners(0.48f, 0.2f));
        p.Polygon(fill, StarCorners(0.4f, 0.165f));
        p.Fill(centre, (u, v) =>
        {
            var d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f));
            return Shape.Coverage(StarCorners(0.4f, 0.165f), new Vector2(u, v), 1f / StarSize) * Math.Clamp(1f - (d / 0.25f), 0f, 1f);
        });
        return p.ToTexture(name);
    }

    private static Texture MakeLock()
    {
        var p = new PicturePainter(StarSize, StarSize);
        p.Ring(Color.white, 0.5f, 0.4f, 0.17f, 0.07f);
        p.Box(Color.white, 0.26f, 0.42f, 0.74f, 0.86f);
        p.Disc(new Color(0f, 0f, 0f, 0.8f), 0.5f, 0.6f, 0.05f);
        p.Box(new Color(0f, 0f, 0f, 0.8f), 0.48f, 0.6f, 0.52f, 0.75f);
        return p.ToTexture("lock");
    }
}
