/*
 * Builds the special attack clips from timed stances. The whirlwind and the spear thrust go
 * through Swing.Attack, which adds the five attack hooks from a SwingTiming; the bow shot and the
 * slams call Swing.Keys and add those hooks themselves. The two slams share one private builder
 * that differs by name, style, length, impact time and the ground-break hooks. Hook times are
 * written separately from the beats they belong to, so moving a beat means moving its hooks too.
 * In each clip the combo window opens before the attack ends, and EndAttack is marked to fire on
 * exit.
 */
using System.Numerics;
using DharmaDuel.Engine.Animation;
using DharmaDuel.Game.Names;
using static DharmaDuel.Content.Animation.Stances;

namespace DharmaDuel.Content.Animation;

/// <summary>
/// The special attacks: the sword's spinning leap, Arjuna's bow shot, Yudhishthira's spear thrust,
/// Bhima's mace slam, and the opponents' ground-breaking blow that starts the ground shake.
/// </summary>
public static class Specials
{
    /// <summary>Where the bow shot's arrow leaves from, in the fighter's space (standard units): in front of the bow, clear of the body.</summary>
    public static readonly Vector3 ArrowSpawn = new(-0.02f, 1.46f, 0.9f);

    /// <summary>The sword's special: a coiled leap with a full turn in the air, landing in a two-handed slam.</summary>
    public static AnimationClip Whirlwind(FightStyle style)
    {
        var coiled = Guard with
        {
            root = V(0f, -0.2f, 0f), hips = V(10f, 50f, 0f), spine = V(6f, 10f, 0f), chest = V(4f, 14f, 0f),
            right = At(0.4f, 1.1f, -0.3f, V(0.6f, 0.2f, -0.75f), V(-0.7f, 0f, 0.6f), V(0.6f, -0.4f, -0.6f)),
        };
        // Only turn and height vary between the airborne keys. withRoot carries the sword and the
        // tucked feet round with the body; without it they would stay in place while the trunk
        // spun.
        Stance Airborne(float turn, float height) => Guard with
        {
            root = V(0f, height, 0.12f), rootTurn = V(0f, turn, 0f), withRoot = true, hips = V(-4f, 0f, 0f), chest = V(-6f, 0f, 0f),
            right = At(0.5f, 1.35f, 0.3f, V(0.9f, 0.05f, 0.35f), V(0.35f, 0f, -0.9f), V(0.6f, -0.5f, -0.5f)),
            leftFoot = new Step(V(-0.12f, 0.32f, 0.12f), -6f, 25f), rightFoot = new Step(V(0.14f, 0.28f, -0.06f), 10f, 25f),
        };
        var slam = Guard with
        {
            root = V(0f, -0.26f, 0.3f), hips = V(22f, 6f, 0f), spine = V(12f, 0f, 0f), chest = V(10f, 0f, 0f),
            right = At(0.05f, 0.76f, 0.82f, V(0f, -0.35f, 0.94f), V(0f, -0.94f, -0.35f), V(0.6f, -0.2f, -0.7f)),
            leftFoot = new Step(V(-0.14f, 0.09f, 0.42f), -8f), rightFoot = new Step(V(0.15f, 0.09f, -0.02f), 24f),
        };
        // The turn goes in steps of 120 degrees, each under half a turn, so the direction of the
        // spin stays unambiguous. It ends at -360, the same facing as the slam's 0. The blade is
        // dangerous from 0.38, just before the first airborne key, until 0.92, after the slam
        // lands at 0.76.
        return Swing.Attack(Swing.Named("Special Whirlwind", style), style, 1.6f, new SwingTiming(0.36f, 0.38f, 0.92f, 0.84f, 1.42f),
            new Beat(0.26f, coiled, LeftRole.Both),
            new Beat(0.4f, Airborne(-120f, 0.18f), LeftRole.Balance),
            new Beat(0.5f, Airborne(-240f, 0.22f), LeftRole.Balance),
            new Beat(0.6f, Airborne(-360f, 0.1f) with { right = At(0.12f, 1.9f, 0.05f, V(0f, 0.35f, -0.94f), V(0f, 0.94f, 0.35f), V(0.7f, 0.6f, -0.2f)) }, LeftRole.Both),
            new Beat(0.76f, slam, LeftRole.Both),
            new Beat(0.96f, slam with { root = V(0f, -0.27f, 0.3f) }, LeftRole.Both),
            new Beat(1.24f, Stance.Blend(slam, Guard, 0.6f)));
    }

