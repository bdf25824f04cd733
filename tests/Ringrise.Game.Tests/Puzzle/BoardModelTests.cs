/*
 * Pins the rules of play without a scene: a BoardModel is built from arrays of kinds, asked for a
 * verdict or played, then read back. Arrays run from bottom to top, so the last entry is the ring
 * that leaves first. Check names the reason for refusing a drop, Move returns how many rings
 * travelled, and Lift covers the tap that picks a ring up and has its own counter beside
 * MovesMade. Greyed levels add hidden rings, which break a run and keep a stack from completing
 * until they are revealed.
 */
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Model;
using static Ringrise.Game.Puzzle.Core.RingType;

namespace Ringrise.Game.Tests.Puzzle;

public class BoardModelTests
{
    private static BoardModel Board(params RingType[][] stacks) => BoardModel.Create(LevelType.Simple, stacks);

    private static BoardModel Greyed(params RingType[][] stacks) => BoardModel.Create(LevelType.Greyed, stacks);

    /// <summary>
    /// Goes through a LevelConfig because the lock is set per stack there. The locked array needs
    /// an entry for each stack, or the indexing throws.
    /// </summary>
    private static BoardModel WithLocks(bool[] locked, params RingType[][] stacks)
    {
        var level = new LevelConfig();
        for (int s = 0; s < stacks.Length; s++)
            level.ringStackList.Add(new RingStackList { ringList = [.. stacks[s]], isLocked = locked[s] });
        return new BoardModel(level);
    }

    /// <summary>
    /// A stack has room for four. In the second row the run is three BLUE_SKY, but the target
    /// already holds two rings, so 4 - 2 = 2 travel and one stays behind.
    /// </summary>
    [Theory]
    [InlineData(new[] { RED, BLUE_SKY, BLUE_SKY, BLUE_SKY }, new RingType[0], 3)]               // room for all of the run
    [InlineData(new[] { RED, BLUE_SKY, BLUE_SKY, BLUE_SKY }, new[] { GREEN_LIME, BLUE_SKY }, 2)] // capped by the room left
    [InlineData(new[] { RED, BLUE_SKY, BLUE_SKY, BLUE_SKY }, new[] { GREEN_LIME, PINK, BLUE_SKY }, 1)]
    [InlineData(new[] { BLUE_SKY, BLUE_SKY, RED, BLUE_SKY }, new RingType[0], 1)]               // the run ends at another kind
    [InlineData(new[] { BLUE_SKY, BLUE_SKY, BLUE_SKY }, new[] { BLUE_SKY }, 3)]                 // the whole stack goes
    public void A_move_carries_the_visible_run_up_to_the_room_left(RingType[] start, RingType[] target, int moved)
    {
        var board = Board(start, target);
        Assert.Equal(moved, board.Move(0, 1));
        Assert.Equal(target.Length + moved, board.RingCount(1));
        // Cutting the moved rings off the end gives what must remain: for the second row, RED and
        // one BLUE_SKY.
        Assert.Equal(start[..^moved], board.GetRings(0));
        // One move is counted, however many rings travel.
        Assert.Equal(1, board.MovesMade);
    }

    [Fact]
    public void A_target_already_over_full_still_takes_one_ring()
    {
        // The game rejects only a target holding exactly stackNumberMax rings.
        var board = Board([RED, RED], [RED, RED, RED, RED, RED]);
        // With five rings the room works out at 4 - 5 = -1, yet the drop is legal and carries one
        // ring of the run of two.
        Assert.Equal(MoveCheck.Legal, board.Check(0, 1));
        Assert.Equal(1, board.Move(0, 1));
    }

