/*
 * Gathers the result and event files in the players' folders into tallies and writes them out as
 * JSON. Build drives the work: for each player AddPlayer fills PlayerDays from the sessions, then
 * matches event lines to those sessions by time, counts them and copies them into one merged file
 * per service. After the last player, Build sums the player-days into Days and Total. Tallies hold
 * plain amounts that can be added up, while averages come from Figures, made on request from a
 * tally and a number of player-days. ToJson and Write belong after Build, which is the way to get
 * an instance.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ringrise.Tools.Simulation;

/// <summary>What a simulation was run with; the report repeats it.</summary>
internal sealed record SimulationRun(int Players, int Days, int Seed, string? Profile, string? RemoteConfig, double? MaxSessionMinutes);

/// <summary>
/// The report of one simulation: a <see cref="Tally"/> per player-day, per day and in total, built from
/// the players' results and event files. Building it also merges the players' <c>events/*.jsonl</c>
/// into one file per service with the player, day and session added to every line.
/// </summary>
internal sealed class SimulationReport
{
    public const string FileName = "report.json";
    public const string EventsFolder = "events";

    private SimulationReport(SimulationRun run) => Run = run;

    public SimulationRun Run { get; }

    /// <summary>(player, day) → tally, in player then day order.</summary>
    public SortedDictionary<(string Player, int Day), Tally> PlayerDays { get; } = new();

    /// <summary>
    /// Holds the days on which somebody played; DayFigures throws for a day that isn't a key here.
    /// </summary>
    public SortedDictionary<int, Tally> Days { get; } = new();

    public Tally Total { get; } = new();

    /// <summary>Players who played at least one session on the day.</summary>
    public int ActivePlayers(int day) => PlayerDays.Keys.Count(k => k.Day == day);

    /// <summary>
    /// Averages are per player-day: 3 players who each played on 2 days give 6, and a day without a
    /// session adds nothing.
    /// </summary>
    public Figures TotalFigures => new(Total, PlayerDays.Count);

    public Figures DayFigures(int day) => new(Days[day], ActivePlayers(day));

    /// <summary>Reads the players' folders under <paramref name="playersFolder"/> and writes the merged events to <paramref name="outFolder"/>.</summary>
    public static SimulationReport Build(SimulationRun run, string playersFolder, string outFolder)
    {
        var report = new SimulationReport(run);
        string events = Path.Combine(outFolder, EventsFolder);
        // Old merged files go first; a service that wrote nothing this time would otherwise keep
        // its file from an earlier run.
        if (Directory.Exists(events)) Directory.Delete(events, recursive: true);
        Directory.CreateDirectory(events);
        // One writer per service stays open across the players, so a merged file holds their lines
        // in player order.
        var writers = new SortedDictionary<string, StreamWriter>(StringComparer.Ordinal);
        try
        {
            for (int p = 0; p < run.Players; p++)
                report.AddPlayer(Path.Combine(playersFolder, PlayerModel.PlayerId(p)), PlayerModel.PlayerId(p), events, writers);
        }
        finally
        {
            foreach (StreamWriter writer in writers.Values) writer.Dispose();
        }
        // Summed once the events are counted too, so days and total agree with the player-days: 2
        // sessions of one player and 3 of another on day 1 make Days[1].Sessions 5.
        foreach (((string _, int day), Tally tally) in report.PlayerDays)
        {
            if (!report.Days.TryGetValue(day, out Tally? daily)) report.Days[day] = daily = new Tally();
            daily.AddAll(tally);
            report.Total.AddAll(tally);
        }
        return report;
    }

    private void AddPlayer(string folder, string player, string eventsFolder, SortedDictionary<string, StreamWriter> writers)
    {
        string resultPath = Path.Combine(folder, PlayerRun.ResultFile);
        // Without a result file the player gets no player-day, and the events are left out as
        // well, since there is no session to assign them to.
        if (!File.Exists(resultPath)) return;
        JsonNode? result = JsonNode.Parse(File.ReadAllText(resultPath));
        var sessions = new List<(DateTimeOffset Start, int Day, int Index)>();
        foreach (JsonNode? node in result?["sessions"]?.AsArray() ?? [])
        {
            if (node is null) continue;
            int day = node["day"]!.GetValue<int>();
            sessions.Add((DateTimeOffset.Parse(node["start"]!.GetValue<string>(), CultureInfo.InvariantCulture), day, node["index"]!.GetValue<int>()));
            // A null summary still counts as a session. The call also creates the player-day that
            // the events below are added to.
            TallyOf(player, day).AddSession(node["summary"] as JsonObject);
        }
        if (sessions.Count == 0) return;
        foreach ((string service, string file) in EventFiles(Path.Combine(folder, PlayerRun.DataFolderName, EventsFolder)))
        {
            // No byte order mark and a fixed line end, so the merged file doesn't vary with the
            // platform.
            if (!writers.TryGetValue(service, out StreamWriter? writer))
                writers[service] = writer = new StreamWriter(Path.Combine(eventsFolder, service + ".jsonl"), append: false, new UTF8Encoding(false)) { NewLine = "\n" };
            foreach (string line in File.ReadLines(file))
            {
                if (!TryReadEvent(line, out DateTimeOffset time, out string name)) continue;
                (DateTimeOffset _, int day, int index) = SessionAt(sessions, time);
                TallyOf(player, day).AddEvent(service, name);
                // The new members are spliced in as text: the line loses its opening brace and the
                // prefix brings another, so {"time":...} becomes
                // {"player":...,"day":2,"session":0,"time":...}. TryReadEvent has made sure that
                // the first character is a brace and that a time member exists, so the trailing
                // comma is followed by a member.
                writer.Write(string.Create(CultureInfo.InvariantCulture, $"{{\"player\":\"{player}\",\"day\":{day},\"session\":{index},"));
                writer.WriteLine(line.AsSpan(1));
            }
        }
    }

    /// <summary>
    /// Asking creates the tally, and the key alone makes the player count as active on that day, so
    /// call it just for days with a session.
    /// </summary>
    private Tally TallyOf(string player, int day)
    {
        if (!PlayerDays.TryGetValue((player, day), out Tally? tally)) PlayerDays[(player, day)] = tally = new Tally();
        return tally;
    }

    /// <summary>A player's event files by service, a rotated older copy ("analytics.1.jsonl") before the live one.</summary>
    private static IEnumerable<(string Service, string File)> EventFiles(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        // The service is the name up to the first dot. Live requires a single dot, so
        // analytics.1.jsonl gets false, and false sorts before true, which puts the older lines
        // first.
        return Directory.EnumerateFiles(folder)
            .Select(static f => (Name: Path.GetFileName(f), File: f))
            .Where(static f => f.Name.Contains(".jsonl", StringComparison.Ordinal))
            .Select(static f => (Service: f.Name[..f.Name.IndexOf('.', StringComparison.Ordinal)], Live: f.Name.EndsWith(".jsonl", StringComparison.Ordinal) && f.Name.Count(static c => c == '.') == 1, f.File))
            .OrderBy(static f => f.Service, StringComparer.Ordinal).ThenBy(static f => f.Live).ThenBy(static f => f.File, StringComparer.Ordinal)
            .Select(static f => (f.Service, f.File));
    }

    // An event line is an object with a "time"; its name is its "event", else its "kind".
    private static bool TryReadEvent(string line, out DateTimeOffset time, out string name)
    {
        time = default;
        name = "";
        // A line with leading space is refused too, because AddPlayer cuts off the first character
        // as the brace.
        if (line.Length < 2 || line[0] != '{') return false;
        try
        {
            using var doc = JsonDocument.Parse(line);
            JsonElement root = doc.RootElement;
            if (!root.TryGetProperty("time", out JsonElement at) || !DateTimeOffset.TryParse(at.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out time)) return false;
            // An event member that is present but null yields "(unnamed)"; kind is looked at when
            // event is missing.
            name = (root.TryGetProperty("event", out JsonElement e) ? e.GetString() : root.TryGetProperty("kind", out JsonElement k) ? k.GetString() : null) ?? "(unnamed)";
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    // Sessions never overlap: an event belongs to the last session that started at or before it.
    private static (DateTimeOffset, int, int) SessionAt(List<(DateTimeOffset Start, int Day, int Index)> sessions, DateTimeOffset time)
    {
        // Beginning with the first session gives it events stamped before its start. With starts
        // at 10:00 and 14:00, events at 09:59 and 13:59 go to the first and one at 14:00 to the
        // second. The break relies on the sessions being in start order, which AddPlayer takes
        // over from the result file.
        var found = sessions[0];
        foreach (var session in sessions)
        {
            if (session.Start > time) break;
            found = session;
        }
        return found;
    }

    /// <summary>The report as JSON: the run, the totals, each day and each player-day. Same run, same bytes.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The writer must be disposed before ToArray is called, as it may still hold output the
        // stream hasn't received.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartObject("run");
            json.WriteNumber("players", Run.Players);
            json.WriteNumber("days", Run.Days);
            json.WriteNumber("seed", Run.Seed);
            json.WriteString("profile", Run.Profile ?? "default");
            // Writes the file name alone, so the report doesn't depend on where the configuration
            // was stored.
            if (Run.RemoteConfig is null) json.WriteNull("remoteConfig");
            else json.WriteString("remoteConfig", Path.GetFileName(Run.RemoteConfig));
            if (Run.MaxSessionMinutes is double cap) json.WriteNumber("maxSessionMinutes", cap);
            json.WriteEndObject();

            json.WriteStartObject("totals");
            WriteTally(json, Total, TotalFigures, PlayerDays.Count);
            json.WriteEndObject();
            json.WriteStartArray("days");
            foreach ((int day, Tally tally) in Days)
            {
                json.WriteStartObject();
                json.WriteNumber("day", day);
                WriteTally(json, tally, DayFigures(day), ActivePlayers(day));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartArray("playerDays");
            foreach (((string player, int day), Tally tally) in PlayerDays)
            {
                json.WriteStartObject();
                json.WriteString("player", player);
                json.WriteNumber("day", day);
                WriteTally(json, tally, new Figures(tally, 1), 1);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    // The members of one tally, inside an object the caller opened.
    private static void WriteTally(Utf8JsonWriter json, Tally tally, Figures figures, int playerDays)
    {
        json.WriteNumber("playerDays", playerDays);
        json.WriteNumber("sessions", tally.Sessions);
        json.WriteNumber("levelsPlayed", figures.LevelsPlayed);
        json.WriteNumber("levelsWon", figures.LevelsWon);
        WriteMap(json, "impressions", figures.ImpressionsByFormat);
        WriteMap(json, "impressionsPerSession", figures.Formats.ToDictionary(f => f, figures.ImpressionsPerSession));
        json.WriteStartObject("fill");
        // A format whose fill is null is left out, which lets a reader tell a missing figure from
        // a fill of 0.
        foreach (string format in figures.Formats)
            if (figures.Fill(format) is double fill) json.WriteNumber(format, Round(fill));
        json.WriteEndObject();
        WriteMap(json, "refusalsByRule", figures.RefusalsByRule);
        json.WriteNumber("revenueUsd", Round(figures.RevenueUsd));
        json.WriteNumber("revenuePerPlayerDayUsd", Round(figures.RevenuePerPlayerDay));
        WriteMap(json, "ltvThresholdsCrossed", figures.LtvThresholds);
        WriteMap(json, "counters", tally.Counters);
        json.WriteStartObject("groups");
        foreach ((string name, SortedDictionary<string, double> group) in tally.Groups) WriteMap(json, name, group);
        json.WriteEndObject();
        json.WriteStartObject("eventsByService");
        foreach ((string service, SortedDictionary<string, double> events) in tally.Events) WriteMap(json, service, events);
        json.WriteEndObject();
    }

    private static void WriteMap(Utf8JsonWriter json, string name, IReadOnlyDictionary<string, double> map)
    {
        json.WriteStartObject(name);
        // Sorted here because an incoming map may have no fixed order, and equal runs must give
        // equal bytes.
        foreach (KeyValuePair<string, double> pair in map.OrderBy(static p => p.Key, StringComparer.Ordinal)) json.WriteNumber(pair.Key, Round(pair.Value));
        json.WriteEndObject();
    }

    /// <summary>
    /// Applied on writing and not while adding, so rounding errors don't pile up; a sum such as 0.1
    /// + 0.2, held as 0.30000000000000004, is written as 0.3.
    /// </summary>
    private static double Round(double value) => Math.Round(value, 6, MidpointRounding.AwayFromZero);

    /// <summary>Writes <see cref="FileName"/> into <paramref name="folder"/>.</summary>
    public string Write(string folder)
    {
        string path = Path.Combine(folder, FileName);
        File.WriteAllText(path, ToJson(), new UTF8Encoding(false));
        return path;
    }
}
