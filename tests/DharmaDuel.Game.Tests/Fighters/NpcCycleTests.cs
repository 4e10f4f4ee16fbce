/*
 * Steps the opponent through approach, attack run, back-off, side-step and renewed approach, and
 * checks how guards, knock-back, deaths, pauses and a boss's special alter that path. Tests build
 * an NpcWorld, script its random draws, advance it in frames and read the opponent's fields,
 * animator, energy and position. Draws must be queued before the frame or call that consumes them,
 * in the order they are taken. Timings are exact because the clock is stepped by hand, so a change
 * to a delay or an energy cost shows up as a different expected number.
 */
using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Game.Tests.Fighters;

/// <summary>The opponent's cycle: distances, the attack run, back-off and side-step, and what interrupts them.</summary>
public sealed class NpcCycleTests
{
    // Times (from activation) at which the run's attack count dropped, and when the run ended.
    private static (List<float> attacks, float ended) Watch(NpcWorld arena, double seconds)
    {
        var attacks = new List<float>();
        var ended = -1f;
        // The starting count and time are taken when Watch is called, so callers that have already
        // run frames get times relative to that later moment.
        var count = arena.Npc.randomAttackCombo;
        var start = arena.Time;
        arena.Run(seconds, () =>
        {
            // Records a falling count only. The jump to a full count when a run starts is passed
            // over, and so is a value below zero.
            if (arena.Npc.randomAttackCombo < count && arena.Npc.randomAttackCombo >= 0)
            {
                // Rounding to milliseconds removes the float error of summed 1/60 s frames, so
                // that the times can be compared with literals such as 0.7.
                attacks.Add(MathF.Round(arena.Time - start, 3));
            }

            count = arena.Npc.randomAttackCombo;
            // The end is the first frame on which the chase flag is down and the movement points
            // backwards. The negative initial value keeps later frames from overwriting it, and is
            // returned if no end was seen.
            if (ended < 0f && !arena.Npc.chasePlayer && arena.Npc.currentMovement.Z < 0f)
            {
                ended = MathF.Round(arena.Time - start, 3);
            }
        });
        return (attacks, ended);
    }

    /// <summary>
    /// The limit is four units and belongs to the approach. In the last row the flat distance is
    /// only 3, but with the height it is sqrt(9 + 7.29), about 4.04, so the opponent keeps walking.
    /// </summary>
    [Theory]
    [InlineData(4.0f, 0f, true)]
    [InlineData(3.999f, 0f, false)]
    [InlineData(3.0f, 2.7f, true)]
    public void At_the_close_distance_it_walks_on_and_inside_it_starts_a_run_measured_in_three_dimensions(float x, float y, bool approaches)
    {
        using var arena = new NpcWorld();
        arena.Player!.transform.position = new Vector3(x, y, 0f);
        arena.Activate();
        arena.Frame();

        var npc = arena.Npc;
        Assert.Equal(approaches ? new Vector3(0f, 0f, 1f) : Vector3.Zero, npc.currentMovement);
        Assert.Equal(!approaches, npc.taskAssigned);
        Assert.Equal(approaches ? 0 : NPC.AttacksPerRun, npc.randomAttackCombo);
    }

    /// <summary>
    /// The attacks fall at 0.2, 0.7, 1.2 and 1.7 s, and the fifth call at 2.2 s finds the count
    /// spent and ends the run. Backing off lasts until about 5.2 s and the side-step until about
    /// 7.2 s. The checks sit at roughly 2.3, 5.2, 5.4, 7.1 and 7.4 s, on either side of those
    /// changes.
    /// </summary>
    [Fact]
    public void A_run_attacks_at_a_fifth_of_a_second_then_every_half_backs_off_three_seconds_side_steps_two_and_approaches()
    {
        using var arena = new NpcWorld(distance: 2f);
        arena.Values.Enqueue(0.2f); // the side-step goes left
        arena.Kinds.Enqueue(0);
        arena.Kinds.Enqueue(1);
        arena.Activate();
        arena.Frame();
        var (attacks, ended) = Watch(arena, 2.3);

        Assert.Equal([0.2f, 0.7f, 1.2f, 1.7f], attacks);
        Assert.Equal(2.2f, ended, 0.02f);
        Assert.False(arena.Npc.IsInvoking(nameof(NPC.AttackPlayer)));
        Assert.Equal(new Vector3(0f, 0f, -1f), arena.Npc.currentMovement);

        arena.Run(2.9);
        Assert.Equal(new Vector3(0f, 0f, -1f), arena.Npc.currentMovement);
        arena.Run(0.2);
        Assert.Equal(new Vector3(-1f, 0f, 0f), arena.Npc.currentMovement);
        arena.Run(1.7);
        Assert.False(arena.Npc.chasePlayer);
        arena.Run(0.3);
        Assert.True(arena.Npc.chasePlayer);
        Assert.Equal(1f, arena.Npc.currentMovement.Z);
    }

