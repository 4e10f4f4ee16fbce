using DharmaDuel.Engine;
using DharmaDuel.Engine.Physics;

namespace DharmaDuel.Game.Fighters;

/// <summary>
/// What the special's projectiles share: every fighter collider they enter takes <see cref="weaponDamage"/>
/// through its <see cref="DamageInterface"/>, each entry once, with no upgrade or attack-type bonus. They
/// fly on through; the collider of the fighter who launched them is ignored.
/// </summary>
public abstract class Projectile : Component
{
    // ---- Designer-set ----

    /// <summary>Damage of each contact.</summary>
    public int weaponDamage;

    // ---- Runtime ----

    /// <summary>The launching fighter's collider, never hurt; null hits any fighter.</summary>
    public Collider? thrower;

    protected override void OnTriggerEnter(Collider other)
    {
        if (thrower != null && ReferenceEquals(other, thrower))
        {
            return;
        }

        other.GetComponentInParent<DamageInterface>()?.ApplyDamage(weaponDamage);
    }
}
