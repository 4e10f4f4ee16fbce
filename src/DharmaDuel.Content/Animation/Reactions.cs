/*
 * Builds the clips for guarding, being hit, falling and taunting as short lists of timed stances.
 * Most poses are the shared Guard with a few fields replaced, so whatever a pose leaves out keeps
 * its guard value. Swing.Keys turns the beats into a clip builder: it adds a guard key at 0 or at
 * the end when no beat sits there, and it replaces the stance's left grip unless the beat's role
 * is Own. The taunts then put their sound hook on the builder, which must happen before Build.
 */
using DharmaDuel.Engine.Animation;
using DharmaDuel.Game.Names;
using static DharmaDuel.Content.Animation.Stances;

namespace DharmaDuel.Content.Animation;

/// <summary>Guarding, being hit, falling, and the opponents' taunts.</summary>
public static class Reactions
{
    /// <summary>The block: the blade held across in front of the head, weight back, breathing.</summary>
    public static AnimationClip Block(FightStyle style)
    {
        // No left grip is set here: the beats use the default Guard role, so Styled places the
        // free hand from the style and this right grip.
        var up = Guard with
        {
            root = V(0f, -0.1f, -0.03f), hips = V(4f, 12f, 0f), spine = V(2f, -2f, 0f), chest = V(0f, -6f, 0f),
            right = At(0.26f, 1.42f, 0.32f, V(-0.95f, 0.25f, 0.1f), V(0f, 0.3f, 1f), V(0.8f, -0.5f, -0.2f)),
        };
        // Beats at 0 and at the full 1.2 s keep Swing.Keys from adding guard keys, and both hold
        // the same pose, so the loop closes without a jump.
        return Swing.Keys(Swing.Named("Block", style), style, 1.2f,
            [new Beat(0f, up), new Beat(0.6f, up with { root = V(0f, -0.11f, -0.03f), chest = V(1f, -6f, 0f) }), new Beat(1.2f, up)],
            loop: true).Build();
    }

    /// <summary>A hit taken on the guard: the blade driven back toward the body, then up again.</summary>
    public static AnimationClip BlockImpact(FightStyle style)
    {
        // These are the same values as the pose in Block, so the impact starts and ends where the
        // block loop rests. Change both together, or the blade jumps between the two clips.
        var up = Guard with
        {
            root = V(0f, -0.1f, -0.03f), hips = V(4f, 12f, 0f), spine = V(2f, -2f, 0f), chest = V(0f, -6f, 0f),
            right = At(0.26f, 1.42f, 0.32f, V(-0.95f, 0.25f, 0.1f), V(0f, 0.3f, 1f), V(0.8f, -0.5f, -0.2f)),
        };
        var shoved = up with
        {
            root = V(0f, -0.13f, -0.1f), hips = V(-2f, 16f, 0f), chest = V(-10f, -2f, 0f), look = V(-6f, 0f, 0f),
            right = At(0.24f, 1.46f, 0.18f, V(-0.9f, 0.35f, 0.2f), V(0f, 0.3f, 1f), V(0.8f, -0.5f, -0.2f)),
        };
        // The shove lands within 0.08 s and takes the other 0.32 s to recover. The outer beats sit
        // at 0 and at the length, so the clip returns to the block and not to the guard.
        return Swing.Keys(Swing.Named("Block Impact", style), style, 0.4f, [new Beat(0f, up), new Beat(0.08f, shoved), new Beat(0.4f, up)], loop: false).Build();
    }

    /// <summary>A wounding hit: the head snaps back, the body twists away, and the fighter gathers itself.</summary>
    public static AnimationClip Hit(FightStyle style)
    {
        // The body shifts back 0.12 but withRoot stays false, so the feet keep their guard places
        // and the trunk leans away over them.
        var struck = Guard with
        {
            root = V(0f, -0.1f, -0.12f), hips = V(-8f, 28f, 0f), spine = V(-8f, 6f, 0f), chest = V(-14f, 10f, 6f), neck = V(-10f, 0f, 0f), look = V(-18f, 20f, 0f),
            right = At(0.45f, 1.05f, 0.05f, V(0.6f, 0.5f, 0.6f), V(0.3f, -0.8f, 0.4f), V(0.8f, -0.5f, -0.2f)),
        };
        // The second beat is 45 % of the way back to the guard: the backward shift eases from
        // -0.12 to -0.066. Keys supplies the guard at 0 and at 0.6.
        return Swing.Keys(Swing.Named("Hit", style), style, 0.6f,
            [new Beat(0.08f, struck, LeftRole.Balance), new Beat(0.26f, Stance.Blend(struck, Guard, 0.45f), LeftRole.Balance)],
            loop: false).Build();
    }

