using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;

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

    /// <summary>Button fill: the panel's indigo, a shade lighter so that it reads as pressable.</summary>
    public static readonly Color ButtonFill = new(0.085f, 0.07f, 0.13f, 0.88f);

    /// <summary>Fill of the HUD's round touch controls: dark and see-through, so the fight shows behind them.</summary>
    public static readonly Color TouchFill = new(0.04f, 0.035f, 0.07f, 0.55f);

    /// <summary>Slider tracks and the empty part of bars.</summary>
    public static readonly Color Track = new(0.03f, 0.025f, 0.05f, 0.88f);

    /// <summary>Health bars: red over dark.</summary>
    public static readonly Color HealthRed = Color.FromBytes(200, 38, 42);

    /// <summary>Energy bars: yellow.</summary>
    public static readonly Color EnergyYellow = Color.FromBytes(244, 204, 44);

    /// <summary>The focus highlight round the widget the keyboard or pad is on: pale gold, brighter than the borders.</summary>
    public static readonly Color Focus = Color.FromBytes(255, 230, 150);

    /// <summary>
    /// State tints of buttons, multiplied into the dark fill, the gold border and the caption: hovering warms and
    /// brightens them, pressing darkens them, and a button that cannot be pressed fades to half.
    /// </summary>
    public static ColorBlock ButtonTints => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1.7f, 1.5f, 1.25f),
        pressedColor = new Color(0.62f, 0.58f, 0.55f),
        selectedColor = new Color(1.45f, 1.35f, 1.2f),
        disabledColor = new Color(0.6f, 0.6f, 0.66f, 0.45f),
    };

    /// <summary>Width of a menu button, in reference pixels: large enough for a thumb.</summary>
    public const float ButtonWidth = 440f;

    /// <summary>Height of a menu button, in reference pixels (about 9 mm on a phone held sideways).</summary>
    public const float ButtonHeight = 120f;

    /// <summary>Caption size on buttons, in reference pixels.</summary>
    public const float ButtonTextSize = 46f;

    /// <summary>Border width of panels, in reference pixels.</summary>
    public const float BorderWidth = 3f;

    /// <summary>Size of body text, in reference pixels.</summary>
    public const float BodySize = 40f;

    /// <summary>Size of captions and small print, in reference pixels.</summary>
    public const float SmallSize = 30f;
}
