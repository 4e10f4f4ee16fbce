namespace DharmaDuel.Engine;

/// <summary>
/// A colour as four floats from 0 to 1 (red, green, blue, alpha), as designers set them in materials,
/// particles and interface widgets. Alpha is straight (not premultiplied); the host premultiplies when it draws.
/// </summary>
public struct Color : IEquatable<Color>
{
    /// <summary>Red, 0 to 1.</summary>
    public float r;

    /// <summary>Green, 0 to 1.</summary>
    public float g;

    /// <summary>Blue, 0 to 1.</summary>
    public float b;

    /// <summary>Alpha (opacity), 0 transparent to 1 opaque.</summary>
    public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static readonly Color white = new(1f, 1f, 1f);

    public static readonly Color black = new(0f, 0f, 0f);

    public static readonly Color clear = new(0f, 0f, 0f, 0f);

    public static readonly Color red = new(1f, 0f, 0f);

    public static readonly Color green = new(0f, 1f, 0f);

    public static readonly Color blue = new(0f, 0f, 1f);

    public static readonly Color yellow = new(1f, 0.92156863f, 0.015686275f);

    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>The colour with another alpha.</summary>
    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Straight interpolation, <paramref name="t"/> clamped to 0..1.</summary>
    public static Color Lerp(Color from, Color to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            from.r + ((to.r - from.r) * t),
            from.g + ((to.g - from.g) * t),
            from.b + ((to.b - from.b) * t),
            from.a + ((to.a - from.a) * t));
    }

    /// <summary>A colour from bytes 0 to 255, each channel an exact multiple of 1/255.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new Color32(r, g, b, a);

    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    public static bool operator ==(Color left, Color right) => left.Equals(right);

    public static bool operator !=(Color left, Color right) => !left.Equals(right);

    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => FormattableString.Invariant($"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})");
}

/// <summary>A colour as four bytes 0 to 255, the form pictures and the host's drawing use.</summary>
public struct Color32 : IEquatable<Color32>
{
    /// <summary>Red, 0 to 255.</summary>
    public byte r;

    /// <summary>Green, 0 to 255.</summary>
    public byte g;

    /// <summary>Blue, 0 to 255.</summary>
    public byte b;

    /// <summary>Alpha, 0 transparent to 255 opaque.</summary>
    public byte a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    /// <summary>Each channel clamped to 0..1 and rounded to the nearest byte, so bytes survive a round trip.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static bool operator ==(Color32 left, Color32 right) => left.Equals(right);

    public static bool operator !=(Color32 left, Color32 right) => !left.Equals(right);

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color32 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => FormattableString.Invariant($"RGBA({r}, {g}, {b}, {a})");

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
