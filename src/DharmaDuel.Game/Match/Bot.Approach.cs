using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Game.Match;

// Closing in, and walking round whatever stands between the fighters (a gate tower) when the straight way gets nowhere.
public sealed partial class Bot
{
    /// <summary>Seconds of closing in after which the way is judged: got closer, or stuck.</summary>
    public float stuckAfter = 1f;

    /// <summary>World units closer than ever before in this approach the fighters must come within <see cref="stuckAfter"/> for the way to count as open.</summary>
    public float minProgress = 0.3f;

    /// <summary>Share, 0 to 1, of the stick's asked-for travel below which the fighter counts as held up by something in its way.</summary>
    public float blockedShare = 0.5f;

    /// <summary>Seconds the first walk round lasts before the straight way is tried again; each further one in a row lasts this much longer.</summary>
    public float detourTime = 1.5f;

    // Mostly sideways, a little forward: along the obstacle's face.
    private static readonly Vector2 DetourStick = new(1f, 0.2f);

    private float judgedFor;
    private float closest = float.PositiveInfinity;
    private int detours;
    private float askedTravel;
    private Vector3 judgedFromPosition;
    private int detourSide;
    private Vector3 judgedFromOpponent;
    private bool detourBlocked;
    private float detourLeft;

    /// <summary>Which way the bot walks round what blocks it: +1 right, -1 left, 0 straight at the opponent.</summary>
    public int detour => detourLeft > 0f ? detourSide : 0;

    // Straight at the opponent (at a run), or round the obstacle: the stick's x axis circles the opponent, so a
    // sideways walk slides along the obstacle's face and past its corner until the straight way is clear. The way
    // counts as stuck only while the opponent stands more or less still: one backing away is simply faster.
    private Vector2 Approach(float distance, float dt)
    {
        if (detourLeft > 0f)
        {
            detourLeft -= dt;
            askedTravel += dt * fighter!.playerSpeed * MathF.Abs(DetourStick.X);
            if (detourLeft <= 0f)
            {
                // A side walled off turns the next walk round to the other side.
                detourBlocked = Vector3.Distance(transform.position, judgedFromPosition) < blockedShare * askedTravel;
                Judge();
            }

            return new Vector2(detourSide * DetourStick.X, DetourStick.Y);
        }

        judgedFor += dt;
        if (judgedFor < stuckAfter)
        {
            return new Vector2(0f, 1f);
        }

        // Sliding back along the obstacle's face after a walk round is no progress: only a new closest counts.
        var opponentMoved = Vector3.Distance(opponent!.transform.position, judgedFromOpponent);
        if (distance < closest - minProgress || opponentMoved >= minProgress * 3f)
        {
            closest = distance;
            detours = 0;
            detourSide = 0;
            detourBlocked = false;
            Judge();
            return new Vector2(0f, 1f);
        }

        // One side, longer each time the straight way is still shut, and the other side once this one is walled off.
        detours++;
        detourSide = detourSide == 0 ? 1 : detourBlocked ? -detourSide : detourSide;
        detourBlocked = false;
        detourLeft = detourTime * detours;
        Judge();
        return new Vector2(detourSide * DetourStick.X, DetourStick.Y);
    }

    // A new judging span starts from here.
    private void Judge()
    {
        judgedFor = 0f;
        askedTravel = 0f;
        judgedFromPosition = transform.position;
        judgedFromOpponent = opponent?.transform.position ?? judgedFromPosition;
    }

    // Leaving the approach (in reach, guarding, idle) forgets the way tried; a stuck approach is judged afresh next time.
    private void StopApproach(float distance)
    {
        detourLeft = 0f;
        detourSide = 0;
        detours = 0;
        detourBlocked = false;
        closest = distance;
        Judge();
    }
}
