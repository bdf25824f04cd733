/*
 * Checks when the facade offers a review, how the store's sheet is launched, and what happens to
 * the app-open pause. An offer goes either to the game's own dialog or, with the bypass on,
 * straight to StoreReviewManager. That manager holds one ticket per run in _playReviewInfo, loaded
 * during start-up and gone after a launch, whether it worked or not. Sheets and reports arrive
 * later, so the tests wait for them with Until or Frames.
 */
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Monetization;
using Ringrise.Services.Profiles;
using Ringrise.Services.Review;

namespace Ringrise.Game.Tests.Monetization;

/// <summary>The review offer at the review level, the store's review launched once, and the app-open pause around it.</summary>
public class StoreReviewTests
{
    private static LayerWorld Ready(ServiceProfile? profile = null, bool bypass = false, int reviewLevel = 7)
    {
        LayerWorld world = LayerWorld.Start(profile).ToInitializedMainMenu();
        // Set after initialisation on purpose: applying the configuration writes UserReviewLevelNo
        // and would replace a value set earlier.
        world.Facade.byPassCutomRateUsDialog = bypass;
        world.Facade.UserReviewLevelNo = reviewLevel;
        return world;
    }

    private static SimulatedInAppReviewService Review(LayerWorld world) => (SimulatedInAppReviewService)world.Hub.Review;

    [Fact]
    public void The_game_dialog_opens_at_the_review_level_only()
    {
        LayerWorld world = Ready();

        // The level must match exactly, so 8 is refused against 7 even though it is higher; the
        // log gives the asked level first.
        Assert.False(world.Facade.ShowRateUsDialog(8));
        Assert.True(world.Logged("Level Not Matched.Rating Dialog will not be shown.8/7"));
        Assert.False(world.Facade.RateUsDialog!.activeSelf);
        Assert.True(world.Facade.ShowRateUsDialog(7));
        Assert.True(world.Logged("Level Matched.Trying to Show Rating Dialog"));
        Assert.True(world.Facade.RateUsDialog.activeSelf);
    }

    [Fact]
    public void After_a_rating_the_offer_never_comes_again()
    {
        LayerWorld world = Ready();
        world.Facade.setUserReviewValue(1);

        // Levels 0 to 11 include the review level 7, so the stored rating is shown to win over a
        // matching level.
        Assert.All(Enumerable.Range(0, 12), level => Assert.False(world.Facade.ShowRateUsDialog(level)));
        Assert.True(world.Logged("Cannot Show Review, Already done by User."));
        Assert.Equal(1, Prefs.GetInt(Revora.KeyUserHasReviewed));
    }

    [Fact]
    public void A_disabled_review_or_a_poor_device_offers_nothing()
    {
        LayerWorld world = Ready();
        StoreReviewManager.Instance!.EnableInAppReview = false;
        Assert.False(world.Facade.ShowRateUsDialog(7));
        Assert.True(world.Logged("Review System is Disabled."));

        // Turned back on so that the second refusal can only come from the poor device rule.
        StoreReviewManager.Instance.EnableInAppReview = true;
        ScriptedManagers.RatePoor();
        LayerWorld.Reports.EnableQualityAdjuster = LayerWorld.Reports.DisableSDKOnLowMemory = true;
        Assert.False(world.Facade.ShowRateUsDialog(7));
        Assert.False(world.Facade.RateUsDialog!.activeSelf);
    }

    [Fact]
    public void The_direct_path_opens_the_stores_sheet_once_per_run()
    {
        LayerWorld world = Ready(bypass: true);

        Assert.True(world.Facade.ShowRateUsDialog(7));
        world.Until(() => Review(world).Sheet is not null, "the store's sheet", 2f);
        Assert.True(world.Logged("inAppReviewDialog: Tyring to launch Review Dialog."));
        world.Until(() => world.EventCount("inAppReviewDialogShown") == 1, "the sheet to be over", 5f);
        Assert.True(world.Logged("inAppReviewDialog Showing"));

        // The ticket was used by the first sheet, so asking the manager directly now returns
        // false.
        Assert.False(StoreReviewManager.Instance!.ShowRateUsDialog());
        Assert.True(world.Logged("inAppReviewDialog: Review Manager is Null or _playReviewInfo is Null because it has Failed or Shown once."));
        // The offer itself still counts as made.
        world.Facade.setUserReviewValue(0);
        // Resetting the stored rating lets the offer through again and the facade returns true,
        // but without a ticket the launch count stays at 1. The return value therefore doesn't
        // prove that a sheet opened.
        Assert.True(world.Facade.ShowRateUsDialog(7));
        Assert.Equal(1, Review(world).Launches);
    }

