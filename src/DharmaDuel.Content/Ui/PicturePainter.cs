using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Ui;

/// <summary>
/// A small canvas for pictures made in code: colours are laid over one another with soft edges (about a pixel),
/// in a space of 0 to 1 across and 0 to 1 down, and the result is a texture.
/// </summary>
internal sealed class PicturePainter(int width, int height)
{
    private readonly Vector3[] pixels = new Vector3[width * height];
    private readonly float[] alpha = new float[width * height];

    public int Width => width;

    public int Height => height;

    /// <summary>A top-to-bottom blend through <paramref name="stops"/>, spaced evenly, over the whole picture.</summary>
    public void VerticalGradient(params Color[] stops)
    {
        for (var y = 0; y < height; y++)
        {
            var t = (y + 0.5f) / height * (stops.Length - 1);
            var i = Math.Min((int)t, stops.Length - 2);
            var c = Vector4.Lerp(Vec(stops[i]), Vec(stops[i + 1]), t - i);
            for (var x = 0; x < width; x++)
            {
                pixels[(y * width) + x] = new Vector3(c.X, c.Y, c.Z);
                alpha[(y * width) + x] = c.W;
            }
        }
    }

    /// <summary>Lays <paramref name="color"/> where <paramref name="coverage"/> of the point (0 to 1 across and down) is above 0.</summary>
    public void Fill(Color color, Func<float, float, float> coverage)
    {
        var c = Vec(color);
        for (var y = 0; y < height; y++)
        {
            var v = (y + 0.5f) / height;
            for (var x = 0; x < width; x++)
            {
                var a = Math.Clamp(coverage((x + 0.5f) / width, v), 0f, 1f) * c.W;
                if (a <= 0f)
                {
                    continue;
                }

                var i = (y * width) + x;
                pixels[i] = Vector3.Lerp(pixels[i], new Vector3(c.X, c.Y, c.Z), a);
                alpha[i] = a + (alpha[i] * (1f - a));
            }
        }
    }

    /// <summary>A soft-edged disc.</summary>
    public void Disc(Color color, float cx, float cy, float radius) =>
        Fill(color, (u, v) => Soft(radius - Distance(u, v, cx, cy)));

    /// <summary>A soft glow that fades from the centre to nothing at <paramref name="radius"/>.</summary>
    public void Glow(Color color, float cx, float cy, float radius) =>
        Fill(color, (u, v) => { var t = 1f - (Distance(u, v, cx, cy) / radius); return t <= 0f ? 0f : t * t; });

    /// <summary>An axis-aligned box from (x0, y0) to (x1, y1).</summary>
    public void Box(Color color, float x0, float y0, float x1, float y1) =>
        Fill(color, (u, v) => MathF.Min(MathF.Min(Soft(u - x0, width), Soft(x1 - u, width)), MathF.Min(Soft(v - y0, height), Soft(y1 - v, height))));

    /// <summary>Everything below a skyline <paramref name="top"/> (y down, as a function of x).</summary>
    public void Below(Color color, Func<float, float> top) => Fill(color, (u, v) => Soft(v - top(u), height));

    /// <summary>A filled triangle.</summary>
    public void Triangle(Color color, Vector2 a, Vector2 b, Vector2 c) => Polygon(color, [a, b, c]);

    /// <summary>A filled convex or concave polygon (even-odd), edges softened by about a pixel.</summary>
    public void Polygon(Color color, Vector2[] corners) =>
        Fill(color, (u, v) => Shape.Coverage(corners, new Vector2(u, v), 1f / MathF.Max(width, height)));

    /// <summary>A ring of the given radius and thickness.</summary>
    public void Ring(Color color, float cx, float cy, float radius, float thickness) =>
        Fill(color, (u, v) => Soft((thickness / 2f) - MathF.Abs(Distance(u, v, cx, cy) - radius)));

    /// <summary>A straight stroke of the given thickness.</summary>
    public void Line(Color color, Vector2 a, Vector2 b, float thickness) =>
        Fill(color, (u, v) => Soft((thickness / 2f) - Shape.SegmentDistance(new Vector2(u, v), a, b)));

    public Texture ToTexture(string name)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = Vector3.Clamp(pixels[i], Vector3.Zero, Vector3.One);
            rgba[(i * 4) + 0] = (byte)MathF.Round(c.X * 255f);
            rgba[(i * 4) + 1] = (byte)MathF.Round(c.Y * 255f);
            rgba[(i * 4) + 2] = (byte)MathF.Round(c.Z * 255f);
            rgba[(i * 4) + 3] = (byte)MathF.Round(Math.Clamp(alpha[i], 0f, 1f) * 255f);
        }

        return new Texture(name, width, height, rgba);
    }

    // Distance in the picture's width units, so discs stay round in a wide picture.
    private float Distance(float u, float v, float cx, float cy)
    {
        var aspect = (float)height / width;
        var dx = u - cx;
        var dy = (v - cy) * aspect;
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    private float Soft(float inside) => Soft(inside, width);

    private static float Soft(float inside, int pixelsAcross) => Math.Clamp((inside * pixelsAcross) + 0.5f, 0f, 1f);

    private static Vector4 Vec(Color c) => new(c.r, c.g, c.b, c.a);
}

/// <summary>Polygon coverage and distances for the painter and the round pictures.</summary>
internal static class Shape
{
    /// <summary>1 inside the polygon, 0 outside, blended over <paramref name="pixel"/> at the edge.</summary>
    public static float Coverage(Vector2[] corners, Vector2 p, float pixel)
    {
        var inside = false;
        var nearest = float.MaxValue;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[i];
            var b = corners[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }

            nearest = MathF.Min(nearest, SegmentDistance(p, a, b));
        }

        var signed = inside ? nearest : -nearest;
        return Math.Clamp((signed / pixel) + 0.5f, 0f, 1f);
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
