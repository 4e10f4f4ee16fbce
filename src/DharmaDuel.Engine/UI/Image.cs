namespace DharmaDuel.Engine.UI;

/// <summary>How an image is drawn.</summary>
public enum ImageType
{
    /// <summary>The whole picture over the whole rectangle.</summary>
    Simple,

    /// <summary>Only the part given by <see cref="Image.fillAmount"/> and <see cref="Image.fillMethod"/>.</summary>
    Filled,
}

/// <summary>Which part of a filled image shows.</summary>
public enum FillMethod
{
    /// <summary>A band from the left edge.</summary>
    Horizontal,

    /// <summary>A band from the bottom edge.</summary>
    Vertical,

    /// <summary>A radial wipe from the top, round the centre (clockwise unless told otherwise).</summary>
    Radial360,
}

/// <summary>
/// A filled rectangle: a plain colour, or a picture tinted by the colour, with an optional border drawn
/// inside the edge. The dark translucent panels of the menus are images with a thin gold border. The picture
/// and colour can be swapped at any time; a filled image shows only part of itself (the special-attack button's
/// radial cooldown wipe). When it is the graphic of a button or slider, the widget's state tints it as it is drawn.
/// </summary>
public sealed class Image : Component
{
    /// <summary>Fill colour, or the tint of the picture (alpha makes the panel translucent).</summary>
    public Color color = Color.white;

    /// <summary>The picture stretched over the rectangle; null draws the plain colour.</summary>
    public Sprite? sprite;

    /// <summary>Colour of the border line.</summary>
    public Color borderColor = Color.clear;

    /// <summary>Width of the border inside the edge, in reference pixels; 0 draws none.</summary>
    public float borderWidth;

    /// <summary>Whole, or only the filled part. Designer-set.</summary>
    public ImageType type = ImageType.Simple;

    /// <summary>Which part shows when filled. Designer-set.</summary>
    public FillMethod fillMethod = FillMethod.Radial360;

    /// <summary>Direction of the radial wipe seen on the screen. Designer-set.</summary>
    public bool fillClockwise = true;

    /// <summary>Whether the image catches pointers (and so blocks what lies under it). Designer-set.</summary>
    public bool raycastTarget = true;

    [SerializeField]
    private float m_FillAmount = 1f;

    /// <summary>The widget whose state tints this image, if any.</summary>
    internal Selectable? tintSource;

    /// <summary>How much of a filled image shows, 0 to 1 (kept in range; not a number counts as 0).</summary>
    public float fillAmount
    {
        get => m_FillAmount;
        set => m_FillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The fill colour as drawn: <see cref="color"/> times the tint of the widget that owns the image.</summary>
    public Color drawColor => Tint.Apply(color, tintSource);

    /// <summary>The border colour as drawn, tinted like <see cref="drawColor"/>.</summary>
    public Color drawBorderColor => Tint.Apply(borderColor, tintSource);
}

/// <summary>Multiplies a colour by a widget's state tint.</summary>
internal static class Tint
{
    public static Color Apply(Color c, Selectable? source)
    {
        if (source is null || !source.IsAlive)
        {
            return c;
        }

        var t = source.currentTint;
        return new Color(c.r * t.r, c.g * t.g, c.b * t.b, c.a * t.a);
    }
}
