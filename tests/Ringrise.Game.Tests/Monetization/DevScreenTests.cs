/*
 * Exercises the developer's ad screen and the ad inspector by clicking their buttons in a running
 * LayerWorld. Open starts the world at the main menu, makes the last ad look old and opens the
 * screen; the tests then click by button name and step time until the simulated ads appear and go.
 * Full-screen formats are observed through AdOverlayHost.Current, banners through
 * BannerViews.Visible, and decisions through the log and the inspector's text.
 */
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Ads;
using Ringrise.Game.Screens.AdSamples;
using Ringrise.Services.Ads;
using static Ringrise.Game.Monetization.Revora.Placeholders;

namespace Ringrise.Game.Tests.Monetization;

/// <summary>The ad test screen and the live inspector on the simulated services.</summary>
public sealed class DevScreenTests
{
    // Banners and the medium rectangle from session 1, rewarded interstitials on network A.
    private static readonly string EveryFormat = TestDocs.BuiltInWith(d =>
    {
        d.Set("BannerAds", "SimpleBanner", "StartFromSession", 1);
        d.Set("BannerAds", "MedRect", "StartFromSession", 1);
        d.Set("RVInters", "RVInter", "Enabled", true);
    });

    private static LayerWorld Open(string? doc = null)
    {
        LayerWorld world = LayerWorld.Start(adsConfig: doc ?? EveryFormat).ToInitializedMainMenu();
        // Five minutes since the last ad keeps the minimum time between ads from refusing the
        // first one shown here.
        world.Facade.lastAdShownTime = Clock.UtcNow.AddMinutes(-5);
        DevScreen.Open();
        return world.Frames(2);
    }

    /// <summary>
    /// Clicks a button and follows one full-screen ad from appearing to closing. Nothing here
    /// presses a close button, so the ad has to leave by itself within the 25 allowed; the extra
    /// second lets its closing callbacks write the lines the caller looks for.
    /// </summary>
    private static void ShowsAndCloses(LayerWorld world, AdFormat format, string button)
    {
        world.Click(button);
        world.Until(() => AdOverlayHost.Current is not null, format + " on screen", 8);
        Assert.Equal(format, AdOverlayHost.Current!.Format);
        world.Until(() => AdOverlayHost.Current is null, format + " closed", 25).Seconds(1);
    }

    [Fact]
    public void Every_button_shows_loads_or_hides_its_format()
    {
        LayerWorld world = Open();
        ShowsAndCloses(world, AdFormat.Interstitial, DevScreen.ButtonName(AdFormat.Interstitial, "Show"));
        Assert.True(world.Logged("InterAd has been closed....."));
        ShowsAndCloses(world, AdFormat.Rewarded, DevScreen.ButtonName(AdFormat.Rewarded, "Show"));
        Assert.True(world.Logged("Rewarded Video Complete..User Shal be rewarded."));
        // This format is loaded by its own button first, with two seconds for the load to finish
        // before Show is clicked.
        world.Click(DevScreen.ButtonName(AdFormat.RewardedInterstitial, "Load")).Seconds(2);
        ShowsAndCloses(world, AdFormat.RewardedInterstitial, DevScreen.ButtonName(AdFormat.RewardedInterstitial, "Show"));
        world.Frames(2);
        Assert.True(world.Logged("Rewarded Inter Complete..User Shal be rewarded."));
        // For the app-open format, the Load button alone brings the ad on screen.
        ShowsAndCloses(world, AdFormat.AppOpen, DevScreen.ButtonName(AdFormat.AppOpen, "Load"));

        world.Click(DevScreen.ButtonName(AdFormat.Banner, "Show")).Click(DevScreen.ButtonName(AdFormat.MediumRectangle, "Show")).Seconds(2);
        // Banners and rectangles do not take over the screen, so they are looked up among the
        // visible views. Checking format and anchor together shows that each landed in its own
        // place.
        Assert.Contains(BannerViews.Visible, v => v.Format == AdFormat.Banner && v.Anchor == BannerAnchor.TopCenter);
        Assert.Contains(BannerViews.Visible, v => v.Format == AdFormat.MediumRectangle && v.Anchor == BannerAnchor.BottomLeft);
        world.Click(DevScreen.ButtonName(AdFormat.Banner, "Hide")).Click(DevScreen.ButtonName(AdFormat.MediumRectangle, "Hide")).Frames(2);
        Assert.Empty(BannerViews.Visible);

        // The native card shows whatever the configuration says: this is the developer's screen.
        world.Click(DevScreen.ButtonName(AdFormat.Native, "Show")).Seconds(3);
        NativeAdHolder holder = DevScreen.Script!.nativeAds!.nativeAdHolder!;
        Assert.NotNull(holder.Ad);
        world.Click(DevScreen.ButtonName(AdFormat.Native, "Hide")).Frames(1);
        // Hide is checked on the holder's game object, which must be inactive even though an ad
        // was loaded into it.
        Assert.False(holder.gameObject.activeSelf);

        world.Click(DevScreen.CloseButtonName).Frames(2);
        Assert.False(DevScreen.IsOpen);
    }

