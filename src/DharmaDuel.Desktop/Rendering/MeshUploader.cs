/*
 * Turns an engine mesh into the buffers and index ranges the renderer draws from, and frees them
 * again, as the maker a GpuCache calls on. Create refuses broken and empty meshes, then uploads
 * the indices before any vertices, because cutting a static mesh into chunks can renumber its
 * vertices and the vertex array must follow that order. The skinned and static paths then part:
 * skinned vertices may trade their texture coordinates for palette ones, while static vertices
 * carry their colours and may share one flat normal. Ownership of the buffers and palette passes
 * to the returned GpuMesh, which Release disposes.
 */
using DharmaDuel.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace DharmaDuel.Desktop.Rendering;

/// <summary>Uploads engine meshes: checks them, lays out their vertices, and builds the palette of a vertex-coloured skinned mesh.</summary>
internal sealed class MeshUploader(GraphicsDevice device) : IGpuUploader<Mesh, GpuMesh>
{
    /// <summary>
    /// Keyed by reference and never emptied, so a mesh that changes and is still broken is not
    /// reported a second time.
    /// </summary>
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

            // This shared result is cached like a real upload, so GpuCache asks again only when
            // the mesh's version changes.
            return GpuMesh.Nothing;
        }

        if (mesh.vertexCount == 0)
        {
            return GpuMesh.Nothing;
        }

        // A big static mesh is cut into chunks, so the parts out of view can be left out; a skinned or shape-blended one moves, so it is not.
        var keepSource = mesh.blendShapeCount > 0;
        var (indices, submeshes, chunks, renumbered) = UploadIndices(mesh, cut: !mesh.isSkinned && !keepSource);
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
                Influences = VertexPalette.Influences(mesh.boneWeights),
                Palette = palette,
                SkinnedSource = keepSource ? vertices : null,
            };
        }

        // Built in the mesh's own vertex order, which is right as it stands when nothing was cut.
        var statics = StaticVertices(mesh);
        if (renumbered is not null)
        {
            // Slot i takes the vertex once numbered renumbered[i]: with renumbered = [5, 2, ...],
            // old vertex 5 lands in slot 0. Without this step the rewritten indices would pick the
            // wrong vertices.
            statics = Array.ConvertAll(renumbered, old => statics[old]);
        }

        var staticBuffer = new VertexBuffer(device, StaticVertex.Declaration, statics.Length, BufferUsage.WriteOnly);
        staticBuffer.SetData(statics);
        return new GpuMesh
        {
            Vertices = staticBuffer,
            Indices = indices,
            Submeshes = submeshes,
            VertexCount = statics.Length,
            Chunks = chunks,
            StaticSource = keepSource ? statics : null,
            FlatNormal = keepSource ? null : FlatNormalOf(mesh.normals, statics.Length),
        };
    }

    /// <summary>The one normal every vertex shares (a floor, a wall), or null when they differ or there are none.</summary>
    internal static Vector3? FlatNormalOf(ReadOnlySpan<System.Numerics.Vector3> normals, int vertexCount)
    {
        if (normals.Length != vertexCount || vertexCount == 0)
        {
            // A mesh without normals counts as flat and facing up, matching the fallback
            // StaticVertices writes. A count that is neither zero nor the vertex count gives null,
            // as does a mesh without vertices.
            return normals.Length == 0 && vertexCount > 0 ? Vector3.UnitY : null;
        }

        var first = normals[0];
        foreach (var n in normals)
        {
            // The limit is a squared distance, so normals may lie up to 0.0001 from the first.
            // Comparing with the first, not the previous one, keeps small steps from adding up
            // along a gentle curve.
            if (System.Numerics.Vector3.DistanceSquared(n, first) > 1e-8f)
            {
                return null;
            }
        }

        return RenderMath.ToXna(first);
    }

    public void Release(GpuMesh value)
    {
        // Nothing is shared by all broken and empty meshes, so no single cache entry may dispose
        // it.
        if (!ReferenceEquals(value, GpuMesh.Nothing))
        {
            value.Dispose();
        }
    }

    /// <summary>Every submesh's triangles in one index buffer; a big static mesh's cut into chunks, its vertices renumbered to match (the old number of each new one).</summary>
    private (IndexBuffer Buffer, SubmeshRange[] Ranges, MeshChunk[]?[] Chunks, int[]? Renumbered) UploadIndices(Mesh mesh, bool cut)
    {
        var ranges = new SubmeshRange[mesh.subMeshCount];
        var chunks = new MeshChunk[]?[mesh.subMeshCount];
        var total = 0;
        for (var s = 0; s < ranges.Length; s++)
        {
            var count = mesh.GetTriangles(s).Length;
            // Starts count indices and lengths count triangles: submeshes of 6 and 9 indices give
            // (0, 2) and (6, 3), with a total of 15.
            ranges[s] = new SubmeshRange(total, count / 3);
            total += count;
        }

        // At least three entries, so a mesh without triangles still gets a valid buffer; no range
        // covers the padding.
        var all = new int[Math.Max(total, 3)];
        for (var s = 0; s < ranges.Length; s++)
        {
            var triangles = mesh.GetTriangles(s);
            triangles.CopyTo(all, ranges[s].StartIndex);
            if (cut && ranges[s].PrimitiveCount >= MeshChunks.MinimumTriangles)
            {
                // Reorders this submesh's slice in place. It has to run before the renumbering,
                // since it looks up mesh.vertices by the original indices.
                chunks[s] = MeshChunks.Cut(all.AsSpan(ranges[s].StartIndex, triangles.Length), mesh.vertices, ranges[s].StartIndex);
            }
        }

        // Covers all submeshes, even those left whole, because they share one vertex buffer. The
        // padding stays out of the span.
        var renumbered = Array.Exists(chunks, c => c is not null) ? MeshIndices.RenumberByFirstUse(all.AsSpan(0, total), mesh.vertexCount, out _) : null;
        // With 65535 vertices the highest index is 65534, which fits 16 bits; one vertex more
        // switches to 32-bit indices.
        if (mesh.vertexCount <= ushort.MaxValue)
        {
            var shorts = Array.ConvertAll(all, static i => (ushort)i);
            var buffer16 = new IndexBuffer(device, IndexElementSize.SixteenBits, shorts.Length, BufferUsage.WriteOnly);
            buffer16.SetData(shorts);
            return (buffer16, ranges, chunks, renumbered);
        }

        var buffer32 = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, all.Length, BufferUsage.WriteOnly);
        buffer32.SetData(all);
        return (buffer32, ranges, chunks, renumbered);
    }

    /// <summary>
    /// An attribute array counts only when it has one entry per vertex; otherwise every vertex gets
    /// the default: normal up, white, or coordinate zero.
    /// </summary>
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
        Vector2[]? paletteUv = null;
        // Create has already turned away meshes with no vertices, so an empty colour array cannot
        // match here.
        if (mesh.colors32.Length == n)
        {
            var built = VertexPalette.Build(mesh.colors32);
            palette = UploadPalette(device, built.Texels, built.Width, built.Height);
            paletteUv = built.Uv;
        }

        for (var i = 0; i < n; i++)
        {
            // Palette coordinates win over the mesh's own, which are dropped: a vertex has a
            // single coordinate pair, and here it must find the colour.
            var texture = paletteUv?[i] ?? (uv.Length == n ? new Vector2(uv[i].X, uv[i].Y) : Vector2.Zero);
            result[i] = VertexPalette.Skinned(positions[i], normals.Length == n ? normals[i] : System.Numerics.Vector3.UnitY, texture, weights[i]);
        }

        return result;
    }

    /// <summary>A palette picture on the card.</summary>
    public static Texture2D UploadPalette(GraphicsDevice device, XnaColor[] texels, int width, int height)
    {
        // Made without mipmaps, so texels must hold exactly width times height colours. The caller
        // owns the texture.
        var palette = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        palette.SetData(texels);

        // Uploading binds the picture behind MonoGame's back; forgetting the binding makes the next draw bind its own.
        device.Textures[0] = null;
        return palette;
    }

    private static XnaColor Premultiply(Color32 c) => VertexPalette.Premultiply(c);
}
