/*
 * Tests the course of a match: spawn points, level music, the round banner, the opponent's start,
 * the points and the single booking of the result. Each test builds its own MatchWorld, which
 * loads the fight on a manual clock, then moves time and deals deaths by hand. RunTo counts game
 * seconds since the start and so follows the time scale, while Run and Frame count plain frame
 * steps from now. Besides the state of Gameplay, the tests count log lines, since the log is
 * captured from the start and shows how often something happened.
 */
using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Physics;
using DharmaDuel.Game.Match;

namespace DharmaDuel.Game.Tests.Match;

public sealed class MatchRoundTests
{
    private static bool BannerUp(MatchWorld w) => w.Match.round!.roundMessageScreen!.activeSelf;

    private static string BannerText(MatchWorld w) => w.Match.round!.roundMessageText!.text;

    [Fact]
    public void Fighters_start_under_their_spawn_points_and_return_exactly_to_them_after_a_death()
    {
        using var w = new MatchWorld(level: 4);
        var m = w.Match;
        Assert.Same(m.playerSpawnLoc!.transform, m.myPlayer!.transform.parent);
        Assert.Same(m.npcSpawnLoc!.transform, m.npc!.transform.parent);
        var template = w.Store.GetPlayerCharacter().transform;
        Assert.Equal(template.localPosition, m.myPlayer.transform.localPosition);

        w.RunTo(7);
        // The push moves each fighter more than one unit along the ground, so the 0.02 tolerance
        // below can be met only if the round change really puts them back.
        m.myPlayer.transform.position += new Vector3(0.7f, 0f, 0.9f);
        m.npc.transform.position += new Vector3(-0.4f, 0f, 1.1f);
        PhysicsWorld.Current.SyncTransforms();
        w.KillNpc();
        // Stops one frame past the point a second short of NextRoundOpponentAfter, so the
        // positions are read before the opponent is let loose and can walk off its spawn point.
        w.Run(Gameplay.NextRoundOpponentAfter - 1.0 + 1.0 / 60);
        var playerAt = m.playerSpawnLoc.transform.position;
        Assert.True(Vector3.Distance(playerAt, m.myPlayer.transform.position) < 0.02f, $"player at {m.myPlayer.transform.position}, spawn {playerAt}");
        Assert.True(Vector3.Distance(m.npcSpawnLoc.transform.position, m.npc.transform.position) < 0.02f);
        Assert.True(Quaternion.Dot(m.playerSpawnLoc.transform.rotation, m.myPlayer.transform.rotation) > 0.999f);
    }

    /// <summary>
    /// The entry is the last decimal digit of the level: 23 gives 3, while 10 and 100 both give 0,
    /// so entry 0 belongs to the tenth levels.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(9, 9)]
    [InlineData(10, 0)]
    [InlineData(23, 3)]
    [InlineData(100, 0)]
    public void The_level_music_is_the_entry_of_the_level_mod_ten(int level, int entry)
    {
        using var w = new MatchWorld(level);
        Assert.Same(w.Match.gameMusics[entry], w.Match.musicPlayer!.clip);
        Assert.True(w.Match.musicPlayer.isPlaying);
    }

    /// <summary>
    /// Each moment is bracketed by checks 0.05 s, or three frames, before and after it. The first
    /// round has its banner from 0 to 5 s and its opponent at 6 s. The death at 8 s brings the next
    /// banner at 13 s, takes it away at 18 s and starts the opponent at 19 s.
    /// </summary>
    [Fact]
    public void The_match_follows_its_timeline_banner_opponent_and_next_round()
    {
        using var w = new MatchWorld(level: 2);
        Assert.True(BannerUp(w));
        Assert.Equal("Round 1", BannerText(w));
        w.RunTo(4.9);
        Assert.True(BannerUp(w));
        w.RunTo(5.05);
        Assert.False(BannerUp(w));
        w.RunTo(5.95);
        Assert.False(w.OpponentActive);
        w.RunTo(6.05);
        Assert.True(w.OpponentActive);

        w.RunTo(8);
        w.KillNpc();
        // No frame runs between the kill and these two checks, so the score and the round-over
        // music must change within the death itself.
        Assert.Equal("1", w.Match.hudControls!.playerScore!.text);
        Assert.Same(w.Match.musics[Gameplay.RoundOverMusic], w.Match.musicPlayer!.clip);
        w.RunTo(12.95);
        Assert.False(BannerUp(w));
        w.RunTo(13.05);
        Assert.True(BannerUp(w));
        Assert.Equal("Round 2", BannerText(w));
        Assert.False(w.OpponentActive);
        Assert.Same(w.Match.gameMusics[2], w.Match.musicPlayer.clip);
        w.RunTo(17.95);
        Assert.True(BannerUp(w));
        w.RunTo(18.05);
        Assert.False(BannerUp(w));
        w.RunTo(18.95);
        Assert.False(w.OpponentActive);
        w.RunTo(19.05);
        Assert.True(w.OpponentActive);
    }

