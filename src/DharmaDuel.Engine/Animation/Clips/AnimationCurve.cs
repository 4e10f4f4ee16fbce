namespace DharmaDuel.Engine.Animation;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes on either side.</summary>
public struct Keyframe
{
    /// <summary>Time of the key, in seconds (or any unit the curve's user chooses).</summary>
    public float time;

    /// <summary>Value at the key.</summary>
    public float value;

    /// <summary>Slope arriving at the key, in value per time unit; infinity holds the previous value (a step).</summary>
    public float inTangent;

    /// <summary>Slope leaving the key, in value per time unit; infinity holds this value until the next key (a step).</summary>
    public float outTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }
}

/// <summary>
/// A float that changes over time: cubic Hermite segments between keys, held flat before the first key
/// and after the last. Clips use it for every float channel; the camera shake uses it for its envelope.
/// </summary>
[SharedAsset]
public sealed class AnimationCurve
{
    private Keyframe[] keyframes;

    /// <summary>Makes a curve through the keys (they are sorted by time).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        keyframes = [.. keys];
        Array.Sort(keyframes, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>The keys, in time order (a copy).</summary>
    public Keyframe[] keys
    {
        get => [.. keyframes];
        set
        {
            keyframes = [.. value];
            Array.Sort(keyframes, static (a, b) => a.time.CompareTo(b.time));
        }
    }

    /// <summary>Number of keys.</summary>
    public int length => keyframes.Length;

    /// <summary>Time of the last key, or 0 for an empty curve.</summary>
    public float endTime => keyframes.Length == 0 ? 0f : keyframes[^1].time;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 > t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>An S-shaped ease from (t0, v0) to (t1, v1), flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>The same value from t0 to t1.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Straight lines through the points.</summary>
    public static AnimationCurve LinearKeys(params (float time, float value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var inSlope = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            var outSlope = i < points.Length - 1 ? Slope(points[i], points[i + 1]) : 0f;
            keys[i] = new Keyframe(points[i].time, points[i].value, inSlope, outSlope);
        }

        return new AnimationCurve(keys);
    }

    /// <summary>A smooth curve through the points (each key's slope follows its neighbours; the ends are flat).</summary>
    public static AnimationCurve SmoothKeys(params (float time, float value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var slope = i > 0 && i < points.Length - 1 ? Slope(points[i - 1], points[i + 1]) : 0f;
            keys[i] = new Keyframe(points[i].time, points[i].value, slope, slope);
        }

        return new AnimationCurve(keys);
    }

    /// <summary>Holds each point's value until the next point.</summary>
    public static AnimationCurve StepKeys(params (float time, float value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            keys[i] = new Keyframe(points[i].time, points[i].value, float.PositiveInfinity, float.PositiveInfinity);
        }

        return new AnimationCurve(keys);
    }

    /// <summary>Adds a key and keeps the keys in time order.</summary>
    public void AddKey(Keyframe key)
    {
        var index = keyframes.Length;
        while (index > 0 && keyframes[index - 1].time > key.time)
        {
            index--;
        }

        keyframes = [.. keyframes[..index], key, .. keyframes[index..]];
    }

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var keys = keyframes;
        if (keys.Length == 0)
        {
            return 0f;
        }

        if (time <= keys[0].time)
        {
            return keys[0].value;
        }

        if (time >= keys[^1].time)
        {
            return keys[^1].value;
        }

        var i = SegmentStart(keys, time);
        var k0 = keys[i];
        var k1 = keys[i + 1];
        if (float.IsInfinity(k0.outTangent) || float.IsInfinity(k1.inTangent))
        {
            return k0.value;
        }

        var span = k1.time - k0.time;
        if (span <= 0f)
        {
            return k1.value;
        }

        var s = (time - k0.time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = (2f * s3) - (3f * s2) + 1f;
        var h10 = s3 - (2f * s2) + s;
        var h01 = (-2f * s3) + (3f * s2);
        var h11 = s3 - s2;
        return (h00 * k0.value) + (h10 * k0.outTangent * span) + (h01 * k1.value) + (h11 * k1.inTangent * span);
    }

    // The last key at or before the time, found by halving (clips sample every bone every frame).
    private static int SegmentStart(Keyframe[] keys, float time)
    {
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    private static float Slope((float time, float value) a, (float time, float value) b) =>
        b.time > a.time ? (b.value - a.value) / (b.time - a.time) : 0f;
}
