using System.Numerics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace DharmaDuel.Desktop.Rendering;

/// <summary>
/// A merged fighter's vertices posed on the processor: each vertex carried by the blend of its bones, as the
/// stock skinning effect carries it, into world-space vertices the plain lit effect draws. A software renderer
/// runs vertex programs on the thread that submits the draw, where reading four bone matrices per vertex out
/// of the program's constants costs more than blending them here; so a fighter posed here and drawn as a
/// static mesh costs the frame less. Its colours ride on the vertices, read once from the palette.
/// </summary>
internal sealed class SkinPose
{
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private Vector4[] weights = [];
    private uint[] bones = [];
    private StaticVertex[] posed = [];

    /// <summary>The posed vertices of the last <see cref="Pose"/> (the array itself, for the upload).</summary>
    public StaticVertex[] Vertices => posed;

    /// <summary>Vertices laid out.</summary>
    public int Count => posed.Length;

    /// <summary>Takes the merged vertices in their bind pose, with their colours from <paramref name="merged"/>'s palette.</summary>
    public void Load(MergedSkin merged)
    {
        var source = merged.Vertices;
        var n = source.Length;
        if (posed.Length != n)
        {
            positions = new Vector3[n];
            normals = new Vector3[n];
            weights = new Vector4[n];
            bones = new uint[n];
            posed = new StaticVertex[n];
        }

        for (var i = 0; i < n; i++)
        {
            posed[i].Color = TexelAt(merged, source[i].TextureCoordinate);
            posed[i].TextureCoordinate = XnaVector2.Zero;
        }

        Reload(merged);
    }

    /// <summary>Takes the bind-pose positions and normals again (a piece reshaped by its blend shapes), keeping the colours.</summary>
    public void Reload(MergedSkin merged)
    {
        var source = merged.Vertices;
        for (var i = 0; i < source.Length && i < posed.Length; i++)
        {
            ref readonly var v = ref source[i];
            positions[i] = RenderMath.ToNumerics(v.Position);
            normals[i] = RenderMath.ToNumerics(v.Normal);
            var w = v.BlendWeights;
            weights[i] = new Vector4(w.X, w.Y, w.Z, w.W);
            bones[i] = v.BlendIndices.PackedValue;
        }
    }

    /// <summary>
    /// Carries every vertex by its bones: the weighted sum of its (at most four) bone matrices applied to
    /// its position and normal. A vertex on one bone (most of an armoured fighter) takes that bone's matrix as it is.
    /// </summary>
    public void Pose(ReadOnlySpan<Matrix4x4> palette)
    {
        var count = palette.Length;
        var p = positions.AsSpan();
        var nrm = normals.AsSpan();
        var w = weights.AsSpan();
        var b = bones.AsSpan();
        var output = posed.AsSpan();
        for (var i = 0; i < output.Length; i++)
        {
            var packed = b[i];
            var weight = w[i];
            var m = palette[Index(packed, 0, count)];
            if (weight.Y > 0f)
            {
                m = (m * weight.X) + (palette[Index(packed, 8, count)] * weight.Y);
                if (weight.Z > 0f)
                {
                    m += palette[Index(packed, 16, count)] * weight.Z;
                }

                if (weight.W > 0f)
                {
                    m += palette[Index(packed, 24, count)] * weight.W;
                }
            }

            ref var o = ref output[i];
            o.Position = RenderMath.ToXna(Vector3.Transform(p[i], m));
            o.Normal = RenderMath.ToXna(Vector3.TransformNormal(nrm[i], m));
        }
    }

    // A bone past the palette is held by the first, as the card's skinning holds it.
    private static int Index(uint packed, int shift, int count)
    {
        var index = (int)((packed >> shift) & 0xFF);
        return index < count ? index : 0;
    }

    private static XnaColor TexelAt(MergedSkin merged, XnaVector2 uv)
    {
        var x = Math.Clamp((int)(uv.X * merged.PaletteWidth), 0, merged.PaletteWidth - 1);
        var y = Math.Clamp((int)(uv.Y * merged.PaletteHeight), 0, merged.PaletteHeight - 1);
        return merged.PaletteTexels.Length == 0 ? XnaColor.White : merged.PaletteTexels[(y * merged.PaletteWidth) + x];
    }
}
