/*
 * Runs the quality adjuster in a game world on a simulated phone whose memory, frame rate and
 * battery come from a ServiceProfile. Rated starts such a world and brings it to the main menu, by
 * which time the first rating is made. The tests then change the free memory, raise a low-memory
 * warning or let time pass for the periodic checks, and read the rating, the requested resolution
 * and the analytics events. A rating only falls until a test sets CurrentQuality itself, so the
 * order of memory readings matters. The adjuster is a static instance, so a world must be started
 * before it is used.
 */
using Ringrise.Engine;
using Ringrise.Engine.Audio;
using Ringrise.Engine.Platform;
using Ringrise.Game.Analytics;
using Ringrise.Game.Monetization;
using Ringrise.Services.Analytics;
using Ringrise.Services.Device;
using Ringrise.Services.Profiles;
using Level = Ringrise.Game.Monetization.QualityAdjuster.DeviceQualityLevel;

namespace Ringrise.Game.Tests.Monetization;

/// <summary>The device quality adjuster on the simulated phone: ratings that only move down, the resolution, battery saving, low memory.</summary>
public sealed class QualityAdjusterTests
{
    private static QualityAdjuster Adjuster => QualityAdjuster.Instance!;

    private static SimulatedDevice Device(LayerWorld world) => (SimulatedDevice)world.Hub.Device;

    /// <summary>
    /// A null fps fixes no frame rate. The default battery level of 0.8 keeps battery saving out of
    /// tests that are not about it.
    /// </summary>
    private static ServiceProfile Phone(int freeMb, int? fps = null, float battery = 0.8f) =>
        ServiceProfile.Default with { Device = new DeviceProfile { FreeMemoryMb = freeMb, FrameRate = fps, BatteryLevel = battery } };

    // The first rating is made when the configuration is applied, on the main menu's way.
    private static LayerWorld Rated(ServiceProfile profile) => LayerWorld.Start(profile).ToInitializedMainMenu(1f);

    /// <summary>
    /// The query is lazy and reads the events anew at each use, so tests store a count to compare
    /// with later. A missing memory parameter becomes -1, which matches no expected figure.
    /// </summary>
    private static IEnumerable<(string Name, long Memory)> QualityEvents(LayerWorld world) =>
        world.Analytics.Events.Where(e => e.Name.EndsWith("Quality", StringComparison.Ordinal))
            .Select(e => (e.Name, e.Parameter("AvaileableMemory")?.LongValue ?? -1));

    /// <summary>
    /// In the first row 2500 MB gives High and 1500 MB Medium. The later 2800 MB would be High
    /// again but leaves Medium standing, so three readings make two events.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2500, 1500, 2800 }, new[] { Level.High, Level.Medium, Level.Medium })]
    [InlineData(new[] { 3500, 2500, 900, 400, 3500 }, new[] { Level.UltraHigh, Level.High, Level.Low, Level.Poor, Level.Poor })]
    [InlineData(new[] { 900, 1900, 400, 900 }, new[] { Level.Low, Level.Low, Level.Poor, Level.Poor })]
    public void Ratings_follow_free_memory_downwards_only_and_each_change_is_reported_with_the_memory(int[] freeMb, Level[] rated)
    {
        LayerWorld world = Rated(Phone(3400));
        // A device not rated yet, with the analytics service ready to hear the first rating.
        Adjuster.CurrentQuality = Level.UnDefined;
        // Events sent during the start are counted here and skipped in the comparison at the end.
        int before = QualityEvents(world).Count();
        var expected = new List<(string, long)>();
        for (int i = 0; i < freeMb.Length; i++)
        {
            Device(world).SetFreeMemory(freeMb[i]);
            Adjuster.AdjustQualitySettings();
            Assert.Equal(rated[i], Adjuster.getDeviceQuality());
            // An event is due for the first reading and for each change. For 900, 1900, 400, 900
            // that means LowQuality with 900 and PoorQuality with 400, and nothing for the other
            // two.
            if (i == 0 || rated[i] != rated[i - 1]) expected.Add((EventOf(rated[i]), freeMb[i]));
        }
        Assert.Equal(expected, QualityEvents(world).Skip(before));
    }

    /// <summary>
    /// The event names differ from the level names for Medium and UltraHigh, so they are spelled
    /// out. The last arm serves UltraHigh and would also take UnDefined, which no row expects.
    /// </summary>
    private static string EventOf(Level level) => level switch
    {
        Level.Poor => "PoorQuality",
        Level.Low => "LowQuality",
        Level.Medium => "MedQuality",
        Level.High => "HighQuality",
        _ => "UltraQuality",
    };

