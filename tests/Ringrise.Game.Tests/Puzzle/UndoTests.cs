/*
 * Checks that undo brings back a recorded board: its rings, hidden colours, locks, completed count
 * and which stacks take taps. A move pushes a MapData snapshot onto the manager's mapDataStack,
 * and the Undo helper calls UndoLevel, then steps one frame before the test reads the rebuilt
 * board. Some tests make a snapshot themselves and hand it to LoadLevelMapData. Others start a
 * second move while the first is still landing, so that the snapshot catches an unfinished state.
 */
using Ringrise.Engine;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Tests.Puzzle.Support;
using static Ringrise.Game.Puzzle.Core.RingType;

namespace Ringrise.Game.Tests.Puzzle;

public class UndoTests
{
    /// <summary>
    /// Three stacks with rings, an empty one as a target and an empty locked one. Each call builds
    /// a new level, so a test may unlock or change its stacks without touching another's.
    /// </summary>
    private static LevelConfig GreyedWithLock()
    {
        LevelConfig level = TestBoard.Level(LevelType.Greyed, [RED, BLUE_SKY, BLUE_SKY], [BLUE_SKY, RED], [RED, BLUE_SKY, RED], [], []);
        level.ringStackList[4].isLocked = true;
        return level;
    }

    private static void Undo(TestBoard board)
    {
        board.Mgr.UndoLevel();
        board.Frames(1);
    }

    [Fact]
    public void Three_moves_then_three_undos_give_back_the_starting_board_and_a_fourth_does_nothing()
    {
        var board = TestBoard.Build(GreyedWithLock());
        string start = board.Describe();
        bool[] locks = board.Mgr.ringStackList.Select(s => s.isLocked).ToArray();
        // The second blue on stack 0 is hidden, so the first move takes only the top one and the
        // second move fetches the other. Stack 0 is then down to RED and accepts the red from
        // stack 1, which makes three moves and three snapshots.
        board.Move(0, 3).Move(0, 3).Move(1, 0);
        Assert.NotEqual(start, board.Describe());
        var log = new EventLog();
        Undo(board);
        Undo(board);
        Undo(board);
        Assert.Equal(start, board.Describe());
        Assert.Equal(locks, board.Mgr.ringStackList.Select(s => s.isLocked).ToArray());
        // The locked stack has to get its look back together with its flag, so the material is
        // compared as well.
        Assert.Same(board.Stack(4).transparentMat, board.Stack(4).baseFace.material);
        Assert.Equal(3, log.Count(EventID.ON_CHANGED_UNDO_TIME));
        // The history is empty by now, so this call must neither change the board nor post the
        // event again.
        Undo(board);
        Assert.Equal(start, board.Describe());
        Assert.Equal(3, log.Count(EventID.ON_CHANGED_UNDO_TIME));
    }

    [Fact]
    public void Undoing_the_move_that_completed_a_stack_lowers_the_count_and_reopens_it()
    {
        var board = TestBoard.Build([RED, RED, RED], [RED], [BLUE_SKY, BLUE_SKY, BLUE_SKY], [BLUE_SKY]);
        // The red from stack 1 is the fourth on stack 0, which completes that stack, raises the
        // count to 1 and closes it to taps.
        board.Move(1, 0);
        Assert.Equal(1, board.Mgr.stackCompleteNumber);
        Undo(board);
        Assert.Equal(0, board.Mgr.stackCompleteNumber);
        Assert.True(board.Stack(0).canControl);
        board.Tap(0);
        Assert.Same(board.Mgr.stateGameplayRingReady, board.StateNow);
    }

    [Fact]
    public void Undo_while_a_ring_is_lifted_rebuilds_it_in_its_place_and_idles()
    {
        var board = TestBoard.Build([RED, RED], [BLUE_SKY], []);
        // Only the blue move leaves a snapshot; the lift after it adds none. One undo therefore
        // takes back the move and the lift together.
        board.Move(1, 2).Tap(0).Seconds(0.5f);
        Assert.Same(board.Mgr.stateGameplayRingReady, board.StateNow);
        Undo(board);
        Assert.Same(board.Mgr.stateGameplayIdle, board.StateNow);
        // Nothing follows the last bar because stack 2 is empty again.
        Assert.Equal("RED RED | BLUE_SKY | ", board.Describe());
        Ring top = board.Stack(0).ringStack.Peek();
        Assert.Equal(GameplayManager.RestHeight(board.Stack(0), top, 1), top.transform.position.Y, 3);
        Assert.False(top.isMoving);
    }

