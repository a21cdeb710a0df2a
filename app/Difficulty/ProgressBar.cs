using System.Globalization;

namespace Splitshot.App.Difficulty;

/// <summary>
/// How far the report has got, out of the runs known so far (the report adds runs where the rules
/// are undecided). On a terminal a bar redrawn in place; elsewhere (a log, a pipe) a plain line at
/// every tenth, so a log is not filled with redraws.
/// </summary>
public sealed class ProgressBar(TextWriter output, bool terminal)
{
    private const int Width = 40;
    private int _shownTenths = -1;
    private int _shownCells = -1;
    private int _shownTotal = -1;

    public void Show(int done, int total, TimeSpan elapsed)
    {
        if (terminal)
        {
            int cells = total == 0 ? Width : done * Width / total;
            if (cells == _shownCells && total == _shownTotal && done != total)
                return;
            (_shownCells, _shownTotal) = (cells, total);
            output.Write(string.Create(CultureInfo.InvariantCulture,
                $"\r[{new string('#', cells)}{new string('.', Width - cells)}] {done}/{total} levels played, {elapsed.TotalSeconds:F0} s"));
            output.Flush();
            return;
        }
        int tenths = total == 0 ? 10 : done * 10 / total;
        if (tenths == _shownTenths && total == _shownTotal)
            return;
        (_shownTenths, _shownTotal) = (tenths, total);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{done}/{total} levels played, {elapsed.TotalSeconds:F0} s"));
    }

    public void Finish()
    {
        if (terminal)
            output.WriteLine();
    }
}
