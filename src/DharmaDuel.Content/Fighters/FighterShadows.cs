using System.Runtime.CompilerServices;
using DharmaDuel.Engine;

namespace DharmaDuel.Content.Fighters;

/// <summary>
/// Floor shadows for fighters from a stand-in: a capsule per bone fitted to the body and the armour it
/// wears (see <see cref="ShadowProxy"/>), so the shadow pass skins a few hundred triangles per fighter
/// instead of every piece again. Fighters that look alike share one stand-in.
/// </summary>
public static class FighterShadows
{
    private static readonly ConditionalWeakTable<Mesh, Mesh> proxies = [];

    /// <summary>
    /// Gives the fighter's shadow caster a stand-in fitted to the skinned pieces it wears now (the body
    /// first). Returns the stand-in, or null when the fighter has no shadow caster or nothing skinned.
    /// </summary>
    public static Mesh? Attach(GameObject fighter)
    {
        ArgumentNullException.ThrowIfNull(fighter);
        var caster = fighter.GetComponent<ShadowCaster>();
        if (caster is null)
        {
            return null;
        }

        var pieces = new List<Mesh>();
        Transform?[] bones = [];
        foreach (var r in fighter.GetComponentsInChildren<SkinnedMeshRenderer>(includeInactive: false))
        {
            if (r.sharedMesh is { isSkinned: true } mesh)
            {
                pieces.Add(mesh);
                bones = bones.Length == 0 ? r.bones : bones;
            }
        }

        if (pieces.Count == 0)
        {
            return null;
        }

        var parents = ParentsOf(bones);
        var proxy = proxies.GetValue(pieces[0], _ => ShadowProxy.Build(pieces, parents, $"{pieces[0].name} shadow") ?? new Mesh());
        caster.proxyMesh = proxy.vertexCount > 0 ? proxy : null;
        return caster.proxyMesh;
    }

    /// <summary>Each bone's parent among the bones (-1 for the top one or a missing bone).</summary>
    internal static int[] ParentsOf(Transform?[] bones)
    {
        var parents = new int[bones.Length];
        for (var i = 0; i < bones.Length; i++)
        {
            parents[i] = bones[i]?.parent is { } parent ? Array.IndexOf(bones, parent) : -1;
        }

        return parents;
    }
}
