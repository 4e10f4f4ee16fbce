using System.Numerics;

namespace DharmaDuel.Engine.Physics;

/// <summary>What a ray or shape cast struck first.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
    }

    /// <summary>The collider that was struck.</summary>
    public Collider collider { get; }

    /// <summary>The contact point in world space.</summary>
    public Vector3 point { get; }

    /// <summary>The struck surface's outward normal; zero when the cast started inside the collider.</summary>
    public Vector3 normal { get; }

    /// <summary>Distance travelled along the cast, in world units.</summary>
    public float distance { get; }

    /// <summary>The placement of the struck collider's object.</summary>
    public Transform transform => collider.transform;

    /// <summary>The rigid body the struck collider belongs to, if any.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
