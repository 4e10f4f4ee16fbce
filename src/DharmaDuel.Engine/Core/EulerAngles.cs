using System.Numerics;

namespace DharmaDuel.Engine;

/// <summary>Conversions between Euler angles in degrees (about X, Y, Z) and rotations.</summary>
public static class EulerAngles
{
    private const float Deg = 180f / MathF.PI;
    private const float Rad = MathF.PI / 180f;

    /// <summary>The rotation for Euler angles in degrees: about Z first, then X, then Y.</summary>
    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Rad, degrees.X * Rad, degrees.Z * Rad);

    /// <summary>Euler angles in degrees, each in [0, 360), for a rotation.</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        // Pitch about X from the forward vector's height; yaw and roll from the remaining axes.
        var sinPitch = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            roll = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }

        return new Vector3(Wrap(pitch * Deg), Wrap(yaw * Deg), Wrap(roll * Deg));
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        return d >= 359.9995f ? 0f : d;
    }
}
