using System.Numerics;

namespace DharmaDuel.Engine;

/// <summary>The blobs' corners and triangles.</summary>
public static partial class ShadowProxy
{
    /// <summary>Corners of one blob: an icosahedron split once, 80 triangles.</summary>
    public const int Corners = 42;

    // Unit directions of a blob's corners and its triangles, wound clockwise seen from outside.
    private static readonly (Vector3[] Directions, int[] Triangles) Ball = SplitIcosahedron();

    /// <summary>Blobs gathered into one mesh, each corner held by its blob's bone.</summary>
    private sealed class BlobShape
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<BoneWeight> weights = [];
        private readonly List<int> triangles = [];

        /// <summary>Adds a blob round <paramref name="points"/> reaching every one of <paramref name="joints"/> (the mesh's space), held by <paramref name="bone"/>.</summary>
        public void Add(List<Vector3> points, List<Vector3> joints, int bone)
        {
            var centre = Vector3.Zero;
            foreach (var p in points)
            {
                centre += p;
            }

            centre /= points.Count;
            var first = positions.Count;

            // The ball is turned to lie along the part's longest spread: a long, slanting limb then runs along a
            // pair of its corners, and the planes around it hold it tight.
            var directions = Turned(Ball.Directions, Frame(points, centre));
            var reach = new float[points.Count];
            var support = new float[directions.Length];
            for (var k = 0; k < directions.Length; k++)
            {
                for (var i = 0; i < points.Count; i++)
                {
                    reach[i] = Vector3.Dot(points[i] - centre, directions[k]);
                }

                Array.Sort(reach);
                var far = reach[Math.Clamp((int)MathF.Ceiling(ReachShare * reach.Length) - 1, 0, reach.Length - 1)];
                foreach (var joint in joints)
                {
                    far = Math.Max(far, Vector3.Dot(joint - centre, directions[k]));
                }

                support[k] = Math.Max(far, 1e-3f);
            }

            // A corner goes out along its direction to where the part's outline is: the nearest of the planes
            // that bound the part in every direction. Out at the bounding plane of its own direction alone, an
            // oblique corner of a long part would stand far off its side.
            var distance = new float[directions.Length];
            for (var j = 0; j < directions.Length; j++)
            {
                distance[j] = support[j];
                for (var k = 0; k < directions.Length; k++)
                {
                    var facing = Vector3.Dot(directions[j], directions[k]);
                    if (facing > 1e-3f)
                    {
                        distance[j] = Math.Min(distance[j], support[k] / facing);
                    }
                }
            }

            Cover(points, joints, centre, directions, distance);
            for (var j = 0; j < directions.Length; j++)
            {
                // Every corner stays out along its own direction, so the blob is closed and faces outwards whatever its shape.
                positions.Add(centre + (directions[j] * distance[j]));
                normals.Add(directions[j]);
                weights.Add(BoneWeight.Single(bone));
            }

            foreach (var corner in Ball.Triangles)
            {
                triangles.Add(first + corner);
            }
        }

