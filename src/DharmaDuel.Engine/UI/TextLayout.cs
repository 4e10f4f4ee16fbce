namespace DharmaDuel.Engine.UI;

/// <summary>Measures text in the host's fonts, in window pixels.</summary>
public interface ITextMeasure
{
    /// <summary>Advance width of one line of text.</summary>
    float Width(string text, FontFace face, float pixelSize);

    /// <summary>Distance between two baselines at spacing 1.</summary>
    float LineHeight(FontFace face, float pixelSize);
}

/// <summary>One laid-out line: its text and the top-left corner where it is drawn, in window pixels.</summary>
public readonly record struct TextLine(string Text, float X, float Y);

/// <summary>Breaks a label into lines and places them in its rectangle. Pure, so the rules are tested without a window.</summary>
public static class TextLayout
{
    /// <summary>Splits at "\r\n", "\n" and "\r", each one line break.</summary>
    public static void SplitLines(string text, List<string> into)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(into);
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c is '\n' or '\r')
            {
                into.Add(text[start..i]);
                if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
                {
                    i++;
                }

                start = i + 1;
            }
        }

        into.Add(text[start..]);
    }

    /// <summary>
    /// Breaks one line between words so that each piece fits <paramref name="maxWidth"/>; a word wider than that
    /// stays whole on its own line. The space at a break is dropped.
    /// </summary>
    public static void WrapLine(string line, float maxWidth, Func<string, float> width, List<string> into)
    {
        ArgumentNullException.ThrowIfNull(line);
        ArgumentNullException.ThrowIfNull(width);
        ArgumentNullException.ThrowIfNull(into);
        int start = 0;
        while (start < line.Length && width(line[start..]) > maxWidth)
        {
            int lastFit = -1;
            for (int space = line.IndexOf(' ', start); space >= 0; space = line.IndexOf(' ', space + 1))
            {
                if (space > start && width(line[start..space]) > maxWidth)
                {
                    break;
                }

                lastFit = space;
            }

            if (lastFit <= start)
            {
                // The first word alone is too wide: keep it whole and break after it.
                int next = line.IndexOf(' ', start + 1);
                if (next < 0)
                {
                    break;
                }

                lastFit = next;
            }

            into.Add(line[start..lastFit]);
            start = lastFit + 1;
        }

        into.Add(line[start..]);
    }

    /// <summary>
    /// Lays out <paramref name="label"/> in <paramref name="rect"/> (window pixels) at <paramref name="pixelSize"/>:
    /// lines from <see cref="SplitLines"/>, wrapped when asked, the block placed by the label's alignment and each
    /// corner rounded to a whole pixel so that letters stay crisp.
    /// </summary>
    public static void Lay(Text label, UiRectangle rect, float pixelSize, ITextMeasure measure, List<TextLine> into)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(measure);
        ArgumentNullException.ThrowIfNull(into);
        var face = label.fontFace;
        var raw = new List<string>();
        SplitLines(label.text, raw);
        var lines = raw;
        if (label.wrap)
        {
            lines = [];
            foreach (string line in raw)
            {
                WrapLine(line, rect.Width, s => measure.Width(s, face, pixelSize), lines);
            }
        }

        float lineHeight = measure.LineHeight(face, pixelSize);
        float step = lineHeight * label.lineSpacing;
        float blockHeight = lineHeight + (step * (lines.Count - 1));
        float top = rect.Y + ((rect.Height - blockHeight) * label.VerticalFraction);
        float across = label.HorizontalFraction;
        for (int i = 0; i < lines.Count; i++)
        {
            float x = rect.X + ((rect.Width - measure.Width(lines[i], face, pixelSize)) * across);
            into.Add(new TextLine(lines[i], MathF.Round(x), MathF.Round(top + (step * i))));
        }
    }
}
