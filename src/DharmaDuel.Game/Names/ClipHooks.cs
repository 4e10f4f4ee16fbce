using DharmaDuel.Game.Environment;
using DharmaDuel.Game.Fighters;
using DharmaDuel.Game.Match;

namespace DharmaDuel.Game.Names;

/// <summary>
/// The names clip hooks call, each the name of the game operation that receives it, so a hook can name
/// nothing the game does not handle.
/// </summary>
public static class ClipHooks
{
    /// <summary>The blade becomes dangerous.</summary>
    public const string StartAttack = nameof(IAttackHooks.StartAttack);

    /// <summary>The swing is over; marked to fire also when the clip is cut short.</summary>
    public const string EndAttack = nameof(IAttackHooks.EndAttack);

    /// <summary>A further press from now on continues the combo.</summary>
    public const string StartComboWindow = nameof(IAttackHooks.StartComboWindow);

    /// <summary>The follow-up span has closed.</summary>
    public const string EndComboWindow = nameof(IAttackHooks.EndComboWindow);

    /// <summary>The swing's sound.</summary>
    public const string SwordSwish = nameof(IAttackHooks.SwordSwish);

    /// <summary>The opponent's special strikes the ground (argument <see cref="GroundShake"/> launches the ground shake).</summary>
    public const string StartSpecialAttack = nameof(IOpponentHooks.StartSpecialAttack);

    /// <summary>The taunt's shout.</summary>
    public const string PlayTauntSound = nameof(IOpponentHooks.PlayTauntSound);

    /// <summary>The sound of the ground breaking.</summary>
    public const string GroundBreakSound = nameof(IGroundBreakHooks.GroundBreakSound);

    /// <summary>A footstep, from a walking clip or a trigger.</summary>
    public const string FootStepSound = nameof(FootStep.FootStepSound);

    /// <summary>The rock hides itself once it has sunk back into the ground.</summary>
    public const string Deactivate = nameof(DeactivateObj.AnimatorCallback_Deactivate);

    /// <summary>The end panel's animation plays one of the panel's sounds (argument: its index).</summary>
    public const string PlaySound = nameof(GameOver.PlaySound);

    /// <summary>The end panel's animation voices the result.</summary>
    public const string PlayResultVoice = nameof(GameOver.PlayResultVoice);

    /// <summary>The end panel's animation announces a newly unlocked hero.</summary>
    public const string ShowCharacterUnlockNotification = nameof(GameOver.ShowCharacterUnlockNotification);

    /// <summary>The argument of <see cref="StartSpecialAttack"/> that launches the ground shake.</summary>
    public const int GroundShake = 1;
}
