/*
 * Starts the built game as a separate process under bad conditions and judges it by its exit code,
 * its printed lines and the files it leaves. Most runs go through GameProcess.Run, which returns
 * once the game has exited; StartLong instead returns a live process, for the test that needs two
 * copies at once. Files go under a temporary folder that Dispose removes after the test.
 */
using System.Diagnostics;
using DharmaDuel.Bench;
using DharmaDuel.Engine;
using DharmaDuel.Game.Menus;

namespace DharmaDuel.Desktop.Tests.Window;

/// <summary>The game run as a process with bad input at each door: the command line, the data folder, the sound device.</summary>
public sealed class HardenedRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this
    /// folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("dd-hardened-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Only a path: nothing here creates the folder, so its existence after a run shows that the
    /// game made it.
    /// </summary>
    private string DataDir => Path.Combine(folder, "data");

    /// <summary>
    /// Each message is compared whole, so a new scene name or a reworded rule must be changed here
    /// too. The largest seed named is 2^64 - 1, the top of an unsigned 64-bit number.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--no-such-flag" }, "--no-such-flag is not a flag of this game (see --help)")]
    [InlineData(new[] { "--frames", "abc" }, "--frames abc: --frames takes a whole number of frames, 1 or more")]
    [InlineData(new[] { "--frames", "0" }, "--frames 0: --frames takes a whole number of frames, 1 or more")]
    [InlineData(new[] { "--seed", "-1" }, "--seed -1: --seed takes a whole number from 0 to 18446744073709551615")]
    [InlineData(new[] { "--msaa-samples", "x" }, "--msaa-samples x: --msaa-samples takes a whole number, 0 or more")]
    [InlineData(new[] { "--scene", "nowhere" }, "--scene nowhere: --scene takes one of showroom, fighters, duel, bench, ad, stage, practice, crack, tutorial")]
    [InlineData(new[] { "--frames" }, "--frames needs a value: a whole number of frames, 1 or more")]
    public void A_command_line_that_cannot_be_used_prints_one_line_and_exits_with_2_before_any_window(string[] args, string error)
    {
        // No display at all: the error comes before the game would open a window.
        var run = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = null, ["DHARMADUEL_DATA_DIR"] = DataDir }, args);

        Assert.Equal(2, run.ExitCode);
        // Lines covers both output streams, so this allows one line in total; the filter drops the
        // empty entry left after the last line break.
        Assert.Equal([error], run.Lines.Where(l => l.Length > 0));
        Assert.False(Directory.Exists(DataDir), "the data folder was touched");
    }

    [Fact]
    public void Help_prints_one_line_per_flag_and_version_prints_the_version_both_exiting_with_0()
    {
        // Help is read from standard output alone and must match HelpLines in order, while the
        // version check below takes both streams.
        var help = GameProcess.Run("--help");
        var version = GameProcess.Run("--version");

        Assert.Equal(0, help.ExitCode);
        Assert.Equal(CommandLine.HelpLines(), help.StandardOutput.TrimEnd('\n').Split('\n'));
        Assert.Equal(0, version.ExitCode);
        Assert.Equal(["Dharma Duel 7.0.0 (build 5)"], version.Lines.Where(l => l.Length > 0));
    }

    [WindowFact]
    public void A_second_copy_on_the_same_data_folder_says_it_is_in_use_and_leaves_the_first_ones_files_alone()
    {
        // Disposing a Process only releases the handle and does not end the game, hence the
        // explicit Kill further down.
        using var first = StartLong(DataDir);
        string log = Path.Combine(DataDir, FileLogSink.FileName);
        var deadline = DateTime.UtcNow.AddMinutes(1);
        // The first copy counts as running once its log has a graphics line. The wait ends after a
        // minute at the latest, and the test then goes on with whatever the log holds.
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("graphics: ", StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(100);
        }

        var firstLog = File.ReadAllText(log);
        // The second copy must run while the first still holds the folder, so the first is killed
        // only after this call has returned.
        var second = GameProcess.Run("--frames", "2", "--data-dir", DataDir);
        first.Kill(entireProcessTree: true);
        first.WaitForExit();

        Assert.Equal(3, second.ExitCode);
        Assert.Contains($"the data folder {DataDir} is in use by another copy of Dharma Duel; close that copy or choose another folder with --data-dir", second.Lines);
        // The first copy may have logged more since the snapshot, so the old text has to be a
        // prefix of the log, not equal to it.
        Assert.StartsWith(firstLog, File.ReadAllText(log));
        Assert.False(File.Exists(Path.Combine(DataDir, FileLogSink.PreviousFileName)), "the second copy rotated the first one's log");

        // The killed copy's lock went with its process.
        var third = GameProcess.Run("--frames", "2", "--data-dir", DataDir);
        Assert.True(third.ExitCode == 0, third.Output);
    }

    [WindowFact]
    public void A_data_folder_that_is_a_file_shows_the_notice_and_sends_the_save_error_to_standard_error()
    {
        // A plain file stands where the data folder should be, so no save can be written under
        // this path; the screenshot goes beside it.
        string notAFolder = Path.Combine(folder, "a-file");
        File.WriteAllText(notAFolder, "");
        string shot = Path.Combine(folder, "notice.png");

        var run = GameProcess.Run("--frames", "60", "--data-dir", notAFolder, "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.Output);
        // The two streams are checked apart: the save error has to appear in the error stream and
        // must not start a line of standard output.
        Assert.Contains(run.Error.Split('\n'), l => l.StartsWith("save failed, the game goes on and the next save tries again: ", StringComparison.Ordinal));
        Assert.DoesNotContain(run.StandardOutput.Split('\n'), l => l.StartsWith("save failed", StringComparison.Ordinal));

        // The notice's parchment lettering sits between the counters and the version, where nothing else is drawn.
        var image = PngCheck.Read(File.ReadAllBytes(shot));
        int lit = 0;
        // The band is 42 rows of 680 pixels, 28,560 in all, so the threshold of 500 asks for a
        // little under 2 percent of it to be lit.
        for (int y = 470; y < 512; y++)
        {
            for (int x = 300; x < 980; x++)
            {
                // Pixels lie row by row, four bytes each, so i is the red byte and i + 1 the
                // green; blue and alpha do not count.
                int i = ((y * image.Width) + x) * 4;
                lit += image.Rgba[i] > 150 && image.Rgba[i + 1] > 140 ? 1 : 0;
            }
        }

        Assert.True(lit > 500, $"only {lit} lit pixels where the notice belongs");
        Assert.EndsWith("The game goes on and tries again at the next save.", SaveNotice.LineFor(notAFolder));
    }

    [WindowFact]
    public void Without_a_sound_device_the_only_sound_line_is_the_games_own()
    {
        // GameProcess applies the caller's variables after its own, so this replaces the silent
        // "null" driver it sets by default.
        var run = GameProcess.Run(new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "alsa,no-such-driver" }, "--frames", "3", "--data-dir", DataDir);

        Assert.True(run.ExitCode == 0, run.Output);
        string[] ours = [$"Dharma Duel starting; data folder {DataDir}", "No load", "created new data since empty 100", "instance this", "Ads initialization complete.", "enabled"];
        // What remains after the known lines are removed must be the sound line alone. Lines with
        // changing values are matched by their start, the rest whole, so a new start-up message
        // fails this test until it is listed.
        string[] other = [.. run.Lines.Where(l => l.Length > 0 && !ours.Contains(l)
            && !l.StartsWith("random seed ", StringComparison.Ordinal) && !l.StartsWith("graphics: ", StringComparison.Ordinal) && !l.StartsWith("multisampling ", StringComparison.Ordinal)
            && !l.StartsWith("ran 3 frames", StringComparison.Ordinal) && !l.StartsWith("first frame drawn ", StringComparison.Ordinal))];
        Assert.Single(other, l => l.StartsWith(DharmaDuel.Desktop.Audio.AudioBackendFactory.NoDeviceLine + " (", StringComparison.Ordinal));
        Assert.Single(other);
    }

    /// <summary>
    /// Returns while the game is still running, so the caller has to kill it: 100,000 frames last
    /// about 28 minutes at 60 a second.
    /// </summary>
    private static Process StartLong(string dataDir)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        foreach (string arg in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "DharmaDuel.dll"), "--frames", "100000", "--data-dir", dataDir })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["ALSOFT_DRIVERS"] = "null";
        var process = Process.Start(start)!;
        // The text is thrown away, but the pipes must still be read, or the game would block on
        // writing once one is full.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
