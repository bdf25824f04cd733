/*
 * Steps time through timed and move-limited levels and checks when the countdown starts, holds,
 * fails and stops. A build leaves delayed steps waiting: the level bar appears about 1.5 s in, the
 * countdown and its badge at about 3 s, and tests sample on either side of those moments. Passing
 * settle: false keeps the clock at the build, so the times in a test add up from zero. Steps still
 * waiting must not act on a level that has been won, torn down or replaced.
 */
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Tests.Puzzle.Support;
using static Ringrise.Game.Puzzle.Core.RingType;

namespace Ringrise.Game.Tests.Puzzle;

public class CountdownAndMovesTests
{
    /// <summary>
    /// Fractions are cut off, not rounded: 125.7 is two minutes and 5.7 seconds and reads 02:05.
    /// </summary>
    [Theory]
    [InlineData(60f, "01:00")]
    [InlineData(59.5f, "00:59")]
    [InlineData(0f, "00:00")]
    [InlineData(125.7f, "02:05")]
    public void The_countdown_reads_minutes_and_seconds(float seconds, string text) =>
        Assert.Equal(text, GameplayManager.FormatTimer(seconds));

    /// <summary>
    /// Serves every fail type, not just the timed one. The kinds alternate and one stack is empty,
    /// so the first few moves are legal but cannot complete a stack.
    /// </summary>
    private static LevelConfig Timed(LevelFailType kind, int moves = 30) => new()
    {
        levelFailType = kind,
        Moves = moves,
        ringStackList =
        [
            new RingStackList { ringList = [RED, BLUE_SKY] },
            new RingStackList { ringList = [BLUE_SKY, RED] },
            new RingStackList { ringList = [RED, BLUE_SKY] },
            new RingStackList { ringList = [BLUE_SKY, RED] },
            new RingStackList(),
        ],
    };

    [Fact]
    public void A_timed_level_starts_its_sixty_seconds_three_seconds_after_the_build_and_fails_once()
    {
        var board = TestBoard.Build(Timed(LevelFailType.Time), settle: false);
        var log = new EventLog();
        board.Seconds(1.4f);
        Assert.Null(board.Canvas.LevelBar);
        board.Seconds(0.2f);
        Assert.Equal(LevelFailType.Time, board.Canvas.LevelBar);
        Assert.False(board.Mgr.timerRunning);
        // The steps so far add up to 3.1 s, just past the start of the countdown.
        board.Seconds(1.5f);
        Assert.True(board.Mgr.timerRunning);
        Assert.True(board.Canvas.TimerBadge);
        Assert.False(board.Canvas.MovesBadge);
        // Longer than the time left, so the clock must stop at exactly zero and the failure must
        // be raised once, not on each later frame.
        board.Seconds(61f);
        Assert.Equal(0f, board.Mgr.timeInSeconds);
        Assert.Equal("00:00", board.Canvas.TimerText);
        Assert.Equal(1, log.Count(EventID.ON_LEVEL_FAILED_TIME));
        Assert.False(board.Mgr.timerRunning);
    }

    // The level's own time is never read: every timed level runs the same countdown.
    [Theory]
    [InlineData(5)]
    [InlineData(300)]
    public void A_timed_level_runs_sixty_seconds_whatever_its_own_time_says(int ownSeconds)
    {
        LevelConfig level = Timed(LevelFailType.Time);
        level.TimeInSeconds = ownSeconds;
        var board = TestBoard.Build(level, settle: false);
        Assert.Equal(60f, board.Mgr.timeInSeconds);

        // The countdown starts 3 s in, so about 30 of its 60 seconds are used. A limit of 5 s
        // would have run out by now, and one of 300 s would be far above the range.
        board.Seconds(3.1f + 30f);

        Assert.InRange(board.Mgr.timeInSeconds, 29f, 30.5f);
        Assert.True(board.Mgr.timerRunning);
    }

    [Fact]
    public void A_move_budget_of_two_allows_two_moves_and_the_third_attempt_fails_without_moving()
    {
        var board = TestBoard.Build(Timed(LevelFailType.Moves, moves: 2));
        var log = new EventLog();
        board.Move(0, 4).Move(1, 0);
        Assert.Equal(0, board.Mgr.moves);
        Assert.Equal("0", board.Canvas.MovesText);
        // BLUE_SKY would match the top of stack 4, so only the spent budget can refuse it. The
        // ring stays lifted, and the history keeps its two entries.
        board.Tap(2).Tap(4).Seconds(1f);
        Assert.Equal(1, log.Count(EventID.ON_LEVEL_FAILED_MOVES));
        Assert.Same(board.Mgr.stateGameplayRingReady, board.StateNow);
        Assert.Equal([RED, BLUE_SKY], board.Kinds(2));
        Assert.Equal(2, board.Mgr.mapDataStack.Count);
    }

