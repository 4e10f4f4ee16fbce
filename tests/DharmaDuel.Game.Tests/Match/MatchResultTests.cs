/*
 * Checks what a finished match pays, unlocks, shows and writes to disk. Booked starts a match,
 * swaps in LoggingWriter as the save writer, sets the round points and calls EndRound. Because the
 * writer logs a line of its own, the order of events and save can be read from one log through
 * IndexOf. Some tests also read the save file back, so that the stored values are compared with
 * those in memory.
 */
using System.Text.Json.Nodes;
using DharmaDuel.Game.Match;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Tests.Match;

public sealed class MatchResultTests
{
    /// <summary>Writes a line to the log as the save goes to disk, so the save's place among the log lines shows.</summary>
    private sealed class LoggingWriter : DharmaDuel.Engine.IFileContentWriter
    {
        /// <summary>
        /// Logs before writing, so the line stands where the save begins.
        /// </summary>
        public void Write(FileStream stream, ReadOnlySpan<byte> content)
        {
            DharmaDuel.Engine.Debug.Log("(saved)");
            stream.Write(content);
        }
    }

    /// <summary>
    /// The before action changes the store while the match is being set up, for state that must
    /// exist when it starts. The writer is replaced only afterwards, so saves made during setup
    /// leave no line.
    /// </summary>
    private static MatchWorld Booked(int level, int player, int npc, Action<MainManager>? before = null)
    {
        var w = new MatchWorld(level, before);
        w.Store.saveFileWriter = new LoggingWriter();
        w.RunTo(7);
        (w.Match.playerPoint, w.Match.npcPoint) = (player, npc);
        w.Match.EndRound();
        return w;
    }

    /// <summary>
    /// Gives the first place of an exact line and fails with the whole log printed, so callers need
    /// not check for -1.
    /// </summary>
    private static int IndexOf(MatchWorld w, string line)
    {
        var i = w.Log.Lines.ToList().IndexOf(line);
        Assert.True(i >= 0, $"no log line \"{line}\" in:\n{string.Join("\n", w.Log.Lines)}");
        return i;
    }

    /// <summary>
    /// Stars follow the score: 3 for 2-0, 2 for 2-1, 1 for 1-2 and 0 for 0-2. A loss still pays, as
    /// level 23 shows with 45 coins at 1-2 and 20 at 0-2.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, string> Bookings => new()
    {
        // level, player, npc, stars, coins, experience, unlock line
        { 7, 2, 0, 3, 100, 4, "Unlocked new level" },
        { 7, 2, 1, 2, 60, 3, "Unlocked new level" },
        { 23, 1, 2, 1, 45, 6, "" },
        { 23, 0, 2, 0, 20, 3, "" },
        { 10, 2, 0, 3, 100, 4, "Unlocked new level and Stage" },
        { 100, 2, 1, 2, 350, 30, "Game won" },
    };

    [Theory]
    [MemberData(nameof(Bookings))]
    public void A_result_is_booked_shown_and_saved_in_order(int level, int player, int npc, int stars, int coins, int xp, string unlockLine)
    {
        using var w = Booked(level, player, npc);
        var store = w.Store;
        // Levels count from 1 and the list from 0, so level 7 is entry 6.
        Assert.Equal(stars, store.levelStarData[level - 1].starsEarned);
        Assert.Equal(coins, store.gameCoins);
        Assert.Equal(xp, store.playerXp);
        var panel = w.Match.gameOver!;
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.earnedCoin!.text);
        Assert.Equal(xp.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.earnedXP!.text);
        Assert.True(w.Match.gameOverScreen!.activeSelf);

        var endEvent = IndexOf(w, "Analytics Event_EndRound");
        // Looks only at the lines before the end event, where no coins may have been reported yet.
        Assert.Equal(0, w.Log.Lines.Take(endEvent).Count(l => l.StartsWith("game coin event", StringComparison.Ordinal)));
        var coinLine = IndexOf(w, $"game coin event: {coins}");
        var fun = IndexOf(w, "scheduling fun call");
        var saved = IndexOf(w, "(saved)");
        // Coins must be booked before the save is written, or the file would hold the old amount.
        Assert.True(endEvent < coinLine && coinLine < fun && fun < saved);
        Assert.DoesNotContain("xp udpated", w.Log.Lines);
        if (unlockLine.Length > 0)
        {
            Assert.True(coinLine < IndexOf(w, unlockLine));
        }
        else
        {
            Assert.DoesNotContain(w.Log.Lines, l => l.StartsWith("Unlocked", StringComparison.Ordinal));
        }

