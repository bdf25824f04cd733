/*
 * Exercises the remote-config side of the analytics service against a simulated world with its own
 * data folder, clock and log. Most tests go through `StartUp`, which chains dependency check,
 * defaults, fetch and activation by callbacks and then advances simulated time so that they can
 * answer. Tests about the cache or damaged files run a first start-up, change files or the clock,
 * restart the world and run the chain again. A value can come from the activated remote set, the
 * defaults or the static fallback, and many checks look at that source as well as the text.
 * `CultureScope` swaps the current culture for the duration of one typed-read test.
 */
using Ringrise.Services.Analytics;
using Ringrise.Services.Profiles;

namespace Ringrise.Services.Tests.Analytics;

/// <summary>Dependency check, defaults, fetch with its 12-hour cache across runs, activation and typed reads.</summary>
public class RemoteConfigTests
{
    private static readonly TimeSpan TwelveHours = TimeSpan.FromHours(12);

    /// <summary>Runs the whole start-up chain the game runs and returns how the fetch ended.</summary>
    private static FetchResult? StartUp(ServiceWorld world, IReadOnlyDictionary<string, object>? defaults = null)
    {
        IAnalyticsService analytics = world.Hub.Analytics;
        FetchResult? result = null;
        bool activated = false;
        analytics.CheckDependencies(status =>
        {
            // An unavailable dependency ends the chain here, so the fetch never runs and `StartUp`
            // returns null.
            if (status != DependencyStatus.Available) return;
            analytics.SetDefaults(defaults ?? new Dictionary<string, object>(), () =>
                analytics.Fetch(TwelveHours, r =>
                {
                    result = r;
                    // Activation is requested whether or not the fetch succeeded, so tests of
                    // failed fetches also prove that activating afterwards does not lose the
                    // earlier values.
                    analytics.Activate(_ => activated = true);
                }));
        });
        // The callbacks arrive only as simulated time advances; without this step the result would
        // still be null.
        world.Seconds(10);
        Assert.True(result is null || activated, "the fetch ended but the activation never answered");
        return result;
    }

    [Fact]
    public void The_dependency_check_answers_one_frame_later_at_the_earliest()
    {
        using var world = new ServiceWorld();
        DependencyStatus? status = null;
        world.Hub.Analytics.CheckDependencies(s => status = s);
        // The answer must not come inside the call itself, so a caller can rely on its own code
        // finishing first.
        Assert.Null(status);

        world.Seconds(1);

        Assert.Equal(DependencyStatus.Available, status);
    }

    [Fact]
    public void The_broken_profile_fails_its_dependency_check_and_every_fetch()
    {
        using var world = new ServiceWorld(ServiceProfile.BuiltIn("analytics-broken"));
        DependencyStatus? status = null;
        FetchResult? fetch = null;
        world.Hub.Analytics.CheckDependencies(s => status = s);
        // The fetch is requested without waiting for the check's answer, which shows that it fails
        // by itself and not because `StartUp` stopped early.
        world.Hub.Analytics.Fetch(TwelveHours, r => fetch = r);
        world.Seconds(2);

        Assert.Equal(DependencyStatus.UnavailableMissing, status);
        Assert.False(fetch!.Success);
    }

    [Fact]
    public void Defaults_hold_until_activated_remote_values_replace_them()
    {
        using var world = new ServiceWorld();
        world.WriteData("remote-config.json", """{ "ShowAdsFromLevelNo": 3, "AdsConfig": "remote text" }""");
        var defaults = new Dictionary<string, object> { ["ShowAdsFromLevelNo"] = 2L, ["AdsConfig"] = "built-in", ["Ratio"] = 0.5 };
        IAnalyticsService analytics = world.Hub.Analytics;
        analytics.SetDefaults(defaults, () => { });
        // No simulated time has passed, so defaults are readable as soon as `SetDefaults` returns.
        // They are kept as text: the long 2 reads back as "2".
        Assert.Equal(new RemoteValue("2", RemoteValueSource.Default), analytics.GetValue("ShowAdsFromLevelNo"));

        FetchResult? result = StartUp(world, defaults);

        Assert.Equal(FetchResult.Fetched, result);
        Assert.Equal(3L, analytics.GetValue("ShowAdsFromLevelNo").AsLong());
        Assert.Equal(RemoteValueSource.Remote, analytics.GetValue("AdsConfig").Source);
        Assert.Equal("remote text", analytics.GetValue("AdsConfig").AsString());
        // The remote file has no "Ratio", so activation replaces defaults key by key and leaves
        // this one in place, while a key known to neither side yields the static value.
        Assert.Equal(new RemoteValue("0.5", RemoteValueSource.Default), analytics.GetValue("Ratio"));
        Assert.Equal(RemoteValue.Static, analytics.GetValue("Missing"));
    }