    [Theory]
    [InlineData(0, 0.9f)]
    [InlineData(1, 0.8f)]
    public void Each_attack_costs_its_kinds_energy_with_no_hero_discount(int kind, float left)
    {
        using var arena = new NpcWorld(distance: 2f);
        arena.Kinds.Enqueue(kind);
        arena.Activate();
        // A quarter second covers the first attack at 0.2 s but not the second at 0.7 s, so the
        // energy shows the cost of one: 0.1 for light, 0.2 for heavy.
        arena.Run(0.25);
        Assert.Equal(left, arena.Energy.currentEnergy, 1e-5f);
        Assert.Equal(kind, arena.Animator.GetInteger(AnimatorParameters.AttackType));
        Assert.True(arena.Animator.GetBool(AnimatorParameters.IsAttacking));
    }

    /// <summary>
    /// The default draws are light attacks at 0.1 each. From 0.15 the first leaves 0.05, the second
    /// still starts on that remainder and drains it to zero, and the last two calls only lower the
    /// count.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.15f, 2)]
    public void Without_energy_the_run_still_counts_its_calls_and_ends_at_the_fifth(float energy, int attacksStarted)
    {
        using var arena = new NpcWorld(distance: 2f);
        arena.Energy.currentEnergy = energy;
        var started = 0;
        var was = false;
        arena.Activate();
        arena.Frame();
        var (attacks, ended) = Watch(arena, 2.3);

        Assert.Equal(4, attacks.Count);
        Assert.Equal(2.2f, ended, 0.02f);
        Assert.Equal(0f, arena.Energy.currentEnergy, 1e-5f);

        // Attacks that started show in the attacking flag; count them over a second run.
        using var again = new NpcWorld(distance: 2f);
        again.Energy.currentEnergy = energy;
        again.Activate();
        again.Run(2.3, () =>
        {
            // Counts rising edges, so a flag that stays up over many frames is one attack. The
            // previous value has to be updated after the comparison.
            if (again.Npc.isAttacking && !was)
            {
                started++;
            }

            was = again.Npc.isAttacking;
        });
        Assert.Equal(attacksStarted, started);
    }

    [Fact]
    public void The_run_waits_at_its_end_for_an_open_window_and_ends_at_the_next_call_after_it_closes()
    {
        using var arena = new NpcWorld(distance: 2f);
        arena.Activate();
        arena.Frame();
        // At 2.0 s the four attacks are done and the closing call at 2.2 s is still to come.
        // Opening the window now makes that call find it open, and the run is still repeating at
        // 2.6 s.
        arena.Run(2.0);
        arena.Npc.StartAttack();
        arena.Run(0.6);
        Assert.True(arena.Npc.chasePlayer);
        Assert.True(arena.Npc.IsInvoking(nameof(NPC.AttackPlayer)));

        arena.Npc.EndAttack();
        // Calls are half a second apart, so this stretch is sure to contain the one that finds the
        // window closed.
        arena.Run(0.5);
        Assert.False(arena.Npc.chasePlayer);
        Assert.False(arena.Npc.IsInvoking(nameof(NPC.AttackPlayer)));
    }

    [Fact]
    public void The_players_death_ends_the_run_at_the_next_call_and_the_opponent_then_stands_instead_of_approaching()
    {
        using var arena = new NpcWorld(distance: 2f);
        arena.Activate();
        arena.Frame();
        arena.Run(0.8);
        Assert.Equal(2, arena.Npc.randomAttackCombo);
        arena.PlayerHealth!.isDead = true;
        // The next call, due at 1.2 s, ends the run without spending an attack, which is why the
        // count stays at 2.
        arena.Run(0.5);
        Assert.Equal(2, arena.Npc.randomAttackCombo);
        Assert.False(arena.Npc.chasePlayer);

        arena.Player!.transform.position = new Vector3(9f, 0f, 0f);
        // Long enough for the three-second back-off and the two-second side-step. At nine units a
        // living player would be approached, so zero movement here comes from the death.
        arena.Run(5.2);
        Assert.True(arena.Npc.chasePlayer);
        Assert.Equal(Vector3.Zero, arena.Npc.currentMovement);
    }

