/*
 * Prints simulation reports as console tables: one run's totals, its figures by day, or two runs
 * side by side. Totals and Comparison take their lines from ReportRows and finish with Warn, while
 * ByDay reads each day's Figures directly. Comparison joins the two runs on the row keys, and
 * Difference words each change. Names and labels go through Markup.Escape because Spectre.Console
 * reads square brackets as markup.
 */
using System.Globalization;
using Spectre.Console;

namespace Ringrise.Tools.Simulation;

/// <summary>The report on the console: the totals, the days, and two runs side by side with the differences marked.</summary>
internal static class ReportConsole
{
    public static void Totals(IAnsiConsole console, SimulationReport report, string title)
    {
        var table = new Table().Title(Markup.Escape(title)).AddColumn("figure").AddColumn(new TableColumn("value").RightAligned());
        foreach (ReportRow row in ReportRows.Of(report)) table.AddRow(Markup.Escape(row.Label), row.Text(row.Value));
        console.Write(table);
        Warn(console, report);
    }

    public static void ByDay(IAnsiConsole console, SimulationReport report)
    {
        // The columns come from the formats of the whole run, so each day's row has the same
        // number of cells; a format absent that day prints 0.000.
        List<string> formats = report.TotalFigures.Formats.ToList();
        var table = new Table().Title("By day").AddColumn("day").AddColumn(new TableColumn("players").RightAligned()).AddColumn(new TableColumn("sessions").RightAligned());
        foreach (string format in formats) table.AddColumn(new TableColumn(Markup.Escape(format) + " / session").RightAligned());
        table.AddColumn(new TableColumn("USD / player-day").RightAligned());
        foreach (int day in report.Days.Keys)
        {
            Figures f = report.DayFigures(day);
            var cells = new List<string> { Invariant(day), Invariant(report.ActivePlayers(day)), Invariant(f.Sessions) };
            cells.AddRange(formats.Select(format => f.ImpressionsPerSession(format).ToString("0.000", CultureInfo.InvariantCulture)));
            cells.Add(f.RevenuePerPlayerDay.ToString("0.00000", CultureInfo.InvariantCulture));
            table.AddRow(cells.ToArray());
        }
        console.Write(table);
    }

    /// <summary>Both runs' figures in one table: a changed figure is marked with its difference, a refusal that went away with "gone".</summary>
    public static void Comparison(IAnsiConsole console, SimulationReport a, string labelA, SimulationReport b, string labelB)
    {
        IReadOnlyList<ReportRow> rowsA = ReportRows.Of(a), rowsB = ReportRows.Of(b);
        // Run A's rows keep their reading order, and keys found only in run B follow at the end.
        var keys = rowsA.Select(static r => r.Key).ToList();
        keys.AddRange(rowsB.Select(static r => r.Key).Where(k => !keys.Contains(k)));
        var table = new Table().Title("Comparison")
            .AddColumn("figure").AddColumn(new TableColumn(Markup.Escape(labelA)).RightAligned())
            .AddColumn(new TableColumn(Markup.Escape(labelB)).RightAligned()).AddColumn("difference");
        foreach (string key in keys)
        {
            ReportRow? ra = rowsA.FirstOrDefault(r => r.Key == key), rb = rowsB.FirstOrDefault(r => r.Key == key);
            // Each key came from one of the two lists, so rb is set whenever ra is null.
            ReportRow shape = ra ?? rb!;
            // A row missing from one run counts as 0, which is what lets Difference report a
            // refusal as new or gone.
            double va = ra?.Value ?? 0, vb = rb?.Value ?? 0;
            table.AddRow(Markup.Escape(shape.Label), shape.Text(va), shape.Text(vb), Difference(shape, va, vb));
        }
        console.Write(table);
        Warn(console, a);
        Warn(console, b);
    }

    /// <summary>The refusal rules whose count fell to nothing from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static IReadOnlyList<string> RulesGone(SimulationReport a, SimulationReport b)
    {
        // A rule absent from the second run reads as 0 here, so it counts as gone just like one
        // recorded with a zero count.
        SortedDictionary<string, double> after = b.TotalFigures.RefusalsByRule;
        return a.TotalFigures.RefusalsByRule.Where(p => p.Value > 0 && after.GetValueOrDefault(p.Key) == 0).Select(static p => p.Key).ToList();
    }

    private static string Difference(ReportRow shape, double a, double b)
    {
        // These prefixes must match the keys built in ReportRows.Of; only such rows can be marked
        // new or gone.
        bool refusal = shape.Key.StartsWith("rule:", StringComparison.Ordinal) || shape.Key.StartsWith("refusal:", StringComparison.Ordinal);
        // Equal values leave first, so in the two refusal cases below the other side is not zero:
        // 12 then 0 prints "gone (-12)".
        if (a == b) return "[grey]=[/]";
        if (refusal && b == 0) return "[green]gone[/] (" + shape.Text(-a) + ")";
        if (refusal && a == 0) return "[yellow]new[/] (+" + shape.Text(b) + ")";
        // A negative number brings its own sign, so only a rise needs the plus.
        string change = (b > a ? "+" : "") + shape.Text(b - a);
        // The percentage is relative to run A, so it is left out when A is 0 or when it rounds to
        // 0. A fill going from 0.5 to 0.6 prints +10.0% as the difference, then (+20%) as the
        // relative change.
        double percent = a != 0 ? Math.Round((b - a) / Math.Abs(a) * 100) : 0;
        string relative = a != 0 && percent != 0 ? string.Create(CultureInfo.InvariantCulture, $" ({(percent > 0 ? "+" : "")}{percent:0}%)") : "";
        return (b > a ? "[bold]▲ " : "[bold]▼ ") + Markup.Escape(change + relative) + "[/]";
    }

    private static void Warn(IAnsiConsole console, SimulationReport report)
    {
        // MissingRewarded returns null when there is nothing to warn about, and then no line is
        // printed.
        if (ReportRows.MissingRewarded(report) is string warning) console.MarkupLine("[red]" + Markup.Escape(warning) + "[/]");
        if (report.Total.Counter(Tally.BotStopped) > 0)
            console.MarkupLine("[yellow]" + Markup.Escape($"The bot got stuck in {report.Total.Counter(Tally.BotStopped):0} sessions (see the players' headless logs).") + "[/]");
    }

    private static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);
}
