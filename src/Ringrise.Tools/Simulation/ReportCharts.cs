/*
 * Draws three PNG charts from a finished report: a line per ad format over the days, a bar per day
 * for revenue, and a bar per refusal rule. Write builds each plot in turn, with Label and DayTicks
 * setting the text and Save rendering it under a fixed file name. The returned paths follow the
 * order in which the charts were written.
 */
using ScottPlot;

namespace Ringrise.Tools.Simulation;

/// <summary>The report's charts as PNG: impressions per session by day, revenue per player-day, refusals by rule.</summary>
internal static class ReportCharts
{
    public const int Width = 900;
    public const int Height = 500;

    /// <summary>Writes the three charts into <paramref name="folder"/>; returns their paths.</summary>
    public static IReadOnlyList<string> Write(SimulationReport report, string folder)
    {
        // These x positions and the values below both come from walking Days.Keys, so the nth
        // value belongs to the nth day.
        double[] days = report.Days.Keys.Select(static d => (double)d).ToArray();
        var written = new List<string>();

        using var impressions = new Plot();
        foreach (string format in report.TotalFigures.Formats)
        {
            // A format with no impressions on a day gives 0 there, so its line drops to the axis
            // instead of skipping the day.
            double[] perSession = report.Days.Keys.Select(d => report.DayFigures(d).ImpressionsPerSession(format)).ToArray();
            var line = impressions.Add.Scatter(days, perSession);
            line.LegendText = format;
            line.MarkerSize = 7;
        }
        impressions.ShowLegend(Alignment.UpperRight);
        Label(impressions, "Impressions per session by day", "day", "impressions per session");
        DayTicks(impressions, days);
        written.Add(Save(impressions, folder, "impressions-per-session.png"));

        using var revenue = new Plot();
        revenue.Add.Bars(days, report.Days.Keys.Select(d => report.DayFigures(d).RevenuePerPlayerDay).ToArray());
        Label(revenue, "Revenue per player-day (USD)", "day", "USD per player-day");
        DayTicks(revenue, days);
        // Without a bottom margin the bars stand on the axis.
        revenue.Axes.Margins(bottom: 0);
        written.Add(Save(revenue, folder, "revenue-per-player-day.png"));

        using var refusals = new Plot();
        SortedDictionary<string, double> rules = report.TotalFigures.RefusalsByRule;
        // Rules are names, so bars sit at 0, 1, 2 and the ticks carry the names; values and keys
        // share the dictionary's ordinal order.
        double[] positions = Enumerable.Range(0, rules.Count).Select(static i => (double)i).ToArray();
        // With no refusals the chart is still saved, with its title and no bars, so three paths
        // are returned either way.
        if (rules.Count > 0)
        {
            refusals.Add.Bars(positions, rules.Values.ToArray());
            refusals.Axes.Bottom.SetTicks(positions, rules.Keys.ToArray());
        }
        Label(refusals, "Refused ad requests by rule", "rule", "requests refused");
        refusals.Axes.Margins(bottom: 0);
        written.Add(Save(refusals, folder, "refusals-by-rule.png"));
        return written;
    }

    private static void Label(Plot plot, string title, string x, string y)
    {
        plot.Title(title);
        plot.XLabel(x);
        plot.YLabel(y);
    }

    private static void DayTicks(Plot plot, double[] days) =>
        plot.Axes.Bottom.SetTicks(days, days.Select(static d => ((int)d).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray());

    private static string Save(Plot plot, string folder, string name)
    {
        string path = Path.Combine(folder, name);
        plot.SavePng(path, Width, Height);
        return path;
    }
}
