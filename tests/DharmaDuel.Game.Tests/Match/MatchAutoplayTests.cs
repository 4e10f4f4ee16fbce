using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;

namespace DharmaDuel.Game.Tests.Match;

public sealed class MatchAutoplayTests
{
    [Fact]
    public void An_unattended_match_presses_through_the_tutorial_and_plays_to_its_end()
    {
        using var w = new MatchWorld(level: 1, tutorial: true, before: _ => Autoplay.Install(World.Running));
        w.Run(20);
        Assert.True(w.Parts.tutorial.tutorialId >= 6, $"tutorial at step {w.Parts.tutorial.tutorialId}");
        // Not held by a tutorial screen; a slow-motion finish may be playing already.
        Assert.NotEqual(0f, Time.timeScale);
        w.Run(400);
        Assert.True(w.Match.matchBooked);
    }
}
