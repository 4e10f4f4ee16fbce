/*
 * Checks how Sky dresses a stage in its first frame: picture, collision set, stage model, light,
 * particles and ambience. Most tests build a StageWorld with a stage and level, advance it by a
 * frame and read the result from its objects and log. The remaining ones call DrawMood, which
 * draws a light and particle pair from the level, and AmbientSetOf, which maps that pair to an
 * ambience. Draws come from the seeded GameRandom, so tests that compare them must reseed first.
 */
using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Game.Environment;

namespace DharmaDuel.Game.Tests.Environment;

public class SkyTests
{
    [Fact]
    public void The_sky_picture_goes_on_the_first_renderers_own_copy_and_a_renderer_sharing_the_material_keeps_it()
    {
        using var stage = new StageWorld(stage: 4, level: 33);
        stage.Frames(1.0 / 60);

        // Stages count from 1 and pictures from 0, so stage 4 shows picture 3.
        Assert.Same(stage.Pictures[3], stage.Dome.sharedMaterial!.mainTexture);
        Assert.NotSame(stage.SharedSky, stage.Dome.sharedMaterial);
        Assert.Same(stage.SharedSky, stage.Sharer.sharedMaterial);
        Assert.Null(stage.SharedSky.mainTexture);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(5, 2)]
    [InlineData(8, 2)]
    [InlineData(9, 1)]
    [InlineData(10, 0)]
    public void Each_stage_switches_on_exactly_its_own_collision_set(int stageNumber, int set)
    {
        // Gives a level inside the stage's own ten, for example 43 for stage 5 and 93 for stage
        // 10.
        using var stage = new StageWorld(stage: stageNumber, level: (10 * (stageNumber - 1)) + 3);
        stage.Frames(1.0 / 60);

        Assert.Equal([set], stage.ActiveSets);
    }

    [Fact]
    public void The_stage_model_is_copied_at_the_sky_stood_upright()
    {
        using var stage = new StageWorld(stage: 6, level: 52);
        stage.Frames(1.0 / 60);

        var copy = Assert.Single(stage.Copies);
        Assert.StartsWith("stage 6", copy.name, StringComparison.Ordinal);
        Assert.Equal(new Vector3(3f, 0f, 4f), copy.transform.position);
        var turn = copy.transform.rotation;
        // These four values are a turn of -90 degrees about X: the sine and cosine of the half
        // angle of 45 degrees are both 0.7071068, the sine taking the minus sign.
        Assert.Equal(-0.7071068f, turn.X, 5);
        Assert.Equal(0f, turn.Y, 5);
        Assert.Equal(0f, turn.Z, 5);
        Assert.Equal(0.7071068f, turn.W, 5);

        // Turned so, a model's +Z points up.
        Assert.Equal(Vector3.UnitY.Y, Vector3.Transform(Vector3.UnitZ, turn).Y, 5);
    }

    [Fact]
    public void The_light_then_the_particles_then_the_ambience_are_set_up()
    {
        // A boss level makes no random draw, so the mood and with it the three log lines are the
        // same on each run.
        using var stage = new StageWorld(stage: 2, level: 20, withLight: false);
        stage.Frames(1.0 / 60);

        // No light logs "returning", the boss level's particle set 0 logs its name, and an ambience without sets logs "null".
        Assert.Equal(["returning", "particles 0", "null"], stage.Log.Lines);
    }

    [Fact]
    public void A_stage_past_the_pictures_shows_picture_0_and_one_without_a_model_shows_model_0_with_one_line()
    {
        // Stage 10 needs index 9, but nine pictures and nine models end at index 8, so both fall
        // back to index 0. The collision set does not depend on those lists and remains the one
        // for stage 10.
        using var stage = new StageWorld(stage: 10, level: 95, models: 9, skies: 9);
        stage.Frames(1.0 / 60);

        Assert.Same(stage.Pictures[0], stage.Dome.sharedMaterial!.mainTexture);
        Assert.StartsWith("stage 1", Assert.Single(stage.Copies).name, StringComparison.Ordinal);
        Assert.Single(stage.Log.Lines, l => l.Contains("no stage model", StringComparison.Ordinal));
        Assert.Equal([0], stage.ActiveSets);
    }

