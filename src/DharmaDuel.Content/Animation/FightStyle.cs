using System.Numerics;

namespace DharmaDuel.Content.Animation;

/// <summary>How a fighter's free hand takes part: the clips are the same swings, the left hand differs.</summary>
public enum FightStyle
{
    /// <summary>One sword; the free fist guards the chest and balances the swings.</summary>
    Sword,

    /// <summary>Twin swords; the second blade guards low and mirrors the big swings.</summary>
    Twin,

    /// <summary>Sword and shield; the shield stays up in front.</summary>
    Shield,

    /// <summary>A mace; the free hand joins the grip for the heavy blows.</summary>
    Mace,
}

/// <summary>What the left hand does in a key, which each style turns into a grip.</summary>
public enum LeftRole
{
    /// <summary>Guarding in front of the body.</summary>
    Guard,

    /// <summary>Thrown out behind for balance as the right arm swings.</summary>
    Balance,

    /// <summary>Joining the right hand on the weapon, or mirroring it with a second blade.</summary>
    Both,

    /// <summary>As the key sets it (a bow held out, a spear's shaft).</summary>
    Own,
}

/// <summary>The left hand's grips per style.</summary>
public static class LeftHand
{
    /// <summary>The left grip for a role and style, given the right hand's grip in the same key.</summary>
    public static Grip For(FightStyle style, LeftRole role, Grip right)
    {
        var left = Own(style, role, right);
        return style == FightStyle.Twin ? KeptApart(left, right) : left;
    }

    private static Grip Own(FightStyle style, LeftRole role, Grip right) => (style, role) switch
    {
        (_, LeftRole.Own) => throw new ArgumentException("a key that sets its own left hand keeps it", nameof(role)),
        (FightStyle.Shield, LeftRole.Balance) => new(new Vector3(-0.3f, 1.2f, 0.22f), Vector3.UnitY, new Vector3(0.6f, 0f, -0.8f), new Vector3(-0.8f, -0.4f, -0.3f)),
        (FightStyle.Shield, _) => new(new Vector3(0.02f, 1.22f, 0.32f), Vector3.UnitY, new Vector3(0.74f, 0f, -0.67f), new Vector3(-0.6f, -0.7f, 0.2f)),
        (FightStyle.Twin, LeftRole.Both) => Mirror(right),
        (FightStyle.Twin, LeftRole.Balance) => new(new Vector3(-0.42f, 1.12f, -0.05f), new Vector3(-0.5f, 0.2f, -0.85f), new Vector3(0f, -1f, 0f), new Vector3(-0.3f, -0.8f, 0.4f)),
        // The second blade guards low, its fist well under the first, so from the side the two blades leave two fists.
        (FightStyle.Twin, _) => new(new Vector3(-0.22f, 0.86f, 0.2f), new Vector3(0.1f, -0.12f, 0.98f), new Vector3(0f, -1f, -0.12f), new Vector3(-0.6f, -0.7f, -0.3f)),
        (FightStyle.Sword or FightStyle.Mace, LeftRole.Both) => OnPommel(right),
        (_, LeftRole.Balance) => new(new Vector3(-0.4f, 1.15f, -0.08f), new Vector3(-0.3f, 0.5f, -0.8f), new Vector3(-0.2f, -0.8f, 0.2f), new Vector3(-0.2f, -0.7f, 0.6f)),
        _ => new(new Vector3(-0.1f, 1.2f, 0.26f), new Vector3(0.35f, 0.6f, 0.7f), new Vector3(0.3f, -0.8f, 0.2f), new Vector3(-0.6f, -0.7f, -0.3f)),
    };

    /// <summary>The grip mirrored left to right.</summary>
    public static Grip Mirror(Grip g)
    {
        static Vector3 M(Vector3 v) => new(-v.X, v.Y, v.Z);
        return new Grip(M(g.grip), M(g.blade), M(g.edge), M(g.elbow));
    }

    /// <summary>Nearer than this, the second blade's fist would crowd the first one's grip, in standard units.</summary>
    public const float TwinFistsApart = 0.4f;

    // The second blade keeps its own place while the fists are well apart; a swing across the middle or a
    // backhand's wind-up would bring both fists to one place with the blades fanned out of it, so there the
    // left hand is thrown out behind for balance instead, and each blade stays in its own fist.
    private static Grip KeptApart(Grip left, Grip right)
    {
        if (Vector3.Distance(left.grip, right.grip) >= TwinFistsApart)
        {
            return left;
        }

        var balance = Own(FightStyle.Twin, LeftRole.Balance, right);
        return Vector3.Distance(balance.grip, right.grip) >= TwinFistsApart ? balance : left with { grip = left.grip + new Vector3(-TwinFistsApart, 0f, -0.1f) };
    }

    // The left fist just below the right on the same handle, turned the same way.
    private static Grip OnPommel(Grip right)
    {
        var blade = Vector3.Normalize(right.blade);
        return new Grip(right.grip - (blade * 0.09f), right.blade, right.edge, Vector3.Normalize(Mirror(right).elbow + new Vector3(0f, -0.5f, 0f)));
    }
}
