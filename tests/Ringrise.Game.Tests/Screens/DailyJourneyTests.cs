using Ringrise.Engine;
using Ringrise.Game.Challenges;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Screens.Boosters;
using Ringrise.Game.Screens.Challenges;
using Ringrise.Game.Screens.DailyRewards;
using Ringrise.Game.Screens.Results;
using Ringrise.Game.Tests.Monetization;

namespace Ringrise.Game.Tests.Screens;

/// <summary>A new player's day with the daily puzzle, through the real launch, menu and gameplay scene.</summary>
public class DailyJourneyTests
{
    [Fact]
    public void A_new_player_opens_todays_puzzle_wins_it_with_hints_and_finds_the_day_ticked_and_the_puzzle_closed()
    {
        LayerWorld world = LayerWorld.Start();
        // The board's advice is worked out in the frame that asks: the test steps frames, not threads.
        BoardAdviser.Synchronous = true;
        world.ToInitializedMainMenu(1f);
        world.Click(DailyRewardsBuilder.CloseButtonName);
        Assert.True(world.IsShown(ChallengesBuilder.NewBadgeName));
        world.Click(ChallengesBuilder.OpenButtonName);
        Assert.Equal("JANUARY 2026", GameObject.Find("DailyPage")!.GetComponent<DailyPanel>()!.monthText.text);
        Assert.Equal("PLAY 5 JAN", world.ButtonCaption(ChallengesBuilder.DailyPlayButtonName));

        world.Click(ChallengesBuilder.DailyPlayButtonName);
        world.Until(() => GameplayManager.Exists() && GameplayManager.Instance.challenge is not null && BoardAdviser.instance?.IsCurrent == true, "the day's puzzle, read", 10f);
        GameplayManager gameplay = GameplayManager.Instance;
        Assert.Equal(20260105, gameplay.challenge!.Number);
        int par = gameplay.tally.Par;

        // Hint after hint: the first three are free, the rest paid with the coins the test gives.
        GameConstants.Coins = 10_000;
        HintPulse pulse = GameObject.Find("HintMarkers")!.GetComponent<HintPulse>()!;
        for (int i = 0; i < 3 * par && gameplay.stateMachine.currentState != gameplay.stateGameplayCompleteLevel; i++)
        {
            world.Until(() => BoardAdviser.instance!.IsCurrent, "the board's advice", 5f);
            world.Click(HintBuilder.HintButtonName).Frames(1);
            (int from, int to) = pulse.Showing;
            Assert.True(from >= 0, "no hint on a board that can be won");
            world.Tap(gameplay.ringStackList[from]);
            if (to >= 0) world.Tap(gameplay.ringStackList[to]);
            world.Seconds(1.5f);
        }
        Assert.Same(gameplay.stateGameplayCompleteLevel, gameplay.stateMachine.currentState);
        Assert.Equal(par, gameplay.tally.MovesUsed);
        Assert.Equal(par, gameplay.tally.HintsUsed);

        world.Until(() => world.IsShown(ResultsBuilder.NextButtonName), "the win panel's buttons", 15f);
        world.Click(ResultsBuilder.NextButtonName);
        world.Until(() => world.AtMainMenu, "the way back to the menu", 10f);
        Assert.False(world.IsShown(ChallengesBuilder.NewBadgeName));
        // With today's puzzle done the window opens on the endless run; the daily tab shows the day ticked.
        world.Click(ChallengesBuilder.OpenButtonName);
        Assert.True(world.IsShown(ChallengesBuilder.EndlessPlayButtonName));
        world.Click(ChallengesBuilder.DailyTabName);
        Assert.Equal("SOLVED", world.ButtonCaption(ChallengesBuilder.DailyPlayButtonName));
        DailyPanel panel = GameObject.Find("DailyPage")!.GetComponent<DailyPanel>()!;
        Assert.False(panel.playButton.interactable);
        Assert.StartsWith("STREAK 1 DAY", panel.streakText.text, StringComparison.Ordinal);
        Assert.True(panel.cells.Single(c => c.background.gameObject.activeSelf && c.solvedMark.activeSelf) is not null);
        Assert.Equal(0, Engine.Storage.Prefs.GetInt(GameConstants.LevelnumberKey, 0));
    }
}
