/*
 * Draws a set of level reports as one ScottPlot figure and saves it as a PNG. Write adds the
 * pieces from back to front: target band, win rate line, error bars, markers split by limit type,
 * and the floor line. Rates and bounds come in as fractions of 1 and are multiplied by 100 to fit
 * the percent axis.
 */
using ScottPlot;

namespace Zandor.LevelLab.Reports;

/// <summary>The difficulty curve as a PNG: measured win rate with its interval against the band each level is tuned for.</summary>
public static class ChartWriter
{
    public static void Write(IReadOnlyList<LevelReport> reports, string file, int width = 1400, int height = 600)
    {
        ArgumentNullException.ThrowIfNull(reports);
        var plot = new Plot();
        var xs = reports.Select(r => (double)r.Level).ToArray();
        // Each level's band spans its own column, so a dip shows as a step rather than a slope.
        var bandXs = reports.SelectMany(r => new[] { r.Level - 0.5, r.Level + 0.5 }).ToArray();
        // Both edges repeat each bound to match the doubled x values: level 7 with a band of 0.4
        // to 0.6 fills from 6.5 to 7.5 between 40 and 60.
        var band = plot.Add.FillY(
            bandXs,
            reports.SelectMany(r => new[] { r.BandLow * 100, r.BandLow * 100 }).ToArray(),
            reports.SelectMany(r => new[] { r.BandHigh * 100, r.BandHigh * 100 }).ToArray());
        band.FillStyle.Color = Colors.LightGreen.WithAlpha(0.45);
        band.LineStyle.Width = 0;
        band.LegendText = "target band";

        var rates = reports.Select(r => r.WinRate * 100).ToArray();
        var line = plot.Add.Scatter(xs, rates, Colors.SteelBlue);
        line.LineWidth = 1.5f;
        // The line has no markers of its own, because AddMarkers draws them by limit type.
        line.MarkerSize = 0;
        line.LegendText = "goal bot win rate";
        // Error bars take distances from the point, not bounds: a rate of 0.62 with an interval of
        // 0.53 to 0.70 gives 8 up and 9 down. The two nulls leave out horizontal bars.
        var errors = new ScottPlot.Plottables.ErrorBar(
            xs,
            rates,
            null,
            null,
            reports.Select(r => (r.WinRateHigh - r.WinRate) * 100).ToArray(),
            reports.Select(r => (r.WinRate - r.WinRateLow) * 100).ToArray())
        {
            LineColor = Colors.SteelBlue.WithAlpha(0.6),
            CapSize = 3,
        };
        plot.Add.Plottable(errors);

        AddMarkers(plot, reports.Where(r => r.LimitType != "Time").ToList(), MarkerShape.FilledCircle, Colors.SteelBlue, "moves level");
        AddMarkers(plot, reports.Where(r => r.LimitType == "Time").ToList(), MarkerShape.FilledDiamond, Colors.OrangeRed, "time level");

        var floor = plot.Add.HorizontalLine(20, 1, Colors.DarkRed, LinePattern.Dashed);
        floor.LegendText = "20% floor";
        plot.Title("Difficulty curve: win rate per level");
        plot.XLabel("Level");
        plot.YLabel("Win rate (%)");
        // The right edge is one past the highest level and at least 10; DefaultIfEmpty keeps Max
        // from throwing when there are no reports. The top of 102 leaves room for a marker at
        // 100%.
        plot.Axes.SetLimits(0, Math.Max(10, xs.DefaultIfEmpty(10).Max() + 1), 0, 102);
        plot.ShowLegend(Alignment.LowerLeft);
        // GetFullPath comes first because a bare file name has an empty directory part, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        plot.SavePng(file, width, height);
    }

    private static void AddMarkers(Plot plot, List<LevelReport> reports, MarkerShape shape, Color color, string label)
    {
        // Returning early keeps a limit type with no levels out of the legend.
        if (reports.Count == 0)
        {
            return;
        }

        var markers = plot.Add.Markers(reports.Select(r => (double)r.Level).ToArray(), reports.Select(r => r.WinRate * 100).ToArray(), shape, 7, color);
        markers.LegendText = label;
    }
}
