/*
 * Checks what the attribution layer sends and logs: purchase event names, level achievements, ad
 * revenue, ad views and conversion data. Most tests launch a world with Started, report through
 * world.Facade or RevoraAttribution.Instance, and read the entries the simulated attribution
 * service recorded, told apart by their Kind. Tests that need another platform or unanswered
 * consent start the world with their own profile. The last test searches the logs and the data
 * folder to show that the developer key does not appear there.
 */
using Ringrise.Game.Analytics;
using Ringrise.Game.Scenes;
using Ringrise.Game.Tests.Monetization;
using Ringrise.Services.Ads;
using Ringrise.Services.Attribution;
using Ringrise.Services.Platform;
using Ringrise.Services.Profiles;
using static Ringrise.Game.Analytics.AnalyticsManager;
using AdFormats = Ringrise.Game.Analytics.AnalyticsManager.AdFormats;

namespace Ringrise.Game.Tests.Analytics;

public sealed class RevoraAttributionTests
{
    private static LayerWorld Started() => LayerWorld.Start().ToInitializedMainMenu(0.5f);

    /// <summary>
    /// Leaves out entries of other kinds, such as ad_revenue, which the same list holds.
    /// </summary>
    private static List<AttributionEntry> Events(LayerWorld world) => world.Attribution.Entries.Where(e => e.Kind == "event").ToList();

    /// <summary>
    /// The text inside the parentheses goes too, not just the signs, and a tab counts as a space.
    /// The cut comes after the removal: the third name keeps forty characters counted without
    /// spaces and ends in the middle of "Forever".
    /// </summary>
    [Theory]
    [InlineData("Remove Ads (Best Value)", "PR_RemoveAds")]
    [InlineData("Coins  Pack\t500", "PR_CoinsPack500")]
    [InlineData("The Very Long Product Title That Goes On And On Forever (Sale)", "PR_TheVeryLongProductTitleThatGoesOnAndOnFo")]
    public void Purchase_event_names_drop_spaces_and_parentheses_and_keep_forty_characters(string title, string name)
    {
        Assert.Equal(name, RevoraAttribution.PurchaseEventName(title));
        // Forty characters of the title plus the three of "PR_".
        Assert.True(name.Length <= 43);
    }

    // The purchase connector validates against the phone platform's own store.
    [Theory]
    [InlineData(DevicePlatform.Android, PurchaseStore.GooglePlay)]
    [InlineData(DevicePlatform.IPhone, PurchaseStore.AppStore)]
    public void The_purchase_connector_is_built_for_the_platform_store(DevicePlatform platform, PurchaseStore store)
    {
        // The platform has to be in the profile before the start, because the connector gets its
        // options during the launch.
        LayerWorld world = LayerWorld.Start(ServiceProfile.Default with { Platform = new PlatformProfile { Platform = platform } });
        world.ToInitializedMainMenu(0.5f);

        PurchaseConnectorOptions? options = ((SimulatedPurchaseConnector)world.Attribution.PurchaseConnector).Options;
        Assert.Equal(store, options?.Store);
    }

    [Fact]
    public void A_completed_level_sends_its_achievement_event()
    {
        LayerWorld world = Started();

        world.Facade.logLevelProgression(LevelStatus.LevelComplete, LevelType.Classic, 12, LevelFailReason.NotApplicable);
        // Starting level 13 must add nothing, which is why a single matching event is expected
        // after two reports.
        world.Facade.logLevelProgression(LevelStatus.LevelStart, LevelType.Classic, 13, LevelFailReason.NotApplicable);

        AttributionEntry e = Assert.Single(Events(world), e => e.Name.StartsWith("af_level_achieved_", StringComparison.Ordinal));
        // The name is built from the level type and number, so each level reports an event name of
        // its own.
        Assert.Equal("af_level_achieved_Classic_12", e.Name);
        Assert.Equal("Classic", e.Values["Mode"]);
    }

