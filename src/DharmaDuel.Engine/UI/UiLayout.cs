namespace DharmaDuel.Engine.UI;

/// <summary>What a draw item shows.</summary>
public enum UiDrawKind
{
    Image,
    Text,
}

/// <summary>One widget to draw: its rectangle in window pixels and the canvas scale (for font sizes and borders).</summary>
public readonly record struct UiDrawItem(UiDrawKind Kind, UiRectangle Rect, float Scale, Image? Image, Text? Text);

/// <summary>
/// Turns a canvas's object tree into the list of widgets the host draws, back to front: parents before their
/// children, children in order, and on one object its image before its text. Inactive objects and disabled
/// widgets are left out.
/// </summary>
public static class UiLayout
{
    /// <summary>Appends the widgets of <paramref name="canvas"/> for a window of this size to <paramref name="into"/>.</summary>
    public static void Collect(Canvas canvas, float windowWidth, float windowHeight, List<UiDrawItem> into)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(into);
        var frame = canvas.FrameFor(windowWidth, windowHeight);
        Visit(canvas.transform, frame.Rect, frame.Scale, into);
    }

    private static void Visit(Transform node, UiRectangle parentRect, float scale, List<UiDrawItem> into)
    {
        var owner = node.gameObject;
        if (!owner.activeInHierarchy)
        {
            return;
        }

        var placement = owner.GetComponent<UiRect>();
        var rect = placement is null ? parentRect : placement.PlaceIn(parentRect);
        var image = owner.GetComponent<Image>();
        if (image is not null && image.enabled)
        {
            into.Add(new UiDrawItem(UiDrawKind.Image, rect.Scaled(scale), scale, image, null));
        }

        var label = owner.GetComponent<Text>();
        if (label is not null && label.enabled && label.text.Length > 0)
        {
            into.Add(new UiDrawItem(UiDrawKind.Text, rect.Scaled(scale), scale, null, label));
        }

        for (int i = 0; i < node.childCount; i++)
        {
            Visit(node.GetChild(i), rect, scale, into);
        }
    }
}
