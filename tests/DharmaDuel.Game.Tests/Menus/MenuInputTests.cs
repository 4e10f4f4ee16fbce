/*
 * Plays the menu through simulated devices, so that focus, hit testing and screen changes are
 * exercised together. Each test opens a MenuWorld, adds one device to its input, and then calls
 * Click or Tap, which set a device state and run a frame for each state. The screens shown after
 * each step are kept in locals and compared once the steps are over. Tests that choose a level
 * finish in RunIntoTheFight, which keeps running frames until the fight scene is built.
 */
using System.Numerics;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Input;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Game.Tests.Menus;

/// <summary>
/// The road from home into the fight, played through the menu's devices as the window feeds them: by mouse
/// alone, by keyboard alone and by gamepad alone, in a 1280x720 window.
/// </summary>
public sealed class MenuInputTests
{
    private static readonly Vector2 Window = new(1280f, 720f);

    [Fact]
    public void Clicks_lead_from_home_through_a_stage_and_a_level_to_the_fight()
    {
        // Two stages and 13 levels are open, so Stage2 and the level 12 chosen below can both be
        // pressed.
        using var menu = new MenuWorld(s => (s["unlockedStages"], s["unlockedLevels"]) = (2, 13));
        var mouse = menu.World.Input.AddDevice(new Mouse());
        // The event system must use the same size that Click computes its centres from, or the
        // pointer would land beside the buttons.
        UiEventSystem.For(menu.World).screenSize = Window;

        Click(menu, mouse, menu.Button("HomeScreen", "Play"));
        var afterPlay = menu.ShownScreens();
        Click(menu, mouse, menu.Button("StageScreen", "Back"));
        var afterBack = menu.ShownScreens();
        Click(menu, mouse, menu.Button("HomeScreen", "Play"));
        Click(menu, mouse, menu.Button("StageScreen", "Stage2"));
        var afterStage = menu.ShownScreens();
        // Index 1 is the second button of the second stage, and the store must then hold 12: level
        // numbers run on across stages instead of starting again at 1.
        Click(menu, mouse, menu.AllOn<DharmaDuel.Game.Menus.LevelButton>("LevelScreen")[1].GetComponentInChildren<Button>()!);
        var afterLevel = menu.ShownScreens();

        Assert.Equal(["StageScreen"], afterPlay);
        Assert.Equal(["HomeScreen"], afterBack);
        Assert.Equal(["LevelScreen"], afterStage);
        Assert.Equal([MainMenuScene.LoadingScreenName], afterLevel);
        Assert.Equal(12, MenuWorld.Store.selectedLevel);
        RunIntoTheFight(menu);
    }

    [Fact]
    public void The_keyboard_alone_leads_to_the_fight_and_Escape_goes_back()
    {
        using var menu = new MenuWorld(s => (s["unlockedStages"], s["unlockedLevels"]) = (1, 5));
        var keys = menu.World.Input.AddDevice(new Keyboard());

        Tap(menu, keys, Key.Enter); // the first key shows the focus on Play
        Tap(menu, keys, Key.Enter);
        var afterPlay = menu.ShownScreens();
        Tap(menu, keys, Key.Escape);
        var afterEscape = menu.ShownScreens();
        // The focus still shows after Escape, so no key is spent on revealing it: the first Enter
        // presses Play again and the second picks the stage.
        Tap(menu, keys, Key.Enter);
        Tap(menu, keys, Key.Enter);
        var afterStage = menu.ShownScreens();
        // Two steps from the first level reach level 3, which is within the five unlocked.
        Tap(menu, keys, Key.RightArrow);
        Tap(menu, keys, Key.RightArrow);
        Tap(menu, keys, Key.Enter);

        Assert.Equal(["StageScreen"], afterPlay);
        Assert.Equal(["HomeScreen"], afterEscape);
        Assert.Equal(["LevelScreen"], afterStage);
        Assert.Equal([MainMenuScene.LoadingScreenName], menu.ShownScreens());
        Assert.Equal(3, MenuWorld.Store.selectedLevel);
        RunIntoTheFight(menu);
    }

    [Fact]
    public void A_gamepad_opens_the_settings_moves_a_slider_and_backs_out_with_east()
    {
        using var menu = new MenuWorld();
        var pad = menu.World.Input.AddDevice(new Gamepad());

        Tap(menu, pad, GamepadButton.DpadDown); // shows the focus on Play
        Tap(menu, pad, GamepadButton.DpadDown);
        Tap(menu, pad, GamepadButton.DpadDown);
        Tap(menu, pad, GamepadButton.South);
        var opened = menu.ShownScreens();
        // One step left takes the focused slider from 1 to 0.9. The store is read only after East
        // has closed the screen, because closing is what saves the volumes.
        Tap(menu, pad, GamepadButton.DpadLeft);
        Tap(menu, pad, GamepadButton.East);

        Assert.Equal(["SettingsScreen"], opened);
        Assert.Equal(["HomeScreen"], menu.ShownScreens());
        Assert.Equal(0.9f, MenuWorld.Store.GetVolumeList()[0], 0.0001f);
    }

    [Fact]
    public void Quit_on_the_home_screen_ends_the_run_after_its_frame()
    {
        using var menu = new MenuWorld();
        var mouse = menu.World.Input.AddDevice(new Mouse());
        UiEventSystem.For(menu.World).screenSize = Window;

        Click(menu, mouse, menu.Button("HomeScreen", "Quit"));
        // Taken after Click has run its own three frames, so the three asked for next must add
        // nothing to the count.
        var frames = menu.World.Clock.FrameCount;
        menu.Frame(3);

        Assert.True(menu.World.QuitRequested);
        Assert.Equal(frames, menu.World.Clock.FrameCount);
    }

    private static void RunIntoTheFight(MenuWorld menu)
    {
        // At 64 frames a second this allows 60 simulated seconds; a load that never ends then
        // fails the assertion below instead of hanging the run.
        for (var frame = 0; frame < 60 * 64 && menu.FightBuilds == 0; frame++)
        {
            menu.Frame();
        }

        Assert.Equal(1, menu.FightBuilds);
        Assert.Equal(SceneIndexes.Fight, menu.World.ActiveScene.buildIndex);
    }

    private static void Click(MenuWorld menu, Mouse mouse, Button button)
    {
        var rect = UiGeometry.ScreenRect(button.transform, Window)!.Value;
        var centre = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        // The pointer arrives with the button up, so the next frame sees a fresh press on the
        // target and the last one a release at the same spot.
        mouse.SetState(centre, left: false, right: false, middle: false);
        menu.Frame();
        mouse.SetState(centre, left: true, right: false, middle: false);
        menu.Frame();
        mouse.SetState(centre, left: false, right: false, middle: false);
        menu.Frame();
    }

    private static void Tap(MenuWorld menu, Keyboard keys, Key key)
    {
        // Down and up each get a frame of their own, so two taps of one key in a row count as two
        // presses.
        keys.Press(key);
        menu.Frame();
        keys.Release(key);
        menu.Frame();
    }

    private static void Tap(MenuWorld menu, Gamepad pad, GamepadButton button)
    {
        pad.SetButton(button, true);
        menu.Frame();
        pad.SetButton(button, false);
        menu.Frame();
    }
}
