/*
 * Filters sound one sample at a time: Biquad passes a low, high or middle band, and OnePole
 * smooths. Biquad's Set methods turn frequency and q into coefficients through Prepare and
 * Normalise but leave the sample history alone, so a sweep can retune between Process calls
 * without restarting the filter. Both structs change as they run, so a copy carries its own
 * history from then on.
 */
namespace DharmaDuel.Content.Audio;

/// <summary>
/// A second-order filter (the usual audio cookbook shapes). Coefficients can be reset between samples,
/// which is how the swing and the wind sweep their band.
/// </summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    public static Biquad LowPass(float frequency, float q = 0.7071f)
    {
        var f = default(Biquad);
        f.SetLowPass(frequency, q);
        return f;
    }

    public static Biquad HighPass(float frequency, float q = 0.7071f)
    {
        var f = default(Biquad);
        f.SetHighPass(frequency, q);
        return f;
    }

    public static Biquad BandPass(float frequency, float q)
    {
        var f = default(Biquad);
        f.SetBandPass(frequency, q);
        return f;
    }

    public void SetLowPass(float frequency, float q = 0.7071f)
    {
        Prepare(frequency, q, out var cos, out var alpha);
        // At 0 Hz the gain is 2(1 - cos) / 2(1 - cos) = 1, so slow signals pass at full level.
        Normalise((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetHighPass(float frequency, float q = 0.7071f)
    {
        Prepare(frequency, q, out var cos, out var alpha);
        Normalise((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public void SetBandPass(float frequency, float q)
    {
        Prepare(frequency, q, out var cos, out var alpha);
        Normalise(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public float Process(float x)
    {
        var y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
        // The older slot is filled first; the other order would lose the previous input.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    private static void Prepare(float frequency, float q, out float cos, out float alpha)
    {
        // The clamp keeps w between 0 and 0.9 pi, so the sine, and alpha for a positive q, stay
        // above zero.
        var w = 2f * MathF.PI * Math.Clamp(frequency, 10f, Synth.SampleRate * 0.45f) / Synth.SampleRate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * q);
    }

    private void Normalise(float nb0, float nb1, float nb2, float na0, float na1, float na2)
    {
        // Dividing by na0 makes the newest output's weight 1, so Process needs no division.
        b0 = nb0 / na0;
        b1 = nb1 / na0;
        b2 = nb2 / na0;
        a1 = na1 / na0;
        a2 = na2 / na0;
    }
}

/// <summary>A one-pole low-pass: cheap smoothing for noise beds and envelopes.</summary>
internal struct OnePole(float frequency)
{
    /// <summary>
    /// Lies between 0 and 1 for a positive frequency; higher values follow the input faster.
    /// </summary>
    private readonly float coefficient = 1f - MathF.Exp(-2f * MathF.PI * frequency / Synth.SampleRate);
    private float state;

    public float Process(float x)
    {
        state += coefficient * (x - state);
        return state;
    }
}