    [Fact]
    public void Without_a_store_nothing_changes_and_nothing_is_logged()
    {
        using var stage = new StageWorld(withStore: false);
        stage.Frames(2.0);

        Assert.Same(stage.SharedSky, stage.Dome.sharedMaterial);
        Assert.Empty(stage.Copies);
        // The three sets are still on as the scene was built, which shows that the selection step
        // did not run.
        Assert.Equal([0, 1, 2], stage.ActiveSets);
        Assert.Empty(stage.ActiveParticles);
        Assert.Equal(0.8f, stage.Light.intensity);
        Assert.Empty(stage.Log.Lines);
    }

    [Fact]
    public void The_developer_switch_applies_the_test_stage_and_adds_its_model_beside_the_first_once()
    {
        using var stage = new StageWorld(stage: 3, level: 21);
        stage.Frames(1.0 / 60);
        // The test id counts from 0, so 9 stands for stage 10 and its collision set 0.
        stage.Sky.testSkyId = 9;
        stage.Sky.debug = true;
        // Three frames would add three models if the switch stayed on; the first of them clears
        // it, so one copy is added.
        stage.Frames(3.0 / 60);

        Assert.False(stage.Sky.debug);
        // Cuts a copy's name at its first bracket, when there is one past the start, so that only
        // the model's own name is compared.
        Assert.Equal(["stage 3", "stage 10"], stage.Copies.Select(c => c.name[..(c.name.IndexOf('(', StringComparison.Ordinal) is var i and > 0 ? i : c.name.Length)].Trim()));
        Assert.Equal([0], stage.ActiveSets);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(30)]
    [InlineData(100)]
    public void A_boss_level_is_a_storm_with_drifting_dust_and_ambience_2_and_takes_no_draw(int level)
    {
        using var world = new World();
        GameRandom.SetSeed(7);
        // Notes the first number after the seed, then seeds again. If DrawMood took even one draw,
        // the read after it would give the second number instead.
        var before = GameRandom.Cosmetic.NextULong();
        GameRandom.SetSeed(7);

        Assert.Equal((Sky.StormLight, Sky.DriftParticles), Sky.DrawMood(level));
        Assert.Equal(2, Sky.AmbientSetOf(Sky.StormLight, Sky.DriftParticles));
        Assert.Equal(before, GameRandom.Cosmetic.NextULong());
    }

    /// <summary>
    /// A storm (light 2) gives ambience 2 whatever the particles. Otherwise particle set 1 gives 3,
    /// set 2 gives 4, and set 0 lets the light's own number through.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(0, 1, 3)]
    [InlineData(1, 1, 3)]
    [InlineData(0, 2, 4)]
    [InlineData(1, 2, 4)]
    [InlineData(2, 0, 2)]
    [InlineData(2, 1, 2)]
    public void The_ambience_follows_the_light_and_the_particles(int light, int particles, int ambience) =>
        Assert.Equal(ambience, Sky.AmbientSetOf(light, particles));

    [Fact]
    public void Over_many_starts_every_light_and_particle_set_turns_up_and_embers_never_burn_in_a_storm()
    {
        using var world = new World();
        var seen = new HashSet<(int, int)>();
        for (ulong seed = 1; seed <= 400; seed++)
        {
            GameRandom.SetSeed(seed);
            // The level runs from 1 to 9 and so misses the boss level 10, which would fix the mood
            // without a draw.
            seen.Add(Sky.DrawMood((int)(seed % 9) + 1));
        }

        Assert.DoesNotContain((Sky.StormLight, Sky.EmberParticles), seen);
        // Three lights times three particle sets make nine pairs, less the storm with embers,
        // which leaves eight.
        Assert.Equal(8, seen.Count);
    }

    [Fact]
    public void A_plain_level_hands_its_drawn_mood_to_the_light_and_the_particles()
    {
        using var stage = new StageWorld(stage: 1, level: 4, seed: 11);
        // The same seed is set twice: once to learn the expected mood, and once more so that the
        // stage's first frame draws from the same start.
        GameRandom.SetSeed(11);
        var (light, particles) = Sky.DrawMood(4);
        GameRandom.SetSeed(11);
        stage.Frames(1.0 / 60);

        Assert.Equal([particles], stage.ActiveParticles);
        // A storm leaves the scene's intensity of 0.8 as it was, since its first burst comes later
        // than this one frame.
        var expected = light switch { 0 => 1.5f, 1 => 0.5f, _ => 0.8f };
        Assert.Equal(expected, stage.Light.intensity);
        Assert.Equal(light == Sky.StormLight, stage.Lights.IsInvoking(nameof(EnvironmentLightManagement.SetLightning)));
    }
}
