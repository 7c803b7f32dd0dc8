using System.Text;

namespace Brellic.Engine.Rendering;

/// <summary>Breaks a text into lines that fit a width, at blanks where it can and inside a word where it must.</summary>
public static class TextLayout
{
    /// <summary>
    /// The text with '\n' between lines no wider than <paramref name="maxWidth"/>. Existing line breaks are kept.
    /// A word wider than the whole line is split between characters rather than left to overflow.
    /// </summary>
    public static string Wrap(ITextMeasurer measurer, Font font, float fontSize, string text, float maxWidth)
    {
        if (text.Length == 0 || maxWidth <= 0 || measurer.Measure(font, text, fontSize).X <= maxWidth && !text.Contains('\n'))
            return text;
        var sb = new StringBuilder(text.Length + 8);
        foreach (var paragraph in text.Split('\n'))
        {
            if (sb.Length > 0) sb.Append('\n');
            WrapParagraph(measurer, font, fontSize, paragraph, maxWidth, sb);
        }
        return sb.ToString();
    }

    private static void WrapParagraph(ITextMeasurer m, Font font, float size, string p, float maxWidth, StringBuilder sb)
    {
        int lineStart = 0;
        while (lineStart < p.Length)
        {
            int end = lineStart;
            int lastBreak = -1;
            while (end < p.Length && m.Measure(font, p.AsSpan(lineStart, end - lineStart + 1), size).X <= maxWidth)
            {
                if (p[end] == ' ') lastBreak = end;
                end++;
            }
            if (end >= p.Length)
            {
                sb.Append(p, lineStart, p.Length - lineStart);
                return;
            }
            if (p[end] == ' ') lastBreak = end;
            int cut = lastBreak > lineStart ? lastBreak : Math.Max(end, lineStart + 1);
            sb.Append(p, lineStart, cut - lineStart).Append('\n');
            lineStart = cut;
            while (lineStart < p.Length && p[lineStart] == ' ') lineStart++;
        }
    }
}
