/*
 * Lays out the two vertex formats the renderer uploads, one lit with its own colour and one
 * carried by bones. Both structs are packed without padding, and their declarations give the byte
 * offset of each field, so field order, sizes and offsets must change together.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Graphics.PackedVector;

namespace DharmaDuel.Desktop.Rendering;

/// <summary>A lit, vertex-coloured, textured vertex for <see cref="BasicEffect"/> (MonoGame has no stock type with all four).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct StaticVertex : IVertexType
{
    public Vector3 Position;
    public Vector3 Normal;
    public Color Color;
    public Vector2 TextureCoordinate;

    /// <summary>
    /// Offsets are running sums of field sizes: two 12-byte vectors put Color at 24, and its 4
    /// bytes put TextureCoordinate at 28.
    /// </summary>
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Color, VertexElementUsage.Color, 0),
        new VertexElement(28, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0));

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}

/// <summary>A vertex for <see cref="SkinnedEffect"/>: four bone indices and four weights.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct SkinnedVertex : IVertexType
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 TextureCoordinate;
    /// <summary>
    /// One byte per bone, the first lowest; SkinPose unpacks them by shifts of 0, 8, 16 and 24.
    /// </summary>
    public Byte4 BlendIndices;
    /// <summary>
    /// Pairs with BlendIndices slot by slot; SkinPose ignores Z and W when Y is zero, so weights
    /// must fill from X onward.
    /// </summary>
    public Vector4 BlendWeights;

    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0),
        new VertexElement(32, VertexElementFormat.Byte4, VertexElementUsage.BlendIndices, 0),
        new VertexElement(36, VertexElementFormat.Vector4, VertexElementUsage.BlendWeight, 0));

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}
