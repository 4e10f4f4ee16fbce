/*
 * Checks the order, repetition and removal of the handlers on AttackWarning's warningMessage.
 * Scene builds a new world with one warning source and two listeners that write to the same heard
 * list, so the order of names in that list is the order of the calls. Tests subscribe, raise the
 * warning through CallWarningMessage and compare the list.
 */
using DharmaDuel.Engine;
using DharmaDuel.Game.Fighters;

namespace DharmaDuel.Game.Tests.Fighters;

/// <summary>A listener as the opponent is: a component that notes each warning it hears in a shared log.</summary>
public sealed class WarningListener : Component
{
    /// <summary>
    /// Starts as a list of its own; Scene replaces it with the shared one.
    /// </summary>
    public List<string> log = [];

    public void WarningFromPlayer() => log.Add(gameObject.name);
}

public class AttackWarningTests
{
    private readonly List<string> heard = [];

    private (World world, AttackWarning warning, WarningListener enemy, WarningListener other) Scene()
    {
        var world = new World();
        AttackWarning warning = null!;
        WarningListener enemy = null!;
        WarningListener other = null!;
        world.Build(() =>
        {
            warning = new GameObject("Player").AddComponent<AttackWarning>();
            enemy = new GameObject("Enemy").AddComponent<WarningListener>();
            other = new GameObject("Other").AddComponent<WarningListener>();
        });
        enemy.log = other.log = heard;
        return (world, warning, enemy, other);
    }

    [Fact]
    public void Handlers_hear_each_warning_in_the_order_they_subscribed()
    {
        var (_, warning, enemy, other) = Scene();
        // Other subscribes first although Enemy was created first, so the result shows the order
        // of subscription, not of creation.
        warning.warningMessage += other.WarningFromPlayer;
        warning.warningMessage += enemy.WarningFromPlayer;
        // A lambda with no component behind it has to be called like the rest.
        warning.warningMessage += () => heard.Add("plain");

        warning.CallWarningMessage();
        warning.CallWarningMessage();

        Assert.Equal(["Other", "Enemy", "plain", "Other", "Enemy", "plain"], heard);
    }

    [Fact]
    public void A_warning_with_no_listener_does_nothing_and_an_unsubscribed_one_is_not_called()
    {
        var (_, warning, enemy, _) = Scene();
        // Nobody has subscribed yet, so this call only has to return without throwing.
        warning.CallWarningMessage();

        warning.warningMessage += enemy.WarningFromPlayer;
        warning.warningMessage -= enemy.WarningFromPlayer;
        warning.CallWarningMessage();

        Assert.Empty(heard);
    }

    [Fact]
    public void A_destroyed_listener_is_never_called_again_and_the_others_still_are()
    {
        var (world, warning, enemy, other) = Scene();
        warning.warningMessage += enemy.WarningFromPlayer;
        warning.warningMessage += other.WarningFromPlayer;

        EngineObject.Destroy(enemy.gameObject);
        // The frame lets the destruction take effect before the warning is raised. The enemy never
        // unsubscribes and stands first in the list, so its dead handler must be passed over
        // without keeping Other from being called.
        world.Frame(1.0 / 60);
        warning.CallWarningMessage();
        warning.CallWarningMessage();

        Assert.Equal(["Other", "Other"], heard);
    }
}
