using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;

namespace DharmaDuel.Desktop.Tests.Interface;

/// <summary>A picture that would leave the screen as it is is not drawn; one with anything to show is.</summary>
public sealed class ClearPictureTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, true)] // the fight's hit flash between blows
    [InlineData(0f, 2f, 0f, true)] // a border as clear as its fill
    [InlineData(0f, 2f, 1f, false)] // an outline round a clear panel shows
    [InlineData(0f, 0f, 1f, true)] // a border colour without a width draws nothing
    [InlineData(0.01f, 0f, 0f, false)] // the faintest flash shows
    [InlineData(1f, 0f, 0f, false)]
    public void Only_a_clear_picture_without_a_visible_border_is_left_out(float fillAlpha, float borderWidth, float borderAlpha, bool leftOut)
    {
        using var world = new World();
        var image = new GameObject("picture").AddComponent<Image>();
        image.color = new Color(1f, 0.2f, 0.2f, fillAlpha);
        image.borderWidth = borderWidth;
        image.borderColor = new Color(1f, 1f, 1f, borderAlpha);

        Assert.Equal(leftOut, UiRenderer.DrawsNothing(image));
    }
}
