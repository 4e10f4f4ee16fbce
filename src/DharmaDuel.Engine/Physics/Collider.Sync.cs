using System.Numerics;

namespace DharmaDuel.Engine.Physics;

/// <summary>The collider's copy of its placement and shape, and what it touched.</summary>
public abstract partial class Collider
{
    /// <summary>Shape in its own frame.</summary>
    internal ShapeSupport shape;

    /// <summary>World position of the shape's centre.</summary>
    internal Vector3 position;

    /// <summary>World orientation of the shape's frame.</summary>
    internal Quaternion orientation = Quaternion.Identity;

    /// <summary>World box around the shape.</summary>
    internal Bounds worldBounds;

    /// <summary>Pose at the end of the last physics step, where sweeps start.</summary>
    internal Vector3 previousPosition;

    /// <summary>Orientation at the end of the last physics step.</summary>
    internal Quaternion previousOrientation = Quaternion.Identity;

    /// <summary>False until the collider has been through a physics step since it was registered.</summary>
    internal bool hasPrevious;

    /// <summary>Solid colliders a trigger overlapped at the end of the last step, with their registration serials.</summary>
    internal List<(Collider Other, int Serial)> touching = new(4);

    /// <summary>Scratch list the current step's contacts are gathered in before it replaces <see cref="touching"/>.</summary>
    internal List<(Collider Other, int Serial)> touchingNext = new(4);

    private Rigidbody? body;
    private int syncedVersion = -1;
    private int syncedBodySet = -1;
    private Transform? syncedParent;
    private Quaternion syncedAxis;
    private Vector3 syncedCenter;
    private Matrix4x4 localToWorld;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;

    /// <summary>The rigid body found at the last sync.</summary>
    internal Rigidbody? attachedRigidbodyNow => body;

    /// <summary>Whether the shape turns with the object (a character mover stays upright).</summary>
    internal virtual bool FollowsRotation => true;

    /// <summary>
    /// Brings the physics copy up to date with the transform and the designer values. The placement is
    /// re-read only when the transform (or an ancestor) has moved; the shape's values are plain fields,
    /// so they are compared each time, and nothing more is done when neither changed.
    /// </summary>
    internal void Sync(int bodySetVersion)
    {
        var t = transform;
        var moved = t.Version != syncedVersion;
        if (moved)
        {
            syncedVersion = t.Version;
            localToWorld = t.localToWorldMatrix;
            worldRotation = t.rotation;
            worldScale = t.lossyScale;
        }

        // The body is looked up again when bodies come or go or the collider changes parent.
        if (bodySetVersion != syncedBodySet || !ReferenceEquals(t.parent, syncedParent))
        {
            syncedBodySet = bodySetVersion;
            syncedParent = t.parent;
            body = FindBody();
        }

        var built = BuildShape(worldScale, out var axis);
        if (!moved && built.SameAs(shape) && axis == syncedAxis && center == syncedCenter)
        {
            return;
        }

        shape = built;
        syncedAxis = axis;
        syncedCenter = center;
        position = Vector3.Transform(center, localToWorld);
        // A ball looks the same however it is turned; keeping it unturned spares the sweeps of turning shapes.
        orientation = !FollowsRotation || built.Kind == ShapeKind.Sphere ? axis : Quaternion.Concatenate(axis, worldRotation);
        worldBounds = new Bounds(position, shape.BoundsExtents(orientation) * 2f);
    }

    /// <summary>Forgets the last step's pose and contacts (on registering and unregistering).</summary>
    internal void ResetContacts()
    {
        hasPrevious = false;
        touching.Clear();
        touchingNext.Clear();
    }

    /// <summary>Box around everything the shape covered since the last step, for finding sweep candidates.</summary>
    internal Bounds SweptBounds()
    {
        if (!hasPrevious || (previousPosition == position && previousOrientation == orientation))
        {
            return worldBounds;
        }

        if (previousOrientation == orientation)
        {
            return worldBounds.Union(new Bounds(previousPosition, worldBounds.size));
        }

        // A turning shape can reach anywhere within its enclosing sphere along the path of its centre.
        var reach = new Vector3(shape.Extent);
        return Bounds.FromMinMax(
            Vector3.Min(previousPosition, position) - reach,
            Vector3.Max(previousPosition, position) + reach);
    }

    private Rigidbody? FindBody()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody rb && rb.isEnabledNow && !rb.isDestroyed)
                {
                    return rb;
                }
            }
        }

        return null;
    }
}