    [Theory]
    [InlineData(null, false)]
    [InlineData(22, true)]
    public void A_low_rating_halves_the_render_resolution_only_when_the_frame_rate_is_below_25(int? fps, bool halved)
    {
        // The periodic check measures the frame rate; the first rating sees the starting 31.
        LayerWorld world = Rated(Phone(3400, fps));
        // One second past the interval, so the slow rate of 22 has been measured. Without this
        // wait the starting 31 would still count, which is above 25, and nothing would be halved.
        world.Seconds(Adjuster.checkInterval + 1);
        Device(world).SetFreeMemory(900);
        Adjuster.AdjustQualitySettings();

        Assert.Equal(Level.Low, Adjuster.getDeviceQuality());
        Assert.Equal(halved, Adjuster.lowResolution);
        // Integer division drops the half pixel of an odd size: 1179 / 2 gives 589.
        if (halved) Assert.Equal(new ResolutionRequest(Adjuster.width / 2, Adjuster.height / 2, true), Screen.RequestedResolution);
        // A low rating sets the target of 30 frames whether or not the resolution is halved.
        Assert.Equal(30, Application.targetFrameRate);
    }

    [Fact]
    public void A_low_end_device_is_rated_poor_stops_ad_work_halves_the_resolution_and_reports_it()
    {
        // Free memory falls to 420 MB at 20 s; the check at 30 s measures 22 frames a second.
        LayerWorld world = Rated(ServiceProfile.BuiltIn("low-end-device"));
        Assert.Equal(Level.Medium, Adjuster.getDeviceQuality());
        // Waits on the time since startup, because reaching the menu has already used up part of
        // the interval.
        world.Until(() => Time.realtimeSinceStartup > Adjuster.checkInterval + 1, "the first periodic check", 40);

        Assert.Equal(Level.Poor, Adjuster.getDeviceQuality());
        Assert.True(AnalyticsManager.Instance.isQualityPoor());
        // An old last ad leaves the poor rating as the reason for the refusal, which the log line
        // confirms.
        world.Facade.lastAdShownTime = Clock.UtcNow.AddMinutes(-5);
        Assert.False(world.Facade.ShowInterestitial(Revora.Placeholders.LevelComplete, "LevelComplete", null));
        Assert.True(world.Logged("Device Quality Poor : SDK Working Stopped."));
        Assert.Equal(new ResolutionRequest(Adjuster.width / 2, Adjuster.height / 2, true), Screen.RequestedResolution);
        // Only the fall to Poor is expected among the events; the Medium rating seen at the start
        // has none.
        Assert.Equal(("PoorQuality", 420L), Assert.Single(QualityEvents(world)));
        string line = File.ReadLines(Path.Combine(world.DataDir, SimulatedAnalyticsService.EventsFile)).Single(l => l.Contains("\"PoorQuality\"", StringComparison.Ordinal));
        Assert.Contains("AvaileableMemory", line, StringComparison.Ordinal);

        // The profile's low-memory warning at 45 s: a poor device stays poor, so ad work stays stopped.
        world.Until(() => world.Logged("Low memory warning received."), "the low-memory warning", 30);
        Assert.True(world.Logged("Low memory warning received."));
        Assert.Equal(Level.Poor, Adjuster.getDeviceQuality());
        Assert.True(AnalyticsManager.Instance.isQualityPoor());
    }

