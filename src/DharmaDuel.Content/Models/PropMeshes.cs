using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Models;

/// <summary>
/// The props of the special attacks and their resting places: a round shield, a scabbard, a spear, a
/// recurve bow with its string, an arrow with fletching, and the glowing mace blast. Like the weapons they
/// are built in the holding hand's frame: grip or centre at the origin, pointing along +Z.
/// </summary>
public static class PropMeshes
{
    /// <summary>Radius of the shield, in world units.</summary>
    public const float ShieldRadius = 0.3f;

    /// <summary>Length of an arrow, in world units.</summary>
    public const float ArrowLength = 0.82f;

    /// <summary>Half-length of the bow from grip to tip, in world units.</summary>
    public const float BowHalfLength = 0.62f;

    /// <summary>A round dhal shield facing +Z: a shallow dome with a rim, four studs and a boss.</summary>
    public static Mesh Shield(FighterPalette palette)
    {
        ArgumentNullException.ThrowIfNull(palette);
        var b = new MeshBuilder { placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) };
        const float R = ShieldRadius;
        b.color = palette.main;
        b.BeginPart();
        // Its back is behind the rim's own.
        b.Lathe([new Vector2(R, -0.01f), new Vector2(R * 0.92f, 0.03f), new Vector2(R * 0.6f, 0.07f), new Vector2(0f, 0.085f)], 24, openEnds: true);
        b.EndPart();
        b.color = palette.trim;
        b.BeginPart();
        b.Lathe([new Vector2(R * 1.02f, -0.02f), new Vector2(R * 1.04f, 0.0f), new Vector2(R * 0.96f, 0.03f)], 24);
        b.Lathe([new Vector2(R * 0.2f, 0.07f), new Vector2(R * 0.18f, 0.1f), new Vector2(R * 0.08f, 0.125f), new Vector2(0f, 0.13f)], 12);
        for (var k = 0; k < 4; k++)
        {
            var a = (MathF.PI / 4f) + (k * MathF.PI / 2f);
            b.Ellipsoid(new Vector3(MathF.Sin(a) * R * 0.42f, 0.075f, MathF.Cos(a) * R * 0.42f), new Vector3(0.022f, 0.018f, 0.022f), Quaternion.Identity, 7, 3);
        }

