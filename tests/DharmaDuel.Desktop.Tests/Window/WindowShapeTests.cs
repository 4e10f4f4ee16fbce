/*
 * Checks the window's starting size, the icon's pixels and, on a virtual screen, the size a real
 * game run reports. The first two call WindowShape directly; the last starts the game through
 * GameProcess and reads its output lines. xUnit builds a new instance per case, so each run has
 * its own temporary folder, removed by Dispose.
 */
namespace DharmaDuel.Desktop.Tests.Window;

public sealed class WindowShapeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dd-shape-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The size is a whole multiple of 16 by 9, capped at 1280x720. For 1280x690, height allows 690
    /// / 9 = 76 whole steps, giving 1216x684. A 10x10 area still gets one step, and 0x0 gets the
    /// full size.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(3840, 2160, 1280, 720)]
    [InlineData(800, 600, 800, 450)]
    [InlineData(1024, 768, 1024, 576)]
    [InlineData(1366, 728, 1280, 720)]
    [InlineData(1280, 690, 1216, 684)]
    [InlineData(1000, 300, 528, 297)]
    [InlineData(10, 10, 16, 9)]
    [InlineData(0, 0, 1280, 720)]
    public void The_window_starts_at_1280x720_or_the_largest_16_by_9_the_work_area_holds(int screenWidth, int screenHeight, int width, int height)
    {
        Assert.Equal((width, height), WindowShape.StartSize(screenWidth, screenHeight));
    }

    [Fact]
    public void The_icon_is_a_gold_ring_on_an_indigo_disc_with_clear_corners()
    {
        var pixels = WindowShape.IconPixels();
        int size = WindowShape.IconSize;
        // Pixels are row by row, four bytes each, with alpha last.
        byte[] At(int x, int y) => pixels[((y * size + x) * 4)..((y * size + x) * 4 + 4)];

        Assert.Equal(0, At(0, 0)[3]);
        Assert.Equal([240, 200, 105, 255], At(size / 2, (int)(size * 0.1)));
        Assert.Equal([30, 22, 48, 255], At(size / 2 - 8, size / 2 - 8));
    }

    [VirtualScreenTheory]
    [InlineData("800x600x24", "back buffer 800x450;")]
    [InlineData("1920x1080x24", "back buffer 1280x720;")]
    public void On_a_virtual_screen_the_window_opens_at_its_start_size(string screen, string expected)
    {
        var run = GameProcess.RunOnScreen(screen, "--frames", "3", "--data-dir", folder);

        Assert.True(run.ExitCode == 0, run.Output);
        // The semicolon in the expected text ends the height, so a longer number cannot match.
        Assert.Single(run.Lines, l => l.StartsWith("graphics: ", StringComparison.Ordinal) && l.Contains(expected, StringComparison.Ordinal));
        Assert.DoesNotContain(run.Lines, l => l.Contains("icon", StringComparison.Ordinal));
    }
}
