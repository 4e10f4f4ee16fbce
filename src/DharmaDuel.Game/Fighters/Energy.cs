using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;

namespace DharmaDuel.Game.Fighters;

/// <summary>
/// A fighter's energy, from 0 to 1. Every attack spends some; three seconds after the last one the bar
/// starts to refill by a tenth each second until it is full. An empty bar refuses attacks.
/// </summary>
public sealed class Energy : Component
{
    /// <summary>Seconds after the last spend before the refill starts.</summary>
    public const float RefillDelay = 3f;

    /// <summary>Energy added by each refill step.</summary>
    public const float RefillStep = 0.1f;

    /// <summary>Seconds between refill steps.</summary>
    public const float RefillInterval = 1f;

    /// <summary>Energy left, within [0, <see cref="maxEnergy"/>].</summary>
    public float currentEnergy = 1f;

    /// <summary>A full bar.</summary>
    public float maxEnergy = 1f;

    /// <summary>The HUD bar that shows <see cref="currentEnergy"/>.</summary>
    public Slider? energyBar;


    /// <summary>Binds the refill's scheduled operations, so the first spend in a fight allocates nothing.</summary>
    protected override void Awake()
    {
        PrepareInvoke(nameof(DelayedEnergyFill));
        PrepareInvoke(nameof(UpdateEnergy));
    }

    /// <summary>Stores the bar.</summary>
    public void SetEnergyBar(Slider energyBarRef) => energyBar = energyBarRef;

    /// <summary>True while any energy is left.</summary>
    public bool HasEnergy() => currentEnergy > 0f;

    /// <summary>Spends <paramref name="energy"/> (a negative amount is ignored) and restarts the refill delay.</summary>
    public void ReduceEnergy(float energy)
    {
        if (energy < 0f)
        {
            return;
        }

        Show(currentEnergy - energy);
        CancelInvoke(nameof(UpdateEnergy));
        CancelInvoke(nameof(DelayedEnergyFill));
        Invoke(nameof(DelayedEnergyFill), RefillDelay);
    }

    /// <summary>Fills the bar.</summary>
    public void ResetEnergy() => Show(maxEnergy);

    // The refill is a repeating call rather than a timed sequence: both count each wait from the planned end of the
    // one before, and the call is kept and used again, so a refill allocates nothing.
    private void DelayedEnergyFill()
    {
        InvokeRepeating(nameof(UpdateEnergy), RefillInterval, RefillInterval);
        UpdateEnergy();
    }

    // One step of the refill: a tenth more while the bar is not full; a full bar, or an object switched off (where a
    // timed sequence would stop), ends the refill.
    private void UpdateEnergy()
    {
        if (currentEnergy < maxEnergy && gameObject.activeInHierarchy)
        {
            Show(currentEnergy + RefillStep);
            return;
        }

        CancelInvoke(nameof(UpdateEnergy));
    }

    private void Show(float value)
    {
        currentEnergy = Math.Clamp(value, 0f, maxEnergy);
        if (energyBar != null)
        {
            energyBar.value = currentEnergy;
        }
    }
}
