/*
 * Steps particle systems frame by frame and checks counts, colours, positions and state after set
 * times. A world frame is 1/60 s, so the frame numbers are seconds times 60, usually with a few
 * frames to spare on either side of an event. Most tests start from Sparks, which removes chance
 * and continuous emission, then switch on only what they examine. The particles are read back from
 * the system itself, so nothing needs drawing.
 */
using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// With no variation, lifetimes are exact and counts can be predicted. The caller's setup runs
    /// last, so it can override these values.
    /// </summary>
    private static ParticleSystem Sparks(RenderWorld w, Action<ParticleSystem> setUp) => w.Make<ParticleSystem>("sparks", p =>
    {
        p.emissionRate = 0f;
        p.variation = 0f;
        p.startLifetime = 0.5f;
        setUp(p);
    });

    [Fact]
    public void Emission_rate_emits_that_many_per_second()
    {
        var w = new RenderWorld();
        var ps = Sparks(w, p =>
        {
            p.emissionRate = 30f;
            p.startLifetime = 10f;
        });

        // One second at 30 a second gives 30, and a 10 s lifetime means none has died yet.
        w.Run(60);

        Assert.Equal(30, ps.particleCount);
    }

    [Fact]
    public void A_burst_fires_once_per_cycle_on_the_first_frame_of_it()
    {
        var w = new RenderWorld();
        var ps = Sparks(w, p =>
        {
            p.duration = 1f;
            p.startLifetime = 0.09f;
            p.bursts = [new ParticleBurst(0f, 12)];
        });

        var counts = new List<int>();
        // 130 frames is just over two seconds, so cycles starting near frames 0, 60 and 120 give
        // three bursts.
        for (var frame = 0; frame < 130; frame++)
        {
            w.Run(1);
            counts.Add(ps.particleCount);
        }

        // A burst a second, each seen for six frames (it lives 0.09 s).
        Assert.Equal(12, counts[0]);
        Assert.Equal(0, counts[10]);
        Assert.Equal(12, counts[62]);
        Assert.Equal(12, counts[122]);
        Assert.Equal(3 * 6, counts.Count(c => c == 12));
        // No other count may appear: a burst is born whole, dies whole and is gone before the
        // next.
        Assert.Equal(0, counts.Count(c => c is not 0 and not 12));
    }

    [Fact]
    public void Particles_live_their_lifetime_and_move_under_gravity()
    {
        var w = new RenderWorld();
        var ps = Sparks(w, p =>
        {
            p.loop = false;
            p.duration = 0.5f;
            p.startSpeed = 0f;
            p.gravityModifier = 1f;
            p.bursts = [new ParticleBurst(0f, 5)];
        });

        // 15 frames is 0.25 s, half the lifetime, so the fading alpha should be near 0.5;
        // comparing to one decimal absorbs a frame's difference.
        w.Run(15);
        Assert.Equal(5, ps.particleCount);
        Assert.True(ps.particles[0].position.Y < -0.2f);
        Assert.Equal(0.5f, ps.particles[0].color.a, 1);

        // That makes 35 frames, about 0.58 s, past both the 0.5 s lifetime and the 0.5 s duration,
        // so the system stops by itself.
        w.Run(20);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void A_new_start_colour_reaches_new_particles_while_old_ones_keep_theirs()
    {
        var w = new RenderWorld();
        var ps = Sparks(w, p =>
        {
            p.startLifetime = 5f;
            // Fading would change the alpha, and the exact colour comparisons below would then
            // fail.
            p.fadeOut = false;
            p.bursts = [new ParticleBurst(0f, 3), new ParticleBurst(0.5f, 2)];
        });
        w.Run(10);

        var main = ps.main;
        // The change lands at frame 10, between the bursts at 0 s and 0.5 s (frame 30). Writing
        // through main must reach the system itself.
        main.startColor = Color.red;
        w.Run(30);

        Assert.Equal(Color.red, ps.startColor);
        Assert.Equal(3, ps.particles.ToArray().Count(p => p.color == Color.white));
        Assert.Equal(2, ps.particles.ToArray().Count(p => p.color == Color.red));
    }

    [Fact]
    public void A_stopped_effect_with_the_destroy_action_removes_its_object_after_its_last_particle()
    {
        var w = new RenderWorld();
        var ps = Sparks(w, p =>
        {
            p.emissionRate = 60f;
            p.stopAction = ParticleStopAction.Destroy;
        });
        var go = ps.gameObject;
        w.Run(20);

        // Stopping ends emission only; the system counts as playing while particles remain.
        ps.Stop();
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        // 25 frames is about 0.42 s, so the youngest particles, with 0.5 s to live, still hold the
        // object. Ten more pass that limit.
        w.Run(25);
        Assert.True(go.IsAlive);

        w.Run(10);
        Assert.False(go.IsAlive);
        Assert.Equal(0, w.Render.particleSystems.Length);
    }

    [Fact]
    public void A_one_shot_effect_ends_by_itself_and_can_play_again()
    {
        var w = new RenderWorld();
        var ps = Sparks(w, p =>
        {
            p.loop = false;
            p.duration = 0.25f;
            p.emissionRate = 30f;
        });

        // Emission ends at 0.25 s and the last particle dies by 0.75 s, or frame 45, so frame 60
        // is well past the end.
        w.Run(60);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);

        ps.Play();
        // Six frames are 0.1 s, which at 30 a second gives 3 particles, as from a fresh start.
        w.Run(6);
        Assert.True(ps.isPlaying);
        Assert.Equal(3, ps.particleCount);
    }

    [Fact]
    public void Paused_particles_stand_still_unless_they_run_on_real_time()
    {
        var w = new RenderWorld();
        var game = Sparks(w, p => p.bursts = [new ParticleBurst(0f, 1)]);
        var menu = Sparks(w, p =>
        {
            p.bursts = [new ParticleBurst(0f, 1)];
            p.useUnscaledTime = true;
        });
        w.Run(3);
        var before = game.particles[0].position;

        w.World.Clock.TimeScale = 0f;
        // A second of real time passes while game time stands still: the menu particle outlives
        // its 0.5 s, while the game particle must still exist to be read.
        w.Run(60);

        Assert.Equal(before, game.particles[0].position);
        Assert.Equal(0, menu.particleCount);
    }

    [Fact]
    public void No_more_than_the_most_particles_live_at_once_and_a_cone_keeps_them_forward()
    {
        var w = new RenderWorld();
        var ps = Sparks(w, p =>
        {
            p.maxParticles = 8;
            p.startLifetime = 5f;
            p.coneAngle = 10f;
            p.bursts = [new ParticleBurst(0f, 20)];
        });

        w.Run(2);

        Assert.Equal(8, ps.particleCount);
        // The Z part of a unit vector is the cosine of its angle to +Z, so a larger value means a
        // narrower angle. The extra 0.01 degrees allows for rounding.
        Assert.All(ps.particles.ToArray(), p => Assert.True(Vector3.Normalize(p.velocity).Z > MathF.Cos(10.01f * MathF.PI / 180f)));
    }

    [Fact]
    public void Playing_a_parent_plays_its_child_systems()
    {
        var w = new RenderWorld();
        ParticleSystem parent = null!, child = null!;
        w.World.Build(() =>
        {
            var go = new GameObject("slam");
            parent = go.AddComponent<ParticleSystem>();
            // Both systems have automatic play off, so the child can only be playing because the
            // parent's Play reached it.
            parent.playOnAwake = false;
            child = new GameObject("dust", go.transform).AddComponent<ParticleSystem>();
            child.playOnAwake = false;
        });

        parent.Play();

        Assert.True(child.isPlaying);
        parent.Stop(clear: true);
        Assert.False(child.isEmitting);
    }
}
