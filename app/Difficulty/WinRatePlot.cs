using Splitshot.App.Autoplay;

namespace Splitshot.App.Difficulty;

/// <summary>The report's picture: the win rate per level, one line per profile.</summary>
public static class WinRatePlot
{
    private const string FontName = "Fredoka";

    // one colour per profile, least able first
    private static readonly string[] Colours = ["#d62728", "#ff7f0e", "#2ca02c", "#1f77b4"];

    /// <summary>Draws the plot into a PNG; the game's own font, so that no system font is needed.</summary>
    public static void Save(string path, IReadOnlyList<LevelRates> rates, string fontFile)
    {
        var plot = new ScottPlot.Plot();
        if (File.Exists(fontFile))
        {
            ScottPlot.Fonts.AddFontFile(FontName, fontFile);
            plot.Font.Set(FontName);
        }
        IReadOnlyList<PlayerProfile> profiles = PlayerProfile.All;
        for (int p = 0; p < profiles.Count; p++)
        {
            LevelRates[] line = [.. rates.Where(r => r.Profile == profiles[p]).OrderBy(r => r.Level)];
            ScottPlot.Plottables.Scatter scatter = plot.Add.Scatter(line.Select(r => (double)r.Level).ToArray(), line.Select(r => r.WinRate).ToArray());
            scatter.LegendText = profiles[p].Name;
            scatter.Color = ScottPlot.Color.FromHex(Colours[p % Colours.Length]);
            scatter.LineWidth = 2;
            scatter.MarkerSize = 6;
        }
        int levels = rates.Count == 0 ? 1 : rates.Max(r => r.Level) + 1;
        plot.Axes.SetLimits(-0.5, levels - 0.5, -0.03, 1.03);
        plot.Title("Win rate per level");
        plot.XLabel("level");
        plot.YLabel("win rate");
        plot.ShowLegend(ScottPlot.Alignment.LowerLeft);
        plot.SavePng(path, 1200, 600);
    }
}
