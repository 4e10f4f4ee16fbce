using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Stages;

/// <summary>
/// How a stage looks and where it is first seen from: the sky picture and fog, the ambient light, the sun,
/// and the camera's place. <see cref="Apply"/> sets the running scene's render settings and makes the sun
/// and the camera rig, so every stage sets up its look the same way.
/// </summary>
/// <param name="SkyTexture">The sky picture (top row the zenith); null keeps the scene's plain sky.</param>
/// <param name="FogColor">Colour of the haze; it should match the sky at the horizon.</param>
/// <param name="FogStartDistance">Where the fog begins, in world units from the camera.</param>
/// <param name="FogEndDistance">Where surfaces are lost in the fog, in world units from the camera.</param>
/// <param name="SunColor">Colour of the sun's light.</param>
/// <param name="SunIntensity">Brightness of the sun, 0 upwards; 1 is a plain day.</param>
/// <param name="SunDirection">Direction the sunlight travels, in world axes (need not be unit length).</param>
/// <param name="CameraPosition">Where the camera stands, in world units.</param>
/// <param name="CameraTarget">The point the camera looks at, in world units.</param>
public sealed record StageLook(
    Texture? SkyTexture,
    Color FogColor,
    float FogStartDistance,
    float FogEndDistance,
    Color SunColor,
    float SunIntensity,
    Vector3 SunDirection,
    Vector3 CameraPosition,
    Vector3 CameraTarget)
{
    /// <summary>Light that reaches every surface from all sides; null keeps the scene's default.</summary>
    public Color? AmbientLight { get; init; }

    /// <summary>The camera's vertical field of view, in degrees; null keeps the rig's default.</summary>
    public float? FieldOfView { get; init; }

    /// <summary>
    /// Sets the running scene's sky, fog and ambient light, and makes the "Sun" light and the "Camera" rig
    /// (in that order), placed and aimed as this look says.
    /// </summary>
    public (Light Sun, CameraRig Camera) Apply()
    {
        RenderSettings.skyTexture = SkyTexture;
        RenderSettings.fogColor = FogColor;
        RenderSettings.fogStartDistance = FogStartDistance;
        RenderSettings.fogEndDistance = FogEndDistance;
        if (AmbientLight is { } ambient)
        {
            RenderSettings.ambientLight = ambient;
        }

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Transform.LookRotation(SunDirection, Vector3.UnitY);
        sun.color = SunColor;
        sun.intensity = SunIntensity;

        var rig = new GameObject("Camera").AddComponent<CameraRig>();
        if (FieldOfView is { } fieldOfView)
        {
            rig.fieldOfView = fieldOfView;
        }

        rig.transform.position = CameraPosition;
        rig.transform.LookAt(CameraTarget);
        return (sun, rig);
    }
}
