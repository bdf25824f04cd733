/*
 * Checks what a second analytics service receives when the game reports levels, ads and power-ups.
 * The tests call AnalyticsManager through Reports, EventAnalyticsHelper passes the reports on, and
 * Second and Named read back what the simulated service recorded. SendRevDataToBB decides whether
 * ad events get that far, so Ready sets it for each world. Other tests use a service that never
 * initialises to count fetch retries, or replace the wall clock to tell UTC from local time.
 */
using Ringrise.Engine;
using Ringrise.Game.Analytics;
using Ringrise.Game.Tests.Monetization;
using Ringrise.Services.Ads;
using Ringrise.Services.EventAnalytics;
using Ringrise.Services.Profiles;
using static Ringrise.Game.Analytics.AnalyticsManager;

namespace Ringrise.Game.Tests.Analytics;

public sealed class EventAnalyticsHelperTests
{
    /// <summary>
    /// Its revenue of 0.0045 is the same amount as the 4500 micros that the network A interstitial
    /// pays below.
    /// </summary>
    private static readonly AdInfo Inter = new("netb-ringrise-interstitial", "INTER", "Sim Exchange", 0.0045);

    private static LayerWorld Ready(ServiceProfile? profile = null, bool revenueData = true)
    {
        LayerWorld world = LayerWorld.Start(profile).ToInitializedMainMenu();
        // Set once the launch is over, so it governs the reports made by the test and not those
        // the launch made itself.
        AnalyticsManager.Instance.SendRevDataToBB = revenueData;
        return world;
    }

    private static EventAnalyticsHelper Helper => EventAnalyticsHelper.Instance!;

    /// <summary>
    /// The cast reaches what the simulation offers for checks, such as the recorded events and the
    /// number of initialise calls.
    /// </summary>
    private static SimulatedEventAnalyticsService Second(LayerWorld world) => (SimulatedEventAnalyticsService)world.Hub.EventAnalytics;

    private static List<SentEvent> Named(LayerWorld world, string name) => Second(world).Events.Where(e => e.Name == name).ToList();

    [Fact]
    public void A_level_counts_its_paid_interstitials_and_rewarded_videos()
    {
        LayerWorld world = Ready();
        // The start has to come first: TimeTaken runs from here to the LevelComplete report, and
        // the ads paid in between are counted for the level.
        Reports.logLevelProgression(LevelStatus.LevelStart, LevelType.Classic, 4, LevelFailReason.NotApplicable);
        // One interstitial from each network and one rewarded video, so InterWatched must be 2 and
        // RVWatched 1. A count kept for one network only would give 1 and fail.
        Reports.logNetBAdData(AdStatus.AdPaid, AdFormats.Interestitial, Revora(), "LevelComplete", Inter);
        Reports.logNetAAdData(AdStatus.AdPaid, AdFormats.Interestitial, Revora(), "LevelComplete", new PaidValue(4500, "USD"));
        Reports.logNetAAdData(AdStatus.AdPaid, AdFormats.RewardedVideo, Revora(), "Undo", new PaidValue(1500, "USD"));
        world.Seconds(2.5f);
        Reports.logLevelProgression(LevelStatus.LevelComplete, LevelType.Classic, 4, LevelFailReason.NotApplicable);

        SentEvent complete = Assert.Single(Named(world, "LevelComplete"));
        Assert.Equal("2", complete.Parameter("InterWatched"));
        Assert.Equal("1", complete.Parameter("RVWatched"));
        Assert.Equal("4", complete.Parameter("LevelNo"));
        // The level lasted 2.5 simulated seconds; the range leaves room for whole frames. Values
        // arrive as text, so they are parsed with the invariant culture.
        Assert.InRange(double.Parse(complete.Parameter("TimeTaken")!, System.Globalization.CultureInfo.InvariantCulture), 2.4, 2.7);
        // Revenue in double precision: 1 500 micros are 0.0015.
        Assert.Contains(Named(world, "AdPaid"), e => e.Parameter("Revenue") == "0.0015");
        Assert.Contains(Second(world).Events, e => e.Kind == "progression" && e.Name == "progression_completed" && e.Parameter("stage") == "4");
        Assert.Equal(2, Second(world).Events.Count(e => e.Kind == "ad" && e.Name == "ad_interstitial"));
    }

    /// <summary>
    /// Inside this class the simple name Revora means this method, so the type has to be written
    /// with its full namespace.
    /// </summary>
    private static Ringrise.Game.Monetization.Revora.Placeholders Revora() => Ringrise.Game.Monetization.Revora.Placeholders.LevelComplete;

    [Fact]
    public void Without_the_revenue_switch_no_ad_event_reaches_the_second_service_but_level_and_power_up_events_do()
    {
        LayerWorld world = Ready(revenueData: false);
        Reports.logLevelProgression(LevelStatus.LevelStart, LevelType.Classic, 2, LevelFailReason.NotApplicable);
        // Covers both networks and two statuses, because the switch must stop a request as well as
        // a payment.
        Reports.logNetBAdData(AdStatus.AdPaid, AdFormats.Interestitial, Revora(), "LevelComplete", Inter);
        Reports.logNetAAdData(AdStatus.AdRequest, AdFormats.RewardedVideo, Revora(), "Undo", null);
        Reports.logPowerUpUsage(PowerUpNames.PowerUp1, "Undo");

        Assert.Empty(Named(world, "AdPaid"));
        Assert.Empty(Named(world, "AdRequest"));
        Assert.Single(Named(world, "LevelStart"));
        Assert.Equal("Undo", Assert.Single(Named(world, "PowerUpUsed")).Parameter("GamePowerUpName"));
        // The log line shows both switches, so a reader can tell that SendRevDataToBB is the one
        // holding the data back.
        Assert.True(world.Logged("ad data is not sent (EnableEventAnalytics True, SendRevDataToBB False)"));
    }

