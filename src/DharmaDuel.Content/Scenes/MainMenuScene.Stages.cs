/*
 * Lays out the stage and level screens of the main menu, both as grids five buttons wide. Each
 * builder fills a panel on a screen object that already exists, then adds the component that runs
 * the screen and hands it the container, pictures and labels it works with. Presses are wired by
 * target and method name, so a stage button selects its stage and then swaps the two screens,
 * while a level button only calls its own component. The ID labels are created empty here and
 * passed to those components.
 */
using System.Numerics;
using DharmaDuel.Content.Audio;
using DharmaDuel.Content.Ui;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Menus;

namespace DharmaDuel.Content.Scenes;

/// <summary>The stage screen (ten pictured stage buttons) and the level screen (ten level buttons with their stars).</summary>
public static partial class MainMenuScene
{
    /// <summary>
    /// The panel has room for two rows only: an eleventh button would start a third row at 160 + 2
    /// * 290 = 740 and end at 920, below the panel's 900. Each stage also needs an entry in
    /// StagePictures and StageNames, or indexing them throws.
    /// </summary>
    private const int StageCount = 10;
    private const int LevelsPerStage = 10;
    private const int StarsPerLevel = 3;

    private static void BuildStages(MenuScreen screen, GameObject levels, GameObject home)
    {
        var panel = UiBuilder.Child("StagePanel", screen.transform).Anchor(TopLeft, new Vector2(70f, 120f), new Vector2(1780f, 900f));
        panel.WithPanel();
        var inside = panel.transform;
        Heading(inside, "Choose a stage", TopCentre, new Vector2(0f, 24f), new Vector2(1200f, 110f));

        var container = UiBuilder.Child("StageContainer", inside).Stretch().gameObject;
        var size = new Vector2(320f, 180f);
        Button? first = null;
        for (var i = 0; i < StageCount; i++)
        {
            // The remainder gives the column and the integer division the row: index 7 is column
            // 2, row 1, so it sits at (42 + 688, 160 + 290) = (730, 450). The fifth column ends at
            // 1738, leaving the same 42 margin as on the left.
            var at = new Vector2(42f + (i % 5 * 344f), 160f + (i / 5 * 290f));
            var button = StageButtonAt(container.transform, i, at, size, levels, screen.gameObject);
            first ??= button;
        }

        var stages = screen.gameObject.AddComponent<DharmaDuel.Game.Menus.Stages>();
        stages.stageContainer = container;
        stages.stageSprites = [.. UiPictures.StagePictures];
        BackButton(screen, inside, home);
        screen.firstSelected = first;
    }

    private static Button StageButtonAt(Transform container, int index, Vector2 at, Vector2 size, GameObject levels, GameObject stages)
    {
        var rect = UiBuilder.Child("Stage" + (index + 1), container).Anchor(TopLeft, at, size);
        var picture = rect.WithFill(Color.white, UiPictures.StagePictures[index]);
        picture.borderColor = UiSkin.Gold;
        picture.borderWidth = UiSkin.BorderWidth;
        var button = rect.gameObject.AddComponent<Button>();
        button.colors = UiSkin.ButtonTints;
        button.targetGraphic = picture;

        // Six units narrower than the picture, so 3 show on either side of the centred band. It
        // takes no raycasts, which leaves the press to the button underneath.
        var band = UiBuilder.Child("Band", rect.transform).Anchor(BottomCentre, new Vector2(0f, -3f), new Vector2(size.X - 6f, 54f));
        band.WithFill(new Color(0.03f, 0.02f, 0.06f, 0.72f)).raycastTarget = false;
        var label = UiBuilder.Child("StageID", band.transform).Stretch().WithText("", UiSkin.SmallSize + 4f, Color.white, TextAnchor.MiddleCenter);
        // The name is a sibling of the button, not its child, so the container holds two objects
        // per stage.
        UiBuilder.Child("StageName", container).Anchor(TopLeft, at + new Vector2(0f, size.Y + 6f), new Vector2(size.X, 50f))
            .WithText(UiPictures.StageNames[index], UiSkin.SmallSize - 2f, UiSkin.Parchment, TextAnchor.MiddleCenter);
        AddLock(rect.transform, button, 64f);

        var stage = rect.gameObject.AddComponent<StageButton>();
        stage.stageIDText = label;
        stage.clickAudioClip = SoundLibrary.Shared.uiBrowse;

        // The press selects the stage first, while its button is still on a live screen.
        button.onClick.Wire(stage, nameof(StageButton.ButtonClicked));
        // Opens the next screen before closing this one, the same order NavigationButton uses.
        button.onClick.Wire(levels, nameof(GameObject.SetActive), true);
        button.onClick.Wire(stages, nameof(GameObject.SetActive), false);
        return button;
    }

