using System.Runtime.CompilerServices;
using DharmaDuel.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Texture = DharmaDuel.Engine.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace DharmaDuel.Desktop;

/// <summary>A picture ready to draw: the texture it lives on and the rectangle its pixels fill there.</summary>
internal readonly record struct UiSprite(Texture2D Texture, Rectangle Source);

/// <summary>
/// One shared page for the interface's pictures and the plain white of panels and outlines, so that a screen of
/// them is one draw call. <see cref="AtlasBook"/> says where each picture goes; this writes the pixels, alpha
/// premultiplied, with a rim of the picture's own edge pixels round it, so that linear sampling at any scale
/// never reaches a neighbour. Pictures too big for the page keep textures of their own.
/// </summary>
internal sealed class UiAtlas : IDisposable
{
    /// <summary>Width and height of the page, in pixels.</summary>
    public const int PageSize = 2048;

    /// <summary>Edge pixels repeated round each picture, on each side.</summary>
    public const int Padding = 2;

    /// <summary>A picture with a side longer than this, in pixels, keeps a texture of its own.</summary>
    public const int LargestSide = 1024;

    private readonly GraphicsDevice device;
    private readonly AtlasBook book = new(PageSize, Padding, LargestSide);
    private readonly ConditionalWeakTable<Texture, Texture2D> own = [];
    private XnaColor[] scratch = [];

    public UiAtlas(GraphicsDevice device)
    {
        this.device = device;
        Page = new Texture2D(device, PageSize, PageSize, false, SurfaceFormat.Color);
        WriteWhite();
    }

    /// <summary>Runs just before the page is written over, so that whatever was queued with its old pictures is drawn first.</summary>
    public event Action? Emptying;

    /// <summary>The shared page.</summary>
    public Texture2D Page { get; }

    /// <summary>Plain white, on the page.</summary>
    public UiSprite White => new(Page, book.White);

    /// <summary>Starts a frame (the page may be started again empty once in it).</summary>
    public void BeginFrame() => book.BeginFrame();

    /// <summary>Where <paramref name="picture"/> is drawn from, its pixels written first if new or changed.</summary>
    public UiSprite Get(Texture picture)
    {
        var slot = book.Find(picture, picture.width, picture.height, picture.Version);
        if (slot.Emptied)
        {
            Emptying?.Invoke();
            Debug.Log("the interface's picture page is full; starting it again empty");
            WriteWhite();
        }

        if (slot.OnPage)
        {
            if (own.TryGetValue(picture, out var stale))
            {
                stale.Dispose();
                own.Remove(picture);
            }

            if (slot.Upload)
            {
                int count = Fill(picture, Padding);
                Page.SetData(0, Padded(slot.Place), scratch, 0, count);
            }

            return new UiSprite(Page, slot.Place);
        }

        if (!own.TryGetValue(picture, out var texture) || texture.Width != picture.width || texture.Height != picture.height)
        {
            texture?.Dispose();
            texture = new Texture2D(device, picture.width, picture.height, false, SurfaceFormat.Color);
            own.AddOrUpdate(picture, texture);
            slot = slot with { Upload = true };
        }

        if (slot.Upload)
        {
            texture.SetData(scratch, 0, Fill(picture, 0));
        }

        return new UiSprite(texture, slot.Place);
    }

    public void Dispose()
    {
        Page.Dispose();
        foreach (var (_, texture) in own)
        {
            texture.Dispose();
        }
    }

    private void WriteWhite()
    {
        int side = AtlasBook.WhiteSide + (2 * Padding);
        var pixels = Scratch(side * side);
        Array.Fill(pixels, XnaColor.White, 0, side * side);
        Page.SetData(0, Padded(book.White), pixels, 0, side * side);
    }

    private static Rectangle Padded(Rectangle place) =>
        new(place.X - Padding, place.Y - Padding, place.Width + (2 * Padding), place.Height + (2 * Padding));

    /// <summary>
    /// Writes a picture's RGBA pixels into <paramref name="into"/>, alpha premultiplied, with <paramref name="pad"/>
    /// pixels of its edges repeated round it (corners from the corner pixels); gives the count written.
    /// </summary>
    internal static int PadPremultiplied(byte[] rgba, int width, int height, int pad, XnaColor[] into)
    {
        int paddedWidth = width + (2 * pad), paddedHeight = height + (2 * pad);
        for (int y = 0; y < paddedHeight; y++)
        {
            int row = Math.Clamp(y - pad, 0, height - 1) * width;
            for (int x = 0; x < paddedWidth; x++)
            {
                int i = (row + Math.Clamp(x - pad, 0, width - 1)) * 4;
                int a = rgba[i + 3];
                into[(y * paddedWidth) + x] = new XnaColor(rgba[i] * a / 255, rgba[i + 1] * a / 255, rgba[i + 2] * a / 255, a);
            }
        }

        return paddedWidth * paddedHeight;
    }

    private int Fill(Texture picture, int pad) =>
        PadPremultiplied(picture.pixels, picture.width, picture.height, pad, Scratch((picture.width + (2 * pad)) * (picture.height + (2 * pad))));

    private XnaColor[] Scratch(int count)
    {
        if (scratch.Length < count)
        {
            scratch = new XnaColor[count];
        }

        return scratch;
    }
}
