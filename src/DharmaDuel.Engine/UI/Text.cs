namespace DharmaDuel.Engine.UI;

/// <summary>Where a text block sits inside its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>The typefaces of the interface skin; the host maps each to a font file.</summary>
public enum FontFace
{
    /// <summary>The clean sans face for labels and numbers.</summary>
    Body,

    /// <summary>The title face (serif-like where the machine has one).</summary>
    Title,
}

/// <summary>
/// A text label drawn in its object's rectangle (see <see cref="UiRect"/>). Line breaks are "\n", "\r" or
/// "\r\n" (one break, as text from Windows files has it); with <see cref="wrap"/> on, long lines also break
/// between words to fit the rectangle's width.
/// </summary>
public sealed class Text : Component
{
    /// <summary>The words shown.</summary>
    public string text = "";

    /// <summary>Letter size in reference pixels (the font's em height at scale 1).</summary>
    public float fontSize = 32f;

    /// <summary>Colour of the letters (alpha fades them).</summary>
    public Color color = Color.white;

    /// <summary>Where the block of lines sits in the rectangle.</summary>
    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Breaks long lines between words to fit the rectangle's width.</summary>
    public bool wrap;

    /// <summary>Which typeface of the skin to use.</summary>
    public FontFace fontFace = FontFace.Body;

    /// <summary>Line distance as a multiple of the font's own line height.</summary>
    public float lineSpacing = 1f;

    /// <summary>
    /// Whether the label catches pointers. Off by default, unlike images: a caption laid over a button or a panel
    /// should never swallow the press meant for it. Designer-set.
    /// </summary>
    public bool raycastTarget;

    /// <summary>The widget whose state tints this label (a button's caption), if any.</summary>
    internal Selectable? tintSource;

    /// <summary>The letters' colour as drawn: <see cref="color"/> times the tint of the widget that owns the label.</summary>
    public Color drawColor => Tint.Apply(color, tintSource);

    /// <summary>Horizontal placement of each line: 0 left, 0.5 centre, 1 right.</summary>
    public float HorizontalFraction => (int)alignment % 3 * 0.5f;

    /// <summary>Vertical placement of the block: 0 top, 0.5 middle, 1 bottom.</summary>
    public float VerticalFraction => (int)alignment / 3 * 0.5f;
}