    /// <summary>Arjuna's bow special: side-on, the bow out in the left hand, a full draw to the cheek, the loose, and the follow-through.</summary>
    public static AnimationClip BowShot()
    {
        var bowOut = At(-0.04f, 1.46f, 0.7f, V(0f, 0f, 1f), V(0f, -1f, 0f), V(-0.9f, -0.2f, -0.3f));
        // Hips, spine and chest yaw add up to 82 degrees, nearly side-on, while look stays at the
        // guard's zero and keeps the head on the opponent.
        var aim = Guard with
        {
            root = V(0f, -0.06f, 0f), hips = V(2f, 56f, 0f), spine = V(0f, 12f, 0f), chest = V(-2f, 14f, 0f),
            right = At(0.01f, 1.55f, 0.06f, V(0f, 1f, 0.1f), V(0f, 0f, 1f), V(0.4f, 0.35f, -0.85f)),
            left = bowOut,
            leftFoot = new Step(V(-0.14f, 0.09f, 0.2f), 20f), rightFoot = new Step(V(0.16f, 0.09f, -0.2f), 70f),
        };
        // The draw is the right hand moving back in Z: 0.4 at the nock, 0.06 at 0.5 s, 0.02 at
        // full draw, then -0.22 once loosed, while the left hand holds bowOut. Own keeps these
        // grips; the last beat and the added guard keys take the Shield style's free hand.
        var clip = Swing.Keys("Special Bow Shot", FightStyle.Shield, 1.5f,
            [
                new Beat(0.22f, aim with
                {
                    hips = V(3f, 40f, 0f),
                    left = At(-0.06f, 1.32f, 0.48f, V(0f, 0f, 1f), V(0f, -1f, 0f), V(-0.9f, -0.3f, -0.2f)),
                    right = At(-0.03f, 1.36f, 0.4f, V(0f, 1f, 0f), V(0f, 0f, 1f), V(0.5f, -0.5f, -0.6f)),
                }, LeftRole.Own),
                new Beat(0.5f, aim, LeftRole.Own),
                new Beat(0.66f, aim with { right = At(0.02f, 1.56f, 0.02f, V(0f, 1f, 0.1f), V(0f, 0f, 1f), V(0.4f, 0.4f, -0.85f)) }, LeftRole.Own),
                new Beat(0.78f, aim with { right = At(0.16f, 1.62f, -0.22f, V(0.2f, 0.9f, -0.3f), V(0f, 0.3f, 0.95f), V(0.5f, 0.3f, -0.8f)), chest = V(-4f, 16f, 0f) }, LeftRole.Own),
                new Beat(1.0f, aim with { right = At(0.18f, 1.58f, -0.24f, V(0.2f, 0.9f, -0.3f), V(0f, 0.3f, 0.95f), V(0.5f, 0.3f, -0.8f)) }, LeftRole.Own),
                new Beat(1.24f, Stance.Blend(aim, Guard, 0.6f), LeftRole.Guard),
            ],
            loop: false);
        // The swish and the attack start at 0.68 and 0.7, between full draw at 0.66 and the
        // released hand at 0.78.
        return clip.Hook(0.68f, ClipHooks.SwordSwish)
            .Hook(0.7f, ClipHooks.StartAttack)
            .Hook(1.05f, ClipHooks.EndAttack, fireOnExit: true)
            .Hook(0.9f, ClipHooks.StartComboWindow)
            .Hook(1.36f, ClipHooks.EndComboWindow)
            .Build();
    }

    /// <summary>Yudhishthira's spear special: the spear drawn back two-handed, a long lunging thrust and a second drive.</summary>
    public static AnimationClip SpearThrust()
    {
        // Puts the left hand on the shaft by deriving it from the right grip. Apply it after any
        // change to the right hand, since the left one is computed once and does not follow.
        static Stance Spear(Stance s)
        {
            // Normalised so that 0.4 is a true distance along the shaft. For the thrust, the right
            // hand at Z 0.42 puts the left at about 0.82. The blade must not be zero, or the
            // result is NaN.
            var blade = Vector3.Normalize(s.right.blade);
            return s with { left = new Grip(s.right.grip + (blade * 0.4f), s.right.blade, s.right.edge, V(-0.6f, -0.7f, 0.2f)) };
        }

        var drawn = Spear(Guard with
        {
            root = V(0f, -0.1f, -0.06f), hips = V(4f, 42f, 0f), spine = V(2f, 6f, 0f), chest = V(0f, 10f, 0f),
            right = At(0.28f, 1.14f, -0.24f, V(-0.12f, 0.06f, 1f), V(0f, -1f, 0f), V(0.5f, -0.5f, -0.7f)),
        });
        var thrust = Spear(Guard with
        {
            root = V(0f, -0.15f, 0.26f), hips = V(8f, 8f, 0f), spine = V(6f, -4f, 0f), chest = V(6f, -8f, 0f),
            right = At(0.12f, 1.2f, 0.42f, V(-0.06f, 0.03f, 1f), V(0f, -1f, 0f), V(0.6f, -0.6f, -0.4f)),
            leftFoot = new Step(V(-0.13f, 0.09f, 0.46f), -6f),
        });
        // After the first thrust at 0.52 the right hand pulls back to Z 0.3 and drives on to 0.58
        // at 0.74. One attack span, 0.46 to 0.84, covers both. Each beat that moves the right hand
        // is wrapped in Spear again, and the Own role keeps the result, so both hands stay on the
        // shaft through the blend to the guard.
        return Swing.Attack("Special Spear Thrust", FightStyle.Sword, 1.3f, new SwingTiming(0.44f, 0.46f, 0.84f, 0.74f, 1.18f),
            new Beat(0.3f, drawn, LeftRole.Own),
            new Beat(0.4f, drawn with { root = V(0f, -0.11f, -0.08f) }, LeftRole.Own),
            new Beat(0.52f, thrust, LeftRole.Own),
            new Beat(0.64f, Spear(thrust with { right = thrust.right with { grip = V(0.12f, 1.22f, 0.3f) } }), LeftRole.Own),
            new Beat(0.74f, Spear(thrust with { root = V(0f, -0.16f, 0.3f), right = thrust.right with { grip = V(0.1f, 1.22f, 0.58f) } }), LeftRole.Own),
            new Beat(1.0f, Spear(Stance.Blend(thrust, Guard, 0.6f)), LeftRole.Own));
    }

