/*
 * Checks the conversions from the engine's maths to MonoGame's: camera view, projection, vectors,
 * matrices and colours. The engine's camera looks along +Z with +X to its right, while MonoGame's
 * view space looks down -Z, so the view matrix has to mirror one axis. The tests pin down that
 * mirror, the triangle winding that culling relies on and the byte values of colours.
 */
using DharmaDuel.Desktop.Rendering;
using Microsoft.Xna.Framework;
using NQuaternion = System.Numerics.Quaternion;
using NVector3 = System.Numerics.Vector3;

namespace DharmaDuel.Desktop.Tests.Rendering;

public class RenderMathTests
{
    /// <summary>
    /// One camera at rest, one turned and one also rolled, so that a swapped axis or sign cannot
    /// hide behind an identity rotation.
    /// </summary>
    public static TheoryData<NVector3, NQuaternion> Cameras => new()
    {
        { NVector3.Zero, NQuaternion.Identity },
        { new NVector3(0.5f, 2.4f, -7.5f), NQuaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0f) },
        { new NVector3(-3f, 1f, 4f), NQuaternion.CreateFromYawPitchRoll(2.5f, -0.4f, 0.1f) },
    };

    private static Vector3 ToView(Matrix view, NVector3 point) => Vector3.Transform(new Vector3(point.X, point.Y, point.Z), view);

    [Theory]
    [MemberData(nameof(Cameras))]
    public void The_view_puts_the_cameras_forward_ahead_its_right_to_the_right_and_its_up_up(NVector3 position, NQuaternion rotation)
    {
        var view = RenderMath.ViewMatrix(position, rotation);
        var forward = NVector3.Transform(NVector3.UnitZ, rotation);
        var right = NVector3.Transform(NVector3.UnitX, rotation);
        var up = NVector3.Transform(NVector3.UnitY, rotation);

        // MonoGame's view space looks down -Z with +X to the right of the screen and +Y up.
        AssertNear(new Vector3(0f, 0f, -5f), ToView(view, position + (forward * 5f)));
        // Steps of 5, 2 and 3 differ, so mixing up two axes would show.
        AssertNear(new Vector3(2f, 0f, 0f), ToView(view, position + (right * 2f)));
        AssertNear(new Vector3(0f, 3f, 0f), ToView(view, position + (up * 3f)));
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void The_view_is_monogames_look_at_mirrored_left_to_right(NVector3 position, NQuaternion rotation)
    {
        var forward = NVector3.Transform(NVector3.UnitZ, rotation);
        var up = NVector3.Transform(NVector3.UnitY, rotation);
        // Facing +Z with +Y up, a right-handed look-at puts +X on the left of the screen, which is
        // why the two matrices differ by a mirror.
        var lookAt = Matrix.CreateLookAt(RenderMath.ToXna(position), RenderMath.ToXna(position + forward), RenderMath.ToXna(up));

        var ours = RenderMath.ViewMatrix(position, rotation);

        // With row vectors the right-hand factor applies last, so this flips X in view space and
        // not in the world.
        var mirrored = lookAt * Matrix.CreateScale(-1f, 1f, 1f);
        for (var i = 0; i < 16; i++)
        {
            Assert.Equal(mirrored[i], ours[i], 4);
        }
    }

    [Fact]
    public void A_triangle_wound_clockwise_as_the_camera_sees_it_stays_clockwise_on_screen()
    {
        // The engine's front faces are clockwise seen from the camera; MonoGame culls counter-clockwise ones.
        var position = new NVector3(1f, 2f, -6f);
        var rotation = NQuaternion.CreateFromYawPitchRoll(0.4f, 0.15f, 0f);
        var forward = NVector3.Transform(NVector3.UnitZ, rotation);
        var right = NVector3.Transform(NVector3.UnitX, rotation);
        var up = NVector3.Transform(NVector3.UnitY, rotation);
        var centre = position + (forward * 4f);
        // Centre, then above, then right: clockwise for someone looking along the camera's
        // forward.
        NVector3[] triangle = [centre, centre + up, centre + right];
        // View comes before projection because points are rows multiplied from the left.
        var clip = RenderMath.ViewMatrix(position, rotation) * RenderMath.Projection(50f, 16f / 9f, 0.1f, 100f);

        var screen = triangle.Select(p =>
        {
            var h = Vector4.Transform(new Vector4(p.X, p.Y, p.Z, 1f), clip);
            // Dividing by W gives screen positions, where winding can be judged.
            return new Vector2(h.X / h.W, h.Y / h.W);
        }).ToArray();

        // With y up, a negative signed area is clockwise.
        var area = ((screen[1].X - screen[0].X) * (screen[2].Y - screen[0].Y)) - ((screen[2].X - screen[0].X) * (screen[1].Y - screen[0].Y));
        // With the centre at (0, 0), up at (0, u) and right at (r, 0), the area comes to 0 * 0 - r
        // * u, below zero.
        Assert.True(area < 0f, $"signed area {area}");
        // Turning the picture by 180 degrees would keep the winding, so the area alone does not
        // prove that right is right.
        Assert.True(screen[2].X > screen[0].X, "the camera's right did not land on the right of the screen");
    }

    [Fact]
    public void Matrices_copy_element_by_element_because_both_sides_use_row_vectors()
    {
        // The translation makes the matrix unlike its transpose, so a copy with rows and columns
        // swapped would fail.
        var m = System.Numerics.Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.1f, 0.2f) * System.Numerics.Matrix4x4.CreateTranslation(4f, 5f, 6f);
        var p = new NVector3(1f, 2f, 3f);

        var ours = Vector3.Transform(RenderMath.ToXna(p), RenderMath.ToXna(m));

        AssertNear(RenderMath.ToXna(NVector3.Transform(p, m)), ours);
    }

    /// <summary>
    /// Each colour is multiplied by alpha, scaled to 255 and rounded: 0.2 * 0.5 * 255 = 25.5 gives
    /// 26, and alpha 0.5 gives 128. Full transparency leaves no colour at all, and values outside 0
    /// to 1 end at 0 or 255.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5f, 0.9f, 0.5f, 26, 64, 115, 128)]
    [InlineData(1f, 1f, 1f, 0f, 0, 0, 0, 0)]
    [InlineData(2f, -1f, 0.5f, 1f, 255, 0, 128, 255)]
    public void Straight_colours_become_premultiplied_bytes(float r, float g, float b, float a, int pr, int pg, int pb, int pa)
    {
        var c = RenderMath.Premultiplied(new DharmaDuel.Engine.Color(r, g, b, a));

        Assert.Equal((pr, pg, pb, pa), ((int)c.R, (int)c.G, (int)c.B, (int)c.A));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