    [Fact]
    public void The_opponents_own_death_pauses_the_count_and_stills_it_until_revival_resumes_the_run()
    {
        using var arena = new NpcWorld(distance: 2f);
        arena.Activate();
        arena.Frame();
        arena.Run(0.3);
        Assert.Equal(3, arena.Npc.randomAttackCombo);
        arena.Health.killDraw = () => 0f; // no slow-motion finish
        arena.Health.ApplyDamage(1000);
        Assert.True(arena.Npc.isDead);
        Assert.False(arena.Animator.GetBool(AnimatorParameters.IsAttacking));
        var at = arena.Opponent.transform.position;
        // A knock-back is planted on the dead opponent to show that death stops this movement too,
        // not just the walking.
        arena.Npc.impulse = new Vector3(-20f, 0f, 0f);
        arena.Run(2);
        Assert.Equal(3, arena.Npc.randomAttackCombo);
        Assert.Equal(at, arena.Opponent.transform.position);

        arena.Health.ResetPlayerHealth();
        // Half a second holds one attack call, so the count goes from the 3 kept through death to
        // 2, and does not start again from a full run.
        arena.Run(0.5);
        Assert.Equal(2, arena.Npc.randomAttackCombo);
    }

    [Fact]
    public void Switching_the_opponent_off_resets_its_tasks_but_a_run_under_way_uses_up_its_count()
    {
        using var arena = new NpcWorld(distance: 2f);
        arena.Activate();
        arena.Frame();
        arena.Run(0.3);
        arena.Npc.ToggleEnemyActive();
        Assert.Equal((false, true, false, Vector3.Zero), (arena.Npc.isActiveEnemy, arena.Npc.chasePlayer, arena.Npc.taskAssigned, arena.Npc.currentMovement));

        var (attacks, _) = Watch(arena, 2.0);
        // Watch starts 0.3 s into the run, so the calls due at 0.7, 1.2 and 1.7 s appear as 0.4,
        // 0.9 and 1.4.
        Assert.Equal([0.4f, 0.9f, 1.4f], attacks);
        Assert.False(arena.Npc.IsInvoking(nameof(NPC.AttackPlayer)));
        Assert.Equal(Vector3.Zero, arena.Npc.currentMovement);
    }

    /// <summary>
    /// At a fifth of the speed the first delay of 0.2 s takes 1 real second and each half second
    /// takes 2.5, giving 1, 3.5, 6 and 8.5. At scale zero no run starts, so the list stays empty.
    /// </summary>
    [Theory]
    [InlineData(0f, new float[0])]
    [InlineData(0.2f, new[] { 1f, 3.5f, 6f, 8.5f })]
    public void Paused_the_cycle_stands_still_and_in_slow_motion_it_runs_at_a_fifth_of_the_speed(float scale, float[] expected)
    {
        using var arena = new NpcWorld(distance: 2f);
        Time.timeScale = scale;
        arena.Activate();
        var attacks = new List<float>();
        var count = arena.Npc.randomAttackCombo;
        var frames = 0;
        var runStart = -1;
        arena.Run(11, () =>
        {
            frames++;
            // The run begins on a physics step, which in slow motion can come several frames after
            // activation. Counting from the frame that first shows the task keeps that wait out of
            // the times.
            if (runStart < 0 && arena.Npc.taskAssigned)
            {
                runStart = frames;
            }

            if (arena.Npc.randomAttackCombo < count)
            {
                attacks.Add(MathF.Round((frames - runStart) / 60f, 1));
            }

            count = arena.Npc.randomAttackCombo;
        });

        // Real seconds from the run's start.
        Assert.Equal(expected, attacks);
        Assert.Equal(scale > 0f, runStart > 0);
    }

