/*
 * Follows a level through its states: start, idle, win, restart and the change to another level.
 * Most tests build a scene, call GoToLevel or make a winning move, then compare the posted events,
 * the manager's fields and the stored values. Three level numbers must be kept apart: the
 * manager's currentLevel, the number stored in the settings, and the index of the record being
 * played. GoToLevel does its work during the call, but the init state gives way to idle only on
 * the next frame, so tests step frames before they play.
 */
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Tests.Puzzle.Support;
using static Ringrise.Game.Puzzle.Core.RingType;

namespace Ringrise.Game.Tests.Puzzle;

public class LevelStatesTests
{
    /// <summary>
    /// Four stacks, the last one empty, with RED and BLUE_SKY as the two colours. The tests share
    /// this one object, so none may change it.
    /// </summary>
    private static readonly LevelConfig TwoColours = TestBoard.Level([RED, RED, BLUE_SKY], [BLUE_SKY, RED], [BLUE_SKY, BLUE_SKY, RED], []);

    /// <summary>
    /// The upper bound is inclusive: the default 12 gives 13 entries, indices 0 to 12, which all
    /// refer to the same record.
    /// </summary>
    private static TestBoard SceneFor(LevelConfig level, int upTo = 12)
    {
        var list = new LevelListConfig();
        for (int i = 0; i <= upTo; i++) list.levelList.Add(level);
        return TestBoard.Scene(list);
    }

