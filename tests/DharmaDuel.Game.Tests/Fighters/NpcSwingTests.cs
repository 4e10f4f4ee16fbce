using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Game.Fighters;

namespace DharmaDuel.Game.Tests.Fighters;

/// <summary>The opponent's swings on the game's own clips, cut short, and the pacing component.</summary>
public sealed class NpcSwingTests
{
    public enum Cut
    {
        Guard,
        KnockBack,
        Hit,
        Death,
    }

    [Theory]
    [InlineData(Cut.Guard)]
    [InlineData(Cut.KnockBack)]
    [InlineData(Cut.Hit)]
    [InlineData(Cut.Death)]
    public void A_swing_cut_short_closes_the_window_switches_the_blade_off_and_never_stalls_the_run(Cut cut)
    {
        using var arena = new NpcWorld(distance: 1.5f, realClips: true);
        arena.Health.killDraw = () => 0f;
        arena.Activate();
        arena.Run(0.2);
        var frames = 0;
        // Waits at most 120 frames, two seconds, for the clip's hook. The limit turns a swing that
        // never opens its window into a failed assertion, not an endless loop.
        while (!arena.Npc.comboAttackWindow && frames++ < 120)
        {
            arena.Frame();
        }

        Assert.True(arena.Npc.comboAttackWindow, "the swing never opened its window");
        Assert.True(arena.Weapon.canDamage);
        switch (cut)
        {
            case Cut.Guard:
                arena.Values.Enqueue(0f);
                arena.Warning!.CallWarningMessage();
                break;
            case Cut.KnockBack:
                // The damage is the same 5 as in the Hit case; the raised guard is what turns the
                // blow into a knock-back.
                arena.Health.SetIsDefending(true);
                arena.Health.ApplyDamage(5);
                break;
            case Cut.Hit:
                arena.Health.ApplyDamage(5);
                break;
            case Cut.Death:
                arena.Health.ApplyDamage(1000);
                break;
        }

        // The guard and the knock-back switch the blade off themselves; a hit or a death leaves the clip, whose end hook does.
        Assert.Equal(cut is Cut.Hit or Cut.Death, arena.Weapon.canDamage);
        arena.Run(cut == Cut.Guard ? 1.5 : 0.2);
        Assert.False(arena.Npc.comboAttackWindow);
        Assert.False(arena.Weapon.canDamage);
        // A dead opponent does not go on to back off, so the remaining checks apply to the other
        // three cuts.
        if (cut == Cut.Death)
        {
            return;
        }

        // The spent run ends and the back-off follows.
        arena.Run(3);
        Assert.False(arena.Npc.IsInvoking(nameof(NPC.AttackPlayer)));
        Assert.True(arena.Npc.taskAssigned && !arena.Npc.chasePlayer);
    }

    [Fact]
    public void Pacing_first_steps_left_then_runs_right_to_its_turning_point_and_back_facing_its_target_pitch_included()
    {
        using var world = new World();
        var target = new GameObject("target");
        target.transform.position = new Vector3(0f, 5f, 10f);
        var template = GameObject.CreateTemplate("pacer");
        var pacer = template.AddComponent<RightLeftMovement>();
        // Only X serves as the turning point. The 99s would show up in the Y and Z checks below if
        // they were used.
        pacer.endLocation = new Vector3(1f, 99f, 99f);
        pacer.movementSpeed = 2f;
        var go = EngineObject.Instantiate(template);
        go.GetComponent<RightLeftMovement>()!.Enemy = target;
        var xs = new List<float>();
        // Fifty frames at 2 units a second cover about 1.67 units: one step left, just over one
        // unit right, and the rest on the way back.
        for (var i = 0; i < 50; i++)
        {
            world.Frame(1.0 / 60);
            xs.Add(go.transform.position.X);
        }

        Assert.Equal(-2f / 60f, xs[0], 1e-5f);
        // One step is 2 / 60, about 0.033, so the tolerance of 0.04 allows the turn to come up to
        // a step away from the mark.
        Assert.Equal(1f, xs.Max(), 0.04f);
        Assert.InRange(xs.Min(), -2f / 60f - 1e-5f, 0f);
        Assert.True(xs[^1] < xs[^2], "back on its way left");
        Assert.Equal(0f, go.transform.position.Y);
        Assert.Equal(0f, go.transform.position.Z);
        var facing = go.transform.forward;
        var toTarget = Vector3.Normalize(target.transform.position - go.transform.position);
        Assert.True(Vector3.Dot(facing, toTarget) > 0.9999f);
        // The target is 5 up and 10 ahead, giving an upward part of about 0.45. A facing kept
        // level would give 0.
        Assert.True(facing.Y > 0.4f);
    }
}
