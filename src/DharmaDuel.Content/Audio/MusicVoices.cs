using DharmaDuel.Engine;

namespace DharmaDuel.Content.Audio;

/// <summary>
/// A plucked string by Karplus-Strong synthesis: a burst of noise circulating in a delay line one period
/// long, softened a little on every pass. A first-order all-pass tunes the fractional part of the period.
/// </summary>
internal sealed class PluckedString
{
    private readonly float[] line = new float[2048];
    private int length;
    private int index;
    private float loss;
    private float tune;
    private float tuneIn;
    private float tuneOut;

    /// <summary>Frames the string still rings for; 0 when free.</summary>
    public int Remaining { get; private set; }

    /// <summary>The frame the string was plucked at, to find the oldest.</summary>
    public long StartedAt { get; private set; }

    public float Left { get; private set; }

    public float Right { get; private set; }

    /// <summary>Plucks at <paramref name="frequency"/>; <paramref name="ring"/> is the time to fall by 60 dB, in seconds.</summary>
    public void Pluck(float frequency, float level, float brightness, float ring, float pan, RandomStream random, long now)
    {
        var period = Synth.SampleRate / Math.Max(frequency, 25f);
        length = Math.Clamp((int)(period - 0.6f), 2, line.Length);
        var fraction = period - 0.5f - length;
        tune = (1f - fraction) / (1f + fraction);
        tuneIn = 0f;
        tuneOut = 0f;
        loss = MathF.Pow(10f, -3f / (ring * frequency));
        var soften = new OnePole(brightness);
        for (var i = 0; i < length; i++)
        {
            line[i] = level * soften.Process(Synth.Noise(random) * 2f);
        }

        index = 0;
        Remaining = Synth.Frames(ring);
        StartedAt = now;
        (Left, Right) = Synth.Pan(pan);
    }

    /// <summary>Stops the string at once.</summary>
    public void Silence() => Remaining = 0;

    public float Next()
    {
        var next = index + 1 == length ? 0 : index + 1;
        var output = line[index];
        var averaged = loss * 0.5f * (output + line[next]);
        var tuned = (tune * averaged) + tuneIn - (tune * tuneOut);
        tuneIn = averaged;
        tuneOut = tuned;
        line[index] = tuned;
        index = next;
        Remaining--;
        return output;
    }
}

/// <summary>A breathy flute note: a sine with a touch of second harmonic, vibrato that grows in, and filtered breath.</summary>
internal sealed class FluteVoice
{
    private Biquad breath;
    private float frequency;
    private float level;
    private float phase;
    private int age;
    private int hold;

    public int Remaining { get; private set; }

    public long StartedAt { get; private set; }

    public float Left { get; private set; }

    public float Right { get; private set; }

    public void Blow(float noteFrequency, float noteLevel, int frames, float pan, long now)
    {
        frequency = noteFrequency;
        level = noteLevel;
        hold = Math.Max(frames, Synth.Frames(0.12f));
        Remaining = hold + Synth.Frames(0.15f);
        age = 0;
        breath = Biquad.BandPass(noteFrequency * 2f, 4f);
        StartedAt = now;
        (Left, Right) = Synth.Pan(pan);
    }

    /// <summary>Stops the note at once.</summary>
    public void Silence() => Remaining = 0;

    public float Next(RandomStream random)
    {
        var t = age / (float)Synth.SampleRate;
        var vibrato = 1f + (0.006f * Math.Min(t / 0.4f, 1f) * MathF.Sin(Synth.TwoPi * 5.2f * t));
        phase += frequency * vibrato / Synth.SampleRate;
        phase -= MathF.Floor(phase);
        var envelope = age < hold ? Math.Min(t / 0.06f, 1f) : MathF.Max(0f, 1f - ((age - hold) / (float)Synth.Frames(0.15f)));
        var tone = MathF.Sin(Synth.TwoPi * phase) + (0.18f * MathF.Sin(2f * Synth.TwoPi * phase));
        age++;
        Remaining--;
        return level * envelope * (tone + (0.6f * breath.Process(Synth.Noise(random))));
    }
}

/// <summary>
/// A drum stroke: a few sine partials with their own decays over a pitch that falls from above (the
/// low drum's swoop), with a click of noise at the strike.
/// </summary>
internal sealed class DrumVoice
{
    private readonly float[] phases = new float[4];
    private readonly float[] ratios = new float[4];
    private readonly float[] levels = new float[4];
    private readonly float[] falls = new float[4];
    private float frequency;
    private float glide;
    private float glideFall;
    private float click;
    private float clickFall;
    private OnePole clickTone;
    private float baseLevel;

    public int Remaining { get; private set; }

    public long StartedAt { get; private set; }

    public float Left { get; private set; }

    public float Right { get; private set; }

    /// <summary>The low drum: one partial swooping down onto its pitch, long and soft-edged.</summary>
    public void StrikeLow(float pitch, float level, long now)
    {
        Set(pitch, level, now, glideAmount: 0.9f, ringSeconds: 0.45f, clickLevel: 0.25f, clickTone: 400f, pan: -0.2f);
        Partial(0, 1f, 1f, 0.45f);
        Partial(1, 2.0f, 0.15f, 0.12f);
    }

    /// <summary>The high drum: harmonic partials ringing on the tonic, with a bright click.</summary>
    public void StrikeHigh(float pitch, float level, long now)
    {
        Set(pitch, level, now, glideAmount: 0.03f, ringSeconds: 0.5f, clickLevel: 0.5f, clickTone: 5000f, pan: 0.25f);
        Partial(0, 1f, 1f, 0.5f);
        Partial(1, 2f, 0.5f, 0.3f);
        Partial(2, 3f, 0.35f, 0.18f);
        Partial(3, 4.1f, 0.2f, 0.08f);
    }

    /// <summary>Stops the stroke at once.</summary>
    public void Silence() => Remaining = 0;

    public float Next(RandomStream random)
    {
        var f = frequency * (1f + glide);
        glide *= glideFall;
        var sample = 0f;
        for (var p = 0; p < 4; p++)
        {
            if (levels[p] < 1e-5f)
            {
                continue;
            }

            phases[p] += f * ratios[p] / Synth.SampleRate;
            phases[p] -= MathF.Floor(phases[p]);
            sample += levels[p] * MathF.Sin(Synth.TwoPi * phases[p]);
            levels[p] *= falls[p];
        }

        sample += click * clickTone.Process(Synth.Noise(random));
        click *= clickFall;
        Remaining--;
        return sample;
    }

    private void Set(float pitch, float level, long now, float glideAmount, float ringSeconds, float clickLevel, float clickTone, float pan)
    {
        frequency = pitch;
        glide = glideAmount;
        glideFall = MathF.Exp(-1f / (0.03f * Synth.SampleRate));
        click = clickLevel * level;
        clickFall = MathF.Exp(-1f / (0.004f * Synth.SampleRate));
        this.clickTone = new OnePole(clickTone);
        Array.Clear(levels);
        Array.Clear(phases);
        Remaining = Synth.Frames(ringSeconds * 7f);
        StartedAt = now;
        (Left, Right) = Synth.Pan(pan);
        baseLevel = level;
    }

    private void Partial(int p, float ratio, float level, float ringSeconds)
    {
        ratios[p] = ratio;
        levels[p] = baseLevel * level;
        falls[p] = MathF.Exp(-1f / (ringSeconds * Synth.SampleRate));
    }
}
