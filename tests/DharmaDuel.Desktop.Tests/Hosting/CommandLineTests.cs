/*
 * Pins what CommandLine.Parse makes of the game's arguments: the values on the parsed line, and
 * the exact text of Error when a flag cannot be used. The theories are tables of arguments with
 * the expected error, where null stands for arguments that are accepted. Flags that depend on
 * another flag or on a certain scene have tables of their own. The last test holds the help text
 * and the README table to CommandLine.Flags, so a flag added or reworded there must be changed in
 * the README too.
 */
namespace DharmaDuel.Desktop.Tests.Hosting;

public class CommandLineTests
{
    [Fact]
    public void No_flags_give_the_defaults()
    {
        var line = CommandLine.Parse([]);

        Assert.Null(line.Frames);
        Assert.Null(line.ScreenshotPath);
        Assert.Null(line.DataDir);
        Assert.Null(line.Seed);
        Assert.Null(line.Scene);
        Assert.False(line.Bench);
        Assert.False(line.ShowHelp || line.ShowVersion);
        // Null marks a flag that was not given, which keeps it apart from --msaa-samples 0, a
        // value of its own.
        Assert.Null(line.MsaaSamples);
        Assert.Null(line.Error);
    }

    [Fact]
    public void Every_flag_is_read_in_both_spellings()
    {
        var line = CommandLine.Parse(["--frames", "120", "--screenshot=/tmp/shot.png", "--data-dir", "/tmp/data dir",
            "--seed=18446744073709551615", "--msaa-samples", "0", "--bench", "--scene", "fighters"]);
        // Parsed apart because --headless refuses --screenshot and --msaa-samples, which the first
        // line carries.
        var headless = CommandLine.Parse(["--headless", "--frames=1"]);

        Assert.Null(line.Error);
        Assert.Equal(120, line.Frames);
        Assert.Equal("/tmp/shot.png", line.ScreenshotPath);
        Assert.Equal("/tmp/data dir", line.DataDir);
        Assert.Equal(ulong.MaxValue, line.Seed);
        Assert.Equal(0, line.MsaaSamples);
        Assert.Equal("fighters", line.Scene);
        Assert.True(line.Bench);
        Assert.False(line.Headless);
        Assert.Null(headless.Error);
        Assert.True(headless.Headless);
    }

