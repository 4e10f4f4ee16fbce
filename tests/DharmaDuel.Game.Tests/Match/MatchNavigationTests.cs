/*
 * Checks where the pause panel, the end panel and their buttons lead, and what happens to game
 * speed, input and focus on the way. A test either runs a MatchWorld to a moment in the fight or
 * takes a finished match from Ended. After the round ends the buttons wait about three seconds for
 * the ad step, so most tests of them run 3.1 s before they press. ActiveScene then tells which
 * scene came up.
 */
using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Game.Match;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Game.Tests.Match;

public sealed class MatchNavigationTests
{
    private static int ActiveScene(MatchWorld w)
    {
        // A scene asked for by a button is in place only after a frame, so one runs before the
        // index is read.
        w.Frame();
        return SceneManager.GetActiveScene().buildIndex;
    }

    /// <summary>
    /// Sets the round points by hand and ends the round, which gives a chosen result without
    /// fighting for it. The points must be in place before EndRound, which works out the result
    /// from them.
    /// </summary>
    private static MatchWorld Ended(int level, int player, int npc)
    {
        var w = new MatchWorld(level);
        w.RunTo(7);
        (w.Match.playerPoint, w.Match.npcPoint) = (player, npc);
        w.Match.EndRound();
        return w;
    }

    [Fact]
    public void A_pause_in_a_slow_motion_finish_gives_the_slow_motion_back_and_the_finish_still_ends()
    {
        using var w = new MatchWorld(level: 2);
        w.RunTo(7);
        w.KillNpc(slowMotion: true);
        Assert.Equal(0.2f, Time.timeScale);
        w.Match.PauseMenu();
        Assert.True(w.Parts.pause.screen.activeSelf);
        // The pause lasts 120 frames, during which the finish must neither run out nor change the
        // speed to be restored.
        w.Frame(120);
        w.Match.PauseMenu();
        // Resuming returns to the speed found at the pause, 0.2, and not to 1.
        Assert.Equal(0.2f, Time.timeScale);
        w.Run(6);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_pause_over_a_tutorial_step_resumes_to_the_frozen_step()
    {
        using var w = new MatchWorld(level: 1, tutorial: true);
        // By 6.1 s a tutorial step is open and has stopped the clock.
        w.Run(6.1);
        Assert.True(w.Parts.tutorial.gameObject.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        w.Match.PauseMenu();
        Assert.True(w.Match.isPaused);
        w.Match.PauseMenu();
        Assert.False(w.Match.isPaused);
        // The step had the clock at 0 before the pause, so 0 is what resuming has to give back.
        Assert.Equal(0f, Time.timeScale);
        Assert.True(w.Parts.tutorial.gameObject.activeSelf);
    }

    [Fact]
    public void Resuming_after_the_ad_keeps_the_end_buttons_working()
    {
        using var w = Ended(2, 2, 1);
        w.Run(3.1);
        Assert.True(w.Match.adAnswered);
        // The first call opens the pause panel and the second closes it.
        w.Match.PauseMenu();
        w.Match.PauseMenu();
        Assert.False(w.Match.isShowingAd);
        w.Match.Restart();
        Assert.Equal(SceneIndexes.Fight, ActiveScene(w));
        // Restart loads the scene with the same index, so only a different match object proves
        // that it was loaded again.
        Assert.NotSame(w.Match, FightScene.Current!.match);
    }

    [Fact]
    public void Blocked_navigation_still_sends_its_event_and_the_hero_button_stays_silent()
    {
        using var w = new MatchWorld(level: 2);
        // The fight is still on here, with neither pause nor end panel open, and that is what
        // blocks the four calls below.
        w.RunTo(7);
        w.Match.GoToMainMenu(0);
        w.Match.Restart();
        w.Match.NextLevel();
        w.Match.Avatar();
        Assert.Equal(SceneIndexes.Fight, ActiveScene(w));
        Assert.Same(w.Match, FightScene.Current!.match);
        // Compares the whole filtered list, so the order counts and a line from Avatar would fail
        // it.
        Assert.Equal(["Analytics Event_GoToMenu", "Analytics Event_Restart", "Analytics Event_NextLevel"], w.Log.Lines.Where(l => l.StartsWith("Analytics", StringComparison.Ordinal)));
        Assert.Equal(2, w.Store.selectedLevel);
    }

    [Fact]
    public void Home_from_the_pause_panel_resets_the_speed_and_opens_the_home_screen()
    {
        using var w = new MatchWorld(level: 2);
        w.RunTo(3);
        w.Match.PauseMenu();
        // Goes through the button's listener, which checks the wiring along with the method behind
        // it.
        w.Parts.pause.home.onClick.Invoke();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(SceneIndexes.MainMenu, ActiveScene(w));
        Assert.Equal(0, w.Store.mainMenuScreenId);
        // The pause had held the input, and leaving by this way must release it although the panel
        // was not closed first.
        Assert.False(w.World.Input.actionsHeld);
    }

    [Fact]
    public void The_hero_button_opens_the_hero_screen_after_the_ad()
    {
        using var w = Ended(2, 0, 2);
        w.Run(3.1);
        w.Parts.end.heroes.onClick.Invoke();
        Assert.Equal(SceneIndexes.MainMenu, ActiveScene(w));
        Assert.Equal(Gameplay.HeroScreen, w.Store.mainMenuScreenId);
    }

    /// <summary>
    /// Retry is missing only after a clean 2-0 win, and next only after a loss; a 2-1 win offers
    /// both.
    /// </summary>
    [Theory]
    [InlineData(2, 0, false, true)]
    [InlineData(2, 1, true, true)]
    [InlineData(1, 2, true, false)]
    [InlineData(0, 2, true, false)]
    public void The_end_buttons_follow_the_result(int player, int npc, bool retry, bool next)
    {
        using var w = Ended(4, player, npc);
        var end = w.Parts.end;
        Assert.False(end.home.gameObject.activeSelf);
        // 2.9 s and then 0.2 s more put one check on either side of the three-second wait.
        w.Run(2.9);
        Assert.False(w.Match.adAnswered);
        w.Run(0.2);
        Assert.Contains("Called Admanager", w.Log.Lines);
        Assert.Equal((retry, next, true, true), (end.retry.gameObject.activeSelf, end.next.gameObject.activeSelf, end.home.gameObject.activeSelf, end.heroes.gameObject.activeSelf));
        // Further calls after the ad was answered must leave the buttons as they are.
        w.Match.ContinueToGame();
        w.Match.ContinueToGame();
        Assert.Equal((retry, next), (end.retry.gameObject.activeSelf, end.next.gameObject.activeSelf));
    }

    [Fact]
    public void Without_an_ad_component_the_end_buttons_come_at_once()
    {
        using var w = Ended(2, 2, 0);
        w.Run(3.1);
        var called = w.Log.Lines.ToList().IndexOf("Called Admanager");
        Assert.True(called >= 0);
        // The answer has to be the very next log line, which shows that nothing waits between the
        // call and its fallback.
        Assert.Contains("no ad service", w.Log.Lines[called + 1], StringComparison.Ordinal);
        Assert.True(w.Match.adAnswered);
    }

    /// <summary>
    /// A stage spans ten levels: from 9 to 10 the stage stays 1, and from 10 to 11 it becomes 2.
    /// </summary>
    [Theory]
    [InlineData(9, 1, 10, 1)]
    [InlineData(10, 1, 11, 2)]
    public void Next_level_moves_on_and_past_a_boss_to_the_next_stage(int from, int stageFrom, int to, int stageTo)
    {
        using var w = Ended(from, 2, 0);
        Assert.Equal(stageFrom, w.Store.selectedStage);
        w.Run(3.1);
        w.Parts.end.next.onClick.Invoke();
        Assert.Contains("levelId- " + from, w.Log.Lines);
        Assert.Equal((to, stageTo), (w.Store.selectedLevel, w.Store.selectedStage));
        // Level 10 ends its stage and gets opponent 3, while level 11 gets opponent 1.
        Assert.Equal(to % 10 == 0 ? 3 : 1, w.Store.npcCharacterIndex);
        Assert.Equal(SceneIndexes.Fight, ActiveScene(w));
        // The -1 matches no level, so a match that belongs to another world fails here.
        Assert.Equal(to, FightScene.Current!.match.gameObject.World == w.World ? w.Store.selectedLevel : -1);
    }

    [Fact]
    public void After_a_win_on_the_last_level_there_is_no_next_level()
    {
        using var w = Ended(100, 2, 0);
        w.Run(3.1);
        Assert.False(w.Parts.end.next.gameObject.activeSelf);
        // Calls the method directly, as the hidden button cannot be used; it must refuse by
        // itself.
        w.Match.NextLevel();
        Assert.Equal(100, w.Store.selectedLevel);
        Assert.Equal(10, w.Store.selectedStage);
        Assert.Contains(w.Log.Lines, l => l.Contains("last level", StringComparison.Ordinal));
        Assert.Equal(SceneIndexes.Fight, ActiveScene(w));
        Assert.Same(w.Match, FightScene.Current!.match);
    }

    [Fact]
    public void Under_the_pause_panel_nothing_else_takes_the_focus_and_the_fight_takes_no_input()
    {
        using var w = new MatchWorld(level: 1, tutorial: true);
        // A tutorial step is open underneath, which could otherwise compete with the panel for the
        // focus.
        w.Run(6.1);
        w.Match.PauseMenu();
        w.Frame(2);
        var events = DharmaDuel.Engine.UI.UiEventSystem.For(w.World);
        Assert.Same(w.Parts.pause.resume.gameObject, events.currentSelectedGameObject);
        Assert.True(w.World.Input.actionsHeld);
        w.Parts.pause.resume.onClick.Invoke();
        Assert.False(w.Match.isPaused);
    }

    [Fact]
    public void The_end_panel_holds_the_fight_input_until_the_scene_goes()
    {
        using var w = Ended(2, 2, 0);
        w.Frame(2);
        // The hold starts with the end panel, well before the ad step is answered.
        Assert.True(w.World.Input.actionsHeld);
        w.Run(3.1);
        w.Match.GoToMainMenu(0);
        w.Frame(2);
        Assert.False(w.World.Input.actionsHeld);
    }
}
