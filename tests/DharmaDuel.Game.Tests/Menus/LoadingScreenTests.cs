/*
 * Tests the loading screen in the real menu scene: which quotation it shows, how its bar fills at
 * random and when it hands over to the fight. Opening the panel starts a sequence that draws a
 * fill and a wait in turn through the screen's draw delegate. Tests replace that delegate to
 * record the real draws or to script them, and must do so before the panel opens, because the
 * first pair is drawn at once. FightBuilds then tells whether and how often the fight was started.
 */
using DharmaDuel.Content.Scenes;
using DharmaDuel.Engine;
using DharmaDuel.Game.Menus;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Game.Tests.Menus;

/// <summary>The loading screen of the real menu: its quotation, its random steps and the hand-over to the fight.</summary>
public sealed class LoadingScreenTests
{
    /// <summary>
    /// Kinds of draw in the order they were asked for, written by the scripted delegate. xUnit
    /// makes a new instance for each test, so the list starts empty.
    /// </summary>
    private readonly List<string> script = [];

    /// <summary>
    /// The entry is (level - 1) mod 10: level 13 gives 2, and levels 10, 20 and 100 all give 9.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(11, 0)]
    [InlineData(13, 2)]
    [InlineData(10, 9)]
    [InlineData(20, 9)]
    [InlineData(25, 4)]
    [InlineData(100, 9)]
    public void The_quotation_follows_the_level_within_its_stage(int level, int entry)
    {
        using var menu = new MenuWorld();
        MenuWorld.Store.selectedLevel = level;

        menu.Open(MainMenuScene.LoadingScreenName);

        Assert.Equal(LoadingScreen.Quotations[entry], Loading(menu).loadingScreenText.text);
    }

    [Fact]
    public void Quotations_keep_their_straight_quotes_line_breaks_and_dash_exactly()
    {
        Assert.Equal(10, LoadingScreen.Quotations.Count);
        Assert.Equal("\u0022He who masters his mind shall conquer all, for the greatest battle is fought within.\u0022\u000D\u000A\u2014 Mahabharata, Shanti Parva", LoadingScreen.Quotations[2]);
        Assert.Equal("\u0022A hero is one who faces his own fears, and in doing so, becomes invincible.\u0022\r\n\u2014 Mahabharata, Udyoga Parva\r\n\r\n", LoadingScreen.Quotations[4]);
        Assert.All(LoadingScreen.Quotations, q =>
        {
            // Each quotation opens with a straight quote and has its closing quote, line break,
            // dash and source line exactly once: splitting there must leave one piece after the
            // first.
            Assert.StartsWith("\"", q);
            Assert.Single(q.Split("\"\r\n\u2014 Mahabharata, ").Skip(1));
        });
        // The book's name is what follows the last comma and space. Trailing line breaks are
        // trimmed because entry 4 ends with two of them.
        Assert.Equal(
            ["Udyoga Parva", "Udyoga Parva", "Shanti Parva", "Vana Parva", "Udyoga Parva", "Adi Parva", "Shanti Parva", "Karna Parva", "Bhishma Parva", "Udyoga Parva"],
            LoadingScreen.Quotations.Select(q => q.Split(", ")[^1].TrimEnd('\r', '\n')));
    }

    [Fact]
    public void Steps_and_waits_are_drawn_in_their_ranges_and_the_waits_are_game_time()
    {
        using var menu = new MenuWorld();
        var screen = Loading(menu);
        var fills = new List<(float Low, float High, float Value)>();
        var waits = new List<(float Low, float High, float Value)>();
        var real = screen.draw;
        screen.draw = (low, high) =>
        {
            // The lower bound tells the two kinds apart: fills are drawn from 0, waits from 0.04.
            var value = real(low, high);
            (low == 0f ? fills : waits).Add((low, high, value));
            return value;
        };
        var start = Clock.ToSeconds(menu.World.Clock.TimeTicks);

        menu.Open(MainMenuScene.LoadingScreenName);
        // Steps of one millisecond keep the measured time close to the sum of the waits. The loop
        // ends only once the fight is built.
        while (menu.FightBuilds == 0)
        {
            menu.World.Frame(1.0 / 1000.0);
        }

        var elapsed = Clock.ToSeconds(menu.World.Clock.TimeTicks) - start;
        // A fill is at most 0.02, so a full bar takes at least 50 of them.
        Assert.InRange(fills.Count, 50, 1000);
        Assert.Equal(fills.Count, waits.Count);
        Assert.All(fills, d => Assert.Equal((0f, 0.02f), (d.Low, d.High)));
        Assert.All(fills, d => Assert.InRange(d.Value, 0f, 0.02f));
        Assert.All(waits, d => Assert.Equal((0.04f, 0.09f), (d.Low, d.High)));
        Assert.All(waits, d => Assert.InRange(d.Value, 0.04f, 0.09f));
        Assert.True(fills.Sum(d => d.Value) >= 1f);
        // Without its last fill the bar is not yet full, so drawing stops at the first fill that
        // reaches 1.
        Assert.True(fills.Take(fills.Count - 1).Sum(d => d.Value) < 1f);
        // Only three frames of slack are allowed over 50 or more waits. Rounding each wait up to a
        // whole frame would add about half a millisecond every time and soon go beyond that.
        Assert.InRange(elapsed, waits.Sum(d => d.Value), waits.Sum(d => d.Value) + 0.003);
    }

