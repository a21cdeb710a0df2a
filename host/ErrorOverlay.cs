using Raylib_cs;

namespace Splitshot.Host;

/// <summary>
/// Lines of text drawn over the whole window on a dark panel at its top, such as the errors of a
/// scene file that was refused while the game runs: the game goes on under them. Long lines wrap
/// at spaces to the window's width; the wrapping is redone only when the lines or the width change.
/// </summary>
public sealed class ErrorOverlay
{
    private const int FontSize = 14;
    private const int LineHeight = FontSize + 4;
    private const int Margin = 8;
    private const int Indent = 16;
    private const int MaxRows = 40;

    private static readonly Color Panel = new(60, 0, 0, 220);
    private static readonly Color Ink = new(255, 230, 200, 255);

    private readonly List<(string Text, int X)> _rows = [];
    private IReadOnlyList<string>? _wrapped;
    private int _wrappedWidth;

    public void Draw(IReadOnlyList<string> lines)
    {
        int width = Raylib.GetRenderWidth();
        if (!ReferenceEquals(lines, _wrapped) || width != _wrappedWidth)
            Wrap(lines, width);
        Raylib.DrawRectangle(0, 0, width, Margin * 2 + _rows.Count * LineHeight, Panel);
        for (int i = 0; i < _rows.Count; i++)
            Raylib.DrawText(_rows[i].Text, _rows[i].X, Margin + i * LineHeight, FontSize, Ink);
    }

    private void Wrap(IReadOnlyList<string> lines, int width)
    {
        _wrapped = lines;
        _wrappedWidth = width;
        _rows.Clear();
        foreach (string line in lines)
        {
            // the continuation of a wrapped line is indented, so that each error starts at the margin
            int x = Margin;
            string rest = line;
            while (rest.Length > 0 && _rows.Count < MaxRows)
            {
                int fit = Fit(rest, width - Margin - x);
                _rows.Add((rest[..fit].TrimEnd(), x));
                rest = rest[fit..].TrimStart();
                x = Margin + Indent;
            }
        }
    }

    // The length of the longest start of the text that fits, ending at a space where one is near enough.
    private static int Fit(string text, int room)
    {
        if (Raylib.MeasureText(text, FontSize) <= room)
            return text.Length;
        int fit = 1;
        while (fit < text.Length && Raylib.MeasureText(text[..(fit + 1)], FontSize) <= room)
            fit++;
        int space = text.LastIndexOf(' ', fit - 1, fit);
        return space > fit / 2 ? space + 1 : fit;
    }
}