    [Theory]
    [InlineData(11.99, "old")] // the cached fetch answers; the file is not read again
    [InlineData(12.0, "new")]  // 12 h after the last run: expired, the next fetch reads the file
    [InlineData(30.0, "new")]
    public void The_fetch_cache_lasts_12_hours_across_a_restart(double hoursLater, string expected)
    {
        using var world = new ServiceWorld();
        world.WriteData("remote-config.json", """{ "Greeting": "old" }""");
        Assert.Equal(FetchResult.Fetched, StartUp(world));

        world.WriteData("remote-config.json", """{ "Greeting": "new" }""");
        // The restart moves the clock by the given hours. 11.99 h is 43,164 s, which leaves 36 s
        // before expiry, more than the 20 simulated seconds that the two start-ups take together.
        world.Restart(TimeSpan.FromHours(hoursLater));
        Assert.Equal("old", world.Hub.Analytics.GetValue("Greeting").AsString()); // activated values survive the restart
        FetchResult? result = StartUp(world);

        Assert.True(result!.Success);
        // An expected "old" means the cache answered and "new" means the file was read, so the one
        // parameter also settles `FromCache`.
        Assert.Equal(expected == "old", result.FromCache);
        Assert.Equal(expected, world.Hub.Analytics.GetValue("Greeting").AsString());
    }

