/*
 * Applies a stage look to a new world, then reads back the render settings and the sun and camera
 * that Apply returns. Both tests start from the same base look; the second copies it with an
 * ambient light and a field of view added, so together they cover those two values left out and
 * given.
 */
using System.Numerics;
using DharmaDuel.Content.Stages;
using DharmaDuel.Engine;

namespace DharmaDuel.Game.Tests.Scenes;

public class StageLookTests
{
    private static readonly Texture Sky = new("sky", 2, 2, new byte[16]);

    /// <summary>
    /// Builds a new look on each read around the one shared texture, which lets the test compare
    /// the sky by reference.
    /// </summary>
    private static StageLook Look => new(
        Sky,
        new Color(0.9f, 0.8f, 0.6f),
        FogStartDistance: 12f,
        FogEndDistance: 45f,
        new Color(1f, 0.9f, 0.8f),
        SunIntensity: 1.3f,
        SunDirection: new Vector3(0f, -2f, 2f),
        CameraPosition: new Vector3(0f, 2f, -6f),
        CameraTarget: new Vector3(0f, 2f, 0f));

    [Fact]
    public void Applying_a_look_sets_the_sky_and_fog_and_makes_a_sun_and_a_live_camera_aimed_as_it_says()
    {
        var world = new World();
        // Read before Apply: this look names no ambient light, so the earlier value must survive.
        var defaultAmbient = RenderSettings.ambientLight;

        var (sun, camera) = Look.Apply();
        world.Frame(1.0 / 60);

        Assert.Same(Sky, RenderSettings.skyTexture);
        Assert.Equal((new Color(0.9f, 0.8f, 0.6f), 12f, 45f), (RenderSettings.fogColor, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance));
        Assert.Equal(defaultAmbient, RenderSettings.ambientLight);
        Assert.Equal((new Color(1f, 0.9f, 0.8f), 1.3f), (sun.color, sun.intensity));
        // The look's direction (0, -2, 2) is not of unit length; normalised it is about (0,
        // -0.707, 0.707), the same as (0, -1, 1) normalised.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0f, -1f, 1f)), sun.transform.forward) < 1e-5f, $"sun shines along {sun.transform.forward}");
        Assert.True(camera.isLive);
        Assert.Equal(new Vector3(0f, 2f, -6f), camera.transform.position);
        // From (0, 2, -6) to the target (0, 2, 0) is (0, 0, 6), which normalises to the Z axis.
        Assert.True(Vector3.Distance(Vector3.UnitZ, camera.transform.forward) < 1e-5f, $"camera looks along {camera.transform.forward}");
    }

    [Fact]
    public void A_look_may_also_set_the_ambient_light_and_the_field_of_view()
    {
        using var world = new World();

        var (_, camera) = (Look with { AmbientLight = new Color(0.2f, 0.2f, 0.3f), FieldOfView = 40f }).Apply();

        Assert.Equal(new Color(0.2f, 0.2f, 0.3f), RenderSettings.ambientLight);
        Assert.Equal(40f, camera.fieldOfView);
    }
}
