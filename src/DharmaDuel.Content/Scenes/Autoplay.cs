using DharmaDuel.Engine;
using DharmaDuel.Game.Match;

namespace DharmaDuel.Content.Scenes;

/// <summary>
/// What drives a match nobody plays (<c>--autoplay</c>, <c>--simulate</c>): <see cref="Attach"/> is installed as
/// the world's <see cref="MatchAutopilot"/> and called as each match starts. Until the bot that fights for the
/// player is wired in here, it only presses on through the tutorial's screens and the unlock card, so a match
/// still runs to its end with the player's fighter standing.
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
        match.gameObject.AddComponent<ScreenPresser>().match = match;
    }

    /// <summary>Presses the tutorial's proceed button and closes the unlock card whenever they are up.</summary>
    private sealed class ScreenPresser : Component
    {
        public Gameplay? match;

        protected override void Update()
        {
            if (FightScene.Current is not { } parts || parts.match != match)
            {
                return;
            }

            if (parts.tutorial.isActiveAndEnabled && parts.tutorial.proceedButton is { } proceed && proceed.isActiveAndEnabled)
            {
                proceed.onClick.Invoke();
            }

            if (parts.end.unlockCard.activeInHierarchy)
            {
                parts.end.unlockClose.onClick.Invoke();
            }
        }
    }
}
