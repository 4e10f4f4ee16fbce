using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.Input;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Fighters;

// Attack presses, the block, the pause and the clips' hooks.
public sealed partial class Player
{
    /// <summary>The blade becomes dangerous. In a spear or bow special the main weapon stays sheathed and dark.</summary>
    public void StartAttack()
    {
        var special = InSpecialClip();
        weapon!.AttackType(attackType);
        if (!special || pendingSpecial is not (SpecialAttacks.SpearId or SpecialAttacks.BowId))
        {
            weapon.SetCollision(true);
        }

        if (special)
        {
            specialAttacks?.StartSpecialAttack(pendingSpecial);
        }
    }

    /// <summary>
    /// The swing is over. A special that reached its end on time ends with its effect (the mace throws its
    /// blast); one cut short (the clip left for a block, a hit, the fall or another swing) only puts its props back.
    /// </summary>
    public void EndAttack()
    {
        weapon!.SetCollision(false);
        if (pendingSpecial < 0)
        {
            return;
        }

        if (animator!.firingOnExit)
        {
            // Another swing's clip left for the special's own: not the special's end.
            if (Destination().shortNameHash != pendingSpecialSlot)
            {
                CancelSpecial();
            }

            return;
        }

        if (animator.GetCurrentAnimatorStateInfo(0).shortNameHash == pendingSpecialSlot)
        {
            var id = pendingSpecial;
            pendingSpecial = -1;
            specialAttacks?.EndSpecialAttack(id);
        }
    }

    /// <summary>Opens the combo window.</summary>
    public void StartComboWindow()
    {
        comboAttackWindow = true;
        animator!.SetTrigger(comboWindowHash);
    }

    /// <summary>Closes the combo window and ends the combo.</summary>
    public void EndComboWindow()
    {
        comboAttackWindow = false;
        lightAttackCombo = 0;
        heavyAttackCombo = 0;
        animator!.ResetTrigger(comboWindowHash);
    }

    /// <summary>Plays one of the weapon's swing sounds at the fighter.</summary>
    public void SwordSwish() => SoundEffectsManager.instance!.PlayRandomSoundFXClip(weapon!.swordSwingAudios, transform, 1f);

    private void OnMovementInput(InputAction.CallbackContext context)
    {
        var value = context.ReadValue<System.Numerics.Vector2>();
        currentMovement = new System.Numerics.Vector3(value.X, 0f, value.Y);
    }

    private void StartLightAttackCombo(InputAction.CallbackContext context) => Press(0);

    private void StartHeavyAttackCombo(InputAction.CallbackContext context) => Press(1);

    private void StartSpecialAttack(InputAction.CallbackContext context) => Press(2);

    // A press that passed its energy check is paid for: its release, even in the same input phase, leaves it to start.
    private void EndLightAttackCombo(InputAction.CallbackContext context)
    {
    }

    private void EndHeavyAttackCombo(InputAction.CallbackContext context)
    {
    }

    private void EndSpecialAttack(InputAction.CallbackContext context)
    {
    }

    private void Press(int type)
    {
        // While the game stands still (pause panel, tutorial screen) a press is a click on the panel, not an attack.
        if (Time.timeScale == 0f || !energy!.HasEnergy())
        {
            return;
        }

        attackType = type;
        weapon!.SetCollision(false);
        if (isDead)
        {
            return;
        }

        var slot = DealAttack();
        if (type == 2)
        {
            // A special still running (a spear out, a bow drawn) is over once another one starts.
            CancelSpecial();
            pendingSpecial = weapon.weaponID;
            pendingSpecialSlot = slot;
            specialAttacks?.PressedSpecialAttack(weapon.weaponID);
        }
    }

    // The common part of the three presses; returns the slash state the attack will play in.
    private int DealAttack()
    {
        attackWarning?.CallWarningMessage();
        ComboCount.Press(attackType, comboAttackWindow, ref lightAttackCombo, ref heavyAttackCombo);

        isAttacking = true;
        animator!.SetInteger(attackTypeHash, attackType);
        var slot = NextSlot();
        var slots = (AnimatorOverrideController)animator.runtimeAnimatorController!;
        int combo;
        if (attackType == 2)
        {
            slots[SlotName(slot)] = specialFightAnimations[0];
            combo = 0;
        }
        else
        {
            combo = attackType == 1 ? heavyAttackCombo : lightAttackCombo;
            var list = attackType == 1 ? heavyFightAnimations : lightFightAnimations;
            slots[SlotName(slot)] = list[combo % list.Length];
        }

        animator.SetInteger(attackComboHash, combo);
        energy!.ReduceEnergy(CalculateEnergyCost(attackType));
        return slot;
    }

    private static float CalculateEnergyCost(int attackType) =>
        EnergyCosts[attackType] / (MainManager.Instance!.playerCharacterIndex + 1);

    private void OnDefend(InputAction.CallbackContext context)
    {
        isDefending = context.ReadValueAsButton();
        dealDamage!.isDefending = isDefending;
        if (context.phase == InputActionPhase.Started)
        {
            isAttacking = false;
            weapon?.SetCollision(false);
            CancelSpecial();
            EndComboWindow();
        }
    }

    private void PauseGame(InputAction.CallbackContext context) => LiveEvent.Raise(ref GamePaused, static handler => handler());

    // A special in the slot being played (or faded into) is the clip whose hooks arrive now.
    private bool InSpecialClip() => pendingSpecial >= 0 && Destination().shortNameHash == pendingSpecialSlot;

    // Ends the pressed special without its effect: props back, the spear hidden and harmless, nothing thrown.
    private void CancelSpecial()
    {
        if (pendingSpecial < 0)
        {
            return;
        }

        var id = pendingSpecial;
        pendingSpecial = -1;
        specialAttacks?.CancelSpecialAttack(id);
    }
}
