/*
 * Follows the result panels after a win or a failure: when the coin reward is paid, what a
 * rewarded video adds, and when an interstitial is asked for. Tests start a level, win it or post
 * a failure event, then step time to a known point of the panel's sequence before they click.
 * ScriptedAds holds each video's callback until a test finishes it, so the moments before and
 * after a reward can be checked apart. Coins are read from GameConstants, where the payment lands.
 */
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Analytics;
using Ringrise.Game.Monetization;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Screens.Results;

namespace Ringrise.Game.Tests.Screens;

public class WinPanelTests
{
    // From the win: 0.5 s to the panel, 2.5 s of leaderboard, 0.4 s of the coin badge, then the
    // flight (0.98 s burst, 0.5 s hold, up to 14 x 0.05 s of launches, 0.5 s of travel).
    private const float UntilFlightReports = 0.5f + 2.5f + 0.4f + 0.98f + 0.5f + 0.75f;
    /// <summary>
    /// The parts above add up to 5.63 s, so this is 6.43 s after the win, when both buttons are on
    /// screen.
    /// </summary>
    private const float UntilButtons = UntilFlightReports + 0.8f;

    /// <summary>
    /// Plays for 3.5 s before winning and returns at the win itself, before the panel appears; the
    /// waits in the tests count from there.
    /// </summary>
    private static ScreensWorld WonLevel(int level = 0) => ScreensWorld.Start(level).Seconds(3.5f).Win();

