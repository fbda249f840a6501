namespace Towline.Platform;

/// <summary>Breaks text into lines: at line breaks, and, when wrapping, between words so each line fits a width.</summary>
public static class UiTextLayout
{
    /// <summary>Fills <paramref name="lines"/> with (start, length) ranges of <paramref name="text"/>.</summary>
    public static void Lines(string text, float maxWidth, bool wrap, float size, UiFontStyle style, UiTextMetrics metrics,
        List<(int start, int length)> lines)
    {
        lines.Clear();
        int lineStart = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', lineStart);
            int end = nl < 0 ? text.Length : nl;
            if (wrap) WrapParagraph(text, lineStart, end, maxWidth, size, style, metrics, lines);
            else lines.Add((lineStart, end - lineStart));
            if (nl < 0) break;
            lineStart = nl + 1;
        }
    }

    static void WrapParagraph(string text, int start, int end, float maxWidth, float size, UiFontStyle style,
        UiTextMetrics metrics, List<(int, int)> lines)
    {
        if (start == end) { lines.Add((start, 0)); return; }
        int lineStart = start;
        while (lineStart < end)
        {
            float w = 0f;
            int lastBreak = -1;
            int i = lineStart;
            for (; i < end; i++)
            {
                char c = text[i];
                if (c == ' ') lastBreak = i;
                w += metrics.Advance(c, size, style);
                if (w > maxWidth && i > lineStart) break;
            }
            if (i >= end) { lines.Add((lineStart, end - lineStart)); return; }
            // Break at the last space inside the line; a word longer than the line is cut where it overflows.
            int cut = lastBreak > lineStart ? lastBreak : i;
            lines.Add((lineStart, cut - lineStart));
            lineStart = cut;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }
}
