using System.Numerics;

namespace DharmaDuel.Engine.UI;

/// <summary>
/// The shapes of filled images, as pure functions so the host's drawing and the tests share them. Points are in
/// the image's unit square, (0, 0) its top-left corner and (1, 1) its bottom-right (y down), which is also where
/// each point samples the picture.
/// </summary>
public static class ImageFill
{
    /// <summary>Most points a radial fan can have: the centre, the start, four corners and the end.</summary>
    public const int MaxFanPoints = 7;

    // The rectangle's corners in the order a clockwise wipe from the top reaches them, in the centred square
    // (-1..1, y down), each at an eighth, three eighths, five eighths and seven eighths of the turn.
    private static readonly Vector2[] clockwiseCorners = [new(1f, -1f), new(1f, 1f), new(-1f, 1f), new(-1f, -1f)];

    /// <summary>
    /// The part of a horizontal or vertical fill that shows, as a rectangle in the unit square: a band from the
    /// left edge <paramref name="amount"/> wide, or from the bottom edge that high. Radial fills give the whole square.
    /// </summary>
    public static UiRectangle LinearPart(FillMethod method, float amount)
    {
        var a = Clamp01(amount);
        return method switch
        {
            FillMethod.Horizontal => new UiRectangle(0f, 0f, a, 1f),
            FillMethod.Vertical => new UiRectangle(0f, 1f - a, 1f, a),
            _ => new UiRectangle(0f, 0f, 1f, 1f),
        };
    }

    /// <summary>
    /// The triangle fan of a radial wipe that starts at the top edge's middle and turns round the centre by
    /// <paramref name="amount"/> of a full turn: the centre first, then the outline points in order (the start,
    /// every corner passed, the end). Angles are measured in the unit square, so a corner is reached at each odd
    /// eighth whatever the rectangle's shape. Returns how many points were written (0 for an empty fill: nothing
    /// to draw); <paramref name="into"/> needs room for <see cref="MaxFanPoints"/>.
    /// </summary>
    public static int RadialFan(float amount, bool clockwise, Span<Vector2> into)
    {
        if (into.Length < MaxFanPoints)
        {
            throw new ArgumentException($"a radial fan needs room for {MaxFanPoints} points", nameof(into));
        }

        var a = Clamp01(amount);
        if (a <= 0f)
        {
            return 0;
        }

        var side = clockwise ? 1f : -1f;
        var count = 0;
        into[count++] = ToUnit(Vector2.Zero);
        into[count++] = ToUnit(new Vector2(0f, -1f));
        for (var k = 0; k < clockwiseCorners.Length; k++)
        {
            if ((k + k + 1) / 8f < a)
            {
                var corner = clockwiseCorners[k];
                into[count++] = ToUnit(new Vector2(corner.X * side, corner.Y));
            }
        }

        if (a >= 1f)
        {
            into[count++] = ToUnit(new Vector2(0f, -1f));
            return count;
        }

        // The ray at the fill's angle, stretched until it meets the square's edge.
        var angle = a * MathF.Tau;
        var ray = new Vector2(side * MathF.Sin(angle), -MathF.Cos(angle));
        into[count++] = ToUnit(ray / MathF.Max(MathF.Abs(ray.X), MathF.Abs(ray.Y)));
        return count;
    }

    /// <summary>A point of the unit square placed in <paramref name="rect"/>.</summary>
    public static Vector2 Place(Vector2 unitPoint, UiRectangle rect) =>
        new(rect.X + (unitPoint.X * rect.Width), rect.Y + (unitPoint.Y * rect.Height));

    /// <summary>A part of the unit square placed in <paramref name="rect"/>.</summary>
    public static UiRectangle Place(UiRectangle unitPart, UiRectangle rect) =>
        new(rect.X + (unitPart.X * rect.Width), rect.Y + (unitPart.Y * rect.Height), unitPart.Width * rect.Width, unitPart.Height * rect.Height);

    private static Vector2 ToUnit(Vector2 centred) => (centred + Vector2.One) * 0.5f;

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
