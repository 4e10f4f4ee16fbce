namespace DharmaDuel.Engine.UI;

/// <summary>
/// A filled rectangle: a plain colour, or a picture tinted by the colour, with an optional border drawn
/// inside the edge. The dark translucent panels of the menus are images with a thin gold border.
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
}
