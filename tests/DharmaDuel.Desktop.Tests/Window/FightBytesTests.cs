using System.Globalization;

namespace DharmaDuel.Desktop.Tests.Window;

/// <summary>
/// The dressed fight in the window, measured by its own bench: once warmed up, its frames (update, drawing,
/// Present and sound) allocate nothing on the game's thread, counted in bytes over all the measured frames.
/// </summary>
public sealed class FightBytesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dd-fight-bytes-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void The_warmed_up_fight_allocates_no_bytes_in_its_measured_frames()
    {
        var run = GameProcess.Run(
            "--scene", "practice", "--level", "41", "--seed", "2", "--spar", "--autoplay",
            "--bench", "--msaa-samples", "0", "--data-dir", Path.Combine(folder, "data"));

        Assert.True(run.ExitCode == 0, run.Output);
        string result = Assert.Single(run.Lines, l => l.StartsWith("RESULT ", StringComparison.Ordinal));
        long bytes = long.Parse(Field(result, "alloc_bytes_total"), CultureInfo.InvariantCulture);
        Assert.True(bytes == 0, $"the measured frames allocated {bytes} bytes: {result}");
    }

    private static string Field(string line, string name) =>
        line.Split(' ').Single(f => f.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..];
}
