using DharmaDuel.Engine;
using Microsoft.Xna.Framework.Graphics;
using NVector3 = System.Numerics.Vector3;

namespace DharmaDuel.Desktop.Rendering;

/// <summary>
/// The opaque skinned pieces of one skeleton (a fighter's body and armour) drawn as one mesh: one set of bone
/// matrices and one draw call per material, for the lit pass (posed on the processor, see <see cref="SkinPose"/>)
/// and the shadow (skinned on the card) alike. The members are gathered every frame; the merged mesh is built again only when they
/// change (an armour piece swapped, a piece switched off, a material changed), and a blend-shape change
/// only rewrites the vertices of its piece.
/// </summary>
internal sealed class SkinBatch : IDisposable
{
    private readonly List<Built> built = [];
    private readonly List<SkinPiece> pieces = [];
    private NVector3[] positions = [];
    private NVector3[] normals = [];
    private readonly SkinPose pose = new();

    /// <summary>The renderers drawn through this batch this frame, in the render system's order.</summary>
    public List<SkinnedMeshRenderer> Members { get; } = [];

    /// <summary>The shadow caster the members belong to (null for none).</summary>
    public ShadowCaster? Caster { get; set; }

    /// <summary>The bone matrices of this frame.</summary>
    public SkinState Skin { get; } = new();

    /// <summary>The top bone of the skeleton last drawn, so the same fighter finds its batch again.</summary>
    public Transform? LastRoot { get; set; }

    /// <summary>The frame the batch last drew.</summary>
    public long LastFrame { get; set; }

    public MergedSkin? Merged { get; private set; }

    public DynamicVertexBuffer? Vertices { get; private set; }

    /// <summary>The merged vertices posed on this frame's bones (see <see cref="Pose"/>), drawn by the plain lit effect.</summary>
    public DynamicVertexBuffer? Posed { get; private set; }

    /// <summary>The bones of this frame as the processor blends them.</summary>
    public System.Numerics.Matrix4x4[] PoseBones { get; private set; } = [];

    public IndexBuffer? Indices { get; private set; }

    /// <summary>Merges built so far (for the cache checks).</summary>
    public int Builds { get; private set; }

    /// <summary>Piece rewrites after a blend-shape change so far.</summary>
    public int Reshapes { get; private set; }

    /// <summary>True when <paramref name="r"/> can join: it rides the same bones with the same bind poses, under the same caster.</summary>
    public bool Accepts(SkinnedMeshRenderer r, ShadowCaster? caster)
    {
        if (Members.Count == 0)
        {
            return true;
        }

        var first = Members[0];
        return ReferenceEquals(Caster, caster) && SameBones(first.bones, r.bones)
            && SkinMerge.SameBindposes(first.sharedMesh!.bindposes, r.sharedMesh!.bindposes);
    }

    /// <summary>Brings the merged mesh up to date with this frame's members.</summary>
    public void Sync(GraphicsDevice device, Func<Mesh, bool> usable)
    {
        if (Changed())
        {
            Rebuild(device, usable);
            return;
        }

        var dirty = false;
        for (var i = 0; i < Members.Count; i++)
        {
            var r = Members[i];
            if (built[i].BlendVersion != r.BlendShapeVersion)
            {
                built[i] = built[i] with { BlendVersion = r.BlendShapeVersion };
                Reshape(i);
                dirty = true;
            }
        }

        if (dirty)
        {
            Upload();
            pose.Reload(Merged!);
        }
    }

    /// <summary>Room for this frame's bones, as many as the merged mesh binds.</summary>
    public System.Numerics.Matrix4x4[] PoseBonesFor(int count)
    {
        if (PoseBones.Length != count)
        {
            PoseBones = new System.Numerics.Matrix4x4[count];
        }

        return PoseBones;
    }

    /// <summary>Poses the merged vertices on <see cref="PoseBones"/> and hands them to <see cref="Posed"/>.</summary>
    public void Pose()
    {
        if (pose.Count == 0 || Posed is null)
        {
            return;
        }

        pose.Pose(PoseBones);
        Posed.SetData(pose.Vertices, 0, pose.Count, SetDataOptions.Discard);
    }

