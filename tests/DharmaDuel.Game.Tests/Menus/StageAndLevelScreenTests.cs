/*
 * Tests the stage and level screens in the real menu, on saves whose unlocked counts and stars are
 * edited before the menu starts. The usual path is to set or press a stage, open the level screen,
 * and read its ten buttons, whose level IDs follow from the selected stage in the store. Further
 * tests follow a choice through to the loading screen, check presses that must do nothing, and
 * make sure repeated visits do not add up click handlers.
 */
using DharmaDuel.Content.Scenes;
using DharmaDuel.Content.Ui;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Menus;

namespace DharmaDuel.Game.Tests.Menus;

/// <summary>The stage and level screens of the real menu, on saves with progress.</summary>
public sealed class StageAndLevelScreenTests
{
    private const string StageScreen = "StageScreen";
    private const string LevelScreen = "LevelScreen";

    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// A locked level's label fades to a tenth of its opacity, while a locked stage's label turns
    /// grey.
    /// </summary>
    private static readonly Color Faded = new(1f, 1f, 1f, 0.1f);

    /// <summary>
    /// Levels count on across stages, ten to each, so the open ones are the levels reached less
    /// (stage - 1) * 10, capped at 10. Reaching level 14 opens 4 in stage 2, and reaching level 30
    /// opens all 10 there.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1, 1)]
    [InlineData(1, 10, 1, 1, 10)]
    [InlineData(2, 11, 1, 2, 10)]
    [InlineData(2, 11, 2, 2, 1)]
    [InlineData(2, 14, 2, 2, 4)]
    [InlineData(3, 30, 3, 3, 10)]
    [InlineData(3, 30, 2, 3, 10)]
    public void Stages_and_levels_open_up_to_the_progress_reached(int stagesReached, int levelsReached, int stage, int openStages, int openLevels)
    {
        using var menu = new MenuWorld(s => (s["unlockedStages"], s["unlockedLevels"]) = (stagesReached, levelsReached));
        // Must be set before the level screen opens, because the expected level IDs and the title
        // depend on it.
        MenuWorld.Store.selectedStage = stage;

        menu.Open(StageScreen);
        var stageButtons = menu.AllOn<StageButton>(StageScreen);
        menu.Open(LevelScreen);
        var levelButtons = menu.AllOn<LevelButton>(LevelScreen);

        Assert.Equal(10, stageButtons.Length);
        Assert.All(stageButtons.Select((b, i) => (b, i)), x =>
        {
            var open = x.i < openStages;
            Assert.Equal(x.i + 1, x.b.stageID);
            Assert.Equal("Stage " + (x.i + 1), x.b.stageIDText.text);
            Assert.Equal(open, x.b.GetComponent<Button>()!.interactable);
            Assert.Equal(open ? White : Grey, x.b.stageIDText.color);
            Assert.Same(UiPictures.StagePictures[x.i], x.b.GetComponent<Image>()!.sprite);
        });
        Assert.Equal(10, levelButtons.Length);
        Assert.All(levelButtons.Select((b, i) => (b, i)), x =>
        {
            var open = x.i < openLevels;
            // In stage 2 the fourth button has ID 10 + 3 + 1 = 14 but is labelled "4", as labels
            // start again at 1 in each stage.
            Assert.Equal(((stage - 1) * 10) + x.i + 1, x.b.levelID);
            Assert.Equal((x.i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), x.b.levelIDText.text);
            Assert.Equal(open, x.b.GetComponentInChildren<Button>()!.interactable);
            Assert.Equal(open ? White : Faded, x.b.levelIDText.color);
        });
        Assert.Equal("Stage " + stage, menu.On<Levels>(LevelScreen).stageID.text);
    }

