/*
 * Plays the launched game end to end, once through an AutoPlayer and once through scripted clicks,
 * and checks what reached the wallet, the analytics counts and the ad overlay counts. Both tests
 * begin with LayerWorld.Start and then advance with Until, Seconds and Click, because a button can
 * only be found once its screen has been built. Both finish on an empty Runtime.Exceptions, so an
 * exception recorded on the way fails the test even when the end state looks right.
 */
using Ringrise.Engine;
using Ringrise.Game.Analytics;
using Ringrise.Game.Hosting;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Scenes;
using Ringrise.Game.Screens.DailyRewards;
using Ringrise.Game.Screens.Hud;
using Ringrise.Game.Screens.Launch;
using Ringrise.Game.Screens.Results;
using Ringrise.Game.Tests.Monetization;
using Ringrise.Services.Ads;

namespace Ringrise.Game.Tests.Screens;

/// <summary>The screens on the real facade and the simulated services, a patient viewer watching every ad.</summary>
public class LaunchRoadTests
{
    [Fact]
    public void The_bot_goes_from_the_splash_through_the_main_menu_and_wins_levels_with_real_ads()
    {
        LayerWorld world = LayerWorld.Start();
        AutoPlayer bot = AutoPlayer.Launch(5);
        world.Until(() => bot.isDone, "the bot to be done", 240f);

        // Being done is not enough, as a bot that gave up carries a reason; only an empty
        // stopReason means it finished its levels.
        Assert.True(bot.isDone && bot.stopReason == "", $"the bot stopped with '{bot.stopReason}' after {bot.levelsWon} levels");
        Assert.Equal(5, bot.levelsWon);
        Assert.Equal(LaunchScenes.GameplaySceneName, SceneManager.activeScene.name);
        Assert.True(AnalyticsManager.Instance.SentEventCounts.Keys.Any(k => k.Contains("LevelComplete", StringComparison.Ordinal)),
            "no level completion reached the analytics service: " + string.Join(", ", AnalyticsManager.Instance.SentEventCounts.Keys));
        // Interstitials from the win of level index 1 on, one per 30 s at the most.
        Assert.True(AdOverlayHost.ShownCounts.TryGetValue(AdFormat.Interstitial, out int interstitials) && interstitials >= 1,
            "no interstitial was shown on the way to the next levels: " + string.Join(", ", AdOverlayHost.ShownCounts));
        Assert.Empty(Runtime.Exceptions);
    }

    [Fact]
    public void The_doubled_reward_comes_through_a_simulated_rewarded_video()
    {
        LayerWorld world = LayerWorld.Start();
        // The two seconds leave time for the reward calendar to open, and it has to be closed
        // before the play button is clicked.
        world.Until(() => GameObject.Find(MainMenuScreenBuilder.PlayButtonName) is not null, "the play button", 20f)
            .Seconds(2f)
            .Click(DailyRewardsBuilder.CloseButtonName)
            .Click(MainMenuScreenBuilder.PlayButtonName)
            .Seconds(4f);
        GameplayManager gameplay = GameplayManager.Instance;
        // Enters the level-won state directly, so no ring has to be moved.
        gameplay.stateMachine.StateChange(gameplay.stateGameplayCompleteLevel);
        world.Until(() => GameObject.Find(ResultsBuilder.DoubleRewardButtonName) is not null, "the doubled-reward button", 15f);
        WinMenu panel = GameCanvas.instance!.winMenu;
        int reward = panel.rewardCoin;
        // The plain reward is already paid when the button appears, so doubling adds the same
        // amount once more: a reward of 20 would go from 20 to 40.
        Assert.Equal(reward, GameConstants.Coins);

        world.Click(ResultsBuilder.DoubleRewardButtonName)
            .Until(() => GameConstants.Coins == 2 * reward, "the doubled reward in the wallet")
            .Seconds(3f);

        // Checked again after three more seconds, so that a second payment arriving late would
        // show.
        Assert.Equal(2 * reward, GameConstants.Coins);
        Assert.True(AdOverlayHost.ShownCounts.TryGetValue(AdFormat.Rewarded, out int shown) && shown == 1, "no rewarded overlay was shown");
        Assert.False(panel.doubleRewardButton.interactable);
        Assert.Empty(Runtime.Exceptions);
    }
}
