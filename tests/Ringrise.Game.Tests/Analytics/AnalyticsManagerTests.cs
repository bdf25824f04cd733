/*
 * Runs the game's analytics reporting inside a simulated world and checks the events that arrive
 * at the simulated analytics service. Most tests get a launched world from Ready, report through
 * world.Facade or LayerWorld.Reports, and read the result from world.Analytics.Events. Tests of
 * the ad revenue sum advance one frame between the payment and the asserts. Tests of remote values
 * start the world with load: false, write remote-config.json into its data folder and load the
 * scene afterwards, so the values are there when the launch fetches them.
 */
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Analytics;
using Ringrise.Game.Monetization;
using Ringrise.Game.Tests.Monetization;
using Ringrise.Services.Ads;
using Ringrise.Services.Analytics;
using Ringrise.Services.Profiles;
using static Ringrise.Game.Analytics.AnalyticsManager;
using AdFormats = Ringrise.Game.Analytics.AnalyticsManager.AdFormats;

namespace Ringrise.Game.Tests.Analytics;

public sealed class AnalyticsManagerTests
{
    /// <summary>
    /// Gives a world whose services are already up. Tests that need an unready service or a
    /// prepared remote config must build their own world, because by the time this returns the
    /// launch has run.
    /// </summary>
    private static LayerWorld Ready() => LayerWorld.Start().ToInitializedMainMenu(0.5f);

    /// <summary>
    /// Keeps the order in which the events were recorded, so comparing with a list checks the
    /// names, their count and their sequence at once.
    /// </summary>
    private static string[] LtvEvents(LayerWorld world) =>
        world.Analytics.Events.Where(e => e.Name.StartsWith("AdLTV_", StringComparison.Ordinal)).Select(e => e.Name).ToArray();

    [Fact]
    public void A_payment_crossing_the_lowest_threshold_sends_one_event_with_the_sum_and_format()
    {
        LayerWorld world = Ready();
        // Seeds the sum already earned: 0.002 plus the payment of 0.0005 gives 0.0025, which is
        // enough for Top50 but not for Top40.
        world.Facade.previousOnedayAdRevenueCache = 0.002;

        world.Facade.updateUserLevelLTV(0.0005, "Interestitial");
        world.Frames(1);

        AnalyticsEvent e = Assert.Single(world.Analytics.Events, e => e.Name.StartsWith("AdLTV_", StringComparison.Ordinal));
        Assert.Equal("AdLTV_OneDay_Top50Percent", e.Name);
        // The event carries the new sum, 0.0025, and not the 0.0005 of the payment that triggered
        // it.
        Assert.Equal(0.0025, e.Parameter("value")!.Value.DoubleValue, 6);
        Assert.Equal("Interestitial", e.Parameter("Format")?.StringValue);
        // The stored copy of the sum is a float, so it is compared to six decimals and not
        // exactly.
        Assert.Equal(0.0025f, Prefs.GetFloat(Revora.KeyUserLevelLTV), 6);
    }

    [Fact]
    public void One_payment_can_cross_several_thresholds_lowest_first()
    {
        LayerWorld world = Ready();

        // The sum starts at zero here, so this one payment takes it straight to 0.02, which
        // reaches four thresholds and leaves Top10 unsent.
        world.Facade.updateUserLevelLTV(0.02, "RewardedVideo");
        world.Frames(1);

        Assert.Equal(["AdLTV_OneDay_Top50Percent", "AdLTV_OneDay_Top40Percent", "AdLTV_OneDay_Top30Percent", "AdLTV_OneDay_Top20Percent"], LtvEvents(world));
        // The four events share the full sum of 0.02; none of them reports its own threshold
        // instead.
        Assert.All(world.Analytics.Events.Where(e => e.Name.StartsWith("AdLTV_", StringComparison.Ordinal)),
            e => Assert.Equal(0.02, e.Parameter("value")!.Value.DoubleValue, 6));
    }

    [Fact]
    public void Two_payments_in_one_frame_both_count()
    {
        LayerWorld world = Ready();

        // No frame runs between the two calls. If the second payment replaced the first while it
        // was still pending, the sum would come out as 0.002 and not 0.003.
        world.Facade.updateUserLevelLTV(0.001, "Interestitial");
        world.Facade.updateUserLevelLTV(0.002, "RewardedVideo");
        world.Frames(1);

        // Twelve decimals are too fine for a sum kept in single precision, so this also guards the
        // use of double.
        Assert.Equal(0.003, world.Facade.userLevelLTV, 12);
        // The format belongs to the latest payment, while the amounts add up.
        Assert.Equal("RewardedVideo", world.Facade.AdFormat);
        Assert.Equal(["AdLTV_OneDay_Top50Percent"], LtvEvents(world));
    }