    [Fact]
    public void A_pause_holds_the_banner_and_every_scheduled_call()
    {
        using var w = new MatchWorld(level: 2);
        w.RunTo(2);
        w.Match.PauseMenu();
        Assert.Equal(0f, Time.timeScale);
        // Ten seconds of frames would carry a running match past both the banner's end and the
        // opponent's start. With the scale at 0 they add nothing to Elapsed either, so the RunTo
        // calls below still count from 2 s.
        w.Frame(600);
        Assert.True(BannerUp(w));
        Assert.False(w.OpponentActive);
        w.Match.PauseMenu();
        Assert.Equal(1f, Time.timeScale);
        w.RunTo(4.95);
        Assert.True(BannerUp(w));
        w.RunTo(6.05);
        Assert.False(BannerUp(w));
        Assert.True(w.OpponentActive);
    }

    [Fact]
    public void At_a_fifth_of_the_speed_the_timeline_runs_five_times_slower()
    {
        using var w = new MatchWorld(level: 2);
        Time.timeScale = 0.2f;
        // A fifth of 24.9 s is about 4.98 game seconds, just short of the banner's end at 5. The
        // next half second adds 0.1 and passes it; 4.5 s more reach about 5.98, and the last 0.6 s
        // pass the opponent's start at 6.
        w.Frame((int)(24.9 * 60));
        Assert.True(BannerUp(w));
        w.Frame((int)(0.5 * 60));
        Assert.False(BannerUp(w));
        w.Frame((int)(4.5 * 60));
        Assert.False(w.OpponentActive);
        w.Frame((int)(0.6 * 60));
        Assert.True(w.OpponentActive);
    }

    [Fact]
    public void A_banner_stays_for_its_wait_rounded_up_and_the_first_of_two_overlapping_banners_hides_it()
    {
        using var w = new MatchWorld(level: 2);
        w.RunTo(5.5);
        var round = w.Match.round!;
        // Set at 5.5 s, a wait of 2.5 would end at 8.0, but the banner is still up at 8.45 and
        // gone by 8.55: the wait is taken as 3 whole seconds.
        round.SetRound(7, 2.5f);
        w.RunTo(8.45);
        Assert.True(BannerUp(w));
        w.RunTo(8.55);
        Assert.False(BannerUp(w));

        round.SetRound(8, 5f);
        w.RunTo(10.5);
        // The second banner replaces the text but does not put off the first one's hiding. That
        // was set at about 8.55 s and falls due at about 13.55, well before the 15.5 s the second
        // would have had on its own.
        round.SetRound(9, 5f);
        Assert.Equal("Round 9", BannerText(w));
        w.RunTo(13.6);
        Assert.False(BannerUp(w));
    }