        // Axes along the points' longest and second longest spread (and one square to both).
        private static Matrix4x4 Frame(List<Vector3> points, Vector3 centre)
        {
            float xx = 0, xy = 0, xz = 0, yy = 0, yz = 0, zz = 0;
            foreach (var p in points)
            {
                var d = p - centre;
                xx += d.X * d.X;
                xy += d.X * d.Y;
                xz += d.X * d.Z;
                yy += d.Y * d.Y;
                yz += d.Y * d.Z;
                zz += d.Z * d.Z;
            }

            var spread = new Matrix4x4(xx, xy, xz, 0f, xy, yy, yz, 0f, xz, yz, zz, 0f, 0f, 0f, 0f, 0f);
            var along = Principal(spread, Vector3.Normalize(new Vector3(0.7f, 1.3f, 0.4f)));
            var lambda = Vector3.Dot(Vector3.TransformNormal(along, spread), along);
            var deflated = spread - (Outer(along) * lambda);
            var slant = Vector3.Normalize(new Vector3(0.6f, -0.5f, 1.1f));
            var start = slant - (along * Vector3.Dot(slant, along));
            var across = Principal(deflated, start.LengthSquared() > 1e-6f ? Vector3.Normalize(start) : Vector3.Normalize(Vector3.Cross(along, Vector3.UnitX)));
            across -= along * Vector3.Dot(across, along);
            across = across.LengthSquared() > 1e-10f ? Vector3.Normalize(across) : Vector3.Normalize(Vector3.Cross(along, Math.Abs(along.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ));

            // Rows are where the ball's x, y and z go: y along the longest spread; x cross y gives z, so the turn keeps the winding.
            var third = Vector3.Cross(across, along);
            return new Matrix4x4(across.X, across.Y, across.Z, 0f, along.X, along.Y, along.Z, 0f, third.X, third.Y, third.Z, 0f, 0f, 0f, 0f, 1f);
        }

        private static Vector3[] Turned(Vector3[] directions, Matrix4x4 frame) =>
            Array.ConvertAll(directions, d => Vector3.Normalize(Vector3.TransformNormal(d, frame)));

        // The eigenvector of the largest eigenvalue of a symmetric spread, by repeated multiplication.
        private static Vector3 Principal(Matrix4x4 m, Vector3 start)
        {
            var v = start;
            for (var i = 0; i < 64; i++)
            {
                var next = Vector3.TransformNormal(v, m);
                if (next.LengthSquared() < 1e-24f)
                {
                    return v;
                }

                v = Vector3.Normalize(next);
            }

            return v;
        }

        private static Matrix4x4 Outer(Vector3 a) => new(
            a.X * a.X, a.X * a.Y, a.X * a.Z, 0f,
            a.Y * a.X, a.Y * a.Y, a.Y * a.Z, 0f,
            a.Z * a.X, a.Z * a.Y, a.Z * a.Z, 0f,
            0f, 0f, 0f, 0f);

        /// <summary>
        /// Pushes corners out until the blob holds <see cref="ReachShare"/> of the points and every joint: a
        /// point outside a triangle of the blob moves that triangle's corners out just far enough.
        /// </summary>
        private static void Cover(List<Vector3> points, List<Vector3> joints, Vector3 centre, Vector3[] directions, float[] distance)
        {
            var needs = new List<Need>(points.Count);
            foreach (var p in points)
            {
                if (Outside(p - centre, directions, distance) is { } need)
                {
                    needs.Add(need);
                }
            }

            // The farthest few may stay out (a feather, a tassel), as in the reach of the bounding planes.
            needs.Sort(static (a, b) => b.Scale.CompareTo(a.Scale));
            var skip = Math.Min(needs.Count, (int)((1f - ReachShare) * points.Count));
            foreach (var joint in joints)
            {
                if (Outside(joint - centre, directions, distance) is { } need)
                {
                    needs.Insert(skip, need);
                }
            }

            // A triangle's corners grown from where they stood by a point's scale cover the point; growing them
            // more, for another point, only covers more.
            var before = (float[])distance.Clone();
            for (var i = skip; i < needs.Count; i++)
            {
                for (var c = 0; c < 3; c++)
                {
                    var corner = Ball.Triangles[(needs[i].Triangle * 3) + c];
                    distance[corner] = Math.Max(distance[corner], before[corner] * needs[i].Scale);
                }
            }
        }

        // The triangle of the blob the point is seen through from the centre, and how many times farther out than
        // that triangle it lies; null when it is inside.
        private static Need? Outside(Vector3 offset, Vector3[] directions, float[] distance)
        {
            var far = offset.Length();
            if (far < 1e-6f)
            {
                return null;
            }

            var ray = offset / far;
            var triangles = Ball.Triangles;
            for (var t = 0; t < triangles.Length / 3; t++)
            {
                var a = directions[triangles[t * 3]] * distance[triangles[t * 3]];
                var b = directions[triangles[(t * 3) + 1]] * distance[triangles[(t * 3) + 1]];
                var c = directions[triangles[(t * 3) + 2]] * distance[triangles[(t * 3) + 2]];

                // The ray from the centre crosses a triangle where it is a blend of the three corners with no negative share.
                if (Solve(a, b, c, ray) is not { } w || w.X < -1e-5f || w.Y < -1e-5f || w.Z < -1e-5f)
                {
                    continue;
                }

                var hit = 1f / Math.Max(w.X + w.Y + w.Z, 1e-9f);
                return far <= hit ? null : new Need(far / hit, t);
            }

            return null;
        }

        /// <summary>A point outside the blob: how many times farther out than the triangle it is seen through, and which triangle.</summary>
        private readonly record struct Need(float Scale, int Triangle);

        // The x, y, z with x a + y b + z c = ray, or null when the three are flat.
        private static Vector3? Solve(Vector3 a, Vector3 b, Vector3 c, Vector3 ray)
        {
            var det = Vector3.Dot(a, Vector3.Cross(b, c));
            if (Math.Abs(det) < 1e-12f)
            {
                return null;
            }

            return new Vector3(Vector3.Dot(ray, Vector3.Cross(b, c)), Vector3.Dot(a, Vector3.Cross(ray, c)), Vector3.Dot(a, Vector3.Cross(b, ray))) / det;
        }

        public Mesh? ToMesh(string name, Matrix4x4[] poses)
        {
            if (positions.Count == 0)
            {
                return null;
            }

            var mesh = new Mesh(name)
            {
                vertices = [.. positions],
                normals = [.. normals],
                boneWeights = [.. weights],
                bindposes = poses,
            };
            mesh.triangles = [.. triangles];
            return mesh;
        }
    }

    private static (Vector3[] Directions, int[] Triangles) SplitIcosahedron()
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var corners = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        int[] faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var middles = new Dictionary<(int, int), int>();
        int Middle(int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            if (!middles.TryGetValue(key, out var m))
            {
                m = corners.Count;
                corners.Add((corners[a] + corners[b]) / 2f);
                middles.Add(key, m);
            }

            return m;
        }

        var split = new List<int>();
        for (var f = 0; f < faces.Length; f += 3)
        {
            int a = faces[f], b = faces[f + 1], c = faces[f + 2];
            int ab = Middle(a, b), bc = Middle(b, c), ca = Middle(c, a);
            split.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
        }

        var directions = corners.Select(Vector3.Normalize).ToArray();

        // Wound so that (b - a) x (c - a) points out: the engine's front faces.
        for (var f = 0; f < split.Count; f += 3)
        {
            Vector3 a = directions[split[f]], b = directions[split[f + 1]], c = directions[split[f + 2]];
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0f)
            {
                (split[f + 1], split[f + 2]) = (split[f + 2], split[f + 1]);
            }
        }

        return (directions, [.. split]);
    }
}