    /// <summary>The fall: a stagger back, the knees buckle, and the fighter drops onto its back and lies still.</summary>
    public static AnimationClip Death(FightStyle style)
    {
        var stagger = Guard with
        {
            root = V(0f, -0.08f, -0.16f), hips = V(-12f, 30f, 0f), spine = V(-10f, 8f, 0f), chest = V(-16f, 10f, 8f), look = V(-25f, 15f, 0f),
            right = At(0.5f, 1.1f, -0.05f, V(0.7f, 0.4f, 0.4f), V(0.2f, -0.8f, 0.4f), V(0.8f, -0.4f, -0.3f)),
            leftFoot = new Step(V(-0.13f, 0.09f, 0.05f), -6f),
        };
        // The root drops to -0.42 from the guard's -0.07 while the ankles stay at 0.09, which is
        // what bends the knees.
        var buckle = Guard with
        {
            root = V(0f, -0.42f, -0.2f), hips = V(-10f, 20f, 6f), spine = V(-12f, 4f, 0f), chest = V(-18f, 6f, 8f), look = V(-30f, 10f, 10f),
            right = At(0.5f, 0.75f, -0.1f, V(0.8f, -0.3f, 0.4f), V(0f, -1f, 0f), V(0.6f, -0.3f, -0.7f)),
            leftFoot = new Step(V(-0.14f, 0.09f, 0.1f), -10f), rightFoot = new Step(V(0.15f, 0.09f, -0.12f), 30f),
        };
        // Starts from an empty stance, not the guard, so no guard twist is left in the body. With
        // withRoot set, hands and feet are given for the upright body and carried over by the 84
        // degree pitch. Both grips are written out because the Own role keeps the left one as it
        // stands.
        var lying = new Stance
        {
            root = V(0f, 0.03f, -0.62f), rootTurn = V(-84f, 0f, 0f), withRoot = true,
            hips = V(0f, 0f, 0f), spine = V(-4f, 0f, 0f), chest = V(-4f, 0f, 0f), look = V(-92f, 30f, 0f),
            right = At(0.62f, 1.35f, 0.1f, V(0.6f, 0.75f, 0f), V(0f, 0f, -1f), V(0.3f, -0.5f, 0.8f)),
            left = At(-0.6f, 1.3f, 0.05f, V(-0.5f, 0.8f, 0f), V(0f, 0f, -1f), V(-0.3f, -0.5f, 0.8f)),
            leftFoot = new Step(V(-0.2f, 0.09f, 0.18f), -20f, -20f), rightFoot = new Step(V(0.22f, 0.2f, 0.1f), 30f, -10f),
        };
        // The last beat falls exactly on the 2 s length, so Keys adds no closing guard key; a
        // shorter last beat would make the fallen fighter rise again. The beats at 0.95 and 1.15
        // settle the root from 0.1 through 0.07 to 0.03 with a small rock from -84 to -80 degrees
        // and back.
        return Swing.Keys(Swing.Named("Death", style), style, 2f,
            [
                new Beat(0.18f, stagger, LeftRole.Balance),
                new Beat(0.55f, buckle, LeftRole.Balance),
                new Beat(0.95f, lying with { root = V(0f, 0.1f, -0.6f) }, LeftRole.Own),
                new Beat(1.15f, lying with { root = V(0f, 0.07f, -0.62f), rootTurn = V(-80f, 0f, 0f) }, LeftRole.Own),
                new Beat(1.4f, lying, LeftRole.Own),
                new Beat(2f, lying, LeftRole.Own),
            ],
            loop: false).Build();
    }

    /// <summary>A roaring taunt: weapon thrust up, chest out; with <paramref name="shout"/> the shout's hook at its height.</summary>
    public static AnimationClip Taunt(FightStyle style, bool shout = true)
    {
        var roar = Guard with
        {
            root = V(0f, -0.04f, 0f), hips = V(-4f, 6f, 0f), spine = V(-6f, 0f, 0f), chest = V(-12f, 0f, 0f), look = V(-18f, 0f, 0f), shrug = 8f,
            right = At(0.42f, 1.92f, 0.12f, V(0.25f, 0.95f, 0.15f), V(0f, -0.2f, 1f), V(0.8f, -0.2f, -0.3f)),
        };
        var clip = Swing.Keys(Swing.Named(shout ? "Taunt" : "Silent Taunt", style), style, 1.8f,
            [new Beat(0.4f, roar, LeftRole.Balance), new Beat(1.1f, roar with { chest = V(-14f, 4f, 0f) }, LeftRole.Balance), new Beat(1.45f, Stance.Blend(roar, Guard, 0.6f))],
            loop: false);
        // The hook sits just after the roar pose is reached at 0.4 s. The silent version has the
        // same motion and only lacks the hook.
        return shout ? clip.Hook(0.42f, ClipHooks.PlayTauntSound).Build() : clip.Build();
    }

    /// <summary>The "Emote" taunt: the blade lowered to the side and the free hand beckoning the opponent on.</summary>
    public static AnimationClip Emote(FightStyle style)
    {
        var beckon = Guard with
        {
            root = V(0f, -0.04f, 0f), hips = V(0f, -10f, 0f), chest = V(-4f, -6f, 0f), look = V(0f, 0f, 8f),
            right = At(0.42f, 0.92f, 0.1f, V(0.3f, -0.7f, 0.6f), V(0f, -0.6f, -0.8f), V(0.6f, -0.6f, -0.5f)),
            left = At(-0.12f, 1.38f, 0.52f, V(0f, 0.4f, 1f), V(0.6f, -0.7f, 0f), V(-0.5f, -0.8f, -0.2f)),
        };
        // Only the left hand differs from beckon: it rises 0.06 and comes back 0.1 toward the
        // body.
        var curl = beckon with { left = At(-0.12f, 1.44f, 0.42f, V(0f, 0.95f, 0.3f), V(0.7f, -0.2f, -0.6f), V(-0.5f, -0.8f, -0.2f)) };
        // Alternating the two poses every 0.2 s gives two curls, at 0.5 and 0.9. The last beat
        // goes back to the Guard role because Guard sets no left grip of its own, so the blended
        // left hand would be drawn toward the origin.
        var clip = Swing.Keys(Swing.Named("Emote", style), style, 1.8f,
            [
                new Beat(0.3f, beckon, LeftRole.Own), new Beat(0.5f, curl, LeftRole.Own), new Beat(0.7f, beckon, LeftRole.Own),
                new Beat(0.9f, curl, LeftRole.Own), new Beat(1.1f, beckon, LeftRole.Own), new Beat(1.45f, Stance.Blend(beckon, Guard, 0.6f), LeftRole.Guard),
            ],
            loop: false);
        return clip.Hook(0.32f, ClipHooks.PlayTauntSound).Build();
    }
}
