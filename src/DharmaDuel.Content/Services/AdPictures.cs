using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Services;

/// <summary>The ad card's painting, made in code: the same picture on every run.</summary>
public static class AdPictures
{
    private const int Width = 640;
    private const int Height = 360;

    private static Sprite? templeDawn;

    /// <summary>
    /// The temple courtyard at dawn: a rose and gold sky over hazy hills, the low sun, a stepped temple tower between
    /// two shrines, and two duellists with raised swords on the courtyard's stones.
    /// </summary>
    public static Sprite TempleDawn => templeDawn ??= new Sprite("temple courtyard at dawn", Paint());

    private static Texture Paint()
    {
        var rgba = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var c = Pixel((x + 0.5f) / Width, (y + 0.5f) / Height);
                int i = ((y * Width) + x) * 4;
                rgba[i] = ToByte(c.X);
                rgba[i + 1] = ToByte(c.Y);
                rgba[i + 2] = ToByte(c.Z);
                rgba[i + 3] = 255;
            }
        }

        return new Texture("temple courtyard at dawn", Width, Height, rgba);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>The colour at (u, v), both 0 to 1, v growing downwards.</summary>
    private static Vector3 Pixel(float u, float v)
    {
        const float horizon = 0.66f;
        var sun = new Vector2(0.7f, 0.5f);
        var c = Sky(v / horizon);

        // The low sun and its glow.
        float sunDistance = Vector2.Distance(new Vector2(u * 16f / 9f, v), new Vector2(sun.X * 16f / 9f, sun.Y));
        c += new Vector3(1f, 0.75f, 0.4f) * (0.35f * MathF.Exp(-sunDistance * 9f));
        if (sunDistance < 0.055f)
        {
            c = Vector3.Lerp(c, new Vector3(1f, 0.93f, 0.7f), 0.95f);
        }

        // Two ranges of hills, the far one lost in haze.
        float far = horizon - 0.13f - (0.035f * MathF.Sin((u * 9f) + 1.3f)) - (0.02f * MathF.Sin((u * 23f) + 0.4f));
        if (v > far)
        {
            c = Vector3.Lerp(c, new Vector3(0.62f, 0.44f, 0.55f), 0.7f);
        }

        float near = horizon - 0.05f - (0.03f * MathF.Sin((u * 6f) + 4f)) - (0.012f * MathF.Sin((u * 31f) + 2f));
        if (v > near)
        {
            c = new Vector3(0.36f, 0.24f, 0.33f);
        }

        if (Temple(u, v, horizon))
        {
            // Silhouette, warmed along the side that faces the sun.
            c = new Vector3(0.2f, 0.12f, 0.16f) + (new Vector3(0.16f, 0.07f, 0.02f) * MathF.Max(0f, u - 0.2f));
        }

        if (v > horizon)
        {
            c = Courtyard(u, v, horizon);
        }

        if (Duellist(u, v, 0.44f, 1f) || Duellist(u, v, 0.58f, -1f))
        {
            c = new Vector3(0.1f, 0.06f, 0.08f);
        }

        return c;
    }

    private static Vector3 Sky(float t)
    {
        var top = new Vector3(0.16f, 0.18f, 0.42f);
        var rose = new Vector3(0.86f, 0.5f, 0.5f);
        var gold = new Vector3(1f, 0.78f, 0.46f);
        t = Math.Clamp(t, 0f, 1f);
        return t < 0.6f ? Vector3.Lerp(top, rose, t / 0.6f) : Vector3.Lerp(rose, gold, (t - 0.6f) / 0.4f);
    }

    /// <summary>A stepped tower with a finial in the middle and a lower shrine on each side, standing on the horizon.</summary>
    private static bool Temple(float u, float v, float horizon)
    {
        if (v > horizon)
        {
            return false;
        }

        float height = horizon - v;
        if (Tower(u - 0.3f, height, 0.075f, 0.34f) || Tower(u - 0.16f, height, 0.04f, 0.17f) || Tower(u - 0.44f, height, 0.04f, 0.17f))
        {
            return true;
        }

        // The wall of the courtyard between the shrines.
        return MathF.Abs(u - 0.3f) < 0.19f && height < 0.05f;
    }

    /// <summary>A tower of half-width <paramref name="half"/> at its foot and height <paramref name="top"/>, narrowing in steps to a point.</summary>
    private static bool Tower(float dx, float height, float half, float top)
    {
        if (height > top + 0.03f)
        {
            return false;
        }

        if (height > top)
        {
            // The finial: a thin spike.
            return MathF.Abs(dx) < 0.004f;
        }

        float t = height / top;
        float step = MathF.Floor(t * 7f) / 7f;
        float width = half * (1f - (0.8f * step * step)) * (1f - (0.04f * MathF.Cos(t * 60f)));
        return MathF.Abs(dx) < width;
    }

    /// <summary>Stone flags laid in rows that close up towards the horizon, darker towards the viewer.</summary>
    private static Vector3 Courtyard(float u, float v, float horizon)
    {
        float depth = (v - horizon) / (1f - horizon);
        float z = 1f / MathF.Max(depth, 0.02f);
        float across = (u - 0.5f) * z;
        float row = z * 1.6f;
        bool seam = Fraction(row) < 0.06f * z || Fraction(across * 2f + (MathF.Floor(row) * 0.5f)) < 0.03f * z;
        var warm = new Vector3(0.72f, 0.54f, 0.42f);
        var dark = new Vector3(0.33f, 0.22f, 0.2f);
        var c = Vector3.Lerp(warm, dark, MathF.Min(depth * 1.2f, 1f));
        return seam ? c * 0.78f : c;
    }

    private static float Fraction(float x) => x - MathF.Floor(x);

    /// <summary>A duellist standing at <paramref name="at"/> on the stones, facing along <paramref name="facing"/> (+1 right), sword raised.</summary>
    private static bool Duellist(float u, float v, float at, float facing)
    {
        const float feet = 0.86f;
        const float tall = 0.26f;
        float x = (u - at) * 16f / 9f / tall * facing;
        float y = (feet - v) / tall;
        if (y < 0f || y > 1.25f)
        {
            return false;
        }

        bool head = Vector2.Distance(new Vector2(x, y), new Vector2(0.02f, 0.9f)) < 0.08f;
        bool body = y > 0.45f && y < 0.82f && MathF.Abs(x - 0.02f) < 0.07f + ((0.82f - y) * 0.1f);
        bool legs = y <= 0.45f && (MathF.Abs(x - 0.1f + (y * 0.15f)) < 0.035f || MathF.Abs(x + 0.12f - (y * 0.2f)) < 0.035f);
        bool arm = Segment(new Vector2(x, y), new Vector2(0.05f, 0.75f), new Vector2(0.2f, 0.9f)) < 0.03f;
        bool sword = Segment(new Vector2(x, y), new Vector2(0.2f, 0.9f), new Vector2(0.45f, 1.2f)) < 0.012f;
        return head || body || legs || arm || sword;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