    [Fact]
    public void The_first_low_memory_warning_lowers_a_good_device_to_low_without_an_event_and_the_next_ones_are_ignored()
    {
        LayerWorld world = Rated(Phone(3400));
        world.Seconds(1);
        Assert.Equal(Level.UltraHigh, Adjuster.getDeviceQuality());
        int events = QualityEvents(world).Count();

        Application.RaiseLowMemory();
        Assert.Equal(Level.Low, Adjuster.getDeviceQuality());
        Assert.Equal(events, QualityEvents(world).Count());
        // Set by hand above Low, because a second warning that was acted on would show as Low
        // again.
        Adjuster.CurrentQuality = Level.Medium;
        Application.RaiseLowMemory();
        Assert.Equal(Level.Medium, Adjuster.getDeviceQuality());
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(22, true)]
    public void Leaving_battery_saving_brings_sound_frame_rate_and_resolution_back_unless_the_rating_lowered_it(int? fps, bool ratedLow)
    {
        // Both rows begin with the battery at 0.15, low enough for battery saving, and start
        // charging at 60 seconds. Only the second also has little memory and a slow frame rate.
        var profile = Phone(ratedLow ? 900 : 3400, fps, battery: 0.15f) with { Timeline = [new TimelineStep { AtSeconds = 60, Charging = true }] };
        LayerWorld world = LayerWorld.Start(profile);
        // Set before the battery is first checked, so that 0.8 is the volume to be brought back
        // later.
        AudioSystem.MasterVolume = 0.8f;
        world.ToInitializedMainMenu(1f);
        if (ratedLow)
        {
            // The periodic rating with the slow frame rate halves the resolution before the battery is checked again.
            world.Seconds(Adjuster.checkInterval + 1);
            // The adjuster does not rate while the battery is low, so the flag is lifted for one
            // rating and the old rating cleared to let it count. The flag then goes back on, so
            // the later check still has a battery-saving mode to leave.
            Adjuster.isBatteryLow = false;
            Adjuster.CurrentQuality = Level.UnDefined;
            Adjuster.AdjustQualitySettings();
            Adjuster.isBatteryLow = true;
        }
        ResolutionRequest? before = ratedLow ? new ResolutionRequest(Adjuster.width / 2, Adjuster.height / 2, true) : null;

        Assert.True(Adjuster.isBatteryLow);
        Assert.True(world.Logged("Battery level is low. Enabling battery-saving mode."));
        Assert.True(AudioSystem.Paused);
        Assert.Equal(0f, AudioSystem.MasterVolume);
        Assert.Equal(new ResolutionRequest(Adjuster.width / 2, Adjuster.height / 2, true), Screen.RequestedResolution);
        Level rating = Adjuster.getDeviceQuality();
        // Free memory of 100 MB would mean Poor, but the rating stands still during battery
        // saving. The value remains set and takes effect at the last check of this test.
        Device(world).SetFreeMemory(100);
        Adjuster.AdjustQualitySettings();
        Assert.Equal(rating, Adjuster.getDeviceQuality());

        // Charging from 60 s; the check at 70 s leaves battery-saving mode, then rates again.
        world.Seconds(QualityAdjuster.BatteryCheckSeconds);
        Assert.False(Adjuster.isBatteryLow);
        Assert.True(world.Logged("Battery level is sufficient. Restoring standard quality settings."));
        Assert.False(AudioSystem.Paused);
        Assert.Equal(0.8f, AudioSystem.MasterVolume);
        // Leaving battery saving undoes only its own halving. A resolution halved by the rating
        // has to stay halved.
        if (ratedLow) Assert.Equal(before, Screen.RequestedResolution);
        else Assert.NotEqual(new ResolutionRequest(Adjuster.width / 2, Adjuster.height / 2, true), Screen.RequestedResolution);
        Assert.Equal(Level.Poor, Adjuster.getDeviceQuality());
    }

    [Fact]
    public void Without_keep_checking_the_device_is_rated_once_and_no_battery_check_runs()
    {
        string doc = TestDocs.BuiltInWith(d => d.Set("Configs", "Config", "KeepCheckingQuality", false));
        LayerWorld world = LayerWorld.Start(Phone(2500, battery: 0.1f), doc).ToInitializedMainMenu(1f);
        // Far longer than the periodic checks need, so a missing log line means that no check ran,
        // not that it was still to come.
        world.Seconds(100);

        Assert.Equal(Level.High, Adjuster.getDeviceQuality());
        Assert.Single(QualityEvents(world));
        Assert.False(world.Logged("Average FPS"));
        // At 0.1 the battery is below the 0.15 that turns saving on in the test above, so a check
        // would have set this flag.
        Assert.False(Adjuster.isBatteryLow);
    }

    [Fact]
    public void A_failed_memory_reading_falls_back_to_the_device_size_less_the_heap_and_the_temperature_is_only_logged()
    {
        var profile = ServiceProfile.Default with { Device = new DeviceProfile { TotalMemoryMb = 1800, FreeMemoryMb = -1, BatteryTemperature = 41.5f } };
        LayerWorld world = Rated(profile);

        Assert.True(world.Logged("Failed to get available RAM: "));
        // The free memory is computed when it cannot be read: with 100 MB in use, 1800 would leave
        // 1700. The Medium rating below is made from this computed figure.
        Assert.Equal(1800 - Adjuster.usedMemory, Adjuster.availableMemory);
        Assert.Equal(Level.Medium, Adjuster.getDeviceQuality());
        Assert.Equal(41.5f, Adjuster.deviceTemp);
        Assert.True(world.Logged("Temprature is 41.5"));
    }
}
