/*
 * Checks the parts of the puzzle around the moves themselves: stack layout and camera, the
 * countdown and move budget, and the stored player counters. LayoutTests places stacks directly
 * through GameplayManager, CountdownAndMovesTests builds whole levels and steps simulated time
 * past the delayed build steps, and PlayerCountersTests reads and writes the saved values. Those
 * build steps matter to many of the timings: the level bar appears about 1.5 seconds after the
 * build, and the timer starts at about 3 seconds.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Game.Puzzle;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Tests.Puzzle.Support;
using static Ringrise.Game.Puzzle.Core.RingType;

namespace Ringrise.Game.Tests.Puzzle;

public class LayoutTests
{
    /// <summary>
    /// Fills the manager's list straight from the pool without loading a level, so the spacing and
    /// offset under test are the ones passed in.
    /// </summary>
    private static GameplayManager BoardOf(int stacks, float dx, float dy, float yOffset)
    {
        var board = TestBoard.Scene();
        GameplayManager mgr = board.Mgr;
        mgr.ringStackDistance = new Vector2(dx, dy);
        mgr.yOffset = yOffset;
        for (int i = 0; i < stacks; i++) mgr.ringStackList.Add(board.World.Pools.ringStackPooler.GetNextRingStack());
        return mgr;
    }

    /// <summary>
    /// Writes X and Z with at most two decimals in the invariant culture, so the text compares the
    /// same on a machine that uses a decimal comma.
    /// </summary>
    private static string Positions(GameplayManager mgr) => string.Join(" ", mgr.ringStackList.Select(s =>
        FormattableString.Invariant($"({s.transform.position.X:0.##},{s.transform.position.Z:0.##})")));

    /// <summary>
    /// Each row is centred by itself: 5 stacks at 3 per row with dx 2 give -2, 0, 2 and then -1, 1,
    /// one dy further down. With an offset of 1 the first row moves up as rows are added, starting
    /// at 1 for two rows and at 3 for three.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 2f, 3f, 0f, "(-2,0) (0,0) (2,0) (-1,-3) (1,-3)")]
    [InlineData(2, 4, 2f, 3f, 0f, "(-2,0) (2,0)")]                 // two stacks: spacing 2·dx
    [InlineData(3, 4, 2f, 3f, 0f, "(-3,0) (0,0) (3,0)")]           // three stacks: spacing 1.5·dx
    [InlineData(4, 2, 2f, 3f, 0f, "(-2,0) (2,0) (-2,-3) (2,-3)")]  // two per row: spacing 2·dx
    [InlineData(8, 4, 2f, 2f, 1f, "(-3,1) (-1,1) (1,1) (3,1) (-3,-1) (-1,-1) (1,-1) (3,-1)")]
    [InlineData(9, 4, 2f, 2f, 1f, "(-3,3) (-1,3) (1,3) (3,3) (-3,1) (-1,1) (1,1) (3,1) (0,-1)")]
    public void Stacks_are_laid_out_in_centred_rows(int stacks, int perRow, float dx, float dy, float yOffset, string expected)
    {
        GameplayManager mgr = BoardOf(stacks, dx, dy, yOffset);
        mgr.SetUpRingStacksPosition(perRow, stacks);
        Assert.Equal(expected, Positions(mgr));
    }

    [Fact]
    public void Every_layout_pass_posts_the_stack_number_change()
    {
        GameplayManager mgr = BoardOf(3, 2f, 3f, 0f);
        // Created after the board is set up, so it holds just what the layout pass posts.
        var log = new EventLog();
        mgr.SetUpRingStacksPosition(4, 3);
        Assert.Equal([EventID.ON_RING_STACK_NUMBER_CHANGE], log.Posted);
    }

    [Fact]
    public void The_colour_count_skips_empty_slots_and_flaming_rings()
    {
        // Holds RED and BLUE_SKY several times, plus a flaming ring and an empty stack; only the
        // two colours may count.
        var level = TestBoard.Level([RED, RED, BLUE_SKY], [BLUE_SKY, RED], [FLAMING], []);
        var board = TestBoard.Build(level);
        board.Mgr.GetRingTypeNumber(2);
        Assert.Equal(2, board.Mgr.ringTypeNumber);
    }

    [Fact]
    public void The_extra_stack_joins_the_layout_and_stops_at_twenty()
    {
        var board = TestBoard.Build([RED, RED], [RED, RED]);
        board.Mgr.stateMachine.StateChange(board.Mgr.stateGameplayAddStack);
        // The add-stack state does its work and returns to idle by itself within these two frames,
        // with the new stack numbered 2 after 0 and 1.
        board.Frames(2);
        Assert.Equal(3, board.StackCount);
        Assert.Equal(2, board.Stack(2).number);
        Assert.Same(board.Mgr.stateGameplayIdle, board.StateNow);
        while (board.StackCount < GameplayManager.MaxStacks) board.Mgr.AddRingStack();
        // One call beyond the limit must change nothing, neither adding a stack nor failing.
        board.Mgr.AddRingStack();
        Assert.Equal(GameplayManager.MaxStacks, board.StackCount);
    }

    [Fact]
    public void The_camera_keeps_the_board_width_on_a_narrow_screen()
    {
        var board = TestBoard.Build([RED, RED], [RED, RED]);
        GameCamera camera = board.World.Camera;
        // At 1080 by 1920, an aspect of 0.5625, the configured size is used as it is; at 0.45 the
        // view is narrower, so the size must grow to keep the same width visible.
        Assert.Equal(7f, camera.TargetSize(7f, 1080f / 1920f), 3);
        Assert.True(camera.TargetSize(7f, 0.45f) > 7f);
        camera.cam.aspect = 1080f / 1920f;
        camera.OnRingStackNumberChange();
        // The size is checked after 0.6 seconds, when the camera must have reached the configured
        // value for this two-stack board.
        board.Seconds(0.6f);
        float expected = board.Mgr.stackRowListConfig.stackRowList[2].cameraSize;
        Assert.Equal(expected, camera.cam.orthographicSize, 3);
    }

    /// <summary>
    /// The scale differs between the two screens but the shape is kept: 1920 by 1080 shrinks to two
    /// thirds, and 1080 by 1920 to three quarters.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1080, 1920, 810, 1440)]
    public void The_render_resolution_follows_the_screen_width(int w, int h, int rw, int rh)
    {
        TestBoard.NewWorld();
        Screen.SetSize(w, h);
        // Adding the component is enough to request the resolution and the frame rate; no level
        // has to be loaded.
        _ = new GameObject("GameManager").AddComponent<GameManager>();
        Assert.Equal(rw, Screen.RequestedResolution!.Value.width);
        Assert.Equal(rh, Screen.RequestedResolution!.Value.height);
        Assert.Equal(60, Application.targetFrameRate);
    }
}

public class CountdownAndMovesTests
{
    /// <summary>
    /// Part seconds are cut off, not rounded: 59.5 reads 00:59, and 125.7 is two minutes and 5.7
    /// seconds, so 02:05.
    /// </summary>
    [Theory]
    [InlineData(60f, "01:00")]
    [InlineData(59.5f, "00:59")]
    [InlineData(0f, "00:00")]
    [InlineData(125.7f, "02:05")]
    public void The_countdown_reads_minutes_and_seconds(float seconds, string text) =>
        Assert.Equal(text, GameplayManager.FormatTimer(seconds));

    /// <summary>
    /// Two colours alternate over four stacks with a fifth left empty, so no stack starts complete
    /// and there are legal moves without an early win.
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
        // The checks fall at 1.4, 1.6 and 3.1 seconds after the build, just before and after the
        // bar appears and just after the timer starts.
        board.Seconds(1.4f);
        Assert.Null(board.Canvas.LevelBar);
        board.Seconds(0.2f);
        Assert.Equal(LevelFailType.Time, board.Canvas.LevelBar);
        Assert.False(board.Mgr.timerRunning);
        board.Seconds(1.5f);
        Assert.True(board.Mgr.timerRunning);
        Assert.True(board.Canvas.TimerBadge);
        Assert.False(board.Canvas.MovesBadge);
        // Runs a second longer than the sixty, so the timer must stop at exactly zero and post the
        // failure once instead of on each later frame.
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

        // The first 3.1 seconds reach the start of the timer and the next 30 use up half of it, so
        // about 30 must remain; a timer that followed the level's own 5 or 300 would fall far
        // outside the range.
        board.Seconds(3.1f + 30f);

        Assert.InRange(board.Mgr.timeInSeconds, 29f, 30.5f);
        Assert.True(board.Mgr.timerRunning);
    }

    [Fact]
    public void A_move_budget_of_two_allows_two_moves_and_the_third_attempt_fails_without_moving()
    {
        var board = TestBoard.Build(Timed(LevelFailType.Moves, moves: 2));
        var log = new EventLog();
        // The first move puts a BLUE_SKY on the empty stack 4, and the second puts a RED on the
        // RED left in stack 0, which spends the budget of 2.
        board.Move(0, 4).Move(1, 0);
        Assert.Equal(0, board.Mgr.moves);
        Assert.Equal("0", board.Canvas.MovesText);
        // BLUE_SKY onto BLUE_SKY would be legal, so only the empty budget can stop it. The lift
        // still works and the drop fails, which leaves the game in the ring-ready state.
        board.Tap(2).Tap(4).Seconds(1f);
        Assert.Equal(1, log.Count(EventID.ON_LEVEL_FAILED_MOVES));
        Assert.Same(board.Mgr.stateGameplayRingReady, board.StateNow);
        Assert.Equal([RED, BLUE_SKY], board.Kinds(2));
        // Holds one entry for each move made, so the refused third attempt must not add one.
        Assert.Equal(2, board.Mgr.mapDataStack.Count);
    }

    [Fact]
    public void Mend_a_fast_first_move_on_a_retried_moves_level_is_charged_against_the_fresh_budget()
    {
        var board = TestBoard.Build(Timed(LevelFailType.Moves, moves: 2));
        board.Move(0, 4).Move(1, 0);
        Assert.Equal(0, board.Mgr.moves);
        // Retry at once and move before the 3-second step: the budget is already the level's own.
        board.Mgr.GoToLevel(board.Mgr.currentLevel);
        // The budget must be back at 2 as soon as the level is reloaded, not only when the later
        // build step runs.
        Assert.Equal(2, board.Mgr.moves);
        board.Seconds(1.2f).Move(0, 4);
        Assert.Equal([BLUE_SKY], board.Kinds(4));
        Assert.Equal(1, board.Mgr.moves);
        // Passes the 3-second step. If that step set the budget again, the count would go back to
        // 2 and the early move would be free.
        board.Seconds(3f);
        Assert.Equal(1, board.Mgr.moves);
        Assert.True(board.Canvas.MovesBadge);
    }

    [Fact]
    public void Mend_a_stale_build_step_never_restarts_the_countdown_on_the_next_level()
    {
        var levels = new LevelListConfig();
        // Level indices start at 0, so GoToLevel(2) opens the timed level and GoToLevel(3) the one
        // without a fail condition.
        levels.levelList.AddRange([Timed(LevelFailType.NoFail), Timed(LevelFailType.NoFail), Timed(LevelFailType.Time), Timed(LevelFailType.NoFail)]);
        var board = TestBoard.Scene(levels);
        board.Mgr.GoToLevel(2);
        board.Seconds(1f);
        board.Mgr.GoToLevel(3); // the 3-s step of the timed level is still waiting
        // Long enough for the old level's step to fall due; if it still ran, it would start a
        // timer on a level that has none.
        board.Seconds(5f);
        Assert.False(board.Mgr.timerRunning);
        Assert.False(board.Canvas.TimerBadge);
    }

    [Fact]
    public void Mend_teardown_stops_the_countdown_and_cancels_the_waiting_steps()
    {
        var board = TestBoard.Build(Timed(LevelFailType.Time), settle: false);
        // At half a second neither the level bar nor the timer has appeared, so the teardown has
        // to cancel both waiting steps.
        board.Seconds(0.5f);
        board.Mgr.stateMachine.StateChange(board.Mgr.stateGameplayEnd);
        Assert.False(board.Mgr.HasPendingBuildSteps);
        board.Seconds(4f);
        Assert.False(board.Mgr.timerRunning);
        Assert.Null(board.Canvas.LevelBar);

        // The second board covers the other case, a teardown while the timer is already running.
        board = TestBoard.Build(Timed(LevelFailType.Time), settle: true);
        board.Seconds(2f);
        Assert.True(board.Mgr.timerRunning);
        board.Mgr.stateMachine.StateChange(board.Mgr.stateGameplayEnd);
        Assert.False(board.Mgr.timerRunning);
    }

    [Fact]
    public void Mend_a_win_cancels_the_waiting_steps()
    {
        // Three reds and a single red make a level that one move wins, so the win comes before the
        // 3-second step is due.
        var board = TestBoard.Build(new LevelConfig
        {
            levelFailType = LevelFailType.Time,
            ringStackList = [new RingStackList { ringList = [RED, RED, RED] }, new RingStackList { ringList = [RED] }],
        }, settle: false);
        board.Seconds(1.1f).Move(1, 0);
        Assert.Same(board.Mgr.stateGameplayCompleteLevel, board.StateNow);
        board.Seconds(3f);
        Assert.False(board.Mgr.timerRunning);
        Assert.False(board.Canvas.TimerBadge);
    }

    [Fact]
    public void Mend_the_countdown_holds_while_a_full_screen_ad_covers_the_board()
    {
        var board = TestBoard.Build(Timed(LevelFailType.Time), settle: false);
        bool covered = true;
        // Read through a variable, so the test can uncover the board later without replacing the
        // hook.
        PuzzleHooks.BoardCovered = () => covered;
        var log = new EventLog();
        board.Seconds(3.1f);
        Assert.True(board.Mgr.timerRunning);
        // Ninety seconds is longer than the whole countdown, so a timer that ignored the cover
        // would have failed the level by now.
        board.Seconds(90f);
        Assert.Equal(60f, board.Mgr.timeInSeconds);
        Assert.Equal(0, log.Count(EventID.ON_LEVEL_FAILED_TIME));

        covered = false;
        // Only the uncovered time counts: 60 less 10 leaves 50, with a tenth of a second allowed
        // either way.
        board.Seconds(10f);
        Assert.InRange(board.Mgr.timeInSeconds, 49.9f, 50.1f);
        Assert.True(board.Mgr.timerRunning);
    }
}

public class PlayerCountersTests
{
    /// <summary>
    /// Gives each test a new world, so counters written by one test do not reach the next.
    /// </summary>
    public PlayerCountersTests() => TestBoard.NewWorld();

    [Fact]
    public void A_fresh_install_has_no_coins_one_undo_one_bolt_and_level_zero()
    {
        Assert.Equal(0, Ringrise.Game.Puzzle.Save.GameConstants.Coins);
        Assert.Equal(1, Ringrise.Game.Puzzle.Save.GameConstants.UndoCount);
        Assert.Equal(1, Ringrise.Game.Puzzle.Save.GameConstants.AdBoltCount);
        Assert.Equal(0, Engine.Storage.Prefs.GetInt(Ringrise.Game.Puzzle.Save.GameConstants.LevelnumberKey, 0));
    }

    [Fact]
    public void Every_write_is_stored_and_announced_even_when_the_value_is_unchanged()
    {
        int coins = 0, undo = 0, bolts = 0;
        Ringrise.Game.Puzzle.Save.GameConstants.CoinUpdateEvent.Add(() => coins++);
        Ringrise.Game.Puzzle.Save.GameConstants.UndoUpdateEvent.Add(() => undo++);
        Ringrise.Game.Puzzle.Save.GameConstants.AdBoltUpdateEvent.Add(() => bolts++);
        // Writes back the value just read, to show that a listener is told of a write even when
        // nothing changes; the bolt count stays untouched and its listener silent.
        Ringrise.Game.Puzzle.Save.GameConstants.Coins = Ringrise.Game.Puzzle.Save.GameConstants.Coins;
        Ringrise.Game.Puzzle.Save.GameConstants.UndoCount = 5;
        Assert.Equal((1, 1, 0), (coins, undo, bolts));
        Assert.Equal(5, Engine.Storage.Prefs.GetInt("UndoCount"));
    }

    [Fact]
    public void A_player_who_quits_on_the_win_panel_of_level_four_restarts_at_level_four()
    {
        var board = TestBoard.Build(TestBoard.Level([RED, RED, RED], [RED]), levelIndex: 4);
        board.Move(1, 0);
        // After the win the level in memory is already 5 while the stored one is still 4, so
        // quitting here does not skip ahead.
        Assert.Equal(5, board.Mgr.currentLevel);
        Assert.Equal(4, board.StoredInt("Levelnumber"));
        // Quitting comes before the reset, so the value read afterwards shows what a player would
        // find on the next start.
        Runtime.Quit();

        // A restart: the stored settings are read back from disk.
        Engine.Storage.Prefs.Reset();
        Assert.Equal(4, Engine.Storage.Prefs.GetInt("Levelnumber", 0));
    }
}
