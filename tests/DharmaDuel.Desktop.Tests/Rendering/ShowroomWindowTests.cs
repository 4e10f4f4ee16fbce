using DharmaDuel.Bench;
using DharmaDuel.Desktop.Tests.Window;

namespace DharmaDuel.Desktop.Tests.Rendering;

/// <summary>The renderer in the real window: the showroom scene, drawn and looked at pixel by pixel.</summary>
public sealed class ShowroomWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dd-showroom-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // With samples the scene is drawn into a target of its own and resolved into the back buffer: the picture
    // must arrive whole and the right way up, under the interface, as it does drawn straight into the back buffer.
    [WindowTheory]
    [InlineData(0)]
    [InlineData(4)]
    public void The_showroom_draws_sky_floor_and_the_red_box_on_the_left_where_the_engine_put_it(int samples)
    {
        var shot = Path.Combine(folder, "showroom.png");

        var run = GameProcess.Run("--scene", "showroom", "--frames", "40", "--msaa-samples", $"{samples}", "--seed", "5",
            "--data-dir", Path.Combine(folder, "data"), "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.Output);
        var graphics = run.Lines.Single(l => l.StartsWith("graphics: ", StringComparison.Ordinal));
        Assert.EndsWith(samples > 0 ? $"multisampling {samples} samples" : "multisampling off", graphics, StringComparison.Ordinal);
        var image = PngCheck.Read(File.ReadAllBytes(shot));
        Assert.True(PngCheck.DifferingShare(image) > 0.5, "the screenshot is (nearly) blank");

        // The haze of the dawn sky fills the top rows; the host's night backdrop would be near black.
        var (r, g, b) = Pixel(image, 640, 20);
        Assert.True(r > 150 && g > 110 && r > b, $"sky pixel {r},{g},{b}");

        // The red box stands at x = -2.6, left of the camera: its red must be on the left of the picture.
        // Only the rows between the HUD's bars at the top and its touch controls at the bottom count.
        int left = CountRed(image, 0, 640), right = CountRed(image, 640, 1280);
        Assert.True(left > 2000 && right < left / 10, $"red pixels left {left}, right {right}");
    }

    private static (int R, int G, int B) Pixel(PngImage image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 4;
        return (image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2]);
    }

    private static int CountRed(PngImage image, int from, int to)
    {
        var count = 0;
        for (var y = image.Height * 200 / 720; y < image.Height * 480 / 720; y++)
        {
            for (var x = from; x < to; x++)
            {
                var (r, g, b) = Pixel(image, x, y);
                if (r > 150 && g < 70 && b < 70)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
