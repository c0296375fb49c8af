/*
 * Splits a string into lines for drawing and derives block size and font size from the result.
 * Lines cuts at newlines and, when wrapping, hands each paragraph to WrapParagraph; Measure and
 * BestFit both run Lines and take the widest line and the line count. Lines are offsets into the
 * caller's string, so they hold only for that same text.
 */
namespace Versta.Platform.UI;

/// <summary>One laid-out line: a slice of the text and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>Breaks text into lines by newlines and, when wrapping, by width at spaces (long words break anywhere).</summary>
public static class TextLayout
{
    public const float LineHeightFactor = 1.2f;

    /// <summary>
    /// Clears and returns the given list when one is passed, so its earlier contents are lost.
    /// Empty or null text gives no lines, not one empty line.
    /// </summary>
    public static List<TextLine> Lines(string text, float size, float maxWidth, bool wrap, FontMetrics m, List<TextLine>? into = null)
    {
        var lines = into ?? new List<TextLine>();
        lines.Clear();
        if (string.IsNullOrEmpty(text)) return lines;
        int i = 0;
        // The bound includes text.Length so a final newline yields an empty last line: "a\n" gives
        // (0,1) and (2,0).
        while (i <= text.Length)
        {
            int nl = text.IndexOf('\n', i);
            int end = nl < 0 ? text.Length : nl;
            int lineEnd = end;
            if (lineEnd > i && text[lineEnd - 1] == '\r') lineEnd--;
            if (!wrap || maxWidth <= 0) lines.Add(new TextLine(i, lineEnd - i, m.Measure(text.AsSpan(i, lineEnd - i), size)));
            else WrapParagraph(text, i, lineEnd, size, maxWidth, m, lines);
            if (nl < 0) break;
            i = nl + 1;
        }
        return lines;
    }

    private static void WrapParagraph(string text, int start, int end, float size, float maxWidth, FontMetrics m, List<TextLine> lines)
    {
        if (start == end) { lines.Add(new TextLine(start, 0, 0)); return; }
        int lineStart = start;
        float width = 0;
        int lastSpace = -1;
        float widthAtSpace = 0;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            float a = m.Advance(c) * size;
            if (c == ' ') { lastSpace = i; widthAtSpace = width; }
            // A space may overhang the limit without forcing a break, and i > lineStart keeps at
            // least one character on each line, however narrow the limit.
            if (width + a > maxWidth && i > lineStart && c != ' ')
            {
                // With 10 units per character and a limit of 40, "ab cd" overflows at 'd': "ab" is
                // stored with width 20, the space is dropped, and the new line starts at 'c' with
                // width 10.
                if (lastSpace > lineStart)
                {
                    lines.Add(new TextLine(lineStart, lastSpace - lineStart, widthAtSpace));
                    lineStart = lastSpace + 1;
                    width = m.Measure(text.AsSpan(lineStart, i - lineStart), size);
                }
                else
                {
                    lines.Add(new TextLine(lineStart, i - lineStart, width));
                    lineStart = i;
                    width = 0;
                }
                lastSpace = -1;
            }
            width += a;
        }
        // Trailing spaces do not count toward alignment.
        int len = end - lineStart;
        while (len > 0 && text[lineStart + len - 1] == ' ') { width -= m.Advance(' ') * size; len--; }
        lines.Add(new TextLine(lineStart, len, MathF.Max(0, width)));
    }

    /// <summary>Width and height of the text block.</summary>
    public static (float Width, float Height) Measure(string text, float size, float maxWidth, bool wrap, FontMetrics m)
    {
        var lines = Lines(text, size, maxWidth, wrap, m);
        float w = 0;
        foreach (var l in lines) w = MathF.Max(w, l.Width);
        return (w, lines.Count * size * LineHeightFactor);
    }

    /// <summary>The largest whole size in [min, max] at which the text fits the box.</summary>
    public static int BestFit(string text, int min, int max, float boxWidth, float boxHeight, bool wrap, FontMetrics m, float lineSpacing = 1f)
    {
        if (max < min) (min, max) = (max, min);
        min = Math.Max(1, min);
        // Binary search, which relies on smaller sizes fitting whenever a larger one does. best
        // starts at min, so min is returned even when nothing fits.
        int lo = min, hi = Math.Max(min, max), best = min;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var lines = Lines(text, mid, boxWidth, wrap, m);
            float w = 0;
            foreach (var l in lines) w = MathF.Max(w, l.Width);
            float h = lines.Count * mid * LineHeightFactor * lineSpacing;
            // The 0.01 slack absorbs float rounding. Width matters even when wrapping, since a
            // single character can be wider than the box.
            if (w <= boxWidth + 0.01f && h <= boxHeight + 0.01f) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }
}
