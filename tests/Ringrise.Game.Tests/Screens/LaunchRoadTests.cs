using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Engine.UI;
using Ringrise.Game.Analytics;
using Ringrise.Game.Hosting;
using Ringrise.Game.Puzzle;
using Ringrise.Game.Scenes;
using Ringrise.Game.Screens;
using Ringrise.Services;

namespace Ringrise.Game.Tests.Screens;

/// <summary>The screens on the real facade and the simulated services, a patient viewer watching every ad.</summary>
public class LaunchRoadTests
{
    private static void Launch()
    {
        Runtime.Reset();
        Clock.Source = new SimulatedWallClock(new DateTime(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc));
        ServiceHub.Install(ServiceProfile.Default, new Random(7), new ServiceHubOptions(DataFolder.Path, AutoWatchAds: true));
        GameConfig config = GameConfig.BuiltIn();
        SceneManager.AddToBuild(config.SplashSceneName, scene =>
        {
            SplashSceneBuilder.Build(scene, config);
            SplashScreenBuilder.Build();
        });
        SceneManager.AddToBuild(config.MainMenuSceneName, _ => MainMenuScreenBuilder.Build());
        SceneManager.AddToBuild(LaunchScenes.GameplaySceneName, GameplaySceneBuilder.Build);
        SceneManager.LoadSceneImmediate(0);
    }

    private static void StepUntil(Func<bool> done, float seconds)
    {
        for (float t = 0; t < seconds && !done(); t += 0.25f) Runtime.StepSeconds(0.25f);
    }

    [Fact]
    public void The_bot_goes_from_the_splash_through_the_main_menu_and_wins_levels_with_real_ads()
    {
        Launch();
        AutoPlayer bot = AutoPlayer.Launch(5);
        StepUntil(() => bot.isDone, 240f);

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
        Launch();
        StepUntil(() => GameObject.Find(MainMenuScreenBuilder.PlayButtonName) is not null, 20f);
        Runtime.StepSeconds(2f);
        TestInput.ClickButton(MainMenuScreenBuilder.PlayButtonName);
        Runtime.StepSeconds(4f);
        GameplayManager gameplay = GameplayManager.Instance;
        gameplay.stateMachine.StateChange(gameplay.stateGameplayCompleteLevel);
        StepUntil(() => GameObject.Find(GameplayScreensBuilder.DoubleRewardButtonName) is not null, 15f);
        WinMenu panel = GameCanvas.instance!.winMenu;
        int reward = panel.rewardCoin;
        Assert.Equal(reward, GameConstants.Coins);

        TestInput.ClickButton(GameplayScreensBuilder.DoubleRewardButtonName);
        StepUntil(() => GameConstants.Coins == 2 * reward, 60f);
        Runtime.StepSeconds(3f);

        Assert.Equal(2 * reward, GameConstants.Coins);
        Assert.True(AdOverlayHost.ShownCounts.TryGetValue(AdFormat.Rewarded, out int shown) && shown == 1, "no rewarded overlay was shown");
        Assert.False(panel.doubleRewardButton.interactable);
        Assert.Empty(Runtime.Exceptions);
    }
}
