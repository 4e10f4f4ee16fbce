/*
 * Checks the stage pictures drawn by StagePortraits and shown through UiPictures. Plain makes a
 * one-colour sky and At reads a pixel back, so a test can tell sky from model by colour alone.
 */
using DharmaDuel.Content.Stages;
using DharmaDuel.Content.Ui;
using DharmaDuel.Engine;

namespace DharmaDuel.Game.Tests.Content;

public class StagePortraitTests
{
    public static TheoryData<int> Stages => [.. Enumerable.Range(1, 10)];

    private static Texture Plain(byte r, byte g, byte b)
    {
        var pixels = new byte[16 * 8 * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, 255);
        }

        return new Texture("plain", 16, 8, pixels);
    }

    private static (byte R, byte G, byte B) At(Texture t, float u, float v)
    {
        // The row is cut to a whole number before it is multiplied by the width. In a 16 by 8
        // texture, (0.5, 0.7) is row 5, column 8: pixel 88, byte 352. Both u and v must be below
        // 1.
        var i = (((int)(v * t.height) * t.width) + (int)(u * t.width)) * 4;
        return (t.pixels[i], t.pixels[i + 1], t.pixels[i + 2]);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_stage_view_draws_the_stage_model_over_the_sky_picture(int stage)
    {
        var design = StageDesigns.All[stage - 1];
        var model = StageContent.StageModelTemplates[stage - 1];
        var red = Plain(255, 0, 0);
        var onRed = StagePortraits.Render(design, red, model);
        // The same sky with an empty model, to show that the difference at the sampled point comes
        // from the stage model.
        var bare = StagePortraits.Render(design, red, GameObject.CreateTemplate("nothing"));

        Assert.Equal((StagePortraits.Width, StagePortraits.Height), (onRed.width, onRed.height));

        // With no model the whole view is the sky picture; with one, the floor in the middle covers it.
        Assert.Equal(((byte)255, (byte)0, (byte)0), At(bare, 0.5f, 0.7f));
        Assert.NotEqual(((byte)255, (byte)0, (byte)0), At(onRed, 0.5f, 0.7f));

    }

    [Fact]
    public void The_stage_buttons_pictures_are_the_views_of_the_ten_stages_each_different()
    {
        var views = UiPictures.StagePictures;
        // The wait has to come before the textures are read below.
        StagePortraits.WaitUntilDrawn();
        Assert.Equal(10, views.Count);
        Assert.Same(StagePortraits.All[0], views[0]);
        var textures = views.Select(v => v.texture!).ToArray();
        Assert.All(textures, t => Assert.Equal((StagePortraits.Width, StagePortraits.Height), (t.width, t.height)));
        // Distinct compares arrays by reference, so the pixels are hashed to strings that compare
        // by content.
        Assert.Equal(10, textures.Select(t => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(t.pixels))).Distinct().Count());
    }
}
