using System.Numerics;

namespace DharmaDuel.Engine;

/// <summary>Space for relative moves and turns.</summary>
public enum Space
{
    Self,
    World,
}

/// <summary>Moves, turns and point conversions.</summary>
public sealed partial class Transform
{
    /// <summary>Turns by Euler angles in degrees, about the object's own axes by default.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var turn = EulerAngles.ToQuaternion(eulers);
        if (relativeTo == Space.Self)
        {
            localRotation = Quaternion.Concatenate(turn, localRotation);
        }
        else
        {
            rotation = Quaternion.Concatenate(rotation, turn);
        }
    }

    /// <summary>Turns by <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        if (relativeTo == Space.Self)
        {
            localRotation = Quaternion.Concatenate(turn, localRotation);
        }
        else
        {
            rotation = Quaternion.Concatenate(rotation, turn);
        }
    }

    /// <summary>Moves by <paramref name="translation"/>, along the object's own axes by default.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Turns the object so its forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>Turns the object so its forward points at <paramref name="target"/> with the given up.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var direction = target - position;
        if (direction.LengthSquared() > 1e-12f)
        {
            rotation = LookRotation(direction, worldUp);
        }
    }

    /// <summary>Turns the object to face another transform.</summary>
    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>Local point to world point.</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    /// <summary>World point to local point.</summary>
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    /// <summary>Local direction to world direction (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    /// <summary>World direction to local direction (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) =>
        Vector3.Transform(direction, Quaternion.Inverse(rotation));

    /// <summary>The rotation whose forward (+Z) is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            r = Vector3.Cross(Vector3.UnitX, f).LengthSquared() > 1e-12f ? Vector3.Cross(Vector3.UnitZ, f) : Vector3.UnitX;
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
