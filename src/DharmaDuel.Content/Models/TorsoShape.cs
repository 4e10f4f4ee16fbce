using System.Numerics;

namespace DharmaDuel.Content.Models;

/// <summary>
/// The trunk's cross-sections from the crotch to the base of the neck, shaped by the build: a V from
/// broad shoulders and deep chest to a narrow waist, over the hips. The body and the chest armour share
/// it, the armour a little further out.
/// </summary>
public static class TorsoShape
{
    /// <summary>Lowest and highest section heights, in standard units.</summary>
    public const float Bottom = 0.84f, Top = 1.53f;

    // Height, half-width, depth to the front, depth to the back (standard athletic figure).
    private static readonly (float y, float w, float front, float back)[] keys =
    [
        (0.84f, 0.07f, 0.07f, 0.075f),
        (0.88f, 0.128f, 0.085f, 0.1f),
        (0.93f, 0.16f, 0.095f, 0.115f),
        (0.99f, 0.158f, 0.092f, 0.108f),
        (1.05f, 0.146f, 0.09f, 0.095f),
        (1.1f, 0.136f, 0.092f, 0.088f),
        (1.16f, 0.143f, 0.098f, 0.088f),
        (1.22f, 0.156f, 0.11f, 0.09f),
        (1.28f, 0.168f, 0.124f, 0.093f),
        (1.34f, 0.178f, 0.128f, 0.096f),
        (1.39f, 0.186f, 0.118f, 0.096f),
        (1.43f, 0.18f, 0.1f, 0.09f),
        (1.465f, 0.155f, 0.084f, 0.082f),
        (1.49f, 0.12f, 0.07f, 0.07f),
        (1.512f, 0.082f, 0.058f, 0.062f),
        (1.53f, 0.06f, 0.052f, 0.056f),
    ];

    /// <summary>The heights of the shape's key sections, bottom to top.</summary>
    public static IEnumerable<float> Heights => keys.Select(k => k.y);

    /// <summary>
    /// The heights the body's trunk is lofted through, bottom to top: the key sections less a few where the
    /// surface runs nearly straight between its neighbours (the crotch, the waist's rise, the chest's front),
    /// so the trunk keeps its outline with fewer rings.
    /// </summary>
    public static IEnumerable<float> BodyHeights => Heights.Where(y => y is not (0.88f or 1.16f or 1.28f or 1.512f));

    /// <summary>Half-width, front depth and back depth of the trunk at height <paramref name="y"/> for a build.</summary>
    public static (float w, float front, float back) At(float y, BodyBuild build)
    {
        ArgumentNullException.ThrowIfNull(build);
        y = Math.Clamp(y, Bottom, Top);
        var i = 0;
        while (i < keys.Length - 2 && keys[i + 1].y < y)
        {
            i++;
        }

        var (y0, w0, f0, b0) = keys[i];
        var (y1, w1, f1, b1) = keys[i + 1];
        var t = (y - y0) / (y1 - y0);
        var w = w0 + ((w1 - w0) * t);
        var front = f0 + ((f1 - f0) * t);
        var back = b0 + ((b1 - b0) * t);

        var upper = BodySkin.Smooth(1.02f, 1.36f, y);
        var widthScale = (build.hips + ((build.shoulders - build.hips) * upper)) * MathF.Sqrt(build.girth);
        var depthScale = (1f + ((build.chest - 1f) * upper)) * MathF.Sqrt(build.girth);
        var waist = build.belly * BodySkin.Smooth(0.9f, 1.08f, y) * BodySkin.Smooth(1.3f, 1.1f, y);
        return ((w * widthScale) + (0.03f * waist), (front * depthScale) + (0.06f * waist), back * depthScale);
    }

    /// <summary>
    /// The ring of points round the trunk at height <paramref name="y"/>, pushed out by <paramref name="inflate"/>,
    /// starting at the front and going round through the right side.
    /// </summary>
    public static Vector3[] Ring(float y, BodyBuild build, int segments, float inflate = 0f, float squareness = 0.2f)
    {
        var ring = new Vector3[segments];
        for (var j = 0; j < segments; j++)
        {
            ring[j] = Point(y, 2f * MathF.PI * j / segments, build, inflate, squareness);
        }

        return ring;
    }

    /// <summary>The trunk's surface at height <paramref name="y"/> and <paramref name="angle"/> (radians: 0 front, pi/2 right side), pushed out by <paramref name="inflate"/>.</summary>
    public static Vector3 Point(float y, float angle, BodyBuild build, float inflate = 0f, float squareness = 0.2f)
    {
        var (w, front, back) = At(y, build);
        var exponent = 1f / (1f + (2f * squareness));
        var s = MathF.Sin(angle);
        var c = MathF.Cos(angle);
        var x = MathF.CopySign(MathF.Pow(MathF.Abs(s), exponent), s) * (w + inflate);
        var z = MathF.CopySign(MathF.Pow(MathF.Abs(c), exponent), c) * ((c >= 0f ? front : back) + inflate);
        return new Vector3(x, y, z);
    }
}
