using DharmaDuel.Desktop.Rendering;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NumericsVector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace DharmaDuel.Desktop;

/// <summary>Panels and pictures: whole, cut to a horizontal or vertical fill, or as a radial wipe; and the focus ring.</summary>
internal sealed partial class UiRenderer
{
    /// <summary>Gap between a focused widget and its highlight, in reference pixels.</summary>
    private const float FocusGap = 6f;

    /// <summary>Width of the highlight's line, in reference pixels.</summary>
    private const float FocusLine = 3f;

    private readonly BasicEffect fanEffect;
    private readonly NumericsVector2[] fanPoints = new NumericsVector2[ImageFill.MaxFanPoints];
    private readonly VertexPositionColorTexture[] fanVertices = new VertexPositionColorTexture[(ImageFill.MaxFanPoints - 2) * 3];
    private int screenWidth;
    private int screenHeight;
    private Rectangle focusArea;
    private int focusLine;
    private DharmaDuel.Engine.Color focusColour;

    private void BeginBatch() =>
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);

    private void DrawImage(Image image, UiRectangle rect, float scale)
    {
        var area = Snap(rect);
        if (area.Width <= 0 || area.Height <= 0)
        {
            return;
        }

        var fill = RenderMath.Premultiplied(image.drawColor);
        var picture = image.sprite?.texture;
        var sprite = picture is null ? atlas.White : atlas.Get(picture);
        if (image.type == ImageType.Simple)
        {
            batch.Draw(sprite.Texture, area, sprite.Source, fill);
        }
        else if (image.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, rect, sprite, fill);
        }
        else
        {
            DrawLinear(image, rect, sprite, picture is not null, fill);
        }

        if (image.borderWidth > 0f && image.borderColor.a > 0f)
        {
            DrawOutline(area, Math.Max(1, (int)MathF.Round(image.borderWidth * scale)), RenderMath.Premultiplied(image.drawBorderColor));
        }
    }

    /// <summary>A horizontal or vertical fill: the band that shows, cut from the picture in the same share.</summary>
    private void DrawLinear(Image image, UiRectangle rect, UiSprite sprite, bool hasPicture, XnaColor fill)
    {
        var part = ImageFill.LinearPart(image.fillMethod, image.fillAmount);
        var shown = Snap(ImageFill.Place(part, rect));
        if (shown.Width <= 0 || shown.Height <= 0)
        {
            return;
        }

        var source = sprite.Source;
        if (hasPicture)
        {
            // The band is cut from the picture's own pixels, wherever on the page they are.
            int width = source.Width, height = source.Height;
            int left = (int)MathF.Round(part.X * width), top = (int)MathF.Round(part.Y * height);
            source = new Rectangle(source.X + left, source.Y + top, Math.Max(1, (int)MathF.Round(part.Right * width) - left), Math.Max(1, (int)MathF.Round(part.Bottom * height) - top));
        }

        batch.Draw(sprite.Texture, shown, source, fill);
    }

    /// <summary>
    /// A radial wipe: the fan of <see cref="ImageFill.RadialFan"/> as triangles, drawn between two halves of the
    /// sprite batch so that it keeps its place in the drawing order.
    /// </summary>
    private void DrawRadial(Image image, UiRectangle rect, UiSprite sprite, XnaColor fill)
    {
        var count = ImageFill.RadialFan(image.fillAmount, image.fillClockwise, fanPoints);
        if (count < 3)
        {
            return;
        }

        var v = 0;
        for (var i = 1; i < count - 1; i++)
        {
            fanVertices[v++] = Corner(fanPoints[0], rect, sprite, fill);
            fanVertices[v++] = Corner(fanPoints[i], rect, sprite, fill);
            fanVertices[v++] = Corner(fanPoints[i + 1], rect, sprite, fill);
        }

        batch.End();
        fanEffect.World = Matrix.Identity;
        fanEffect.View = Matrix.Identity;
        fanEffect.Projection = Matrix.CreateOrthographicOffCenter(0f, screenWidth, screenHeight, 0f, 0f, 1f);
        fanEffect.Texture = sprite.Texture;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        var passes = fanEffect.CurrentTechnique.Passes;
        for (var p = 0; p < passes.Count; p++)
        {
            passes[p].Apply();
            device.DrawUserPrimitives(PrimitiveType.TriangleList, fanVertices, 0, count - 2);
        }

        BeginBatch();
    }

    /// <summary>A corner of the fan, its texture coordinate inside the picture's place on its texture.</summary>
    private static VertexPositionColorTexture Corner(NumericsVector2 unit, UiRectangle rect, UiSprite sprite, XnaColor fill)
    {
        var at = ImageFill.Place(unit, rect);
        var source = sprite.Source;
        var uv = new Vector2((source.X + (unit.X * source.Width)) / sprite.Texture.Width, (source.Y + (unit.Y * source.Height)) / sprite.Texture.Height);
        return new VertexPositionColorTexture(new Vector3(at.X, at.Y, 0f), fill, uv);
    }

    /// <summary>
    /// Notes the focus highlight (a soft glow and a crisp line just outside the focused widget) when the focused
    /// widget is on <paramref name="canvas"/>: it is drawn after the canvas's own widgets.
    /// </summary>
    private void AddFocus(UiEventSystem events, Canvas canvas)
    {
        if (!events.focusVisible || events.currentSelectedGameObject is not { activeInHierarchy: true } focused
            || UiGeometry.CanvasOf(focused.transform) != canvas
            || UiGeometry.ScreenRect(focused.transform, events.screenSize) is not { } rect)
        {
            return;
        }

        var scale = Canvas.ScaleFor(canvas.referenceResolution, screenWidth, screenHeight);
        var gap = FocusGap * scale;
        focusArea = Snap(new UiRectangle(rect.X - gap, rect.Y - gap, rect.Width + (2f * gap), rect.Height + (2f * gap)));
        focusLine = Math.Max(2, (int)MathF.Round(FocusLine * scale));
        focusColour = events.focusColor;
        paints.Add(new UiPaint(UiPaintKind.Picture, FocusGlow()));
        paintItems.Add(-1);
    }

    private Rectangle FocusGlow() => new(focusArea.X - focusLine, focusArea.Y - focusLine, focusArea.Width + (2 * focusLine), focusArea.Height + (2 * focusLine));

    private void DrawFocus()
    {
        DrawOutline(FocusGlow(), focusLine, RenderMath.Premultiplied(focusColour.WithAlpha(focusColour.a * 0.3f)));
        DrawOutline(focusArea, focusLine, RenderMath.Premultiplied(focusColour));
    }

    private void DrawOutline(Rectangle area, int width, XnaColor line)
    {
        var white = atlas.White;
        batch.Draw(white.Texture, new Rectangle(area.X, area.Y, area.Width, width), white.Source, line);
        batch.Draw(white.Texture, new Rectangle(area.X, area.Bottom - width, area.Width, width), white.Source, line);
        batch.Draw(white.Texture, new Rectangle(area.X, area.Y + width, width, area.Height - (2 * width)), white.Source, line);
        batch.Draw(white.Texture, new Rectangle(area.Right - width, area.Y + width, width, area.Height - (2 * width)), white.Source, line);
    }
}
