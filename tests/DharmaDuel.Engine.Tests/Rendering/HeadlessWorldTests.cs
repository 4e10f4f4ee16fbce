/*
 * Compares worlds with Headless on and off, using the same short particle burst. What the game can
 * notice, such as particle counts and the frame an object is destroyed or disabled, must match a
 * drawn world. What only shows, such as trail points and particle movement, must be left out.
 * Headless is set before any object is made.
 */
using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Engine.Tests.Rendering;

/// <summary>A world that nothing draws skips what only shows and keeps everything that changes the game.</summary>
public class HeadlessWorldTests
{
    // A spray of blood or dust: one burst of drops with varied lifetimes that flies off, falls and fades.
    private static ParticleSystem Spray(RenderWorld w, ParticleStopAction stopAction) => w.Make<ParticleSystem>("blood", p =>
    {
        p.loop = false;
        p.duration = 0.1f;
        p.emissionRate = 0f;
        p.bursts = [new ParticleBurst(0f, 20)];
        p.startLifetime = 0.6f;
        p.variation = 0.5f;
        p.startSpeed = 3f;
        p.gravityModifier = 1f;
        p.stopAction = stopAction;
    });

    [Theory]
    [InlineData(ParticleStopAction.Destroy)]
    [InlineData(ParticleStopAction.Disable)]
    public void A_headless_effect_runs_its_stop_action_after_its_last_particle_on_the_same_frame_as_a_drawn_one(ParticleStopAction stopAction)
    {
        int FramesUntilStopped(bool headless)
        {
            var w = new RenderWorld();
            w.World.Headless = headless;
            var go = Spray(w, stopAction).gameObject;
            w.Run(1);
            Assert.True(go.IsAlive && go.activeSelf);
            // Destroy ends IsAlive and Disable clears activeSelf, so one condition serves both
            // actions. IsAlive is asked first, so activeSelf is not read on a destroyed object.
            return w.RunUntil(() => !go.IsAlive || !go.activeSelf);
        }

        int drawn = FramesUntilStopped(headless: false);
        int headless = FramesUntilStopped(headless: true);

        // The range rules out two worlds that agree only because both stopped at once.
        Assert.InRange(headless, 20, 100);
        // Lifetimes vary, so an equal count also needs the last drop to live equally long in both
        // worlds.
        Assert.Equal(drawn, headless);
    }

    [Fact]
    public void A_headless_effect_object_with_the_destroy_action_is_gone_once_its_particles_end()
    {
        var w = new RenderWorld();
        w.World.Headless = true;
        var ps = Spray(w, ParticleStopAction.Destroy);
        var go = ps.gameObject;
        w.Run(1);
        Assert.Equal(20, ps.particleCount);

        w.RunUntil(() => ps.particleCount == 0);
        // One more frame lets the removal take effect after the count reaches zero.
        w.Run(1);

        Assert.False(go.IsAlive);
        Assert.Equal(0, w.Render.particleSystems.Length);
    }

    [Fact]
    public void A_headless_world_samples_no_trail_points_and_leaves_particles_where_they_were_born()
    {
        var w = new RenderWorld();
        w.World.Headless = true;
        // Ten frames last about 0.17 s, so with a time of 1 s no point could have expired; a count
        // of zero means none was taken.
        var trail = w.Make<TrailRenderer>("trail", t => t.time = 1f);
        var ps = Spray(w, ParticleStopAction.None);
        for (var i = 0; i < 10; i++)
        {
            trail.transform.position = new Vector3(i, 0f, 0f);
            w.Run(1);
        }

        Assert.Equal(0, trail.positionCount);
        // Assert.All passes on an empty list, so there must be particles left to check.
        Assert.True(ps.particleCount > 0);
        Assert.All(ps.particles.ToArray(), p => Assert.Equal(ps.transform.position, p.position));
    }
}