    [Fact]
    public void The_start_of_level_one_posts_its_events_in_order()
    {
        var board = SceneFor(TwoColours);
        // Opened before GoToLevel so that the teardown's event is recorded as well.
        var log = new EventLog();
        board.Mgr.GoToLevel(1);
        Assert.Equal(
        [
            EventID.ON_DISABLED_TUTORIAL, // the teardown before it
            EventID.ON_FAILED_LOAD_REWARDED_AD,
            EventID.ON_RING_STACK_NUMBER_CHANGE,
            EventID.ON_ENABLED_TUTORIAL,
            EventID.ON_RESET_TUTORIAL_TEXT,
            EventID.ON_CHANGE_TUTORIAL_TEXT,
            EventID.ON_INIT_LEVEL,
        ], log.Posted);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void The_tutorial_is_on_for_the_first_two_levels_and_level_nine(int level, bool tutorial)
    {
        var board = SceneFor(TwoColours);
        var log = new EventLog();
        board.Mgr.GoToLevel(level);
        Assert.Equal(tutorial, board.Mgr.enabledTutorial);
        Assert.Equal(tutorial ? 1 : 0, log.Count(EventID.ON_ENABLED_TUTORIAL));
        // The teardown posts the event once in either case; a level without the tutorial posts it
        // a second time when it starts.
        Assert.Equal(tutorial ? 1 : 2, log.Count(EventID.ON_DISABLED_TUTORIAL));
    }

    [Fact]
    public void A_level_start_reports_the_level_and_logs_it()
    {
        var board = SceneFor(TwoColours);
        var reports = new List<LevelProgress>();
        // The hook is set before the start, because the report is sent during GoToLevel.
        PuzzleHooks.LevelProgression = reports.Add;
        var sink = new CaptureLogSink();
        Log.AddSink(sink);
        try
        {
            board.Mgr.GoToLevel(3);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
        // Expects a single report, compared by value with status 0 for a start.
        Assert.Equal([new LevelProgress(Status: 0, LevelType: 0, Level: 3, FailReason: 0)], reports);
        Assert.True(sink.Contains("LogingLevelStart  3"));
    }

    [Fact]
    public void The_start_state_lasts_until_the_next_frame_then_idles_with_taps_accepted()
    {
        var board = SceneFor(TwoColours);
        board.Mgr.GoToLevel(2);
        Assert.Same(board.Mgr.stateGameplayInit, board.StateNow);
        // Taps stay blocked while the init state lasts, so input cannot reach a board that is
        // still being set up.
        Assert.False(board.Mgr.readyToTouch);
        board.Frames(1);
        Assert.Same(board.Mgr.stateGameplayIdle, board.StateNow);
        Assert.True(board.Mgr.readyToTouch);
        Assert.Equal(4, board.Mgr.ringStackList.Count);
        Assert.Equal(2, board.Mgr.ringTypeNumber);
    }

    [Fact]
    public void Winning_level_four_advances_the_level_but_not_the_stored_number_until_the_next_start()
    {
        var board = TestBoard.Build(TestBoard.Level([RED, RED, RED], [RED]), levelIndex: 4);
        var log = new EventLog();
        // The fourth RED completes the only colour, so this one move wins the level.
        board.Move(1, 0);
        // Other events are filtered out; what counts is the relative order of these three.
        Assert.Equal([EventID.ON_CHANGED_UNDO_TIME, EventID.ON_COMPLETE_LEVEL, EventID.ON_DISABLED_TUTORIAL],
            log.Posted.Where(e => e is EventID.ON_CHANGED_UNDO_TIME or EventID.ON_COMPLETE_LEVEL or EventID.ON_DISABLED_TUTORIAL));
        // currentLevel and the level file already say 5 while the setting still says 4. Only the
        // next GoToLevel stores the new number.
        Assert.Equal(5, board.Mgr.currentLevel);
        Assert.Empty(board.Mgr.mapDataStack);
        Assert.Equal(4, board.StoredInt("Levelnumber"));
        Assert.Contains("\"currentLevel\":5", board.LevelFileText);
        board.Mgr.GoToLevel(board.Mgr.currentLevel);
        Assert.Equal(5, board.StoredInt("Levelnumber"));
    }

    [Fact]
    public void GoToLevel_while_rings_fly_returns_every_piece_to_the_pools_first()
    {
        var board = TestBoard.Build([RED, RED, BLUE_SKY], [BLUE_SKY], [RED, BLUE_SKY], []);
        PoolerManager pools = board.World.Pools;
        // The second tap does not wait for the drop, and three frames leave the ring in mid-air.
        board.Tap(0).TapNow(3).Frames(3);
        // The target was empty, so the moved ring is at index 0 as soon as the tap is handled.
        Ring flying = board.Stack(3).ringStack[0];
        Assert.True(flying.HasMotion);
        int rings = pools.ringPooler.CountCreated;
        board.Mgr.GoToLevel(2);
        Assert.False(flying.HasMotion);
        Assert.Empty(board.Mgr.mapDataStack);
        // No new ring was created, so the restarted level was filled from returned pieces. The
        // board uses 3 + 1 + 2 = 6 rings, which is the gap between created and available.
        Assert.Equal(rings, pools.ringPooler.CountCreated);
        Assert.Equal(pools.ringPooler.CountCreated - 6, pools.ringPooler.CountAvailable);
        Assert.Equal(4, board.StackCount);
        // Long enough for a leftover animation or callback to disturb the new board if one had
        // survived.
        board.Seconds(3f);
        Assert.Equal([RED, RED, BLUE_SKY], board.Kinds(0));
        Assert.Empty(Runtime.Exceptions);
    }

    [Fact]
    public void A_level_start_with_a_history_keeps_the_board_the_budget_and_the_clock()
    {
        // Borrows the stacks of the shared record and adds a budget of moves, so a reset of the
        // budget would show.
        var level = new LevelConfig { levelFailType = LevelFailType.Moves, Moves = 5, ringStackList = TwoColours.ringStackList };
        var board = TestBoard.Build(level);
        // This move leaves an undo entry, and that history makes the init state keep the board
        // instead of building it again.
        board.Move(0, 3);
        string before = board.Describe();
        int moves = board.Mgr.moves;
        int stacksCreated = board.World.Pools.ringStackPooler.CountCreated;
        board.Mgr.stateMachine.StateChange(board.Mgr.stateGameplayInit);
        board.Frames(1).Seconds(4f);
        Assert.Equal(before, board.Describe());
        Assert.Equal(moves, board.Mgr.moves);
        Assert.Equal(stacksCreated, board.World.Pools.ringStackPooler.CountCreated);
    }

    [Fact]
    public void Past_the_last_level_the_level_number_keeps_rising_and_the_records_cycle_from_index_two()
    {
        var levels = new LevelListConfig();
        levels.levelList.AddRange([TwoColours, TwoColours, TestBoard.Level([RED, RED], [RED, RED]), TestBoard.Level([RED, RED, RED], [RED])]);
        var board = TestBoard.Scene(levels);
        board.Mgr.GoToLevel(3);
        // This wins record 3, the last of the four, and so leads to level 4, which has no record
        // of its own.
        board.Seconds(2f).Move(1, 0);
        Assert.Equal(4, board.Mgr.currentLevel);
        board.Mgr.GoToLevel(board.Mgr.currentLevel);
        Assert.Equal(4, Prefs.GetInt("Levelnumber"));
        Assert.Equal([RED, RED], board.Kinds(0)); // level 4 plays the record of index 2
        // With four records the cycle runs over indices 2 and 3: level 4 plays 2, level 5 plays 3
        // and level 6 plays 2 again.
        Assert.Same(levels.levelList[3], board.Mgr.GetLevelConfig(5));
        Assert.Same(levels.levelList[2], board.Mgr.GetLevelConfig(6));
    }

    [Fact]
    public void The_debug_buttons_step_the_level_without_storing_it()
    {
        var board = SceneFor(TwoColours);
        board.Mgr.GoToLevel(3);
        // Goes 3, 4, 3, 2 while the stored number stays at the 3 that GoToLevel wrote.
        board.Mgr.GoNextLevel();
        Assert.Equal(4, board.Mgr.currentLevel);
        board.Mgr.GoPreviousLevel();
        board.Mgr.GoPreviousLevel();
        Assert.Equal(2, board.Mgr.currentLevel);
        Assert.Equal(3, board.StoredInt("Levelnumber"));
        board.Mgr.GoToLevel(0);
        // Level 0 is the floor, so the step back leaves it unchanged.
        board.Mgr.GoPreviousLevel();
        Assert.Equal(0, board.Mgr.currentLevel);
    }

    [Fact]
    public void LevelGo_starts_the_stored_level_and_a_delayed_GoToLevel_waits_game_time()
    {
        var board = SceneFor(TwoColours);
        Prefs.SetInt("Levelnumber", 7);
        board.Mgr.LevelGo();
        Assert.Equal(7, board.Mgr.currentLevel);
        board.Mgr.GoToLevel(8, 1f);
        // 0.9 s is short of the 1 s delay and the further 0.2 s passes it.
        board.Seconds(0.9f);
        Assert.Equal(7, board.Mgr.currentLevel);
        board.Seconds(0.2f);
        Assert.Equal(8, board.Mgr.currentLevel);
    }

    [Fact]
    public void Every_state_change_writes_the_cap_flag_off()
    {
        var board = TestBoard.Build([RED, RED, RED], [RED], [BLUE_SKY, BLUE_SKY, BLUE_SKY], [BLUE_SKY]);
        board.Move(1, 0);
        Assert.Equal(1, board.StoredInt("Cap"));
        // Lifting a ring changes the state, and that resets the stored flag to 0. The cap object
        // on the finished stack is separate and stays visible.
        board.Tap(3);
        Assert.Equal(0, board.StoredInt("Cap"));
        Assert.True(board.Stack(0).cap.activeSelf, "a cap put on during play stays until the level-end effect");
    }
}