    [Fact]
    public void Undo_through_an_extra_stack_keeps_it_once_and_removes_it_on_the_older_snapshot()
    {
        var board = TestBoard.Build([RED, BLUE_SKY], [BLUE_SKY, RED], []);
        board.Move(0, 2);
        // The extra stack comes from a state change, not a move, and records no snapshot of its
        // own: the second undo below goes straight back to the board before the first move.
        board.Mgr.stateMachine.StateChange(board.Mgr.stateGameplayAddStack);
        board.Frames(2);
        Assert.Equal(4, board.StackCount);
        board.Move(1, 3);
        Assert.Equal([RED], board.Kinds(3));
        Undo(board);
        Assert.Equal(4, board.StackCount);
        Assert.Empty(board.Kinds(3));
        // This snapshot dates from before the extra stack and lists three, so restoring it has to
        // remove the fourth.
        Undo(board);
        Assert.Equal(3, board.StackCount);
        Assert.Equal("RED BLUE_SKY | BLUE_SKY RED | ", board.Describe());
    }

    [Fact]
    public void Undo_keeps_spent_moves_and_relocks_a_stack_paid_off_after_the_snapshot()
    {
        var level = new LevelConfig { levelFailType = LevelFailType.Moves, Moves = 9, ringStackList = GreyedWithLock().ringStackList, levelType = LevelType.Greyed };
        var board = TestBoard.Build(level);
        board.Move(0, 3);
        board.Stack(4).Unlock(true);
        Undo(board);
        // 9 less the one move made: undo gives back the board but not the move. The lock does come
        // from the snapshot, so the unlocking is taken back.
        Assert.Equal(8, board.Mgr.moves);
        Assert.True(board.Stack(4).isLocked);
    }

    [Fact]
    public void Undo_leaves_the_running_countdown_and_the_coins_as_they_are()
    {
        var level = new LevelConfig { levelFailType = LevelFailType.Time, ringStackList = GreyedWithLock().ringStackList };
        var board = TestBoard.Build(level);
        GameConstants.Coins = 35;
        board.Move(0, 3).Seconds(5f);
        // Read just before the undo, so that the range below tells a countdown that kept running
        // from one set back to an earlier value.
        float left = board.Mgr.timeInSeconds;
        Assert.True(left < GameplayManager.CountdownSeconds);

        Undo(board);

        Assert.InRange(board.Mgr.timeInSeconds, left - 0.05f, left);   // only the undo's own frame passed
        Assert.True(board.Mgr.timerRunning);
        Assert.Equal(35, GameConstants.Coins);
    }

    [Fact]
    public void A_snapshot_lists_a_stack_top_first_and_restores_it_bottom_first()
    {
        var board = TestBoard.Build([RED, BLUE_SKY], []);
        var data = new RingStackData(board.Stack(0));
        Assert.Equal([BLUE_SKY, RED], data.ringList);
        // The snapshot lists the top ring first, so loading must place the last entry first; taken
        // in list order, the stack would come back as BLUE_SKY, RED.
        board.Mgr.LoadLevelMapData(new MapData(board.Mgr.ringStackList, 0, 2));
        Assert.Equal([RED, BLUE_SKY], board.Kinds(0));
    }

    [Fact]
    public void A_restored_board_appears_at_once_with_its_hidden_colours()
    {
        var board = TestBoard.Build(GreyedWithLock());
        var snapshot = new MapData(board.Mgr.ringStackList, 0, board.StackCount);
        board.Mgr.LoadLevelMapData(snapshot);
        // Only the top ring shows its colour. The blue under it stays hidden although it matches
        // the top one.
        Assert.Equal([true, true, false], board.Greyed(0));
        // The clock has not been stepped since the load, so full size and active rings show that
        // no entry animation is played.
        Assert.All(board.Stack(0).Rings, r => Assert.Equal(1f, r.transform.localScale.X));
        Assert.All(board.Stack(0).Rings, r => Assert.True(r.gameObject.activeSelf));
    }

