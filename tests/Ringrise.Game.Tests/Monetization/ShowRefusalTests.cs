/*
 * Drives the refusal rules through a table of cases and checks that a refused request raises
 * Revora.ShowRefused exactly once, with the expected format and rule. A case is found by name, its
 * world is brought to the main menu with the time gate open, Arrange puts the obstacle in place,
 * and only then is the listener added and Request made. A second test covers the opposite, where
 * an ad is shown and nothing is raised.
 */
using Ringrise.Engine;
using Ringrise.Game.Analytics;
using Ringrise.Game.Monetization;
using Ringrise.Game.Screens;
using Ringrise.Services.Ads;
using Ringrise.Services.Profiles;
using static Ringrise.Game.Monetization.Revora.Placeholders;

namespace Ringrise.Game.Tests.Monetization;

/// <summary>Every refused request names the rule that refused it, once, in the log and to listeners alike.</summary>
public sealed class ShowRefusalTests
{
    /// <summary>
    /// Profile and AdsConfig are used to start the world, while Arrange runs later, on the
    /// initialised one. Format is null for the ad break, whose refusal carries no ad format.
    /// </summary>
    private sealed record Case(string Name, string? Profile, string? AdsConfig, Action<LayerWorld> Arrange, Action<LayerWorld> Request, AdFormat? Format, ShowRefusal Reason);

    private static readonly Action<LayerWorld> Nothing = static _ => { };
    private static readonly Action<LayerWorld> AskInterstitial = static w => w.Facade.ShowInterestitial(LevelComplete, "LevelComplete", null);
    private static readonly Action<LayerWorld> AskRewarded = static w => w.Facade.showRewardedVideoAds(Reward, "Undo", null, null);

    /// <summary>
    /// A case should trip just its own rule. In "session", for example, LevelComplete starts from
    /// session 3 while a fresh world is in session 1, so the reason is Session.
    /// </summary>
    private static readonly Case[] All =
    [
        new("time gate", null, null, static w => (w.Facade.adTimerInter, w.Facade.lastAdShownTime) = (30, Clock.UtcNow), AskInterstitial, AdFormat.Interstitial, ShowRefusal.TimeGate),
        new("session", null, TestDocs.BuiltInWith(static d => d.Set("LevelComplete", "Inter", "StartFromSession", 3)), Nothing, AskInterstitial, AdFormat.Interstitial, ShowRefusal.Session),
        new("ads removed", null, null, static w => w.Facade.removeAds(), AskInterstitial, AdFormat.Interstitial, ShowRefusal.AdsRemoved),
        new("disabled", null, null, Nothing, static w => w.Facade.ShowInterestitial(Selection, "Test", null), AdFormat.Interstitial, ShowRefusal.Disabled),
        new("no interstitial loaded", "no-fill", null, Nothing, AskInterstitial, AdFormat.Interstitial, ShowRefusal.NotReady),
        new("no rewarded loaded", "no-fill", null, Nothing, AskRewarded, AdFormat.Rewarded, ShowRefusal.NotReady),
        new("rewarded disabled", null, null, Nothing, static w => w.Facade.showRewardedVideoAds(Selection, "Test", null, null), AdFormat.Rewarded, ShowRefusal.Disabled),
        new("poor device", null, null, static _ => PoorDevice(), AskRewarded, AdFormat.Rewarded, ShowRefusal.PoorDevice),
        new("offline with the dialog", null, null, static w => Offline(w), AskInterstitial, AdFormat.Interstitial, ShowRefusal.NoInternet),
        new("ad break off", null, null, Nothing, static w => w.Facade.setAdBreakCallBack(() => { }, true), null, ShowRefusal.AdBreak),
        new("below the first level with ads", null, null, Nothing, static _ => ScreenAds.ShowInterestitialFromLevel(1, 2, LevelComplete, "LevelComplete"), AdFormat.Interstitial, ShowRefusal.LevelLimit),
    ];

    /// <summary>
    /// Only names reach the theory and the test looks up the rest, so a duplicate name would make
    /// All.Single throw.
    /// </summary>
    public static TheoryData<string> Cases() => new(All.Select(static c => c.Name));

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_refused_request_is_reported_once_with_its_rule(string name)
    {
        Case c = All.Single(c => c.Name == name);
        LayerWorld world = LayerWorld.Start(c.Profile is null ? null : ServiceProfile.BuiltIn(c.Profile), c.AdsConfig).ToInitializedMainMenu();
        // Opens the time gate for the other rules. It has to come before Arrange, because the
        // "time gate" case sets the same field to now, with a 30 second interval.
        world.Facade.lastAdShownTime = Clock.UtcNow.AddMinutes(-5);
        c.Arrange(world);
        world.Frames(1);
        var refused = new List<ShowRefusalReport>();
        Revora.ShowRefused += refused.Add;

        c.Request(world);

        // Single fails on no report as well as on two, which is what holds the "once" rule.
        ShowRefusalReport report = Assert.Single(refused);
        Assert.Equal((c.Format, c.Reason), (report.Format, report.Reason));
        // The log must contain the enum member's name after a colon, such as ": TimeGate", so
        // renaming a member changes the expected text.
        Assert.True(world.Logged(": " + c.Reason), "the log names the rule " + c.Reason);
    }

    [Fact]
    public void A_request_that_shows_is_not_a_refusal_and_the_level_limit_lets_the_first_level_with_ads_ask()
    {
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu();
        world.Facade.lastAdShownTime = Clock.UtcNow.AddMinutes(-5);
        var refused = new List<ShowRefusalReport>();
        Revora.ShowRefused += refused.Add;

        // Level 2 with a first level of 2 may ask; the table's case with 1 and 2 is refused as
        // LevelLimit.
        ScreenAds.ShowInterestitialFromLevel(2, 2, LevelComplete, "LevelComplete");
        world.Until(() => AdOverlayHost.Current is not null, "the interstitial on screen", 5);

        Assert.Empty(refused);
    }

    private static void PoorDevice()
    {
        AnalyticsManager.Instance.EnableQualityAdjuster = true;
        AnalyticsManager.Instance.DisableSDKOnLowMemory = true;
        ScriptedManagers.RatePoor();
    }

    private static void Offline(LayerWorld world)
    {
        // Both settings are needed: with the dialog switched off, an offline request goes on to
        // the ad manager instead of being refused here.
        world.Hub.SetOnline(false);
        world.Facade.EnableNoInternetCheck = true;
    }
}
