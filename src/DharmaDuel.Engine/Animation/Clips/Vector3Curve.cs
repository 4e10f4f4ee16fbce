using System.Numerics;

namespace DharmaDuel.Engine.Animation;

/// <summary>A position or scale that changes over time: one <see cref="AnimationCurve"/> per axis.</summary>
[SharedAsset]
public sealed class Vector3Curve
{
    /// <summary>Makes a curve from one curve per axis.</summary>
    public Vector3Curve(AnimationCurve x, AnimationCurve y, AnimationCurve z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>The X axis.</summary>
    public AnimationCurve x { get; }

    /// <summary>The Y axis.</summary>
    public AnimationCurve y { get; }

    /// <summary>The Z axis.</summary>
    public AnimationCurve z { get; }

    /// <summary>Time of the last key on any axis.</summary>
    public float endTime => MathF.Max(x.endTime, MathF.Max(y.endTime, z.endTime));

    /// <summary>Straight lines through the points.</summary>
    public static Vector3Curve Linear(params (float time, Vector3 value)[] points) =>
        new(AnimationCurve.LinearKeys(Axis(points, 0)), AnimationCurve.LinearKeys(Axis(points, 1)), AnimationCurve.LinearKeys(Axis(points, 2)));

    /// <summary>A smooth path through the points, easing in and out at the ends.</summary>
    public static Vector3Curve Smooth(params (float time, Vector3 value)[] points) =>
        new(AnimationCurve.SmoothKeys(Axis(points, 0)), AnimationCurve.SmoothKeys(Axis(points, 1)), AnimationCurve.SmoothKeys(Axis(points, 2)));

    /// <summary>The same value from 0 to <paramref name="endTime"/>.</summary>
    public static Vector3Curve Constant(Vector3 value, float endTime = 0f) => Linear((0f, value), (endTime, value));

    /// <summary>The value at <paramref name="time"/>.</summary>
    public Vector3 Evaluate(float time) => new(x.Evaluate(time), y.Evaluate(time), z.Evaluate(time));

    private static (float, float)[] Axis((float time, Vector3 value)[] points, int axis)
    {
        var result = new (float, float)[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var v = points[i].value;
            result[i] = (points[i].time, axis == 0 ? v.X : axis == 1 ? v.Y : v.Z);
        }

        return result;
    }
}