    [Fact]
    public void The_coin_reward_is_paid_once_when_its_flight_reports()
    {
        ScreensWorld world = WonLevel();
        // Just past the 0.5 s panel delay: the reward is already chosen but not yet paid.
        world.Seconds(0.6f);
        int reward = world.Panel.rewardCoin;
        Assert.InRange(reward, 10, 19);
        Assert.Equal(0, GameConstants.Coins);

        world.Seconds(UntilButtons);
        Assert.Equal(reward, GameConstants.Coins);
        Assert.True(world.IsActive(ResultsBuilder.NextButtonName));
        Assert.True(world.IsActive(ResultsBuilder.DoubleRewardButtonName));
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), world.Panel.rewardCoinText.text);

        // Three more seconds would reveal a second payment arriving late.
        world.Seconds(3f);
        Assert.Equal(reward, GameConstants.Coins);
    }

    [Fact]
    public void A_panel_hidden_before_its_flight_reports_pays_the_reward_as_it_hides_and_only_then()
    {
        ScreensWorld world = WonLevel();
        // Stops 3.9 s after the win, half a second into the burst and well before the flight
        // reports at 5.63 s.
        world.Seconds(0.5f + 2.5f + 0.4f + 0.5f);
        int reward = world.Panel.rewardCoin;
        Assert.Equal(0, GameConstants.Coins);

        // Going to the same level hides the panel without the next button.
        world.Gameplay.GoToLevel(world.Gameplay.currentLevel);
        Assert.False(world.PanelShown);
        // No frame has been stepped since, so the payment must happen inside the hiding itself.
        Assert.Equal(reward, GameConstants.Coins);

        // Longer than what was left of the flight, so a report that still arrived would show as a
        // double payment; no flying coin may remain either.
        world.Seconds(5f);
        Assert.Equal(reward, GameConstants.Coins);
        Assert.Equal(0, world.Panel.coinLayer.childCount);
    }

    [Fact]
    public void Quitting_while_the_coins_fly_still_pays_and_stores_the_reward()
    {
        ScreensWorld world = WonLevel();
        world.Seconds(0.5f + 2.5f + 0.4f + 0.5f);
        int reward = world.Panel.rewardCoin;
        Assert.Equal(0, GameConstants.Coins);

        // Payment and saving must both finish within this call, as no frame follows it.
        Runtime.Quit();
        Assert.Equal(reward, GameConstants.Coins);
        string stored = File.ReadAllText(Path.Combine(Ringrise.Engine.Storage.DataFolder.Path, "prefs.json"));
        // The closing brace keeps a longer number that begins with the same digits from matching.
        Assert.Contains("\"Coins\":{\"t\":\"i\",\"v\":" + reward.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}", stored);
    }

    [Fact]
    public void The_doubled_reward_comes_through_a_rewarded_video_and_pays_the_same_amount_again_once()
    {
        ScreensWorld world = WonLevel().Seconds(UntilButtons);
        int reward = world.Panel.rewardCoin;

        // Both clicks come before either video ends, which leaves two callbacks waiting.
        world.Click(ResultsBuilder.DoubleRewardButtonName).Click(ResultsBuilder.DoubleRewardButtonName);
        Assert.Equal(["RV Reward DoubleReward", "RV Reward DoubleReward"], world.Ads.Calls.Where(c => c.StartsWith("RV", StringComparison.Ordinal)));
        Assert.Equal(reward, GameConstants.Coins);

        world.Ads.FinishVideo();
        // The second finish must pay nothing: a reward of 12 ends at 24, not 36.
        world.Ads.FinishVideo();
        Assert.False(world.Panel.doubleRewardButton.interactable);
        world.Seconds(3f);
        Assert.Equal(2 * reward, GameConstants.Coins);
        Assert.Equal((2 * reward).ToString(System.Globalization.CultureInfo.InvariantCulture), world.Panel.rewardCoinText.text);
        Assert.True(world.IsActive(ResultsBuilder.DoubleRewardButtonName), "the spent double-reward button is hidden instead of greyed");
    }

    [Fact]
    public void No_video_no_change()
    {
        ScreensWorld world = WonLevel().Seconds(UntilButtons);
        int coins = GameConstants.Coins;
        // The video is asked for but its callback is never run, so neither the coins nor the
        // button may change.
        world.Click(ResultsBuilder.DoubleRewardButtonName).Seconds(2f);
        Assert.Equal(coins, GameConstants.Coins);
        Assert.True(world.Panel.doubleRewardButton.interactable);
    }

    [Fact]
    public void The_next_button_acts_once_per_showing()
    {
        // Winning index 1 is late enough for an interstitial, so a second pass through the
        // button's action would show up in the count.
        ScreensWorld world = WonLevel(level: 1).Seconds(UntilButtons);
        TestInput.ClickButton(ResultsBuilder.NextButtonName);
        world.Frames(1);
        // Repeats the action directly while the first is still under way; if it were not ignored,
        // the level would pass 2 or a second interstitial would be asked for.
        world.Panel.PlayEndAnimation();
        world.Seconds(0.5f);

        Assert.False(world.PanelShown);
        Assert.Equal(2, world.Gameplay.currentLevel);
        Assert.Single(world.Ads.Interstitials);
        Assert.Equal((Revora.Placeholders.LevelComplete, "LevelComplete"), world.Ads.Interstitials[0]);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(5, true)]
    public void Next_asks_for_an_interstitial_from_the_ads_level_limit_on(int wonLevel, bool asked)
    {
        ScreensWorld world = WonLevel(wonLevel).Seconds(UntilButtons).Click(ResultsBuilder.NextButtonName).Seconds(0.4f);
        Assert.Equal(asked, world.Ads.Interstitials.Count == 1);
        Assert.Equal(wonLevel + 1, world.Gameplay.currentLevel);
        // The stored level number moves on with the one in play.
        Assert.Equal(wonLevel + 1, Engine.Storage.Prefs.GetInt(GameConstants.LevelnumberKey));
    }

    /// <summary>
    /// Index 1 asks for nothing here although winning it does: a retry stays on its level, while
    /// next moves on to the following one.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Retry_asks_for_a_revive_interstitial_from_the_ads_level_limit_on(int level, bool asked)
    {
        ScreensWorld world = ScreensWorld.Start(level).Seconds(3.5f).Post(EventID.ON_LEVEL_FAILED_MOVES).Seconds(0.6f + 2.6f);
        world.Click(ResultsBuilder.RetryMovesButtonName);
        Assert.False(world.PanelShown);
        Assert.Equal(level, world.Gameplay.currentLevel);
        Assert.Equal(asked ? [(Revora.Placeholders.Revive, "Retry")] : Array.Empty<(Revora.Placeholders, string)>(), world.Ads.Interstitials);
    }

    [Fact]
    public void More_moves_from_a_video_adds_five_moves_and_play_goes_on()
    {
        ScreensWorld world = ScreensWorld.Start(3).Seconds(3.5f);
        // Zeroed so that the final 5 is exactly what the video granted.
        world.Gameplay.moves = 0;
        world.Post(EventID.ON_LEVEL_FAILED_MOVES).Seconds(0.6f + 2.6f).Click(ResultsBuilder.GetMovesButtonName);
        world.Ads.FinishVideo();

        Assert.Equal(5, world.Gameplay.moves);
        Assert.False(world.PanelShown);
        Assert.Equal("5", world.Screens.Canvas.movesText.text);
        Assert.True(world.Screens.Canvas.movsBg.activeSelf);
        Assert.Contains(world.Ads.Progression, p => p.Status == AnalyticsManager.LevelStatus.LevelStart && p.Level == 3);
    }

    [Fact]
    public void More_time_from_a_video_restarts_the_countdown_with_sixty_seconds()
    {
        ScreensWorld world = ScreensWorld.Start(3).Seconds(3.5f);
        world.Gameplay.timeInSeconds = 0f;
        // The countdown is stopped by hand, so finding it running at the end is the reward's
        // doing.
        world.Gameplay.timerRunning = false;
        world.Post(EventID.ON_LEVEL_FAILED_TIME).Seconds(0.6f + 2.6f).Click(ResultsBuilder.GetTimeButtonName);
        // The click only asks for the video; time is added when it finishes.
        Assert.Equal(0f, world.Gameplay.timeInSeconds);
        world.Ads.FinishVideo();

        Assert.Equal(60f, world.Gameplay.timeInSeconds, 0.01f);
        Assert.True(world.Gameplay.timerRunning);
        Assert.False(world.PanelShown);
        Assert.True(world.Screens.Canvas.timerBg.activeSelf);
    }

    [Fact]
    public void A_video_that_finishes_after_a_retry_extends_nothing()
    {
        ScreensWorld world = ScreensWorld.Start(3).Seconds(3.5f);
        world.Post(EventID.ON_LEVEL_FAILED_MOVES).Seconds(0.6f + 2.6f).Click(ResultsBuilder.GetMovesButtonName);
        // Retries while the video is still pending, then gives the level time to start again.
        world.Click(ResultsBuilder.RetryMovesButtonName).Seconds(4f);
        int moves = world.Gameplay.moves;
        // The late callback belongs to the failure already left behind and must not touch the new
        // attempt.
        world.Ads.FinishVideo();
        Assert.Equal(moves, world.Gameplay.moves);
    }
}
