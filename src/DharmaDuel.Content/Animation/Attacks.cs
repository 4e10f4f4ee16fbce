using DharmaDuel.Engine.Animation;
using static DharmaDuel.Content.Animation.Stances;

namespace DharmaDuel.Content.Animation;

/// <summary>
/// The sword swings: four light cuts that chain (forehand, backhand, overhead, lunge) and three heavy
/// blows (spinning cleave, leaping smash, rising cut). Each winds up, strikes fast and follows through,
/// then settles back into the guard; the hooks mark the dangerous frames.
/// </summary>
public static class Attacks
{
    /// <summary>The four light swings for a style.</summary>
    public static AnimationClip[] Light(FightStyle style) =>
    [
        Swing.Attack(Swing.Named("Light Forehand", style), style, 0.8f, new SwingTiming(0.28f, 0.3f, 0.56f, 0.42f, 0.72f),
            new Beat(0.2f, Guard with
            {
                root = V(0f, -0.05f, -0.04f), hips = V(4f, 38f, 0f), spine = V(3f, 8f, 0f), chest = V(0f, 12f, -4f),
                right = At(0.34f, 1.5f, -0.04f, V(0.25f, 0.75f, -0.6f), V(-0.4f, 0.3f, 0.85f), V(0.8f, 0.2f, -0.4f)),
            }),
            new Beat(0.3f, Guard with
            {
                root = V(0f, -0.06f, -0.03f), hips = V(4f, 40f, 0f), spine = V(3f, 10f, 0f), chest = V(0f, 14f, -4f),
                right = At(0.36f, 1.52f, -0.08f, V(0.2f, 0.7f, -0.68f), V(-0.4f, 0.3f, 0.85f), V(0.8f, 0.2f, -0.4f)),
            }),
            new Beat(0.4f, Guard with
            {
                root = V(0f, -0.09f, 0.08f), hips = V(6f, -5f, 0f), spine = V(5f, -8f, 0f), chest = V(4f, -14f, 4f),
                right = At(0.12f, 1.25f, 0.52f, V(-0.55f, 0.25f, 0.8f), V(-0.7f, -0.55f, 0.2f), V(0.5f, -0.6f, -0.5f)),
            }, LeftRole.Balance),
            new Beat(0.48f, Guard with
            {
                root = V(0f, -0.1f, 0.1f), hips = V(6f, -20f, 0f), spine = V(5f, -10f, 0f), chest = V(5f, -16f, 6f),
                right = At(-0.25f, 0.92f, 0.36f, V(-0.75f, -0.5f, 0.35f), V(-0.3f, -0.6f, -0.7f), V(0.2f, -0.9f, -0.3f)),
            }, LeftRole.Balance),
            new Beat(0.62f, Guard with
            {
                root = V(0f, -0.08f, 0.05f), hips = V(5f, 0f, 0f), chest = V(3f, -8f, 2f),
                right = At(0.02f, 0.98f, 0.36f, V(-0.5f, 0.1f, 0.85f), V(0f, -1f, 0.2f), V(0.4f, -0.8f, -0.4f)),
            })),

        Swing.Attack(Swing.Named("Light Backhand", style), style, 0.8f, new SwingTiming(0.28f, 0.3f, 0.56f, 0.42f, 0.72f),
            new Beat(0.2f, Guard with
            {
                root = V(0f, -0.07f, -0.02f), hips = V(4f, -8f, 0f), spine = V(3f, -8f, 0f), chest = V(2f, -22f, 2f),
                right = At(-0.22f, 0.98f, 0.3f, V(-0.8f, -0.3f, 0.5f), V(0.6f, 0.5f, 0.6f), V(0f, -0.6f, -0.8f)),
            }),
            new Beat(0.3f, Guard with
            {
                root = V(0f, -0.08f, -0.02f), hips = V(4f, -12f, 0f), spine = V(3f, -10f, 0f), chest = V(2f, -24f, 2f),
                right = At(-0.26f, 0.95f, 0.26f, V(-0.82f, -0.35f, 0.45f), V(0.6f, 0.5f, 0.6f), V(0f, -0.6f, -0.8f)),
            }),
            new Beat(0.4f, Guard with
            {
                root = V(0f, -0.07f, 0.07f), hips = V(4f, 25f, 0f), spine = V(2f, 6f, 0f), chest = V(0f, 15f, -3f),
                right = At(0.2f, 1.3f, 0.55f, V(0.55f, 0.5f, 0.65f), V(0.75f, 0.6f, -0.2f), V(0.6f, -0.7f, -0.3f)),
            }, LeftRole.Balance),
            new Beat(0.48f, Guard with
            {
                root = V(0f, -0.06f, 0.08f), hips = V(3f, 32f, 0f), spine = V(0f, 8f, 0f), chest = V(-2f, 26f, -5f),
                right = At(0.42f, 1.55f, 0.2f, V(0.6f, 0.75f, -0.3f), V(0.3f, 0.3f, -0.9f), V(0.8f, -0.4f, -0.2f)),
            }, LeftRole.Balance),
            new Beat(0.62f, Guard with
            {
                root = V(0f, -0.07f, 0.03f), hips = V(4f, 24f, 0f), chest = V(1f, 4f, 0f),
                right = At(0.3f, 1.25f, 0.3f, V(0.1f, 0.75f, 0.6f), V(0.3f, -0.5f, 0.8f), V(0.7f, -0.6f, -0.3f)),
            })),

        Swing.Attack(Swing.Named("Light Overhead", style), style, 0.85f, new SwingTiming(0.3f, 0.33f, 0.56f, 0.44f, 0.76f),
            new Beat(0.24f, Guard with
            {
                root = V(0f, -0.02f, -0.03f), hips = V(-4f, 15f, 0f), spine = V(-6f, 0f, 0f), chest = V(-8f, 0f, 0f),
                right = At(0.12f, 1.78f, 0.02f, V(0.05f, 0.4f, -0.9f), V(0f, 0.85f, 0.45f), V(0.7f, 0.5f, -0.3f)),
            }),
            new Beat(0.32f, Guard with
            {
                root = V(0f, -0.03f, -0.03f), hips = V(-5f, 15f, 0f), spine = V(-7f, 0f, 0f), chest = V(-9f, 0f, 0f),
                right = At(0.12f, 1.8f, -0.02f, V(0.05f, 0.3f, -0.95f), V(0f, 0.9f, 0.35f), V(0.7f, 0.5f, -0.3f)),
            }),
            new Beat(0.4f, Guard with
            {
                root = V(0f, -0.12f, 0.1f), hips = V(12f, 12f, 0f), spine = V(10f, 0f, 0f), chest = V(10f, -4f, 0f),
                right = At(0.06f, 1.3f, 0.55f, V(0f, 0.35f, 0.95f), V(0f, -0.95f, 0.3f), V(0.6f, -0.4f, -0.6f)),
            }, LeftRole.Balance),
            new Beat(0.48f, Guard with
            {
                root = V(0f, -0.16f, 0.12f), hips = V(16f, 10f, 0f), spine = V(12f, 0f, 0f), chest = V(12f, -4f, 0f),
                right = At(0.04f, 0.86f, 0.48f, V(0f, -0.55f, 0.85f), V(0f, -0.85f, -0.55f), V(0.6f, -0.5f, -0.5f)),
            }, LeftRole.Balance),
            new Beat(0.64f, Guard with
            {
                root = V(0f, -0.1f, 0.05f), hips = V(8f, 14f, 0f), spine = V(6f, -2f, 0f), chest = V(4f, -4f, 0f),
                right = At(0.12f, 0.96f, 0.4f, V(-0.1f, 0.2f, 0.97f), V(0f, -0.97f, 0.2f), V(0.6f, -0.6f, -0.5f)),
            })),

        Swing.Attack(Swing.Named("Light Thrust", style), style, 0.85f, new SwingTiming(0.3f, 0.32f, 0.56f, 0.42f, 0.76f),
            new Beat(0.24f, Guard with
            {
                root = V(0f, -0.09f, -0.06f), hips = V(4f, 35f, 0f), spine = V(3f, 4f, 0f), chest = V(2f, 10f, 0f),
                right = At(0.3f, 1.18f, -0.12f, V(-0.05f, 0.08f, 1f), V(0f, -1f, 0f), V(0.4f, -0.3f, -0.9f)),
            }),
            new Beat(0.38f, Guard with
            {
                root = V(0f, -0.14f, 0.22f), hips = V(8f, 0f, 0f), spine = V(6f, -4f, 0f), chest = V(6f, -10f, 0f),
                right = At(0.1f, 1.22f, 0.8f, V(-0.05f, 0.02f, 1f), V(0f, -1f, 0f), V(0.6f, -0.6f, -0.3f)),
                leftFoot = new Step(V(-0.13f, 0.09f, 0.42f), -6f),
            }, LeftRole.Balance),
            new Beat(0.5f, Guard with
            {
                root = V(0f, -0.15f, 0.24f), hips = V(8f, -4f, 0f), spine = V(6f, -4f, 0f), chest = V(6f, -12f, 0f),
                right = At(0.08f, 1.2f, 0.84f, V(-0.05f, 0f, 1f), V(0f, -1f, 0f), V(0.6f, -0.6f, -0.3f)),
                leftFoot = new Step(V(-0.13f, 0.09f, 0.44f), -6f),
            }, LeftRole.Balance),
            new Beat(0.66f, Guard with
            {
                root = V(0f, -0.1f, 0.08f), hips = V(5f, 12f, 0f), chest = V(3f, -6f, 0f),
                right = At(0.16f, 1.1f, 0.42f, V(-0.1f, 0.45f, 0.88f), V(0f, -0.88f, 0.45f), V(0.6f, -0.6f, -0.5f)),
                leftFoot = new Step(V(-0.13f, 0.09f, 0.26f), -6f),
            })),
    ];

