using System.Globalization;
using Splitshot.App.Autoplay;

namespace Splitshot.App.Difficulty;

/// <summary>
/// The report's picture: the win rate per level, one line per profile with its 95 % interval as a
/// band, over the rules' targets as shaded zones. Every profile can be told apart without colour
/// (a marker and a dash of its own), and profiles with the same rate are drawn side by side, so
/// that none hides another.
/// </summary>
public static class WinRatePlot
{
    private const string FontName = "Fredoka";

    // per profile, least able first: a colour, a marker, a dash
    private static readonly string[] Colours = ["#d62728", "#ff7f0e", "#2ca02c", "#1f77b4"];
    private static readonly ScottPlot.MarkerShape[] Markers =
        [ScottPlot.MarkerShape.FilledCircle, ScottPlot.MarkerShape.FilledSquare, ScottPlot.MarkerShape.FilledTriangleUp, ScottPlot.MarkerShape.FilledDiamond];
    private static readonly ScottPlot.LinePattern[] Dashes =
        [ScottPlot.LinePattern.Solid, ScottPlot.LinePattern.Dashed, ScottPlot.LinePattern.Dotted, ScottPlot.LinePattern.DenselyDashed];

    // how far apart the profiles' points stand around their level
    private const double Dodge = 0.14;
    // level numbers the axis has room for, one at each level
    private const int MostTicks = 40;

    /// <summary>Draws the plot as a PNG; the game's own font, so that no system font is needed.</summary>
    public static byte[] Png(IReadOnlyList<LevelRates> rates, CurveRules rules, (int First, int Last) levels, int runs, int seed, string fontFile)
    {
        var plot = new ScottPlot.Plot();
        if (File.Exists(fontFile))
        {
            ScottPlot.Fonts.AddFontFile(FontName, fontFile);
            plot.Font.Set(FontName);
        }
        IReadOnlyList<PlayerProfile> profiles = PlayerProfile.Reported;
        foreach (CurveRule rule in rules.Rules.Where(r => r.Check != RuleCheck.Steps))
        {
            // a rule over none of the levels reported has no zone on this plot
            if (rule.Last < levels.First || rule.First > levels.Last)
                continue;
            // a rule over every level is one zone; one over every nth level, or leaving some out, a zone at each of its levels
            (double Left, double Right)[] spans = rule.Every == 1 && rule.Skip is not { Count: > 0 }
                ? [(Math.Max(rule.First, levels.First) - 0.5, Math.Min(rule.Last, levels.Last) + 0.5)]
                : [.. rule.Levels.Where(l => l >= levels.First && l <= levels.Last).Select(l => (l - 0.5, l + 0.5))];
            ScottPlot.Color colour = ColourOf(profiles, rule.Profile);
            for (int i = 0; i < spans.Length; i++)
            {
                ScottPlot.Plottables.Rectangle zone = plot.Add.Rectangle(spans[i].Left, spans[i].Right, rule.Min, rule.Max);
                zone.FillColor = colour.WithAlpha(0.08);
                zone.LineColor = colour.WithAlpha(0.5);
                zone.LinePattern = ScottPlot.LinePattern.Dotted;
                zone.LineWidth = 1.5f;
                if (i == 0)
                    zone.LegendText = $"target {rule.Name}";
            }
        }
        for (int p = 0; p < profiles.Count; p++)
        {
            LevelRates[] line = [.. rates.Where(r => r.Profile == profiles[p]).OrderBy(r => r.Level)];
            double[] xs = [.. line.Select(r => r.Level + (p - (profiles.Count - 1) / 2.0) * Dodge)];
            ScottPlot.Color colour = ColourOf(profiles, profiles[p]);
            ScottPlot.Plottables.FillY band = plot.Add.FillY(xs, [.. line.Select(r => r.Interval.Low)], [.. line.Select(r => r.Interval.High)]);
            band.FillColor = colour.WithAlpha(0.18);
            band.LineWidth = 0;
            band.MarkerSize = 0;
            ScottPlot.Plottables.Scatter scatter = plot.Add.Scatter(xs, [.. line.Select(r => r.WinRate)]);
            scatter.LegendText = profiles[p].Name;
            scatter.Color = colour;
            scatter.LineWidth = 2;
            scatter.LinePattern = Dashes[p % Dashes.Length];
            scatter.MarkerShape = Markers[p % Markers.Length];
            scatter.MarkerSize = 9;
        }
        plot.Axes.SetLimits(levels.First - 0.6, levels.Last + 0.6, -0.03, 1.03);
        // every level's number while they fit; past that every fifth, so that the numbers stay apart
        int tickEvery = levels.Last - levels.First < MostTicks ? 1 : 5;
        double[] ticks = [.. Enumerable.Range(levels.First, levels.Last - levels.First + 1).Where(l => l % tickEvery == 0).Select(l => (double)l)];
        plot.Axes.Bottom.SetTicks(ticks, [.. ticks.Select(t => t.ToString(CultureInfo.InvariantCulture))]);
        plot.Title(string.Create(CultureInfo.InvariantCulture,
            $"Win rate per level (95 % bands): seed {seed}, at least {runs} runs per level and profile, {rates.Sum(r => r.Runs)} in all"));
        plot.XLabel("level");
        plot.YLabel("win rate");
        // beside the plot, where it hides no point
        plot.ShowLegend(ScottPlot.Edge.Right);
        return plot.GetImageBytes(1600, 720, ScottPlot.ImageFormat.Png);
    }

    private static ScottPlot.Color ColourOf(IReadOnlyList<PlayerProfile> profiles, PlayerProfile profile)
    {
        for (int p = 0; p < profiles.Count; p++)
        {
            if (profiles[p] == profile)
                return ScottPlot.Color.FromHex(Colours[p % Colours.Length]);
        }
        return ScottPlot.Colors.Gray;
    }
}
