using System.Numerics;

namespace DharmaDuel.Content.Animation;

/// <summary>
/// The fighting stance every clip starts from and returns to: knees bent, left foot forward, hips turned
/// a little to the right, the sword low and forward with its point at the opponent's throat.
/// </summary>
public static class Stances
{
    /// <summary>The left foot of the guard.</summary>
    public static readonly Step GuardLeftFoot = new(new Vector3(-0.13f, 0.09f, 0.15f), -6f);

    /// <summary>The right foot of the guard.</summary>
    public static readonly Step GuardRightFoot = new(new Vector3(0.15f, 0.09f, -0.18f), 28f);

    /// <summary>The sword of the guard.</summary>
    public static readonly Grip GuardSword = new(new Vector3(0.2f, 1.06f, 0.3f), new Vector3(-0.15f, 0.55f, 0.82f), new Vector3(0f, -0.8f, 0.55f), new Vector3(0.6f, -0.6f, -0.5f));

    /// <summary>The guard.</summary>
    public static Stance Guard { get; } = new()
    {
        root = new Vector3(0f, -0.07f, 0f),
        hips = new Vector3(4f, 18f, 0f),
        spine = new Vector3(4f, -4f, 0f),
        chest = new Vector3(2f, -6f, 0f),
        right = GuardSword,
        leftFoot = GuardLeftFoot,
        rightFoot = GuardRightFoot,
    };

    /// <summary>A grip with its directions given loosely (they are normalised and squared by the solver).</summary>
    public static Grip At(float x, float y, float z, Vector3 blade, Vector3 edge, Vector3 elbow) => new(new Vector3(x, y, z), blade, edge, elbow);

    /// <summary>Shorthand for a vector.</summary>
    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}
