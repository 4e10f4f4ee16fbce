using System.Runtime.CompilerServices;
using DharmaDuel.Desktop.Rendering;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = DharmaDuel.Engine.Color;
using Texture = DharmaDuel.Engine.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace DharmaDuel.Desktop;

/// <summary>
/// Draws the interface model of the running world: every active canvas, back to front, with its panels,
/// pictures and text labels, in one sprite batch, each tinted by the state of the widget it belongs to, and the
/// focus highlight round the focused widget. Holds no game rules; layouts come from <see cref="UiLayout"/>
/// and <see cref="TextLayout"/>, text lines are laid out again only when a label or its rectangle changes.
/// It also tells the world's event system the window size, so pointers are read in the units drawn here.
/// </summary>
internal sealed partial class UiRenderer : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly Texture2D white;
    private readonly FontLibrary fonts;
    private readonly List<Canvas> canvases = [];
    private readonly List<UiDrawItem> items = [];
    private readonly ConditionalWeakTable<Text, LaidText> laidTexts = [];
    private readonly ConditionalWeakTable<Texture, UploadedTexture> textures = [];

    public UiRenderer(GraphicsDevice device, FontLibrary fonts)
    {
        this.device = device;
        this.fonts = fonts;
        batch = new SpriteBatch(device);
        white = new Texture2D(device, 1, 1);
        white.SetData([XnaColor.White]);
        fanEffect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    /// <summary>Draws the canvases of <paramref name="world"/> for a back buffer of this size.</summary>
    public void Draw(World world, int width, int height)
    {
        var events = UiEventSystem.For(world);
        events.screenSize = new System.Numerics.Vector2(width, height);
        Canvas.CollectActive(world, canvases);
        if (canvases.Count == 0)
        {
            return;
        }

        screenWidth = width;
        screenHeight = height;
        BeginBatch();
        foreach (var canvas in canvases)
        {
            items.Clear();
            UiLayout.Collect(canvas, width, height, items);
            foreach (var item in items)
            {
                if (item.Kind == UiDrawKind.Image)
                {
                    DrawImage(item.Image!, item.Rect, item.Scale);
                }
                else
                {
                    DrawText(item.Text!, item.Rect, item.Scale);
                }
            }

            DrawFocus(events, canvas);
        }

        batch.End();
    }

    public void Dispose()
    {
        batch.Dispose();
        white.Dispose();
        fanEffect.Dispose();
        foreach (var (_, uploaded) in textures)
        {
            uploaded.Texture.Dispose();
        }
    }

    private static Rectangle Snap(UiRectangle r)
    {
        int left = (int)MathF.Round(r.X), top = (int)MathF.Round(r.Y);
        return new Rectangle(left, top, (int)MathF.Round(r.Right) - left, (int)MathF.Round(r.Bottom) - top);
    }

    private void DrawText(Text label, UiRectangle rect, float scale)
    {
        float pixelSize = label.fontSize * scale;
        var font = fonts.Get(label.fontFace, pixelSize);
        if (font is null)
        {
            return;
        }

        var laid = laidTexts.GetValue(label, _ => new LaidText());
        if (!laid.Matches(label, rect, pixelSize))
        {
            laid.Remember(label, rect, pixelSize);
            TextLayout.Lay(label, rect, pixelSize, fonts, laid.Lines);
        }

        var color = RenderMath.Premultiplied(label.drawColor);

        // Light text gets a dark rim a pixel or two wide, so it reads on a bright sky or through rain and embers.
        // The font rasterises each glyph with its rim around it once; the same glyphs in the rim's colour a little
        // lower give the deeper drop below. A label is two passes, not six.
        var tint = label.drawColor;
        if ((0.3f * tint.r) + (0.59f * tint.g) + (0.11f * tint.b) > 0.45f)
        {
            var rim = RenderMath.Premultiplied(new DharmaDuel.Engine.Color(0.02f, 0.01f, 0.04f, tint.a * 0.7f));
            var width = (int)Math.Max(1f, MathF.Round(pixelSize / 28f));
            var drop = MathF.Round(0.6f * width);
            foreach (var line in laid.Lines)
            {
                font.DrawText(batch, line.Text, new Vector2(line.X - width, line.Y - width + drop), rim, effect: FontSystemEffect.Stroked, effectAmount: width);
            }

            foreach (var line in laid.Lines)
            {
                font.DrawText(batch, line.Text, new Vector2(line.X - width, line.Y - width), color, effect: FontSystemEffect.Stroked, effectAmount: width);
            }

            return;
        }

        foreach (var line in laid.Lines)
        {
            font.DrawText(batch, line.Text, new Vector2(line.X, line.Y), color);
        }
    }

    /// <summary>Uploads a picture once (and again when its pixels change), premultiplying its alpha.</summary>
    private Texture2D Upload(Texture picture)
    {
        if (textures.TryGetValue(picture, out var known) && known.Version == picture.Version)
        {
            return known.Texture;
        }

        known?.Texture.Dispose();
        var pixels = new XnaColor[picture.width * picture.height];
        byte[] rgba = picture.pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            int a = rgba[(i * 4) + 3];
            pixels[i] = new XnaColor(rgba[i * 4] * a / 255, rgba[(i * 4) + 1] * a / 255, rgba[(i * 4) + 2] * a / 255, a);
        }

        var texture = new Texture2D(device, picture.width, picture.height, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        textures.AddOrUpdate(picture, new UploadedTexture(texture, picture.Version));
        return texture;
    }

    private sealed record UploadedTexture(Texture2D Texture, int Version);

    /// <summary>The lines of one label as last laid out, with what they were laid out for.</summary>
    private sealed class LaidText
    {
        private string? text;
        private UiRectangle rect;
        private float pixelSize;
        private TextAnchor alignment;
        private bool wrap;
        private FontFace face;
        private float lineSpacing;

        public List<TextLine> Lines { get; } = [];

        public bool Matches(Text label, UiRectangle area, float size) =>
            ReferenceEquals(text, label.text) && rect == area && pixelSize == size && alignment == label.alignment
            && wrap == label.wrap && face == label.fontFace && lineSpacing == label.lineSpacing;

        public void Remember(Text label, UiRectangle area, float size)
        {
            text = label.text;
            rect = area;
            pixelSize = size;
            alignment = label.alignment;
            wrap = label.wrap;
            face = label.fontFace;
            lineSpacing = label.lineSpacing;
            Lines.Clear();
        }
    }
}
