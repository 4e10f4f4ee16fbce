using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Models;

/// <summary>
/// Static weapon meshes in the hand's frame: the grip's centre at the origin, the blade or head along +Z,
/// a sword's cutting edge toward -Y and its flats facing +X and -X, so a weapon spawned into a hand
/// socket sits in the fist with no further turning. Shapes are authored along +Y with the edge toward
/// +Z and turned into that frame as they are added.
/// </summary>
public static partial class WeaponMeshes
{
    /// <summary>
    /// The least half-thickness of a blade anywhere short of its point, in world units: seen edge-on at
    /// fighting distance a blade stays a solid line of two or three pixels instead of breaking into dots.
    /// </summary>
    public const float MinimumHalfThickness = 0.0075f;

    private static readonly Matrix4x4 handFrame = Matrix4x4.CreateRotationX(MathF.PI / 2f);

    /// <summary>Builds the weapon a design describes.</summary>
    public static Mesh Build(WeaponDesign design)
    {
        ArgumentNullException.ThrowIfNull(design);
        var b = new MeshBuilder { placement = handFrame };
        if (design.kind == WeaponKind.Mace)
        {
            Mace(b, design);
        }
        else
        {
            Sword(b, design);
        }

        return b.ToMesh(design.name);
    }

    private static void Sword(MeshBuilder b, WeaponDesign d)
    {
        Blade(b, d);
        Hilt(b, d);
    }

    // The blade: fourteen-point sections from the guard to the tip, the edge and its bevel in the edge colour
    // so the cutting edge reads as a bright line, a fuller down the middle of each flat (a shallow groove in
    // a darker steel that fades out before the point), and a thickness that never drops below the least a
    // blade seen edge-on needs; double-edged unless it curves. Its foot stands inside the guard, so it is left open.
    private static void Blade(MeshBuilder b, WeaponDesign d)
    {
        // A straight blade tapers smoothly enough for eight sections; a curved one needs more to bend.
        var rings = d.curve > 0.001f ? 10 : 8;
        var baseY = WeaponDesign.HiltReach;
        var thickness = MathF.Max(MinimumHalfThickness / 0.7f, 0.0055f + (d.width * 0.05f));
        var singleEdge = d.curve > 0.001f;
        Color32 s = d.steel, e = d.edge, f = FighterPalette.Shade(d.steel, 0.72f);
        Color32[] colours = [e, e, s, s, f, s, s, singleEdge ? s : e, s, s, f, s, s, e];
        var sections = new List<Vector3[]>();
        for (var i = 0; i <= rings; i++)
        {
            var t = (float)i / rings;
            var shape = d.tip >= 1f ? 1f + ((d.tip - 1f) * MathF.Pow(t, 2f)) : 1f - ((1f - d.tip) * MathF.Pow(t, 1.4f));
            var w = d.width * shape * 0.5f * (i == rings ? 0.75f : 1f);
            var y = baseY + (d.length * t * (i == rings ? 0.97f : 1f));
            var z = -d.curve * t * t;
            var th = thickness * (1f - (0.3f * t));
            var groove = th * (1f - (0.4f * (1f - SmoothStep(0.6f, 0.8f, t))));
            var backThickness = singleEdge ? th * 0.85f : th * 0.75f;
            var backReach = singleEdge ? 0.9f : 0.4f;
            var ridge = w * 0.2f;
            sections.Add(
            [
                new(0f, y, z + w),
                new(th * 0.35f, y, z + (w * 0.66f)),
                new(th * 0.9f, y, z + (w * 0.4f)),
                new(th, y, z + ridge),
                new(groove, y, z),
                new(th, y, z - ridge),
                new(backThickness, y, z - (w * backReach)),
                new(0f, y, z - w),
                new(-backThickness, y, z - (w * backReach)),
                new(-th, y, z - ridge),
                new(-groove, y, z),
                new(-th, y, z + ridge),
                new(-th * 0.9f, y, z + (w * 0.4f)),
                new(-th * 0.35f, y, z + (w * 0.66f)),
            ]);
        }

        var tipZ = -d.curve + (singleEdge ? -d.width * d.tip * 0.2f : 0f);
        b.color = d.edge;
        b.BeginPart();
        b.Loft(sections, LoftCap.Open, LoftCap.Pole(new Vector3(0f, baseY + d.length + (d.width * 0.35f * MathF.Min(d.tip, 1.2f)), tipZ)), pointColours: colours);
        b.EndPart(Shading.Faceted);
    }

    private static float SmoothStep(float from, float to, float x)
    {
        var k = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return k * k * (3f - (2f * k));
    }

