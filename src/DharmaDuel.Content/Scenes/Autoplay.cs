using DharmaDuel.Engine;
using DharmaDuel.Game.Match;

namespace DharmaDuel.Content.Scenes;

/// <summary>
/// What drives a match nobody plays (<c>--simulate</c>, and the window's unattended runs): <see cref="Install"/>
/// makes <see cref="Attach"/> the world's <see cref="MatchAutopilot"/>, called as each match starts. It puts the
/// <see cref="Bot"/> on the player's fighter and has it press on through the tutorial's screens and the unlock card.
/// </summary>
public static class Autoplay
{
    /// <summary>Makes every match of <paramref name="world"/> from now on run unattended.</summary>
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        using var scope = world.Enter();
        MatchAutopilot.Current = Attach;
    }

    /// <summary>Takes over the match that is starting.</summary>
    public static void Attach(Gameplay match)
    {
        ArgumentNullException.ThrowIfNull(match);
        var bot = match.myPlayer!.AddComponent<Bot>();
        bot.fighter = match.playerFighter;
        if (FightScene.Current is { } parts && parts.match == match)
        {
            bot.PressWhenShown(parts.tutorial.proceedButton!);
            bot.PressWhenShown(parts.end.unlockClose);
        }
    }
}