    [Fact]
    public void A_free_form_event_and_a_network_A_payment_without_a_value_send_nothing_there()
    {
        LayerWorld world = Ready();
        // Events from the launch are already recorded, so the test looks for no change and not for
        // an empty list.
        int before = Second(world).Events.Count;

        // Neither report has a value to pass on: the first has no parameter and the second no
        // payment. The event with an integer below does get through, as the text "3".
        Reports.logEvent("NoInternetConnection");
        Reports.logNetAAdData(AdStatus.AdPaid, AdFormats.Interestitial, Revora(), "LevelComplete", null);
        Assert.Equal(before, Second(world).Events.Count);

        Reports.logEventWithIntValueParameter("SDKStartTime", "Seconds", 3);
        Assert.Equal("3", Assert.Single(Named(world, "SDKStartTime")).Parameter("Seconds"));
    }

    // Readiness that answers false used to start the initialisation again at every report.
    [Fact]
    public void A_service_that_never_finishes_is_asked_to_initialise_once_and_its_fetch_retries_eleven_times_three_seconds_apart()
    {
        LayerWorld world = Ready(ServiceProfile.Default with { EventAnalytics = new EventAnalyticsProfile { Initializes = false } });
        // Each of these five reports finds the service unready and could start the initialisation
        // again; InitializeCalls must still be 1.
        for (int i = 0; i < 5; i++) Reports.logLevelProgression(LevelStatus.LevelStart, LevelType.Classic, i, LevelFailReason.NotApplicable);
        // Eleven retries three seconds apart take about 33 seconds, so after a minute a twelfth
        // would have shown.
        world.Seconds(60);

        Assert.Equal(1, Second(world).InitializeCalls);
        Assert.Equal(11, Helper.retryCounter);
        // Twelve failures are the first attempt plus eleven retries.
        Assert.Equal(12, world.Logs.Lines.Count(l => l.Message.Contains("Remote fetch failed. Retrying...", StringComparison.Ordinal)));
        Assert.Contains(world.Logs.Lines, l => l.Message.Contains("EventAnalytics is not initialised; logLevelProgression is dropped.", StringComparison.Ordinal));
    }

    [Fact]
    public void Offline_the_fetch_is_not_retried()
    {
        LayerWorld world = LayerWorld.Start(ServiceProfile.Default with
        {
            Online = false,
            EventAnalytics = new EventAnalyticsProfile { Initializes = false },
        }).ToInitializedMainMenu(10);

        // The one failure is logged with the usual words about retrying, but offline the counter
        // stays at 0 and no second attempt follows.
        Assert.Equal(0, Helper.retryCounter);
        Assert.Equal(1, world.Logs.Lines.Count(l => l.Message.Contains("Remote fetch failed. Retrying...", StringComparison.Ordinal)));
    }

    // The level's time is measured in UTC: a daylight-saving change of the local clock does not stretch it.
    [Fact]
    public void A_local_clock_change_does_not_distort_the_time_taken()
    {
        LayerWorld world = Ready();
        // Starts from the current UTC time, so installing it makes no jump of its own.
        var clock = new ShiftingLocalClock(Clock.UtcNow);
        Clock.Source = clock;
        Reports.logLevelProgression(LevelStatus.LevelStart, LevelType.Classic, 3, LevelFailReason.NotApplicable);
        world.Seconds(10);
        // Moves local time only. Measured by the local clock the level would take 3610 seconds; by
        // UTC it takes 10.
        clock.LocalShift = TimeSpan.FromHours(1);
        Reports.logLevelProgression(LevelStatus.LevelComplete, LevelType.Classic, 3, LevelFailReason.NotApplicable);

        double taken = double.Parse(Assert.Single(Named(world, "LevelComplete")).Parameter("TimeTaken")!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(taken, 9.9, 10.1);
    }

    /// <summary>
    /// A wall clock that follows the engine's unscaled time, so world.Seconds moves it. LocalShift
    /// affects Now and leaves UtcNow alone, which is how a daylight-saving change behaves.
    /// </summary>
    private sealed class ShiftingLocalClock(DateTime startUtc) : IWallClock
    {
        /// <summary>
        /// The engine time at construction; UtcNow adds just the seconds that have passed since
        /// then.
        /// </summary>
        private readonly float _from = Time.unscaledTime;

        public TimeSpan LocalShift { get; set; }

        public DateTime UtcNow => startUtc + TimeSpan.FromSeconds(Time.unscaledTime - _from);

        public DateTime Now => DateTime.SpecifyKind(UtcNow + LocalShift, DateTimeKind.Local);
    }

    private static AnalyticsManager Reports => AnalyticsManager.Instance;
}
