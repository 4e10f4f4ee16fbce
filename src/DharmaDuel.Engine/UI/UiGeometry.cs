using System.Numerics;

namespace DharmaDuel.Engine.UI;

/// <summary>Where one widget sits, worked out from its canvas down, by the same rule the drawing uses.</summary>
public static class UiGeometry
{
    /// <summary>The canvas a widget belongs to: the nearest one at or above its object, or null.</summary>
    public static Canvas? CanvasOf(Transform node)
    {
        ArgumentNullException.ThrowIfNull(node);
        for (var t = node; t is not null; t = t.parent)
        {
            var canvas = t.gameObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                return canvas;
            }
        }

        return null;
    }

    /// <summary>
    /// The widget's rectangle in its canvas's units (reference pixels, y down) for a window of
    /// <paramref name="screenSize"/> pixels, with the canvas and its scale; false when it is on no canvas.
    /// </summary>
    public static bool TryGetCanvasRect(Transform node, Vector2 screenSize, out UiRectangle rect, out Canvas canvas, out float scale)
    {
        ArgumentNullException.ThrowIfNull(node);
        var found = CanvasOf(node);
        if (found is null)
        {
            rect = default;
            canvas = null!;
            scale = 1f;
            return false;
        }

        var frame = found.FrameFor(screenSize.X, screenSize.Y);
        canvas = found;
        scale = frame.Scale;
        rect = RectOf(node, found.transform, frame.Rect);
        return true;
    }

    /// <summary>The widget's rectangle in window pixels, or null when it is on no canvas.</summary>
    public static UiRectangle? ScreenRect(Transform node, Vector2 screenSize) =>
        TryGetCanvasRect(node, screenSize, out var rect, out _, out var scale) ? rect.Scaled(scale) : null;

    /// <summary>A window pixel in the units of a canvas drawn at <paramref name="scale"/>.</summary>
    public static Vector2 ScreenToCanvas(Vector2 screenPoint, float scale) => scale > 0f ? screenPoint / scale : screenPoint;

    /// <summary>Whether a point lies inside a rectangle (its right and bottom edges excluded).</summary>
    public static bool Contains(UiRectangle rect, Vector2 point) =>
        point.X >= rect.X && point.X < rect.Right && point.Y >= rect.Y && point.Y < rect.Bottom;

    private static UiRectangle RectOf(Transform node, Transform canvasNode, UiRectangle canvasRect)
    {
        var parentRect = ReferenceEquals(node, canvasNode) || node.parent is null ? canvasRect : RectOf(node.parent, canvasNode, canvasRect);
        var placement = node.gameObject.GetComponent<UiRect>();
        return placement is null ? parentRect : placement.PlaceIn(parentRect);
    }
}
