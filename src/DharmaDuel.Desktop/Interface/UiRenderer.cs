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
/// focus highlight round the focused widget. Pictures and the white of panels come from one shared page
/// (<see cref="UiAtlas"/>), and labels are drawn late wherever nothing drawn after them overlaps them
/// (<see cref="UiPaintOrder"/>), so a screen takes a handful of draw calls and looks as if drawn in order.
/// Holds no game rules; layouts come from <see cref="UiLayout"/> and <see cref="TextLayout"/>, text lines are
/// laid out again only when a label or its rectangle changes. It also tells the world's event system the
/// window size, so pointers are read in the units drawn here.
/// </summary>
internal sealed partial class UiRenderer : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly UiAtlas atlas;
    private readonly FontLibrary fonts;
    private readonly List<Canvas> canvases = [];
    private readonly List<UiDrawItem> items = [];
    private readonly List<UiPaint> paints = [];
    private readonly List<int> paintItems = [];
    private readonly List<int> sequence = [];
    private readonly UiPaintOrder order = new();
    private readonly ConditionalWeakTable<Text, LaidText> laidTexts = [];

    public UiRenderer(GraphicsDevice device, FontLibrary fonts)
    {
        this.device = device;
        this.fonts = fonts;
        batch = new SpriteBatch(device);
        atlas = new UiAtlas(device);

        // What the batch holds was drawn from the page's old pictures: it goes to the screen before they are overwritten.
        atlas.Emptying += () =>
        {
            batch.End();
            BeginBatch();
        };
        fanEffect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    /// <summary>The draw calls the last <see cref="Draw"/> made.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Draws the canvases of <paramref name="world"/> for a back buffer of this size.</summary>
    public void Draw(World world, int width, int height)
    {
        var events = UiEventSystem.For(world);
        events.screenSize = new System.Numerics.Vector2(width, height);
        Canvas.CollectActive(world, canvases);
        LastDrawCalls = 0;
        if (canvases.Count == 0)
        {
            return;
        }

        var before = device.Metrics;
        screenWidth = width;
        screenHeight = height;
        items.Clear();
        paints.Clear();
        paintItems.Clear();
        foreach (var canvas in canvases)
        {
            int first = items.Count;
            UiLayout.Collect(canvas, width, height, items);
            for (int i = first; i < items.Count; i++)
            {
                AddPaint(i);
            }

            AddFocus(events, canvas);
        }

        order.Order(paints, sequence);
        atlas.BeginFrame();
        BeginBatch();
        foreach (int p in sequence)
        {
            int i = paintItems[p];
            if (i < 0)
            {
                DrawFocus();
            }
            else if (items[i].Kind == UiDrawKind.Image)
            {
                DrawImage(items[i].Image!, items[i].Rect, items[i].Scale);
            }
            else
            {
                DrawText(items[i].Text!, items[i].Rect, items[i].Scale);
            }
        }

        batch.End();
        LastDrawCalls = (int)(device.Metrics - before).DrawCount;
    }

    public void Dispose()
    {
        batch.Dispose();
        atlas.Dispose();
        fanEffect.Dispose();
    }

    /// <summary>
    /// True for a picture that leaves the screen as it is: clear all over, with no border to show. The fight keeps
    /// a clear full-screen flash for the blows it takes; blending it every frame cost a software renderer a
    /// millisecond for nothing.
    /// </summary>
    internal static bool DrawsNothing(Image image) =>
        image.drawColor.a <= 0f && (image.borderWidth <= 0f || image.drawBorderColor.a <= 0f);

    /// <summary>Notes what item <paramref name="index"/> will draw and where, or nothing when it draws nothing.</summary>
    private void AddPaint(int index)
    {
        var item = items[index];
        if (item.Kind == UiDrawKind.Image)
        {
            var image = item.Image!;
            var area = Snap(item.Rect);
            if (area.Width > 0 && area.Height > 0 && !DrawsNothing(image))
            {
                bool wipe = image.type != ImageType.Simple && image.fillMethod == FillMethod.Radial360;
                paints.Add(new UiPaint(wipe ? UiPaintKind.Wipe : UiPaintKind.Picture, area));
                paintItems.Add(index);
            }

            return;
        }

        var label = item.Text!;
        if (Lay(label, item.Rect, item.Scale) is { Lines.Count: > 0 } laid)
        {
            paints.Add(new UiPaint(UiPaintKind.Text, laid.Bounds, (int)label.fontFace));
            paintItems.Add(index);
        }
    }

    private static Rectangle Snap(UiRectangle r)
    {
        int left = (int)MathF.Round(r.X), top = (int)MathF.Round(r.Y);
        return new Rectangle(left, top, (int)MathF.Round(r.Right) - left, (int)MathF.Round(r.Bottom) - top);
    }

    /// <summary>The label's lines as laid out for this rectangle and scale, laid out again only when something changed; null without a font.</summary>
    private LaidText? Lay(Text label, UiRectangle rect, float scale)
    {
        float pixelSize = label.fontSize * scale;
        var font = fonts.Get(label.fontFace, pixelSize);
        if (font is null)
        {
            return null;
        }

        var laid = laidTexts.GetValue(label, _ => new LaidText());
        if (!laid.Matches(label, rect, pixelSize))
        {
            laid.Remember(label, rect, pixelSize);
            TextLayout.Lay(label, rect, pixelSize, fonts, laid.Lines);
            laid.Bounds = InkBounds(font, laid.Lines, pixelSize);
        }

        return laid;
    }

    /// <summary>
    /// Every pixel the lines may touch: the quads of their glyphs as drawn plain, and with the dark rim round them
    /// (a little up and to the left, and again lower by the rim's drop); a pixel more on each side for filtering.
    /// </summary>
    private static Rectangle InkBounds(SpriteFontBase font, List<TextLine> lines, float pixelSize)
    {
        int rim = RimWidth(pixelSize), drop = RimDrop(rim);
        var ink = new Ink();
        foreach (var line in lines)
        {
            ink.Add(font.GetGlyphs(line.Text, new Vector2(line.X, line.Y)), 0);
            ink.Add(font.GetGlyphs(line.Text, new Vector2(line.X - rim, line.Y - rim), effect: FontSystemEffect.Stroked, effectAmount: rim), drop);
        }

        return ink.Bounds;
    }

    /// <summary>The box round glyph quads, the lower edge reaching <c>drop</c> pixels further for a dropped copy.</summary>
    private struct Ink()
    {
        private int left = int.MaxValue, top = int.MaxValue, right = int.MinValue, bottom = int.MinValue;

        public readonly Rectangle Bounds => left > right ? Rectangle.Empty : new Rectangle(left - 1, top - 1, right - left + 2, bottom - top + 2);

        public void Add(List<Glyph> glyphs, int drop)
        {
            foreach (var glyph in glyphs)
            {
                var quad = glyph.Bounds;
                if (quad.Width > 0 && quad.Height > 0)
                {
                    left = Math.Min(left, quad.Left);
                    top = Math.Min(top, quad.Top);
                    right = Math.Max(right, quad.Right);
                    bottom = Math.Max(bottom, quad.Bottom + drop);
                }
            }
        }
    }

    /// <summary>The width of a light label's dark rim, in pixels.</summary>
    private static int RimWidth(float pixelSize) => (int)Math.Max(1f, MathF.Round(pixelSize / 28f));

    /// <summary>How much lower than the label its rim's deeper copy is drawn, in pixels.</summary>
    private static int RimDrop(int rimWidth) => (int)MathF.Round(0.6f * rimWidth);

    private void DrawText(Text label, UiRectangle rect, float scale)
    {
        float pixelSize = label.fontSize * scale;
        var font = fonts.Get(label.fontFace, pixelSize);
        if (font is null || Lay(label, rect, scale) is not { } laid)
        {
            return;
        }

        var color = RenderMath.Premultiplied(label.drawColor);

        // Light text gets a dark rim a pixel or two wide, so it reads on a bright sky or through rain and embers.
        // The font rasterises each glyph with its rim around it once; the same glyphs in the rim's colour a little
        // lower give the deeper drop below. A label is two passes, not six.
        var tint = label.drawColor;
        if ((0.3f * tint.r) + (0.59f * tint.g) + (0.11f * tint.b) > 0.45f)
        {
            var rim = RenderMath.Premultiplied(new DharmaDuel.Engine.Color(0.02f, 0.01f, 0.04f, tint.a * 0.7f));
            var width = RimWidth(pixelSize);
            var drop = RimDrop(width);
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

        /// <summary>Every pixel the lines may touch, rim included.</summary>
        public Rectangle Bounds { get; set; }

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