    [Theory]
    [InlineData(AdFormats.Banner, false)]
    [InlineData(AdFormats.MedRect, false)]
    [InlineData(AdFormats.Interestitial, true)]
    [InlineData(AdFormats.OpenAd, true)]
    public void Ad_revenue_is_recorded_and_only_full_screen_formats_count_as_views(AdFormats format, bool view)
    {
        LayerWorld world = Started();
        // The launch may have counted views already, so the test checks the increase.
        int views = Events(world).Count(e => e.Name == "af_ad_view");

        // Both networks report the same format, so a full-screen format adds two views and a
        // banner or MedRect none, while the revenue is recorded in all four cases.
        RevoraAttribution.Instance.trackNetBRevenue(new AdInfo("unit", "INTER", "House Exchange", 0.004), format);
        RevoraAttribution.Instance.trackNetARevenue(new PaidValue(2500, "EUR"), format);

        List<AttributionEntry> revenue = world.Attribution.Entries.Where(e => e.Kind == "ad_revenue").ToList();
        // AdInfo carries no currency, and the entry states USD.
        Assert.Contains(revenue, e => e.Revenue is { Mediation: MediationNetwork.AdNetworkB, MonetizationNetwork: "House Exchange", CurrencyCode: "USD" });
        // A network A payment holds just an amount and a currency, so the network name is a fixed
        // text. 2500 micros become 0.0025, and EUR is passed on without conversion.
        Assert.Contains(revenue, e => e.Revenue is { Mediation: MediationNetwork.AdNetworkA, MonetizationNetwork: "NoNetworkDefined", CurrencyCode: "EUR" } r && Math.Abs(r.Revenue - 0.0025) < 1e-6);
        Assert.Equal(views + (view ? 2 : 0), Events(world).Count(e => e.Name == "af_ad_view"));
    }

    [Fact]
    public void Reports_before_the_start_are_refused()
    {
        // Consent that never answers holds back the start of attribution, so the report below
        // comes too early.
        LayerWorld world = LayerWorld.Start(ServiceProfile.Default with { Consent = new ConsentProfile { Answers = false } }).Frames(3);

        RevoraAttribution.Instance.trackNetARevenue(new PaidValue(1000, "USD"), AdFormats.Interestitial);

        Assert.DoesNotContain(world.Attribution.Entries, e => e.Kind == "ad_revenue");
        Assert.True(world.Logged("The attribution object is missing from the scene."));
    }

    /// <summary>
    /// Source and campaign are named for a non-organic install only, and each reads Unknown when
    /// its field is missing.
    /// </summary>
    [Theory]
    [InlineData("""{"af_status":"Non-organic","media_source":"video","campaign":"spring"}""", "onConversionDataSuccess - Non-organic Install from video, campaign: spring")]
    [InlineData("""{"af_status":"Non-organic"}""", "onConversionDataSuccess - Non-organic Install from Unknown, campaign: Unknown")]
    [InlineData("""{"af_status":"Organic"}""", "onConversionDataSuccess - Organic Install")]
    public void Conversion_data_names_the_install(string data, string line)
    {
        LayerWorld world = Started();
        RevoraAttribution.Instance.onConversionDataSuccess(data);
        Assert.True(world.Logged(line));
    }

    /// <summary>
    /// An array, a bare string, a status that is a number, a missing status and broken JSON. The
    /// first four parse without error, so catching parse failures alone would not cover them.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("\"Organic\"")]
    [InlineData("{\"af_status\": 3}")]
    [InlineData("{\"campaign\": \"x\"}")]
    [InlineData("{ broken")]
    public void Conversion_data_that_is_not_an_object_with_a_text_status_is_only_logged(string data)
    {
        LayerWorld world = Started();
        // Removes the launch's lines, so the single line expected below comes from this call.
        world.Logs.Clear();

        RevoraAttribution.Instance.onConversionDataSuccess(data);

        Assert.Single(world.Logs.Lines);
        // The line includes the raw data, so a malformed callback can be examined from the log.
        Assert.Contains(data, world.Logs.Lines[0].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_developer_key_never_reaches_a_log_or_an_event_file()
    {
        LayerWorld world = Started();
        // Makes the attribution layer send an event, so there is output to search.
        world.Facade.logLevelProgression(LevelStatus.LevelComplete, LevelType.Classic, 3, LevelFailReason.NotApplicable);
        string key = GameConfig.BuiltIn().AttributionID;
        // The searches below prove something only if a key exists and the service was given it, so
        // both are checked first.
        Assert.False(string.IsNullOrEmpty(key));
        Assert.True(world.Attribution.HasDeveloperKey);

        Assert.DoesNotContain(key, world.Logs.ToString(), StringComparison.Ordinal);
        foreach (string file in Directory.EnumerateFiles(world.DataDir, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(key, File.ReadAllText(file), StringComparison.Ordinal);
        // Printing the whole configuration must leave the key out as well.
        Assert.DoesNotContain(key, GameConfig.BuiltIn().ToString(), StringComparison.Ordinal);
    }
}
