using System.Numerics;

namespace DharmaDuel.Engine;

/// <summary>
/// Placement of an object under its parent. Axes: +Y up, +X right, +Z forward; Euler angles in degrees,
/// applied about Z, then X, then Y (roll, pitch, yaw).
/// </summary>
public sealed partial class Transform : Component
{
    private readonly List<Transform> children = [];
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;

    /// <summary>The parent placement, or null at the root.</summary>
    public Transform? parent { get; private set; }

    // The list itself, so walks over it use its struct enumerator and allocate nothing; engine code only reads it.
    internal List<Transform> Children => children;

    /// <summary>Number of direct children.</summary>
    public int childCount => children.Count;

    /// <summary>Direct child number <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// Makes room for <paramref name="more"/> children beyond those it has, so that copies later put under it
    /// (a spray on a blade) grow nothing in the middle of play.
    /// </summary>
    public void ReserveChildren(int more)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(more);
        children.EnsureCapacity(children.Count + more);
    }

    /// <summary>The topmost ancestor (this transform when it has no parent).</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent is not null)
            {
                t = t.parent;
            }

            return t;
        }
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            localPositionValue = value;
            MarkMoved();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion localRotation
    {
        get => localRotationValue;
        set
        {
            localRotationValue = Quaternion.Normalize(value);
            MarkMoved();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            localScaleValue = value;
            MarkMoved();
        }
    }

    /// <summary>Euler angles relative to the parent, in degrees.</summary>
    public Vector3 localEulerAngles
    {
        get => EulerAngles.FromQuaternion(localRotation);
        set => localRotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get => parent is null ? localPosition : Vector3.Transform(localPosition, parent.localToWorldMatrix);
        set => localPosition = parent is null ? value : Vector3.Transform(value, parent.worldToLocalMatrix);
    }

    /// <summary>World rotation.</summary>
    public Quaternion rotation
    {
        get => parent is null ? localRotation : Quaternion.Concatenate(localRotation, parent.rotation);
        set => localRotation = parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.rotation));
    }

    /// <summary>World Euler angles, in degrees.</summary>
    public Vector3 eulerAngles
    {
        get => EulerAngles.FromQuaternion(rotation);
        set => rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>Scale in world space, ignoring rotation (exact for unrotated or uniformly scaled chains).</summary>
    public Vector3 lossyScale => parent is null ? localScale : localScale * parent.lossyScale;

    /// <summary>The object's forward direction (local +Z) in world space.</summary>
    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = LookRotation(value, Vector3.UnitY);
    }

    /// <summary>The object's right direction (local +X) in world space.</summary>
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    /// <summary>The object's up direction (local +Y) in world space.</summary>
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Matrix from this object's space to the world (row vectors, System.Numerics order).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                        Matrix4x4.CreateTranslation(localPosition);
            return parent is null ? local : local * parent.localToWorldMatrix;
        }
    }

    /// <summary>Matrix from the world to this object's space.</summary>
    public Matrix4x4 worldToLocalMatrix =>
        Matrix4x4.Invert(localToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>Increments whenever this transform or an ancestor moves; renderers and physics compare it.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/>. By default the local placement is kept;
    /// with <paramref name="worldPositionStays"/> the world placement is kept instead.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == parent)
        {
            return;
        }

        for (var t = newParent; t is not null; t = t.parent)
        {
            if (t == this)
            {
                throw new InvalidOperationException($"{gameObject.name} cannot become a child of its own descendant");
            }
        }

        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        var go = gameObject;
        var wasRoot = parent is null;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);

        if (go.World is not null)
        {
            if (wasRoot && newParent is not null)
            {
                go.Scene?.RemoveRoot(go);
                go.Scene = null;
            }
            else if (!wasRoot && newParent is null)
            {
                go.Scene = go.World.ActiveScene;
                go.Scene.AddRoot(go);
            }
        }

        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            localScale = worldScale / parentScale;
        }
        else
        {
            MarkMoved();
        }
    }

    internal void SetParentSilently(Transform newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
    }

    internal void DetachFromParent()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Hips/Spine/Head").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.gameObject.name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    private void MarkMoved()
    {
        Version++;
        foreach (var child in children)
        {
            child.MarkMoved();
        }
    }
}
