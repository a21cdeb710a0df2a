using Raylib_cs;
using Splitshot.Host.Rendering;

namespace Splitshot.Host;

/// <summary>
/// Lines of text on a dark panel over the game, such as the errors of a scene file that was
/// refused while the game runs: the game goes on under them. The panel keeps off what the player
/// needs, the level's number and bar at the top and the field with its enemies: it stands in the
/// bar beside the field where a wide window has one that lines can be read in, or else along the
/// window's bottom, over the cannon, growing upwards. Long lines wrap at spaces to the panel's
/// width; the wrapping is redone only when the lines or the width change.
/// </summary>
public sealed class ErrorOverlay
{
    private const int FontSize = 14;
    private const int LineHeight = FontSize + 4;
    private const int Margin = 8;
    private const int Indent = 16;
    private const int MaxRows = 40;
    // the narrowest side bar the lines go into, window pixels: some forty letters
    private const int MinColumn = 300;

    private static readonly Color PanelColor = new(60, 0, 0, 220);
    private static readonly Color Ink = new(255, 230, 200, 255);

    private readonly List<(string Text, int X)> _rows = [];
    private IReadOnlyList<string>? _wrapped;
    private int _wrappedWidth;

    public void Draw(IReadOnlyList<string> lines, Viewport viewport)
    {
        int windowWidth = Raylib.GetRenderWidth();
        int width = ColumnWidth(viewport, windowWidth);
        if (!ReferenceEquals(lines, _wrapped) || width != _wrappedWidth)
            Wrap(lines, width);
        Rectangle panel = Panel(viewport, windowWidth, Raylib.GetRenderHeight(), _rows.Count);
        Raylib.DrawRectangleRec(panel, PanelColor);
        for (int i = 0; i < _rows.Count; i++)
            Raylib.DrawText(_rows[i].Text, _rows[i].X, (int)panel.Y + Margin + i * LineHeight, FontSize, Ink);
    }

    /// <summary>Where the panel of <paramref name="rows"/> rows of text stands in the window (pixels, y down).</summary>
    public static Rectangle Panel(Viewport viewport, int windowWidth, int windowHeight, int rows)
    {
        int width = ColumnWidth(viewport, windowWidth);
        int height = Margin * 2 + rows * LineHeight;
        bool beside = width < windowWidth;
        return new Rectangle(0, beside ? 0 : Math.Max(windowHeight - height, 0), width, height);
    }

    // The left bar beside the field when it is wide enough for lines of text, else the whole width.
    private static int ColumnWidth(Viewport viewport, int windowWidth) => viewport.X >= MinColumn ? viewport.X : windowWidth;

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
