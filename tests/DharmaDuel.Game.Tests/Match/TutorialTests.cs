/*
 * Tests the tutorial overlay over the fight's HUD, without the full fight. TutorialWorld builds a
 * store, the HUD, the overlay and a MatchStandIn, which opens the tutorial six game seconds in or
 * shows the controls if the tutorial is over. A test usually calls RunToTutorial once, then
 * Proceed for each screen, and reads the shown screens and pictures, the time scale and the step
 * kept in the store. The store decides where a later match takes up the lessons, so several tests
 * start from a chosen step or a save text.
 */
using System.Text.Json.Nodes;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Input;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Match;
using DharmaDuel.Game.Tests.State;

namespace DharmaDuel.Game.Tests.Match;

public sealed class TutorialTests
{
    /// <summary>
    /// Screens replace each other while the pictured controls add up: step 2 shows screen 2 alone,
    /// but pictures 0, 1 and 2. The sixth press closes the overlay and stores step 6 with the
    /// tutorial still on, because the power and special lessons wait for higher levels.
    /// </summary>
    [Fact]
    public void The_first_match_of_a_new_game_teaches_six_controls_one_press_at_a_time_then_resumes_at_step_6()
    {
        using var rig = new TutorialWorld(level: 1);
        rig.Run(5.9);
        Assert.False(rig.OverlayUp);
        Assert.Equal(1f, Time.timeScale);

        rig.RunToTutorial();
        for (var step = 0; step <= TutorialManager.LastEveryLevelStep; step++)
        {
            Assert.True(rig.OverlayUp);
            Assert.True(rig.Tutorial.tutorialBg!.activeSelf);
            Assert.Equal([step], rig.ShownScreens);
            Assert.Equal(Enumerable.Range(0, step + 1), rig.ShownPictures);
            Assert.Equal(step == 5 ? "Done" : "Next", rig.Tutorial.proceedButtonText!.text);
            Assert.Equal(0f, Time.timeScale);
            Assert.Equal(step, rig.Store.tutorialId);
            Assert.All(rig.Hud.otherButtons, control => Assert.False(control.activeSelf));
            rig.Proceed();
        }

        Assert.False(rig.OverlayUp);
        Assert.Empty(rig.ShownScreens);
        Assert.Equal(1f, Time.timeScale);
        Assert.All(rig.Hud.otherButtons, control => Assert.True(control.activeSelf));
        Assert.False(rig.Hud.powerButton!.activeSelf);
        Assert.False(rig.Hud.specialAttackButton!.activeSelf);
        Assert.Equal((TutorialManager.PowerStep, true), (rig.Store.tutorialId, rig.Store.isInTutorial));
    }

    [Fact]
    public void The_fight_its_scheduled_calls_and_its_clock_stand_still_under_a_step_and_go_on_after_it()
    {
        using var rig = new TutorialWorld(level: 1);
        rig.RunToTutorial();
        var frozenAt = rig.Match.gameSeconds;

        // The late call is due at 7 game seconds and the freeze comes at about 6, so thirty
        // seconds of frames would set it off many times over if the clock or the schedule ignored
        // the time scale.
        rig.Run(30);
        Assert.Equal(frozenAt, rig.Match.gameSeconds, 6);
        Assert.False(rig.Match.lateCallRan);

        for (var i = 0; i <= TutorialManager.LastEveryLevelStep; i++)
        {
            rig.Proceed();
        }

        // One more second takes the clock from just past 6 s to beyond 7 s, so the held call must
        // run now: it was put off, not lost.
        rig.Run(1.0);
        Assert.True(rig.Match.lateCallRan);
        Assert.True(rig.Match.gameSeconds > frozenAt + 0.9);
    }

