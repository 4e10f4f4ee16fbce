using System.Numerics;

namespace DharmaDuel.Engine.Physics;

/// <summary>A box-shaped collider, turned with its object (stage walls, floors, props).</summary>
public sealed class BoxCollider : Collider
{
    // Designer-set values.

    /// <summary>Full size along the object's local axes, in local units.</summary>
    public Vector3 size = Vector3.One;

    internal override ShapeSupport BuildShape(Vector3 lossyScale, out Quaternion axis)
    {
        axis = Quaternion.Identity;
        return ShapeSupport.Box(size * lossyScale);
    }
}
