using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;

namespace DharmaDuel.Content.Ui;

/// <summary>Small helpers that make interface objects the way a designer would lay them out in an editor.</summary>
public static partial class UiBuilder
{
    /// <summary>A root object with a canvas at the reference resolution.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child object with a rectangle, to be placed with <see cref="UiRect.Anchor"/> or <see cref="UiRect.Stretch"/>.</summary>
    public static UiRect Child(string name, Transform parent) =>
        new GameObject(name, parent).AddComponent<UiRect>();

    /// <summary>Makes the object a dark translucent panel with a thin gold border.</summary>
    public static Image WithPanel(this UiRect rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var image = rect.WithFill(UiSkin.Panel);
        image.borderColor = UiSkin.Gold;
        image.borderWidth = UiSkin.BorderWidth;
        return image;
    }

    /// <summary>Makes the object a plain filled rectangle (dividers, backdrops), optionally showing a picture.</summary>
    public static Image WithFill(this UiRect rect, Color color, Sprite? sprite = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var image = rect.gameObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        return image;
    }

    /// <summary>Makes the object a text label.</summary>
    public static Text WithText(this UiRect rect, string text, float fontSize, Color color, TextAnchor alignment, FontFace face = FontFace.Body)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.fontFace = face;
        return label;
    }
}
