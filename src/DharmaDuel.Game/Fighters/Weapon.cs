using DharmaDuel.Engine;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Engine.Physics;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Fighters;

/// <summary>
/// A held weapon: its balance record, the sounds of its hits and swings, and its hit detection. While its
/// holder's swing has it switched on, every collider its trigger enters that belongs to a living fighter
/// other than the holder takes a hit worked out from the record, the upgrade and the attack type.
/// </summary>
public sealed class Weapon : Component
{
    // ---- Designer-set ----

    /// <summary>The weapon's balance record: its id, base damage and upgrade multiplier.</summary>
    public WeaponSystem? weaponSystem;

    /// <summary>Played when a hit is blocked, one picked at random.</summary>
    public AudioClip[] swordHitAudios = [];

    /// <summary>Played when a hit wounds, one picked at random.</summary>
    public AudioClip[] damageAudios = [];

    /// <summary>Grunts played when a hit wounds, one picked at random.</summary>
    public AudioClip[] gruntAudios = [];

    /// <summary>Swing sounds, one played at random by the holder's swing hook.</summary>
    public AudioClip[] swordSwingAudios = [];

    // ---- Runtime ----

    /// <summary>Base damage, copied from the record when the weapon is made; an opponent's stage replaces it.</summary>
    public int weaponDamage;

    /// <summary>Upgrade level bought in the shop (0 to 5).</summary>
    public int weaponUpgrade;

    /// <summary>Damage added per attack type step: a heavy swing adds this once, a special twice.</summary>
    public int attackTypeMultiplier = 10;

    /// <summary>Damage added per upgrade level, copied from the record.</summary>
    public int weaponUpgradeMultiplier;

    /// <summary>The record's weapon id, read by the holder to pick its special attack.</summary>
    public int weaponID;

    /// <summary>The holder's character mover, never hurt by its own weapon.</summary>
    public CharacterController? owner;

    /// <summary>Whether the blade hurts what it enters.</summary>
    public bool canDamage;

    /// <summary>The trail, spark and blood beside this weapon; may be absent.</summary>
    public WeaponVFX? vfx;

    /// <summary>Attack type of the current swing: 0 light, 1 heavy, 2 special.</summary>
    public int attackType;

    protected override void Awake()
    {
        if (weaponSystem != null)
        {
            weaponDamage = weaponSystem.weaponBaseDamage;
            weaponUpgradeMultiplier = weaponSystem.weaponDamageMultiplier;
            weaponID = weaponSystem.weaponId;
        }

        owner = GetComponentInParent<CharacterController>(includeInactive: true);
        vfx = GetComponent<WeaponVFX>();
    }

    /// <summary>Sets the attack type of the swing that follows.</summary>
    public void AttackType(int attackType) => this.attackType = attackType;

    /// <summary>Switches hit detection, and the swing's trail with it, on or off.</summary>
    public void SetCollision(bool collideOn)
    {
        canDamage = collideOn;
        UpdateTrailParticle(collideOn);
    }

    /// <summary>Lights the trail of the current attack type, or puts all trails out.</summary>
    public void UpdateTrailParticle(bool on)
    {
        if (vfx != null)
        {
            vfx.UpdateTrailParticle(on, attackType);
        }
    }

    /// <summary>Plays or stops the spark of a blocked hit.</summary>
    public void UpdateHitParticle(bool on)
    {
        if (vfx != null)
        {
            vfx.UpdateHitParticle(on);
        }
    }

    /// <summary>Sets the upgrade level.</summary>
    public void SetWeaponUpgrade(int weaponUpgrade) => this.weaponUpgrade = weaponUpgrade;

    /// <summary>Replaces the base damage (an opponent's stage sets its own).</summary>
    public void OverrideBaseDamage(int damage) => weaponDamage = damage;

    /// <summary>Damage of one hit of <paramref name="type"/>: base, plus upgrade bonus, plus 10 per attack type step.</summary>
    public int DamageOf(int type) => weaponDamage + (weaponUpgrade * weaponUpgradeMultiplier) + (attackTypeMultiplier * type);

    protected override void OnTriggerEnter(Collider other)
    {
        if (ReferenceEquals(other, owner) || !canDamage)
        {
            return;
        }

        var target = other.GetComponentInParent<DamageInterface>();
        if (target == null || target.isDead)
        {
            return;
        }

        target.ApplyDamage(DamageOf(attackType));
        var sounds = SoundEffectsManager.instance!;
        if (target.isDefending)
        {
            UpdateHitParticle(true);
            sounds.PlayRandomSoundFXClip(swordHitAudios, transform, 0.5f);
            return;
        }

        sounds.PlayRandomSoundFXClip(damageAudios, transform, 0.5f);
        sounds.PlayRandomSoundFXClip(gruntAudios, transform, 0.5f);
        if (vfx != null)
        {
            vfx.SpawnBloodParticle();
        }
    }
}
