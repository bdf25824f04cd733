using Ringrise.Engine;
using Ringrise.Game.Tests.Monetization;
using Ringrise.Services;
using static Ringrise.Game.Monetization.Revora.Placeholders;

namespace Ringrise.Game.Tests.Ads;

/// <summary>App-open ads on returning to the game, and their pause around other full-screen ads.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class OpenAdsManagerTests
{
    private static int AppOpens => AdOverlayHost.ShownCounts.GetValueOrDefault(AdFormat.AppOpen);

    // Session 2 on the main menu: resume ads are on from that session.
    private static LayerWorld SecondSession(string? doc = null)
    {
        LayerWorld world = LayerWorld.Start(adsConfig: doc).ToInitializedMainMenu(0).NextSession(TimeSpan.FromHours(3), adsConfig: doc);
        world.ToInitializedMainMenu(2);
        Assert.Equal(1, AppOpens);
        return world;
    }

    private static void WatchToTheEnd(LayerWorld world)
    {
        world.StepUntil(() => AdOverlayHost.Current is not null, 2, "the ad on screen");
        world.StepUntil(() => AdOverlayHost.Current is null, 25, "its close");
        world.Frames(2);
    }

    private static void LeaveAndReturn(LayerWorld world)
    {
        Runtime.RaiseFocus(false);
        world.Frames(1);
        Runtime.RaiseFocus(true);
    }

    [Fact]
    public void The_first_focus_of_the_run_only_counts()
    {
        LayerWorld world = LayerWorld.Start().Frames(2);
        Assert.Equal(1, world.Facade.FocusCounter);
        Assert.False(world.Logged("The App is No Longer in Bckground"));
    }

    [Fact]
    public void Returning_after_more_than_thirty_seconds_shows_a_resume_ad_after_a_second()
    {
        LayerWorld world = SecondSession();
        world.Step(31);

        LeaveAndReturn(world);
        world.Step(0.9f);
        Assert.Equal(1, AppOpens);
        world.StepUntil(() => AppOpens == 2, 5, "the resume ad");

        Assert.Equal(Revive, world.Facade.Placeholder_OpenAd);
        world.StepUntil(() => AdOverlayHost.Current is null, 10, "its close");
        world.Frames(2);
        Assert.True((Clock.UtcNow - world.Facade.lastAdShownTime).TotalSeconds < 1);
        Assert.True(world.AtMainMenu);
    }

    // App-open ads on network A are decided at once on return; elsewhere a second later.
    [Theory]
    [InlineData(2, 0f)]
    [InlineData(1, 1f)]
    public void The_resume_decision_waits_a_second_except_on_network_A(int network, float delay)
    {
        string doc = TestDocs.BuiltInWith(d => d.Set("OpenAds", "OpenAd", "Network", network));
        LayerWorld world = SecondSession(doc);
        world.Step(31);
        float back = Time.unscaledTime;

        LeaveAndReturn(world);
        world.StepUntil(() => world.Facade.Placeholder_OpenAd == Revive, 2, "the resume decision");

        Assert.InRange(Time.unscaledTime - back, delay, delay + 0.1f);
        world.StepUntil(() => AppOpens == 2, 5, "the resume ad");
    }

    [Fact]
    public void Returning_twenty_seconds_after_an_interstitial_shows_nothing()
    {
        LayerWorld world = SecondSession();
        world.Step(31);
        Assert.True(world.Facade.ShowInterestitial(LevelComplete, "LevelComplete", null));
        WatchToTheEnd(world);
        world.Step(20);
        Assert.False(world.Facade.pauseOpenAds);

        LeaveAndReturn(world);
        world.Step(3);

        Assert.Equal(1, AppOpens);
        Assert.True(world.Logged("Cannot Show Open Ads on State Changed."));
    }

    [Fact]
    public void Returning_within_the_pause_after_a_rewarded_video_restarts_the_pause()
    {
        LayerWorld world = SecondSession();
        world.Step(31);
        world.Facade.showRewardedVideoAds(Reward, "Undo", null, null);
        WatchToTheEnd(world);
        world.Step(10);
        Assert.True(world.Facade.pauseOpenAds);

        LeaveAndReturn(world);
        world.Step(10);
        Assert.True(world.Facade.pauseOpenAds);   // 20 s after the close, but the return restarted the 15 s
        Assert.True(world.Logged("Cannot Show Open Ads because they are Temporarily Disabled."));
        world.Step(5.5f);

        Assert.False(world.Facade.pauseOpenAds);
        Assert.Equal(1, AppOpens);
    }

    [Fact]
    public void Each_new_call_restarts_the_fifteen_seconds()
    {
        LayerWorld world = LayerWorld.Start().ToInitializedMainMenu(0);
        world.Facade.pauseOpenAdsTemporarily();
        world.Facade.enableOpenAdsWhichWereTemporarilyPaused();
        world.Step(10);
        world.Facade.enableOpenAdsWhichWereTemporarilyPaused();
        world.Step(10);
        Assert.True(world.Facade.isOpenAdsPaused());

        world.Step(5.1f);
        Assert.False(world.Facade.getIfOpenAdsArePaused());
        Assert.True(world.Logged("Temporary OpenAds Paused Disabled"));
    }

    // With preloading on, network B reloads after a failed load at most three times in a row;
    // a network-A load failure reloads nothing.
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 0)]
    public void Failed_preloads_are_retried_three_times_on_network_B_only(int network, int reloads)
    {
        string doc = TestDocs.BuiltInWith(d =>
        {
            d.Set("OpenAds", "OpenAd", "PreLoadOpenAd", true);
            d.Set("OpenAds", "OpenAd", "Network", network);
        });
        LayerWorld world = LayerWorld.Start(ServiceProfile.BuiltIn("no-fill"), doc).Step(12)
            .NextSession(TimeSpan.FromHours(2), adsConfig: doc);

        world.StepUntil(() => world.AtMainMenu, 12, "the main menu").Step(20);

        Assert.Equal(reloads, world.Logs.Lines.Count(l => l.Message.EndsWith("OpenAd Pre Loading is Enabled, Loading OpenAd", StringComparison.Ordinal)));
        Assert.Equal(reloads + 1, world.Logs.Lines.Count(l => l.Message.Contains("Failed to load the open ad. (reason: {0}) ", StringComparison.Ordinal)));
        Assert.Equal(reloads, LayerWorld.OpenAds.OpenAdFailedCounter);
    }

    [Fact]
    public void A_preload_after_the_launch_ad_waits_unshown_and_its_success_resets_the_retry_count()
    {
        string doc = TestDocs.BuiltInWith(d => d.Set("OpenAds", "OpenAd", "PreLoadOpenAd", true));
        LayerWorld world = LayerWorld.Start(adsConfig: doc).Step(12).NextSession(TimeSpan.FromHours(2), adsConfig: doc);
        world.StepUntil(() => world.AtMainMenu, 12, "the launch ad's close");
        Assert.Equal(1, LayerWorld.OpenAds.OpenAdFailedCounter);   // the close asked for the preload

        world.Step(3);

        Assert.Equal(0, LayerWorld.OpenAds.OpenAdFailedCounter);
        Assert.True(world.Hub.NetworkB.AppOpen.IsReady(world.Facade.NetBOpenAdUnitID));
        Assert.Equal(1, AppOpens);
    }

    [Fact]
    public void Offline_returns_do_nothing()
    {
        LayerWorld world = SecondSession();
        world.Step(31);
        world.Hub.SetOnline(false);
        world.Logs.Clear();

        LeaveAndReturn(world);
        world.Step(3);

        Assert.False(world.Logged("The App is in Bckground"));
        Assert.Equal(1, AppOpens);
    }
}
