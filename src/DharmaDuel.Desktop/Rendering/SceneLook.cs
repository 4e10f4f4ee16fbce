using Microsoft.Xna.Framework;
using DharmaDuel.Engine;
using EngineColor = DharmaDuel.Engine.Color;
using NVector3 = System.Numerics.Vector3;

namespace DharmaDuel.Desktop.Rendering;

/// <summary>
/// How the scene is lit this frame, worked out from the stage's light, the scene's settings and the
/// camera: the sun, two fixed helpers that keep silhouettes readable on every stage (a cool fill from the
/// camera's front left and a warm rim from behind), ambient light, and the tints of the sky and the fog.
/// Everything follows the sun's colour and intensity, so night darkens and lightning flashes the whole
/// picture; the helpers and ambient never drop below a floor, so a dark storm still reads.
/// </summary>
internal readonly record struct SceneLook(
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 FillDirection,
    Vector3 FillColor,
    Vector3 RimDirection,
    Vector3 RimColor,
    Vector3 Ambient,
    Vector3 SkyTint,
    Vector3 FogColor,
    bool Fog,
    float FogStart,
    float FogEnd,
    float ShadowFade,
    Vector3 ShadowLightDirection)
{
    /// <summary>The sun's intensity at which a stage shows in full daylight (the game's day light is 1.5, its night 0.5).</summary>
    public const float DaylightIntensity = 1.2f;

    // Lit surfaces add the sun to ambient and helpers; this keeps a day-lit floor from washing out to white.
    private const float SunScale = 0.7f;

    private static readonly Vector3 CoolFill = new(0.16f, 0.2f, 0.3f);
    private static readonly Vector3 WarmRim = new(0.36f, 0.28f, 0.17f);

    /// <summary>The look for a sun (null when the scene has none: a plain grey day), the scene's settings and the camera's axes.</summary>
    public static SceneLook From(Light? sun, SceneRenderSettings settings, NVector3 cameraForward, NVector3 cameraRight)
    {
        var color = sun?.color ?? EngineColor.white;
        var intensity = sun is null ? 1f : Math.Max(0f, sun.intensity);
        var direction = sun is null ? new NVector3(-0.45f, -0.8f, 0.4f) : sun.transform.forward;
        var sunDirection = Safe(RenderMath.ToXna(direction), new Vector3(0f, -1f, 0f));
        var lightColor = RenderMath.Rgb(color);

        // 1 for daylight; brighter suns do not brighten the sky or fog further.
        var level = MathHelper.Clamp(intensity / DaylightIntensity, 0f, 1f);
        var helpers = 0.4f + (0.6f * level);
        var tint = Vector3.Lerp(Vector3.One, lightColor, 0.5f);
        var skyTint = lightColor * (0.22f + (0.78f * level));

        var forward = Safe(RenderMath.ToXna(cameraForward), Vector3.UnitZ);
        var right = Safe(RenderMath.ToXna(cameraRight), Vector3.UnitX);

        // Directions the light travels: the fill from the camera's front left goes right and away; the rim comes back from behind.
        var fill = Safe(forward + (right * 0.8f) - (Vector3.UnitY * 0.35f), forward);
        var rim = Safe(-forward - (Vector3.UnitY * 0.3f), -forward);

        // Flat light throws endless shadows; they are cast as if from at least 20 degrees up.
        var shadowDirection = sunDirection;
        if (shadowDirection.Y > -0.35f)
        {
            shadowDirection.Y = -0.35f;
            shadowDirection = Vector3.Normalize(shadowDirection);
        }

        return new SceneLook(
            sunDirection,
            lightColor * (intensity * SunScale),
            fill,
            CoolFill * helpers,
            rim,
            WarmRim * helpers * tint,
            RenderMath.Rgb(settings.ambientLight) * tint * (0.45f + (0.55f * level)),
            skyTint,
            RenderMath.Rgb(settings.fogColor) * skyTint,
            settings.fog,
            settings.fogStartDistance,
            Math.Max(settings.fogEndDistance, settings.fogStartDistance + 0.01f),
            level,
            shadowDirection);
    }

    private static Vector3 Safe(Vector3 v, Vector3 fallback) =>
        v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : fallback;
}