    [Fact]
    public void A_snapshot_taken_while_a_move_was_landing_restores_a_playable_board()
    {
        var board = TestBoard.Build([RED, RED, RED], [RED], [BLUE_SKY, BLUE_SKY], [GREEN_LIME, BLUE_SKY], [], [GREEN_LIME]);
        // First move: red completes stack 0; the second move starts before it lands.
        board.Tap(1).Tap(0);
        Assert.False(board.Stack(0).canControl);
        board.Seconds(0.05f).Tap(3).Tap(4);
        Assert.False(board.Stack(0).canControl && board.Stack(4).canControl);
        board.Seconds(1.5f);
        Assert.Equal(1, board.Mgr.stackCompleteNumber);

        // The newest snapshot caught stack 0 full but not yet counted, and closed for its landing.
        MapData caught = board.Mgr.mapDataStack.Peek();
        Assert.Equal(0, caught.stackCompleteNumber);
        Undo(board);
        // The snapshot's own count is 0, yet the result is 1: stack 0 comes back with its four
        // reds and no landing is left to count it, so the restore has to.
        Assert.Equal(1, board.Mgr.stackCompleteNumber);
        Assert.False(board.Stack(0).canControl, "a full stack stays closed");
        Assert.All(Enumerable.Range(1, 5), i => Assert.True(board.Stack(i).canControl, $"stack {i} takes taps"));
    }

    [Fact]
    public void A_snapshot_that_caught_a_landing_target_reopens_it()
    {
        var board = TestBoard.Build([RED, RED], [BLUE_SKY], [GREEN_LIME], [], []);
        board.Tap(0).Tap(3);                      // two reds fly to stack 3
        board.Seconds(0.05f).Tap(1).Tap(4);   // snapshot while stack 3 is still closed
        board.Seconds(1.5f);
        // The flag was recorded as closed because rings were on their way. Restored as it stands,
        // it would keep stack 3 shut, since no landing would follow to open it.
        Assert.False(board.Mgr.mapDataStack.Peek().listRingStack[3].canControl);
        Undo(board);
        Assert.True(board.Stack(3).canControl);
        board.Tap(3);
        Assert.Same(board.Mgr.stateGameplayRingReady, board.StateNow);
    }

    [Fact]
    public void Settled_snapshots_restore_exactly_as_recorded_including_the_tutorial_hold()
    {
        var board = TestBoard.Build(TestBoard.Level([RED, RED, RED], [RED], []), levelIndex: 0);
        var settled = new MapData(board.Mgr.ringStackList, 0, 3);
        // Nothing is landing here, so this closed flag is the tutorial's hold. It has to survive
        // the load, unlike the flag of a stack caught during a landing.
        Assert.False(settled.listRingStack[1].canControl);
        board.Mgr.LoadLevelMapData(settled);
        Assert.False(board.Stack(1).canControl, "the tutorial still holds the second stack");
        Assert.True(board.Stack(0).canControl);
    }

    [Fact]
    public void A_ring_back_in_its_pool_is_never_moved_by_a_stale_sequence()
    {
        var board = TestBoard.Build([RED, RED, BLUE_SKY], [BLUE_SKY], [], []);
        board.Tap(0).TapNow(1).Frames(2);
        // The blue ring is already the top of stack 1 while it is still flying, which makes this
        // the moment when an undo can leave a sequence behind.
        Ring flying = board.Stack(1).ringStack.Peek();
        Assert.True(flying.HasMotion);
        Undo(board);                           // every ring goes back to the pool, then the board is rebuilt
        int landings = board.Mgr.stackCompleteNumber;
        var positions = board.Mgr.ringStackList.SelectMany(s => s.Rings).Select(r => r.transform.position).ToArray();
        // Two seconds outlast the flight. A sequence still running on a pooled ring would shift
        // one of the rebuilt rings away from the positions just read.
        board.Seconds(2f);
        Assert.Equal(positions, board.Mgr.ringStackList.SelectMany(s => s.Rings).Select(r => r.transform.position).ToArray());
        Assert.Equal(landings, board.Mgr.stackCompleteNumber);
        Assert.All(board.Mgr.ringStackList, s => Assert.True(s.canControl));
        Assert.Empty(Runtime.Exceptions);
    }
}