    [Fact]
    public void Stars_show_the_entry_of_each_level_at_full_and_half_strength_in_the_first_stars_colour()
    {
        using var menu = new MenuWorld(s =>
        {
            (s["unlockedStages"], s["unlockedLevels"]) = (2, 15);
            // The list is indexed from 0 over all stages, so entries 12 and 13 belong to levels 13
            // and 14. Entry 2 is level 3, whose button has the same label "3" as level 13; its
            // single star would show if the lookup ignored the stage.
            s["levelStarsList"]![12]!["starsEarned"] = 2;
            s["levelStarsList"]![13]!["starsEarned"] = 3;
            s["levelStarsList"]![2]!["starsEarned"] = 1;
        });
        MenuWorld.Store.selectedStage = 2;
        var third = menu.AllOn<LevelButton>(LevelScreen)[2];
        // The first star gets an unusual colour and alpha and the third plain white, so the result
        // shows that the first star's colour is used for all three and that its alpha is replaced.
        var tint = new Color(0.9f, 0.8f, 0.6f, 0.3f);
        third.stars[0].color = tint;
        third.stars[2].color = Color.white;

        menu.Open(LevelScreen);
        var buttons = menu.AllOn<LevelButton>(LevelScreen);

        Assert.Equal(13, third.levelID);
        Assert.Equal("3", third.levelIDText.text);
        // Two of three stars are earned: these have alpha 1, the unearned one 0.5, all in the
        // first star's tint.
        Assert.Equal([tint.WithAlpha(1f), tint.WithAlpha(1f), tint.WithAlpha(0.5f)], third.stars.Select(s => s.color));
        Assert.Equal([UiPictures.StarEarned, UiPictures.StarEarned, UiPictures.StarNotEarned], third.stars.Select(s => s.sprite));
        Assert.All(buttons[3].stars, s => Assert.Same(UiPictures.StarEarned, s.sprite));
        Assert.All(buttons[0].stars, s =>
        {
            Assert.Same(UiPictures.StarNotEarned, s.sprite);
            Assert.Equal(0.5f, s.color.a);
        });
    }

    [Fact]
    public void A_stage_then_a_level_select_them_in_order_and_hand_over_to_the_loading_screen_without_saving()
    {
        using var menu = new MenuWorld(s => (s["unlockedStages"], s["unlockedLevels"]) = (4, 35));
        var saved = File.ReadAllBytes(menu.SavePath);
        // The write time is kept as well as the bytes, since a save with identical content would
        // leave the bytes equal.
        var savedAt = File.GetLastWriteTimeUtc(menu.SavePath);
        menu.Open(StageScreen);

        MenuWorld.Press(menu.Button(StageScreen, "Stage4"));
        menu.Frame();
        // Read before the level is pressed, because that press replaces the level screen with the
        // loading screen.
        var levelShown = menu.ShownScreens();
        var label = menu.On<Levels>(LevelScreen).stageID.text;
        var picture = menu.Screen(LevelScreen).transform.Find("LevelPanel/StageImage")!.GetComponent<Image>()!.sprite;
        // Stage 4 holds levels 31 to 40, so the button at index 4 is level 35, the last one
        // unlocked in this save.
        MenuWorld.Press(menu.AllOn<LevelButton>(LevelScreen)[4].GetComponentInChildren<Button>()!);
        menu.Frame();

        Assert.Equal(["LevelScreen"], levelShown);
        Assert.Equal("Stage 4", label);
        Assert.Same(UiPictures.StagePictures[3], picture);
        Assert.Same(UiPictures.StagePictures[3], MenuWorld.Store.selectedStageImage);
        Assert.Equal((4, 35), (MenuWorld.Store.selectedStage, MenuWorld.Store.selectedLevel));
        Assert.Equal([MainMenuScene.LoadingScreenName], menu.ShownScreens());
        Assert.Equal(LoadingScreen.Quotations[4], menu.On<LoadingScreen>(MainMenuScene.LoadingScreenName).loadingScreenText.text);
        Assert.Equal(saved, File.ReadAllBytes(menu.SavePath));
        Assert.Equal(savedAt, File.GetLastWriteTimeUtc(menu.SavePath));
    }

    [Fact]
    public void A_greyed_stage_and_a_switched_off_stage_button_ignore_the_press()
    {
        using var menu = new MenuWorld();
        menu.Open(StageScreen);
        var first = menu.AllOn<StageButton>(StageScreen)[0];

        MenuWorld.Press(menu.Button(StageScreen, "Stage2"));
        // ButtonClicked is called directly here, past the UI button, so the disabled component
        // itself has to refuse.
        first.enabled = false;
        // 7 is neither of the stages being pressed, so it survives only if both presses are
        // ignored.
        MenuWorld.Store.selectedStage = 7;
        first.ButtonClicked();

        Assert.Equal([StageScreen], menu.ShownScreens());
        Assert.Equal(7, MenuWorld.Store.selectedStage);
        Assert.Null(MenuWorld.Store.selectedStageImage);
    }

    [Fact]
    public void After_many_visits_of_the_level_screen_each_level_button_hands_over_once_per_press()
    {
        using var menu = new MenuWorld();
        for (var visit = 0; visit < 5; visit++)
        {
            menu.Open(LevelScreen);
            menu.Open(StageScreen);
        }

        // This is the sixth opening. A listener added on each visit without removing the last
        // would give a count of 6, and one press would then select the level six times.
        menu.Open(LevelScreen);

        Assert.All(menu.AllOn<LevelButton>(LevelScreen), b => Assert.Equal(1, b.GetComponentInChildren<Button>()!.onClick.listenerCount));
    }
}
