namespace DharmaDuel.Engine.UI;

/// <summary>The visual state of a pressable widget.</summary>
public enum SelectionState
{
    /// <summary>At rest.</summary>
    Normal,

    /// <summary>The mouse is over it.</summary>
    Highlighted,

    /// <summary>Held down by a pointer that is still over it, or just submitted from the keyboard or pad.</summary>
    Pressed,

    /// <summary>It has the keyboard and gamepad focus, and the focus is shown.</summary>
    Selected,

    /// <summary>It cannot be pressed.</summary>
    Disabled,
}

/// <summary>How a pressable widget shows its state.</summary>
public enum SelectableTransition
{
    /// <summary>Not at all (bars that only display a value).</summary>
    None,

    /// <summary>By multiplying its graphic's colour with the state's tint.</summary>
    ColorTint,
}

/// <summary>
/// The tint of each visual state, multiplied into the widget's graphic and label colours when drawn (a tint
/// above 1 brightens; the result is clamped when drawn).
/// </summary>
[Serializable]
public struct ColorBlock : IEquatable<ColorBlock>
{
    /// <summary>Tint at rest.</summary>
    public Color normalColor;

    /// <summary>Tint while the mouse is over the widget.</summary>
    public Color highlightedColor;

    /// <summary>Tint while the widget is held down.</summary>
    public Color pressedColor;

    /// <summary>Tint while the widget has the shown focus.</summary>
    public Color selectedColor;

    /// <summary>Tint while the widget cannot be pressed.</summary>
    public Color disabledColor;

    /// <summary>Light greys that darken a pressed or disabled widget a little.</summary>
    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        selectedColor = new Color(0.96f, 0.96f, 0.96f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
    };

    /// <summary>The tint of one state.</summary>
    public readonly Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => highlightedColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Selected => selectedColor,
        SelectionState.Disabled => disabledColor,
        _ => normalColor,
    };

    public readonly bool Equals(ColorBlock other) =>
        normalColor == other.normalColor && highlightedColor == other.highlightedColor && pressedColor == other.pressedColor
        && selectedColor == other.selectedColor && disabledColor == other.disabledColor;

    public override readonly bool Equals(object? obj) => obj is ColorBlock other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(normalColor, highlightedColor, pressedColor, selectedColor, disabledColor);

    public static bool operator ==(ColorBlock left, ColorBlock right) => left.Equals(right);

    public static bool operator !=(ColorBlock left, ColorBlock right) => !left.Equals(right);
}
