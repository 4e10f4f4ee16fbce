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
        Assert.Equal(4, line.MsaaSamples);
        Assert.Empty(line.Problems);
    }

    [Fact]
    public void Every_flag_is_read_in_both_spellings()
    {
        var line = CommandLine.Parse(["--frames", "120", "--screenshot=/tmp/shot.png", "--data-dir", "/tmp/data dir",
            "--seed=18446744073709551615", "--msaa-samples", "0", "--bench", "--scene", "fighters"]);

        Assert.Equal(120, line.Frames);
        Assert.Equal("/tmp/shot.png", line.ScreenshotPath);
        Assert.Equal("/tmp/data dir", line.DataDir);
        Assert.Equal(ulong.MaxValue, line.Seed);
        Assert.Equal(0, line.MsaaSamples);
        Assert.Equal("fighters", line.Scene);
        Assert.True(line.Bench);
        Assert.Empty(line.Problems);
    }

    [Theory]
    [InlineData(new[] { "--fullscreen" }, "unknown command-line flag ignored: --fullscreen")]
    [InlineData(new[] { "level" }, "unknown command-line flag ignored: level")]
    [InlineData(new[] { "--frames", "many" }, "command-line flag --frames has a bad value ignored: many")]
    [InlineData(new[] { "--frames", "0" }, "command-line flag --frames has a bad value ignored: 0")]
    [InlineData(new[] { "--msaa-samples", "-2" }, "command-line flag --msaa-samples has a bad value ignored: -2")]
    [InlineData(new[] { "--seed", "-1" }, "command-line flag --seed has a bad value ignored: -1")]
    [InlineData(new[] { "--screenshot" }, "command-line flag --screenshot needs a value; ignored")]
    [InlineData(new[] { "--data-dir=" }, "command-line flag --data-dir has an empty value; ignored")]
    public void A_flag_that_cannot_be_used_is_reported_and_changes_nothing(string[] args, string problem)
    {
        var line = CommandLine.Parse(args);

        Assert.Equal([problem], line.Problems);
        Assert.Null(line.Frames);
        Assert.Null(line.ScreenshotPath);
        Assert.Null(line.DataDir);
        Assert.Null(line.Seed);
        Assert.Equal(4, line.MsaaSamples);
    }

    [Fact]
    public void A_flag_missing_its_value_does_not_swallow_the_next_flag()
    {
        var line = CommandLine.Parse(["--data-dir", "--frames", "5", "--typo", "--seed", "7"]);

        Assert.Null(line.DataDir);
        Assert.Equal(5, line.Frames);
        Assert.Equal(7UL, line.Seed);
        Assert.Equal(["command-line flag --data-dir needs a value; ignored", "unknown command-line flag ignored: --typo"], line.Problems);
    }
}
