using DharmaDuel.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace DharmaDuel.Desktop;

/// <summary>Saving the last frame as a PNG file (<c>--screenshot FILE</c>).</summary>
internal sealed partial class DharmaDuelGame
{
    /// <summary>
    /// Saves the frame in the back buffer once. When the window is closed by hand the back buffer has already
    /// been shown and may hold anything, so the frame is drawn again first.
    /// </summary>
    private void SaveScreenshotOnce()
    {
        if (screenshotTaken || options.ScreenshotPath is not string path || GraphicsDevice is null)
        {
            return;
        }

        screenshotTaken = true;
        if (!finished)
        {
            DrawFrame();
        }

        try
        {
            SaveBackBuffer(path);
            Debug.Log($"screenshot saved: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            Debug.LogError($"screenshot could not be saved to {path}: {e.Message}");
            ExitCode = 1;
        }
    }

    private void SaveBackBuffer(string path)
    {
        var pp = GraphicsDevice.PresentationParameters;
        int width = pp.BackBufferWidth, height = pp.BackBufferHeight;
        var pixels = new XnaColor[width * height];
        GraphicsDevice.GetBackBufferData(pixels);
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i].A = 255;
        }

        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }

        using (var texture = new Texture2D(GraphicsDevice, width, height, false, SurfaceFormat.Color))
        {
            texture.SetData(pixels);
            using var stream = File.Create(path);
            texture.SaveAsPng(stream, width, height);
        }

        // The temporary texture stays bound after saving and would darken the next textured draw.
        GraphicsDevice.Textures[0] = null;
    }
}
