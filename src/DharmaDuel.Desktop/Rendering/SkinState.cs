using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NVector3 = System.Numerics.Vector3;

namespace DharmaDuel.Desktop.Rendering;

/// <summary>
/// What the renderer keeps per skinned renderer: its bone matrices of this frame and, once it has
/// blend-shape weights, its own vertex buffer of blended vertices, refilled only when a weight or the
/// mesh changes.
/// </summary>
internal sealed class SkinState : IDisposable
{
    private NVector3[] positions = [];
    private NVector3[] normals = [];
    private StaticVertex[] staticScratch = [];
    private SkinnedVertex[] skinnedScratch = [];

    /// <summary>Bone matrices for the card, as many as the mesh binds.</summary>
    public Matrix[] Bones { get; private set; } = [];

    /// <summary>Number of bone matrices filled this frame.</summary>
    public int BoneCount { get; private set; }

    /// <summary>The blended vertices; null while no blend weight is set.</summary>
    public DynamicVertexBuffer? Blended { get; private set; }

    /// <summary>The frame this state was last drawn.</summary>
    public long LastFrame { get; set; }

    /// <summary>Blend uploads made (for the cache checks).</summary>
    public int BlendUploads { get; private set; }

    private GpuMesh? blendedFrom;
    private int blendedVersion = -1;

    /// <summary>Makes room for <paramref name="count"/> bones, keeping the array when it is big enough.</summary>
    public Matrix[] BonesFor(int count)
    {
        if (Bones.Length != count)
        {
            Bones = new Matrix[count];
        }

        BoneCount = count;
        return Bones;
    }

    /// <summary>Blends the mesh's shapes into this renderer's buffer if the weights or the mesh changed since last time.</summary>
    public void UpdateBlend(GraphicsDevice device, DharmaDuel.Engine.Mesh mesh, GpuMesh gpu, ReadOnlySpan<float> weights, int version)
    {
        var n = gpu.VertexCount;
        if (ReferenceEquals(blendedFrom, gpu) && blendedVersion == version && Blended is not null)
        {
            return;
        }

        if (positions.Length != n)
        {
            positions = new NVector3[n];
            normals = new NVector3[n];
        }

        mesh.ApplyBlendShapes(weights, positions, normals);
        if (gpu.Skinned)
        {
            var source = gpu.SkinnedSource!;
            if (skinnedScratch.Length != n)
            {
                skinnedScratch = new SkinnedVertex[n];
            }

            for (var i = 0; i < n; i++)
            {
                skinnedScratch[i] = source[i];
                skinnedScratch[i].Position = RenderMath.ToXna(positions[i]);
                skinnedScratch[i].Normal = RenderMath.ToXna(normals[i]);
            }

            Upload(device, SkinnedVertex.Declaration, skinnedScratch, n);
        }
        else
        {
            var source = gpu.StaticSource!;
            if (staticScratch.Length != n)
            {
                staticScratch = new StaticVertex[n];
            }

            for (var i = 0; i < n; i++)
            {
                staticScratch[i] = source[i];
                staticScratch[i].Position = RenderMath.ToXna(positions[i]);
                staticScratch[i].Normal = RenderMath.ToXna(normals[i]);
            }

            Upload(device, StaticVertex.Declaration, staticScratch, n);
        }

        blendedFrom = gpu;
        blendedVersion = version;
        BlendUploads++;
    }

    public void Dispose() => Blended?.Dispose();

    private void Upload<T>(GraphicsDevice device, VertexDeclaration declaration, T[] data, int count)
        where T : struct
    {
        if (Blended is null || Blended.VertexCount != count || Blended.VertexDeclaration != declaration)
        {
            Blended?.Dispose();
            Blended = new DynamicVertexBuffer(device, declaration, count, BufferUsage.WriteOnly);
        }

        Blended.SetData(data, 0, count, SetDataOptions.Discard);
    }
}