    // level, stored step; then the screen each press shows (-1: the fight resumes), the pictures of the first, and the step left stored.
    [Theory]
    [InlineData(2, 6, new[] { -1 }, new int[0], 6)]
    [InlineData(3, 6, new[] { 6, -1 }, new[] { 0, 1, 2, 3, 4 }, 7)]
    [InlineData(9, 6, new[] { 6, -1 }, new[] { 0, 1, 2, 3, 4 }, 7)]
    [InlineData(9, 7, new[] { -1 }, new int[0], 7)]
    [InlineData(10, 7, new[] { 7, -1 }, new int[0], 8)]
    [InlineData(10, 6, new[] { 6, 7, -1 }, new[] { 0, 1, 2, 3, 4 }, 8)]
    [InlineData(100, 8, new[] { -1 }, new int[0], 8)]
    public void A_stored_later_step_waits_for_the_level_that_offers_its_button(int level, int stored, int[] screens, int[] firstPictures, int storedAfter)
    {
        // The power lesson needs level 3 and the special lesson level 10. A match on level 9 with
        // step 6 stored therefore shows screen 6 and stops at 7, while level 10 goes straight on
        // to screen 7 and ends at 8.
        using var rig = new TutorialWorld(level, stored);
        rig.RunToTutorial();
        Assert.Equal(firstPictures, rig.ShownPictures);
        foreach (var screen in screens)
        {
            // -1 ends the row: the overlay is down and the fight runs, so there is no screen to
            // check or button to press.
            if (screen < 0)
            {
                Assert.False(rig.OverlayUp);
                Assert.Equal(1f, Time.timeScale);
                break;
            }

            Assert.Equal([screen], rig.ShownScreens);
            Assert.Equal("Done", rig.Tutorial.proceedButtonText!.text);
            Assert.Equal(0f, Time.timeScale);

            // The pictured controls stay as the power step left them when the special step follows it.
            Assert.Equal(firstPictures, rig.ShownPictures);
            rig.Proceed();
        }

        Assert.Equal(storedAfter, rig.Store.tutorialId);
        // Only step 8 ends the tutorial. A match that had nothing to offer, such as level 9 with
        // step 7 stored, leaves it on for a later level.
        Assert.Equal(storedAfter < TutorialManager.LastStep, rig.Store.isInTutorial);
        Assert.All(rig.Hud.otherButtons, control => Assert.True(control.activeSelf));
        Assert.Equal(level > 2, rig.Hud.powerButton!.activeSelf);
        Assert.Equal(level > 9, rig.Hud.specialAttackButton!.activeSelf);
    }

    [Fact]
    public void Once_the_tutorial_is_over_the_match_shows_the_controls_and_the_overlay_never_comes()
    {
        using var rig = new TutorialWorld(level: 10, step: 8, inTutorial: false);
        rig.RunToTutorial();
        Assert.False(rig.OverlayUp);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(rig.Hud.specialAttackButton!.activeSelf);
        Assert.All(rig.Hud.otherButtons, control => Assert.True(control.activeSelf));
    }

    [Fact]
    public void The_step_reached_is_saved_and_a_later_run_takes_up_the_tutorial_there()
    {
        using (var first = new TutorialWorld(level: 1))
        {
            first.RunToTutorial();
            for (var i = 0; i <= TutorialManager.LastEveryLevelStep; i++)
            {
                first.Proceed();
            }

            first.Store.SaveGame();
            var saved = JsonNode.Parse(first.Files.ReadSave())!;
            Assert.Equal(6, (int)saved["tutorialId"]!);
            Assert.True((bool)saved["isInTutorial"]!);

            // The next run of the game, a match on level 3.
            var store = first.RestartStore();
            Assert.Equal((6, true), (store.tutorialId, store.isInTutorial));
            // Each TutorialWorld has a StoreWorld of its own, so the save has to be carried over
            // as text. The second world writes it before creating its store, which then loads step
            // 6.
            var text = first.Files.ReadSave();
            using var second = new TutorialWorld(level: 3, saveText: text);
            second.RunToTutorial();
            Assert.Equal([TutorialManager.PowerStep], second.ShownScreens);
            second.Proceed();
            Assert.False(second.OverlayUp);
            second.Store.SaveGame();
            Assert.Equal(7, (int)JsonNode.Parse(second.Files.ReadSave())!["tutorialId"]!);
        }
    }

