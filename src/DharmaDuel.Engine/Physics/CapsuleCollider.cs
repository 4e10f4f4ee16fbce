using System.Numerics;

namespace DharmaDuel.Engine.Physics;

/// <summary>A capsule-shaped collider: a cylinder with half-sphere caps, along one local axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private static readonly Quaternion alongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion alongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    // Designer-set values.

    /// <summary>Radius of the caps and the cylinder, in local units.</summary>
    public float radius = 0.5f;

    /// <summary>Full length from cap tip to cap tip, in local units; never less than twice the radius.</summary>
    public float height = 2f;

    /// <summary>The local axis the capsule lies along: 0 X, 1 Y, 2 Z.</summary>
    public int direction = 1;

    internal override ShapeSupport BuildShape(Vector3 lossyScale, out Quaternion axis)
    {
        var s = Vector3.Abs(lossyScale);
        float along;
        float across;
        switch (direction)
        {
            case 0:
                axis = alongX;
                along = s.X;
                across = MathF.Max(s.Y, s.Z);
                break;
            case 2:
                axis = alongZ;
                along = s.Z;
                across = MathF.Max(s.X, s.Y);
                break;
            default:
                axis = Quaternion.Identity;
                along = s.Y;
                across = MathF.Max(s.X, s.Z);
                break;
        }

        return ShapeSupport.Capsule(radius * across, height * along);
    }
}
