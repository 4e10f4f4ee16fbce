using DharmaDuel.Engine;
using Microsoft.Xna.Framework;

namespace DharmaDuel.Desktop.Rendering;

/// <summary>
/// Skinned pieces that share a skeleton drawn together. A fighter is a body and six armour pieces on one
/// set of bones; drawn one by one they cost seven draw calls, seven bone uploads and seven re-skinnings
/// per pass. Gathered into a <see cref="SkinBatch"/> they cost one call per material. Pieces that cannot
/// join (blended or pictured materials, a skeleton of their own) are drawn alone, as before.
/// </summary>
internal sealed partial class SceneRenderer
{
    private readonly List<SkinBatch> batches = [];
    private readonly List<SkinnedMeshRenderer> loners = [];
    private readonly HashSet<Mesh> brokenReported = new(ReferenceEqualityComparer.Instance);
    private Func<Mesh, bool> usableMesh = null!;

    /// <summary>Merged meshes built so far (first builds and rebuilds after a change).</summary>
    public int BatchBuilds
    {
        get
        {
            var total = 0;
            foreach (var batch in batches)
            {
                total += batch.Builds;
            }

            return total;
        }
    }

    /// <summary>Sorts this frame's skinned renderers into batches and loners, and brings the batches up to date.</summary>
    private void GatherBatches(RenderSystem system)
    {
        usableMesh ??= Usable;
        loners.Clear();
        foreach (var batch in batches)
        {
            batch.Members.Clear();
        }

        foreach (var r in system.skinnedMeshRenderers)
        {
            if (!Batchable(r))
            {
                loners.Add(r);
                continue;
            }

            var caster = system.ShadowCasterOf(r);
            var home = FindBatch(r, caster);
            home.Caster = caster;
            home.Members.Add(r);
        }

        foreach (var batch in batches)
        {
            // One piece alone gains nothing from a merged copy of itself.
            if (batch.Members.Count == 1)
            {
                loners.Add(batch.Members[0]);
                batch.Members.Clear();
            }

            if (batch.Members.Count > 0)
            {
                batch.Sync(device, usableMesh);
                batch.LastFrame = frame;
            }
        }
    }

    private SkinBatch FindBatch(SkinnedMeshRenderer r, ShadowCaster? caster)
    {
        SkinBatch? empty = null;
        foreach (var batch in batches)
        {
            if (batch.Members.Count > 0 && batch.Accepts(r, caster))
            {
                return batch;
            }

            // A batch that last drew this renderer's skeleton is reused before any other.
            if (batch.Members.Count == 0 && (empty is null || Owned(batch, r)))
            {
                empty = batch;
            }
        }

        if (empty is not null)
        {
            return empty;
        }

        var made = new SkinBatch();
        batches.Add(made);
        return made;
    }

    private static bool Owned(SkinBatch batch, SkinnedMeshRenderer r) => ReferenceEquals(batch.LastRoot, r.rootBone);

    /// <summary>An opaque, unpictured, skinned piece on bones: what a merged mesh can draw.</summary>
    private static bool Batchable(SkinnedMeshRenderer r)
    {
        if (!r.isSkinnedNow || r.sharedMesh is not { } mesh || mesh.bindposes.Length > SkinnedMeshRenderer.MaxBones)
        {
            return false;
        }

        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            var material = r.MaterialFor(s);
            if (material is not null && (material.blendMode != MaterialBlendMode.Opaque || material.mainTexture is not null))
            {
                return false;
            }
        }

        return true;
    }

    private bool Usable(Mesh mesh)
    {
        var problem = mesh.Validate();
        if (problem is not null && brokenReported.Add(mesh))
        {
            Debug.LogWarning($"{problem}; it is not drawn");
        }

        return problem is null;
    }

    /// <summary>Draws every batch's pieces, one call per material, with the bones of its first member.</summary>
    private void DrawBatches()
    {
        foreach (var batch in batches)
        {
            if (batch.Members.Count == 0 || batch.Merged is not { } merged || batch.Vertices is null)
            {
                continue;
            }

            var lead = batch.Members[0];
            var count = Math.Min(merged.Bindposes.Length, SkinnedMeshRenderer.MaxBones);
            var bones = batch.Skin.BonesFor(count);
            var posing = batch.PoseBonesFor(count);
            var filled = lead.ComputeSkinMatrices(skinScratch);
            var own = lead.transform.localToWorldMatrix;
            for (var i = 0; i < count; i++)
            {
                posing[i] = i < filled ? skinScratch[i] : own;
                bones[i] = RenderMath.ToXna(posing[i]);
            }

            batch.LastRoot = lead.rootBone;

            // Posed here and drawn as a static mesh: the card's skinning would cost the frame more (see SkinPose).
            batch.Pose();
            for (var m = 0; m < merged.Ranges.Length; m++)
            {
                if (merged.Ranges[m].PrimitiveCount > 0)
                {
                    DrawPart(merged.Materials[m] ?? defaultMaterial, batch.Posed!, batch.Indices!, merged.Ranges[m], null, null, Matrix.Identity, null);
                }
            }
        }
    }

    private void SweepBatches()
    {
        for (var i = batches.Count - 1; i >= 0; i--)
        {
            if (frame - batches[i].LastFrame > 600)
            {
                batches[i].Dispose();
                batches.RemoveAt(i);
            }
        }
    }
}
