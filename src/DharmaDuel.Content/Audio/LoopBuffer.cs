namespace DharmaDuel.Content.Audio;

/// <summary>
/// A loop that joins without a click. Continuous beds are made a little longer than the loop and their
/// overhang is cross-faded into the start, so the last sample leads into the first as the bed itself
/// would have gone on; short events are written with wrap-around, so one that crosses the end finishes
/// at the start. Slow modulations use whole numbers of cycles per loop, so they match at the seam too.
/// </summary>
internal sealed class LoopBuffer
{
    private readonly float[] samples;

    public LoopBuffer(float seconds, float crossfadeSeconds = 0.5f)
    {
        samples = new float[Synth.Frames(seconds)];
        Crossfade = Synth.Frames(crossfadeSeconds);
    }

    /// <summary>Frames in the loop.</summary>
    public int Length => samples.Length;

    /// <summary>Frames of overhang a bed makes past the loop's end.</summary>
    public int Crossfade { get; }

    /// <summary>The loop's duration in seconds.</summary>
    public float Seconds => samples.Length / (float)Synth.SampleRate;

    /// <summary>The phase (0 to 1) of a modulation with <paramref name="cycles"/> whole cycles per loop, at frame <paramref name="frame"/>.</summary>
    public float Phase(int frame, int cycles) => frame * cycles / (float)samples.Length % 1f;

    /// <summary>A sine modulation in [0, 1] with whole cycles per loop.</summary>
    public float Wave(int frame, int cycles, float offset = 0f) =>
        0.5f + (0.5f * MathF.Sin(Synth.TwoPi * (Phase(frame, cycles) + offset)));

    /// <summary>
    /// Adds a continuous bed made by <paramref name="bed"/>, called once per frame in order for
    /// <see cref="Length"/> + <see cref="Crossfade"/> frames; the overhang is folded into the start with
    /// an equal-power cross-fade.
    /// </summary>
    public void AddBed(Func<int, float> bed)
    {
        var raw = new float[samples.Length + Crossfade];
        for (var i = 0; i < raw.Length; i++)
        {
            raw[i] = bed(i);
        }

        for (var i = 0; i < samples.Length; i++)
        {
            var sample = raw[i];
            if (i < Crossfade)
            {
                var x = i / (float)Crossfade * MathF.PI / 2f;
                sample = (raw[i] * MathF.Sin(x)) + (raw[samples.Length + i] * MathF.Cos(x));
            }

            samples[i] += sample;
        }
    }

    /// <summary>Adds one sample at <paramref name="frame"/>, wrapping past the end to the start.</summary>
    public void AddAt(int frame, float value) => samples[((frame % samples.Length) + samples.Length) % samples.Length] += value;

    /// <summary>The finished loop, levelled to a loudness of <paramref name="rms"/> unless that would take its peak past <paramref name="maxPeak"/>.</summary>
    public float[] FinishAt(float rms, float maxPeak)
    {
        Synth.Normalise(samples, maxPeak);
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }

        var now = (float)Math.Sqrt(sum / samples.Length);
        if (now > rms)
        {
            var k = rms / now;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= k;
            }
        }

        return samples;
    }
}
