/*
 * Tests the simulated attribution service: its start, the conversion data an install receives, the
 * event and revenue records it writes, and its purchase connector. `StartService` makes the calls
 * in the order they need, subscribing and initialising before the start, and is called again after
 * each restart of the simulated world. Answers come only when simulated time advances, so tests
 * check both before and after they move it. What must outlast a run, such as the device id and
 * whether conversion data was delivered, is carried by the install file and its backup in the
 * world's data folder.
 */
using System.Text.Json;
using Ringrise.Services.Analytics;
using Ringrise.Services.Attribution;
using Ringrise.Services.Profiles;

namespace Ringrise.Services.Tests.Attribution;

/// <summary>Start, records in events/attribution.jsonl, conversion data once per install, and the secret key.</summary>
public class AttributionTests
{
    private const string DeveloperKey = "dk-Zq8vT3xR9mW2pL5n";

    private static void StartService(ServiceWorld world, List<string>? conversions = null)
    {
        IAttributionService attribution = world.Hub.Attribution;
        // The handler is attached before `Start`, so no answer can arrive ahead of it.
        if (conversions is not null) attribution.ConversionDataReceived += conversions.Add;
        attribution.Init(DeveloperKey, "id1234567890");
        attribution.PurchaseConnector.Build(new PurchaseConnectorOptions(PurchaseStore.GooglePlay, Sandbox: true, true, true, true));
        attribution.Start();
    }

    [Fact]
    public void Conversion_data_arrives_later_once_per_install_organic_by_default()
    {
        using var world = new ServiceWorld();
        var conversions = new List<string>();
        StartService(world, conversions);
        Assert.Empty(conversions);

        // The wait is taken from the profile plus a tenth of a second, so the test follows a
        // changed delay and stops just after the answer is due.
        world.Seconds(world.Hub.Profile.Attribution.ConversionSeconds + 0.1f);
        string json = Assert.Single(conversions);
        Assert.Equal("Organic", JsonDocument.Parse(json).RootElement.GetProperty("af_status").GetString());

        string deviceId = world.Hub.Attribution.DeviceId;
        world.Restart(TimeSpan.FromDays(1));
        // A fresh list shows only what the second run delivers; it must stay empty, since this
        // install already had its data.
        var second = new List<string>();
        StartService(world, second);
        world.Seconds(10);

        Assert.Empty(second);
        Assert.Equal(deviceId, world.Hub.Attribution.DeviceId);
        Assert.True(File.Exists(Path.Combine(world.DataFolder, SimulatedAttributionService.InstallFile)));
    }

    [Fact]
    public void Offline_the_conversion_request_fails_and_is_tried_again_on_the_next_run()
    {
        using var world = new ServiceWorld(ServiceProfile.BuiltIn("offline"));
        var failures = new List<string>();
        world.Hub.Attribution.ConversionDataFailed += failures.Add;
        var conversions = new List<string>();
        StartService(world, conversions);
        world.Seconds(5);
        // The failure is reported once and does not use up the install's single delivery, which
        // the next run proves.
        Assert.Single(failures);
        Assert.Empty(conversions);

        // The restart switches to the default profile, which brings the network back. The same
        // list is then subscribed again, and its single entry shows that the handler from the
        // first run no longer fires.
        world.Restart(TimeSpan.FromHours(1), ServiceProfile.Default);
        StartService(world, conversions);
        world.Seconds(5);

        Assert.Single(conversions);
    }

    [Fact]
    public void A_profile_may_script_a_non_organic_install_as_untrusted_text()
    {
        // The profile's text is scripted as raw JSON, and the test looks for part of it in what
        // the handler receives.
        var paid = ServiceProfile.Default with
        {
            Attribution = new AttributionProfile { ConversionData = """{"af_status":"Non-organic","media_source":"sim_network","campaign":"spring"}""" },
        };
        using var world = new ServiceWorld(paid);
        var conversions = new List<string>();
        StartService(world, conversions);
        world.Seconds(5);

        Assert.Contains("Non-organic", Assert.Single(conversions));
    }