    [Fact]
    public void A_save_from_before_the_tutorial_existed_runs_every_step_in_one_match_at_a_high_level()
    {
        var old = StoreWorld.NewGameSave(record =>
        {
            record["versionId"] = 4;
            record["unlockedLevels"] = 30;
            record["unlockedStages"] = 3;
            record["isInTutorial"] = false;
            record["tutorialId"] = 8;
        });
        using var rig = new TutorialWorld(level: 30, saveText: old);
        // The rig was given neither a step nor a changed flag, so it overwrites nothing here. The
        // record says step 8 and tutorial off, yet the store holds step 0 and tutorial on: loading
        // this older save starts the lessons afresh.
        Assert.Equal((0, true), (rig.Store.tutorialId, rig.Store.isInTutorial));

        rig.RunToTutorial();
        var seen = new List<int>();
        // The loop ends only when the overlay closes. Collecting the screens as they come proves
        // both their order and that each of the eight is seen once.
        while (rig.OverlayUp)
        {
            seen.AddRange(rig.ShownScreens);
            rig.Proceed();
        }

        Assert.Equal(Enumerable.Range(0, 8), seen);
        Assert.Equal((8, false), (rig.Store.tutorialId, rig.Store.isInTutorial));
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// 12 is taken as 8, which is past the last screen, so nothing opens and the tutorial counts as
    /// finished. -3 is taken as 0 and opens the first screen.
    /// </summary>
    [Theory]
    [InlineData(12, 8, false)]
    [InlineData(-3, 0, true)]
    public void A_step_outside_the_nine_is_taken_as_the_nearest_one(int stored, int taken, bool overlayUp)
    {
        using var rig = new TutorialWorld(level: 10, stored);
        rig.RunToTutorial();
        Assert.Equal(overlayUp, rig.OverlayUp);
        Assert.Equal(overlayUp ? [taken] : [], rig.ShownScreens);
        Assert.Equal(taken, rig.Store.tutorialId);
        Assert.Equal(overlayUp, rig.Store.isInTutorial);
    }

    [Fact]
    public void The_proceed_button_has_the_focus_and_the_pads_confirm_moves_on_without_swinging_or_pausing()
    {
        using var rig = new TutorialWorld(level: 1);
        var pad = rig.World.Input.AddDevice(new Gamepad());
        // The actions use the same two pad buttons that are pressed under the screens, so a press
        // that leaks through to the fight ends up in the list.
        var actions = InputActionAsset.FromJson(PadActions, rig.World.Input);
        var presses = new List<string>();
        actions.FindAction("Attack", true)!.performed += _ => presses.Add("Attack");
        actions.FindAction("Pause", true)!.performed += _ => presses.Add("Pause");
        actions.Enable();
        rig.RunToTutorial();

        var events = UiEventSystem.For(rig.World);
        Assert.Same(rig.Tutorial.proceedButton!.gameObject, events.currentSelectedGameObject);
        Assert.True(events.focusVisible);
        Assert.True(rig.World.Input.actionsHeld);

        // Start under a screen does nothing; south confirms, and is still down as the fight comes back.
        Tap(rig, pad, GamepadButton.Start);
        Assert.Equal([0], rig.ShownScreens);
        for (var step = 0; step <= TutorialManager.LastEveryLevelStep; step++)
        {
            Assert.Equal([step], rig.ShownScreens);
            pad.SetButton(GamepadButton.South, true);
            rig.Run(0.1);
            // Each confirm needs a fresh press, so the button is let go between steps. On the last
            // step it stays down, to have it still held when the fight's actions come back.
            if (step < TutorialManager.LastEveryLevelStep)
            {
                pad.SetButton(GamepadButton.South, false);
                rig.Run(0.1);
            }
        }

        Assert.False(rig.OverlayUp);
        Assert.False(rig.World.Input.actionsHeld);
        // Half a second with the button still held must not count as an attack: the press belonged
        // to the overlay.
        rig.Run(0.5);
        Assert.Empty(presses);

        // The fight's controls work again once the screen is gone.
        pad.SetButton(GamepadButton.South, false);
        // The release comes first, so that the tap after it is a new press and gives exactly one
        // Attack.
        rig.Run(0.1);
        Tap(rig, pad, GamepadButton.South);
        Assert.Equal(["Attack"], presses);
    }

    [Fact]
    public void Every_lesson_names_its_key_pad_button_and_touch_control_on_its_screen()
    {
        using var rig = new TutorialWorld(level: 10);
        // There are eight screens for nine steps, since the last step only means that the tutorial
        // is over.
        Assert.Equal(TutorialManager.LastStep, rig.Tutorial.tutorialScreens.Length);
        Assert.True(rig.Tutorial.buttons.Length >= 6);
        for (var step = 0; step < TutorialOverlay.Lessons.Length; step++)
        {
            var lesson = TutorialOverlay.Lessons[step];
            // The overlay has not been opened here, so its screens are inactive and the search
            // must include inactive objects to find any text.
            var texts = rig.Tutorial.tutorialScreens[step].GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.text).ToList();
            Assert.Contains(lesson.Title, texts);
            Assert.Contains(lesson.Keyboard, texts);
            Assert.Contains(lesson.Gamepad, texts);
            Assert.Contains(lesson.Touch, texts);
        }
    }

    /// <summary>
    /// Binds the south button to Attack and start to Pause, the two fight actions a press under the
    /// overlay could set off by mistake.
    /// </summary>
    private const string PadActions = """
        {
          "name": "Fight",
          "maps": [
            {
              "name": "CharacterControls",
              "actions": [
                { "name": "Attack", "type": "Button" },
                { "name": "Pause", "type": "Button" }
              ],
              "bindings": [
                { "path": "<Gamepad>/buttonSouth", "action": "Attack" },
                { "path": "<Gamepad>/start", "action": "Pause" }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// Holds the button for six frames and leaves it up for six, so that both the press and the
    /// release are seen by whole frames.
    /// </summary>
    private static void Tap(TutorialWorld rig, Gamepad pad, GamepadButton button)
    {
        pad.SetButton(button, true);
        rig.Run(0.1);
        pad.SetButton(button, false);
        rig.Run(0.1);
    }
}
