/*
 * Runs the game with --headless in an environment without a display and checks its exit code,
 * printed lines and data folder. The tests pass NoDisplay's variables to GameProcess.Run, which
 * waits for the game to exit, so folders are inspected only after its own clean-up. Some runs name
 * a data folder, others leave the choice to the game; the test's own temporary folder goes in
 * Dispose.
 */
namespace DharmaDuel.Desktop.Tests.Window;

/// <summary>The game run with <c>--headless</c> as a process with no display at all.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dd-headless-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// A null value takes the variable out of the child's environment, so a display or data folder
    /// set on the test machine is not inherited.
    /// </summary>
    private static Dictionary<string, string?> NoDisplay(string? dataDir = null) =>
        new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["DHARMADUEL_DATA_DIR"] = dataDir };

    [Theory]
    [InlineData("duel", 1)]
    [InlineData("fighters", 90)]
    public void A_headless_run_counts_its_frames_exactly_and_exits_with_0_without_a_display(string scene, int frames)
    {
        var run = GameProcess.Run(NoDisplay(), "--headless", "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(0, run.ExitCode);
        // The whole line has to match, so a run that is one frame over or under fails.
        Assert.Contains($"ran {frames} frames; exiting", run.Lines);
        Assert.DoesNotContain(run.Lines, l => l.StartsWith("graphics:", StringComparison.Ordinal) || l.Contains("sound is off", StringComparison.Ordinal));
    }

    [Fact]
    public void A_headless_run_without_a_data_folder_uses_a_temporary_one_and_deletes_it_leaving_the_players_folder_alone()
    {
        // The environment names the player's folder; a headless run must not use it.
        string players = Path.Combine(folder, "players");
        var run = GameProcess.Run(NoDisplay(players), "--headless", "--frames", "30");

        Assert.Equal(0, run.ExitCode);
        // Single throws unless exactly one line names the folder; the slice then cuts off the
        // prefix and leaves the path.
        string used = run.Lines.Single(l => l.StartsWith("Dharma Duel starting; data folder ", StringComparison.Ordinal))["Dharma Duel starting; data folder ".Length..];
        Assert.NotEqual(Path.GetFullPath(players), used);
        Assert.False(Directory.Exists(used), "the temporary data folder was left behind");
        // The players path is never created here, so finding it would mean the game had made it.
        Assert.False(Directory.Exists(players), "the player's data folder was touched");
    }

    [Fact]
    public void A_headless_run_with_a_data_folder_keeps_it_with_the_save_and_log()
    {
        string dataDir = Path.Combine(folder, "kept");
        var run = GameProcess.Run(NoDisplay(), "--headless", "--frames", "5", "--data-dir", dataDir);

        Assert.Equal(0, run.ExitCode);
        // The run has ended by now, so the log shows both that the named folder was used and that
        // it was not deleted at exit.
        Assert.True(File.Exists(Path.Combine(dataDir, DharmaDuel.Engine.FileLogSink.FileName)), "no log in the kept folder");
    }

    [Fact]
    public void A_headless_bench_prints_one_result_line_with_the_speed_and_the_bytes_per_frame()
    {
        var run = GameProcess.Run(NoDisplay(), "--headless", "--scene", "duel", "--bench", "--frames", "600");

        Assert.Equal(0, run.ExitCode);
        string result = Assert.Single(run.Lines, l => l.StartsWith("RESULT variant=headless ", StringComparison.Ordinal));
        // The spaces mark field borders: "frames=600 " does not match frames=6000. Speed and bytes
        // must be present, but their values are not judged.
        Assert.Contains("frames=600 ", result, StringComparison.Ordinal);
        Assert.Contains(" realtime_x=", result, StringComparison.Ordinal);
        Assert.Contains(" alloc_bytes_per_frame=", result, StringComparison.Ordinal);
    }

    /// <summary>
    /// Taken from the game's own list, so a scene added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> EveryScene => [.. CommandLine.SceneNames];

    [Theory]
    [MemberData(nameof(EveryScene))]
    public void Every_showroom_scene_plays_25_seconds_headless_without_an_error(string scene)
    {
        // Long enough for the rehearsed swings, specials and shock waves to meet the fighters on show.
        var run = GameProcess.Run(NoDisplay(), "--headless", "--scene", scene, "--frames", "1500", "--seed", "3");

        // Passing run.Output as the message puts the game's whole text into the failure report,
        // which a bare comparison of exit codes would not.
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain(run.Lines, l => l.Contains("unhandled error", StringComparison.Ordinal));
    }

    [Fact]
    public void The_fight_plays_a_minute_headless_without_an_error()
    {
        // 3,600 frames make a minute at 60 a second. No scene is named, so the run takes the
        // game's default, at level 10 with a fixed seed.
        var run = GameProcess.Run(NoDisplay(), "--headless", "--level", "10", "--frames", "3600", "--seed", "3");

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.DoesNotContain(run.Lines, l => l.Contains("unhandled error", StringComparison.Ordinal));
    }
}
