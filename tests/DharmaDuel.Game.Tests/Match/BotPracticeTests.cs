/*
 * Plays the practice arena for ninety simulated seconds and compares how often the bot's hero and
 * its opponent die. The scene is prepared, configured, registered and loaded in that order, and
 * both fighters are then taken from PracticeArena.Current. Deaths are counted through the
 * updateIsDead events of the two DamageInterface components.
 */
using DharmaDuel.Content.Scenes;
using DharmaDuel.Content.Showroom;
using DharmaDuel.Engine;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Match;
using DharmaDuel.Game.Tests.Scenes;

namespace DharmaDuel.Game.Tests.Match;

/// <summary>The bot playing the practice arena's hero headless at level 1, against the opponent standing and run by its own behaviour.</summary>
public sealed class BotPracticeTests : IDisposable
{
    private readonly SilentWorld silent = new("dd-bot-practice-");

    private World world => silent.World;

    public void Dispose() => silent.Dispose();

    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void In_ninety_seconds_the_bot_fells_the_practice_opponent_and_falls_less_often_than_it(int hero, bool spar)
    {
        DirectStart.Prepare(world, 1);
        PracticeArena.Configure(world, new PracticeOptions(hero, spar, autoplay: true));
        ShowroomScenes.TryRegister(world, "practice", out var index);
        world.LoadSceneNow(index);
        // One frame runs after the load before the arena's parts are read.
        world.Frame(1.0 / 60.0);
        var parts = PracticeArena.Current!;
        int wins = 0, losses = 0;
        // The event carries the new state, so only a change to dead counts and a revival adds
        // nothing.
        parts.npc.GetComponent<DamageInterface>()!.updateIsDead += dead => wins += dead ? 1 : 0;
        parts.player.GetComponent<DamageInterface>()!.updateIsDead += dead => losses += dead ? 1 : 0;
        // 60 * 90 is 5400 frames of 1/60 s, stepped without waiting for real time.
        for (var i = 0; i < 60 * 90; i++)
        {
            world.Frame(1.0 / 60.0);
        }

        // The bot plays through a gamepad of its own, which has to be among the world's input
        // devices.
        Assert.Contains(parts.player.GetComponent<Bot>()!.gamepad, world.Input.devices);
        Assert.True(wins >= 1, $"{wins} wins in 90 s");
        // A draw fails too: 1 win and 1 loss pass the check above but not this one.
        Assert.True(wins > losses, $"{wins} wins, {losses} losses");
    }
}
