using Raylib_cs;

namespace Splitshot.Host;

/// <summary>
/// Lines of text drawn over the whole window on a dark panel at its top, such as the errors of a
/// scene file that was refused while the game runs: the game goes on under them.
/// </summary>
public static class ErrorOverlay
{
    private const int FontSize = 14;
    private const int Margin = 8;
    private const int MaxLines = 24;

    private static readonly Color Panel = new(60, 0, 0, 220);
    private static readonly Color Ink = new(255, 230, 200, 255);

    public static void Draw(IReadOnlyList<string> lines)
    {
        int width = Raylib.GetRenderWidth();
        int shown = Math.Min(lines.Count, MaxLines);
        int height = Margin * 2 + shown * (FontSize + 4);
        Raylib.DrawRectangle(0, 0, width, height, Panel);
        int charsPerLine = Math.Max(8, (width - Margin * 2) / (FontSize / 2 + 1));
        for (int i = 0; i < shown; i++)
        {
            string line = lines[i].Length <= charsPerLine ? lines[i] : lines[i][..(charsPerLine - 3)] + "...";
            Raylib.DrawText(line, Margin, Margin + i * (FontSize + 4), FontSize, Ink);
        }
    }
}
