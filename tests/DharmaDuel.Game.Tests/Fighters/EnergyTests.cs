/*
 * Checks how a fighter's energy is spent and refilled: a spend lowers it, no further than zero,
 * and starts a wait of three seconds, after which a tenth comes back each second up to 1. A new
 * spend drops the refill in progress and starts the wait again. The tests set the energy or spend
 * it, run the arena for a time just short of or just past a step, and compare the value. The small
 * margins keep the results free of frame rounding.
 */
using DharmaDuel.Engine;

namespace DharmaDuel.Game.Tests.Fighters;

public sealed class EnergyTests : IDisposable
{
    private readonly CombatWorld arena = new();

    public void Dispose() => arena.Dispose();

    private Game.Fighters.Energy energy => arena.Player.Energy;

    private void Near(float expected) => Assert.Equal(expected, energy.currentEnergy, 1e-6f);

    /// <summary>
    /// Steps fall at 3, 4 and so on up to 12 seconds. The runs add up to 2.97, 3.03, 4.03, 11.93
    /// and 12.03, which gives 0, 0.1, 0.2, 0.9 and 1. Spending 0.5 from 0.05 stops at 0.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void An_emptied_bar_waits_three_seconds_then_gains_a_tenth_each_second_until_full(int fps)
    {
        var frame = 1.0 / fps;
        energy.currentEnergy = 0.05f;
        energy.ReduceEnergy(0.5f);
        Near(0f);
        Assert.False(energy.HasEnergy());
        Assert.Equal(0f, arena.Player.EnergyBar.value);

        arena.Run(2.97, frame);
        Near(0f);
        arena.Run(0.06, frame);
        Near(0.1f);
        Assert.True(energy.HasEnergy());
        arena.Run(1.0, frame);
        Near(0.2f);
        arena.Run(7.9, frame);
        Near(0.9f);
        arena.Run(0.1, frame);
        Near(1f);
        Assert.Equal(1f, arena.Player.EnergyBar.value, 1e-6f);
        arena.Run(5.0, frame);
        Near(1f);
    }

    /// <summary>
    /// By 4.05 seconds, two steps have taken 0.2 to 0.4. The old refill would have stepped again at
    /// 5, within the next 2.9 seconds, so the unchanged 0.2 shows that it was stopped.
    /// </summary>
    [Fact]
    public void A_spend_during_a_refill_stops_it_and_waits_three_seconds_again()
    {
        energy.currentEnergy = 0.3f;
        energy.ReduceEnergy(0.1f);
        Near(0.2f);
        arena.Run(4.05);
        Near(0.4f);

        energy.ReduceEnergy(0.2f);
        Near(0.2f);
        arena.Run(2.9);
        Near(0.2f);
        arena.Run(0.2);
        Near(0.3f);
    }

    [Fact]
    public void Spending_every_two_seconds_keeps_the_refill_from_ever_starting()
    {
        for (var i = 0; i < 4; i++)
        {
            energy.ReduceEnergy(0.1f);
            arena.Run(2.0);
        }

        Near(0.6f);
    }

    /// <summary>
    /// The negative spend comes 2 seconds into the wait, and the step still arrives by 3.05. After
    /// the zero spend, nothing comes for 2.9 seconds.
    /// </summary>
    [Fact]
    public void A_negative_amount_is_ignored_while_zero_restarts_the_delay()
    {
        energy.ReduceEnergy(0.5f);
        arena.Run(2.0);
        energy.ReduceEnergy(-0.3f);
        Near(0.5f);
        arena.Run(1.05);
        Near(0.6f);

        energy.ReduceEnergy(0f);
        arena.Run(2.9);
        Near(0.6f);
        arena.Run(0.2);
        Near(0.7f);
    }

    /// <summary>
    /// From 0.95 a full step would give 1.05; the value is held at 1.
    /// </summary>
    [Fact]
    public void The_bar_never_rises_above_full_and_a_refill_from_near_full_stops_there()
    {
        energy.currentEnergy = 0.95f;
        energy.ReduceEnergy(0f);
        arena.Run(3.05);
        Near(1f);
        arena.Run(3.0);
        Near(1f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0.1f)]
    public void The_waits_count_game_time(float timeScale, float afterFifteenRealSeconds)
    {
        energy.currentEnergy = 0f;
        energy.ReduceEnergy(0f);
        Time.timeScale = timeScale;

        // Fifteen real seconds are three of game time at a fifth of the speed.
        arena.Run(15.05);
        Near(afterFifteenRealSeconds);
        Time.timeScale = 1f;
    }

    /// <summary>
    /// At 2 seconds no step has come, so 0.5 is kept; at 3.5 one has, so 0.6 is. Switching the
    /// fighter back on does not resume the refill, and a spend of zero is enough to start it.
    /// </summary>
    [Theory]
    [InlineData(2.0, 0.5f)]
    [InlineData(3.5, 0.6f)]
    public void A_fighter_switched_off_stops_refilling_and_waits_for_its_next_spend(double secondsBeforeSwitchingOff, float kept)
    {
        energy.ReduceEnergy(0.5f);
        arena.Run(secondsBeforeSwitchingOff);
        arena.Player.Root.SetActive(false);
        arena.Run(4.0);
        Near(kept);

        arena.Player.Root.SetActive(true);
        arena.Run(3.0);
        Near(kept);
        energy.ReduceEnergy(0f);
        arena.Run(3.05);
        Near(kept + 0.1f);
    }

    [Fact]
    public void A_revival_leaves_the_energy_as_it_was()
    {
        energy.ReduceEnergy(0.7f);
        arena.Player.Health.ResetPlayerHealth();
        Near(0.3f);
    }
}