    [Fact]
    public void The_sum_survives_the_next_session_without_single_precision_noise()
    {
        LayerWorld world = Ready();
        world.Facade.updateUserLevelLTV(0.0025, "OpenAd");
        world.Frames(1);

        // NextSession returns the world to go on with, and its frames give the new launch time to
        // load the stored sum into previousOnedayAdRevenueCache.
        world = world.NextSession(TimeSpan.FromHours(1)).Frames(2);

        // The stored float read back as the decimal it was written as: 0.0025, not 0.0024999999441206455.
        Assert.Equal(0.0025, world.Facade.previousOnedayAdRevenueCache);
    }

    [Fact]
    public void A_network_A_payment_in_micros_is_reported_in_dollars_and_added_to_the_sum()
    {
        LayerWorld world = Ready();

        // 1500 micros divided by 1,000,000 are 0.0015 dollars. The test never calls
        // updateUserLevelLTV itself, so the sum checked at the end shows that a paid network A
        // report feeds it.
        LayerWorld.Reports.logNetAAdData(AdStatus.AdPaid, AdFormats.Interestitial, Revora.Placeholders.LevelComplete, "LevelComplete", new PaidValue(1500, "USD"));
        world.Frames(1);

        AnalyticsEvent paid = Assert.Single(world.Analytics.Events, e => e.Name == "AdPaid");
        // Exactly: micros become dollars in double precision (single precision gave 0.00150000001).
        Assert.Equal(0.0015, paid.Parameter("value")!.Value.DoubleValue);
        Assert.Equal("Admob", paid.Parameter("AdSource")?.StringValue);
        Assert.Equal("USD", paid.Parameter("Currency")?.StringValue);
        Assert.Equal(0.0015, world.Facade.userLevelLTV);
    }

    [Fact]
    public void Network_A_ad_events_without_a_payment_send_text_placeholders()
    {
        LayerWorld world = Ready();

        // A null payment is allowed for a status such as a click. The event is recorded during the
        // call, so no frame has to pass before the assert.
        LayerWorld.Reports.logNetAAdData(AdStatus.AdClick, AdFormats.RewardedVideo, Revora.Placeholders.Reward, "Undo", null);

        AnalyticsEvent click = Assert.Single(world.Analytics.Events, e => e.Name == "AdClick");
        // Network A sends ten parameters and no AdUnitName. The comparison is by order as well as
        // by name, so moving a parameter in the report breaks it.
        Assert.Equal(["Placeholder", "SubPlaceholder", "LevelNo", "AdSource", "AdPlatform", "LevelType", "AdFormat", "CurrentDay", "Currency", "value"],
            click.Parameters.Select(p => p.Name));
        // With no payment the value parameter is text, whereas a paid event sends a double under
        // the same name.
        Assert.Equal("N.A", click.Parameter("value")?.StringValue);
        Assert.Equal("Reward", click.Parameter("Placeholder")?.StringValue);
    }

    [Fact]
    public void Without_request_logging_network_B_requests_are_not_sent_but_network_A_ones_are()
    {
        LayerWorld world = Ready();
        // The launch may have requested ads already, so the test compares with this count and does
        // not expect zero.
        int before = world.EventCount("AdRequest");
        // States the precondition: the outcome for network B depends on this switch being off.
        Assert.False(LayerWorld.Reports.logAdRequests);

        LayerWorld.Reports.logNetBAdData(AdStatus.AdRequest, AdFormats.Interestitial, Revora.Placeholders.Default, "x", null);
        Assert.Equal(before, world.EventCount("AdRequest"));
        LayerWorld.Reports.logNetAAdData(AdStatus.AdRequest, AdFormats.Interestitial, Revora.Placeholders.Default, "x", null);
        Assert.Equal(before + 1, world.EventCount("AdRequest"));
    }

