using System.Globalization;
using DharmaDuel.Engine;
using DharmaDuel.Engine.Physics;
using DharmaDuel.Game.State;

namespace DharmaDuel.Game.Match;

// Deaths, points, and the way into the next round or the end of the match.
public sealed partial class Gameplay
{
    /// <summary>Seconds from a death to the next round's opponent switching on: the wait, the banner and one more.</summary>
    public const float NextRoundOpponentAfter = 6f;

    // A round-start set (respawn, banner, opponent) is waiting; a second death in the same wait schedules none.
    private bool roundStartPending;

    /// <summary>True once one side has two points and the lead: later deaths count for nothing.</summary>
    public bool matchDecided { get; private set; }

    /// <summary>The player's fighter died (true) or was revived (false, ignored).</summary>
    public void IsPlayerDead(bool isDead)
    {
        if (!isDead || matchDecided)
        {
            return;
        }

        npcPoint++;
        player?.ChangeCamera();
        CheckRound();
    }

    /// <summary>The opponent died (true) or was revived (false, ignored).</summary>
    public void IsNPCDead(bool isDead)
    {
        if (!isDead || matchDecided)
        {
            return;
        }

        playerPoint++;
        player?.ChangeCamera();
        CheckRound();
    }

    /// <summary>After a point: the scores, the controls hidden, round-over music, then the next round or the match's end.</summary>
    public void CheckRound()
    {
        var hud = hudControls!;
        hud.playerScore!.text = playerPoint.ToString(CultureInfo.InvariantCulture);
        hud.npcScore!.text = npcPoint.ToString(CultureInfo.InvariantCulture);
        hud.HideButtons();
        SwitchMusic(RoundOverMusic);

        if (Decided(playerPoint, npcPoint) || Decided(npcPoint, playerPoint))
        {
            matchDecided = true;
            if (roundStartPending)
            {
                // The round that set was for will never be played.
                CancelInvoke(nameof(ReSpawn));
                CancelInvoke(nameof(ShowRound));
                CancelInvoke(nameof(ToggleActivateEnemy));
                roundStartPending = false;
            }

            Invoke(nameof(EndRound), roundWaitTime);
            return;
        }

        if (roundStartPending)
        {
            // Both fell in one wait (an arrow still in flight): the set already scheduled starts the next round.
            return;
        }

        roundStartPending = true;
        Invoke(nameof(ReSpawn), roundWaitTime);
        Invoke(nameof(ShowRound), roundWaitTime);
        Invoke(nameof(ToggleActivateEnemy), roundWaitTime + NextRoundOpponentAfter);
    }

    /// <summary>The next round: controls back, opponent off, both fighters healed on their spawn points, level music, the fight's camera.</summary>
    public void ReSpawn()
    {
        roundStartPending = false;
        hudControls!.ShowButtons();
        CancelInvoke(nameof(ReSpawn));
        Debug.Log("cancel invoke");
        ToggleActivateEnemy();
        playerHealth!.ResetPlayerHealth();
        npcHealth!.ResetPlayerHealth();

        var physics = PhysicsWorld.Current;
        PlaceAt(myPlayer!, playerSpawnLoc!);
        physics.SyncTransforms();
        PlaceAt(npc!, npcSpawnLoc!);
        physics.SyncTransforms();

        SwitchMusic(LevelMusic);
        player?.EnableCamera(0);
    }

    private static bool Decided(int points, int other) => points >= MatchRules.RoundsToWin && points > other;

    private static void PlaceAt(GameObject fighter, GameObject spawn)
    {
        fighter.transform.position = spawn.transform.position;
        fighter.transform.rotation = spawn.transform.rotation;
    }
}