    [Fact]
    public void A_good_rating_in_the_game_dialog_opens_the_stores_sheet_on_the_next_frame()
    {
        LayerWorld world = Ready();
        // Only raises a flag, so nothing is launched yet; the next frame clears it and launches
        // the sheet.
        world.Facade.openStoreReviewDialog();
        Assert.Equal(0, Review(world).Launches);

        world.Frames(1);
        Assert.False(world.Facade.getflg_openStoreReviewDialog());
        Assert.Equal(1, Review(world).Launches);
    }

    [Fact]
    public void A_launch_that_fails_is_logged_and_reported_and_the_ticket_is_gone()
    {
        LayerWorld world = Ready(ServiceProfile.BuiltIn("review-fails"), bypass: true);

        Assert.True(world.Facade.ShowRateUsDialog(7));
        world.Until(() => world.EventCount("inAppReviewDialogFailed") == 1, "the failure report", 2f);

        Assert.True(world.Logged("inAppReviewDialog Error While Showing..: LaunchFailed"));
        // A failed launch uses up the ticket too, so it can't be tried again with the same one.
        Assert.Null(StoreReviewManager.Instance!._playReviewInfo);
        Assert.Null(Review(world).Sheet);
    }

    [Fact]
    public void Without_a_ticket_the_launch_fails_and_still_lifts_the_app_open_pause()
    {
        // No update runs, so nothing else lifts a pause.
        var profile = ServiceProfile.Default with
        {
            Review = new ReviewProfile { RequestError = ReviewErrorCode.StoreNotFound },
            Update = new UpdateProfile { InfoError = Ringrise.Services.Update.UpdateErrorCode.InternalError },
        };
        LayerWorld world = Ready(profile, bypass: true);
        Assert.True(world.Logged("inAppReviewDialog Error While Loading.: StoreNotFound"));

        Assert.True(world.Facade.ShowRateUsDialog(7));
        // The pause begins with the offer, even though no sheet can open.
        Assert.True(world.Facade.isOpenAdsPaused());

        // Waits half a second past the pause length, so the check doesn't fall on the boundary
        // itself.
        world.Seconds(Revora.OpenAdsPauseSeconds + 0.5f);
        Assert.False(world.Facade.isOpenAdsPaused(), "a review that never opened left app-open ads paused");
    }

    [Fact]
    public void The_ticket_is_requested_once_per_run_and_not_when_the_review_is_disabled()
    {
        LayerWorld world = Ready();
        // Start-up has already requested the ticket; this second call must not ask the store
        // again.
        StoreReviewManager.Instance!.loadData();
        world.Frames(30);
        Assert.Equal(1, Review(world).TicketRequests);

        string off = TestDocs.BuiltInWith(d => d.Set("Configs", "Config", "SDKEnableInAppReview", false));
        LayerWorld disabled = LayerWorld.Start(adsConfig: off).ToInitializedMainMenu();
        Assert.Equal(0, Review(disabled).TicketRequests);
        Assert.True(disabled.Logged("Cannot Show inApp Review its Disabled."));
    }

    [Theory]
    [InlineData(null, 7)]
    [InlineData(5, 5)]
    public void The_review_level_is_3_until_the_remote_configuration_is_applied(int? remote, int after)
    {
        // The scene is held back so the remote configuration file can be written before start-up
        // reads it.
        LayerWorld world = LayerWorld.Start(load: false);
        if (remote is int level)
        {
            string doc = TestDocs.BuiltInWith(d => d.Set("Configs", "Config", "UserReviewLevelNo", level));
            // The placement document is stored as a string inside the outer JSON, under the key
            // AdsConfig, so it is serialised twice.
            File.WriteAllText(Path.Combine(world.DataDir, "remote-config.json"),
                System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object> { ["AdsConfig"] = doc }));
        }
        SceneManager.LoadSceneImmediate(0);
        world.Frames(3);
        Assert.Equal(3, world.Facade.UserReviewLevelNo);

        world.Until(() => world.Logged("Remote config applied"), "the configuration", 8f);
        // Without a remote file the built-in document supplies 7; with one, its 5 is used. Both
        // replace the initial 3 only once the configuration is applied.
        Assert.Equal(after, world.Facade.UserReviewLevelNo);
    }
}