    [Fact]
    public void Chains_count_unwrapped_while_the_window_is_open_alternate_slots_wrap_clips_and_reset_when_it_closes()
    {
        using var arena = new NpcWorld(distance: 2f);
        var npc = arena.Npc;
        var slots = npc.animatorOverrideController!;
        // A count far above the five direct calls below keeps the run from ending in the middle of
        // the chain.
        npc.randomAttackCombo = 100;
        var seen = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            arena.Kinds.Enqueue(0);
            npc.StartAttack();
            npc.AttackPlayer();
            var n = arena.Animator.GetInteger(AnimatorParameters.Combo);
            // The combo number goes to the animator unwrapped. Its parity picks the slot, even for
            // Slash1 and odd for Slash2, while the clip wraps over the three light ones, so 3
            // plays light0 and 4 plays light1.
            var slot = n % 2 == 0 ? ClipSlots.Slash1 : ClipSlots.Slash2;
            seen.Add($"{n} {slot} {slots[slot]!.name}");
            // Refilled after each attack so that energy has no say in how long the chain gets.
            arena.Energy.currentEnergy = 1f;
        }

        // The first attack found the window open too, so the chain starts at 1.
        Assert.Equal(["1 Slash2 light1", "2 Slash1 light2", "3 Slash2 light0", "4 Slash1 light1", "5 Slash2 light2"], seen);
        Assert.Equal(0, npc.heavyAttackCombo);

