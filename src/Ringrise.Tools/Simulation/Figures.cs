namespace Ringrise.Tools.Simulation;

/// <summary>
/// The figures a reader of the report looks for, read off a <see cref="Tally"/>: levels, impressions
/// and fill by format, refusals by rule, revenue, LTV thresholds crossed. Formats and rules are the
/// ones that occurred, so a format that starts showing appears here by itself.
/// </summary>
internal sealed class Figures
{
    public const string Impressions = "adImpressions";
    public const string Loads = "adLoads";
    public const string Fills = "adFills";
    public const string Revenue = "adRevenueUsd";
    public const string Refusals = "refusals";
    public const string LtvPrefix = "AdLTV_";
    public const string AnalyticsService = "analytics";

    private readonly Tally _tally;
    private readonly double _playerDays;

    public Figures(Tally tally, int playerDays)
    {
        _tally = tally;
        _playerDays = playerDays;
    }

    public int PlayerDays => (int)_playerDays;

    public int Sessions => _tally.Sessions;

    public double LevelsPlayed => _tally.Counter("levelsPlayed");

    public double LevelsWon => _tally.Counter("levelsWon");

    public IReadOnlyDictionary<string, double> ImpressionsByFormat => _tally.GroupOf(Impressions);

    public double ImpressionsPerSession(string format) => PerSession(ImpressionsByFormat.GetValueOrDefault(format));

    /// <summary>Filled loads over loads asked for; null for a format never loaded.</summary>
    public double? Fill(string format)
    {
        double loads = _tally.GroupOf(Loads).GetValueOrDefault(format);
        return loads > 0 ? _tally.GroupOf(Fills).GetValueOrDefault(format) / loads : null;
    }

    /// <summary>Every format that was loaded, shown or refused.</summary>
    public IEnumerable<string> Formats =>
        ImpressionsByFormat.Keys.Concat(_tally.GroupOf(Loads).Keys).Concat(RefusalsByFormatAndRule.Keys.Select(static k => k.Format))
            .Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal);

    /// <summary>Refusals keyed by (format, rule), from the "Format:Rule" keys of the summaries.</summary>
    public IReadOnlyDictionary<(string Format, string Rule), double> RefusalsByFormatAndRule =>
        _tally.GroupOf(Refusals).ToDictionary(static p => Split(p.Key), static p => p.Value);

    public SortedDictionary<string, double> RefusalsByRule
    {
        get
        {
            var rules = new SortedDictionary<string, double>(StringComparer.Ordinal);
            foreach (((string _, string rule), double count) in RefusalsByFormatAndRule) rules[rule] = rules.GetValueOrDefault(rule) + count;
            return rules;
        }
    }

    public double RevenueUsd => _tally.GroupOf(Revenue).Values.Sum();

    public double RevenuePerPlayerDay => _playerDays > 0 ? RevenueUsd / _playerDays : 0;

    /// <summary>The analytics LTV threshold events sent, by name.</summary>
    public IReadOnlyDictionary<string, double> LtvThresholds =>
        _tally.EventsOf(AnalyticsService).Where(static p => p.Key.StartsWith(LtvPrefix, StringComparison.Ordinal))
            .ToDictionary(static p => p.Key, static p => p.Value, StringComparer.Ordinal);

    public double PerSession(double amount) => Sessions > 0 ? amount / Sessions : 0;

    private static (string Format, string Rule) Split(string key)
    {
        int colon = key.IndexOf(':', StringComparison.Ordinal);
        return colon < 0 ? ("?", key) : (key[..colon], key[(colon + 1)..]);
    }
}
