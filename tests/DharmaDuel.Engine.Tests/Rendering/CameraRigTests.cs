/*
 * Covers how one camera rig is chosen as live, how rigs follow and aim, and how impulses shake the
 * view. The choice is checked straight after each change, with no frame run in between. Following
 * and shaking are worked out per frame, so those tests call Run first. Each test builds its own
 * RenderWorld, so rigs and impulses never mix between tests.
 */
using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Engine.Tests.Rendering;

public class CameraRigTests
{
    [Fact]
    public void Exactly_one_rig_is_live_the_highest_priority_then_the_latest_enabled()
    {
        var w = new RenderWorld();
        var wide = w.Make<CameraRig>("wide", r => r.priority = 10);
        var close = w.Make<CameraRig>("close", r => r.priority = 10);
        var low = w.Make<CameraRig>("low", r => r.priority = 5);

        // Both wide and close have priority 10, so the tie goes to close, which was enabled later.
        Assert.Same(close, w.Render.liveCamera);
        Assert.Equal(1, new[] { wide, close, low }.Count(r => r.isLive));

        close.gameObject.SetActive(false);
        Assert.Same(wide, w.Render.liveCamera);

        wide.enabled = false;
        Assert.Same(low, w.Render.liveCamera);

        // Close is still inactive here, so wide at 10 competes only with low at -1.
        low.priority = -1;
        wide.enabled = true;
        Assert.Same(wide, w.Render.liveCamera);
    }

    [Fact]
    public void Switching_rigs_off_and_one_back_on_cuts_to_that_one()
    {
        // The fighter's end-of-round sequence switches every rig off, then one on.
        var w = new RenderWorld();
        var rigs = Enumerable.Range(0, 3).Select(i => w.Make<CameraRig>($"rig{i}")).ToArray();

        // The order goes up and then back, so a rule that favoured the first or the last created
        // rig would fail in some round.
        foreach (var index in new[] { 0, 2, 1 })
        {
            foreach (var r in rigs)
            {
                r.gameObject.SetActive(false);
            }

            rigs[index].gameObject.SetActive(true);
            Assert.Same(rigs[index], w.Render.liveCamera);
        }

        foreach (var r in rigs)
        {
            r.gameObject.SetActive(false);
        }

        Assert.Null(w.Render.liveCamera);
    }

    [Fact]
    public void A_rig_follows_its_target_at_an_offset_and_looks_at_another()
    {
        var w = new RenderWorld();
        var hero = w.Make<Light>("hero", position: new Vector3(2f, 0f, 0f)).transform;
        var foe = w.Make<Light>("foe", position: new Vector3(2f, 0f, 10f)).transform;
        // A quarter turn about Y points the hero's forward from +Z to +X, which separates world
        // offsets from offsets in the target's space.
        hero.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var chase = w.Make<CameraRig>("chase", r =>
        {
            r.follow = hero;
            r.followOffset = new Vector3(0f, 2f, -4f);
            r.lookAt = foe;
            r.lookAtOffset = new Vector3(0f, 2f, 0f);
        });
        var behind = w.Make<CameraRig>("behind", r =>
        {
            r.follow = hero;
            r.followOffset = new Vector3(0f, 0f, -4f);
            r.followInTargetSpace = true;
        });

        w.Run(1);

        // The offset ignores the hero's turn: (2,0,0) + (0,2,-4) = (2,2,-4). The aim point is
        // (2,0,10) + (0,2,0) = (2,2,10), level with the rig, so it looks straight along +Z.
        Assert.Equal(new Vector3(2f, 2f, -4f), chase.transform.position);
        Assert.True(Vector3.Distance(chase.transform.forward, Vector3.UnitZ) < 1e-4f);

        // The hero faces +X, so "behind" in its own space is -X.
        Assert.True(Vector3.Distance(behind.transform.position, new Vector3(-2f, 0f, 0f)) < 1e-4f);
    }

    [Fact]
    public void An_impulse_shakes_the_live_rig_and_dies_away()
    {
        var w = new RenderWorld();
        var rig = w.Make<CameraRig>("rig", r => r.gameObject.AddComponent<CameraImpulseListener>());
        // Priority 0 keeps this rig from being live; on a tie it would win as the later one. It
        // has a listener too, so only not being live can keep it still.
        var other = w.Make<CameraRig>("other", r =>
        {
            r.priority = 0;
            r.gameObject.AddComponent<CameraImpulseListener>();
        });
        var source = w.Make<CameraImpulseSource>("crack", s => s.impulseDuration = 0.5f);
        w.Run(1);
        Assert.Equal(Vector3.Zero, rig.shakeOffset);

        source.GenerateImpulseAt(Vector3.Zero, new Vector3(0f, 0f, 0.4f));
        var sizes = new List<float>();
        // Forty frames at 60 a second is about 0.67 s, longer than the 0.5 s impulse, so the last
        // sample lies after its end.
        for (var i = 0; i < 40; i++)
        {
            w.Run(1);
            sizes.Add(rig.shakeOffset.Length());
            Assert.Equal(Vector3.Zero, other.shakeOffset);
        }

        Assert.True(sizes.Take(10).Max() > 0.05f);
        Assert.True(sizes.Take(10).Max() > sizes.Skip(20).Take(10).Max());
        // The shake must reach exactly zero, not merely become small.
        Assert.Equal(0f, sizes[^1]);
        // The shake is kept apart from the transform, so the rig has not drifted, and the view is
        // back on the rig's own position.
        Assert.Equal(Vector3.Zero, rig.transform.position);
        Assert.Equal(Vector3.Zero, rig.viewPosition);
    }

    [Fact]
    public void A_far_impulse_shakes_less_than_a_near_one()
    {
        // Returns the largest shake over 30 frames, so the comparison does not depend on the frame
        // where each shake crests. A fresh world per call keeps the two impulses from adding up.
        float Peak(float distance)
        {
            var w = new RenderWorld();
            var rig = w.Make<CameraRig>("rig", r => r.gameObject.AddComponent<CameraImpulseListener>());
            var source = w.Make<CameraImpulseSource>("rock", s => s.attenuationDistance = 5f);
            source.GenerateImpulse(new Vector3(distance, 0f, 0f), 0.5f);
            var peak = 0f;
            for (var i = 0; i < 30; i++)
            {
                w.Run(1);
                peak = MathF.Max(peak, rig.shakeOffset.Length());
            }

            return peak;
        }

        // The limit is strict, so a near impulse that shook nothing would fail as well.
        Assert.True(Peak(20f) < Peak(1f) * 0.2f);
    }

    [Fact]
    public void A_paused_game_holds_the_shake_still()
    {
        var w = new RenderWorld();
        var rig = w.Make<CameraRig>("rig", r => r.gameObject.AddComponent<CameraImpulseListener>());
        var source = w.Make<CameraImpulseSource>("slam");
        source.GenerateImpulse(Vector3.Zero, 0.5f);
        w.Run(3);

        w.World.Clock.TimeScale = 0f;
        // One paused frame runs before the sample, so both readings are taken with time standing
        // still.
        w.Run(1);
        var held = rig.shakeOffset;
        w.Run(30);

        // Without this check, a shake that had already ended would pass as held.
        Assert.NotEqual(Vector3.Zero, held);
        Assert.Equal(held, rig.shakeOffset);
    }
}
