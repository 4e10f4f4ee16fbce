using System.Numerics;

namespace DharmaDuel.Engine.Animation;

/// <summary>
/// Values for an animator's bound properties, with how much of each was set (0 where nothing animates it).
/// Rotations are quaternions in (x, y, z, w); positions, scales and colours use the first three or four
/// floats; floats, bools and active flags the first.
/// </summary>
internal sealed class PoseBuffer
{
    public Vector4[] values = [];
    public float[] weights = [];

    public void EnsureSize(int count)
    {
        if (values.Length < count)
        {
            var size = Math.Max(count, values.Length * 2);
            Array.Resize(ref values, size);
            Array.Resize(ref weights, size);
        }
    }

    public void Clear(int count)
    {
        Array.Clear(values, 0, count);
        Array.Clear(weights, 0, count);
    }

    public void CopyFrom(PoseBuffer other, int count)
    {
        EnsureSize(count);
        Array.Copy(other.values, values, count);
        Array.Copy(other.weights, weights, count);
    }

    /// <summary>Adds a weighted sample (blend trees add several, then <see cref="Normalize"/>).</summary>
    public void Accumulate(int slot, TrackProperty kind, Vector4 value, float weight)
    {
        if (kind == TrackProperty.LocalRotation && weights[slot] > 0f && Vector4.Dot(values[slot], value) < 0f)
        {
            // q and -q are the same rotation; add them on the same side or they cancel out.
            value = -value;
        }

        values[slot] += value * weight;
        weights[slot] += weight;
    }

    /// <summary>Turns the weighted sums into values; rotations back into unit quaternions.</summary>
    public void Normalize(IReadOnlyList<PropertyBinding> slots, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var w = weights[i];
            if (w <= 0f || (w == 1f && slots[i].kind != TrackProperty.LocalRotation))
            {
                continue;
            }

            values[i] = slots[i].kind == TrackProperty.LocalRotation ? Vector4.Normalize(values[i]) : values[i] / w;
        }
    }

    /// <summary>Blends two values of a property kind: <paramref name="t"/> 0 gives <paramref name="a"/>, 1 gives <paramref name="b"/>.</summary>
    public static Vector4 Blend(TrackProperty kind, Vector4 a, Vector4 b, float t)
    {
        switch (kind)
        {
            case TrackProperty.LocalRotation:
                var q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), t);
                return new Vector4(q.X, q.Y, q.Z, q.W);
            case TrackProperty.Active:
            case TrackProperty.Bool:
                return t < 0.5f ? a : b;
            default:
                return Vector4.Lerp(a, b, t);
        }
    }

    /// <summary>
    /// Blends <paramref name="from"/> into <paramref name="to"/> by <paramref name="t"/>, writing into this buffer; a
    /// property only one side animates blends with its rest value on the other side.
    /// </summary>
    public void BlendOf(PoseBuffer from, PoseBuffer to, float t, IReadOnlyList<PropertyBinding> slots, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var hasFrom = from.weights[i] > 0f;
            var hasTo = to.weights[i] > 0f;
            if (!hasFrom && !hasTo)
            {
                weights[i] = 0f;
                continue;
            }

            var kind = slots[i].kind;
            var a = hasFrom ? from.values[i] : slots[i].rest;
            var b = hasTo ? to.values[i] : slots[i].rest;
            values[i] = Blend(kind, a, b, t);
            weights[i] = 1f;
        }
    }
}