    /// <summary>
    /// A following argument that starts with -- is not taken as a value, so --data-dir --frames 5
    /// leaves --data-dir without one; -2 and -1 are taken, and fail on range instead. 99999999999
    /// is past the largest int, 2147483647, and gets the same message as text that is no number.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fullscreen" }, "--fullscreen is not a flag of this game (see --help)")]
    [InlineData(new[] { "--fullscreen=yes" }, "--fullscreen is not a flag of this game (see --help)")]
    [InlineData(new[] { "level" }, "level is not a flag; flags start with -- (see --help)")]
    [InlineData(new[] { "--frames", "abc" }, "--frames abc: --frames takes a whole number of frames, 1 or more")]
    [InlineData(new[] { "--frames", "0" }, "--frames 0: --frames takes a whole number of frames, 1 or more")]
    [InlineData(new[] { "--frames=99999999999" }, "--frames 99999999999: --frames takes a whole number of frames, 1 or more")]
    [InlineData(new[] { "--msaa-samples", "x" }, "--msaa-samples x: --msaa-samples takes a whole number, 0 or more")]
    [InlineData(new[] { "--msaa-samples", "-2" }, "--msaa-samples -2: --msaa-samples takes a whole number, 0 or more")]
    [InlineData(new[] { "--seed", "-1" }, "--seed -1: --seed takes a whole number from 0 to 18446744073709551615")]
    [InlineData(new[] { "--scene", "nowhere" }, "--scene nowhere: --scene takes one of showroom, fighters, duel, bench, ad, stage, practice, crack, tutorial")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a value: a file name")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a value: a folder")]
    [InlineData(new[] { "--data-dir", "--frames", "5" }, "--data-dir needs a value: a folder")]
    [InlineData(new[] { "--bench=1" }, "--bench takes no value")]
    [InlineData(new[] { "--frames", "5", "--frames", "6" }, "--frames is given twice")]
    [InlineData(new[] { "--headless", "--screenshot", "x.png" }, "--screenshot means nothing with --headless")]
    [InlineData(new[] { "--msaa-samples=2", "--headless" }, "--msaa-samples means nothing with --headless")]
    public void A_flag_that_cannot_be_used_is_one_error_line_naming_it_and_what_it_takes(string[] args, string error)
    {
        Assert.Equal(error, CommandLine.Parse(args).Error);
    }

    /// <summary>
    /// The dependency is on the scene's value: --scene bench is given and --mood is still refused.
    /// The last row puts both flags before --scene, so the order of arguments must not matter.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--stage", "3" }, "--stage means nothing without --scene stage")]
    [InlineData(new[] { "--scene", "practice", "--step", "3" }, "--step means nothing without --scene tutorial")]
    [InlineData(new[] { "--scene", "bench", "--mood", "night" }, "--mood means nothing without --scene stage")]
    [InlineData(new[] { "--scene", "stage", "--stage", "11" }, "--stage 11: --stage takes a stage number from 1 to 10")]
    [InlineData(new[] { "--scene", "stage", "--mood", "dusk" }, "--mood dusk: --mood takes one of day, night, storm")]
    [InlineData(new[] { "--mood", "storm", "--stage=10", "--scene", "stage" }, null)]
    public void The_stage_and_the_mood_need_the_stage_scene_and_take_only_their_own_values(string[] args, string? error)
    {
        var line = CommandLine.Parse(args);

        Assert.Equal(error, line.Error);
        if (error is null)
        {
            // storm is the third of day, night, storm, so MoodLight counts from 0 and gives 2;
            // Stage keeps the number as typed, 10.
            Assert.Equal((10, 2), (line.Stage, line.MoodLight));
        }
    }

    /// <summary>
    /// --autoplay is satisfied by either of two things, the practice scene or --level, so --level
    /// 10 is enough with no scene at all.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--hero", "2" }, "--hero means nothing without --scene practice")]
    [InlineData(new[] { "--scene", "stage", "--demo" }, "--demo means nothing without --scene practice")]
    [InlineData(new[] { "--scene", "practice", "--hero", "5" }, "--hero 5: --hero takes a hero index from 0 to 4")]
    [InlineData(new[] { "--scene", "practice", "--hero", "4", "--spar", "--demo" }, null)]
    [InlineData(new[] { "--autoplay" }, "--autoplay means nothing without --scene practice or --level")]
    [InlineData(new[] { "--autoplay", "--scene", "stage" }, "--autoplay means nothing without --scene practice or --level")]
    [InlineData(new[] { "--autoplay", "--level", "10" }, null)]
    [InlineData(new[] { "--autoplay", "--scene", "practice" }, null)]
    public void The_practice_flags_need_the_practice_scene_and_a_hero_index_in_range(string[] args, string? error) =>
        Assert.Equal(error, CommandLine.Parse(args).Error);

    /// <summary>
    /// The flag table is passed to Parse, so the messages must come from the flag's own entry:
    /// "--rival takes" is followed by its third argument. MeansNothingWithout names --scene with no
    /// value, and the duel scene meets it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--rival", "2" }, "--rival means nothing without --scene")]
    [InlineData(new[] { "--rival", "2", "--scene", "duel" }, null)]
    [InlineData(new[] { "--scene", "duel", "--rival=9" }, "--rival 9: --rival takes a rival from 0 to 4")]
    public void A_flag_given_where_it_means_nothing_is_an_error_by_the_same_rules(string[] args, string? error)
    {
        // A made-up flag: the rules, not any real flag's meaning, are under test.
        CommandLine.Flag[] flags =
        [
            .. CommandLine.Flags,
            new("--rival", "N", "a rival from 0 to 4", "Fight rival N.", (_, v) => v is "0" or "1" or "2" or "3" or "4", MeansNothingWithout: "--scene"),
        ];

        Assert.Equal(error, CommandLine.Parse(args, flags).Error);
    }

    [Fact]
    public void Help_has_one_line_per_flag_and_the_readme_table_lists_the_same_flags_with_the_same_meanings()
    {
        var help = CommandLine.HelpLines().Skip(1).ToList();
        // A table row splits at its bars into an empty cell, the usage and the meaning, hence
        // cells 1 and 2; a bar inside a usage or a meaning would cut it short.
        var readme = File.ReadAllLines(FindReadme())
            .Where(l => l.StartsWith("| `--", StringComparison.Ordinal))
            .Select(l => l.Split('|', StringSplitOptions.TrimEntries))
            .Select(cells => (Usage: cells[1].Trim('`'), Meaning: cells[2]))
            .ToList();

        Assert.Equal(CommandLine.Flags.Count, help.Count);
        Assert.Equal(CommandLine.Flags.Select(f => (f.Usage, f.Meaning)), readme);
        // Zip stops at the shorter list; the count check above is what catches a missing help
        // line.
        Assert.All(help.Zip(CommandLine.Flags), pair => Assert.StartsWith("  " + pair.Second.Usage + " ", pair.First));
    }

    /// <summary>
    /// Climbs from the test's output folder to the first one holding both README.md and the
    /// solution file, so a README in a folder between is passed over.
    /// </summary>
    private static string FindReadme()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "README.md");
            if (File.Exists(path) && File.Exists(Path.Combine(dir.FullName, "DharmaDuel.slnx")))
            {
                return path;
            }
        }

        throw new FileNotFoundException("README.md above the test folder");
    }
}
