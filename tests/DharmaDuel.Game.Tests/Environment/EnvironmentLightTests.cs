/*
 * Checks how EnvironmentLightManagement turns a scene number into a light setting or a lightning
 * storm, and how EnvironmentParticleManagement picks one particle set. The light tests build a
 * world through Scene, call SetupLight or SetLightning, then step time with Run, which gathers the
 * intensity changes in a list that the test goes on sharing between calls. Storm timing is read
 * from that list together with the lightningActive flag.
 */
using DharmaDuel.Engine;
using DharmaDuel.Game.Environment;

namespace DharmaDuel.Game.Tests.Environment;

public class EnvironmentLightTests
{
    /// <summary>
    /// The starting intensity of 0.8 differs from the day value 1.5 and the night value 0.5, so an
    /// untouched light can be told from a set one. The fixed seed makes the random waits
    /// repeatable. The returned list starts empty and is filled by Run.
    /// </summary>
    private static (World world, Light light, EnvironmentLightManagement lights, List<float> changes) Scene(bool withLight = true)
    {
        var world = new World();
        GameRandom.SetSeed(5);
        Light light = null!;
        EnvironmentLightManagement lights = null!;
        world.Build(() =>
        {
            var go = new GameObject("Light");
            light = go.AddComponent<Light>();
            light.color = new Color(0.6f, 0.68f, 0.82f);
            light.intensity = 0.8f;
            lights = go.AddComponent<EnvironmentLightManagement>();
            lights.directionalLight = withLight ? light : null;
        });
        return (world, light, lights, []);
    }

    // Runs frames of 1/100 s for `seconds`, noting every change of the light's intensity.
    private static void Run(World world, Light light, List<float> changes, double seconds)
    {
        var last = light.intensity;
        // Rounding keeps a product such as 1.01 * 100 from losing a frame if it lands just below
        // the whole number.
        for (var i = 0; i < (int)Math.Round(seconds * 100); i++)
        {
            world.Frame(0.01);
            // Sampling happens once a frame, so two switches within one frame would be missed; the
            // shortest wait of 0.05 s spans about five frames of 0.01 s.
            if (light.intensity != last)
            {
                changes.Add(light.intensity);
                last = light.intensity;
            }
        }
    }

    [Theory]
    [InlineData(1, 0.5f, 117, 149, 255)]
    [InlineData(0, 1.5f, 255, 255, 255)]
    [InlineData(3, 1.5f, 255, 255, 255)]
    [InlineData(-1, 1.5f, 255, 255, 255)]
    public void Night_is_dim_blue_and_day_or_any_other_value_is_bright_white(int scene, float intensity, int r, int g, int b)
    {
        var (world, light, lights, _) = Scene();
        using var _w = world;
        lights.SetupLight(scene);

        Assert.Equal(intensity, light.intensity);
        Color32 c = light.color;
        Assert.Equal((r, g, b), (c.r, c.g, c.b));
    }

    [Fact]
    public void A_storm_keeps_the_scenes_intensity_and_colour_until_the_first_burst_a_second_in()
    {
        var (world, light, lights, changes) = Scene();
        using var _w = world;
        lights.SetupLight(2);
        var colour = light.color;

        // 0.98 s stops just short of the burst at 1 s, and the next 0.05 s carries the clock to
        // 1.03 s, past the first switch but before a second one can come.
        Run(world, light, changes, 0.98);
        Assert.Empty(changes);
        Run(world, light, changes, 0.05);
        Assert.Equal([0f], changes);
        Assert.True(lights.lightningActive);
        Assert.Equal(colour, light.color);
    }

    [Fact]
    public void A_burst_is_twenty_switches_that_end_dark_and_the_next_burst_starts_ten_seconds_after_the_first_from_dark()
    {
        var (world, light, lights, changes) = Scene();
        using var _w = world;
        lights.SetupLight(2);

        // 20 waits of 0.05 to 0.5 s each: the burst that began at 1 s is over by 11 s.
        var elapsed = 0.0;
        Run(world, light, changes, 1.01);
        elapsed += 1.01;
        // Steps one frame at a time so that elapsed marks the end of the burst to within 0.01 s.
        // The limit of 20 s ends the loop if the flag stays set.
        while (lights.lightningActive && elapsed < 20)
        {
            Run(world, light, changes, 0.01);
            elapsed += 0.01;
        }

        // The bounds follow from the waits: 1 s plus 20 * 0.05 s gives 2 s, and 1 s plus 20 * 0.5
        // s gives 11 s.
        Assert.InRange(elapsed, 2.0, 11.0);
        Assert.Equal(0f, light.intensity);
        // A copy is needed because Run goes on adding to the same list, which is cleared below.
        var first = changes.ToList();
        // Brings the clock to 10.95 s whatever length the burst had, so the 0.07 s run further
        // down crosses the second start at 11 s.
        Run(world, light, changes, 10.95 - elapsed);
        Assert.False(lights.lightningActive);

        // The first switch takes 0.8 to 0 and the 20th leaves it at 1; the end sets it to 0 again.
        Assert.Equal(21, first.Count);
        Assert.All(first.Take(20).Select((v, i) => (v, i)), p => Assert.Equal(p.i % 2 == 0 ? 0f : 1f, p.v));
        Assert.Equal(0f, first[^1]);

        changes.Clear();
        Run(world, light, changes, 0.07);
        Assert.True(lights.lightningActive);

        // Starting dark, the second burst's first switch is a flash.
        Assert.Equal([1f], changes);
    }

    [Fact]
    public void A_call_during_a_burst_is_skipped_not_queued()
    {
        var (world, light, lights, changes) = Scene();
        using var _w = world;
        lights.SetLightning();
        Assert.Equal(0f, light.intensity);
        Run(world, light, changes, 0.2);
        lights.SetLightning();
        // 12 s outlasts the longest burst of 10 s, so a queued second burst would have time to add
        // changes to the list.
        Run(world, light, changes, 12);

        // One burst only: the first switch came with the call, then 19 more and the dark end.
        Assert.Equal(20, changes.Count);
        Assert.False(lights.lightningActive);
    }

    [Fact]
    public void Without_a_light_the_set_up_logs_returning_and_no_lightning_runs()
    {
        var (world, _, lights, _) = Scene(withLight: false);
        using var _w = world;
        using var log = Debug.Capture();
        lights.SetupLight(2);
        // 200 frames of 0.01 s cover 2 s, past the moment at 1 s when a storm with a light would
        // begin.
        for (var i = 0; i < 200; i++)
        {
            world.Frame(0.01);
        }

        Assert.Equal(["returning"], log.Lines);
        Assert.False(lights.IsInvoking());
        Assert.False(lights.lightningActive);
    }

    [Fact]
    public void Only_the_chosen_particle_set_is_active_and_an_empty_list_changes_nothing()
    {
        using var world = new World();
        GameObject[] sets = [new("a"), new("b"), new("c")];
        var particles = new GameObject("Particles").AddComponent<EnvironmentParticleManagement>();
        particles.particles = sets;

        particles.SetupParticles(1);
        Assert.Equal([false, true, false], sets.Select(s => s.activeSelf));

        // The sets keep the state left by the first call, so index 0 with an empty list must
        // neither throw nor switch them.
        particles.particles = [];
        particles.SetupParticles(0);
        Assert.Equal([false, true, false], sets.Select(s => s.activeSelf));
    }
}
