using System.Numerics;

namespace DharmaDuel.Engine.UI;

/// <summary>An axis-aligned rectangle: top-left corner and size, y growing downwards.</summary>
public readonly record struct UiRectangle(float X, float Y, float Width, float Height)
{
    /// <summary>The right edge.</summary>
    public float Right => X + Width;

    /// <summary>The bottom edge.</summary>
    public float Bottom => Y + Height;

    /// <summary>The same rectangle with every coordinate multiplied (reference to window pixels).</summary>
    public UiRectangle Scaled(float scale) => new(X * scale, Y * scale, Width * scale, Height * scale);

    /// <summary>The point at fractions (0..1) of the width and height, (0, 0) being the top-left corner.</summary>
    public Vector2 PointAt(Vector2 fraction) => new(X + (Width * fraction.X), Y + (Height * fraction.Y));
}
