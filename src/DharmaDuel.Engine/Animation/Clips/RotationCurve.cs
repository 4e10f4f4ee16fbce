using System.Numerics;

namespace DharmaDuel.Engine.Animation;

/// <summary>How a <see cref="RotationCurve"/> moves between its keys.</summary>
public enum RotationInterpolation
{
    /// <summary>Even turning from key to key (spherical interpolation).</summary>
    Linear,

    /// <summary>A smooth arc through the keys with no kink at each key (spherical spline).</summary>
    Smooth,

    /// <summary>Holds each key until the next.</summary>
    Step,
}

/// <summary>A rotation that changes over time, keyed by quaternions (or Euler angles in degrees).</summary>
[SharedAsset]
public sealed class RotationCurve
{
    private readonly float[] times;
    private readonly Quaternion[] rotations;
    private readonly Quaternion[] controls;

    /// <summary>Makes a curve through the keyed rotations (sorted by time).</summary>
    public RotationCurve(RotationInterpolation interpolation, params (float time, Quaternion rotation)[] keys)
    {
        this.interpolation = interpolation;
        var sorted = keys.OrderBy(k => k.time).ToArray();
        times = [.. sorted.Select(k => k.time)];
        rotations = [.. sorted.Select(k => Quaternion.Normalize(k.rotation))];

        // Neighbours on the same hemisphere, so every segment takes the short way round.
        for (var i = 1; i < rotations.Length; i++)
        {
            if (Quaternion.Dot(rotations[i - 1], rotations[i]) < 0f)
            {
                rotations[i] = Quaternion.Negate(rotations[i]);
            }
        }

        controls = interpolation == RotationInterpolation.Smooth ? SplineControls(rotations) : rotations;
    }

    /// <summary>How the curve moves between keys.</summary>
    public RotationInterpolation interpolation { get; }

    /// <summary>Number of keys.</summary>
    public int length => times.Length;

    /// <summary>Time of the last key, or 0 with none.</summary>
    public float endTime => times.Length == 0 ? 0f : times[^1];

    /// <summary>Even turning through rotations given as Euler angles in degrees.</summary>
    public static RotationCurve Linear(params (float time, Vector3 degrees)[] keys) => FromEuler(RotationInterpolation.Linear, keys);

    /// <summary>A smooth arc through rotations given as Euler angles in degrees.</summary>
    public static RotationCurve Smooth(params (float time, Vector3 degrees)[] keys) => FromEuler(RotationInterpolation.Smooth, keys);

    /// <summary>A curve through rotations given as Euler angles in degrees.</summary>
    public static RotationCurve FromEuler(RotationInterpolation interpolation, params (float time, Vector3 degrees)[] keys) =>
        new(interpolation, [.. keys.Select(k => (k.time, EulerAngles.ToQuaternion(k.degrees)))]);

    /// <summary>The same rotation from 0 to <paramref name="endTime"/>.</summary>
    public static RotationCurve Constant(Quaternion rotation, float endTime = 0f) =>
        new(RotationInterpolation.Linear, (0f, rotation), (endTime, rotation));

    /// <summary>The rotation at <paramref name="time"/>.</summary>
    public Quaternion Evaluate(float time)
    {
        if (times.Length == 0)
        {
            return Quaternion.Identity;
        }

        if (time <= times[0])
        {
            return rotations[0];
        }

        if (time >= times[^1])
        {
            return rotations[^1];
        }

        int lo = 0, hi = times.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var span = times[hi] - times[lo];
        var s = span > 0f ? (time - times[lo]) / span : 1f;
        return interpolation switch
        {
            RotationInterpolation.Step => rotations[lo],
            RotationInterpolation.Smooth => Quaternion.Slerp(
                Quaternion.Slerp(rotations[lo], rotations[hi], s),
                Quaternion.Slerp(controls[lo], controls[hi], s),
                2f * s * (1f - s)),
            _ => Quaternion.Slerp(rotations[lo], rotations[hi], s),
        };
    }

    // Inner control rotations of the spherical spline: each key's tangent follows its two neighbours.
    private static Quaternion[] SplineControls(Quaternion[] q)
    {
        var s = new Quaternion[q.Length];
        for (var i = 0; i < q.Length; i++)
        {
            if (i == 0 || i == q.Length - 1)
            {
                s[i] = q[i];
                continue;
            }

            var inverse = Quaternion.Conjugate(q[i]);
            var toNext = Log(inverse * q[i + 1]);
            var toPrevious = Log(inverse * q[i - 1]);
            s[i] = Quaternion.Normalize(q[i] * Exp((toNext + toPrevious) * -0.25f));
        }

        return s;
    }

    private static Vector3 Log(Quaternion q)
    {
        var v = new Vector3(q.X, q.Y, q.Z);
        var sin = v.Length();
        if (sin < 1e-6f)
        {
            return Vector3.Zero;
        }

        var angle = MathF.Atan2(sin, q.W);
        return v * (angle / sin);
    }

    private static Quaternion Exp(Vector3 v)
    {
        var angle = v.Length();
        if (angle < 1e-6f)
        {
            return Quaternion.Identity;
        }

        var axis = v * (MathF.Sin(angle) / angle);
        return new Quaternion(axis, MathF.Cos(angle));
    }
}