    /// <summary>
    /// Each letter is a death, N for the opponent and P for the player, and gives the other side a
    /// point. The stars follow the margin: 2-0 gives 3, 2-1 gives 2, 1-2 gives 1 and 0-2 none.
    /// </summary>
    public static TheoryData<string, int, int, string, int> Results => new()
    {
        { "NN", 2, 0, Gameplay.WinMessage, 3 },
        { "NPN", 2, 1, Gameplay.WinMessage, 2 },
        { "PNP", 1, 2, Gameplay.LossMessage, 1 },
        { "PP", 0, 2, Gameplay.LossMessage, 0 },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void Deaths_count_to_the_four_results(string deaths, int player, int npc, string message, int stars)
    {
        using var w = new MatchWorld(level: 2);
        w.RunTo(7);
        foreach (var who in deaths)
        {
            if (who == 'N')
            {
                w.KillNpc();
            }
            else
            {
                w.KillPlayer();
            }

            // Waits a second beyond the opponent's start, so the next death falls in a round that
            // is under way and not in the wait between two rounds.
            w.Run(Gameplay.NextRoundOpponentAfter + 1);
        }

        Assert.Equal((player, npc), (w.Match.playerPoint, w.Match.npcPoint));
        Assert.True(w.Match.matchBooked);
        Assert.Equal(message, w.Match.gameOver!.winMessage!.text);
        Assert.Equal($"{player} - {npc}", w.Match.gameOver.scoreText!.text);
        var lit = w.Match.gameOver.stars.Count(s => s.sprite == w.Match.gameOver.activeSprite);
        Assert.Equal(stars, lit);
        // A "cancel invoke" line marks a next round being begun. The deciding death begins none,
        // so "NPN" leaves two lines for its three deaths.
        Assert.Equal(deaths.Length - 1, w.Log.Count("cancel invoke"));
        Assert.Equal(1, w.Log.Count("Analytics Event_EndRound"));
    }

    [Fact]
    public void A_revival_counts_no_point()
    {
        using var w = new MatchWorld(level: 2);
        w.RunTo(7);
        w.Match.playerDamage!.ResetPlayerHealth();
        w.Match.npcDamage!.ResetPlayerHealth();
        Assert.Equal((0, 0), (w.Match.playerPoint, w.Match.npcPoint));
    }

    [Fact]
    public void Two_deaths_in_one_wait_start_the_next_round_once_at_the_first_deaths_times()
    {
        using var w = new MatchWorld(level: 2);
        w.RunTo(7);
        w.KillNpc();
        w.Run(1);
        w.KillPlayer();
        // The first death, at 7 s, sets the times: the next round at 12 s and its opponent at 18
        // s. The second, at 8 s, still scores, which is why the banner says Round 3, but it must
        // not book another start a second later.
        w.RunTo(12.05);
        Assert.Equal(1, w.Log.Count("cancel invoke"));
        Assert.Equal("Round 3", BannerText(w));
        w.RunTo(18.05);
        Assert.True(w.OpponentActive);
        w.Run(8);
        Assert.True(w.OpponentActive);
        Assert.Equal(1, w.Log.Count("cancel invoke"));
    }

    /// <summary>
    /// The player's death makes it 1-1 and books a third round. The opponent's death half a second
    /// later decides the match at 2-1, so that booking must be dropped: the log count stays at the
    /// one from the second round.
    /// </summary>
    [Fact]
    public void A_death_in_the_wait_that_decides_the_match_cancels_the_next_round()
    {
        using var w = new MatchWorld(level: 2);
        w.RunTo(7);
        w.KillNpc();
        w.Run(Gameplay.NextRoundOpponentAfter + 1);
        w.KillPlayer();
        w.Run(0.5);
        w.Match.npcDamage!.ResetPlayerHealth();
        w.KillNpc();
        w.Run(Gameplay.NextRoundOpponentAfter + 1);
        Assert.Equal((2, 1), (w.Match.playerPoint, w.Match.npcPoint));
        Assert.Equal(1, w.Log.Count("cancel invoke"));
        Assert.True(w.Match.matchBooked);
        Assert.False(w.OpponentActive);
    }

    [Fact]
    public void A_death_after_the_decision_counts_nothing_and_the_match_is_booked_once()
    {
        using var w = new MatchWorld(level: 2);
        w.RunTo(7);
        w.KillNpc();
        w.Run(Gameplay.NextRoundOpponentAfter + 1);
        w.KillNpc();
        w.Run(1);
        w.KillPlayer();
        w.Run(4.5);
        w.Match.playerDamage!.ResetPlayerHealth();
        w.KillPlayer();
        w.Run(10);
        // A direct call after the result is booked must change nothing, just like the two late
        // deaths of the player above.
        w.Match.EndRound();
        Assert.Equal((2, 0), (w.Match.playerPoint, w.Match.npcPoint));
        // The star data is indexed from zero, so level 2 is entry 1.
        Assert.Equal(3, w.Store.levelStarData[1].starsEarned);
        Assert.Equal(1, w.Log.Count("Analytics Event_EndRound"));
        Assert.Equal(1, w.Log.Count("Called Admanager"));
    }
}