        b.EndPart();
        b.color = palette.second;
        b.BeginPart();
        b.Lathe([new Vector2(R * 0.72f, 0.048f), new Vector2(R * 0.7f, 0.055f), new Vector2(R * 0.62f, 0.062f)], 24);
        b.EndPart();
        return b.ToMesh("Shield");
    }

    /// <summary>A scabbard for a blade of <paramref name="bladeLength"/>, its mouth at the origin and its tip along +Z.</summary>
    public static Mesh Sheath(FighterPalette palette, float bladeLength)
    {
        ArgumentNullException.ThrowIfNull(palette);
        var b = new MeshBuilder { placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) };
        var start = WeaponDesign.HiltReach - 0.01f;
        var end = start + bladeLength + 0.04f;
        b.color = palette.leather;
        b.BeginPart();
        b.placement = Matrix4x4.CreateScale(0.55f, 1f, 1f) * Matrix4x4.CreateRotationX(MathF.PI / 2f);
        b.Lathe([new Vector2(0.04f, start), new Vector2(0.036f, end - 0.1f), new Vector2(0.022f, end)], 10);
        b.EndPart();
        b.color = palette.trim;
        b.BeginPart();
        b.Lathe([new Vector2(0.045f, start - 0.005f), new Vector2(0.045f, start + 0.05f)], 10);
        b.Lathe([new Vector2(0.04f, start + (bladeLength * 0.45f)), new Vector2(0.04f, start + (bladeLength * 0.45f) + 0.025f)], 10);
        b.Lathe([new Vector2(0.03f, end - 0.09f), new Vector2(0.026f, end), new Vector2(0f, end + 0.03f)], 10);
        b.EndPart();
        return b.ToMesh("Sheath");
    }

    /// <summary>A spear: a long shaft with a leaf-shaped head along +Z and a butt cap, held at the origin.</summary>
    public static Mesh Spear(FighterPalette palette)
    {
        ArgumentNullException.ThrowIfNull(palette);
        var b = new MeshBuilder { placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) };
        b.color = palette.leather;
        b.BeginPart();
        b.Lathe([new Vector2(0.017f, -0.75f), new Vector2(0.019f, 0f), new Vector2(0.017f, 1.16f)], 8);
        b.EndPart();
        b.color = palette.trim;
        b.BeginPart();
        b.Lathe([new Vector2(0.024f, -0.82f), new Vector2(0.026f, -0.74f), new Vector2(0f, -0.86f)], 8);
        b.Lathe([new Vector2(0.026f, 1.12f), new Vector2(0.028f, 1.2f), new Vector2(0.02f, 1.22f)], 8);
        b.EndPart();
        var head = WeaponDesigns.ByHero[2][0] with { name = "Spear head", length = 0.3f, width = 0.085f, tip = 0.35f, guard = GuardKind.Cross };
        var blade = WeaponMeshes.Build(head);
        AppendBladeOnly(b, blade);
        return b.ToMesh("Spear");
    }

    /// <summary>A recurve bow in the left hand: limbs along ±Y bowed back toward the archer (-Z), tips flicked forward, and the string.</summary>
    public static Mesh Bow(FighterPalette palette)
    {
        ArgumentNullException.ThrowIfNull(palette);
        const int Points = 13;
        var b = new MeshBuilder();
        var path = new Vector3[Points];
        var radii = new float[Points];
        for (var i = 0; i < Points; i++)
        {
            var t = (i / (float)(Points - 1) * 2f) - 1f;
            var a = MathF.Abs(t);
            var z = (-0.17f * MathF.Pow(a, 1.5f)) + (0.09f * MathF.Pow(MathF.Max(0f, a - 0.78f) / 0.22f, 2f));
            path[i] = new Vector3(0f, t * BowHalfLength, z);
            radii[i] = 0.02f - (0.011f * a);
        }

        b.color = palette.second;
        b.BeginPart();
        b.Sweep(path, radii, 6, false, Vector3.UnitX, 0.7f);
        b.EndPart();
        b.color = palette.trim;
        b.BeginPart();
        b.Lathe([new Vector2(0.026f, -0.07f), new Vector2(0.027f, 0.07f)], 8);
        b.Sweep([path[0], path[0] + new Vector3(0f, -0.03f, 0.02f)], [0.012f, 0.006f], 5, false, Vector3.UnitX);
        b.Sweep([path[^1], path[^1] + new Vector3(0f, 0.03f, 0.02f)], [0.012f, 0.006f], 5, false, Vector3.UnitX);
        b.EndPart();
        b.color = new Color32(236, 232, 220, 255);
        b.BeginPart();
        b.Sweep([path[0], path[Points / 2] with { Z = path[0].Z }, path[^1]], [0.003f, 0.003f, 0.003f], 4, false, Vector3.UnitX);
        b.EndPart();
        return b.ToMesh("Bow");
    }

    /// <summary>An arrow along +Z, its middle at the origin: shaft, steel head and three vanes.</summary>
    public static Mesh Arrow(FighterPalette palette)
    {
        ArgumentNullException.ThrowIfNull(palette);
        const float Half = ArrowLength / 2f;
        var b = new MeshBuilder { placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) };
        b.color = new Color32(170, 130, 80, 255);
        b.BeginPart();
        b.Lathe([new Vector2(0.0055f, -Half), new Vector2(0.0055f, Half - 0.06f)], 6);
        b.EndPart();
        b.color = new Color32(196, 202, 212, 255);
        b.BeginPart();
        b.Lathe([new Vector2(0.009f, Half - 0.07f), new Vector2(0.016f, Half - 0.045f), new Vector2(0f, Half + 0.01f)], 6);
        b.EndPart();
        b.color = palette.main;
        for (var k = 0; k < 3; k++)
        {
            b.placement = Matrix4x4.CreateRotationY(k * 2f * MathF.PI / 3f) * Matrix4x4.CreateRotationX(MathF.PI / 2f);
            b.BeginPart();
            b.Extrude([new Vector2(0.005f, -Half + 0.01f), new Vector2(0.03f, -Half + 0.03f), new Vector2(0.018f, -Half + 0.16f), new Vector2(0.005f, -Half + 0.17f)], 0.002f);
            b.EndPart(Shading.Flat);
        }

        return b.ToMesh("Arrow");
    }

    /// <summary>The mace blast: a glowing core in a ring of force, seen from any side, moving along +Z.</summary>
    public static Mesh MaceBlast()
    {
        var b = new MeshBuilder();
        b.paint = p => p.Length() < 0.25f ? new Color32(255, 246, 210, 255) : new Color32(255, 150, 40, 255);
        b.BeginPart();
        b.Ellipsoid(Vector3.Zero, new Vector3(0.22f), Quaternion.Identity, 14, 9);
        b.EndPart();
        b.BeginPart();
        b.Ellipsoid(new Vector3(0f, 0f, -0.18f), new Vector3(0.3f, 0.3f, 0.42f), Quaternion.Identity, 14, 8);
        b.EndPart();
        b.paint = null;
        b.color = new Color32(120, 230, 255, 255);
        var path = new Vector3[20];
        var radii = new float[20];
        for (var i = 0; i < path.Length; i++)
        {
            var a = 2f * MathF.PI * i / path.Length;
            path[i] = new Vector3(MathF.Sin(a) * 0.42f, MathF.Cos(a) * 0.42f, -0.05f);
            radii[i] = 0.035f;
        }

        b.BeginPart();
        b.Sweep(path, radii, 6, true, Vector3.UnitZ);
        b.EndPart();
        return b.ToMesh("Mace blast");
    }

    // Copies only the blade of a built sword into the builder (the spear's head is a short leaf blade).
    private static void AppendBladeOnly(MeshBuilder b, Mesh sword)
    {
        var v = sword.vertices;
        var n = sword.normals;
        var c = sword.colors32;
        var tris = sword.triangles;
        var map = new Dictionary<int, int>();
        var saved = b.placement;
        b.placement = Matrix4x4.CreateTranslation(0f, 0f, 1.16f - WeaponDesign.HiltReach);
        b.BeginPart();
        Span<int> ids = stackalloc int[3];
        for (var i = 0; i < tris.Length; i += 3)
        {
            if (v[tris[i]].Z < WeaponDesign.HiltReach - 1e-4f || v[tris[i + 1]].Z < WeaponDesign.HiltReach - 1e-4f || v[tris[i + 2]].Z < WeaponDesign.HiltReach - 1e-4f)
            {
                continue;
            }

            for (var k = 0; k < 3; k++)
            {
                var src = tris[i + k];
                if (!map.TryGetValue(src, out var id))
                {
                    b.color = c[src];
                    id = b.AddVertex(v[src], n[src]);
                    map[src] = id;
                }

                ids[k] = id;
            }

            b.AddTriangle(ids[0], ids[1], ids[2]);
        }

        b.EndPart();
        b.placement = saved;
    }
}
