namespace DharmaDuel.Content.Stages;

/// <summary>Smooth value noise from a fixed hash, the same on every run, for skies, floors and hills.</summary>
internal static class StageNoise
{
    /// <summary>Noise in [0, 1] at (x, y); with <paramref name="period"/> above 0 it repeats along x every that many units.</summary>
    public static float Value(float x, float y, int seed, int period = 0)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var a = Lerp(Hash(x0, y0, seed, period), Hash(x0 + 1, y0, seed, period), fx);
        var b = Lerp(Hash(x0, y0 + 1, seed, period), Hash(x0 + 1, y0 + 1, seed, period), fx);
        return Lerp(a, b, fy);
    }

    /// <summary>Four octaves of <see cref="Value"/>, in [0, 1].</summary>
    public static float Fractal(float x, float y, int seed, int period = 0)
    {
        float sum = 0f, weight = 0.5f, total = 0f;
        for (var octave = 0; octave < 4; octave++)
        {
            var scale = 1 << octave;
            sum += weight * Value(x * scale, y * scale, seed + octave, period * scale);
            total += weight;
            weight *= 0.5f;
        }

        return sum / total;
    }

    /// <summary>A value in [0, 1] fixed for one whole cell.</summary>
    public static float Hash(int x, int y, int seed, int period = 0)
    {
        if (period > 0)
        {
            x = ((x % period) + period) % period;
        }

        var h = (uint)((x * 374_761_393) + (y * 668_265_263) + (seed * 1_442_695_041));
        h = (h ^ (h >> 13)) * 1_274_126_177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
