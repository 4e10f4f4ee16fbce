/*
 * Checks how the sun light and the fog colour become the full set of lights, tints and shadow
 * settings of a frame. LookUnder builds a sun with the given strength, colour and direction, and
 * SceneLook.From derives the rest from it and the camera's axes. Most tests compare looks with
 * each other rather than with fixed numbers, so the shades can be tuned while their order holds.
 */
using DharmaDuel.Desktop.Rendering;
using DharmaDuel.Engine;
using NVector3 = System.Numerics.Vector3;

namespace DharmaDuel.Desktop.Tests.Rendering;

public class SceneLookTests
{
    /// <summary>
    /// The fog colour and the camera stay the same in each look, so differences come from the sun
    /// alone.
    /// </summary>
    private static SceneLook LookUnder(float intensity, Color color, NVector3? direction = null)
    {
        var world = new World();
        Light sun = null!;
        world.Build(() => sun = new GameObject("Sun").AddComponent<Light>());
        sun.intensity = intensity;
        sun.color = color;
        // The light shines along its forward axis, so the rotation is made from the wanted
        // direction of travel.
        sun.transform.rotation = Transform.LookRotation(direction ?? new NVector3(0.3f, -0.8f, 0.4f), NVector3.UnitY);
        // The last two arguments are the camera's forward and right, which the helper lights are
        // placed by.
        return SceneLook.From(sun, new SceneRenderSettings { fogColor = new Color(0.8f, 0.8f, 0.8f) }, NVector3.UnitZ, NVector3.UnitX);
    }

    [Fact]
    public void Day_night_and_a_dark_storm_darken_the_sky_the_fog_and_the_sun_in_turn()
    {
        var night = new Color(0.45882353f, 0.58431375f, 1f);
        var day = LookUnder(1.5f, Color.white);
        var moon = LookUnder(0.5f, night);
        // The storm is a light of zero intensity in the night's colour, so what still shines comes
        // from the helpers.
        var storm = LookUnder(0f, night);

        Assert.True(day.SkyTint.X > moon.SkyTint.X && moon.SkyTint.X > storm.SkyTint.X);
        Assert.True(day.FogColor.Length() > moon.FogColor.Length());
        Assert.True(day.SunColor.Length() > moon.SunColor.Length());
        // Exactly black, because the sun's colour scales with its intensity.
        Assert.Equal(0f, storm.SunColor.Length());

        // The night's blue reaches the sky, and the helpers keep a dark storm readable.
        Assert.True(moon.SkyTint.Z > moon.SkyTint.X);
        Assert.True(storm.SkyTint.Length() > 0.1f);
        Assert.True(storm.FillColor.Length() > 0.1f && storm.Ambient.Length() > 0.1f);
    }

    [Fact]
    public void A_lightning_flash_brightens_everything_at_once()
    {
        var dark = LookUnder(0f, Color.white);
        var flash = LookUnder(1f, Color.white);

        Assert.True(flash.SkyTint.X > dark.SkyTint.X * 3f);
        Assert.True(flash.RimColor.X > dark.RimColor.X);
        Assert.True(flash.ShadowFade > 0.5f);
        // With no sunlight there is no shadow to show, so the fade is fully out.
        Assert.Equal(0f, dark.ShadowFade);
    }

    [Fact]
    public void The_sun_shines_along_its_forward_axis_and_shadows_never_come_from_below_twenty_degrees()
    {
        var high = LookUnder(1f, Color.white, new NVector3(0f, -1f, 0.2f));
        // Drops only about 3 degrees below level, which would throw very long shadows.
        var low = LookUnder(1f, Color.white, new NVector3(1f, -0.05f, 0f));

        Assert.True(high.SunDirection.Y < -0.9f);
        // A steep sun is passed on unchanged.
        Assert.Equal(high.SunDirection, high.ShadowLightDirection);
        // The sine of 20 degrees is 0.342, so -0.33 leaves a little room for rounding.
        Assert.True(low.ShadowLightDirection.Y <= -0.33f);
        // The direction is tilted down but keeps its heading; the cosine of 20 degrees is about
        // 0.94.
        Assert.True(low.ShadowLightDirection.X > 0.9f);
    }

    [Fact]
    public void The_helper_lights_hang_on_the_camera_a_fill_from_its_front_left_and_a_rim_from_behind()
    {
        var look = LookUnder(1f, Color.white);

        // Directions the light travels: the fill goes away from the camera and to its right, the rim comes back towards it.
        Assert.True(look.FillDirection.Z > 0f && look.FillDirection.X > 0f);
        Assert.True(look.RimDirection.Z < 0f);
        Assert.True(look.FillColor.Z > look.FillColor.X, "the fill is cool");
        Assert.True(look.RimColor.X > look.RimColor.Z, "the rim is warm");
    }

    /// <summary>
    /// The values follow (90 - elevation) / 120, capped at 1: 45 degrees gives 45 / 120 = 0.375,
    /// and straight down would give 1.5 but stays at 1.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(45f, 0.375f)]
    [InlineData(0f, 0.75f)]
    [InlineData(-90f, 1f)]
    public void The_sky_picture_runs_from_the_zenith_to_the_horizon_three_quarters_down(float elevation, float v)
    {
        Assert.Equal(v, SceneRenderer.SkyV(elevation), 4);
    }
}
