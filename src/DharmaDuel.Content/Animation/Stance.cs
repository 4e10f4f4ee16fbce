using System.Numerics;
using DharmaDuel.Content.Models;

namespace DharmaDuel.Content.Animation;

/// <summary>
/// Where a hand should be: the grip's position in the fighter's space (standard units, facing +Z), the
/// direction the held blade points, the direction its cutting edge faces, and which way the elbow bends.
/// </summary>
/// <param name="grip">Centre of the fist (the weapon socket).</param>
/// <param name="blade">Direction the weapon points.</param>
/// <param name="edge">Direction the cutting edge faces (made square to the blade).</param>
/// <param name="elbow">Direction the elbow points.</param>
public readonly record struct Grip(Vector3 grip, Vector3 blade, Vector3 edge, Vector3 elbow);

/// <summary>Where a foot should be: the ankle in the fighter's space, its turn about the vertical and its heel lift.</summary>
/// <param name="ankle">Ankle position (standing flat: height 0.09).</param>
/// <param name="yaw">Turn of the foot, in degrees, positive toward the right.</param>
/// <param name="pitch">Heel lift, in degrees, positive raising the heel (the toes stay down).</param>
public readonly record struct Step(Vector3 ankle, float yaw = 0f, float pitch = 0f);

/// <summary>
/// One key pose of a clip, described the way a fighter moves: the body's drop and lean, the trunk's
/// twists, hands at grips with blades pointing somewhere, feet planted on the ground, and the head kept
/// on the opponent. The solver turns it into bone rotations. Any bone can also be set directly
/// (<see cref="direct"/>), which replaces whatever the rest of the stance would give it.
/// </summary>
public sealed record Stance
{
    /// <summary>Shift of the whole skeleton, in standard units (drop, lunge).</summary>
    public Vector3 root { get; init; }

    /// <summary>Turn of the whole skeleton, degrees (X pitch, Y yaw, Z roll): spins and falls.</summary>
    public Vector3 rootTurn { get; init; }

    /// <summary>Turn of the hips, degrees.</summary>
    public Vector3 hips { get; init; }

    /// <summary>Turn of the lower spine, degrees.</summary>
    public Vector3 spine { get; init; }

    /// <summary>Turn of the chest, degrees.</summary>
    public Vector3 chest { get; init; }

    /// <summary>Turn of the neck, degrees.</summary>
    public Vector3 neck { get; init; }

    /// <summary>Where the head looks, degrees, relative to the fighter's facing (not to the chest).</summary>
    public Vector3 look { get; init; }

    /// <summary>Lift of the collar bones, degrees (positive shrugs).</summary>
    public float shrug { get; init; }

    /// <summary>The right hand.</summary>
    public Grip right { get; init; }

    /// <summary>The left hand.</summary>
    public Grip left { get; init; }

    /// <summary>The left foot.</summary>
    public Step leftFoot { get; init; } = new(new Vector3(-0.12f, 0.09f, 0.05f));

    /// <summary>The right foot.</summary>
    public Step rightFoot { get; init; } = new(new Vector3(0.12f, 0.09f, -0.05f));

    /// <summary>Hands and feet follow the root's shift and turn (jumps, spins, falls) instead of staying put in the fighter's space.</summary>
    public bool withRoot { get; init; }

    /// <summary>Bones set directly, as local turns in degrees, overriding the solved ones.</summary>
    public IReadOnlyDictionary<Bone, Vector3>? direct { get; init; }

    /// <summary>The stance part way from <paramref name="a"/> (t 0) to <paramref name="b"/> (t 1); directly set bones come from the nearer one.</summary>
    public static Stance Blend(Stance a, Stance b, float t)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        static Vector3 L(Vector3 x, Vector3 y, float t) => Vector3.Lerp(x, y, t);
        static Grip G(Grip x, Grip y, float t) => new(L(x.grip, y.grip, t), L(x.blade, y.blade, t), L(x.edge, y.edge, t), L(x.elbow, y.elbow, t));
        static Step S(Step x, Step y, float t) => new(L(x.ankle, y.ankle, t), x.yaw + ((y.yaw - x.yaw) * t), x.pitch + ((y.pitch - x.pitch) * t));
        return new Stance
        {
            root = L(a.root, b.root, t),
            rootTurn = L(a.rootTurn, b.rootTurn, t),
            hips = L(a.hips, b.hips, t),
            spine = L(a.spine, b.spine, t),
            chest = L(a.chest, b.chest, t),
            neck = L(a.neck, b.neck, t),
            look = L(a.look, b.look, t),
            shrug = a.shrug + ((b.shrug - a.shrug) * t),
            right = G(a.right, b.right, t),
            left = G(a.left, b.left, t),
            leftFoot = S(a.leftFoot, b.leftFoot, t),
            rightFoot = S(a.rightFoot, b.rightFoot, t),
            withRoot = t < 0.5f ? a.withRoot : b.withRoot,
            direct = t < 0.5f ? a.direct : b.direct,
        };
    }
}
