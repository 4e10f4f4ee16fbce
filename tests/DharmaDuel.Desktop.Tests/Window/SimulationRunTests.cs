/*
 * Runs the game with --simulate for three matches on a fixed seed and checks the printed summary
 * and the files left behind. Simulate gives each named run its own data folder, and Figures
 * reduces the summary line to the fields that should repeat. One test compares two equal runs and
 * reads the save, analytics and log; the other starts at a level a new save has not reached.
 */
using System.Text.Json.Nodes;

namespace DharmaDuel.Desktop.Tests.Window;

/// <summary>The game run with <c>--simulate</c> as a process with no display.</summary>
public sealed class SimulationRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dd-simulate-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Extra arguments go after the fixed ones. Runs with different names share no save, so each
    /// starts afresh.
    /// </summary>
    private GameRun Simulate(string name, params string[] more)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        return GameProcess.Run(env, ["--simulate", "3", "--seed", "41", "--data-dir", Path.Combine(folder, name), .. more]);
    }

    // The figures that depend on the game alone, not on how fast the machine ran it.
    private static string Figures(GameRun run)
    {
        var line = Assert.Single(run.Lines, l => l.StartsWith("SIMULATION ", StringComparison.Ordinal));
        // The three fields left out measure speed and would differ between two runs of the same
        // seed.
        return string.Join(' ', line.Split(' ').Where(f => !f.StartsWith("matches_per_s=", StringComparison.Ordinal) && !f.StartsWith("process_s=", StringComparison.Ordinal) && !f.StartsWith("realtime_x=", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_simulation_books_each_match_once_leaves_a_valid_save_and_repeats_with_its_seed()
    {
        // Both runs get the same arguments except for the folder, so any difference in their
        // figures comes from the game.
        var first = Simulate("first");
        var second = Simulate("second");

        Assert.Equal(0, first.ExitCode);
        Assert.Equal(Figures(first), Figures(second));
        Assert.Contains("matches=3 ", Figures(first), StringComparison.Ordinal);
        Assert.Contains(first.Lines, l => l.StartsWith("STAGE 1 ", StringComparison.Ordinal));

        var data = Path.Combine(folder, "first");
        var save = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "savefile.json")))!;
        Assert.Equal(5, (int)save["versionId"]!);
        // The analytics file holds one JSON object per line, so each line is parsed by itself.
        var events = File.ReadAllLines(Path.Combine(data, "analytics.jsonl")).Select(l => (string)JsonNode.Parse(l)!["event"]!).ToList();
        Assert.Equal(3, events.Count(e => e == "EndRound"));
        // Three matches have two gaps between them, and each gap is crossed by either a restart or
        // a move to the next level.
        Assert.Equal(2, events.Count(e => e is "Restart" or "NextLevel"));
        Assert.All(events, e => Assert.Contains(e, new[] { "EndRound", "GoToMenu", "Restart", "NextLevel", "AvatarTab", "WeaponTab" }));
        var log = File.ReadAllLines(Path.Combine(data, DharmaDuel.Engine.FileLogSink.FileName));
        // The log must hold this line three times, as many as there are matches.
        Assert.Equal(3, log.Count(l => l.EndsWith("scheduling fun call", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_simulation_at_a_level_not_reached_is_a_trial_that_books_nothing()
    {
        // The folder is new, so no earlier progress can have reached level 40.
        var run = Simulate("trial", "--level", "40");

        Assert.Equal(0, run.ExitCode);
        Assert.Contains(" coins=0 xp=0 ", Figures(run), StringComparison.Ordinal);
        Assert.Contains(run.Lines, l => l.StartsWith("STAGE 4 ", StringComparison.Ordinal));
    }
}
