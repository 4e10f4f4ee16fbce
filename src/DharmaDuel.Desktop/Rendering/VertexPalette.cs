using DharmaDuel.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics.PackedVector;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace DharmaDuel.Desktop.Rendering;

/// <summary>
/// The stock skinning effect has no vertex colours, so a skinned mesh's colours are laid into a small
/// picture, one texel per distinct colour, and each vertex points at its texel. Also the skinned vertex
/// layout itself, shared by single meshes and merged fighters.
/// </summary>
internal static class VertexPalette
{
    /// <summary>Texels per row of a palette picture.</summary>
    public const int Width = 256;

    /// <summary>Most texels a merged fighter's palette lays in one row (well inside what every card takes).</summary>
    public const int MaxRow = 4096;

    /// <summary>
    /// The distinct colours of <paramref name="colors"/> in the order they first appear, and each colour's
    /// slot among them. Neighbouring vertices mostly come in neighbouring slots, which matters: a triangle
    /// whose corners differ in colour is drawn with the texels between their slots.
    /// </summary>
    public static (List<Color32> Distinct, int[] SlotOf) Slots(ReadOnlySpan<Color32> colors)
    {
        var slots = new Dictionary<Color32, int>();
        var distinct = new List<Color32>();
        var slotOf = new int[colors.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            if (!slots.TryGetValue(colors[i], out var slot))
            {
                slot = distinct.Count;
                slots.Add(colors[i], slot);
                distinct.Add(colors[i]);
            }

            slotOf[i] = slot;
        }

        return (distinct, slotOf);
    }

    /// <summary>
    /// The palette of <paramref name="colors"/>: its texels (premultiplied), its size, and for each colour the
    /// texture coordinate of its texel's centre.
    /// </summary>
    public static (XnaColor[] Texels, int Width, int Height, Vector2[] Uv) Build(ReadOnlySpan<Color32> colors)
    {
        var (distinct, slotOf) = Slots(colors);
        var width = Math.Max(1, Math.Min(Width, distinct.Count));
        var height = Math.Max(1, (distinct.Count + width - 1) / width);
        var texels = new XnaColor[width * height];
        for (var slot = 0; slot < distinct.Count; slot++)
        {
            texels[slot] = Premultiply(distinct[slot]);
        }

        var uv = new Vector2[colors.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            var slot = slotOf[i];
            uv[i] = new Vector2(((slot % width) + 0.5f) / width, ((slot / width) + 0.5f) / height);
        }

        return (texels, width, height, uv);
    }

    /// <summary>A straight vertex colour as the premultiplied colour MonoGame blends.</summary>
    public static XnaColor Premultiply(Color32 c) =>
        c.a == 255 ? new XnaColor(c.r, c.g, c.b, c.a) : new XnaColor(c.r * c.a / 255, c.g * c.a / 255, c.b * c.a / 255, c.a);

    /// <summary>A skinned vertex: its weights scaled to add up to 1 (a vertex with none follows bone 0).</summary>
    public static SkinnedVertex Skinned(System.Numerics.Vector3 position, System.Numerics.Vector3 normal, Vector2 uv, BoneWeight w)
    {
        var sum = w.weight0 + w.weight1 + w.weight2 + w.weight3;
        var scale = sum > 1e-6f ? 1f / sum : 0f;
        return new SkinnedVertex
        {
            Position = RenderMath.ToXna(position),
            Normal = RenderMath.ToXna(normal),
            TextureCoordinate = uv,
            BlendIndices = new Byte4(Bone(w.boneIndex0), Bone(w.boneIndex1), Bone(w.boneIndex2), Bone(w.boneIndex3)),
            BlendWeights = sum > 1e-6f ? new Vector4(w.weight0, w.weight1, w.weight2, w.weight3) * scale : new Vector4(1f, 0f, 0f, 0f),
        };
    }

    /// <summary>Bones per vertex the card must blend for these weights: 1, 2 or 4 (the stock effect takes no 3).</summary>
    public static int Influences(ReadOnlySpan<BoneWeight> weights)
    {
        var most = 1;
        foreach (var w in weights)
        {
            var used = w.weight3 > 0f ? 4 : w.weight2 > 0f ? 3 : w.weight1 > 0f ? 2 : 1;
            most = Math.Max(most, used);
            if (most > 2)
            {
                return 4;
            }
        }

        return most;
    }

    // Bones past what the card skins are held by the first bone rather than read out of range.
    private static float Bone(int index) => index is >= 0 and < SkinnedMeshRenderer.MaxBones ? index : 0;
}