    [Fact]
    public void A_fast_first_move_on_a_retried_moves_level_is_charged_against_the_fresh_budget()
    {
        var board = TestBoard.Build(Timed(LevelFailType.Moves, moves: 2));
        board.Move(0, 4).Move(1, 0);
        Assert.Equal(0, board.Mgr.moves);
        // Retry at once and move before the 3-second step: the budget is already the level's own.
        board.Mgr.GoToLevel(board.Mgr.currentLevel);
        // The budget is full again as soon as the level is rebuilt, before any time has passed.
        Assert.Equal(2, board.Mgr.moves);
        board.Seconds(1.2f).Move(0, 4);
        Assert.Equal([BLUE_SKY], board.Kinds(4));
        Assert.Equal(1, board.Mgr.moves);
        // Carries the clock past the 3 s step, which must show the badge without setting the
        // budget back to 2.
        board.Seconds(3f);
        Assert.Equal(1, board.Mgr.moves);
        Assert.True(board.Canvas.MovesBadge);
    }

    [Fact]
    public void A_stale_build_step_never_restarts_the_countdown_on_the_next_level()
    {
        var levels = new LevelListConfig();
        levels.levelList.AddRange([Timed(LevelFailType.NoFail), Timed(LevelFailType.NoFail), Timed(LevelFailType.Time), Timed(LevelFailType.NoFail)]);
        var board = TestBoard.Scene(levels);
        board.Mgr.GoToLevel(2);
        board.Seconds(1f);
        board.Mgr.GoToLevel(3); // the 3-s step of the timed level is still waiting
        // Long enough for the 3 s mark of both levels to pass, so a step left over from the timed
        // one would have shown itself.
        board.Seconds(5f);
        Assert.False(board.Mgr.timerRunning);
        Assert.False(board.Canvas.TimerBadge);
    }

    [Fact]
    public void Teardown_stops_the_countdown_and_cancels_the_waiting_steps()
    {
        var board = TestBoard.Build(Timed(LevelFailType.Time), settle: false);
        board.Seconds(0.5f);
        // Half a second in, neither the bar nor the countdown has appeared, so both steps are
        // still there to cancel.
        board.Mgr.stateMachine.StateChange(board.Mgr.stateGameplayEnd);
        Assert.False(board.Mgr.HasPendingBuildSteps);
        board.Seconds(4f);
        Assert.False(board.Mgr.timerRunning);
        Assert.Null(board.Canvas.LevelBar);

        // The second half covers the other case: the countdown is already running when the
        // teardown comes.
        board = TestBoard.Build(Timed(LevelFailType.Time), settle: true);
        board.Seconds(2f);
        Assert.True(board.Mgr.timerRunning);
        board.Mgr.stateMachine.StateChange(board.Mgr.stateGameplayEnd);
        Assert.False(board.Mgr.timerRunning);
    }

    [Fact]
    public void A_win_cancels_the_waiting_steps()
    {
        var board = TestBoard.Build(new LevelConfig
        {
            levelFailType = LevelFailType.Time,
            ringStackList = [new RingStackList { ringList = [RED, RED, RED] }, new RingStackList { ringList = [RED] }],
        }, settle: false);
        // The win comes while the 3 s step is still waiting; the three seconds stepped afterwards
        // take the clock past its time.
        board.Seconds(1.1f).Move(1, 0);
        Assert.Same(board.Mgr.stateGameplayCompleteLevel, board.StateNow);
        board.Seconds(3f);
        Assert.False(board.Mgr.timerRunning);
        Assert.False(board.Canvas.TimerBadge);
    }

    [Fact]
    public void The_countdown_holds_while_a_full_screen_ad_covers_the_board()
    {
        var board = TestBoard.Build(Timed(LevelFailType.Time), settle: false);
        bool covered = true;
        // The hook reads the local variable on each call, so setting covered to false later
        // uncovers the board.
        PuzzleHooks.BoardCovered = () => covered;
        var log = new EventLog();
        board.Seconds(3.1f);
        Assert.True(board.Mgr.timerRunning);
        board.Seconds(90f);
        // Ninety seconds would have used up the whole countdown. It counts as running all the
        // same; only the time is held.
        Assert.Equal(60f, board.Mgr.timeInSeconds);
        Assert.Equal(0, log.Count(EventID.ON_LEVEL_FAILED_TIME));

        covered = false;
        board.Seconds(10f);
        Assert.InRange(board.Mgr.timeInSeconds, 49.9f, 50.1f);
        Assert.True(board.Mgr.timerRunning);
    }
}
