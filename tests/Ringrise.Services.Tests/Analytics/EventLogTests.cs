/*
 * Checks the analytics log in both places where it keeps events: the file events/analytics.jsonl,
 * with one JSON object per line, and the in-memory lists on world.Analytics. Tests log through
 * world.Hub.Analytics and read the result back at once, since events are written without waiting
 * for a frame. The dependency check and the messaging token do need time to pass. A failed check
 * changes what happens to later events: they are counted and dropped.
 */
using System.Text.Json;
using Ringrise.Engine;
using Ringrise.Services.Analytics;
using Ringrise.Services.Profiles;

namespace Ringrise.Services.Tests.Analytics;

/// <summary>Events as JSON lines in events/analytics.jsonl.</summary>
public class EventLogTests
{
    [Fact]
    public void Events_are_appended_as_json_lines_with_typed_parameters_invariant_numbers_and_the_clock_time()
    {
        // German formatting writes 0,0015 with a comma, which would break the JSON, so this
        // culture exposes any number formatted without the invariant culture.
        using var culture = new CultureScope("de-DE");
        using var world = new ServiceWorld();
        world.Seconds(1.5f);

        world.Hub.Analytics.LogEvent("AdPaid",
            EventParameter.Of("Placeholder", "LevelComplete"),
            EventParameter.Of("LevelNo", 12L),
            EventParameter.Of("value", 0.0015));
        world.Hub.Analytics.LogEvent("SDKInfo");

        // The last line break is trimmed first; otherwise Split would return an empty third entry.
        string[] lines = world.ReadData("events/analytics.jsonl").TrimEnd('\n').Split('\n');
        Assert.Equal(2, lines.Length);
        using JsonDocument first = JsonDocument.Parse(lines[0]);
        JsonElement root = first.RootElement;
        Assert.Equal("AdPaid", root.GetProperty("event").GetString());
        // No time is advanced between logging and this check, so the clock still gives the moment
        // of the event, down to the millisecond.
        Assert.Equal(Clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture), root.GetProperty("time").GetString());
        JsonElement[] ps = root.GetProperty("params").EnumerateArray().ToArray();
        Assert.Equal(new[] { "Placeholder", "LevelNo", "value" }, ps.Select(p => p.GetProperty("name").GetString()));
        Assert.Equal(new[] { "string", "long", "double" }, ps.Select(p => p.GetProperty("type").GetString()));
        Assert.Equal(12, ps[1].GetProperty("value").GetInt64());
        // Checked on the raw text, because a parser would accept another spelling of the same
        // number, such as 1.5E-3.
        Assert.Contains("\"value\":0.0015", lines[0]);
        // An event without parameters still writes an empty params array, so readers need no
        // special case.
        Assert.Empty(JsonDocument.Parse(lines[1]).RootElement.GetProperty("params").EnumerateArray());
    }

    [Fact]
    public void Events_are_kept_in_memory_for_tests_in_the_order_sent()
    {
        using var world = new ServiceWorld();
        world.Hub.Analytics.LogEvent("LevelStart", EventParameter.Of("LevelNo", 1L));
        world.Hub.Analytics.LogEvent("LevelComplete", EventParameter.Of("LevelNo", 2L));

        Assert.Equal(new[] { "LevelStart", "LevelComplete" }, world.Analytics.Events.Select(e => e.Name));
        Assert.Equal(2L, world.Analytics.Events[1].Parameter("LevelNo")!.Value.LongValue);
    }

    [Fact]
    public void User_properties_are_recorded_and_cleared()
    {
        using var world = new ServiceWorld();
        world.Hub.Analytics.SetUserProperty("player_type", "payer");
        world.Hub.Analytics.SetUserProperty("player_type", null);

        Assert.Empty(world.Analytics.UserProperties);
        // Clearing removes the property from memory but is also written to the file, so the set
        // and the clear give two lines.
        Assert.Equal(2, world.ReadData("events/analytics.jsonl").Count(c => c == '\n'));
    }

    [Fact]
    public void The_messaging_token_arrives_later_once_the_service_is_available()
    {
        using var world = new ServiceWorld();
        string? token = null;
        world.Hub.Analytics.MessagingTokenReceived += t => token = t;
        world.Seconds(1);
        // A second without a dependency check brings no token, so the check is what starts its
        // delivery.
        Assert.Null(token);

        world.Hub.Analytics.CheckDependencies(_ => { });
        world.Seconds(1);

        Assert.StartsWith("sim-push-", token);
    }

    [Fact]
    public void After_a_failed_dependency_check_events_are_dropped_with_one_warning()
    {
        using var world = new ServiceWorld(ServiceProfile.BuiltIn("analytics-broken"));
        // Logged before the outcome of the check is known, so it is kept even though the check
        // then fails.
        world.Hub.Analytics.LogEvent("queued_before_the_check");
        world.Hub.Analytics.CheckDependencies(_ => { });
        world.Seconds(1);

        world.Hub.Analytics.LogEvent("LevelStart");
        world.Hub.Analytics.LogEvent("LevelComplete");

        Assert.Equal(new[] { "queued_before_the_check" }, world.Analytics.Events.Select(e => e.Name));
        Assert.Equal(2, world.Analytics.DroppedEvents);
        // Two events are dropped but only one warning is logged, so a broken service does not
        // flood the log.
        Assert.Single(world.Logs.Lines, l => l.Message.Contains("Events are dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_non_finite_number_is_written_as_text_so_the_line_stays_valid_json()
    {
        using var world = new ServiceWorld();

        world.Hub.Analytics.LogEvent("odd", EventParameter.Of("value", double.NaN));

        JsonElement value = JsonDocument.Parse(world.ReadData("events/analytics.jsonl")).RootElement.GetProperty("params")[0];
        // JSON has no literal for NaN, so the value becomes a string while the type still says
        // double, which lets a reader tell it from real text.
        Assert.Equal("double", value.GetProperty("type").GetString());
        Assert.Equal("NaN", value.GetProperty("value").GetString());
    }
}
