using System.Numerics;

namespace DharmaDuel.Engine;

/// <summary>
/// Triangles with per-vertex data: positions, normals, colours, texture coordinates, skin weights with
/// their bind poses, any number of submeshes (one material each) and blend shapes. Triangles are wound
/// clockwise seen from their front, and the host culls the other side. The arrays are held, not copied:
/// after editing one in place call <see cref="MarkModified"/>, so the host uploads the mesh again.
/// </summary>
[SharedAsset]
public sealed partial class Mesh
{
    private readonly List<int[]> submeshes = [[]];
    private Vector3[] positions = [];
    private Vector3[] normalArray = [];
    private Color32[] colorArray = [];
    private Vector2[] uvArray = [];
    private BoneWeight[] boneWeightArray = [];
    private Matrix4x4[] bindposeArray = [];
    private Bounds boundsValue;
    private int boundsVersion = -1;

    /// <summary>Makes an empty mesh.</summary>
    public Mesh(string name = "")
    {
        this.name = name;
    }

    /// <summary>The mesh's name, shown in logs.</summary>
    public string name { get; set; }

    /// <summary>Increments whenever the mesh changes, so the host knows to upload it again.</summary>
    public int Version { get; private set; }

    /// <summary>Number of vertices (the length of <see cref="vertices"/>).</summary>
    public int vertexCount => positions.Length;

    /// <summary>Vertex positions in the mesh's own space.</summary>
    public Vector3[] vertices
    {
        get => positions;
        set => Set(ref positions, value);
    }

    /// <summary>Vertex normals (unit length); empty means the host lights every vertex as facing up.</summary>
    public Vector3[] normals
    {
        get => normalArray;
        set => Set(ref normalArray, value);
    }

    /// <summary>Vertex colours; empty means white.</summary>
    public Color32[] colors32
    {
        get => colorArray;
        set => Set(ref colorArray, value);
    }

    /// <summary>Vertex colours as floats (a converted copy each way).</summary>
    public Color[] colors
    {
        get => Array.ConvertAll(colorArray, static c => (Color)c);
        set => colors32 = Array.ConvertAll(value, static c => (Color32)c);
    }

    /// <summary>Texture coordinates, (0, 0) the top left of the picture; empty means (0, 0) everywhere.</summary>
    public Vector2[] uv
    {
        get => uvArray;
        set => Set(ref uvArray, value);
    }

    /// <summary>Up to four bones per vertex with their weights; empty for a mesh that is not skinned.</summary>
    public BoneWeight[] boneWeights
    {
        get => boneWeightArray;
        set => Set(ref boneWeightArray, value);
    }

    /// <summary>Per bone, the matrix from the mesh's space to the bone's space in the bind pose.</summary>
    public Matrix4x4[] bindposes
    {
        get => bindposeArray;
        set => Set(ref bindposeArray, value);
    }

    /// <summary>The box around the vertices, with every blend shape at full weight (worked out again after a change).</summary>
    public Bounds bounds
    {
        get
        {
            if (boundsVersion != Version)
            {
                boundsValue = Bounds.Around(positions);
                foreach (var shape in blendShapes)
                {
                    if (shape.DeltaVertices.Length == positions.Length)
                    {
                        for (var i = 0; i < positions.Length; i++)
                        {
                            var moved = positions[i] + shape.DeltaVertices[i];
                            var low = Vector3.Min(boundsValue.min, moved);
                            var high = Vector3.Max(boundsValue.max, moved);
                            boundsValue = new Bounds((low + high) * 0.5f, (high - low) * 0.5f);
                        }
                    }
                }

                boundsVersion = Version;
            }

            return boundsValue;
        }
    }

    /// <summary>True when the mesh carries skin weights and bind poses.</summary>
    public bool isSkinned => boneWeightArray.Length > 0 && bindposeArray.Length > 0;

    /// <summary>Number of submeshes; each is drawn with its own material.</summary>
    public int subMeshCount
    {
        get => submeshes.Count;
        set
        {
            var count = Math.Max(1, value);
            while (submeshes.Count > count)
            {
                submeshes.RemoveAt(submeshes.Count - 1);
            }

            while (submeshes.Count < count)
            {
                submeshes.Add([]);
            }

            Version++;
        }
    }

    /// <summary>All triangles of every submesh; setting it makes a mesh of one submesh.</summary>
    public int[] triangles
    {
        get
        {
            if (submeshes.Count == 1)
            {
                return submeshes[0];
            }

            var all = new List<int>();
            foreach (var s in submeshes)
            {
                all.AddRange(s);
            }

            return [.. all];
        }
        set
        {
            submeshes.Clear();
            submeshes.Add([]);
            SetTriangles(value, 0);
        }
    }

    /// <summary>Sets the triangles (three vertex indices each) of one submesh, adding submeshes as needed.</summary>
    public void SetTriangles(int[] indices, int submesh)
    {
        ArgumentNullException.ThrowIfNull(indices);
        ArgumentOutOfRangeException.ThrowIfNegative(submesh);
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"mesh {name}: {indices.Length} indices do not make whole triangles", nameof(indices));
        }

        while (submeshes.Count <= submesh)
        {
            submeshes.Add([]);
        }

        submeshes[submesh] = indices;
        Version++;
    }

    /// <summary>The triangles of one submesh.</summary>
    public int[] GetTriangles(int submesh) => submeshes[submesh];

    /// <summary>Marks the mesh as changed after its arrays were edited in place.</summary>
    public void MarkModified() => Version++;

    /// <summary>
    /// The first thing that keeps the mesh from being drawn (arrays of the wrong length, indices past the
    /// last vertex), or null when it is sound. The host checks it once per upload and skips a broken mesh.
    /// </summary>
    public string? Validate()
    {
        var n = positions.Length;
        if (normalArray.Length != 0 && normalArray.Length != n)
        {
            return $"mesh {name}: {normalArray.Length} normals for {n} vertices";
        }

        if (colorArray.Length != 0 && colorArray.Length != n)
        {
            return $"mesh {name}: {colorArray.Length} colours for {n} vertices";
        }

        if (uvArray.Length != 0 && uvArray.Length != n)
        {
            return $"mesh {name}: {uvArray.Length} texture coordinates for {n} vertices";
        }

        if (boneWeightArray.Length != 0 && boneWeightArray.Length != n)
        {
            return $"mesh {name}: {boneWeightArray.Length} bone weights for {n} vertices";
        }

        foreach (var w in boneWeightArray)
        {
            if (w.MaxBoneIndex >= bindposeArray.Length || w.MinBoneIndex < 0)
            {
                return $"mesh {name}: a bone weight names bone {w.MaxBoneIndex} of {bindposeArray.Length} bind poses";
            }
        }

        for (var s = 0; s < submeshes.Count; s++)
        {
            foreach (var index in submeshes[s])
            {
                if ((uint)index >= (uint)n)
                {
                    return $"mesh {name}: submesh {s} names vertex {index} of {n}";
                }
            }
        }

        return ValidateBlendShapes();
    }

    /// <summary>Recomputes smooth normals from the triangles (area-weighted, clockwise fronts).</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[positions.Length];
        foreach (var tris in submeshes)
        {
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];

                // Clockwise seen from the front in our left-handed frame: (b - a) x (c - a) points out.
                var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                result[a] += face;
                result[b] += face;
                result[c] += face;
            }
        }

        for (var i = 0; i < result.Length; i++)
        {
            result[i] = result[i].LengthSquared() > 1e-20f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        }

        normals = result;
    }

    private void Set<T>(ref T[] field, T[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        field = value;
        Version++;
    }
}
