namespace DharmaDuel.Engine.Animation;

/// <summary>An on/off value over time (active flags, bool fields): each key holds until the next.</summary>
[SharedAsset]
public sealed class BoolCurve
{
    private readonly float[] times;
    private readonly bool[] values;

    /// <summary>Makes a curve from keyed values (sorted by time).</summary>
    public BoolCurve(params (float time, bool value)[] keys)
    {
        var sorted = keys.OrderBy(k => k.time).ToArray();
        times = [.. sorted.Select(k => k.time)];
        values = [.. sorted.Select(k => k.value)];
    }

    /// <summary>Time of the last key, or 0 with none.</summary>
    public float endTime => times.Length == 0 ? 0f : times[^1];

    /// <summary>The value at <paramref name="time"/>: the last key at or before it (the first key before any).</summary>
    public bool Evaluate(float time)
    {
        if (values.Length == 0)
        {
            return false;
        }

        var result = values[0];
        for (var i = 0; i < times.Length && times[i] <= time; i++)
        {
            result = values[i];
        }

        return result;
    }
}

/// <summary>An interface colour over time: straight blends between keyed colours.</summary>
[SharedAsset]
public sealed class ColorCurve
{
    private readonly float[] times;
    private readonly Color[] colors;

    /// <summary>Makes a curve from keyed colours (sorted by time).</summary>
    public ColorCurve(params (float time, Color color)[] keys)
    {
        var sorted = keys.OrderBy(k => k.time).ToArray();
        times = [.. sorted.Select(k => k.time)];
        colors = [.. sorted.Select(k => k.color)];
    }

    /// <summary>Time of the last key, or 0 with none.</summary>
    public float endTime => times.Length == 0 ? 0f : times[^1];

    /// <summary>The colour at <paramref name="time"/>.</summary>
    public Color Evaluate(float time)
    {
        if (colors.Length == 0)
        {
            return Color.white;
        }

        if (time <= times[0])
        {
            return colors[0];
        }

        for (var i = 1; i < times.Length; i++)
        {
            if (time < times[i])
            {
                var span = times[i] - times[i - 1];
                return Color.Lerp(colors[i - 1], colors[i], span > 0f ? (time - times[i - 1]) / span : 1f);
            }
        }

        return colors[^1];
    }
}
