/*
 * Checks that a bot focuses and presses a button it was told to watch, and leaves it alone when a
 * panel covers it or the watch is dropped. Rig builds the button, its click counter and the bot in
 * the running world, so the test has to create its World first. Run then steps that world, and the
 * clicks are read back through the function Rig returns.
 */
using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Match;

namespace DharmaDuel.Game.Tests.Match;

/// <summary>The bot pressing the buttons it is asked to, as a pad player presses a focused button.</summary>
public class BotButtonTests
{
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0f, false)]
    [InlineData(0f, true)]
    public void A_watched_button_is_focused_then_pressed_each_time_it_shows_on_real_time(float timeScale, bool once)
    {
        using var world = new World();
        var (bot, button, clicks) = Rig();
        // At 0 the game clock stands still, so a press can come only from a delay counted in real
        // time.
        Time.timeScale = timeScale;
        button.gameObject.SetActive(false);
        bot.PressWhenShown(button, once);
        Run(world, 1.0);
        Assert.Equal(0, clicks());

        button.gameObject.SetActive(true);
        // Six frames are enough for the focus to land but fall short of the press, which waits for
        // pressAfter.
        Run(world, 0.1);
        Assert.Same(button.gameObject, UiEventSystem.For(world).currentSelectedGameObject);
        Assert.True(UiEventSystem.For(world).focusVisible);
        Assert.Equal(0, clicks());
        Run(world, bot.pressAfter);
        Assert.Equal(1, clicks());

        // Shown again (the tutorial's next step): pressed again unless only once was asked.
        button.gameObject.SetActive(false);
        // The bot has to run some frames with the button hidden for its return to count as a new
        // showing.
        Run(world, 0.2);
        button.gameObject.SetActive(true);
        Run(world, bot.pressAfter + 0.2);
        Assert.Equal(once ? 1 : 2, clicks());
        Assert.Equal(!once, bot.IsWatching(button));
    }

    [Fact]
    public void A_button_under_a_covering_panel_or_no_longer_watched_is_never_pressed()
    {
        using var world = new World();
        var (bot, button, clicks) = Rig();
        var panel = new GameObject("pause panel").AddComponent<Canvas>();
        panel.sortingOrder = 10;
        panel.blocksLowerCanvases = true;
        bot.PressWhenShown(button);
        Run(world, 2);
        Assert.Equal(0, clicks());

        // The cover goes and the watch ends with no frame between, so a click after this could
        // come only from a watch that was not dropped.
        panel.gameObject.SetActive(false);
        bot.StopPressing(button);
        Run(world, 2);
        Assert.Equal(0, clicks());
        Assert.False(bot.IsWatching(button));
    }

    private static (Bot bot, Button button, Func<int> clicks) Rig()
    {
        UiEventSystem.For(World.Running).screenSize = new Vector2(1920f, 1080f);
        var canvas = new GameObject("hud").AddComponent<Canvas>();
        var rect = new GameObject("proceed", canvas.transform).AddComponent<UiRect>();
        rect.sizeDelta = new Vector2(300f, 100f);
        rect.gameObject.AddComponent<Image>();
        var button = rect.gameObject.AddComponent<Button>();
        var count = 0;
        button.onClick.AddListener(() => count++);
        var bot = new GameObject("bot").AddComponent<Bot>();
        return (bot, button, () => count);
    }

    /// <summary>
    /// Rounds to whole frames of 1/60 s, so 0.1 s gives 6 frames; a bare cast could lose one to
    /// floating-point error.
    /// </summary>
    private static void Run(World world, double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds * 60); i++)
        {
            world.Frame(1.0 / 60.0);
        }
    }
}
