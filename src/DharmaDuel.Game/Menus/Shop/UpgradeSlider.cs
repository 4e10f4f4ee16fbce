using System.Globalization;
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;

namespace DharmaDuel.Game.Menus;

/// <summary>
/// The weapon tab's damage read-out: the damage bar drawn over a preview bar that shows how far the next upgrade
/// reaches, and the current and the fully upgraded damage as numbers.
/// </summary>
public sealed class UpgradeSlider : Component
{
    /// <summary>The damage at the weapon's upgrade count, 0 to 1 of the fully upgraded damage.</summary>
    public Slider damageSlider = null!;

    /// <summary>The preview behind the damage bar: the damage after one more upgrade, 0 to 1.</summary>
    public Slider upgradeSlider = null!;

    /// <summary>The label of the current damage.</summary>
    public Text currentDamage = null!;

    /// <summary>The label of the fully upgraded damage.</summary>
    public Text maximumDamage = null!;

    /// <summary>Most upgrades a weapon takes; fixed, not designer-set.</summary>
    [NonSerialized]
    public int maxUpgrade = 5;

    /// <summary>Fills both labels and both bars for a weapon of <paramref name="baseDamage"/> at <paramref name="upgrade"/> upgrades.</summary>
    public void SetDamage(int baseDamage, int upgrade, int multiplier)
    {
        var current = baseDamage + (upgrade * multiplier);
        var maximum = baseDamage + (multiplier * maxUpgrade);
        maximumDamage.text = maximum.ToString(CultureInfo.InvariantCulture);
        currentDamage.text = current.ToString(CultureInfo.InvariantCulture);
        FillDamage(current / (float)maximum);
        if (upgrade < maxUpgrade)
        {
            FillUpgrade((baseDamage + (multiplier * (upgrade + 1))) / (float)maximum);
        }
        else
        {
            Debug.Log("fully upgraded");
        }
    }

    /// <summary>Sets the damage bar.</summary>
    public void FillDamage(float damage) => damageSlider.value = damage;

    /// <summary>Sets the preview bar.</summary>
    public void FillUpgrade(float upgrade) => upgradeSlider.value = upgrade;
}
