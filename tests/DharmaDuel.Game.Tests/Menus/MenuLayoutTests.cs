/*
 * Checks the menu's layout without drawing it, and the make-up of the scene it lives in. The
 * theory opens one screen per case, collects the draw items of the active canvases for a given
 * window size, and tests their rectangles, text sizes and control sizes. The remaining test looks
 * at the freshly opened menu: its store, save notices, back buttons and version text.
 */
using System.Numerics;
using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Menus;

namespace DharmaDuel.Game.Tests.Menus;

/// <summary>Every menu screen laid out as the window would draw it, at several window shapes.</summary>
public sealed class MenuLayoutTests
{
    /// <summary>
    /// Crosses each screen with a 16:9, a 4:3 and an ultrawide window, so both a narrower and a
    /// wider shape than 1280x720 are covered.
    /// </summary>
    public static TheoryData<string, int, int> ScreensAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in MainMenuScene.ScreenNames.Append(MainMenuScene.LoadingScreenName))
        {
            foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (2560, 1080) })
            {
                data.Add(screen, w, h);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAndWindows))]
    public void Each_screen_stays_in_the_window_with_readable_text_and_thumb_sized_buttons(string screen, int width, int height)
    {
        using var menu = new MenuWorld();
        menu.Open(screen);
        menu.Frame();
        var items = new List<UiDrawItem>();
        var canvases = new List<Canvas>();
        Canvas.CollectActive(menu.World, canvases);
        foreach (var canvas in canvases)
        {
            UiLayout.Collect(canvas, width, height, items);
        }

        // The hundredth of a pixel on each side absorbs float rounding in the layout.
        Assert.All(items, item => Assert.True(
            item.Rect.X >= -0.01f && item.Rect.Y >= -0.01f && item.Rect.Right <= width + 0.01f && item.Rect.Bottom <= height + 0.01f,
            $"{(item.Image?.gameObject ?? item.Text!.gameObject).name} at {item.Rect} leaves the {width}x{height} window"));
        Assert.All(items.Where(i => i.Kind == UiDrawKind.Text), i => Assert.True(i.Text!.fontSize * i.Scale >= 14f, $"{i.Text!.gameObject.name} is too small to read"));
        var window = new Vector2(width, height);
        Assert.All(menu.AllOn<Selectable>(screen).Where(s => s.isActiveAndEnabled && s is not Slider { interactable: false }), s =>
        {
            var rect = UiGeometry.ScreenRect(s.transform, window)!.Value;
            // The limit shrinks or grows with the tighter window side: 1024x768 gives min(0.8,
            // 1.07) = 0.8, so 40 pixels for a button and 16 for a slider, while 2560x1080 gives
            // 1.5, so 75 and 30.
            Assert.True(MathF.Min(rect.Width, rect.Height) >= (s is Slider ? 20f : 50f) * MathF.Min(width / 1280f, height / 720f), $"{s.gameObject.name} is only {rect.Width}x{rect.Height} pixels");
        });
    }

    [Fact]
    public void The_store_comes_first_and_the_screens_that_save_carry_the_notice()
    {
        using var menu = new MenuWorld();

        Assert.Equal("MainManager", menu.World.PersistentScene.GetRootGameObjects()[0].name);
        Assert.Equal(["HomeScreen"], menu.ShownScreens());
        // Exactly one notice counts, so a screen carrying two would drop out of the list and fail
        // as well.
        Assert.Equal(
            ["HomeScreen", "CustomizationScreen", "SettingsScreen"],
            MainMenuScene.ScreenNames.Where(n => menu.AllOn<SaveNotice>(n).Length == 1));
        Assert.All(MainMenuScene.ScreenNames.Skip(1), n => Assert.NotNull(menu.Screen(n).GetComponent<MenuScreen>()!.backButton));
        Assert.Equal("v 7.0.0 |  B-5-1024", GameObject.FindObjectOfType<Versioning>()!.verionNumber.text);
    }
}
