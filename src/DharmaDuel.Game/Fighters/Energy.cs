using System.Collections;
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

    private Coroutine? refill;
    private readonly WaitForSeconds refillWait = new(RefillInterval);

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
        if (refill != null)
        {
            StopCoroutine(refill);
            refill = null;
        }

        CancelInvoke(nameof(DelayedEnergyFill));
        Invoke(nameof(DelayedEnergyFill), RefillDelay);
    }

    /// <summary>Fills the bar.</summary>
    public void ResetEnergy() => Show(maxEnergy);

    private void DelayedEnergyFill() => refill = StartCoroutine(UpdateEnergy());

    private IEnumerator UpdateEnergy()
    {
        while (currentEnergy < maxEnergy)
        {
            Show(currentEnergy + RefillStep);
            yield return refillWait;
        }

        refill = null;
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
