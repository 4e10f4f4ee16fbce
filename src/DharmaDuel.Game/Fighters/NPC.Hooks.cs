using DharmaDuel.Engine;
using DharmaDuel.Game.Environment;

namespace DharmaDuel.Game.Fighters;

/// <summary>The opponent's health events and clip hooks.</summary>
public sealed partial class NPC
{
    /// <summary>Death (true) or revival (false): stops or resumes the opponent's own work; its guard and attack drop.</summary>
    public void SetIsDead(bool state)
    {
        isDead = state;
        animator!.SetBool(isDefendingHash, false);
        animator.SetBool(isAttackingHash, false);
    }

    /// <summary>A hit landed on the raised guard: the opponent is thrown back and its blade made harmless.</summary>
    public void ApplyImpulse()
    {
        impulse += transform.forward * -KnockBackSpeed;
        weapon?.SetCollision(false);
    }

    /// <summary>The blade becomes dangerous with the current attack's type.</summary>
    public void StartAttack()
    {
        comboAttackWindow = true;
        if (weapon != null)
        {
            weapon.AttackType(attackType);
            weapon.SetCollision(true);
        }
    }

    /// <summary>
    /// The swing is over. The attack clips mark it to fire also when they are left early (a guard, a
    /// knock-back, a hit or a death), so a cut swing never leaves the window open or the blade live.
    /// </summary>
    public void EndAttack()
    {
        comboAttackWindow = false;
        weapon?.SetCollision(false);
    }

    /// <summary>The opponent follows no combo window of its own.</summary>
    public void StartComboWindow()
    {
    }

    /// <summary>The opponent follows no combo window of its own.</summary>
    public void EndComboWindow()
    {
    }

    /// <summary>Plays one of the weapon's swing sounds at the opponent.</summary>
    public void SwordSwish()
    {
        if (weapon != null)
        {
            SoundEffectsManager.instance?.PlayRandomSoundFXClip(weapon.swordSwingAudios, transform, 1f);
        }
    }

    /// <summary>Plays the taunt's shout at the opponent.</summary>
    public void PlayTauntSound()
    {
        if (tauntSound != null)
        {
            SoundEffectsManager.instance?.PlaySoundFXClip(tauntSound, transform, 1f, false);
        }
    }

    /// <summary>The special strikes: hands <paramref name="attackType"/> to the special-attack component (1 launches the ground shake).</summary>
    public void StartSpecialAttack(int attackType)
    {
        if (specialAttacks == null)
        {
            Debug.Log("special attack none");
            return;
        }

        specialAttacks.DealStartSpecialAttack(attackType);
    }
}
