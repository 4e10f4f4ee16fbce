using System.Globalization;
using DharmaDuel.Desktop.Tests.Window;

namespace DharmaDuel.Desktop.Tests.Interface;

/// <summary>The interface in the real window costs a handful of draw calls, counted by the device, however busy the screen.</summary>
public sealed class InterfaceDrawCallTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dd-ui-draws-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The fight's HUD: its pictures up to the special button's radial wipe, the wipe, the pictures after it, and
    /// the labels of its two faces (5), with one to spare for a label that must come between two pictures.
    /// The main menu: its backdrop (a texture of its own), its panels and pictures, and its labels.
    /// </summary>
    [WindowTheory]
    [InlineData("the fight", 6, new[] { "--scene", "practice", "--level", "41", "--seed", "2", "--spar", "--autoplay" })]
    [InlineData("the main menu", 4, new[] { "--seed", "42" })]
    public void The_interface_draws_in_a_handful_of_calls_in_every_measured_frame(string screen, int most, string[] flags)
    {
        var run = GameProcess.Run([.. flags, "--bench", "--msaa-samples", "0", "--data-dir", Path.Combine(folder, "data")]);

        Assert.True(run.ExitCode == 0, run.Output);
        string result = Assert.Single(run.Lines, l => l.StartsWith("RESULT ", StringComparison.Ordinal));
        int drawn = int.Parse(Field(result, "interface_draw_calls_max"), CultureInfo.InvariantCulture);
        Assert.True(drawn is > 0 && drawn <= most, $"{screen}: the interface took {drawn} draw calls in a frame (at most {most}): {result}");
    }

    private static string Field(string line, string name) =>
        line.Split(' ').Single(f => f.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..];
}
