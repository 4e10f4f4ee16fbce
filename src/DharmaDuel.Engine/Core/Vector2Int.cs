namespace DharmaDuel.Engine;

/// <summary>A pair of integers, as designers give ranges and grid sizes.</summary>
public struct Vector2Int : IEquatable<Vector2Int>
{
    /// <summary>The first value.</summary>
    public int x;

    /// <summary>The second value.</summary>
    public int y;

    /// <summary>Makes a pair.</summary>
    public Vector2Int(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public readonly bool Equals(Vector2Int other) => x == other.x && y == other.y;

    public override readonly bool Equals(object? obj) => obj is Vector2Int other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() => $"({x}, {y})";

    public static bool operator ==(Vector2Int a, Vector2Int b) => a.Equals(b);

    public static bool operator !=(Vector2Int a, Vector2Int b) => !a.Equals(b);
}
