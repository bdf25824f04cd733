/*
 * Checks how the end of a level is handed to the results panel and to the analytics reports: when
 * the panel appears, which result it carries, and that a level is handed off once. The tests start
 * the gameplay scene through ScreensWorld, then win, post fail events or restart the level, and
 * read the panel and the reports in world.Ads.Progression. The waits between these steps are part
 * of the cases, since a hand-off stays pending for a moment and can be cancelled in that time.
 */
using Ringrise.Game.Analytics;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Screens.Results;

namespace Ringrise.Game.Tests.Screens;

public class HandOffTests
{
    [Fact]
    public void A_win_shows_the_panel_half_a_second_after_the_level_completes()
    {
        ScreensWorld world = ScreensWorld.Start().Seconds(3.5f).Win();

        // The two waits bracket the 0.5 s delay: 0.45 s is just too early, and 0.45 + 0.1 = 0.55 s
        // is just late enough.
        world.Seconds(0.45f);
        Assert.False(world.PanelShown, "the panel is up before its 0.5 s delay");
        world.Seconds(0.1f);
        Assert.True(world.PanelShown, "the panel is not up 0.55 s after the win");
        Assert.Equal(LevelResultType.Win, world.Panel.Result);
        // The completion state advanced the level first, so the report names the won level plus one.
        Assert.Contains((AnalyticsManager.LevelStatus.LevelComplete, 1, AnalyticsManager.LevelFailReason.NotApplicable), world.Ads.Progression);
    }

    [Fact]
    public void Every_level_start_is_reported_with_its_zero_based_level()
    {
        ScreensWorld world = ScreensWorld.Start(level: 6);
        // Comparing the whole list also rules out a second start report.
        Assert.Equal([(AnalyticsManager.LevelStatus.LevelStart, 6, AnalyticsManager.LevelFailReason.NotApplicable)], world.Ads.Progression);
    }

    [Theory]
    [InlineData(EventID.ON_LEVEL_FAILED_MOVES, LevelResultType.FailMoves, AnalyticsManager.LevelFailReason.OutOfMoves)]
    [InlineData(EventID.ON_LEVEL_FAILED_TIME, LevelResultType.FailTime, AnalyticsManager.LevelFailReason.OutOfTime)]
    public void A_fail_hands_the_panel_its_kind_of_fail_once(EventID fail, LevelResultType shown, AnalyticsManager.LevelFailReason reason)
    {
        ScreensWorld world = ScreensWorld.Start(level: 3).Seconds(3.5f).Post(fail);
        // The second fail of the same moment is dropped: one hand-off per level.
        world.Post(fail).Seconds(0.3f).Post(EventID.ON_LEVEL_FAILED_TIME).Seconds(0.3f);

        // The first event decides: in the moves case the time-out posted 0.3 s later must not turn
        // the result into FailTime.
        Assert.True(world.PanelShown);
        Assert.Equal(shown, world.Panel.Result);
        Assert.Single(world.Ads.Progression, p => p.Status == AnalyticsManager.LevelStatus.LevelFailed);
        Assert.Contains((AnalyticsManager.LevelStatus.LevelFailed, 3, reason), world.Ads.Progression);

        // A fail posted long after the panel came up must be dropped as well.
        world.Seconds(1f).Post(fail).Seconds(1f);
        Assert.Single(world.Ads.Progression, p => p.Status == AnalyticsManager.LevelStatus.LevelFailed);
    }

    [Fact]
    public void A_win_that_lands_first_takes_precedence_over_a_time_out_in_the_same_moment()
    {
        // Nothing is waited for between the win and the time-out, so their order decides. The 0.6
        // s then pass the panel's 0.5 s delay.
        ScreensWorld world = ScreensWorld.Start(level: 3).Seconds(3.5f).Win().Post(EventID.ON_LEVEL_FAILED_TIME).Seconds(0.6f);

        Assert.True(world.PanelShown);
        Assert.Equal(LevelResultType.Win, world.Panel.Result);
        Assert.DoesNotContain(world.Ads.Progression, p => p.Status == AnalyticsManager.LevelStatus.LevelFailed);
    }

    [Fact]
    public void A_level_start_cancels_a_pending_win_and_a_pending_fail()
    {
        // Stops 0.2 s after the win, inside the 0.5 s delay, so the restart meets a hand-off still
        // pending. The full second after it would bring up the panel if it had not been cancelled.
        ScreensWorld world = ScreensWorld.Start(level: 3).Seconds(3.5f).Win().Seconds(0.2f);
        world.Gameplay.GoToLevel(world.Gameplay.currentLevel);
        world.Seconds(1f);
        Assert.False(world.PanelShown, "the win panel came up on the new level");

        world.Seconds(3f).Post(EventID.ON_LEVEL_FAILED_MOVES).Seconds(0.2f);
        world.Gameplay.GoToLevel(world.Gameplay.currentLevel);
        world.Seconds(1f);
        Assert.False(world.PanelShown, "the fail panel came up on the new level");
        // The report is cancelled together with the panel, so a fail event alone does not yet
        // count as a reported fail.
        Assert.DoesNotContain(world.Ads.Progression, p => p.Status == AnalyticsManager.LevelStatus.LevelFailed);
    }
}
