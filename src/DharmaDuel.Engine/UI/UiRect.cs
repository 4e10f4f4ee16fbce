using System.Numerics;

namespace DharmaDuel.Engine.UI;

/// <summary>
/// Places a widget inside its parent's rectangle (the nearest ancestor with a <see cref="UiRect"/>, else the canvas).
/// The anchors pick a box inside the parent by fractions, (0, 0) top-left to (1, 1) bottom-right; equal anchors make a
/// point. The widget's size is the box's size plus <see cref="sizeDelta"/>, and its <see cref="pivot"/> sits at the
/// anchor box's pivot point moved by <see cref="anchoredPosition"/>. All lengths are reference pixels.
/// A widget without a UiRect fills its parent's rectangle.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Top-left anchor as fractions of the parent rectangle (0..1, y down).</summary>
    public Vector2 anchorMin = new(0.5f, 0.5f);

    /// <summary>Bottom-right anchor as fractions of the parent rectangle (0..1, y down).</summary>
    public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The widget's own reference point as fractions of its size (0..1, y down).</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point, in reference pixels (y down).</summary>
    public Vector2 anchoredPosition;

    /// <summary>Size added to the anchor box, in reference pixels: the plain size when both anchors are equal.</summary>
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Sets both anchors and the pivot to one point, for a widget of fixed size.</summary>
    public UiRect Anchor(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent's rectangle with a margin on every side, in reference pixels.</summary>
    public UiRect Stretch(float margin = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * margin, -2f * margin);
        return this;
    }

    /// <summary>This widget's rectangle inside <paramref name="parent"/>.</summary>
    public UiRectangle PlaceIn(UiRectangle parent) => Place(parent, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta);

    /// <summary>The placement rule, on plain values.</summary>
    public static UiRectangle Place(UiRectangle parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Vector2 boxMin = parent.PointAt(anchorMin);
        Vector2 boxMax = parent.PointAt(anchorMax);
        Vector2 size = boxMax - boxMin + sizeDelta;
        Vector2 pivotPoint = boxMin + ((boxMax - boxMin) * pivot) + anchoredPosition;
        Vector2 topLeft = pivotPoint - (size * pivot);
        return new UiRectangle(topLeft.X, topLeft.Y, size.X, size.Y);
    }
}
