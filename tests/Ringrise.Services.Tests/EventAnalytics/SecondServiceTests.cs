/*
 * Drives the simulated event analytics service inside a ServiceWorld and checks both its counters
 * and the events file it leaves in the data folder. Each test takes the service from the world's
 * hub, calls it as a game would, lets simulated time pass with Seconds, and then asserts.
 * Initialisation is a request that is answered only once time has moved on, so the order of
 * Initialize, Seconds and the event calls decides whether an event is written or dropped.
 */
using System.Text.Json;
using Ringrise.Services.EventAnalytics;
using Ringrise.Services.Profiles;

namespace Ringrise.Services.Tests.EventAnalytics;

/// <summary>The second analytics service: its initialisation, string-only events in its own file, and remote-configuration updates.</summary>
public class SecondServiceTests
{
    private static SimulatedEventAnalyticsService Service(ServiceWorld world) => (SimulatedEventAnalyticsService)world.Hub.EventAnalytics;

    [Fact]
    public void Events_before_the_initialisation_are_dropped_and_later_ones_are_written_with_string_parameters()
    {
        using var world = new ServiceWorld();
        SimulatedEventAnalyticsService service = Service(world);
        service.CustomEvent("LevelStart", [new("LevelNo", "1")]);
        service.Initialize();
        // The repeat is counted, so InitializeCalls ends at 2, but neither call completes on the
        // spot: IsInitialized stays false until the world runs.
        service.Initialize();
        Assert.False(service.IsInitialized);
        world.Seconds(1);

        service.CustomEvent("LevelComplete", [new("LevelNo", "1"), new("TimeTaken", "12.5")]);
        service.ProgressionEvent(ProgressionStatus.Completed, "Classic", "1");
        service.AdEvent(AdEventKind.Interstitial, "LevelComplete");

        // Four events are sent and only LevelStart comes too early, which leaves three lines in
        // the file, in call order: custom, progression, ad.
        Assert.Equal(1, service.DroppedEvents);
        Assert.Equal(2, service.InitializeCalls);
        string[] lines = File.ReadAllLines(Path.Combine(world.DataFolder, SimulatedEventAnalyticsService.EventsFile));
        Assert.Equal(3, lines.Length);
        using JsonDocument first = JsonDocument.Parse(lines[0]);
        Assert.Equal("LevelComplete", first.RootElement.GetProperty("event").GetString());
        Assert.Equal("custom", first.RootElement.GetProperty("kind").GetString());
        Assert.All(first.RootElement.GetProperty("params").EnumerateObject(), p => Assert.Equal(JsonValueKind.String, p.Value.ValueKind));
        Assert.Contains("\"stage\":\"1\"", lines[1], StringComparison.Ordinal);
        Assert.Contains("\"location\":\"LevelComplete\"", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void A_listener_hears_of_the_remote_configuration_after_the_initialisation_and_reads_its_values()
    {
        using var world = new ServiceWorld();
        // The file is in place before Initialize, so the one update that follows finds
        // "Difficulty" in it.
        world.WriteData(SimulatedEventAnalyticsService.RemoteConfigFile, """{ "Difficulty": "hard" }""");
        SimulatedEventAnalyticsService service = Service(world);
        int updates = 0;
        service.AddRemoteConfigListener(() => updates++);
        world.Seconds(3);
        Assert.Equal(0, updates);   // not before the initialisation

        service.Initialize();
        world.Seconds(3);
        Assert.Equal(1, updates);
        Assert.Equal("hard", service.GetRemoteValue("Difficulty"));
    }

    [Fact]
    public void A_service_that_never_initialises_drops_everything()
    {
        using var world = new ServiceWorld(ServiceProfile.Default with { EventAnalytics = new EventAnalyticsProfile { Initializes = false } });
        SimulatedEventAnalyticsService service = Service(world);
        service.Initialize();
        world.Seconds(10);
        // Ten seconds did not complete the initialisation, so this event is counted as dropped and
        // the events file is not even created.
        service.CustomEvent("LevelStart", []);

        Assert.False(service.IsInitialized);
        Assert.Equal(1, service.DroppedEvents);
        Assert.False(File.Exists(Path.Combine(world.DataFolder, SimulatedEventAnalyticsService.EventsFile)));
    }
}
