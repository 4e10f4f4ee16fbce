using DharmaDuel.Content.Audio;
using DharmaDuel.Engine;
using DharmaDuel.Game.Fighters;

namespace DharmaDuel.Content.Fighters;

/// <summary>The opponent's behaviour on its template.</summary>
public static partial class FighterTemplates
{
    /// <summary>How close, in world units, an opponent walks before it starts an attack run.</summary>
    public const float CloseDistance = 2.6f;

    /// <summary>
    /// Designer values of the opponent's behaviour. Its stage replaces speed and guard chance; these stand
    /// for an opponent set up without a stage. Our fighters stand under two units tall and a blade reaches
    /// about a unit and a half. The opponent keeps walking until the run's first attack, a fifth of a second
    /// (about a unit) after the run starts, so starting it at <see cref="CloseDistance"/> rather than the
    /// behaviour's default of 4 stops it in reach, where at 4 every blow would cut the air; the guard then
    /// heeds warnings within 4.6 units.
    /// </summary>
    public static NPC AddOpponentBehaviour(GameObject opponent, SoundLibrary? sounds)
    {
        ArgumentNullException.ThrowIfNull(opponent);
        var npc = opponent.AddComponent<NPC>();
        npc.tauntSound = sounds?.taunt;
        npc.standingSpecialAttack = false;
        npc.dampTime = 0.2f;
        npc.closeDistanceToEnemy = CloseDistance;
        return npc;
    }
}
