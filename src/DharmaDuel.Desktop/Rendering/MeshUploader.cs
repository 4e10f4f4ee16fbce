using DharmaDuel.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Graphics.PackedVector;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace DharmaDuel.Desktop.Rendering;

/// <summary>Uploads engine meshes: checks them, lays out their vertices, and builds the palette of a vertex-coloured skinned mesh.</summary>
internal sealed class MeshUploader(GraphicsDevice device) : IGpuUploader<Mesh, GpuMesh>
{
    private const int PaletteWidth = 256;
    private readonly HashSet<Mesh> reported = new(ReferenceEqualityComparer.Instance);

    public GpuMesh Create(Mesh mesh)
    {
        var problem = mesh.Validate();
        if (problem is not null)
        {
            // Once per mesh: a broken mesh is skipped every frame and must not flood the log.
            if (reported.Add(mesh))
            {
                Debug.LogWarning($"{problem}; it is not drawn");
            }

            return GpuMesh.Nothing;
        }

        if (mesh.vertexCount == 0)
        {
            return GpuMesh.Nothing;
        }

        var (indices, submeshes) = UploadIndices(mesh);
        var keepSource = mesh.blendShapeCount > 0;
        if (mesh.isSkinned)
        {
            var vertices = SkinnedVertices(mesh, out var palette);
            var buffer = new VertexBuffer(device, SkinnedVertex.Declaration, vertices.Length, BufferUsage.WriteOnly);
            buffer.SetData(vertices);
            return new GpuMesh
            {
                Vertices = buffer,
                Indices = indices,
                Submeshes = submeshes,
                VertexCount = vertices.Length,
                Skinned = true,
                Palette = palette,
                SkinnedSource = keepSource ? vertices : null,
            };
        }

        var statics = StaticVertices(mesh);
        var staticBuffer = new VertexBuffer(device, StaticVertex.Declaration, statics.Length, BufferUsage.WriteOnly);
        staticBuffer.SetData(statics);
        return new GpuMesh
        {
            Vertices = staticBuffer,
            Indices = indices,
            Submeshes = submeshes,
            VertexCount = statics.Length,
            StaticSource = keepSource ? statics : null,
        };
    }

    public void Release(GpuMesh value)
    {
        if (!ReferenceEquals(value, GpuMesh.Nothing))
        {
            value.Dispose();
        }
    }

    private (IndexBuffer Buffer, SubmeshRange[] Ranges) UploadIndices(Mesh mesh)
    {
        var ranges = new SubmeshRange[mesh.subMeshCount];
        var total = 0;
        for (var s = 0; s < ranges.Length; s++)
        {
            var count = mesh.GetTriangles(s).Length;
            ranges[s] = new SubmeshRange(total, count / 3);
            total += count;
        }

        var size = Math.Max(total, 3);
        if (mesh.vertexCount <= ushort.MaxValue)
        {
            var shorts = new ushort[size];
            var at = 0;
            for (var s = 0; s < ranges.Length; s++)
            {
                foreach (var i in mesh.GetTriangles(s))
                {
                    shorts[at++] = (ushort)i;
                }
            }

            var buffer16 = new IndexBuffer(device, IndexElementSize.SixteenBits, size, BufferUsage.WriteOnly);
            buffer16.SetData(shorts);
            return (buffer16, ranges);
        }

        var ints = new int[size];
        var k = 0;
        for (var s = 0; s < ranges.Length; s++)
        {
            mesh.GetTriangles(s).CopyTo(ints, k);
            k += mesh.GetTriangles(s).Length;
        }

        var buffer32 = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, size, BufferUsage.WriteOnly);
        buffer32.SetData(ints);
        return (buffer32, ranges);
    }

    private static StaticVertex[] StaticVertices(Mesh mesh)
    {
        var n = mesh.vertexCount;
        var result = new StaticVertex[n];
        var positions = mesh.vertices;
        var normals = mesh.normals;
        var colors = mesh.colors32;
        var uv = mesh.uv;
        for (var i = 0; i < n; i++)
        {
            result[i] = new StaticVertex
            {
                Position = RenderMath.ToXna(positions[i]),
                Normal = normals.Length == n ? RenderMath.ToXna(normals[i]) : Vector3.UnitY,
                Color = colors.Length == n ? Premultiply(colors[i]) : XnaColor.White,
                TextureCoordinate = uv.Length == n ? new Vector2(uv[i].X, uv[i].Y) : Vector2.Zero,
            };
        }

        return result;
    }

    private SkinnedVertex[] SkinnedVertices(Mesh mesh, out Texture2D? palette)
    {
        var n = mesh.vertexCount;
        var result = new SkinnedVertex[n];
        var positions = mesh.vertices;
        var normals = mesh.normals;
        var uv = mesh.uv;
        var weights = mesh.boneWeights;
        palette = null;
        var paletteUv = mesh.colors32.Length == n ? BuildPalette(mesh.colors32, out palette) : null;

        for (var i = 0; i < n; i++)
        {
            var w = weights[i];
            var sum = w.weight0 + w.weight1 + w.weight2 + w.weight3;
            var scale = sum > 1e-6f ? 1f / sum : 0f;
            result[i] = new SkinnedVertex
            {
                Position = RenderMath.ToXna(positions[i]),
                Normal = normals.Length == n ? RenderMath.ToXna(normals[i]) : Vector3.UnitY,
                TextureCoordinate = paletteUv?[i] ?? (uv.Length == n ? new Vector2(uv[i].X, uv[i].Y) : Vector2.Zero),
                BlendIndices = new Byte4(Bone(w.boneIndex0), Bone(w.boneIndex1), Bone(w.boneIndex2), Bone(w.boneIndex3)),
                BlendWeights = sum > 1e-6f ? new Vector4(w.weight0, w.weight1, w.weight2, w.weight3) * scale : new Vector4(1f, 0f, 0f, 0f),
            };
        }

        return result;
    }

    // Bones past what the card skins are held by the first bone rather than read out of range.
    private static float Bone(int index) => index is >= 0 and < SkinnedMeshRenderer.MaxBones ? index : 0;

    /// <summary>Lays each distinct vertex colour into one texel of a small picture; returns each vertex's texel centre.</summary>
    private Vector2[] BuildPalette(Color32[] colors, out Texture2D? palette)
    {
        var slots = new Dictionary<Color32, int>();
        var slotOf = new int[colors.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            if (!slots.TryGetValue(colors[i], out var slot))
            {
                slot = slots.Count;
                slots.Add(colors[i], slot);
            }

            slotOf[i] = slot;
        }

        var width = Math.Min(PaletteWidth, slots.Count);
        var height = (slots.Count + width - 1) / width;
        var texels = new XnaColor[width * height];
        foreach (var (color, slot) in slots)
        {
            texels[slot] = Premultiply(color);
        }

        palette = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        palette.SetData(texels);

        // Uploading binds the picture behind MonoGame's back; forgetting the binding makes the next draw bind its own.
        device.Textures[0] = null;
        var uv = new Vector2[colors.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            var slot = slotOf[i];
            uv[i] = new Vector2(((slot % width) + 0.5f) / width, ((slot / width) + 0.5f) / height);
        }

        return uv;
    }

    private static XnaColor Premultiply(Color32 c) =>
        c.a == 255 ? new XnaColor(c.r, c.g, c.b, c.a) : new XnaColor(c.r * c.a / 255, c.g * c.a / 255, c.b * c.a / 255, c.a);
}
