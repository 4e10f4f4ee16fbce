/*
 * Checks TextLayout's three steps: splitting text at line breaks, wrapping a line at a width, and
 * laying a label's lines out in a rectangle. Expected positions are worked out by hand, which is
 * possible because FixedWidth gives each character the same width. SplitLines, WrapLine and Lay
 * all add their results to a list the caller supplies, so each test passes a fresh one.
 */
using DharmaDuel.Engine;
using DharmaDuel.Engine.UI;

namespace DharmaDuel.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every character 10 pixels wide per 20 pixels of size; lines 24 pixels apart per 20.</summary>
    private sealed class FixedWidth : ITextMeasure
    {
        public float Width(string text, FontFace face, float pixelSize) => text.Length * pixelSize / 2f;

        public float LineHeight(FontFace face, float pixelSize) => pixelSize * 1.2f;
    }

    /// <summary>
    /// Order matters in a pair: "\r\n" is one break, while "\n\r" is two and leaves an empty line
    /// between them. A break at the very end still opens a last, empty line, and empty text gives
    /// one empty line rather than none.
    /// </summary>
    [Theory]
    [InlineData("one line", new[] { "one line" })]
    [InlineData("a\r\nb", new[] { "a", "b" })]
    [InlineData("a\nb\rc", new[] { "a", "b", "c" })]
    [InlineData("a\r\n\r\nb", new[] { "a", "", "b" })]
    [InlineData("a\n\rb", new[] { "a", "", "b" })]
    [InlineData("ends with a break\r\n", new[] { "ends with a break", "" })]
    [InlineData("", new[] { "" })]
    public void Line_breaks_split_lines_and_cr_lf_counts_once(string text, string[] lines)
    {
        var found = new List<string>();

        TextLayout.SplitLines(text, found);

        Assert.Equal(lines, found);
    }

    /// <summary>
    /// At 10 pixels a character, "ten stages" is exactly 100 wide and stays on one line, so a line
    /// may equal the limit. "one hundred" would be 110 and is split.
    /// </summary>
    [Theory]
    [InlineData("short", 100f, new[] { "short" })]
    [InlineData("ten stages one hundred duels", 100f, new[] { "ten stages", "one", "hundred", "duels" })]
    [InlineData("ten stages one hundred duels", 170f, new[] { "ten stages one", "hundred duels" })]
    [InlineData("unbreakablewordhere ok", 100f, new[] { "unbreakablewordhere", "ok" })]
    [InlineData("exactly10c", 100f, new[] { "exactly10c" })]
    public void Wrapping_breaks_between_words_and_keeps_long_words_whole(string line, float maxWidth, string[] expected)
    {
        var found = new List<string>();

        TextLayout.WrapLine(line, maxWidth, s => s.Length * 10f, found);

        Assert.Equal(expected, found);
    }

    /// <summary>
    /// For MiddleCenter the first line starts at 100 + (300 - 60) / 2 = 220 and the block at 50 +
    /// (150 - 48) / 2 = 101. Each line is aligned by its own width, so the wider second line starts
    /// at 210.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 50f, 100f, 74f)]
    [InlineData(TextAnchor.MiddleCenter, 220f, 101f, 210f, 125f)]
    [InlineData(TextAnchor.LowerRight, 340f, 152f, 320f, 176f)]
    public void A_block_of_lines_sits_where_its_alignment_says(TextAnchor alignment, float firstX, float firstY, float secondX, float secondY)
    {
        // Rectangle 300 x 150 at (100, 50); size 20: "abcdef" is 60 wide, "abcdefgh" 80; two lines make a block 48 high.
        var label = NewLabel("abcdef\r\nabcdefgh", alignment);
        var lines = new List<TextLine>();

        TextLayout.Lay(label, new UiRectangle(100f, 50f, 300f, 150f), 20f, new FixedWidth(), lines);

        Assert.Equal([new TextLine("abcdef", firstX, firstY), new TextLine("abcdefgh", secondX, secondY)], lines);
    }

    [Fact]
    public void A_wrapped_label_fits_its_rectangle_width()
    {
        var label = NewLabel("the opponent grows faster tougher and harder hitting", TextAnchor.UpperLeft);
        label.wrap = true;
        var lines = new List<TextLine>();

        TextLayout.Lay(label, new UiRectangle(0f, 0f, 200f, 400f), 20f, new FixedWidth(), lines);

        // "the opponent grows" is 18 characters, 180 pixels; adding " faster" would make 250, over
        // the 200 allowed.
        Assert.Equal(["the opponent grows", "faster tougher and", "harder hitting"], lines.Select(l => l.Text));
        Assert.Equal([0f, 24f, 48f], lines.Select(l => l.Y));
    }

    private static Text NewLabel(string text, TextAnchor alignment)
    {
        // The world is disposed as this method returns, so callers get a label that outlives it
        // and use it only as input to Lay.
        using var world = new World();
        var label = new GameObject("Label").AddComponent<Text>();
        label.text = text;
        label.alignment = alignment;
        return label;
    }
}