    [Fact]
    public void The_developer_key_is_absent_from_every_file_and_log_line()
    {
        using var world = new ServiceWorld(autoWatch: true);
        StartService(world);
        world.Seconds(3);
        IAttributionService attribution = world.Hub.Attribution;
        // Events, ad revenue, the uninstall token, the connector and an analytics event are all
        // used, so that the search for the key covers the output of each.
        attribution.LogEvent("af_level_achieved_Classic_12", new Dictionary<string, string> { ["Mode"] = "Classic" });
        attribution.LogAdRevenue(new AdRevenueRecord("Network A", MediationNetwork.AdNetworkA, "USD", 0.0015), new Dictionary<string, string> { ["ad_type"] = "Interestitial" });
        attribution.SetUninstallToken("token");
        attribution.PurchaseConnector.StartObservingTransactions();
        world.Hub.Analytics.LogEvent("SDKInfo", EventParameter.Of("Version", "Revora_5.0"));
        string log = world.LogText;

        var files = world.WrittenFiles().ToList();
        // Without this check the next assertion would also pass on an empty list of files.
        Assert.Contains(files, f => f.Path.EndsWith("attribution.jsonl", StringComparison.Ordinal));
        Assert.All(files, f => Assert.DoesNotContain(DeveloperKey, f.Text));
        Assert.DoesNotContain(DeveloperKey, log);
        // The log does mention that a key was set, so the key's absence comes from leaving out its
        // value, not from an empty log.
        Assert.Contains("developer key set", log);
    }

    [Fact]
    public void Events_and_ad_revenue_are_written_as_json_lines_after_the_start_only()
    {
        using var world = new ServiceWorld();
        IAttributionService attribution = world.Hub.Attribution;
        // Logged before the start, this event is dropped and not queued; the records read later
        // must not contain it.
        attribution.LogEvent("too_early", new Dictionary<string, string>());
        StartService(world);
        attribution.LogEvent("af_ad_view", new Dictionary<string, string> { ["ad_type"] = "RewardedVideo" });
        attribution.LogAdRevenue(new AdRevenueRecord("Sim Exchange", MediationNetwork.AdNetworkB, "USD", 0.012), new Dictionary<string, string> { ["ad_unit"] = "b-rewarded" });

        // The last record ends in a newline too. Left in place, it would give an empty last
        // element, which is not valid JSON.
        string[] lines = world.ReadData(SimulatedAttributionService.EventsFile).TrimEnd('\n').Split('\n');
        JsonElement[] records = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.DoesNotContain(records, r => r.GetProperty("name").GetString() == "too_early");
        JsonElement view = records.Single(r => r.GetProperty("name").GetString() == "af_ad_view");
        Assert.Equal("RewardedVideo", view.GetProperty("values").GetProperty("ad_type").GetString());
        // Records are told apart by "kind", and `GetProperty` throws when it is missing, so this
        // line also requires the field on each record.
        JsonElement revenue = records.Single(r => r.GetProperty("kind").GetString() == "ad_revenue");
        // The network is written as the enum's name, not its number, so reordering the enum leaves
        // the files readable.
        Assert.Equal("AdNetworkB", revenue.GetProperty("mediationNetwork").GetString());
        Assert.Equal(0.012, revenue.GetProperty("revenue").GetDouble());
    }

    [Fact]
    public void Without_a_developer_key_the_service_refuses_to_start()
    {
        using var world = new ServiceWorld();
        // An empty key makes `Start` do nothing but leave the service stopped; no exception
        // reaches the caller.
        world.Hub.Attribution.Init("", "id1234567890");
        world.Hub.Attribution.Start();

        Assert.False(world.Hub.Attribution.IsStarted);
    }