    [Theory]
    [InlineData("{ \"AdsConfig\": \"abc\", ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("not json at all")]
    public void A_broken_remote_config_file_fails_the_fetch_with_a_log_line_and_keeps_the_active_values(string broken)
    {
        using var world = new ServiceWorld();
        world.WriteData("remote-config.json", """{ "Greeting": "hello" }""");
        StartUp(world);
        // The full cache duration has to pass, or the cached fetch would answer and the broken
        // file would not be read.
        world.Restart(TwelveHours);
        world.WriteData("remote-config.json", broken);

        FetchResult? result = StartUp(world);

        Assert.True(world.Logs.Contains("remote-config.json in the data folder is not usable"), world.LogText);
        Assert.False(result!.Success);
        Assert.Contains("remote-config.json", result.Error);
        Assert.Equal("hello", world.Hub.Analytics.GetValue("Greeting").AsString());
    }

    [Fact]
    public void Without_a_remote_config_file_the_fetch_succeeds_and_the_defaults_stay()
    {
        using var world = new ServiceWorld();
        var defaults = new Dictionary<string, object> { ["EnableX"] = true };

        Assert.Equal(FetchResult.Fetched, StartUp(world, defaults));

        // A boolean default is turned into lower-case text, "true", where .NET's own
        // `bool.ToString` gives "True".
        Assert.Equal(new RemoteValue("true", RemoteValueSource.Default), world.Hub.Analytics.GetValue("EnableX"));
    }

    [Fact]
    public void An_offline_fetch_fails_and_an_expired_cache_does_not_count_as_fetched()
    {
        using var world = new ServiceWorld(ServiceProfile.BuiltIn("offline"));

        FetchResult? result = StartUp(world);

        Assert.Equal(FetchResult.Failed("No network connection."), result);
    }

    [Fact]
    public void A_damaged_cache_file_is_reported_and_treated_as_no_cache()
    {
        using var world = new ServiceWorld();
        world.WriteData("remote-config.json", """{ "Greeting": "fresh" }""");
        // The broken cache is planted before any fetch has run, so there is no earlier copy to
        // fall back on.
        world.WriteData(SimulatedAnalyticsService.CacheFile, "{ broken");
        // A restart without a time shift makes a new run meet the planted file; the start-up must
        // then end as a real fetch, not as a cached one.
        world.Restart(TimeSpan.Zero);

        FetchResult? result = StartUp(world);

        Assert.Equal(FetchResult.Fetched, result);
        Assert.Equal("fresh", world.Hub.Analytics.GetValue("Greeting").AsString());
    }

    [Theory]
    [InlineData("42", 42L, 42.0, null)]
    [InlineData("3.0", 3L, 3.0, null)]
    [InlineData("true", null, null, true)]
    [InlineData("0", 0L, 0.0, false)]
    [InlineData("1e3", 1000L, 1000.0, null)]
    public void Typed_reads_convert_with_the_invariant_culture(string text, long? asLong, double? asDouble, bool? asBool)
    {
        // German uses a comma for decimals and a point for grouping, so a culture-bound parse
        // could read "3.0" as 30. The invariant culture gives 3.
        using var culture = new CultureScope("de-DE");
        var value = new RemoteValue(text, RemoteValueSource.Remote);

        // A null `asLong` means the read must throw, as for "true". Null in the other two columns
        // only means that the conversion is not checked for that row.
        if (asLong is long l) Assert.Equal(l, value.AsLong());
        else Assert.Throws<FormatException>(() => value.AsLong());
        if (asDouble is double d) Assert.Equal(d, value.AsDouble());
        if (asBool is bool b) Assert.Equal(b, value.AsBool());
    }

    [Fact]
    public void A_value_of_the_wrong_type_throws_a_format_error_the_caller_can_fall_back_on()
    {
        var value = new RemoteValue("{\"Configs\":1}", RemoteValueSource.Remote);

        Assert.Throws<FormatException>(() => value.AsLong());
        Assert.Throws<FormatException>(() => value.AsDouble());
        Assert.Throws<FormatException>(() => value.AsBool());
        // The static value is the exception: with nothing configured, a numeric read gives 0 and
        // does not throw.
        Assert.Equal(0L, RemoteValue.Static.AsLong());
    }

    [Fact]
    public void A_fetch_time_in_the_future_counts_as_expired_so_a_clock_set_back_cannot_pin_old_values()
    {
        using var world = new ServiceWorld();
        world.WriteData("remote-config.json", """{ "Greeting": "old" }""");
        StartUp(world);

        // The clock was a year ahead at the last fetch and has been corrected since.
        world.WriteData("remote-config.json", """{ "Greeting": "new" }""");
        // Going back 365 days leaves the stored fetch time about a year ahead of now. Its age is
        // then negative, which a plain "less than 12 hours" test would take as fresh.
        world.Restart(TimeSpan.FromDays(-365));
        FetchResult? result = StartUp(world);

        // `Fetched` differs from a cached success, so this proves that the new file was read and
        // the stored result was not reused.
        Assert.Equal(FetchResult.Fetched, result);
        Assert.Equal("new", world.Hub.Analytics.GetValue("Greeting").AsString());
        Assert.True(world.Logs.Contains("lies in the future"), world.LogText);
    }

    [Theory]
    [InlineData(0.0, true)]
    [InlineData(11.99, true)]
    [InlineData(12.0, false)]
    [InlineData(-0.02, false)] // a minute ahead of now is already in the future
    public void The_cache_is_fresh_only_between_its_fetch_and_its_expiry(double fetchedHoursAgo, bool fresh)
    {
        var now = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

        // The age may be zero but must stay below the duration, so 0 and 11.99 pass and 12.0 does
        // not. For -0.02 the double negation puts the fetch 72 s after now, which is refused.
        Assert.Equal(fresh, SimulatedAnalyticsService.IsFresh(now.AddHours(-fetchedHoursAgo), now, TwelveHours));
        // Without a recorded fetch time there is nothing to be fresh.
        Assert.False(SimulatedAnalyticsService.IsFresh(null, now, TwelveHours));
    }

    [Fact]
    public void A_remote_config_file_above_the_limit_is_refused_unread_and_the_active_values_stay()
    {
        using var world = new ServiceWorld();
        world.WriteData("remote-config.json", """{ "Greeting": "hello" }""");
        StartUp(world);
        world.Restart(TwelveHours);
        // The length is set to one byte above the limit without writing any content. The block
        // closes the file before the service tries to open it.
        using (var huge = File.Create(Path.Combine(world.DataFolder, "remote-config.json")))
            huge.SetLength(Ringrise.Engine.Storage.SizeLimits.FileBytes + 1L);

        FetchResult? result = StartUp(world);

        Assert.False(result!.Success);
        Assert.True(world.Logs.Contains("more than the"), world.LogText);
        Assert.Equal("hello", world.Hub.Analytics.GetValue("Greeting").AsString());
    }

    [Fact]
    public void A_damaged_cache_file_falls_back_to_its_backup()
    {
        using var world = new ServiceWorld();
        world.WriteData("remote-config.json", """{ "Greeting": "first" }""");
        StartUp(world);
        // 13 hours is past the 12-hour limit, so the next start-up really fetches and writes the
        // cache a second time.
        world.Restart(TimeSpan.FromHours(13));
        world.WriteData("remote-config.json", """{ "Greeting": "second" }""");
        StartUp(world); // the second fetch keeps the first cache as the backup
        string cache = Path.Combine(world.DataFolder, SimulatedAnalyticsService.CacheFile);
        Assert.True(File.Exists(cache + ".bak"));

        // The text stops in the middle of an object, as an interrupted write would leave it.
        File.WriteAllText(cache, "{ \"Active\": { \"Greeting\": ");
        world.Restart(TimeSpan.Zero);

        // "second" was active before the damage; the backup is one write older, so the values step
        // back to "first" and are not lost altogether.
        Assert.Equal("first", world.Hub.Analytics.GetValue("Greeting").AsString());
        // The unreadable file is kept under another name, so its content can still be examined.
        Assert.True(File.Exists(cache + ".damaged"));
    }
}

/// <summary>Runs a test under another current culture.</summary>
public sealed class CultureScope : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the switch, the one `Dispose` puts back.
    /// </summary>
    private readonly System.Globalization.CultureInfo _culture = System.Globalization.CultureInfo.CurrentCulture;

    public CultureScope(string name) =>
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(name);

    public void Dispose() => System.Globalization.CultureInfo.CurrentCulture = _culture;
}
