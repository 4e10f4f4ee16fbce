/*
 * Runs the game as a separate process for a few frames, then judges it by its exit code, output
 * lines, screenshot, log and save file. Each test passes a data folder by flag or environment
 * variable, waits for the run to end, and reads the results. PngCheck decodes the screenshot, and
 * CountNear looks for the title's colour in it. The paths lie under one temporary folder per test,
 * deleted afterwards.
 */
using DharmaDuel.Bench;
using DharmaDuel.Engine;

namespace DharmaDuel.Desktop.Tests.Window;

/// <summary>The real game in a real window, a few frames at a time.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dd-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string DataDir => Path.Combine(folder, "data");

    private string Screenshot => Path.Combine(folder, "shot.png");

    [WindowFact]
    public void The_main_menu_opens_and_its_screenshot_shows_the_title()
    {
        var run = GameProcess.Run("--frames", "30", "--data-dir", DataDir, "--screenshot", Screenshot, "--seed", "42");

        // The exit code comes first, with the output as the failure message, because a failed run
        // may leave no files to read.
        Assert.True(run.ExitCode == 0, run.Output);
        var image = PngCheck.Read(File.ReadAllBytes(Screenshot));
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(PngCheck.DifferingShare(image) > 0.5, "the screenshot is (nearly) blank");

        // The title's gold letters fill a band at the top of the home screen's panel.
        int titleGold = CountNear(image, 240, 200, 105, top: 100, bottom: 200);
        // The band is 100 rows of 1280 pixels, so 3000 is a little over 2% of it: enough to need
        // real lettering, while leaving room for changes in glyph edges.
        Assert.True(titleGold > 3000, $"only {titleGold} pixels of title gold in the title band");

        string log = File.ReadAllText(Path.Combine(DataDir, FileLogSink.FileName));
        // The closing newline makes the match exact at the end; a seed of 420 would not pass.
        Assert.Contains("random seed 42\n", log);
        Assert.Contains("graphics: ", log);
        Assert.Contains($"screenshot saved: {Screenshot}\n", log);
        Assert.True(File.Exists(Path.Combine(DataDir, "savefile.json")), "the store wrote no save file in the data folder");
    }

    [WindowFact]
    public void A_refused_multisample_count_is_lowered_to_what_the_driver_gives_and_the_game_still_runs()
    {
        // Whether 32 samples are granted depends on the machine's driver, so the test accepts
        // either outcome and checks that the output agrees with itself.
        var run = GameProcess.Run("--scene", "bench", "--frames", "10", "--data-dir", DataDir, "--screenshot", Screenshot, "--msaa-samples", "32");

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.True(PngCheck.DifferingShare(PngCheck.Read(File.ReadAllBytes(Screenshot))) > 0.5, "the screenshot is (nearly) blank");
        Assert.Contains("multisampling 32 samples: asked for with --msaa-samples", run.Lines);
        string[] refusals = [.. run.Lines.Where(l => l.StartsWith("the graphics driver refused multisampling with 32 samples; drawing with", StringComparison.Ordinal))];
        // Single throws unless exactly one graphics line was printed, so this also checks that the
        // report is not repeated.
        string graphics = run.Lines.Single(l => l.StartsWith("graphics: ", StringComparison.Ordinal));
        if (graphics.EndsWith("multisampling 32 samples", StringComparison.Ordinal))
        {
            // A driver that grants 32 samples has nothing to fall back from.
            Assert.Empty(refusals);
        }
        else
        {
            // One window all along: the count is lowered in the scene's own target, once.
            Assert.Single(refusals);
            Assert.Single(run.Lines, l => l.StartsWith("Dharma Duel starting", StringComparison.Ordinal));
            Assert.DoesNotContain("32 samples", graphics, StringComparison.Ordinal);
        }
    }

    [WindowFact]
    public void Without_the_flag_the_data_folder_comes_from_the_environment()
    {
        // The folder reaches the game through this variable alone, as the arguments below carry no
        // --data-dir.
        var environment = new Dictionary<string, string?> { ["DHARMADUEL_DATA_DIR"] = DataDir };

        var run = GameProcess.Run(environment, "--frames", "3", "--msaa-samples", "0");

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains($"Dharma Duel starting; data folder {DataDir}", run.Lines);
        Assert.Contains($"Dharma Duel starting; data folder {DataDir}", File.ReadAllLines(Path.Combine(DataDir, FileLogSink.FileName)));
        Assert.True(File.Exists(Path.Combine(DataDir, "savefile.json")));
    }

    /// <summary>
    /// Counts pixels whose red, green and blue each lie within 12 of the wanted colour, over the
    /// full width from row top up to but not including bottom. Alpha is ignored. The image must
    /// have at least bottom rows, or the index runs past the data.
    /// </summary>
    private static int CountNear(PngImage image, int r, int g, int b, int top, int bottom)
    {
        int count = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                int i = ((y * image.Width) + x) * 4;
                if (Math.Abs(image.Rgba[i] - r) <= 12 && Math.Abs(image.Rgba[i + 1] - g) <= 12 && Math.Abs(image.Rgba[i + 2] - b) <= 12)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
