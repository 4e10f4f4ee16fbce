/*
 * Checks the values that float, rotation and colour curves give at, between and beyond their keys.
 * The tests are independent: each builds a curve from time and value pairs and evaluates it
 * directly, with no world or animator involved.
 */
using System.Numerics;
using DharmaDuel.Engine.Animation;

namespace DharmaDuel.Engine.Tests.Animation;

public class CurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 0f)]
    public void A_linear_curve_runs_straight_between_keys_and_holds_beyond_them(float time, float expected)
    {
        var curve = AnimationCurve.LinearKeys((0f, 0f), (0.5f, 1f), (1f, 0f));

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void An_ease_starts_and_ends_flat_and_passes_the_middle_at_half()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 2f, 10f);

        Assert.Equal(5f, curve.Evaluate(1f), 4);
        // At a twentieth of the way a straight line would already be at 0.5; staying under 0.1
        // shows the flat start. The end is checked as its mirror.
        Assert.InRange(curve.Evaluate(0.1f), 0f, 0.1f);
        Assert.InRange(curve.Evaluate(1.9f), 9.9f, 10f);
    }

    [Fact]
    public void A_step_curve_holds_each_key_until_the_next()
    {
        var curve = AnimationCurve.StepKeys((0f, 1f), (0.5f, 3f));

        Assert.Equal(1f, curve.Evaluate(0.49f));
        // A key takes over exactly at its own time, not just after it.
        Assert.Equal(3f, curve.Evaluate(0.5f));
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_added_keys_keep_the_order()
    {
        var curve = new AnimationCurve(new Keyframe(1f, 10f), new Keyframe(0f, 0f));
        // The key lands between two existing ones, so simply appending it would break the time
        // order that the next lines check.
        curve.AddKey(new Keyframe(0.5f, 20f));

        Assert.Equal([0f, 0.5f, 1f], curve.keys.Select(k => k.time));
        Assert.Equal(20f, curve.Evaluate(0.5f));
    }

    [Fact]
    public void A_smooth_rotation_passes_through_every_key_and_turns_the_short_way()
    {
        var curve = RotationCurve.Smooth((0f, Vector3.Zero), (0.5f, new Vector3(0f, 60f, 0f)), (1f, new Vector3(0f, 170f, 0f)), (1.5f, new Vector3(0f, 200f, 0f)));

        Assert.Equal(60f, EulerAngles.FromQuaternion(curve.Evaluate(0.5f)).Y, 2);
        Assert.Equal(170f, EulerAngles.FromQuaternion(curve.Evaluate(1f)).Y, 2);
        // Halfway between the keys at 170 and 200 degrees. The range is wide because a smooth
        // curve need not pass exactly through 185, but a turn the long way round would leave it.
        var between = EulerAngles.FromQuaternion(curve.Evaluate(1.25f)).Y;
        Assert.InRange(between, 172f, 198f);
    }

    [Fact]
    public void A_colour_curve_blends_straight_between_keyed_colours()
    {
        var curve = new ColorCurve((0f, Color.clear), (1f, Color.white));

        var half = curve.Evaluate(0.5f);

        Assert.Equal((0.5f, 0.5f, 0.5f, 0.5f), (half.r, half.g, half.b, half.a));
    }
}
