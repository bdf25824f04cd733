using System.Text.Json.Nodes;

namespace Ringrise.Tools.Simulation;

/// <summary>
/// Sums of what sessions reported, taken from their headless summaries without naming the members:
/// every number is a counter ("levelsWon", "seconds", and whatever the game adds later, such as
/// "boostersUsed"), every object of numbers a group ("adImpressions", "refusals", ...), plus the events
/// each service wrote. A new counter of the game therefore reaches the report without code here.
/// </summary>
internal sealed class Tally
{
    /// <summary>Summary numbers that are a state at the end of a session, not an amount played in it.</summary>
    private static readonly HashSet<string> NotAdditive = new(StringComparer.Ordinal) { "sessionNumber", "mainMenuAt", "coins" };

    /// <summary>Summary groups the report takes from elsewhere ("events" comes from the event files themselves).</summary>
    private static readonly HashSet<string> Skipped = new(StringComparer.Ordinal) { "events" };

    public const string BotStopped = "botStopped";
    public const string OutOfTime = "out of time";

    public int Sessions { get; private set; }

    public SortedDictionary<string, double> Counters { get; } = new(StringComparer.Ordinal);

    public SortedDictionary<string, SortedDictionary<string, double>> Groups { get; } = new(StringComparer.Ordinal);

    /// <summary>Service (the event file's name) → event → lines.</summary>
    public SortedDictionary<string, SortedDictionary<string, double>> Events { get; } = new(StringComparer.Ordinal);

    /// <summary>Adds one session's summary (null: the session printed none, and only counts).</summary>
    public void AddSession(JsonObject? summary)
    {
        Sessions++;
        if (summary is null)
        {
            Add(Counters, "sessionsWithoutSummary", 1);
            return;
        }
        foreach ((string name, JsonNode? value) in summary)
        {
            if (value is JsonValue number && number.TryGetValue(out double amount))
            {
                if (!NotAdditive.Contains(name)) Add(Counters, name, amount);
            }
            else if (value is JsonObject group && !Skipped.Contains(name))
            {
                foreach ((string key, JsonNode? item) in group)
                    if (item is JsonValue v && v.TryGetValue(out double n)) Add(Group(Groups, name), key, n);
            }
        }
        // A bot that stopped before its time ran out got stuck: worth seeing in the report.
        if (summary["autoplayStopped"]?.GetValue<string>() is string stop && stop != OutOfTime) Add(Counters, BotStopped, 1);
    }

    public void AddEvent(string service, string name) => Add(Group(Events, service), name, 1);

    public void AddAll(Tally other)
    {
        Sessions += other.Sessions;
        foreach ((string name, double value) in other.Counters) Add(Counters, name, value);
        Merge(Groups, other.Groups);
        Merge(Events, other.Events);
    }

    public double Counter(string name) => Counters.GetValueOrDefault(name);

    /// <summary>A group's entries, empty when no session reported it.</summary>
    public IReadOnlyDictionary<string, double> GroupOf(string name) =>
        Groups.TryGetValue(name, out SortedDictionary<string, double>? group) ? group : new SortedDictionary<string, double>();

    public IReadOnlyDictionary<string, double> EventsOf(string service) =>
        Events.TryGetValue(service, out SortedDictionary<string, double>? events) ? events : new SortedDictionary<string, double>();

    private static void Merge(SortedDictionary<string, SortedDictionary<string, double>> into, SortedDictionary<string, SortedDictionary<string, double>> from)
    {
        foreach ((string name, SortedDictionary<string, double> group) in from)
            foreach ((string key, double value) in group) Add(Group(into, name), key, value);
    }

    private static SortedDictionary<string, double> Group(SortedDictionary<string, SortedDictionary<string, double>> groups, string name)
    {
        if (!groups.TryGetValue(name, out SortedDictionary<string, double>? group)) groups[name] = group = new SortedDictionary<string, double>(StringComparer.Ordinal);
        return group;
    }

    private static void Add(SortedDictionary<string, double> into, string key, double value) => into[key] = into.GetValueOrDefault(key) + value;
}
