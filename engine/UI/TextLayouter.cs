using System.Numerics;

namespace Splitshot.Engine.UI;

/// <summary>
/// Lays a text out in its rectangle: word wrap at spaces (explicit line breaks kept), best fit,
/// alignment. Measures are whole font units until the final placement, so the same text, font and
/// rectangle always give the same lines.
/// </summary>
internal static class TextLayouter
{
    // slack for sizes that land exactly on the rectangle's edge
    private const float Slack = 1e-3f;

    public static TextLayout Build(RichTextRun[] runs, FontFace face, Vector2 box, TextAlignment alignment,
        int fontSize, bool bestFit, int minSize, int maxSize)
    {
        string text = runs.Length == 1 ? runs[0].Text : string.Concat(runs.Select(static r => r.Text));
        int size = bestFit ? BestFitSize(text, face, box, minSize, maxSize) : Math.Max(1, fontSize);
        float scale = (float)size / face.UnitsPerEm;

        var ranges = new List<(int Start, int End, int Width)>();
        Wrap(text, face, Limit(box.X, scale), ranges);

        float lineHeight = face.LineHeight * scale;
        float block = BlockHeight(ranges.Count, face) * scale;
        float top = Vertical(alignment) switch
        {
            0 => box.Y,
            1 => (box.Y + block) * 0.5f,
            _ => block,
        };
        var lines = new TextLine[ranges.Count];
        for (int i = 0; i < ranges.Count; i++)
        {
            (int start, int end, int width) = ranges[i];
            float lineWidth = width * scale;
            float x = Horizontal(alignment) switch
            {
                0 => 0f,
                1 => (box.X - lineWidth) * 0.5f,
                _ => box.X - lineWidth,
            };
            float baseline = top - face.Ascender * scale - i * lineHeight;
            lines[i] = new TextLine(x, baseline, lineWidth, Spans(runs, text, face, start, end, x, scale));
        }
        return new TextLayout(face, size, lines);
    }

    /// <summary>Whether the text, wrapped at <paramref name="size"/>, fits the box in width and height.</summary>
    public static bool Fits(string text, FontFace face, Vector2 box, int size)
    {
        float scale = (float)size / face.UnitsPerEm;
        float limit = Limit(box.X, scale);
        (int lines, int widest) = Wrap(text, face, limit, null);
        return widest <= limit && BlockHeight(lines, face) * scale <= box.Y + Slack;
    }

    // The largest whole size from min to max at which the text fits, or min if none does. Larger
    // sizes never wrap into fewer lines, so fitting is monotonic and a bisection finds it.
    private static int BestFitSize(string text, FontFace face, Vector2 box, int minSize, int maxSize)
    {
        int low = Math.Max(1, minSize);
        int high = Math.Max(low, maxSize);
        if (!Fits(text, face, box, low))
            return low;
        while (low < high)
        {
            int mid = low + (high - low + 1) / 2;
            if (Fits(text, face, box, mid))
                low = mid;
            else
                high = mid - 1;
        }
        return low;
    }

    private static float Limit(float width, float scale) => (width + Slack) / scale;

    // Lines stand one line height apart; the last one needs no gap below it.
    private static int BlockHeight(int lines, FontFace face) => lines == 0 ? 0 : lines * face.LineHeight - face.LineGap;

    // Greedy wrap: words go on the line while they fit; a word wider than the limit gets a line of its
    // own. Spaces where a line breaks are dropped; spaces that open a paragraph are kept.
    private static (int Lines, int Widest) Wrap(string text, FontFace face, float limit, List<(int, int, int)>? into)
    {
        if (text.Length == 0)
            return (0, 0);
        int lines = 0, widest = 0;
        int paragraph = 0;
        while (true)
        {
            int paragraphEnd = text.IndexOf('\n', paragraph);
            if (paragraphEnd < 0)
                paragraphEnd = text.Length;
            int lineStart = paragraph, lineEnd = paragraph, width = 0, pending = 0;
            bool hasWord = false;
            for (int i = paragraph; i < paragraphEnd;)
            {
                bool space = text[i] == ' ';
                int j = i, w = 0;
                for (; j < paragraphEnd && (text[j] == ' ') == space; j++)
                    w += face.Advance(text[j]);
                if (space)
                {
                    if (hasWord)
                    {
                        pending = w;
                    }
                    else
                    {
                        width += w;
                        lineEnd = j;
                    }
                }
                else if (!hasWord)
                {
                    width += w;
                    lineEnd = j;
                    hasWord = true;
                }
                else if (width + pending + w <= limit)
                {
                    width += pending + w;
                    lineEnd = j;
                    pending = 0;
                }
                else
                {
                    Emit(lineStart, lineEnd, width);
                    lineStart = i;
                    lineEnd = j;
                    width = w;
                    pending = 0;
                }
                i = j;
            }
            Emit(lineStart, lineEnd, width);
            if (paragraphEnd >= text.Length)
                return (lines, widest);
            paragraph = paragraphEnd + 1;
        }

        void Emit(int start, int end, int lineWidth)
        {
            lines++;
            widest = Math.Max(widest, lineWidth);
            into?.Add((start, end, lineWidth));
        }
    }

    // The styled pieces of the characters start..end of the flattened text.
    private static TextSpan[] Spans(RichTextRun[] runs, string text, FontFace face, int start, int end, float lineX, float scale)
    {
        var spans = new List<TextSpan>(1);
        int runStart = 0, x = 0;
        foreach (RichTextRun run in runs)
        {
            int runEnd = runStart + run.Text.Length;
            int from = Math.Max(start, runStart), to = Math.Min(end, runEnd);
            if (from < to)
            {
                ReadOnlySpan<char> piece = text.AsSpan(from, to - from);
                int w = face.Measure(piece);
                spans.Add(new TextSpan(piece.ToString(), run.Bold, run.Color, lineX + x * scale, w * scale));
                x += w;
            }
            runStart = runEnd;
        }
        return [.. spans];
    }

    private static int Vertical(TextAlignment alignment) => (int)alignment / 3;

    private static int Horizontal(TextAlignment alignment) => (int)alignment % 3;
}
