/*
 * Runs the tutorial inside the real fight scene, where MatchWorld sets the stored step before the
 * scene loads. The tests move with Run rather than RunTo, because an open step stops game time and
 * RunTo would fail on a game that stands still.
 */
using DharmaDuel.Engine;
using DharmaDuel.Game.Match;

namespace DharmaDuel.Game.Tests.Match;

public sealed class MatchTutorialTests
{
    [Fact]
    public void An_old_save_at_a_high_level_runs_every_step_in_one_match_with_the_fight_frozen_under_each()
    {
        using var w = new MatchWorld(level: 10, tutorial: true, before: s => s.tutorialId = 0);
        var tutorial = w.Parts.tutorial;
        w.Run(5.9);
        Assert.False(tutorial.gameObject.activeSelf);
        w.Run(0.2);
        var hud = w.Match.hudControls!;
        for (var step = 0; step <= TutorialManager.SpecialStep; step++)
        {
            Assert.True(tutorial.gameObject.activeSelf, $"step {step} not shown");
            Assert.True(tutorial.tutorialScreens[step].activeSelf);
            Assert.Equal(0f, Time.timeScale);
            var health = w.Match.playerDamage!.currentHealth;
            // Two seconds of frames pass with the scale at 0; a fight still running underneath
            // could cost the player health.
            w.Frame(120);
            Assert.Equal(health, w.Match.playerDamage.currentHealth);
            if (step < TutorialManager.PowerStep)
            {
                Assert.False(hud.otherButtons[0].activeSelf);
            }

            tutorial.proceedButton!.onClick.Invoke();
        }

        Assert.False(tutorial.gameObject.activeSelf);
        Assert.False(w.Store.isInTutorial);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(hud.specialAttackButton!.activeSelf);
    }

    /// <summary>
    /// The last step has no screen, so 12 becomes 8 and the fight goes on at full speed. -3 becomes
    /// 0, which opens the first screen and freezes it.
    /// </summary>
    [Theory]
    [InlineData(12, TutorialManager.LastStep)]
    [InlineData(-3, TutorialManager.FirstStep)]
    public void A_step_out_of_range_is_taken_as_the_nearest_step(int stored, int taken)
    {
        using var w = new MatchWorld(level: 4, tutorial: true, before: s => s.tutorialId = stored);
        w.Run(6.1);
        Assert.Equal(taken, w.Parts.tutorial.tutorialId);
        Assert.Equal(taken == TutorialManager.LastStep ? 1f : 0f, Time.timeScale);
    }
}