    private static void BuildLevels(MenuScreen screen, GameObject stages, GameObject loading)
    {
        var panel = UiBuilder.Child("LevelPanel", screen.transform).Anchor(TopLeft, new Vector2(70f, 120f), new Vector2(1780f, 900f));
        panel.WithPanel();
        var inside = panel.transform;
        Heading(inside, "Choose a level", TopCentre, new Vector2(0f, 24f), new Vector2(1200f, 110f));

        var picture = UiBuilder.Child("StageImage", inside).Anchor(TopLeft, new Vector2(50f, 160f), new Vector2(560f, 315f)).WithFill(Color.white);
        picture.borderColor = UiSkin.Gold;
        picture.borderWidth = UiSkin.BorderWidth;
        picture.raycastTarget = false;
        // Starts empty and is handed to Levels below as its stage label.
        var stageLabel = Heading(inside, "", TopLeft, new Vector2(50f, 490f), new Vector2(560f, 90f), 64f);

        var container = UiBuilder.Child("LevelContainer", inside).Stretch().gameObject;
        Button? first = null;
        for (var i = 0; i < LevelsPerStage; i++)
        {
            // Same grid rule as the stages, starting right of the picture, which ends at 610:
            // index 7 lands at (1100, 440).
            var at = new Vector2(680f + (i % 5 * 210f), 160f + (i / 5 * 280f));
            var button = LevelButtonAt(container.transform, i, at);
            first ??= button;
        }

        var levels = screen.gameObject.AddComponent<Levels>();
        levels.levelContainer = container;
        levels.stageID = stageLabel;
        levels.stageImage = picture.gameObject;
        levels.LevelScreen = screen.gameObject;
        // Only the reference is stored here; Build fills the loading screen after this method
        // returns.
        levels.LoadingScreen = loading;
        BackButton(screen, inside, stages);
        screen.firstSelected = first;
    }

    private static Button LevelButtonAt(Transform container, int index, Vector2 at)
    {
        var holder = UiBuilder.Child("Level" + (index + 1), container).Anchor(TopLeft, at, new Vector2(190f, 250f));

        // The button sits in the level's first child; the stars follow it.
        var face = UiBuilder.Child("Button", holder.transform).Anchor(TopCentre, Vector2.Zero, new Vector2(190f, 170f));
        var image = face.WithPanel();
        image.color = UiSkin.ButtonFill;
        var number = UiBuilder.Child("LevelID", face.transform).Stretch().WithText("", 76f, Color.white, TextAnchor.MiddleCenter, FontFace.Title);
        var button = face.gameObject.AddComponent<Button>();
        button.colors = UiSkin.ButtonTints;
        button.targetGraphic = image;
        AddLock(face.transform, button, 56f);

        var stars = new Image[StarsPerLevel];
        for (var s = 0; s < StarsPerLevel; s++)
        {
            // Three stars start at 8, 68 and 128, so the last ends at 182 of the holder's 190. A
            // fourth would start at 188 and spill out.
            var star = UiBuilder.Child("Star" + (s + 1), holder.transform).Anchor(TopLeft, new Vector2(8f + (s * 60f), 184f), new Vector2(54f, 54f))
                .WithFill(Color.white, UiPictures.StarNotEarned);
            star.raycastTarget = false;
            stars[s] = star;
        }

        var level = holder.gameObject.AddComponent<LevelButton>();
        // Ordered left to right, so index 0 is the leftmost star.
        level.stars = stars;
        level.levelIDText = number;
        level.activeSprite = UiPictures.StarEarned;
        level.inActiveSprite = UiPictures.StarNotEarned;
        level.clickAudioClip = Click;
        level.buttonImage = image;
        // No screen change is wired here, unlike a stage press; Levels holds the level and loading
        // screens instead.
        button.onClick.Wire(level, nameof(LevelButton.ButtonClicked));
        return button;
    }

    private static void AddLock(Transform on, Selectable button, float size)
    {
        var lockImage = UiBuilder.Child("Lock", on).Anchor(Centre, new Vector2(0f, -8f), new Vector2(size, size)).WithFill(UiSkin.Parchment.WithAlpha(0.9f), UiPictures.Lock);
        lockImage.raycastTarget = false;
        // Hides the picture alone: its object stays active, and LockedBadge receives both the
        // image and the button.
        lockImage.enabled = false;
        var badge = on.gameObject.AddComponent<LockedBadge>();
        badge.button = button;
        badge.badge = lockImage;
    }
}
