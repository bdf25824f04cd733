/*
 * Runs the gameplay screens against ScreensWorld's Ads object, which records what is asked of the
 * ad layer and lets a test report a banner shown or hidden and a video loaded or finished. Tests
 * start on a chosen level, step the clock and read back requests, layout, posted events or coins.
 * GoToLevel begins another level within the same run, which matters because some requests are made
 * once in a run and others wait for a level start.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Engine.UI;
using Ringrise.Game.Monetization;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Screens.AdSamples;
using Ringrise.Game.Screens.Boosters;
using Ringrise.Game.Screens.Hud;

namespace Ringrise.Game.Tests.Screens;

/// <summary>What the gameplay screens do with the ad layer: the level banner, its frame and strip, the sample controller's events, the ad-break bonus.</summary>
public sealed class AdScreensTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]   // the level limit for ads (index 2, "LEVEL 03")
    [InlineData(7, true)]
    public void The_level_banner_is_asked_for_from_the_level_limit_on(int level, bool asked)
    {
        ScreensWorld world = ScreensWorld.Start(level).Seconds(0.5f);

        Assert.Equal(asked, world.Ads.Banners.Count == 1);
        if (asked) Assert.Equal((Revora.Placeholders.GamePlay, LevelBanner.SubPlacement, true), world.Ads.Banners[0]);
        // Starting the level again gives the screens a second occasion to ask within one run.
        world.Gameplay.GoToLevel(level);
        world.Seconds(0.5f);
        // Only the run's first level banner may come collapsible.
        Assert.All(world.Ads.Banners.Skip(1), b => Assert.False(b.Collapsible));
    }

    [Fact]
    public void A_banner_on_screen_shows_the_frame_lifts_the_bottom_bar_and_keeps_its_strip_free_of_the_board()
    {
        ScreensWorld world = ScreensWorld.Start(3).Seconds(0.5f);
        GameObject frame = world.Screens.Canvas.bannerAdWarpper;
        var bar = (RectTransform)GameObject.Find(BoosterBarBuilder.BottomBarName)!.transform;
        // Kept so that the end of the test can check that the view returns to this size, not just
        // that it shrinks.
        float sizeBefore = world.Puzzle.Camera.cam.orthographicSize;
        Assert.False(frame.activeSelf);

        world.Ads.SetBannerShown(true);
        world.Seconds(1f);

        Assert.True(frame.activeSelf);
        // A standard 50 dp strip is 150 canvas units on a screen as wide as the canvas.
        Assert.Equal(150f, bar.anchoredPosition.Y, 1);
        // ReservedBottom is a function while the banner is up and null once it is gone, so code
        // that reads it must allow for null.
        Assert.True(PuzzleHooks.ReservedBottom!() > 0.05f);
        Assert.True(world.Puzzle.Camera.cam.orthographicSize > sizeBefore, "the view grows so the board fits above the strip");

        // Hiding the banner has to take back each change: the frame, the bar's height, the
        // reserved strip and the camera size.
        world.Ads.SetBannerShown(false);
        world.Seconds(1f);
        Assert.False(frame.activeSelf);
        Assert.Equal(0f, bar.anchoredPosition.Y);
        Assert.Null(PuzzleHooks.ReservedBottom);
        Assert.Equal(sizeBefore, world.Puzzle.Camera.cam.orthographicSize, 4);
    }

    [Fact]
    public void The_sample_controller_posts_the_banner_events_and_the_rewarded_one_only_while_its_status_asks_for_it()
    {
        ScreensWorld world = ScreensWorld.Start(3).Seconds(0.5f);
        var posted = new List<EventID>();
        foreach (EventID id in new[] { EventID.ON_LOADED_BANNER_AD, EventID.ON_DESTROYED_BANNER_AD, EventID.ON_LOADED_REWARDED_AD })
            EventDispatcher.Instance.RegisterListener(id, _ => posted.Add(id));
        SampleAdControllers sample = SampleAdControllers.Instance;
        Assert.Equal(SampleAdControllers.StatusRequestingRewarded, sample.Status);

        world.Ads.SetBannerShown(true);
        world.Ads.SetBannerShown(false);
        world.Ads.ReportVideoLoaded();
        sample.RequestAndLoadInterstitialAd();   // another status: the rewarded event waits
        world.Ads.ReportVideoLoaded();
        sample.ReloadRewardedAd();               // "Showed Rewarded Ad." is never the status

        // Two loads give one rewarded entry. The first arrives while the status is still the
        // requesting one, the second after the interstitial request has changed it.
        Assert.Equal([EventID.ON_LOADED_BANNER_AD, EventID.ON_DESTROYED_BANNER_AD, EventID.ON_LOADED_REWARDED_AD], posted);
    }

    [Fact]
    public void The_sample_controller_announces_nothing_on_level_nine()
    {
        ScreensWorld world = ScreensWorld.Start(SampleAdControllers.NoRewardedAnnouncementLevel).Seconds(0.5f);
        int posted = 0;
        EventDispatcher.Instance.RegisterListener(EventID.ON_LOADED_REWARDED_AD, _ => posted++);

        world.Ads.ReportVideoLoaded();
        SampleAdControllers.Instance.EnableAdRewaredButton();

        // On other levels this status lets the event through, so the level number alone is what
        // holds it back.
        Assert.Equal(SampleAdControllers.StatusRequestingRewarded, SampleAdControllers.Instance.Status);
        Assert.Equal(0, posted);
    }

    [Fact]
    public void With_ad_breaks_off_the_hud_asks_for_none_until_a_configuration_turns_them_on_and_then_asks_once()
    {
        ScreensWorld world = ScreensWorld.Start(3, 0, false, null, adBreaks: false).Seconds(0.5f);
        Assert.Equal(0, world.Ads.AdBreakRequests);

        world.Ads.IsAdBreakEnabled = true;
        world.Frames(1);
        world.Gameplay.GoToLevel(4);
        world.Seconds(0.5f);
        // The frame after the switch and the later level start were both occasions to ask; a count
        // of 1 shows that the request is not repeated.
        Assert.Equal(1, world.Ads.AdBreakRequests);
    }

    [Fact]
    public void A_due_ad_break_offers_a_ready_rewarded_interstitial_at_the_next_level_start_and_pays_the_bonus()
    {
        ScreensWorld world = ScreensWorld.Start(3).Seconds(0.5f);
        Assert.NotNull(world.Ads.AdBreak);
        // Calling the stored callback only marks a break as due. The offer waits for a level
        // start, even with an ad ready.
        world.Ads.AdBreak!();
        world.Ads.RvInterReady = true;
        int coins = GameConstants.Coins;
        Assert.DoesNotContain(world.Ads.Calls, c => c.StartsWith("RVInter", StringComparison.Ordinal));   // not mid-level

        world.Gameplay.GoToLevel(4);
        world.Frames(3);
        Assert.Contains("RVInter AdBreak AdBreak", world.Ads.Calls);
        world.Ads.FinishVideo();
        Assert.Equal(coins + AdBreakBonus.BonusCoins, GameConstants.Coins);

        // Once paid, the break waits for the next one.
        world.Gameplay.GoToLevel(5);
        world.Frames(3);
        // Calls reaches back to the start of the test, so the single entry is the offer made on
        // entering level 4, and level 5 added none.
        Assert.Single(world.Ads.Calls, c => c.StartsWith("RVInter", StringComparison.Ordinal));
    }
}
