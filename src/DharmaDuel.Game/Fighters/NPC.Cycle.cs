using System.Numerics;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Game.Fighters;

/// <summary>The opponent's cycle: approach, attack run, back-off, side-step; its guard; its steering.</summary>
public sealed partial class NPC
{
    /// <summary>Seconds from the run's start to its first attack, then between attacks.</summary>
    public const float FirstAttackDelay = 0.2f, AttackInterval = 0.5f;

    /// <summary>Attacks in a run.</summary>
    public const int AttacksPerRun = 4;

    /// <summary>Seconds after an attack starts that it counts as under way.</summary>
    public const float AttackHold = 0.2f;

    /// <summary>Seconds of backing off, then of side-stepping, before the next approach.</summary>
    public const float BackOffTime = 3f, SideStepTime = 2f;

    /// <summary>Seconds from a boss's taunt to its special, and that a warning holds the guard.</summary>
    public const float TauntLead = 2f, GuardTime = 3f;

    protected override void Update()
    {
        if (isDead)
        {
            return;
        }

        var dt = Time.deltaTime;
        animator!.SetBool(isDefendingHash, isDefending);
        animator.SetBool(isAttackingHash, isAttacking);
        animator.SetFloat(ForwardBackwardHash, MathF.Sign(currentMovement.Z), dampTime, dt);
        animator.SetFloat(RightLeftHash, MathF.Sign(currentMovement.X), dampTime, dt);
        LookAtEnemy();

        characterController!.Move(impulse * dt);
        impulse = Vector3.Lerp(impulse, Vector3.Zero, Math.Clamp(5f * dt, 0f, 1f));

        var step = dt * playerSpeed;
        characterController.Move(transform.forward * (currentMovement.Z * step));
        characterController.Move(transform.right * (currentMovement.X * step));
    }

    protected override void FixedUpdate()
    {
        if (!isActiveEnemy || isDead || Enemy == null)
        {
            return;
        }

        DistanceToEnemy();
        CheckEnemyTask();
    }

    /// <summary>Switches the opponent's decisions on or off; either way it stops and starts over with an approach.</summary>
    public void ToggleEnemyActive()
    {
        currentMovement = Vector3.Zero;
        ResetTasks();
        isActiveEnemy = !isActiveEnemy;
    }

    private void LookAtEnemy()
    {
        if (Enemy == null)
        {
            return;
        }

        var position = transform.position;
        var target = Enemy.transform.position;
        enemyLocation = new Vector3(target.X, position.Y, target.Z);
        // Standing on the player's spot gives no direction; the facing stays as it was.
        if ((enemyLocation - position).LengthSquared() > 1e-10f)
        {
            transform.LookAt(enemyLocation);
        }
    }

    private void DistanceToEnemy() => distanceToPlayer = Vector3.Distance(transform.position, Enemy!.transform.position);

    private void CheckEnemyTask()
    {
        if (chasePlayer && distanceToPlayer >= closeDistanceToEnemy)
        {
            if (standingSpecialAttack && isBossLevel)
            {
                randomAttackCombo = 1;
                animator!.SetTrigger(emoteHash);
                Invoke(nameof(AttackPlayer), TauntLead);
                chasePlayer = false;
            }
            else
            {
                MoveToPlayer();
            }
        }
        else if (chasePlayer)
        {
            if (!taskAssigned)
            {
                taskAssigned = true;
                randomAttackCombo = AttacksPerRun;
                InvokeRepeating(nameof(AttackPlayer), FirstAttackDelay, AttackInterval);
            }
        }
        else if (!isAttacking && !taskAssigned)
        {
            MoveBack();
            taskAssigned = true;
            Invoke(nameof(Strafe), BackOffTime);
        }
    }

    private void MoveToPlayer() => currentMovement = new Vector3(0f, 0f, PlayerIsDead() ? 0f : 1f);

    private void MoveBack() => currentMovement = new Vector3(0f, 0f, -1f);

    private bool PlayerIsDead() => enemyHealth != null && enemyHealth.GetIsDead();

    /// <summary>One call of an attack run: the next attack, or the run's end once no attack is left and the last swing is over.</summary>
    public void AttackPlayer()
    {
        currentMovement = Vector3.Zero;
        if (standingSpecialAttack)
        {
            standingSpecialAttack = false;
            attackType = 2;
        }
        else
        {
            attackType = kindDraw?.Invoke() ?? GameRandom.Gameplay.Range(0, 2);
        }

        if (randomAttackCombo < 1 || PlayerIsDead())
        {
            // A swing whose window is still open finishes first; a repeating run asks again at its next call.
            if (comboAttackWindow)
            {
                return;
            }

            CancelInvoke(nameof(AttackPlayer));
            chasePlayer = false;
            taskAssigned = false;
            isAttacking = false;
            return;
        }

        if (isDead)
        {
            return;
        }

        StartAttackCombo();
        Invoke(nameof(EndAttackCombo), AttackHold);
        randomAttackCombo--;
    }

    /// <summary>The attack counts as under way no longer.</summary>
    public void EndAttackCombo() => isAttacking = false;

    private void StartAttackCombo()
    {
        if (!energy!.HasEnergy() || isDead)
        {
            return;
        }

        ComboCount.Press(attackType, comboAttackWindow, ref lightAttackCombo, ref heavyAttackCombo);

        isAttacking = true;
        animator!.SetInteger(attackTypeHash, attackType);
        switch (attackType)
        {
            case 2:
                animatorOverrideController![ClipSlots.Slash1] = specialFightAnimations[0];
                animator.SetInteger(attackComboHash, 0);
                break;
            case 1:
                Chain(heavyFightAnimations, heavyAttackCombo);
                break;
            default:
                Chain(lightFightAnimations, lightAttackCombo);
                break;
        }

        energy.ReduceEnergy(AttackCosts[attackType]);
    }

    // Attack n of a chain plays clip n mod length, from the first slot on even steps and the second on odd ones.
    private void Chain(AnimationClip[] clips, int n)
    {
        animatorOverrideController![n % 2 == 0 ? ClipSlots.Slash1 : ClipSlots.Slash2] = clips[n % clips.Length];
        animator!.SetInteger(attackComboHash, n);
    }

    /// <summary>Ends the back-off with a step to a random side.</summary>
    public void Strafe()
    {
        currentMovement = new Vector3(Draw() > 0.5f ? 1f : -1f, 0f, 0f);
        Invoke(nameof(ResetTasks), SideStepTime);
    }

    /// <summary>Back to the approach; on a boss level the next attack is the special one time in two.</summary>
    public void ResetTasks()
    {
        chasePlayer = true;
        taskAssigned = false;
        standingSpecialAttack = isBossLevel && Draw() > 0.5f;
    }

    /// <summary>The player announced an attack: within reach, the guard may go up for a while.</summary>
    public void WarningFromPlayer()
    {
        if (Vector3.Distance(transform.position, enemyLocation) >= closeDistanceToEnemy + WarningReach)
        {
            return;
        }

        if (Draw() <= defendDifficulty)
        {
            OnDefend();
            Invoke(nameof(OnDefend), GuardTime);
        }
    }

    /// <summary>Raises or lowers the guard; raising it drops the attack under way and makes the blade harmless.</summary>
    public void OnDefend()
    {
        isDefending = !isDefending;
        dealDamage!.SetIsDefending(isDefending);
        if (isDefending)
        {
            isAttacking = false;
            weapon?.SetCollision(false);
        }
    }

    private float Draw() => valueDraw?.Invoke() ?? GameRandom.Gameplay.value;
}