    /// <summary>
    /// Columns are the reason, the stacks, their locks, source, target and verdict. In the lock
    /// rows the same drop would be legal on open stacks, so the lock alone decides them.
    /// </summary>
    public static TheoryData<string, RingType[][], bool[], int, int, MoveCheck> Verdicts => new()
    {
        { "empty target", [[RED], []], [false, false], 0, 1, MoveCheck.Legal },
        { "same kind on top", [[RED], [BLUE_SKY, RED]], [false, false], 0, 1, MoveCheck.Legal },
        { "other kind on top", [[RED], [RED, BLUE_SKY]], [false, false], 0, 1, MoveCheck.KindMismatch },
        { "full target", [[RED], [PINK, RED, RED, RED]], [false, false], 0, 1, MoveCheck.TargetFull },
        { "same stack", [[RED], []], [false, false], 0, 0, MoveCheck.SameStack },
        { "empty source", [[], [RED]], [false, false], 0, 1, MoveCheck.SourceEmpty },
        { "locked source", [[RED], []], [true, false], 0, 1, MoveCheck.SourceLocked },
        { "locked empty target", [[RED], []], [false, true], 0, 1, MoveCheck.TargetLocked },
        { "locked target of the same kind", [[RED], [RED]], [false, true], 0, 1, MoveCheck.TargetLocked },
        { "FLAMING on top never becomes ready", [[RED, FLAMING], []], [false, false], 0, 1, MoveCheck.SourceFlaming },
        { "FLAMING on the target matches nothing", [[RED], [RED, FLAMING]], [false, false], 0, 1, MoveCheck.KindMismatch },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void A_drop_is_legal_only_on_an_open_stack_with_room_and_the_same_top(string why, RingType[][] stacks, bool[] locked, int from, int to, MoveCheck verdict)
    {
        var board = WithLocks(locked, stacks);
        // The reason is passed as the message so that a failure names its row. CanMove must agree
        // with Check on each row.
        Assert.True(verdict == board.Check(from, to), why);
        Assert.Equal(verdict == MoveCheck.Legal, board.CanMove(from, to));
    }

    [Fact]
    public void An_illegal_move_throws_and_changes_nothing()
    {
        var board = Board([RED], [RED, BLUE_SKY]);
        var error = Assert.Throws<InvalidOperationException>(() => board.Move(0, 1));
        Assert.Contains("KindMismatch", error.Message, StringComparison.Ordinal);
        // Compared with a freshly built twin, so both stacks are covered and not just the two
        // rings involved.
        Assert.True(board.SameBoard(Board([RED], [RED, BLUE_SKY])));
        Assert.Equal(0, board.MovesMade);
    }

    [Fact]
    public void A_greyed_level_hides_every_ring_but_each_stacks_last_entry()
    {
        var board = Greyed([RED, BLUE_SKY, GREEN_LIME], [PINK]);
        // The flags run from bottom to top; only GREEN_LIME, the last entry, is visible.
        Assert.Equal([true, true, false], Enumerable.Range(0, 3).Select(i => board.IsHidden(0, i)));
        Assert.False(board.IsHidden(1, 0));
    }

    [Fact]
    public void A_NONE_entry_is_skipped_and_a_trailing_NONE_leaves_the_last_ring_hidden()
    {
        // The last entry is the one left visible, but here it is NONE and makes no ring. BLUE_SKY,
        // third in the list, becomes ring 1 and stays hidden although it is on top.
        var board = Greyed([RED, NONE, BLUE_SKY, NONE]);
        Assert.Equal([RED, BLUE_SKY], board.GetRings(0));
        Assert.True(board.IsHidden(0, 1));
    }

    [Fact]
    public void A_greyed_ring_never_follows_and_the_new_top_is_revealed()
    {
        // Both upper rings are BLUE_SKY, but the lower one is hidden, so the run is one ring long.
        // Once it is the top it is revealed, while RED below stays hidden.
        var board = Greyed([RED, BLUE_SKY, BLUE_SKY], []);
        Assert.Equal(1, board.Move(0, 1));
        Assert.Equal([RED, BLUE_SKY], board.GetRings(0));
        Assert.False(board.IsHidden(0, 1));
        Assert.True(board.IsHidden(0, 0));
    }

    [Fact]
    public void Rings_moved_together_stay_visible_and_move_together_again()
    {
        var board = Greyed([PINK, BLUE_SKY, BLUE_SKY], [BLUE_SKY], []);
        // Stack 0 now holds three BLUE_SKY above PINK, the lowest of them still hidden. The next
        // move therefore carries two, then reveals the third.
        board.Move(1, 0);
        Assert.Equal(2, board.Move(0, 2));
        Assert.Equal([PINK, BLUE_SKY], board.GetRings(0));
        Assert.False(board.IsHidden(0, 1));
    }

    [Fact]
    public void Lifting_a_FLAMING_ring_removes_it_without_a_move_or_a_reveal()
    {
        var board = Greyed([RED, BLUE_SKY, FLAMING]);
        Assert.Equal(LiftResult.FlamingRemoved, board.Lift(0));
        Assert.Equal([RED, BLUE_SKY], board.GetRings(0));
        // Unlike a move, removing the FLAMING ring leaves the new top hidden. The tap is counted
        // in LiftsMade only.
        Assert.True(board.IsHidden(0, 1));
        Assert.Equal(0, board.MovesMade);
        Assert.Equal(1, board.LiftsMade);
    }

    /// <summary>
    /// The last row shows that the lock comes first: a FLAMING ring in a locked stack gives Locked
    /// and is not removed.
    /// </summary>
    [Theory]
    [InlineData(new[] { RED }, false, LiftResult.Ready)]
    [InlineData(new RingType[0], false, LiftResult.Empty)]
    [InlineData(new[] { FLAMING }, true, LiftResult.Locked)]
    public void Other_lifts_leave_the_board_as_it_is(RingType[] rings, bool locked, LiftResult result)
    {
        var board = WithLocks([locked], rings);
        Assert.Equal(result, board.Lift(0));
        Assert.Equal(rings, board.GetRings(0));
    }

    [Fact]
    public void A_FLAMING_ring_under_others_blocks_until_uncovered()
    {
        var board = Board([BLUE_SKY, FLAMING, RED], [], []);
        // Moving RED away uncovers the FLAMING ring, which then blocks stack 0 both as a source
        // and as a target. Lifting it brings BLUE_SKY to the top, free to go to the empty stack 2.
        board.Move(0, 1);
        Assert.Equal(MoveCheck.SourceFlaming, board.Check(0, 2));
        Assert.Equal(MoveCheck.KindMismatch, board.Check(1, 0));
        board.Lift(0);
        Assert.Equal(MoveCheck.Legal, board.Check(0, 2));
    }

    [Fact]
    public void A_locked_stack_stays_closed_until_unlocked()
    {
        var board = WithLocks([false, true], [RED], []);
        Assert.False(board.CanMove(0, 1));
        board.Unlock(1);
        Assert.Equal(1, board.Move(0, 1));
    }

    [Fact]
    public void Filling_a_stack_completes_it_and_closes_it_to_taps()
    {
        var board = Board([BLUE_SKY, BLUE_SKY], [BLUE_SKY, BLUE_SKY], [RED, RED, RED], [RED]);
        Assert.Equal(2, board.RingTypeNumber);
        board.Move(0, 1);
        Assert.True(board.IsClosed(1));
        Assert.Equal(1, board.StackCompleteNumber);
        // Two kinds are in play, so one completed stack is not yet a win; the second, made below,
        // is.
        Assert.False(board.IsWon);
        // Stack 0 is empty by now and would take any ring, so the refusal comes from the closed
        // source alone.
        Assert.Equal(MoveCheck.SourceClosed, board.Check(1, 0));
        Assert.Equal(LiftResult.Closed, board.Lift(1));
        board.Move(3, 2);
        Assert.True(board.IsWon);
    }

    [Fact]
    public void Four_of_a_kind_with_a_hidden_ring_is_not_complete()
    {
        // The two lower RED rings are hidden. The move brings the count to four, but a stack
        // completes only when all of its rings are visible.
        var board = Greyed([RED, RED, RED], [RED]);
        board.Move(1, 0);
        Assert.Equal(0, board.StackCompleteNumber);
        Assert.False(board.IsClosed(0));
    }

    [Fact]
    public void The_colour_count_skips_NONE_and_FLAMING()
    {
        // Five stacked rings give just RED and BLUE_SKY; the stacks holding only FLAMING or NONE
        // add nothing to the count.
        var board = Board([RED, RED, BLUE_SKY], [BLUE_SKY, RED], [FLAMING], [NONE]);
        Assert.Equal(2, board.RingTypeNumber);
    }

    [Fact]
    public void The_extra_stack_stops_at_twenty()
    {
        // Nineteen stacks leave room for exactly one more; the next request returns false rather
        // than throwing.
        var board = Board(Enumerable.Range(0, 19).Select(_ => Array.Empty<RingType>()).ToArray());
        Assert.True(board.AddStack());
        Assert.Equal(20, board.StackCount);
        Assert.False(board.AddStack());
    }

    [Fact]
    public void A_clone_plays_on_without_touching_the_original()
    {
        var board = Board([RED, BLUE_SKY], []);
        var copy = board.Clone();
        copy.Move(0, 1);
        // Checks the original after the copy has moved, so a ring list shared between the two
        // would show up here.
        Assert.Equal(2, board.RingCount(0));
        Assert.False(board.SameBoard(copy));
    }

    [Fact]
    public void Bad_stack_and_ring_indices_name_the_board_size()
    {
        var board = Board([RED]);
        Assert.Contains("1 stacks", Assert.Throws<ArgumentOutOfRangeException>(() => board.RingCount(3)).Message, StringComparison.Ordinal);
        // Index 1 equals the ring count, the first value out of range.
        Assert.Contains("1 rings", Assert.Throws<ArgumentOutOfRangeException>(() => board.GetRing(0, 1)).Message, StringComparison.Ordinal);
    }
}
