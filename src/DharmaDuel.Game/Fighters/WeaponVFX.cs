using DharmaDuel.Engine;

namespace DharmaDuel.Game.Fighters;

/// <summary>
/// The looks of a weapon's swings and hits: one trail per attack type on the blade, a spark burst for a
/// blocked hit and a blood effect copied onto the blade for a wounding one.
/// </summary>
public sealed class WeaponVFX : Component
{
    // ---- Designer-set ----

    /// <summary>The trail of light swings (and of any attack type the weapon does not know).</summary>
    public TrailRenderer? lightTrailRenderer;

    /// <summary>The trail of heavy swings.</summary>
    public TrailRenderer? heavyTrailRenderer;

    /// <summary>The trail of special swings.</summary>
    public TrailRenderer? specialTrailRenderer;

    /// <summary>The spark burst of a blocked hit.</summary>
    public ParticleSystem? hitParticle;

    /// <summary>The blood effect's template, copied onto the blade on a wounding hit; it removes itself.</summary>
    public GameObject? bloodParticle;

    /// <summary>Blood sprays kept ready from the start: a match has up to three at once.</summary>
    public const int ReadyBloodSprays = 4;

    /// <summary>
    /// Keeps blood sprays ready, and room for them on the blade, so the first blows that land together make
    /// nothing in the fight.
    /// </summary>
    protected override void Start()
    {
        if (bloodParticle == null)
        {
            return;
        }

        transform.ReserveChildren(ReadyBloodSprays);
        if (bloodParticle.ReuseCopies)
        {
            gameObject.World!.KeepCopiesReady(bloodParticle, ReadyBloodSprays);
        }
    }

    /// <summary>Puts out all three trails, then sets the one of <paramref name="attackType"/> to <paramref name="on"/>.</summary>
    public void UpdateTrailParticle(bool on, int attackType)
    {
        SetEmitting(lightTrailRenderer, false);
        SetEmitting(heavyTrailRenderer, false);
        SetEmitting(specialTrailRenderer, false);
        var trail = attackType switch
        {
            2 => specialTrailRenderer,
            1 => heavyTrailRenderer,
            _ => lightTrailRenderer,
        };
        SetEmitting(trail, on);
    }

    /// <summary>Plays the spark burst when <paramref name="on"/>, stops it otherwise.</summary>
    public void UpdateHitParticle(bool on)
    {
        if (hitParticle == null)
        {
            return;
        }

        if (on)
        {
            hitParticle.Play();
        }
        else
        {
            hitParticle.Stop();
        }
    }

    /// <summary>Copies the blood effect onto the blade, where it follows the swing.</summary>
    public void SpawnBloodParticle()
    {
        if (bloodParticle != null)
        {
            Instantiate(bloodParticle, transform);
        }
    }

    private static void SetEmitting(TrailRenderer? trail, bool on)
    {
        if (trail != null)
        {
            trail.emitting = on;
        }
    }
}
