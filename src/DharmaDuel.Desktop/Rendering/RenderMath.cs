using Microsoft.Xna.Framework;
using EngineColor = DharmaDuel.Engine.Color;
using NMatrix = System.Numerics.Matrix4x4;
using NQuaternion = System.Numerics.Quaternion;
using NVector3 = System.Numerics.Vector3;

namespace DharmaDuel.Desktop.Rendering;

/// <summary>
/// The one place where the engine's frame meets MonoGame's. The engine is left-handed (+X right, +Y up,
/// +Z forward); MonoGame's view space is right-handed and looks down -Z. World coordinates pass through
/// unchanged; the view matrix alone converts, by taking the world into the camera's own left-handed
/// space and then mirroring Z. A mirror of Z alone leaves screen x and y as they were, so a triangle wound
/// clockwise as the camera sees it in the engine is still clockwise on screen, and MonoGame's default
/// culling of counter-clockwise triangles keeps the engine's front faces. Both libraries use row vectors
/// (v * M), so matrices copy element by element.
/// </summary>
internal static class RenderMath
{
    private static readonly NMatrix MirrorZ = NMatrix.CreateScale(1f, 1f, -1f);

    /// <summary>The view matrix of a camera at <paramref name="position"/> turned by <paramref name="rotation"/> (engine frame).</summary>
    public static Matrix ViewMatrix(NVector3 position, NQuaternion rotation)
    {
        var camera = NMatrix.CreateFromQuaternion(rotation) * NMatrix.CreateTranslation(position);
        NMatrix.Invert(camera, out var worldToCamera);
        return ToXna(worldToCamera * MirrorZ);
    }

    /// <summary>A perspective projection; <paramref name="fieldOfViewDegrees"/> is vertical.</summary>
    public static Matrix Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var fov = MathHelper.ToRadians(Math.Clamp(fieldOfViewDegrees, 1f, 179f));
        near = Math.Max(near, 0.001f);
        far = Math.Max(far, near * 2f);
        return Matrix.CreatePerspectiveFieldOfView(fov, Math.Max(aspect, 0.01f), near, far);
    }

    /// <summary>An engine matrix as a MonoGame matrix (same layout, row vectors).</summary>
    public static Matrix ToXna(in NMatrix m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    /// <summary>An engine vector as a MonoGame vector (same axes: world coordinates are not converted).</summary>
    public static Vector3 ToXna(NVector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>A MonoGame vector as an engine vector.</summary>
    public static NVector3 ToNumerics(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>The colour's red, green and blue.</summary>
    public static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    /// <summary>A straight colour as the premultiplied bytes MonoGame's alpha blending expects.</summary>
    public static Color Premultiplied(EngineColor c)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        return new Color(Byte(c.r * a, a), Byte(c.g * a, a), Byte(c.b * a, a), Byte(a, 1f));
    }

    // Rounded, as the engine rounds its colours to bytes; MonoGame's float constructor truncates.
    private static byte Byte(float value, float max) => (byte)MathF.Round(Math.Clamp(value, 0f, max) * 255f);

    /// <summary>A straight colour tinted by <paramref name="tint"/>, premultiplied.</summary>
    public static Color Premultiplied(EngineColor c, EngineColor tint) =>
        Premultiplied(new EngineColor(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a));
}
