namespace DharmaDuel.Game.Fighters;

/// <summary>
/// The hooks every attack clip calls. Both fighters' behaviour components take them: the hero's to switch its
/// weapon on and off and to follow the combo window, the opponent's the same without the window.
/// </summary>
public interface IAttackHooks
{
    /// <summary>The blade becomes dangerous.</summary>
    void StartAttack();

    /// <summary>The swing is over (also when the clip is cut short).</summary>
    void EndAttack();

    /// <summary>A further press from now on continues the combo.</summary>
    void StartComboWindow();

    /// <summary>The follow-up span has closed.</summary>
    void EndComboWindow();

    /// <summary>Plays the swing's sound.</summary>
    void SwordSwish();
}

/// <summary>The opponent's own clip hooks: its taunt's shout and the strike of its ground-breaking special.</summary>
public interface IOpponentHooks
{
    /// <summary>Plays the taunt's shout.</summary>
    void PlayTauntSound();

    /// <summary>The special strikes the ground; <paramref name="attackType"/> 1 launches the ground shake.</summary>
    void StartSpecialAttack(int attackType);
}

/// <summary>The ground-breaking special's sound hook, taken by the opponent's special-attack component.</summary>
public interface IGroundBreakHooks
{
    /// <summary>Plays the ground kick and the crack.</summary>
    void GroundBreakSound();
}