    [Fact]
    public void Network_B_ad_events_carry_the_eleven_parameters_in_order()
    {
        LayerWorld world = Ready();
        // Starting a level leaves its number and type with the manager. logNetBAdData takes
        // neither as an argument, yet the ad event below reports level 7 and Classic.
        world.Facade.logLevelProgression(LevelStatus.LevelStart, LevelType.Classic, 7, LevelFailReason.NotApplicable);

        LayerWorld.Reports.logNetBAdData(AdStatus.AdClick, AdFormats.RewardedVideo, Revora.Placeholders.Reward, "MoreTime", new AdInfo("unit-1", "REWARDED", "House Exchange", 0.01));

        AnalyticsEvent click = Assert.Single(world.Analytics.Events, e => e.Name == "AdClick");
        // Compared with network A, AdUnitName is added, and Currency and value come before
        // LevelType and not at the end.
        Assert.Equal(["Placeholder", "SubPlaceholder", "LevelNo", "AdSource", "AdPlatform", "AdUnitName", "Currency", "value", "LevelType", "AdFormat", "CurrentDay"],
            click.Parameters.Select(p => p.Name));
        Assert.Equal(7, click.Parameter("LevelNo")!.Value.LongValue);
        Assert.Equal("Classic", click.Parameter("LevelType")?.StringValue);
        // CurrentDay travels as text although it looks like a number, while LevelNo is a long. It
        // is 0 in a newly started world.
        Assert.Equal("0", click.Parameter("CurrentDay")?.StringValue);
    }

    [Theory]
    [InlineData(LevelStatus.LevelStart, LevelFailReason.NotApplicable)]
    [InlineData(LevelStatus.LevelFailed, LevelFailReason.OutOfMoves)]
    [InlineData(LevelStatus.LevelComplete, LevelFailReason.NotApplicable)]
    public void Level_progression_is_an_event_named_by_its_status(LevelStatus status, LevelFailReason reason)
    {
        LayerWorld world = Ready();

        world.Facade.logLevelProgression(status, LevelType.Classic, 12, reason);

        // The event is named by the enum member's own name, so renaming a LevelStatus member would
        // rename the event that is sent.
        AnalyticsEvent e = Assert.Single(world.Analytics.Events, e => e.Name == status.ToString());
        Assert.Equal(["LevelType", "LevelNo", "LevelFailReason", "CurrentDay"], e.Parameters.Select(p => p.Name));
        Assert.Equal(reason.ToString(), e.Parameter("LevelFailReason")?.StringValue);
        // The level number has to stay numeric; sent as text it would still look right in a
        // comparison of strings.
        Assert.Equal(EventParameterType.Long, e.Parameter("LevelNo")!.Value.Type);
    }

    [Fact]
    public void Free_form_events_follow_their_parameter_rules()
    {
        LayerWorld world = Ready();

        // An empty value drops the parameter but not the event: Shop still arrives, with an empty
        // parameter list.
        world.Facade.logEventWithStringValueParameter("Shop", "Item", "");
        world.Facade.logEventWithIntValueParameter("Coins", "Amount", 25);
        world.Facade.logEvent("Plain");

        Assert.Empty(world.Analytics.Events.Single(e => e.Name == "Shop").Parameters);
        // The int 25 is stored as a long, the same type that level numbers use.
        Assert.Equal(25, world.Analytics.Events.Single(e => e.Name == "Coins").Parameter("Amount")!.Value.LongValue);
        Assert.Empty(world.Analytics.Events.Single(e => e.Name == "Plain").Parameters);
    }

    [Fact]
    public void Before_the_service_is_ready_reports_stop_and_reads_give_the_default()
    {
        // Consent that never answers keeps the analytics service from becoming ready. Ready cannot
        // be used here, so the test runs just three frames and looks at the state in between.
        LayerWorld world = LayerWorld.Start(ServiceProfile.Default with { Consent = new ConsentProfile { Answers = false } }).Frames(3);

        world.Facade.logEventWithIntValueParameter("Coins", "Amount", 25);
        world.Facade.logEvent("Plain");

        Assert.Empty(world.Analytics.Events);
        // Before readiness a read hands back the caller's own default, here 5 and below it "x",
        // and does not throw.
        Assert.Equal(5, world.Facade.getRemoteLong("ShowAdsFromLevelNo", 5));
        Assert.Equal("x", world.Facade.getValueString("AdsConfig", "x"));
        // The dropped event leaves a log line with its name, which is the only trace of it.
        Assert.True(world.Logged("Analytics is not ready; event Coins not sent."));
    }

