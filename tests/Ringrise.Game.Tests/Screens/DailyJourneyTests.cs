using System.Globalization;
using Ringrise.Engine;
using Ringrise.Game.Challenges;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Model;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Screens.Boosters;
using Ringrise.Game.Screens.Challenges;
using Ringrise.Game.Screens.DailyRewards;
using Ringrise.Game.Screens.Results;
using Ringrise.Game.Screens.Stats;
using Ringrise.Game.Tests.Monetization;

namespace Ringrise.Game.Tests.Screens;

/// <summary>A new player's day with the daily puzzle, through the real launch, menu and gameplay scene, to the statistics.</summary>
public class DailyJourneyTests
{
    [Fact]
    public void A_new_player_opens_todays_puzzle_meets_a_dead_end_wins_it_with_hints_and_stars_and_finds_them_in_the_statistics_and_the_day_ticked()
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
        HintPulse pulse = GameObject.Find("HintMarkers")!.GetComponent<HintPulse>()!;

        // A first hint, not taken: the player wanders off into a dead end, is told so, and starts over.
        int wandered = WanderIntoADeadEndAndStartOver(world, gameplay, pulse);

        // Hint after hint: the first three are free, the rest paid with the coins the test gives.
        GameConstants.Coins = 10_000;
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
        WinStars stars = GameObject.FindFirstObjectOfType<WinStars>()!;
        Assert.Equal(3, stars.Shown);
        Assert.StartsWith("3 STARS", stars.caption.text, StringComparison.Ordinal);
        world.Click(ResultsBuilder.NextButtonName);
        world.Until(() => world.AtMainMenu, "the way back to the menu", 10f);

        // The statistics count the day's win with its stars, every move and every hint, the wander and the first hint included.
        ReadTheStatistics(world, moves: wandered + par, hints: par + 1);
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

    private static int WanderIntoADeadEndAndStartOver(LayerWorld world, GameplayManager gameplay, HintPulse pulse)
    {
        world.Click(HintBuilder.HintButtonName).Frames(1);
        Assert.True(pulse.IsShowing);
        DeadEndNotice notice = GameObject.FindFirstObjectOfType<DeadEndNotice>()!;
        // The notice may come before the last of these moves: the solver can prove a board lost while moves remain.
        int played = 0;
        foreach ((int from, int to) in WalkToNoMoveLeft(gameplay))
        {
            if (notice.IsShowing) break;
            world.Tap(gameplay.ringStackList[from]).Tap(gameplay.ringStackList[to]).Seconds(1.5f);
            played++;
        }
        Assert.True(notice.IsShowing);
        Assert.Contains(notice.title.text, new[] { DeadEndNotice.NoMoveTitle, DeadEndNotice.NoWinTitle });
        Assert.Equal(played, gameplay.tally.MovesUsed);
        world.Click(BoosterBarBuilder.RestartButtonName);
        world.Until(() => gameplay.readyToTouch && BoardAdviser.instance!.IsCurrent, "the puzzle again", 10f);
        Assert.False(notice.IsShowing);
        Assert.Equal(0, gameplay.tally.MovesUsed);
        return played;
    }

    private static void ReadTheStatistics(LayerWorld world, int moves, int hints)
    {
        world.Click(StatsBuilder.OpenButtonName);
        StatsScreen statistics = GameObject.FindFirstObjectOfType<StatsScreen>()!;
        Assert.Equal(["1", "3 / 3"], statistics.values[..2].Select(v => v.text));
        Assert.Equal(moves.ToString(CultureInfo.InvariantCulture), statistics.values[Array.IndexOf(StatsScreen.Tiles, "MOVES")].text);
        Assert.Equal(hints.ToString(CultureInfo.InvariantCulture), statistics.values[Array.IndexOf(StatsScreen.Tiles, "HINTS")].text);
        Assert.Equal("1", statistics.values[Array.IndexOf(StatsScreen.Tiles, "DAILY STREAK")].text);
        Assert.Equal(("DAY", "3"), (statistics.barLabels[0].text, statistics.barStars[0].text));
        world.Click(StatsBuilder.CloseButtonName);
    }

    // Moves from the board as it stands to one where nothing can move, found by seeded random walks on the solver's model.
    private static List<(int From, int To)> WalkToNoMoveLeft(GameplayManager gameplay)
    {
        var stacks = new List<int>();
        BoardModel start = LiveBoard.Model(gameplay, stacks);
        var random = new Random(5);
        for (int walk = 0; walk < 2000; walk++)
        {
            BoardModel board = start.Clone();
            var moves = new List<(int From, int To)>();
            for (int step = 0; step < 40 && !board.IsWon; step++)
            {
                if (!MoveAdvisor.AnyMove(board)) return moves;
                var legal = new List<(int From, int To)>();
                for (int from = 0; from < board.StackCount; from++)
                    for (int to = 0; to < board.StackCount; to++)
                        if (board.CanMove(from, to)) legal.Add((from, to));
                if (legal.Count == 0) break;
                (int f, int t) = legal[random.Next(legal.Count)];
                board.Move(f, t);
                moves.Add((stacks[f], stacks[t]));
            }
        }
        throw new InvalidOperationException("no walk ends with no move left");
    }
}