    /// <summary>Bhima's mace special: the gada raised high in both hands, a hop, and a slam into the ground that throws the blast when the swing ends.</summary>
    public static AnimationClip GadaSlam() => Slam("Special Gada Slam", FightStyle.Mace, 1.5f, 0.72f, groundBreak: false);

    /// <summary>The opponents' special: a roar, the weapon high in both hands, a leap and a blow that breaks the ground.</summary>
    public static AnimationClip GroundBreaker(FightStyle style) => Slam(Swing.Named("Special Ground Breaker", style), style, 1.7f, 0.9f, groundBreak: true);

    /// <summary>
    /// Times count from the impact, except the recovery and the window's close, which count back
    /// from the end. For the beats to stay in order, impact must be above 0.5 and length above
    /// impact + 0.54. The gada slam, with 1.5 and 0.72, crouches at 0.22, raises at 0.42, leaps at
    /// 0.58, holds until 0.96 and recovers at 1.2.
    /// </summary>
    private static AnimationClip Slam(string name, FightStyle style, float length, float impact, bool groundBreak)
    {
        var raised = Guard with
        {
            root = V(0f, 0f, -0.04f), hips = V(-6f, 10f, 0f), spine = V(-8f, 0f, 0f), chest = V(-12f, 0f, 0f), look = V(-10f, 0f, 0f),
            right = At(0.1f, 1.98f, -0.02f, V(0f, 0.3f, -0.95f), V(0f, 0.95f, 0.3f), V(0.7f, 0.6f, -0.2f)),
        };
        // Derived from raised, so the weapon is already overhead while the body dips for the jump.
        var crouch = raised with { root = V(0f, -0.18f, 0f), hips = V(14f, 10f, 0f), spine = V(4f, 0f, 0f), chest = V(-2f, 0f, 0f) };
        // withRoot is not set, so the feet do not rise with the root and must be lifted here
        // themselves.
        var leap = raised with
        {
            root = V(0f, 0.12f, 0.16f),
            leftFoot = new Step(V(-0.13f, 0.3f, 0.3f), -6f, 25f), rightFoot = new Step(V(0.15f, 0.26f, -0.04f), 20f, 30f),
        };
        var smash = Guard with
        {
            root = V(0f, -0.3f, 0.32f), hips = V(28f, 6f, 0f), spine = V(16f, 0f, 0f), chest = V(12f, 0f, 0f),
            right = At(0.04f, 0.7f, 0.78f, V(0f, -0.5f, 0.86f), V(0f, -0.86f, -0.5f), V(0.6f, -0.2f, -0.7f)),
            leftFoot = new Step(V(-0.15f, 0.09f, 0.5f), -8f), rightFoot = new Step(V(0.16f, 0.09f, 0.0f), 26f),
        };
        var clip = Swing.Keys(name, style, length,
            [
                new Beat(impact - 0.5f, crouch, LeftRole.Both),
                new Beat(impact - 0.3f, raised, LeftRole.Both),
                new Beat(impact - 0.14f, leap, LeftRole.Both),
                new Beat(impact, smash, LeftRole.Both),
                new Beat(impact + 0.24f, smash with { root = V(0f, -0.31f, 0.32f) }, LeftRole.Both),
                new Beat(length - 0.3f, Stance.Blend(smash, Guard, 0.7f)),
            ],
            loop: false);
        // Hook changes the builder in place, so its result can be dropped here. With an impact at
        // 0.72 the attack runs from 0.6 to 0.92 and the combo window from 0.82 to 1.35.
        clip.Hook(impact - 0.16f, ClipHooks.SwordSwish)
            .Hook(impact - 0.12f, ClipHooks.StartAttack)
            .Hook(impact + 0.2f, ClipHooks.EndAttack, fireOnExit: true)
            .Hook(impact + 0.1f, ClipHooks.StartComboWindow)
            .Hook(length - 0.15f, ClipHooks.EndComboWindow);
        if (groundBreak)
        {
            // Both hooks fire 0.01 s after the smash pose is reached, so shake and sound come with
            // the blow: 0.91 for an impact at 0.9.
            clip.Hook(impact + 0.01f, ClipHooks.StartSpecialAttack, ClipHooks.GroundShake)
                .Hook(impact + 0.01f, ClipHooks.GroundBreakSound);
        }

        return clip.Build();
    }
}