    [Fact]
    public void Remote_reads_after_the_fetch_convert_and_fall_back_on_bad_text()
    {
        LayerWorld world = LayerWorld.Start(load: false);
        // Must be written before the scene loads. The four values cover a whole number, a flag, a
        // fraction and a text that is no number.
        File.WriteAllText(Path.Combine(world.DataDir, "remote-config.json"), """{ "Level": 9, "Flag": true, "Ratio": 0.5, "Broken": "soon" }""");
        SceneManager.LoadSceneImmediate(0);
        world.ToInitializedMainMenu(0);

        Assert.Equal(9, world.Facade.getRemoteLong("Level", 1));
        Assert.True(world.Facade.getRemoteValuebool("Flag", false));
        Assert.Equal(0.5, world.Facade.getValueDouble("Ratio", 0));
        // "soon" cannot become a long, so the caller's default of 3 comes back and the error is
        // logged with the key.
        Assert.Equal(3, world.Facade.getRemoteLong("Broken", 3));
        Assert.True(world.Logged("[Error] Exception while retrieving remote value for key: Broken. Returning default value."));
    }

    [Fact]
    public void A_broken_remote_LTV_text_keeps_the_thresholds_and_the_launch_goes_on()
    {
        LayerWorld world = LayerWorld.Start(load: false);
        // The LTV text is broken JSON inside a valid file, so the fetch succeeds and the failure
        // comes later, when the text is parsed. AdsConfig holds a list of eighteen plain numbers,
        // which the launch must get through as well.
        File.WriteAllText(Path.Combine(world.DataDir, "remote-config.json"), """{ "LTVjson_Android": "{ not json", "AdsConfig": "[ 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18 ]" }""");
        SceneManager.LoadSceneImmediate(0);
        // Read right after the scene loads and before the launch has run on, to compare with the
        // value once the broken text was handled.
        double top50 = LayerWorld.Reports.LtvDay1Top50;

        world.Until(() => world.AtMainMenu, "the main menu", 5);

        Assert.Equal(top50, LayerWorld.Reports.LtvDay1Top50);
        Assert.True(world.Logged("Trying Local Now."));
        // Reaching the menu is not enough: an exception caught on the way would show up in this
        // count.
        Assert.Equal(0, LayerExceptions.Count);
    }

    [Fact]
    public void Remote_LTV_thresholds_replace_the_defaults()
    {
        LayerWorld world = LayerWorld.Start(load: false);
        // The remote value is itself JSON held in a string, hence the escaped quotes, and its
        // thresholds sit one level down under ltvjson.
        File.WriteAllText(Path.Combine(world.DataDir, "remote-config.json"),
            """{ "LTVjson_Android": "{\"ltvjson\":{\"AdLTV_OneDay_Top10Percent\":0.5,\"AdLTV_OneDay_Top20Percent\":0.4,\"AdLTV_OneDay_Top30Percent\":0.3,\"AdLTV_OneDay_Top40Percent\":0.2,\"AdLTV_OneDay_Top50Percent\":0.1}}" }""");
        SceneManager.LoadSceneImmediate(0);
        world.ToInitializedMainMenu(0);

        // Compared as floats, because a threshold that passed through single precision is not
        // exactly 0.1 as a double.
        Assert.Equal(0.1f, (float)LayerWorld.Reports.LtvDay1Top50);
        Assert.Equal(0.5f, (float)LayerWorld.Reports.LtvDay1Top10);
    }

    [Fact]
    public void Without_a_quality_adjuster_no_device_is_poor()
    {
        LayerWorld.Start(load: false);
        AnalyticsManager manager = AnalyticsManager.Instance;
        // Both switches are turned on, so the first answer is false for want of a rating and not
        // because the check is disabled.
        manager.EnableQualityAdjuster = true;
        manager.DisableSDKOnLowMemory = true;

        Assert.False(manager.isQualityPoor());
        // After this the same call with the same switches answers true, which shows that the
        // rating decides.
        ScriptedManagers.RatePoor();
        Assert.True(manager.isQualityPoor());
    }

    [Fact]
    public void Power_up_use_is_reported_with_the_standard_and_the_game_name()
    {
        LayerWorld world = Ready();

        // The enum member's name becomes the standard name, and the free text goes through
        // unchanged as the game's name.
        world.Facade.logPowerUpUsage(PowerUpNames.PowerUp2, "Undo");

        AnalyticsEvent e = Assert.Single(world.Analytics.Events, e => e.Name == "PowerUpUsed");
        Assert.Equal("PowerUp2", e.Parameter("StandardPowerUpName")?.StringValue);
        Assert.Equal("Undo", e.Parameter("GamePowerUpName")?.StringValue);
    }
}