    [Fact]
    public void The_drop_down_picks_the_placement_and_an_unknown_one_leaves_it()
    {
        Open();
        MediationSampleScript script = DevScreen.Script!;
        Dropdown dropdown = script.placeholders_DropDown!;

        // Assigning the value acts like a choice by the user and runs the script's handler, so the
        // placement changes without a click.
        dropdown.value = Array.IndexOf(DevScreen.PlacementOptions, "LevelComplete");
        Assert.Equal(LevelComplete, script.CurrentPlaceholder);
        dropdown.value = Array.IndexOf(DevScreen.PlacementOptions, "Shop");
        // A choice the script cannot turn into a placement leaves the earlier one in force, and
        // the label must keep naming that one too.
        Assert.Equal(LevelComplete, script.CurrentPlaceholder);
        Assert.Equal("Placement: LevelComplete", script.logText!.text);
    }

    [Fact]
    public void Scene_changes_the_build_does_not_list_are_logged_and_the_screen_stays()
    {
        LayerWorld world = Open();

        // Both buttons ask for a scene outside the build list. Each refusal must name its own
        // scene, and neither may close the screen or leave the main menu.
        world.Click("DevChangeScene").Click("DevBackToMain").Frames(3);

        Assert.True(world.Logged("Changing Scene...."));
        Assert.True(world.Logged("The scene '" + MediationSampleScript.TestMainMenuScene + "' is not in the build list; staying here."));
        Assert.True(world.Logged("The scene '" + MediationSampleScript.SampleScene + "' is not in the build list; staying here."));
        Assert.True(DevScreen.IsOpen);
        Assert.True(world.AtMainMenu);
    }

    [Fact]
    public void The_inspector_names_the_rule_of_each_refused_interstitial_and_the_networks_state()
    {
        LayerWorld world = Open();
        world.Click(DevScreen.InspectorButtonName).Frames(1);
        Assert.True(AdInspectorPanel.IsOpen);
        // With a 30-second gate and the last ad 10 seconds ago, 20 seconds remain, hence the "20"
        // looked for below. These values are set after Open, which moves the last ad five minutes
        // back and would let the request through.
        world.Facade.adTimerInter = 30;
        world.Facade.lastAdShownTime = Clock.UtcNow.AddSeconds(-10);

        Assert.False(world.Facade.ShowInterestitial(LevelComplete, "LevelComplete", null));
        // The panel needs a moment to redraw before its text includes the refusal.
        world.Seconds(0.5f);

        string text = AdInspectorPanel.ShownText!;
        // The match stops right after "20", so the check does not depend on how the fraction of a
        // second is written.
        Assert.Contains("Interstitial at LevelComplete: TimeGate (20", text, StringComparison.Ordinal);
        Assert.Contains("Interstitial [A+B] started, ready", text, StringComparison.Ordinal);
        Assert.Contains("Refused Interstitial at LevelComplete (LevelComplete, 20", world.Logs.ToString(), StringComparison.Ordinal);
        Assert.Contains(" s left): TimeGate", world.Logs.ToString(), StringComparison.Ordinal);
        world.Click(DevScreen.InspectorButtonName).Frames(1);
        Assert.False(AdInspectorPanel.IsOpen);
    }
}
