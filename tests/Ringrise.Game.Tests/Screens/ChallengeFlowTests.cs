/*
 * Starts the gameplay scene with a daily, endless or list request and plays it through its win.
 * The Challenge helper fixes the clock and files the request while the world starts, so the scene
 * finds both. The tests then check two sides: the challenge's own title, progress, reward and
 * analytics, and the level list's counter, which a challenge has to leave alone.
 */
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Analytics;
using Ringrise.Game.Challenges;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Screens.Hud;
using Ringrise.Game.Screens.Results;

namespace Ringrise.Game.Tests.Screens;

/// <summary>The daily puzzle and the endless run played in the gameplay scene, beside the level list.</summary>
public class ChallengeFlowTests
{
    /// <summary>
    /// Adds up to 6.43 s, the wait after a win before the tests read the coins paid or click Next.
    /// </summary>
    private const float UntilButtons = 0.5f + 2.5f + 0.4f + 0.98f + 0.5f + 0.75f + 0.8f;
    private static readonly DateTime Monday = new(2026, 3, 2, 20, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The callback sets the clock before the request, so a daily puzzle is picked for the fixed
    /// day and not for the day the tests run. The 3.5 s that follow let the board come in.
    /// </summary>
    private static ScreensWorld Challenge(LevelKind kind, int listLevel = 0) =>
        ScreensWorld.Start(listLevel, 0, false, () =>
        {
            Clock.Source = new SimulatedWallClock(Monday);
            ChallengeSession.Request(kind);
        }).Seconds(3.5f);

    [Fact]
    public void A_new_players_daily_puzzle_is_the_days_board_reported_as_a_challenge_and_its_win_pays_the_days_reward_once()
    {
        ScreensWorld world = Challenge(LevelKind.Daily);
        var today = new DateOnly(2026, 3, 2);
        ChallengeLevel daily = world.Gameplay.challenge!;
        // A daily puzzle is numbered by its date, with the digits of year, month and day read as
        // one integer. Analytics reports the same number as the level.
        Assert.Equal((LevelKind.Daily, 20260302), (daily.Kind, daily.Number));
        // Compared by reference: For has to hand back the same level object for a day each time it
        // is asked here.
        Assert.Same(DailyPuzzle.For(today).Level, world.Gameplay.CurrentLevelConfig);
        Assert.Equal("DAILY 2 MAR", world.Screens.LevelNumber.text.text);
        Assert.Equal(DailyPuzzle.For(today).Par, world.Gameplay.tally.Par);
        Assert.False(world.Gameplay.enabledTutorial);
        Assert.Equal((AnalyticsManager.LevelStatus.LevelStart, 20260302), (world.Ads.Progression[0].Status, world.Ads.Progression[0].Level));
        Assert.Equal(AnalyticsManager.LevelType.Challenge, world.Ads.ProgressionTypes[0]);

        world.Win();
        Assert.True(DailyProgress.IsSolved(today));
        Assert.Equal(1, DailyProgress.CurrentStreak(today));
        world.Seconds(UntilButtons);
        Assert.Equal(DailyPuzzle.Reward, GameConstants.Coins);
        Assert.Equal(AnalyticsManager.LevelType.Challenge, world.Ads.ProgressionTypes[^1]);
        Assert.Equal(20260302, world.Ads.Progression[^1].Level);
        Assert.DoesNotContain(world.Ads.Calls, c => c.StartsWith("RateUs", StringComparison.Ordinal));
        Assert.Equal("DONE", world.Panel.nextButton.transform.Find("Label")!.gameObject.GetComponent<Engine.UI.Text>()!.text);

        // The list's counter, tutorials and saved board are the list's alone.
        Assert.Equal(0, world.Gameplay.currentLevel);
        Assert.Equal(0, Prefs.GetInt(GameConstants.LevelnumberKey, -1));
        // MarkSolved returns false for a day that is already solved, which keeps a repeated win
        // from counting again.
        Assert.False(DailyProgress.MarkSolved(today));
    }

    [Fact]
    public void An_endless_win_moves_the_run_on_and_next_plays_the_runs_next_level()
    {
        ScreensWorld world = Challenge(LevelKind.Endless, listLevel: 7);
        // The run counts from zero and the title from one, so number 0 reads "ENDLESS 1".
        Assert.Equal((LevelKind.Endless, 0), (world.Gameplay.challenge!.Kind, world.Gameplay.challenge.Number));
        Assert.Equal("ENDLESS 1", world.Screens.LevelNumber.text.text);
        world.Win().Seconds(UntilButtons);
        Assert.Equal((1, 1), (EndlessRun.Level, EndlessRun.Best));
        Assert.InRange(GameConstants.Coins, 10, 19);

        world.Click(ResultsBuilder.NextButtonName).Seconds(0.5f);
        Assert.Equal(1, world.Gameplay.challenge!.Number);
        Assert.Same(EndlessRun.Current().Level, world.Gameplay.CurrentLevelConfig);
        Assert.Equal("ENDLESS 2", world.Screens.LevelNumber.text.text);
        // The list was at 7 when the run began, and both the live counter and the saved one have
        // to stay there.
        Assert.Equal((7, 7), (world.Gameplay.currentLevel, Prefs.GetInt(GameConstants.LevelnumberKey, -1)));

        // The restart button starts the same endless level over.
        world.Click(Game.Screens.Boosters.BoosterBarBuilder.RestartButtonName).Frames(1);
        Assert.Equal(1, world.Gameplay.challenge!.Number);
    }

    [Fact]
    public void The_scene_plays_the_list_unless_a_challenge_was_asked_for_just_before()
    {
        // A request for the list leaves the challenge null, and index 4 is shown as "LEVEL 05".
        ScreensWorld world = Challenge(LevelKind.List, listLevel: 4);
        Assert.Null(world.Gameplay.challenge);
        Assert.Equal("LEVEL 05", world.Screens.LevelNumber.text.text);
        Assert.Equal(LevelKind.List, ChallengeSession.Requested);
    }
}
