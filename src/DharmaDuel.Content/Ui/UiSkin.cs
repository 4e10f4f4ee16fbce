using DharmaDuel.Engine;

namespace DharmaDuel.Content.Ui;

/// <summary>The interface's colours and sizes: dark translucent panels with a thin gold border, warm light text.</summary>
public static class UiSkin
{
    /// <summary>Panel fill: near-black indigo, a little see-through.</summary>
    public static readonly Color Panel = new(0.055f, 0.045f, 0.085f, 0.84f);

    /// <summary>Thin border and divider lines.</summary>
    public static readonly Color Gold = Color.FromBytes(212, 168, 72);

    /// <summary>The game's title lettering.</summary>
    public static readonly Color TitleGold = Color.FromBytes(240, 200, 105);

    /// <summary>Body text: warm parchment white.</summary>
    public static readonly Color Parchment = Color.FromBytes(238, 228, 206);

    /// <summary>Captions and small print.</summary>
    public static readonly Color Muted = Color.FromBytes(168, 156, 140);

    /// <summary>Border width of panels, in reference pixels.</summary>
    public const float BorderWidth = 3f;

    /// <summary>Size of body text, in reference pixels.</summary>
    public const float BodySize = 40f;

    /// <summary>Size of captions and small print, in reference pixels.</summary>
    public const float SmallSize = 30f;
}
