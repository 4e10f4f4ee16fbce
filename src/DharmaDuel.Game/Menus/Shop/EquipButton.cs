using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;

namespace DharmaDuel.Game.Menus;

/// <summary>The price label of a shop action button (Buy, Upgrade); code writes only <see cref="buttonText"/>.</summary>
public sealed class EquipButton : Component
{
    /// <summary>A second label of the button; the scene's own.</summary>
    public Text? upgradeText;

    /// <summary>The label that shows the price, in plain digits.</summary>
    public Text buttonText = null!;

    /// <summary>The coin beside the price; the scene's own.</summary>
    public Image? buttonIcon;

    /// <summary>Shows <paramref name="text"/> as the price.</summary>
    public void UpdateButtonText(string text) => buttonText.text = text;
}
