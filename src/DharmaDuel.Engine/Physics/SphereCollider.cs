using System.Numerics;

namespace DharmaDuel.Engine.Physics;

/// <summary>A ball-shaped collider.</summary>
public sealed class SphereCollider : Collider
{
    // Designer-set values.

    /// <summary>Radius in local units, scaled by the object's largest scale axis.</summary>
    public float radius = 0.5f;

    internal override ShapeSupport BuildShape(Vector3 lossyScale, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        var s = Vector3.Abs(lossyScale);
        return ShapeSupport.Sphere(radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