    private static void Hilt(MeshBuilder b, WeaponDesign d)
    {
        var reach = WeaponDesign.HiltReach;
        b.color = d.fittings;
        b.BeginPart();
        switch (d.guard)
        {
            case GuardKind.Disc:
                b.placement = Matrix4x4.CreateTranslation(0f, reach - 0.012f, 0f) * handFrame;
                b.Lathe([new Vector2(0.05f, 0f), new Vector2(0.052f, 0.008f), new Vector2(0.03f, 0.014f)], 12);
                break;
            case GuardKind.Knuckle:
                b.placement = handFrame;
                b.BeveledBox(new Vector3(0f, reach - 0.006f, 0f), new Vector3(0.03f, 0.016f, 0.12f), 0.006f, Quaternion.Identity, cornerPoints: 2);
                b.Sweep(
                    [new Vector3(0f, reach - 0.01f, 0.055f), new Vector3(0f, 0.03f, 0.075f), new Vector3(0f, -0.03f, 0.07f), new Vector3(0f, -0.075f, 0.035f), new Vector3(0f, -0.085f, 0.008f)],
                    [0.007f, 0.007f, 0.007f, 0.007f, 0.006f],
                    6,
                    false,
                    Vector3.UnitX);
                break;
            default:
                b.placement = handFrame;
                b.BeveledBox(new Vector3(0f, reach - 0.008f, 0f), new Vector3(0.032f, 0.02f, 0.2f), 0.007f, Quaternion.Identity, cornerPoints: 2);
                b.Ellipsoid(new Vector3(0f, reach - 0.008f, 0.1f), new Vector3(0.014f), Quaternion.Identity, 6, 2);
                b.Ellipsoid(new Vector3(0f, reach - 0.008f, -0.1f), new Vector3(0.014f), Quaternion.Identity, 6, 2);
                break;
        }

        b.placement = handFrame;
        b.EndPart();

        b.color = d.grip;
        b.BeginPart();
        b.Lathe([new Vector2(0.015f, -0.07f), new Vector2(0.017f, -0.02f), new Vector2(0.017f, 0.02f), new Vector2(0.015f, reach - 0.012f)], 8, static (a, y) => 1f + (0.06f * MathF.Sin(40f * y)));
        b.EndPart();

        b.color = d.fittings;
        b.BeginPart();
        if (d.guard == GuardKind.Knuckle || d.guard == GuardKind.Disc)
        {
            b.Lathe([new Vector2(0.012f, -0.07f), new Vector2(0.038f, -0.082f), new Vector2(0.036f, -0.09f), new Vector2(0.008f, -0.094f), new Vector2(0f, d.spikedPommel ? -0.13f : -0.1f)], 10, openEnds: true);
        }
        else
        {
            b.Lathe([new Vector2(0.014f, -0.068f), new Vector2(0.026f, -0.082f), new Vector2(0.022f, -0.1f), new Vector2(0f, d.spikedPommel ? -0.14f : -0.108f)], 8, openEnds: true);
        }

        b.EndPart();
    }

    private static void Mace(MeshBuilder b, WeaponDesign d)
    {
        var headStart = d.length - (d.width * 2.4f);
        b.color = d.grip;
        b.BeginPart();
        b.Lathe([new Vector2(0.019f, -0.16f), new Vector2(0.021f, 0f), new Vector2(0.023f, headStart)], 8);
        b.EndPart();

        b.color = d.fittings;
        b.BeginPart();
        foreach (var y in (ReadOnlySpan<float>)[-0.17f, -0.08f, 0.09f, headStart * 0.5f])
        {
            b.Lathe([new Vector2(0.027f, y), new Vector2(0.029f, y + 0.012f), new Vector2(0.027f, y + 0.024f)], 8);
        }

        b.Lathe([new Vector2(0.03f, headStart - 0.03f), new Vector2(0.045f, headStart), new Vector2(0.03f, headStart + 0.02f)], 10);
        b.EndPart();

        var r = d.width;
        var ridges = Math.Max(6, d.ridges);
        b.color = d.steel;
        b.BeginPart();
        b.Lathe(
            [
                new Vector2(0.03f, headStart), new Vector2(r * 0.6f, headStart + (r * 0.25f)), new Vector2(r * 0.92f, headStart + (r * 0.7f)),
                new Vector2(r, headStart + (r * 1.15f)), new Vector2(r * 0.9f, headStart + (r * 1.6f)), new Vector2(r * 0.55f, headStart + (r * 2.05f)),
                new Vector2(0.02f, headStart + (r * 2.3f)),
            ],
            ridges * 3,
            (a, _) => 1f + (0.14f * MathF.Pow(MathF.Max(0f, MathF.Cos(ridges * a)), 3f)));
        b.EndPart();

        b.color = d.edge;
        b.BeginPart();
        b.Lathe([new Vector2(r * 1.02f, headStart + (r * 1.05f)), new Vector2(r * 1.04f, headStart + (r * 1.15f)), new Vector2(r * 1.02f, headStart + (r * 1.25f))], ridges * 2);
        b.Lathe([new Vector2(0.028f, headStart + (r * 2.22f)), new Vector2(0.02f, headStart + (r * 2.4f)), new Vector2(0f, headStart + (r * 2.4f) + (d.spikedPommel ? 0.09f : 0.04f))], 8);
        b.EndPart();
    }
}