    /// <summary>The three heavy blows for a style.</summary>
    public static AnimationClip[] Heavy(FightStyle style) =>
    [
        Swing.Attack(Swing.Named("Heavy Cleave", style), style, 1.2f, new SwingTiming(0.44f, 0.46f, 0.7f, 0.62f, 1.08f),
            new Beat(0.3f, Guard with
            {
                root = V(0f, -0.1f, -0.05f), hips = V(4f, 58f, 0f), spine = V(2f, 14f, 0f), chest = V(0f, 20f, -4f),
                right = At(0.42f, 1.3f, -0.35f, V(0.5f, 0.2f, -0.85f), V(-0.8f, 0f, 0.5f), V(0.6f, -0.3f, -0.6f)),
            }, LeftRole.Both),
            new Beat(0.42f, Guard with
            {
                root = V(0f, -0.12f, -0.06f), hips = V(4f, 64f, 0f), spine = V(2f, 16f, 0f), chest = V(0f, 22f, -4f),
                right = At(0.44f, 1.32f, -0.4f, V(0.45f, 0.2f, -0.9f), V(-0.8f, 0f, 0.5f), V(0.6f, -0.3f, -0.6f)),
            }, LeftRole.Both),
            new Beat(0.54f, Guard with
            {
                root = V(0f, -0.13f, 0.12f), hips = V(6f, 0f, 0f), spine = V(4f, -6f, 0f), chest = V(4f, -20f, 0f),
                right = At(0.1f, 1.25f, 0.7f, V(-0.75f, 0.1f, 0.65f), V(-0.65f, 0f, -0.75f), V(0.6f, -0.6f, -0.4f)),
            }, LeftRole.Both),
            new Beat(0.66f, Guard with
            {
                root = V(0f, -0.14f, 0.14f), hips = V(6f, -40f, 0f), spine = V(4f, -12f, 0f), chest = V(4f, -30f, 0f),
                right = At(-0.45f, 1.18f, 0.22f, V(-0.6f, 0f, -0.8f), V(-0.8f, 0f, 0.6f), V(0.2f, -0.8f, 0.5f)),
            }, LeftRole.Balance),
            new Beat(0.85f, Guard with
            {
                root = V(0f, -0.12f, 0.1f), hips = V(6f, -20f, 0f), spine = V(4f, -6f, 0f), chest = V(3f, -14f, 0f),
                right = At(-0.2f, 1.0f, 0.3f, V(-0.7f, 0.1f, 0.7f), V(0f, -1f, 0f), V(0.4f, -0.8f, -0.2f)),
            })),

        Swing.Attack(Swing.Named("Heavy Leaping Smash", style), style, 1.3f, new SwingTiming(0.43f, 0.45f, 0.68f, 0.64f, 1.16f),
            new Beat(0.22f, Guard with
            {
                root = V(0f, -0.2f, -0.02f), hips = V(18f, 10f, 0f), spine = V(10f, 0f, 0f), chest = V(6f, 0f, 0f),
                right = At(0.25f, 1.0f, 0.1f, V(0.1f, 0.6f, -0.8f), V(0f, 0.8f, 0.6f), V(0.6f, -0.4f, -0.6f)),
            }, LeftRole.Both),
            new Beat(0.42f, Guard with
            {
                root = V(0f, 0.05f, 0.14f), hips = V(-6f, 10f, 0f), spine = V(-6f, 0f, 0f), chest = V(-10f, 0f, 0f),
                right = At(0.1f, 1.95f, 0.02f, V(0f, 0.35f, -0.94f), V(0f, 0.94f, 0.35f), V(0.7f, 0.6f, -0.2f)),
                leftFoot = new Step(V(-0.13f, 0.28f, 0.32f), -6f, 20f),
                rightFoot = new Step(V(0.15f, 0.24f, -0.05f), 20f, 30f),
            }, LeftRole.Both),
            new Beat(0.58f, Guard with
            {
                root = V(0f, -0.26f, 0.32f), hips = V(24f, 8f, 0f), spine = V(14f, 0f, 0f), chest = V(12f, 0f, 0f),
                right = At(0.05f, 0.78f, 0.82f, V(0f, -0.35f, 0.94f), V(0f, -0.94f, -0.35f), V(0.6f, -0.2f, -0.7f)),
                leftFoot = new Step(V(-0.13f, 0.09f, 0.52f), -6f),
                rightFoot = new Step(V(0.15f, 0.09f, 0.02f), 24f),
            }, LeftRole.Both),
            new Beat(0.76f, Guard with
            {
                root = V(0f, -0.27f, 0.32f), hips = V(26f, 8f, 0f), spine = V(14f, 0f, 0f), chest = V(12f, 0f, 0f),
                right = At(0.05f, 0.74f, 0.8f, V(0f, -0.4f, 0.92f), V(0f, -0.92f, -0.4f), V(0.6f, -0.2f, -0.7f)),
                leftFoot = new Step(V(-0.13f, 0.09f, 0.52f), -6f),
                rightFoot = new Step(V(0.15f, 0.09f, 0.02f), 24f),
            }, LeftRole.Both),
            new Beat(1.02f, Guard with
            {
                root = V(0f, -0.12f, 0.14f), hips = V(8f, 14f, 0f), spine = V(5f, -2f, 0f), chest = V(3f, -4f, 0f),
                right = At(0.16f, 1.0f, 0.4f, V(-0.1f, 0.35f, 0.93f), V(0f, -0.93f, 0.35f), V(0.6f, -0.6f, -0.5f)),
                leftFoot = new Step(V(-0.13f, 0.09f, 0.3f), -6f),
                rightFoot = new Step(V(0.15f, 0.09f, -0.08f), 26f),
            })),

        Swing.Attack(Swing.Named("Heavy Rising Cut", style), style, 1.15f, new SwingTiming(0.4f, 0.42f, 0.62f, 0.58f, 1.02f),
            new Beat(0.26f, Guard with
            {
                root = V(0f, -0.16f, -0.04f), hips = V(10f, 40f, 0f), spine = V(6f, 6f, 0f), chest = V(6f, 12f, 0f),
                right = At(0.38f, 0.72f, -0.2f, V(0.2f, -0.55f, -0.8f), V(0f, 0.5f, 0.85f), V(0.6f, -0.2f, -0.8f)),
            }, LeftRole.Both),
            new Beat(0.38f, Guard with
            {
                root = V(0f, -0.18f, -0.05f), hips = V(12f, 44f, 0f), spine = V(6f, 8f, 0f), chest = V(6f, 14f, 0f),
                right = At(0.4f, 0.68f, -0.24f, V(0.2f, -0.5f, -0.84f), V(0f, 0.5f, 0.85f), V(0.6f, -0.2f, -0.8f)),
            }, LeftRole.Both),
            new Beat(0.48f, Guard with
            {
                root = V(0f, -0.06f, 0.1f), hips = V(-2f, 0f, 0f), spine = V(-2f, -6f, 0f), chest = V(-6f, -15f, 0f),
                right = At(0.05f, 1.35f, 0.62f, V(-0.25f, 0.7f, 0.65f), V(-0.3f, 0.6f, -0.5f), V(0.6f, -0.6f, -0.4f)),
            }, LeftRole.Both),
            new Beat(0.58f, Guard with
            {
                root = V(0f, 0f, 0.1f), hips = V(-4f, -10f, 0f), spine = V(-6f, -8f, 0f), chest = V(-12f, -25f, 0f),
                right = At(-0.2f, 1.8f, 0.25f, V(-0.3f, 0.9f, -0.3f), V(0f, 0.3f, -0.95f), V(0.3f, -0.3f, 0.9f)),
            }, LeftRole.Balance),
            new Beat(0.8f, Guard with
            {
                root = V(0f, -0.06f, 0.06f), hips = V(2f, 4f, 0f), spine = V(0f, -4f, 0f), chest = V(-4f, -10f, 0f),
                right = At(0.05f, 1.4f, 0.35f, V(-0.2f, 0.8f, 0.5f), V(0f, -0.5f, 0.8f), V(0.5f, -0.7f, -0.4f)),
            })),
    ];
}
