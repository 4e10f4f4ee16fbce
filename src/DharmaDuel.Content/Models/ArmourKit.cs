using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Models;

/// <summary>The six armour pieces a fighter wears, each a skinned mesh of its own on the body's skeleton.</summary>
public enum ArmourSlot
{
    /// <summary>Breastplate, lamellar or harness over the trunk.</summary>
    Chest,

    /// <summary>Bracers on both forearms.</summary>
    Gauntlets,

    /// <summary>Helmet, crown or turban.</summary>
    Helmet,

    /// <summary>Wraps, bands or bangles on the hands and wrists.</summary>
    HandWraps,

    /// <summary>Pauldrons on both shoulders.</summary>
    ShoulderPads,

    /// <summary>Headband, tiara or brow plate.</summary>
    Tiara,
}

/// <summary>Who wears the armour, which decides the helmets: heroes and soldiers get helmets and crowns, the boss only heavy crowns.</summary>
public enum ArmourStyle
{
    /// <summary>A hero.</summary>
    Hero,

    /// <summary>An ordinary opponent.</summary>
    Soldier,

    /// <summary>The boss.</summary>
    Boss,
}

/// <summary>
/// Armour pieces in three variants per slot, built for one body build and palette, bound to the same
/// skeleton and bind poses as the body (so any variant can be swapped onto a renderer), and following the
/// body's own skin rules so plates move with the muscles under them.
/// </summary>
public static partial class ArmourKit
{
    /// <summary>Variants per slot.</summary>
    public const int VariantsPerSlot = 3;

    /// <summary>Every slot, in the order the armour renderers are made.</summary>
    public static IReadOnlyList<ArmourSlot> Slots { get; } = Enum.GetValues<ArmourSlot>();

    /// <summary>Builds variant <paramref name="variant"/> (0 to 2) of a slot.</summary>
    public static Mesh Build(ArmourSlot slot, int variant, BodyBuild build, FighterPalette palette, ArmourStyle style)
    {
        ArgumentNullException.ThrowIfNull(build);
        ArgumentNullException.ThrowIfNull(palette);
        var a = new Maker(build, palette, style);
        a.mesh.random = new RandomStream(MeshBuilder.SeedOf($"{slot} {variant} {build.name} {palette.main}"));
        switch (slot)
        {
            case ArmourSlot.Chest:
                a.Chest(variant);
                break;
            case ArmourSlot.Gauntlets:
                a.Gauntlets(variant);
                break;
            case ArmourSlot.Helmet:
                a.Helmet(variant);
                break;
            case ArmourSlot.HandWraps:
                a.HandWraps(variant);
                break;
            case ArmourSlot.ShoulderPads:
                a.ShoulderPads(variant);
                break;
            default:
                a.Tiara(variant);
                break;
        }

        return a.mesh.ToMesh($"{slot} {variant} ({build.name})", Skeleton.Bindposes(build));
    }

    private sealed partial class Maker(BodyBuild build, FighterPalette palette, ArmourStyle style)
    {
        private readonly float scale = build.scale;

        public MeshBuilder mesh { get; } = new() { placement = Matrix4x4.CreateScale(build.scale), grain = 0.05f };

        private BodySkin skin { get; } = new(build);

        // One part: its skin rule and colour; shapes are given in the standard figure's units.
        private void Part(Func<Vector3, BoneWeight> weights, Color32 colour, Action add, Shading shading = Shading.Smooth)
        {
            mesh.skin = weights;
            mesh.paint = null;
            mesh.color = colour;
            mesh.BeginPart();
            add();
            mesh.EndPart(shading);
        }

        // Places shapes in a frame (standard units) for the duration of one call.
        private void In(Matrix4x4 frame, Action add)
        {
            var saved = mesh.placement;
            mesh.placement = frame * Matrix4x4.CreateScale(scale);
            add();
            mesh.placement = saved;
        }

        // A band round the trunk from y0 to y1, pushed out from inflate0 to inflate1.
        private void TrunkBand(float y0, float y1, float inflate0, float inflate1, int rings, int segments = 16, float squareness = 0.2f)
        {
            var list = new List<Vector3[]>();
            for (var i = 0; i <= rings; i++)
            {
                var t = (float)i / rings;
                list.Add(TorsoShape.Ring(y0 + ((y1 - y0) * t), build, segments, inflate0 + ((inflate1 - inflate0) * t), squareness));
            }

            mesh.Loft(list, LoftCap.Open, LoftCap.Open);
        }

        // A closed ring of tube round a centre, in the plane spanned by u and v.
        private void Hoop(Vector3 centre, Vector3 u, Vector3 v, float ru, float rv, float thickness, int points = 16, int segments = 5, float flatten = 1f)
        {
            var path = new Vector3[points];
            var radii = new float[points];
            for (var i = 0; i < points; i++)
            {
                var a = 2f * MathF.PI * i / points;
                path[i] = centre + (u * (MathF.Sin(a) * ru)) + (v * (MathF.Cos(a) * rv));
                radii[i] = thickness;
            }

            mesh.Sweep(path, radii, segments, true, Vector3.Normalize(Vector3.Cross(v, u)), flatten);
        }

        // A rigid frame at a bone's rest position whose +Y runs toward the next bone.
        private Matrix4x4 Along(Bone from, Bone to) =>
            Matrix4x4.CreateFromQuaternion(BodyMesh.FromUp(skin.RestOf(to) - skin.RestOf(from))) * Matrix4x4.CreateTranslation(skin.RestOf(from));
    }
}
