/*
 * Computes the showroom's two pictures pixel by pixel into RGBA byte arrays and wraps them as
 * textures. Dawn blends a vertical gradient and then lays cloud streaks over it, while Checker
 * picks between two colours. The colours kept here are also read by ShowroomScene.Look, so the sky
 * and the scene's look change together.
 */
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Showroom;

/// <summary>A dawn sky picture made in code: deep blue overhead, warm haze at the horizon (three quarters down), dusky earth below, with soft cloud streaks.</summary>
internal static class ShowroomSky
{
    public static readonly Color Horizon = new(0.93f, 0.78f, 0.62f);

    /// <summary>The warm light of the low dawn sun.</summary>
    public static readonly Color SunColor = new(1f, 0.94f, 0.84f);

    public static Texture Dawn()
    {
        const int width = 256, height = 128;
        // The fixed seed gives the same clouds on each call; adding or reordering draws below
        // changes them.
        var random = new RandomStream(20_261);
        var streaks = new (float V, float Phase, float Strength)[12];
        for (var i = 0; i < streaks.Length; i++)
        {
            // Heights stop at 0.68, so the thin streaks stay above the horizon at 0.75.
            streaks[i] = (random.Range(0.25f, 0.68f), random.Range(0f, 6.28f), random.Range(0.2f, 0.5f));
        }

        Color zenith = new(0.18f, 0.32f, 0.62f), ground = new(0.32f, 0.27f, 0.22f);
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var v = (y + 0.5f) / height;
            // Both branches meet at Horizon when v is 0.75, so no seam shows. The power 1.8 holds
            // the blue longer: halfway down to the horizon the blend is only about 0.29.
            var sky = v < 0.75f ? Color.Lerp(zenith, Horizon, MathF.Pow(v / 0.75f, 1.8f)) : Color.Lerp(Horizon, ground, MathF.Sqrt((v - 0.75f) / 0.25f));
            for (var x = 0; x < width; x++)
            {
                var u = (float)x / width;
                var c = sky;
                foreach (var (sv, phase, strength) in streaks)
                {
                    // Distance from the streak's middle in units of 0.018 of the height, about 2.3
                    // rows; the falloff below is a Gaussian of it.
                    var d = (v - sv) / 0.018f;
                    // Three whole waves across the width make the left and right edges meet when
                    // the picture wraps round.
                    var along = 0.5f + (0.5f * MathF.Sin((u * 6.2832f * 3f) + phase));
                    c = Color.Lerp(c, new Color(1f, 0.96f, 0.92f), strength * along * MathF.Exp(-d * d));
                }

                Color32 b = c;
                var i = ((y * width) + x) * 4;
                pixels[i] = b.r;
                pixels[i + 1] = b.g;
                pixels[i + 2] = b.b;
                pixels[i + 3] = 255;
            }
        }

        return new Texture("dawn sky", width, height, pixels);
    }

    /// <summary>A small checker picture for the textured pillar.</summary>
    public static Texture Checker()
    {
        const int size = 16;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Squares are 4 pixels wide: at y 0, x 3 gives 0 and is light, x 4 gives 1 and is
                // dark.
                var on = ((x / 4) + (y / 4)) % 2 == 0;
                var i = ((y * size) + x) * 4;
                pixels[i] = (byte)(on ? 230 : 140);
                pixels[i + 1] = (byte)(on ? 200 : 60);
                pixels[i + 2] = (byte)(on ? 120 : 40);
                pixels[i + 3] = 255;
            }
        }

        return new Texture("checker", size, size, pixels);
    }
}
