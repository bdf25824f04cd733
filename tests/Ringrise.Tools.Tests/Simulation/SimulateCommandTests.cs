/*
 * Runs the simulate command on a few players and recounts its report from the files that the run
 * left behind: each player's player.json, event lines and log. The merged event file is also
 * loaded into an in-memory SQLite database, where the funnel query taken from the documentation
 * must run unchanged. A second run with one worker must then give the same report. Two more tests
 * check that bad options are refused and that PlayerModel draws schedules that repeat and do not
 * overlap.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using System.Text.RegularExpressions;
using Ringrise.Tools.Simulation;

namespace Ringrise.Tools.Tests.Simulation;

public sealed partial class SimulateCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own folder
    /// name. Nothing is created here; the command makes the folder.
    /// </summary>
    private readonly string _out = Path.Combine(Path.GetTempPath(), "ringrise-simulate-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never simulate leave no folder, and deleting a missing one would throw.
        if (Directory.Exists(_out)) Directory.Delete(_out, recursive: true);
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = CommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Only the folder and the number of workers vary, so two calls differ in nothing that may
    /// change the report. One day and one-minute sessions keep the run short.
    /// </summary>
    private (int Code, string Output, string Error) Simulate(string folder, int workers) =>
        Run("simulate", "--players", "3", "--days", "1", "--seed", "7", "--max-session-minutes", "1", "--workers", workers.ToString(System.Globalization.CultureInfo.InvariantCulture), "--out", folder);

    [Fact]
    public void A_small_simulation_reports_what_the_players_runs_wrote_and_repeats_itself_on_any_number_of_workers()
    {
        var (code, output, error) = Simulate(_out, workers: 3);
        Assert.True(code == CommandLine.Ok, output + error);
        using JsonDocument report = JsonDocument.Parse(File.ReadAllText(Path.Combine(_out, "report.json")));
        JsonElement totals = report.RootElement.GetProperty("totals");

        // The sessions the players' results list, and the event lines their data folders hold.
        string[] players = Directory.GetDirectories(Path.Combine(_out, "players")).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(3, players.Length);
        // The sessions are counted from the players' own results, so the report's total is checked
        // against a source other than itself.
        int sessions = players.Sum(p => JsonDocument.Parse(File.ReadAllText(Path.Combine(p, "player.json"))).RootElement.GetProperty("sessions").GetArrayLength());
        Assert.Equal(sessions, totals.GetProperty("sessions").GetInt32());
        // ReadAllLines throws when a file is missing, so this also requires each player to have
        // written an event file.
        string[] analytics = players.SelectMany(p => File.ReadAllLines(Path.Combine(p, "data", "events", "analytics.jsonl"))).ToArray();
        string[] attribution = players.SelectMany(p => File.ReadAllLines(Path.Combine(p, "data", "events", "attribution.jsonl"))).ToArray();

        // The merged file holds every line once, each with its player.
        string[] merged = File.ReadAllLines(Path.Combine(_out, "events", "analytics.jsonl"));
        Assert.Equal(analytics.Length, merged.Length);
        // Three players are numbered p0000 to p0002 and a single day is day 0. The stamp must come
        // first on the line, ahead of the time.
        Assert.All(merged, line => Assert.Matches("^\\{\"player\":\"p000[0-2]\",\"day\":0,\"session\":\\d+,\"time\":", line));

        // Every event count of the report is the count of those lines.
        JsonElement counted = totals.GetProperty("eventsByService").GetProperty("analytics");
        foreach (IGrouping<string, string> e in analytics.GroupBy(EventName))
            Assert.Equal(e.Count(), counted.GetProperty(e.Key).GetInt32());
        Assert.Equal(analytics.Count(l => EventName(l) == "LevelComplete"), totals.GetProperty("levelsWon").GetInt32());
        // Each threshold is listed under the name of its own event, so that name finds the lines
        // to count; one that nobody crossed must stand at 0.
        foreach (JsonProperty ltv in totals.GetProperty("ltvThresholdsCrossed").EnumerateObject())
            Assert.Equal(analytics.Count(l => EventName(l) == ltv.Name), ltv.Value.GetInt32());

        // Every paid impression is one attribution revenue record, with the same revenue.
        string[] revenue = attribution.Where(l => l.Contains("\"kind\":\"ad_revenue\"", StringComparison.Ordinal)).ToArray();
        int impressions = totals.GetProperty("impressions").EnumerateObject().Sum(p => p.Value.GetInt32());
        // Without this, a run with no ads would pass the next checks as 0 equals 0.
        Assert.True(impressions > 0, "the players saw ads");
        Assert.Equal(revenue.Length, impressions);
        double paid = revenue.Sum(l => JsonDocument.Parse(l).RootElement.GetProperty("revenue").GetDouble());
        // Compared to four decimal places, since doubles added in a different order can differ in
        // their last digits.
        Assert.Equal(paid, totals.GetProperty("revenueUsd").GetDouble(), 4);

        // Every refusal of the report is a "Refused" line of the players' logs, rule by rule.
        string[] refusedLines = players.SelectMany(p => File.ReadAllLines(Path.Combine(p, "data", "logs", "headless.log")))
            .Select(l => RefusedLine().Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value).ToArray();
        JsonElement rules = totals.GetProperty("refusalsByRule");
        // The total matters beside the counts by rule: a rule that only the report knew would
        // escape the loop below but would raise this sum.
        Assert.Equal(refusedLines.Length, rules.EnumerateObject().Sum(p => p.Value.GetInt32()));
        foreach (IGrouping<string, string> rule in refusedLines.GroupBy(r => r))
            Assert.Equal(rule.Count(), rules.GetProperty(rule.Key).GetInt32());

        // The funnel of docs/SIMULATOR.md runs on the merged file as it stands.
        Dictionary<string, long> funnel = Funnel(Path.Combine(_out, "events", "analytics.jsonl"));
        Assert.Equal(3, funnel["started"]);
        // Levels are played in order, so a player with any LevelComplete line has won level 1.
        Assert.Equal(players.Count(p => File.ReadLines(Path.Combine(p, "data", "events", "analytics.jsonl")).Any(l => EventName(l) == "LevelComplete")), funnel["won level 1"]);

        // The bot spends boosters at each player's habit, and the report counts what it spent.
        int BoostersUsed(string player, string kind) => JsonDocument.Parse(File.ReadAllText(Path.Combine(player, "player.json"))).RootElement
            .GetProperty("sessions").EnumerateArray().Sum(session => session.GetProperty("summary").GetProperty("boostersUsed").GetProperty(kind).GetInt32());
        Assert.All(players, p => Assert.Contains("--booster-rate", File.ReadAllText(Path.Combine(p, "player.json")), StringComparison.Ordinal));
        foreach (string kind in new[] { "undo", "extraStack", "unlock", "restart" })
            Assert.Equal(players.Sum(p => BoostersUsed(p, kind)), totals.GetProperty("groups").GetProperty("boostersUsed").GetProperty(kind).GetInt32());

        // A file of more than 1000 bytes shows that something was drawn, without tying the test to
        // exact pixels.
        foreach (string chart in new[] { "impressions-per-session.png", "revenue-per-player-day.png", "refusals-by-rule.png" })
            Assert.True(new FileInfo(Path.Combine(_out, chart)).Length > 1000, chart);

        // Lies inside the first run's folder, so Dispose removes both. It is made only after the
        // first run's files have been counted.
        string again = Path.Combine(_out, "again");
        Assert.Equal(CommandLine.Ok, Simulate(again, workers: 1).Code);
        // The texts are compared whole, so anything that depends on the clock, the output folder
        // or the order in which workers finish would break this if it entered the report.
        Assert.Equal(File.ReadAllText(Path.Combine(_out, "report.json")), File.ReadAllText(Path.Combine(again, "report.json")));
    }

    /// <summary>
    /// No row gives an output folder, and each must end in Usage, with the message naming the
    /// option at fault.
    /// </summary>
    [Theory]
    [InlineData(new[] { "simulate", "--players", "0" }, "simulate needs --players, --days and --workers of at least 1")]
    [InlineData(new[] { "simulate", "--remote-config", "/nonexistent/config.json" }, "--remote-config: no file at /nonexistent/config.json")]
    [InlineData(new[] { "simulate", "--profile", "no-such-profile" }, "--profile: 'no-such-profile' is neither a built-in profile")]
    [InlineData(new[] { "simulate", "--max-session-minutes", "-1" }, "--max-session-minutes needs a positive number")]
    public void Bad_options_are_refused_before_anything_runs(string[] args, string message)
    {
        var (code, _, error) = Run(args);
        Assert.Equal(CommandLine.Usage, code);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_player_plays_whole_separate_sessions_in_the_day_and_the_same_seed_draws_the_same_players()
    {
        for (int player = 0; player < 200; player++)
        {
            PlayerTraits traits = PlayerModel.Traits(3, player);
            IReadOnlyList<SessionPlan> plan = PlayerModel.Schedule(3, player, traits, 7);
            // The traits are drawn afresh as well, so this covers both draws; xUnit compares the
            // two lists element by element.
            Assert.Equal(plan, PlayerModel.Schedule(3, player, PlayerModel.Traits(3, player), 7));
            Assert.NotEmpty(plan);
            // Groups exist only for days with a session, so a day without any passes; the upper
            // bound is the real check.
            Assert.All(plan.GroupBy(s => s.Day), day => Assert.InRange(day.Count(), 1, PlayerModel.MaxSessionsPerDay));
            for (int i = 0; i < plan.Count; i++)
            {
                Assert.InRange(plan[i].Seconds, 60, 1200);
                // Only the start has to fall within its day. A session that starts at 23:50 and
                // lasts 1200 seconds ends at 00:10 the next day, which is why the overlap check
                // below compares neighbours across days too.
                Assert.InRange((plan[i].Start - PlayerModel.FirstDay.AddDays(plan[i].Day)).TotalHours, PlayerModel.FirstSessionHour, 24);
                if (i > 0) Assert.True(plan[i].Start >= plan[i - 1].Start.AddSeconds(plan[i - 1].Seconds), "sessions do not overlap");
            }
        }
    }

    // Loads the merged lines as docs/SIMULATOR.md shows and runs its funnel query.
    private static Dictionary<string, long> Funnel(string merged)
    {
        // An in-memory database lasts only as long as its connection, so loading and querying
        // share this one.
        using var db = new SqliteConnection("Data Source=:memory:");
        db.Open();
        using (var create = db.CreateCommand())
        {
            create.CommandText = "CREATE TABLE analytics (line TEXT NOT NULL)";
            create.ExecuteNonQuery();
        }
        using (var load = db.BeginTransaction())
        {
            // Created after the transaction has begun so that it belongs to it; one command serves
            // all the lines, with only the parameter's value changing.
            using var insert = db.CreateCommand();
            insert.CommandText = "INSERT INTO analytics (line) VALUES ($line)";
            SqliteParameter line = insert.Parameters.Add("$line", SqliteType.Text);
            foreach (string text in File.ReadLines(merged))
            {
                line.Value = text;
                insert.ExecuteNonQuery();
            }
            // Disposing the transaction without a commit would roll the rows back and leave the
            // query an empty table.
            load.Commit();
        }
        using var query = db.CreateCommand();
        query.CommandText = DocumentedFunnel();
        using SqliteDataReader reader = query.ExecuteReader();
        var steps = new Dictionary<string, long>(StringComparer.Ordinal);
        while (reader.Read()) steps[reader.GetString(0)] = reader.GetInt64(1);
        return steps;
    }

    /// <summary>
    /// Climbs from the test binaries to the folder that holds the solution file and cuts the query
    /// out of the document there. The funnel has to stay the first sql block, with a bare line feed
    /// after its opening fence, and return a step name and a count, in that order.
    /// </summary>
    private static string DocumentedFunnel()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Ringrise.slnx"))) dir = dir.Parent;
        string doc = File.ReadAllText(Path.Combine(dir!.FullName, "docs", "SIMULATOR.md"));
        int start = doc.IndexOf("```sql\n", StringComparison.Ordinal) + "```sql\n".Length;
        return doc[start..doc.IndexOf("```", start, StringComparison.Ordinal)];
    }

    private static string EventName(string line) => JsonDocument.Parse(line).RootElement.GetProperty("event").GetString()!;

    /// <summary>
    /// The greedy middle part lets the parentheses hold further parentheses, and the end anchor
    /// makes the captured word the last on the line: the rule's name. A name with a hyphen would
    /// not match.
    /// </summary>
    [GeneratedRegex(@"Revora: Refused \S+ at \S+ \(.*\): (\w+)$")]
    private static partial Regex RefusedLine();
}