        npc.EndAttack();
        arena.Kinds.Enqueue(1);
        npc.AttackPlayer();
        // With the window closed the heavy attack starts a new chain: both counters return to 0,
        // and the even number selects Slash1 with the first heavy clip.
        Assert.Equal((0, 0), (npc.lightAttackCombo, npc.heavyAttackCombo));
        Assert.Equal("heavy0", slots[ClipSlots.Slash1]!.name);
        Assert.Equal(0, arena.Animator.GetInteger(AnimatorParameters.Combo));
    }

    [Fact]
    public void A_boss_taunts_from_afar_and_slams_two_seconds_later_while_backing_off()
    {
        using var arena = new NpcWorld(stage: 1, level: 10, distance: 8f);
        arena.Values.Enqueue(0.9f); // the special is due
        arena.Activate();
        Assert.True(arena.Npc.standingSpecialAttack);
        // The first frame starts the taunt and drops the chase; the backward movement is visible
        // from the second.
        arena.Frame();
        Assert.True(arena.Animator.GetBool(AnimatorParameters.Emote));
        Assert.False(arena.Npc.chasePlayer);
        arena.Frame();
        Assert.Equal(-1f, arena.Npc.currentMovement.Z);

        // Stops just short of the two-second delay with the energy untouched. The next tenth of a
        // second crosses it, and the special takes half the energy.
        arena.Run(1.95);
        Assert.Equal(1f, arena.Energy.currentEnergy);
        arena.Run(0.1);
        Assert.Equal(0.5f, arena.Energy.currentEnergy, 1e-5f);
        Assert.Equal(2, arena.Animator.GetInteger(AnimatorParameters.AttackType));
        Assert.Equal("special0", arena.Npc.animatorOverrideController![ClipSlots.Slash1]!.name);
        Assert.Equal((0, false), (arena.Npc.randomAttackCombo, arena.Npc.standingSpecialAttack));
        arena.Run(3);
        // The tolerance is loose, but a second special would cost another 0.5 and fail it.
        Assert.Equal(0.5f, arena.Energy.currentEnergy, 0.11f);
    }

    [Fact]
    public void Close_by_the_bosss_special_opens_its_run_with_no_taunt()
    {
        using var arena = new NpcWorld(stage: 1, level: 10, distance: 2f);
        arena.Values.Enqueue(0.9f);
        arena.Kinds.Enqueue(0);
        arena.Activate();
        arena.Run(0.25);
        Assert.False(arena.Animator.GetBool(AnimatorParameters.Emote));
        Assert.Equal(2, arena.Animator.GetInteger(AnimatorParameters.AttackType));
        Assert.Equal(0.5f, arena.Energy.currentEnergy, 1e-5f);
        // Reaches 0.75 s, past the second call at 0.7 s. That attack is light again, so the
        // special replaces just the opening blow.
        arena.Run(0.5);
        Assert.Equal(0, arena.Animator.GetInteger(AnimatorParameters.AttackType));
    }

    /// <summary>
    /// Six units exactly is too far. A player 5.99 away and 10 higher still triggers the guard,
    /// because height is ignored. Stage 4 has a defend chance of 0.5, so a draw of 0.5 guards and
    /// 0.5001 does not.
    /// </summary>
    [Theory]
    [InlineData(6.0f, 0f, 0f, false)]
    [InlineData(5.99f, 0f, 0f, true)]
    [InlineData(5.99f, 10f, 0f, true)]
    [InlineData(3f, 0f, 0.5f, true)]
    [InlineData(3f, 0f, 0.5001f, false)]
    public void A_warning_within_six_flat_units_raises_the_guard_when_the_draw_is_at_most_the_defend_chance(float x, float y, float draw, bool guards)
    {
        using var arena = new NpcWorld(stage: 4, level: 31);
        arena.Player!.transform.position = new Vector3(x, y, 0f);
        arena.Frame();
        arena.Values.Enqueue(draw);
        // The blade and the attack flag are switched on by hand, so the checks can tell a guard
        // that clears both from a refused warning that leaves both as they were.
        arena.Weapon.SetCollision(true);
        arena.Npc.isAttacking = true;
        arena.Warning!.CallWarningMessage();

        Assert.Equal(guards, arena.Npc.isDefending);
        Assert.Equal(guards, arena.Health.isDefending);
        Assert.Equal(!guards, arena.Weapon.canDamage);
        Assert.Equal(!guards, arena.Npc.isAttacking);
        arena.Frame();
        Assert.Equal(guards, arena.Animator.GetBool(AnimatorParameters.IsDefending));
    }

    [Fact]
    public void Two_warnings_within_three_seconds_toggle_the_guard_four_times()
    {
        using var arena = new NpcWorld(distance: 3f);
        arena.Frame();
        arena.Values.Enqueue(0f);
        arena.Values.Enqueue(0f);
        var changes = new List<(float at, bool up)>();
        var start = arena.Time;
        arena.Warning!.CallWarningMessage();
        // The first change happens before the frame callback exists, so it is entered by hand.
        changes.Add((0f, arena.Npc.isDefending));
        var was = arena.Npc.isDefending;
        arena.Run(5, () =>
        {
            // Frames are 1/60 s apart, so this narrow tolerance matches one frame and sends a
            // single second warning.
            if (MathF.Abs(arena.Time - start - 1f) < 1e-4f)
            {
                arena.Warning.CallWarningMessage();
            }

            if (arena.Npc.isDefending != was)
            {
                was = arena.Npc.isDefending;
                changes.Add((MathF.Round(arena.Time - start, 2), was));
            }
        });

        // Each warning flips the guard at once and again three seconds later. The warnings at 0
        // and 1 s therefore flip it at 0, 1, 3 and 4 s, and the overlap leaves it down between 1
        // and 3.
        Assert.Equal([(0f, true), (1f, false), (3f, true), (4f, false)], changes);
    }

    [Fact]
    public void A_blow_on_the_guard_throws_the_opponent_back_at_twenty_units_a_second_about_four_units_in_all()
    {
        using var arena = new NpcWorld(distance: 3f);
        arena.Frame();
        arena.Weapon.SetCollision(true);
        arena.Health.SetIsDefending(true);
        arena.Health.ApplyDamage(5);
        // The player stands on the positive X side, so the throw is negative: away from the
        // player.
        Assert.Equal(-20f, arena.Npc.impulse.X, 1e-4f);
        Assert.False(arena.Weapon.canDamage);
        Assert.Equal(arena.Health.maxHealth, arena.Health.currentHealth);

        arena.Frame();
        Assert.Equal(-20f / 60f, arena.Opponent.transform.position.X, 1e-4f);
        arena.Run(3);
        // The speed dies away instead of stopping dead, so the distance is checked as a range once
        // the impulse is nearly gone.
        Assert.InRange(arena.Opponent.transform.position.X, -4.05f, -3.8f);
        Assert.True(arena.Npc.impulse.Length() < 0.01f);
    }

    [Fact]
    public void A_quarter_second_frame_moves_the_whole_step_and_leaves_no_knock_back()
    {
        using var arena = new NpcWorld(distance: 3f);
        arena.Npc.ApplyImpulse();
        // Scaling a 1/15 s frame by 3.75 gives a 0.25 s step. At 20 units a second that moves 5
        // units, and the impulse must land on exactly zero without swinging past it.
        Time.timeScale = 3.75f;
        arena.Frame(1.0 / 15.0);
        Assert.Equal(-5f, arena.Opponent.transform.position.X, 1e-3f);
        Assert.Equal(Vector3.Zero, arena.Npc.impulse);
    }
}
