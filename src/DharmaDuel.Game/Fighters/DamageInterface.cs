using DharmaDuel.Engine;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Engine.Audio;
using DharmaDuel.Engine.UI;
using DharmaDuel.Game.Environment;
using DharmaDuel.Game.Names;

namespace DharmaDuel.Game.Fighters;

/// <summary>
/// A fighter's health, dead flag and guard. Every hit on the fighter, from a blade or a projectile, comes
/// through <see cref="ApplyDamage"/>, which turns it into health, the bar, the fighter's hit and death
/// animation, the heartbeat, the player's rumble and red flash, and two events: death and revival, and a
/// hit on a raised guard.
/// </summary>
public sealed class DamageInterface : Component
{
    /// <summary>Death (true) and revival (false).</summary>
    public delegate void UpdateIsDead(bool state);

    /// <summary>A hit landed on a raised guard.</summary>
    public delegate void AddImpulseEvent();

    // ---- Designer-set ----

    /// <summary>Played at the fighter on every wounding hit; may be empty.</summary>
    public AudioClip? heartBeat;

    // ---- Runtime ----

    /// <summary>The HUD's hit-overlay animator; the player's fighter only.</summary>
    public Animator? hitAnimator;

    /// <summary>Full health.</summary>
    public float maxHealth = 100f;

    /// <summary>Health left; may go below 0.</summary>
    public float currentHealth = 100f;

    /// <summary>True from the killing hit until the next revival.</summary>
    public bool isDead;

    /// <summary>True while the fighter holds its guard; written by the fighter's own behaviour.</summary>
    public bool isDefending;

    /// <summary>True when the fighter's object carries the tag "Player".</summary>
    public bool isPlayer;

    /// <summary>This fighter's health bar on the HUD (0 to 1).</summary>
    public Slider? healthBar;

    /// <summary>The fighter's own animator.</summary>
    public Animator? animator;

    /// <summary>Resolved ids of "isDead", "isHit" and "Dead".</summary>
    public int IS_DEAD_HASH, IS_HIT_HASH, DEAD_TRIGGER_HASH;

    /// <summary>Test seam: the draw that decides a slow-motion finish; the gameplay stream when unset.</summary>
    internal Func<float>? killDraw;

    private static readonly int HitTriggerHash = Animator.StringToHash(AnimatorParameters.Hit);

    /// <summary>Death and revival notifications; handlers of ended components are skipped.</summary>
    public event UpdateIsDead? updateIsDead;

    /// <summary>Blocked-hit notifications; handlers of ended components are skipped.</summary>
    public event AddImpulseEvent? addImpulse;

    protected override void Awake() => isPlayer = CompareTag(Tags.Player);

    /// <summary>Sets full and current health to <paramref name="health"/>.</summary>
    public void SetHealth(float health)
    {
        maxHealth = health;
        currentHealth = health;
    }

    /// <summary>Stores the HUD health bar.</summary>
    public void SetHealthBar(Slider healthBarRef) => healthBar = healthBarRef;

    /// <summary>Stores the HUD hit-overlay animator.</summary>
    public void SetHitAnimator(Animator animatorRef) => hitAnimator = animatorRef;

    /// <summary>Stores the fighter's animator and resolves its parameter ids.</summary>
    public void SetAnimator(Animator playerAnimator)
    {
        animator = playerAnimator;
        IS_DEAD_HASH = Animator.StringToHash(AnimatorParameters.IsDead);
        IS_HIT_HASH = Animator.StringToHash(AnimatorParameters.IsHit);
        DEAD_TRIGGER_HASH = Animator.StringToHash(AnimatorParameters.Dead);
    }

    /// <summary>Sets the guard flag.</summary>
    public void SetIsDefending(bool defending) => isDefending = defending;

    /// <summary>Health left.</summary>
    public float GetHealth() => currentHealth;

    /// <summary>True from the killing hit until the next revival.</summary>
    public bool GetIsDead() => isDead;

    /// <summary>Health left as a share of full health (1 when full; below 0 after an overkill).</summary>
    public float GetHealthPercent() => currentHealth / maxHealth;

    /// <summary>True while the guard is up.</summary>
    public bool IsDefending() => isDefending;

    /// <summary>
    /// One hit of <paramref name="damage"/>. Ignored when dead; on a raised guard it costs nothing and
    /// raises <see cref="addImpulse"/>; otherwise it wounds, and the hit that reaches 0 kills. Every hit
    /// that is not ignored fires "isHit".
    /// </summary>
    public void ApplyDamage(int damage)
    {
        if (isDead)
        {
            return;
        }

        if (isDefending)
        {
            LiveEvent.Raise(ref addImpulse, static handler => handler());
        }
        else
        {
            Wound(damage);
        }

        animator!.SetTrigger(IS_HIT_HASH);
    }

    /// <summary>Revives the fighter at full health, guard down; raises <see cref="updateIsDead"/> with false.</summary>
    public void ResetPlayerHealth()
    {
        isDead = false;
        currentHealth = maxHealth;
        LiveEvent.Raise(ref updateIsDead, false, static (handler, state) => handler(state));
        isDefending = false;
        animator!.SetBool(IS_DEAD_HASH, false);
        healthBar!.value = 1f;
    }

    private void Wound(int damage)
    {
        currentHealth -= damage;
        if (heartBeat != null)
        {
            SoundEffectsManager.instance!.PlaySoundFXClip(heartBeat, transform, 1f, false);
        }

        if (isPlayer)
        {
            RumbleManager.instance!.Vibrate(0.25f, 0.25f, 0.5f);
            HitEffect();
        }

        // The bar's own range keeps it at its empty end after an overkill.
        healthBar!.value = currentHealth / maxHealth;
        if (currentHealth > 0f)
        {
            return;
        }

        isDead = true;
        LiveEvent.Raise(ref updateIsDead, true, static (handler, state) => handler(state));
        animator!.SetBool(IS_DEAD_HASH, true);
        animator.SetTrigger(DEAD_TRIGGER_HASH);
        var draw = killDraw?.Invoke() ?? GameRandom.Gameplay.value;
        if (draw > 0.5f)
        {
            SlowMotionCam();
            Invoke(nameof(SlowMotionCam), 1f);
        }
    }

    // Called now and again one second of slowed time later: a fifth of the speed, then back to full.
    private void SlowMotionCam() => Time.timeScale = Time.timeScale < 1f ? 1f : 0.2f;

    private void HitEffect() => hitAnimator!.SetTrigger(HitTriggerHash);
}
