using DharmaDuel.Engine;

namespace DharmaDuel.Content.Stages;

/// <summary>
/// Sky pictures made in code, 512 by 256: a gradient from the zenith to the horizon (three quarters down) and
/// the ground colour below, soft clouds from fractal noise thickest a little above the horizon, stars high up,
/// and a glow around a low sun. The picture wraps around, so its left and right edges meet.
/// </summary>
public static class StageSkies
{
    /// <summary>The picture's width in pixels.</summary>
    public const int Width = 512;

    /// <summary>The picture's height in pixels.</summary>
    public const int Height = 256;

    private const float HorizonV = 0.75f;

    /// <summary>Draws the sky picture of <paramref name="design"/>.</summary>
    public static Texture Paint(StageDesign design)
    {
        ArgumentNullException.ThrowIfNull(design);
        var sky = design.Sky;
        var seed = design.Stage * 97;
        var pixels = new byte[Width * Height * 4];
        const int cloudPeriod = 8;
        for (var y = 0; y < Height; y++)
        {
            var v = (y + 0.5f) / Height;
            var baseColor = v < HorizonV
                ? Color.Lerp(sky.Zenith, sky.Horizon, MathF.Pow(v / HorizonV, 1.6f))
                : Color.Lerp(sky.Horizon, sky.Ground, MathF.Sqrt((v - HorizonV) / (1f - HorizonV)));

            // Clouds thin out towards the zenith and vanish below the horizon.
            var band = v < HorizonV ? MathF.Pow(v / HorizonV, 0.7f) * (1f - MathF.Pow(v / HorizonV, 12f)) : 0f;
            for (var x = 0; x < Width; x++)
            {
                var u = (float)x / Width;
                var c = baseColor;
                if (sky.Glow.r + sky.Glow.g + sky.Glow.b > 0f)
                {
                    var du = MathF.Min(MathF.Abs(u - 0.5f), 1f - MathF.Abs(u - 0.5f));
                    var dv = (v - HorizonV) * 2.2f;
                    var glow = MathF.Exp(-((du * du * 18f) + (dv * dv * 30f)));
                    c = Color.Lerp(c, sky.Glow, glow * 0.75f);
                }

                if (sky.Stars > 0f && v < 0.55f)
                {
                    var star = StageNoise.Hash(x, y, seed + 5);
                    if (star > 1f - (0.004f * sky.Stars))
                    {
                        c = Color.Lerp(c, Color.white, (1f - (v / 0.55f)) * 0.9f);
                    }
                }

                if (sky.Clouds > 0f && band > 0f)
                {
                    var n = StageNoise.Fractal(u * cloudPeriod, v * 10f, seed, cloudPeriod);
                    var cover = Math.Clamp((n - (1f - sky.Clouds)) * 3.2f, 0f, 1f) * band;
                    var shade = Color.Lerp(Color.Lerp(Color.black, sky.CloudColor, 0.78f), sky.CloudColor, Math.Clamp((n - 0.4f) * 2f, 0f, 1f));
                    c = Color.Lerp(c, shade, cover * 0.85f);
                }

                Color32 b = c;
                var i = ((y * Width) + x) * 4;
                pixels[i] = b.r;
                pixels[i + 1] = b.g;
                pixels[i + 2] = b.b;
                pixels[i + 3] = 255;
            }
        }

        return new Texture($"{design.Name} sky", Width, Height, pixels);
    }
}