    public void Dispose()
    {
        Vertices?.Dispose();
        Posed?.Dispose();
        Indices?.Dispose();
        Vertices = null;
        Posed = null;
        Indices = null;
        Skin.Dispose();
    }

    private static bool SameBones(Transform?[] a, Transform?[] b)
    {
        if (ReferenceEquals(a, b))
        {
            return true;
        }

        if (a.Length != b.Length)
        {
            return false;
        }

        for (var i = 0; i < a.Length; i++)
        {
            if (!ReferenceEquals(a[i], b[i]))
            {
                return false;
            }
        }

        return true;
    }

    private bool Changed()
    {
        if (Merged is null || built.Count != Members.Count)
        {
            return true;
        }

        for (var i = 0; i < Members.Count; i++)
        {
            var r = Members[i];
            var mesh = r.sharedMesh!;
            var b = built[i];
            if (!ReferenceEquals(b.Renderer, r) || !ReferenceEquals(b.Mesh, mesh) || b.MeshVersion != mesh.Version)
            {
                return true;
            }

            var materials = pieces[i].Materials;
            for (var s = 0; s < materials.Length; s++)
            {
                if (!ReferenceEquals(materials[s], r.MaterialFor(s)))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void Rebuild(GraphicsDevice device, Func<Mesh, bool> usable)
    {
        built.Clear();
        pieces.Clear();
        foreach (var r in Members)
        {
            var mesh = r.sharedMesh!;
            var materials = new Material?[mesh.subMeshCount];
            for (var s = 0; s < materials.Length; s++)
            {
                materials[s] = r.MaterialFor(s);
            }

            pieces.Add(new SkinPiece(mesh, materials));
            built.Add(new Built(r, mesh, mesh.Version, r.BlendShapeVersion));
        }

        Merged = SkinMerge.Merge(pieces, usable);
        for (var i = 0; i < Members.Count; i++)
        {
            if (Members[i].hasBlendShapeWeights)
            {
                Reshape(i);
            }
        }

        Vertices?.Dispose();
        Posed?.Dispose();
        Indices?.Dispose();
        var count = Math.Max(Merged.Vertices.Length, 1);
        Vertices = new DynamicVertexBuffer(device, SkinnedVertex.Declaration, count, BufferUsage.WriteOnly);
        Posed = new DynamicVertexBuffer(device, StaticVertex.Declaration, count, BufferUsage.WriteOnly);
        var indices = Merged.Indices.Length == 0 ? [0, 0, 0] : Merged.Indices;
        if (count <= ushort.MaxValue)
        {
            var shorts = Array.ConvertAll(indices, static i => (ushort)i);
            Indices = new IndexBuffer(device, IndexElementSize.SixteenBits, shorts.Length, BufferUsage.WriteOnly);
            Indices.SetData(shorts);
        }
        else
        {
            Indices = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, indices.Length, BufferUsage.WriteOnly);
            Indices.SetData(indices);
        }

        Upload();
        pose.Load(Merged);
        Builds++;
    }

    // The piece's vertices as its blend-shape weights shape them now.
    private void Reshape(int piece)
    {
        var r = Members[piece];
        var mesh = r.sharedMesh!;
        if (SkinMerge.CountOf(Merged!, piece) == 0)
        {
            return;
        }

        if (!r.hasBlendShapeWeights)
        {
            SkinMerge.Reshape(Merged!, piece, mesh.vertices, mesh.normals);
            Reshapes++;
            return;
        }

        var n = mesh.vertexCount;
        if (positions.Length < n)
        {
            positions = new NVector3[n];
            normals = new NVector3[n];
        }

        mesh.ApplyBlendShapes(r.blendShapeWeightsSpan, positions, normals);
        SkinMerge.Reshape(Merged!, piece, positions.AsSpan(0, n), normals.AsSpan(0, n));
        Reshapes++;
    }

    private void Upload()
    {
        if (Merged!.Vertices.Length > 0)
        {
            Vertices!.SetData(Merged.Vertices, 0, Merged.Vertices.Length, SetDataOptions.Discard);
        }
    }

    /// <summary>What one member was when the merged mesh was built.</summary>
    private readonly record struct Built(SkinnedMeshRenderer Renderer, Mesh Mesh, int MeshVersion, int BlendVersion);
}
