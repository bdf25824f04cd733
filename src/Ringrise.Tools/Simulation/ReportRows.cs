namespace Ringrise.Tools.Simulation;

/// <summary>One line of the console report: a key to join two runs on, its label, its value and how to print it.</summary>
internal sealed record ReportRow(string Key, string Label, double Value, string Format)
{
    public string Text(double value) => value.ToString(Format, System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>The figures of a report as rows, in reading order; a comparison joins two such lists on the keys.</summary>
internal static class ReportRows
{
    private static readonly HashSet<string> ShownElsewhere = new(StringComparer.Ordinal) { "levelsPlayed", "levelsWon" };

    public static IReadOnlyList<ReportRow> Of(SimulationReport report)
    {
        Figures f = report.TotalFigures;
        Tally total = report.Total;
        var rows = new List<ReportRow>
        {
            new("players", "players", report.Run.Players, "0"),
            new("playerDays", "player-days played", f.PlayerDays, "0"),
            new("sessions", "sessions", f.Sessions, "0"),
            new("levelsPlayed", "levels played", f.LevelsPlayed, "0"),
            new("levelsWon", "levels won", f.LevelsWon, "0"),
        };
        foreach (string format in f.Formats)
        {
            rows.Add(new("impressions:" + format, format + " impressions", f.ImpressionsByFormat.GetValueOrDefault(format), "0"));
            rows.Add(new("perSession:" + format, format + " impressions per session", f.ImpressionsPerSession(format), "0.000"));
            if (f.Fill(format) is double fill) rows.Add(new("fill:" + format, format + " fill", fill, "0.0%"));
        }
        foreach ((string rule, double count) in f.RefusalsByRule)
            rows.Add(new("rule:" + rule, "refused by " + rule, count, "0"));
        foreach (((string format, string rule), double count) in f.RefusalsByFormatAndRule.OrderBy(static p => p.Key.Format, StringComparer.Ordinal).ThenBy(static p => p.Key.Rule, StringComparer.Ordinal))
            rows.Add(new("refusal:" + format + ":" + rule, "  " + format + " refused by " + rule, count, "0"));
        rows.Add(new("revenue", "revenue (USD)", f.RevenueUsd, "0.0000"));
        rows.Add(new("revenuePerPlayerDay", "revenue per player-day (USD)", f.RevenuePerPlayerDay, "0.00000"));
        foreach ((string name, double count) in f.LtvThresholds.OrderBy(static p => p.Key, StringComparer.Ordinal))
            rows.Add(new("ltv:" + name, name + " crossed", count, "0"));
        foreach ((string name, double value) in total.Counters)
            if (!ShownElsewhere.Contains(name)) rows.Add(new("counter:" + name, name, value, "0.##"));
        foreach ((string service, SortedDictionary<string, double> events) in total.Events)
            rows.Add(new("events:" + service, service + " events", events.Values.Sum(), "0"));
        return rows;
    }

    /// <summary>
    /// A plain warning when rewarded videos were asked for and never shown, with what the networks were
    /// asked to load; null when rewarded videos showed or were never asked for.
    /// </summary>
    public static string? MissingRewarded(SimulationReport report)
    {
        Figures f = report.TotalFigures;
        const string Rewarded = "Rewarded";
        double shown = f.ImpressionsByFormat.GetValueOrDefault(Rewarded);
        double notReady = f.RefusalsByFormatAndRule.GetValueOrDefault((Rewarded, "NotReady"));
        if (shown > 0 || notReady == 0) return null;
        double loads = report.Total.GroupOf(Figures.Loads).GetValueOrDefault(Rewarded);
        return loads == 0
            ? $"No rewarded video was ever shown: {notReady:0} requests found none loaded, and no network was ever asked to load one (the configuration leaves rewarded videos on no network)."
            : $"No rewarded video was ever shown: {notReady:0} requests found none loaded, though {loads:0} loads were asked for.";
    }
}
