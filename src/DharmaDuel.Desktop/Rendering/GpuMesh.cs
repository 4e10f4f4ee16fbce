using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace DharmaDuel.Desktop.Rendering;

/// <summary>The index range one submesh draws.</summary>
internal readonly record struct SubmeshRange(int StartIndex, int PrimitiveCount);

/// <summary>
/// A mesh on the graphics card: one vertex buffer (static or skinned layout), one index buffer holding
/// every submesh, and for a skinned mesh with vertex colours a palette picture the vertices point into
/// (the stock skinning effect has no vertex colours). A mesh with blend shapes keeps its vertices on the
/// CPU too, as the starting point for blending.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    /// <summary>An empty or broken mesh: nothing to draw.</summary>
    public static readonly GpuMesh Nothing = new() { Broken = true };

    public VertexBuffer? Vertices { get; init; }

    public IndexBuffer? Indices { get; init; }

    public SubmeshRange[] Submeshes { get; init; } = [];

    public int VertexCount { get; init; }

    /// <summary>Per submesh, the chunks a big static mesh was cut into (see <see cref="MeshChunks"/>); null for a submesh drawn whole.</summary>
    public MeshChunk[]?[] Chunks { get; init; } = [];

    public bool Skinned { get; init; }

    /// <summary>Bones per vertex a skinned mesh blends: 1, 2 or 4.</summary>
    public int Influences { get; init; } = 4;

    public bool Broken { get; init; }

    /// <summary>
    /// The normal all of a static mesh's vertices share, or null. Such a surface gets the same light all over,
    /// so the renderer works it out once per draw instead of at every vertex.
    /// </summary>
    public Vector3? FlatNormal { get; init; }

    /// <summary>The picture a skinned mesh's vertex colours were laid into; null when it has none.</summary>
    public Texture2D? Palette { get; init; }

    /// <summary>The vertices as uploaded, for blend shapes to start from (static layout); null without blend shapes.</summary>
    public StaticVertex[]? StaticSource { get; init; }

    /// <summary>The vertices as uploaded, for blend shapes to start from (skinned layout); null without blend shapes.</summary>
    public SkinnedVertex[]? SkinnedSource { get; init; }

    public void Dispose()
    {
        Vertices?.Dispose();
        Indices?.Dispose();
        Palette?.Dispose();
    }
}