        // Reads the file itself, since correct values in the store do not prove that they were
        // saved.
        var file = JsonNode.Parse(File.ReadAllText(w.SavePath))!;
        Assert.Equal(coins, (int)file["gameCoins"]!);
        Assert.Equal(xp, (int)file["playerXp"]!);
        Assert.Equal(stars, (int)file["levelStarsList"]![level - 1]!["starsEarned"]!);
        Assert.Equal(store.unlockedLevels, (int)file["unlockedLevels"]!);
    }

    /// <summary>
    /// Level 23 lost 0-2 normally pays 20 coins. With isPaid set the payout is 0, yet the log still
    /// shows the 20 from the table and the 3 experience are given.
    /// </summary>
    [Fact]
    public void The_table_entry_read_is_logged_in_decimal_also_when_a_paid_game_pays_nothing()
    {
        using var w = Booked(23, 0, 2, s => s.isPaid = true);
        Assert.Equal(0, w.Store.gameCoins);
        Assert.Equal(3, w.Store.playerXp);
        Assert.Equal("0", w.Match.gameOver!.earnedCoin!.text);
        Assert.Contains("20", w.Log.Lines);
    }

    /// <summary>
    /// With 34 levels and 4 stages open, winning level 10 again must not move either number, but
    /// its 2 stars are recorded.
    /// </summary>
    [Fact]
    public void Winning_an_old_boss_level_only_raises_its_stars()
    {
        using var w = Booked(10, 2, 1, s => (s.unlockedLevels, s.unlockedStages) = (34, 4));
        Assert.Contains("Replaying level", w.Log.Lines);
        Assert.Equal((34, 4), (w.Store.unlockedLevels, w.Store.unlockedStages));
        Assert.Equal(2, w.Store.levelStarData[9].starsEarned);
    }

    /// <summary>
    /// A hero is unlocked only if not yet reached: level 5 gives hero 1 from 0 but nothing (-1)
    /// from 2. Level 8 unlocks none. The card index is one below the hero, so hero 4 shows card 3.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 1, 0)]
    [InlineData(10, 0, 2, 1)]
    [InlineData(30, 2, 4, 3)]
    [InlineData(5, 2, -1, -1)]
    [InlineData(8, 0, -1, -1)]
    public void A_win_at_an_unlock_level_unlocks_its_hero_and_its_card(int level, int unlockedBefore, int unlocked, int card)
    {
        using var w = Booked(level, 2, 0, s => s.characterUnlocked = unlockedBefore);
        var panel = w.Match.gameOver!;
        Assert.Equal(unlocked, panel.characterToUnlock);
        Assert.Equal(unlocked > 0 ? unlocked : unlockedBefore, w.Store.characterUnlocked);
        if (unlocked > 0)
        {
            Assert.Contains("character Unlocked" + unlocked, w.Log.Lines);
        }

        // Called directly instead of waiting for the panel's animation to reach it.
        panel.ShowCharacterUnlockNotification();
        var notification = panel.unlockNotification!;
        Assert.Equal(card >= 0, notification.characterNotification!.activeSelf);
        if (card >= 0)
        {
            Assert.Same(notification.characterCards[card], notification.characterCard!.sprite);
        }
    }

    [Fact]
    public void The_end_panels_animation_chimes_voices_and_shows_the_card()
    {
        using var w = Booked(5, 2, 0);
        var card = w.Match.gameOver!.unlockNotification!.characterNotification!;
        Assert.False(card.activeSelf);
        // Nothing calls the notification here, so the card can appear only through the panel's own
        // animation.
        w.Run(2.5);
        Assert.True(card.activeSelf);
        Assert.Equal("Nakula", w.Parts.end.unlockName.text);
    }

    /// <summary>
    /// Three rounds to none is no possible score, so it matches no result: the warning is logged
    /// twice and coins, experience and stars stay at 0.
    /// </summary>
    [Fact]
    public void An_impossible_result_gives_nothing()
    {
        using var w = Booked(3, 3, 0);
        Assert.Equal(2, w.Log.Count("no valid win condition"));
        Assert.Equal((0, 0), (w.Store.gameCoins, w.Store.playerXp));
        Assert.Equal(0, w.Store.levelStarData[2].starsEarned);
    }

    [Fact]
    public void A_trial_at_a_level_not_reached_shows_its_result_but_books_and_saves_nothing()
    {
        using var w = new MatchWorld(level: 100, before: s => (s.unlockedLevels, s.unlockedStages) = (1, 1));
        // Taken before the fight, so the comparison at the end covers the whole file and not just
        // chosen fields.
        var saved = File.ReadAllText(w.SavePath);
        Assert.True(w.Match.isTrial);
        Assert.Single(w.Log.Lines, l => l.Contains("trial", StringComparison.Ordinal));
        w.RunTo(7);
        (w.Match.playerPoint, w.Match.npcPoint) = (2, 0);
        w.Match.EndRound();
        // The panel shows what a 2-0 win at level 100 would pay, while the store checked next
        // stays at 0.
        Assert.Equal("500", w.Match.gameOver!.earnedCoin!.text);
        Assert.Equal((0, 0, 1), (w.Store.gameCoins, w.Store.playerXp, w.Store.unlockedLevels));
        Assert.Equal(0, w.Store.levelStarData[99].starsEarned);
        Assert.Equal(saved, File.ReadAllText(w.SavePath));
    }

    /// <summary>
    /// The edge of the trial rule: the level played equals the highest unlocked one, so the win
    /// counts and opens level 2.
    /// </summary>
    [Fact]
    public void A_direct_start_at_level_one_books_as_a_match_from_the_menu()
    {
        using var w = new MatchWorld(level: 1, before: s => s.unlockedLevels = 1);
        Assert.False(w.Match.isTrial);
        w.RunTo(7);
        (w.Match.playerPoint, w.Match.npcPoint) = (2, 1);
        w.Match.EndRound();
        Assert.Equal(2, w.Store.unlockedLevels);
        Assert.Equal(2, (int)JsonNode.Parse(File.ReadAllText(w.SavePath))!["unlockedLevels"]!);
    }
}
