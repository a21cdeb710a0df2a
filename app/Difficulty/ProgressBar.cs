using System.Globalization;

namespace Splitshot.App.Difficulty;

/// <summary>
/// How far the report has got. On a terminal a bar redrawn in place; elsewhere (a log, a pipe) a
/// plain line at every tenth, so a log is not filled with redraws.
/// </summary>
public sealed class ProgressBar(TextWriter output, bool terminal, int total)
{
    private const int Width = 40;
    private int _shownTenths = -1;
    private int _shownCells = -1;

    public void Show(int done, TimeSpan elapsed)
    {
        if (terminal)
        {
            int cells = total == 0 ? Width : done * Width / total;
            if (cells == _shownCells && done != total)
                return;
            _shownCells = cells;
            output.Write(string.Create(CultureInfo.InvariantCulture,
                $"\r[{new string('#', cells)}{new string('.', Width - cells)}] {done}/{total} levels played, {elapsed.TotalSeconds:F0} s"));
            output.Flush();
            return;
        }
        int tenths = total == 0 ? 10 : done * 10 / total;
        if (tenths == _shownTenths)
            return;
        _shownTenths = tenths;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{done}/{total} levels played, {elapsed.TotalSeconds:F0} s"));
    }

    public void Finish()
    {
        if (terminal)
            output.WriteLine();
    }
}
