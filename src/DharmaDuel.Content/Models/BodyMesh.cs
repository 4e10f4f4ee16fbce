using System.Numerics;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Models;

/// <summary>The head's dressing: hair, facial hair and how fierce the brows are.</summary>
/// <param name="topknot">A knot of hair on the crown, bound with a gold band.</param>
/// <param name="longHair">Hair falling down the back of the neck.</param>
/// <param name="moustache">A moustache.</param>
/// <param name="beard">A full beard over the jaw.</param>
/// <param name="browAngle">Tilt of the brows in degrees; higher is fiercer (inner ends lower).</param>
public sealed record FaceStyle(bool topknot, bool longHair, bool moustache, bool beard, float browAngle);

/// <summary>
/// The fighter's body as one skinned mesh, about 4,500 triangles: trunk, neck, head with a face that
/// reads at a distance (brows, eyes, nose), hair, arms with fists that close round a grip, legs in a
/// dhoti with a sash, and feet. It carries the blend shape "Shrink", which draws the skin in under the
/// armour so plates never show skin through them when the limbs bend.
/// </summary>
public static partial class BodyMesh
{
    /// <summary>Name of the body's blend shape 0.</summary>
    public const string ShrinkShape = "Shrink";

    /// <summary>Builds the body for a build, palette and face.</summary>
    public static Mesh Build(BodyBuild build, FighterPalette palette, FaceStyle face, string name)
    {
        ArgumentNullException.ThrowIfNull(build);
        ArgumentNullException.ThrowIfNull(palette);
        ArgumentNullException.ThrowIfNull(face);
        var body = new Builder(build, palette);
        body.Trunk();
        body.Neck();
        body.Head(face);
        foreach (var right in (ReadOnlySpan<bool>)[false, true])
        {
            body.Arm(right);
            body.Leg(right);
        }

        var mesh = body.mesh.ToMesh(name, Skeleton.Bindposes(build));
        mesh.AddBlendShape(ShrinkShape, body.ShrinkDeltas(mesh));
        return mesh;
    }

    private sealed partial class Builder(BodyBuild build, FighterPalette palette)
    {
        private const int TrunkSegments = 16;
        private readonly List<(int start, int end, float depth)> shrinkRanges = [];
        private readonly float scale = build.scale;

        public MeshBuilder mesh { get; } = new() { placement = Matrix4x4.CreateScale(build.scale), grain = 0.07f, random = new RandomStream(MeshBuilder.SeedOf(build.name + palette.main.ToString())) };

        public BodySkin skin { get; } = new(build);

        public float girth => build.girth;

        public void Trunk()
        {
            var rings = TorsoShape.BodyHeights.Select(y => TorsoShape.Ring(y, build, TrunkSegments)).ToList();
            Part(0.014f, Shading.Smooth, skin.Trunk, p => p.Y < 0.985f ? Dhoti(p) : palette.skin, () => mesh.Loft(rings, LoftCap.Pole(new Vector3(0f, 0.83f, -0.005f)), LoftCap.Open));
            Sash();
        }

        public void Neck()
        {
            var g = MathF.Pow(girth, 0.6f);
            Part(0.006f, Shading.Smooth, skin.NeckAndHead, _ => palette.skin, () => mesh.Tube(
                new Vector3(0f, 1.43f, -0.018f),
                new Vector3(0f, 1.64f, -0.004f),
                Vector3.UnitX,
                10,
                [new TubeSection(0f, 0.062f * g, 0.06f * g), new TubeSection(0.55f, 0.054f * g, 0.056f * g), new TubeSection(1f, 0.052f * g, 0.052f * g)],
                -1f,
                -1f));
        }

        public Vector3[] ShrinkDeltas(Mesh built)
        {
            var deltas = new Vector3[built.vertexCount];
            var normals = built.normals;
            foreach (var (start, end, depth) in shrinkRanges)
            {
                for (var i = start; i < end; i++)
                {
                    deltas[i] = -normals[i] * (depth * scale);
                }
            }

            return deltas;
        }

        // One part of the body: its skin rule, its colouring (both read standard-figure positions), its shading,
        // and how far "Shrink" draws it in.
        private void Part(float shrink, Shading shading, Func<Vector3, BoneWeight> weights, Func<Vector3, Color32> colours, Action add)
        {
            var inverse = 1f / scale;
            mesh.skin = weights;
            mesh.paint = p => colours(p * inverse);
            var start = mesh.vertexCount;
            mesh.BeginPart();
            add();
            mesh.EndPart(shading);
            shrinkRanges.Add((start, mesh.vertexCount, shrink));
        }

        // The dhoti: cloth down to mid-shin with a coloured hem.
        private Color32 Dhoti(Vector3 p) => p.Y switch
        {
            < 0.3f => palette.skin,
            < 0.342f => palette.second,
            _ => palette.cloth,
        };

        private void Sash()
        {
            const int Points = 12;
            const float Height = 0.99f;
            var (w, front, back) = TorsoShape.At(Height, build);
            var path = new Vector3[Points];
            var radii = new float[Points];
            for (var i = 0; i < Points; i++)
            {
                var a = 2f * MathF.PI * i / Points;
                var c = MathF.Cos(a);
                path[i] = new Vector3(MathF.Sin(a) * (w + 0.012f), Height, c * ((c > 0f ? front : back) + 0.012f));
                radii[i] = 0.018f;
            }

            Part(0f, Shading.Smooth, skin.Trunk, _ => palette.main, () => mesh.Sweep(path, radii, 4, true, Vector3.UnitY, 1.7f));
            Part(0f, Shading.Smooth, skin.Trunk, _ => palette.main, () =>
            {
                var knot = new Vector3(0.05f, Height, front + 0.02f);
                mesh.Ellipsoid(knot, new Vector3(0.026f, 0.022f, 0.018f), Quaternion.Identity, 7, 3);
                mesh.Tube(knot, knot + new Vector3(0.012f, -0.17f, 0.02f), Vector3.UnitX, 5, [new TubeSection(0f, 0.016f, 0.007f), new TubeSection(1f, 0.022f, 0.006f)], -1f, 0.5f, 1);
            });
            Part(0f, Shading.Faceted, p => BoneWeights.From([(Bone.Hips, 0.5f), (Bone.UpperLegL, 0.25f), (Bone.UpperLegR, 0.25f)]), _ => palette.main, () =>
            {
                mesh.placement = Matrix4x4.CreateTranslation(0f, 0f, front + 0.006f) * Matrix4x4.CreateScale(scale);
                mesh.Extrude([new Vector2(-0.055f, 0.975f), new Vector2(0.055f, 0.975f), new Vector2(0.045f, 0.79f), new Vector2(0f, 0.765f), new Vector2(-0.045f, 0.79f)], 0.008f);
                mesh.placement = Matrix4x4.CreateScale(scale);
            });
        }
    }
}