    [Fact]
    public void The_purchase_connector_validates_observed_transactions_a_frame_later()
    {
        using var world = new ServiceWorld();
        StartService(world);
        // The cast gives access to `ObserveTransaction`, through which the test reports a purchase
        // itself.
        var connector = (SimulatedPurchaseConnector)world.Hub.Attribution.PurchaseConnector;
        string? validated = null;
        connector.PurchaseValidated += j => validated = j;
        connector.StartObservingTransactions();

        connector.ObserveTransaction("remove_ads", "T-1");
        // The answer must not come inside the call; one frame later it is there.
        Assert.Null(validated);
        world.Frames(1);

        Assert.Contains("\"productId\":\"remove_ads\"", validated);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Conversion_data_that_is_not_there_fails_the_request_and_the_install_stays_owed_it(string? data)
    {
        // The null-forgiving mark lets the test pass null into a property declared as non-null, a
        // value the service has to cope with.
        var empty = ServiceProfile.Default with { Attribution = new AttributionProfile { ConversionData = data! } };
        using var world = new ServiceWorld(empty);
        var failures = new List<string>();
        world.Hub.Attribution.ConversionDataFailed += failures.Add;
        StartService(world);
        world.Seconds(5);
        Assert.Single(failures);

        // Missing data counts as a failed request, so the install is still owed its delivery, and
        // a run with a working profile makes it.
        world.Restart(TimeSpan.FromHours(1), ServiceProfile.Default);
        var conversions = new List<string>();
        StartService(world, conversions);
        world.Seconds(5);

        Assert.Single(conversions);
    }

    [Fact]
    public void A_damaged_install_file_falls_back_to_its_backup_and_the_install_is_not_counted_twice()
    {
        using var world = new ServiceWorld();
        var conversions = new List<string>();
        StartService(world, conversions);
        world.Seconds(5);
        Assert.Single(conversions);
        string deviceId = world.Hub.Attribution.DeviceId;
        world.Restart(TimeSpan.FromHours(1));
        // The second start matters: the copy it sets aside dates from after the delivery, so it
        // holds both the device id and the fact that the data was handed over.
        StartService(world); // the start rewrites the install file, keeping the last one as its backup
        string install = Path.Combine(world.DataFolder, SimulatedAttributionService.InstallFile);
        File.WriteAllText(install, "{\"DeviceId\":");

        world.Restart(TimeSpan.FromHours(1));
        var again = new List<string>();
        StartService(world, again);
        world.Seconds(5);

        // Falling back to a blank install would deliver the data again and create another device
        // id; neither may happen.
        Assert.Empty(again);
        Assert.Equal(deviceId, world.Hub.Attribution.DeviceId);
    }

    [Fact]
    public void A_long_run_keeps_only_the_latest_records_in_memory_and_every_one_in_the_file()
    {
        using var world = new ServiceWorld();
        StartService(world);
        int limit = Ringrise.Engine.Storage.SizeLimits.RecordsInMemory;
        // Fifty records more than memory holds are logged, so exactly "level_0" to "level_49" must
        // have been pushed out.
        for (int i = 0; i < limit + 50; i++)
            world.Hub.Attribution.LogEvent("level_" + i, new Dictionary<string, string>());

        Assert.Equal(limit, world.Attribution.Entries.Count);
        Assert.Equal("level_" + (limit + 49), world.Attribution.Entries[^1].Name);
        // From "level_50" to the last index, limit + 49, there are exactly `limit` records, so the
        // oldest go first and the list has no gaps.
        Assert.Equal("level_50", world.Attribution.Entries.First(e => e.Kind == "event").Name);
        // The file keeps what memory drops. The filter counts only this test's events, so other
        // records in the file do not disturb the number.
        Assert.Equal(limit + 50, File.ReadLines(Path.Combine(world.DataFolder, SimulatedAttributionService.EventsFile)).Count(l => l.Contains("\"level_", StringComparison.Ordinal)));
    }
}
