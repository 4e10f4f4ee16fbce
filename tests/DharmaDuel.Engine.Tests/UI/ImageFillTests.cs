/*
 * Checks how much of a partly filled image is shown. Two tests go through Image.fillAmount, which
 * needs a live World; the others call the ImageFill geometry directly. That geometry works in a
 * unit square with y pointing down, and ImageFill.Place then stretches its points onto a real
 * rectangle.
 */
using System.Numerics;
using DharmaDuel.Engine.UI;

namespace DharmaDuel.Engine.Tests.UI;

public class ImageFillTests
{
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_fill_amount_stays_between_0_and_1(float input, float expected)
    {
        // Out-of-range input is clamped rather than refused, and NaN, which a plain comparison
        // lets through, must become 0.
        using var world = new World();
        var image = new GameObject("Special").AddComponent<Image>();

        image.fillAmount = input;

        Assert.Equal(expected, image.fillAmount);
    }

    [Fact]
    public void Adding_small_steps_fills_the_image_to_exactly_full()
    {
        using var world = new World();
        var image = new GameObject("Special").AddComponent<Image>();
        image.fillAmount = 0f;
        var steps = 0;

        // The special-attack cooldown: 0.05 / 40 per step until full.
        while (image.fillAmount < 1f)
        {
            // A step is 0.00125, so 800 steps are needed on paper. Float rounding can leave the
            // sum just short of 1, which costs one more step; clamping then makes the end value
            // exactly 1.
            image.fillAmount += 0.05f / 40f;
            steps++;
        }

        Assert.InRange(steps, 800, 801);
        Assert.Equal(1f, image.fillAmount);
    }

    /// <summary>
    /// The sweep starts at the top middle, and an amount of 1 is a full turn. The sixteenth is 22.5
    /// degrees, which is PI / 8, so its ray leaves through the top edge at x = 0.5 + 0.5 * tan(22.5
    /// degrees), about 0.707.
    /// </summary>
    public static TheoryData<string, float, bool, Vector2[]> Fans => new()
    {
        // Points in the unit square, y down: the centre, the top middle, the corners passed, the end.
        { "empty", 0f, true, [] },
        { "an eighth ends on the top-right corner", 0.125f, true, [new(0.5f, 0.5f), new(0.5f, 0f), new(1f, 0f)] },
        { "a quarter", 0.25f, true, [new(0.5f, 0.5f), new(0.5f, 0f), new(1f, 0f), new(1f, 0.5f)] },
        { "a half", 0.5f, true, [new(0.5f, 0.5f), new(0.5f, 0f), new(1f, 0f), new(1f, 1f), new(0.5f, 1f)] },
        { "full", 1f, true, [new(0.5f, 0.5f), new(0.5f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f), new(0f, 0f), new(0.5f, 0f)] },
        { "beyond full", 3f, true, [new(0.5f, 0.5f), new(0.5f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f), new(0f, 0f), new(0.5f, 0f)] },
        { "a quarter the other way", 0.25f, false, [new(0.5f, 0.5f), new(0.5f, 0f), new(0f, 0f), new(0f, 0.5f)] },
        { "a sixteenth meets the top edge part way", 0.0625f, true, [new(0.5f, 0.5f), new(0.5f, 0f), new(0.5f + (0.5f * MathF.Tan(MathF.PI / 8f)), 0f)] },
    };

    [Theory]
    [MemberData(nameof(Fans))]
    public void A_radial_fill_is_a_fan_from_the_centre_starting_at_the_top(string @case, float amount, bool clockwise, Vector2[] expected)
    {
        // The caller owns the buffer and RadialFan returns how many entries it filled, so only the
        // first count entries may be read.
        var points = new Vector2[ImageFill.MaxFanPoints];

        var count = ImageFill.RadialFan(amount, clockwise, points);

        Assert.True(expected.Length == count, $"{@case}: {count} points");
        for (var i = 0; i < count; i++)
        {
            Assert.True(Vector2.Distance(expected[i], points[i]) < 1e-5f, $"{@case}: point {i} is {points[i]}, expected {expected[i]}");
        }
    }

    [Fact]
    public void The_radial_wipe_reaches_a_corner_at_each_odd_eighth_whatever_the_rectangles_shape()
    {
        var points = new Vector2[ImageFill.MaxFanPoints];
        var wide = new UiRectangle(100f, 50f, 200f, 100f);

        // 0.375 of a turn is 135 degrees, which in the unit square points at the bottom-right
        // corner. Since stretching happens afterwards, the corner (1, 1) becomes (100 + 200, 50 +
        // 100) = (300, 150) even in a 2:1 rectangle.
        var count = ImageFill.RadialFan(0.375f, true, points);

        Assert.Equal(new Vector2(300f, 150f), ImageFill.Place(points[count - 1], wide));
        Assert.Equal(new Vector2(200f, 100f), ImageFill.Place(points[0], wide));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.3f, 0f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Vertical, 0.3f, 0f, 0.7f, 1f, 0.3f)]
    [InlineData(FillMethod.Horizontal, 1.5f, 0f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, -0.5f, 0f, 1f, 1f, 0f)]
    public void A_linear_fill_shows_a_band_from_the_left_or_the_bottom(FillMethod method, float amount, float x, float y, float w, float h)
    {
        // With y down, a band from the bottom starts at 1 - amount: a vertical 0.3 gives y 0.7 and
        // height 0.3. Amounts are clamped first, so -0.5 leaves an empty band at y 1.
        var part = ImageFill.LinearPart(method, amount);

        Assert.Equal(new UiRectangle(x, y, w, h), part);
    }
}
