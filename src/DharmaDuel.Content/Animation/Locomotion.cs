using System.Numerics;
using DharmaDuel.Content.Models;
using DharmaDuel.Engine.Animation;
using static DharmaDuel.Content.Animation.Stances;

namespace DharmaDuel.Content.Animation;

/// <summary>
/// Standing and moving in guard: the idle, and walk and run cycles forward, back, left and right. Every
/// cycle plants the left foot at its start and the right foot half way, so the blend of the four
/// directions keeps the feet in step.
/// </summary>
public static class Locomotion
{
    /// <summary>Seconds of one walking cycle (two steps).</summary>
    public const float WalkPeriod = 1f;

    /// <summary>Seconds of one running cycle (two strides).</summary>
    public const float RunPeriod = 0.66f;

    private const int Samples = 8;

    /// <summary>The directions of the cycles, as (right, forward) inputs: forward, back, right, left.</summary>
    public static IReadOnlyList<Vector2> Directions { get; } = [new(0f, 1f), new(0f, -1f), new(1f, 0f), new(-1f, 0f)];

    /// <summary>The idle in guard: slow breathing, the point of the blade never leaving the opponent.</summary>
    public static AnimationClip Idle(FightStyle style)
    {
        var breathIn = Guard with { root = V(0f, -0.078f, 0f), chest = V(3.5f, -6f, 0f), right = GuardSword with { grip = GuardSword.grip + V(0f, 0.012f, 0f) } };
        return Swing.Keys(Swing.Named("Idle", style), style, 2.4f, [new Beat(0f, Guard), new Beat(1.2f, breathIn), new Beat(2.4f, Guard)], loop: true).Build();
    }

    /// <summary>The four walking cycles, in the order of <see cref="Directions"/>.</summary>
    public static AnimationClip[] Walk(FightStyle style) =>
        [.. Directions.Select(d => Cycle(Swing.Named($"Walk {Name(d)}", style), style, d, run: false))];

    /// <summary>The four running cycles, in the order of <see cref="Directions"/>.</summary>
    public static AnimationClip[] Run(FightStyle style) =>
        [.. Directions.Select(d => Cycle(Swing.Named($"Run {Name(d)}", style), style, d, run: true))];

    private static string Name(Vector2 d) => d.Y > 0.5f ? "Forward" : d.Y < -0.5f ? "Back" : d.X > 0f ? "Right" : "Left";

    private static AnimationClip Cycle(string name, FightStyle style, Vector2 direction, bool run)
    {
        var sideways = MathF.Abs(direction.X) > 0.5f;
        var period = run ? RunPeriod : WalkPeriod;
        var stride = (run ? 0.95f : 0.45f) * (sideways ? 0.6f : 1f) * (direction.Y < 0f ? 0.8f : 1f);
        var lift = run ? 0.17f : 0.08f;
        var duty = run ? 0.38f : 0.6f;
        var bob = run ? 0.05f : 0.024f;
        var lean = run ? (direction.Y > 0f ? 12f : direction.Y < 0f ? -4f : 4f) : 2f;
        var move = new Vector3(direction.X, 0f, direction.Y);
        var beats = new Beat[Samples + 1];
        for (var i = 0; i <= Samples; i++)
        {
            var p = (float)i / Samples;
            var swing = MathF.Sin(2f * MathF.PI * p);
            var dip = bob * (0.5f + (0.5f * MathF.Cos(4f * MathF.PI * p)));
            var sword = run && direction.Y > 0f
                ? At(0.24f, 1.02f - (dip * 0.5f), 0.28f, V(-0.1f, 0.35f, 0.93f), V(0f, -0.93f, 0.35f), V(0.6f, -0.6f, -0.5f))
                : GuardSword with { grip = GuardSword.grip - V(0f, dip * 0.4f, 0f) };
            var stance = Guard with
            {
                root = V(0.012f * MathF.Cos(2f * MathF.PI * p), (run ? -0.1f : -0.075f) - dip, 0f),
                hips = V(lean * 0.5f, (sideways ? 8f : 10f) + ((run ? 7f : 4f) * swing * direction.Y), 0f),
                spine = V(lean * 0.3f, -2f - ((run ? 4f : 2f) * swing * direction.Y), 0f),
                chest = V(2f + (lean * 0.2f), -6f, 0f),
                right = sword,
                leftFoot = Foot(p, new Vector3(-0.12f, 0.09f, 0.03f), -4f, move, stride, lift, duty),
                rightFoot = Foot(p + 0.5f, new Vector3(0.13f, 0.09f, -0.05f), run ? 6f : 14f, move, stride, lift, duty),
            };
            beats[i] = new Beat(p * period, stance);
        }

        return Swing.Keys(name, style, period, beats, loop: true).Build();
    }

    // A foot over one cycle: planted and sliding back under the moving body, then lifted and carried forward.
    private static Step Foot(float phase, Vector3 home, float yaw, Vector3 move, float stride, float lift, float duty)
    {
        var p = phase - MathF.Floor(phase);
        if (p < duty)
        {
            var planted = home + (move * (stride * (0.5f - (p / duty))));
            return new Step(planted, yaw);
        }

        var u = (p - duty) / (1f - duty);
        var carried = home + (move * (stride * (BodySkin.Smooth(0f, 1f, u) - 0.5f))) + new Vector3(0f, lift * MathF.Sin(MathF.PI * u), 0f);
        return new Step(carried, yaw, 22f * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.6f)));
    }
}