    [Fact]
    public void Scripted_draws_start_the_level_once_in_the_step_after_the_bar_is_full_and_a_zero_step_leaves_the_bar()
    {
        using var menu = new MenuWorld();
        var screen = Loading(menu);
        // These fractions are exact in binary, so the bar can be compared for equality and a wait
        // is a whole number of frames.
        Script(screen, fills: [0f, 0.5f, 0.25f, 0.25f], wait: 0.0625f);
        var bar = new List<float>();

        menu.Open(MainMenuScene.LoadingScreenName);
        for (var frame = 0; frame < 15; frame++)
        {
            bar.Add(screen.loadingSlider.value);
            menu.Frame();
        }

        var beforeLast = menu.FightBuilds;
        menu.Frame();
        // Half a second more shows that the level is started once and not again.
        menu.Frame(30);

        // Each step waits 4 frames of 1/64 s: the fill reaches 1 in the fourth step, the fifth starts the level.
        Assert.Equal([0f, 0f, 0f, 0f, 0.5f, 0.5f, 0.5f, 0.5f, 0.75f, 0.75f, 0.75f, 0.75f, 1f, 1f, 1f], bar);
        Assert.Equal(0, beforeLast);
        Assert.Equal(1, menu.FightBuilds);
        Assert.Equal(SceneIndexes.Fight, menu.World.ActiveScene.buildIndex);
    }

    [Fact]
    public void Showing_the_panel_again_starts_one_new_sequence_from_an_empty_bar()
    {
        using var menu = new MenuWorld();
        var screen = Loading(menu);
        Script(screen, fills: [0.25f], wait: 0.0625f);
        menu.Open(MainMenuScene.LoadingScreenName);
        // The first fill comes on opening and the next ones after 4 and 8 frames, so ten frames
        // leave the bar at 0.75.
        menu.Frame(10);
        var before = screen.loadingSlider.value;

        menu.Screen(MainMenuScene.LoadingScreenName).SetActive(false);
        // A value no fill could produce, so reading 0.25 after the panel is shown again proves
        // that the bar was emptied first.
        screen.loadingSlider.value = 0.9f;
        script.Clear();
        menu.Screen(MainMenuScene.LoadingScreenName).SetActive(true);
        var after = screen.loadingSlider.value;
        var drawnAtEnable = script.ToArray();
        // Four fills of 0.25 with four frames each need 16 frames from the second opening. A first
        // sequence still alive would bring the fight sooner.
        menu.Frame(15);
        var builtEarly = menu.FightBuilds;
        menu.Frame();

        Assert.Equal(0.75f, before);
        Assert.Equal(0.25f, after);
        Assert.Equal(["fill", "wait"], drawnAtEnable);
        Assert.Equal(0, builtEarly);
        Assert.Equal(1, menu.FightBuilds);
    }

    /// <summary>
    /// Goes to the fight and back, with a frame after each request for the scene change to take
    /// place, then expects the named screen and no other.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_return_from_the_fight_opens_only_the_named_screen(int screen)
    {
        using var menu = new MenuWorld();
        MenuWorld.Store.StartLevel();
        menu.Frame();

        MenuWorld.Store.MainMenu(screen);
        menu.Frame();

        Assert.Equal([MainMenuScene.ScreenNames[screen]], menu.ShownScreens());
    }

    private static LoadingScreen Loading(MenuWorld menu) => menu.On<LoadingScreen>(MainMenuScene.LoadingScreenName);

    /// <summary>Fill steps come from <paramref name="fills"/> in turn (repeating the last), every wait is <paramref name="wait"/>.</summary>
    private void Script(LoadingScreen screen, float[] fills, float wait)
    {
        // Counts fills only, as waits do not advance it. The index stops at the last entry, so a
        // single 0.25 serves for every step.
        var next = 0;
        screen.draw = (low, _) =>
        {
            script.Add(low == 0f ? "fill" : "wait");
            return low == 0f ? fills[Math.Min(next++, fills.Length - 1)] : wait;
        };
    }
}
