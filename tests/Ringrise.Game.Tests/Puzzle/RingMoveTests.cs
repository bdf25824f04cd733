/*
 * Covers what a move does to the board and how its animation follows. The first tap lifts the top
 * ring of a stack, and the second tap chooses a target or puts the ring back. The stacks' lists
 * change at the second tap, while heights, particles and the win follow as the rings fly and land.
 * Tests therefore check the lists at once but let time pass before they check positions or the
 * final state. Index 0 of a stack is its bottom ring.
 */
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Tests.Puzzle.Support;
using static Ringrise.Game.Puzzle.Core.RingType;

namespace Ringrise.Game.Tests.Puzzle;

public class RingMoveTests
{
    /// <summary>
    /// The number moved is the smaller of the run and the room in a stack of four. A run of 3 onto
    /// 2 rings moves min(3, 4 - 2) = 2, and onto 3 rings only 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { RED, BLUE_SKY, BLUE_SKY, BLUE_SKY }, new RingType[0], 3)]           // room for all of the run
    [InlineData(new[] { RED, BLUE_SKY, BLUE_SKY, BLUE_SKY }, new[] { GREEN_LIME, BLUE_SKY }, 2)] // capped by the room left
    [InlineData(new[] { RED, BLUE_SKY, BLUE_SKY, BLUE_SKY }, new[] { GREEN_LIME, BLUE_SKY, BLUE_SKY }, 1)]
    public void A_move_carries_the_visible_run_up_to_the_room_left(RingType[] start, RingType[] target, int moved)
    {
        var board = TestBoard.Build(start, target);
        board.Move(0, 1);
        Assert.Equal(target.Length + moved, board.Stack(1).ringStack.Count);
        Assert.Equal(start.Length - moved, board.Stack(0).ringStack.Count);
        Assert.Same(board.Mgr.stateGameplayIdle, board.StateNow);
    }

    [Fact]
    public void A_lift_rises_at_the_lift_speed_to_its_height_over_the_stack_and_then_floats()
    {
        var board = TestBoard.Build([RED, RED], []);
        // At one unit per second the height gained equals the seconds passed, which gives the
        // numbers below.
        board.Mgr.ringUpSpeed = 1f;
        Ring ring = board.Stack(0).ringStack.Peek();
        float y0 = ring.transform.position.Y;
        board.TapNow(0).Frames(1); // the sequence starts counting in the next frame
        board.Seconds(0.5f);
        float y1 = ring.transform.position.Y;
        board.Seconds(0.5f);
        float y2 = ring.transform.position.Y;
        // The upper bound leaves room for a frame or so beyond the half second.
        Assert.InRange(y1 - y0, 0.49f, 0.53f);
        Assert.Equal(0.5f, y2 - y1, 2); // linear: half a unit in each half second
        Assert.Equal("Rotate", ring.animator.LastTrigger);
        // Long enough to finish the lift, after which the ring changes from rotating to floating
        // and no longer counts as moving.
        board.Seconds(2f);
        Assert.Equal(GameplayManager.LiftHeight(board.Stack(0), ring), ring.transform.position.Y, 3);
        Assert.Equal("Float", ring.animator.LastTrigger);
        Assert.False(ring.isMoving);
    }

    [Fact]
    public void The_rings_of_one_move_leave_one_after_another()
    {
        var board = TestBoard.Build([RED, RED, RED], []);
        // The checks fall on both sides of this stagger: at 0.2 s the second ring still rests, at
        // 0.4 s it has left.
        board.Mgr.waitTime = 0.3f;
        Ring first = board.Stack(0).ringStack[2];
        // Rings leave from the top down, so the one below the top is the second to go.
        Ring second = board.Stack(0).ringStack[1];
        float rest = second.transform.position.Y;
        board.Tap(0).TapNow(1).Seconds(0.2f);
        Assert.Equal(rest, second.transform.position.Y, 3);
        Assert.Equal(3, board.Stack(1).ringStack.Count); // the board moves at once; the animation follows
        board.Seconds(0.2f);
        Assert.True(second.transform.position.Y > rest, "the second ring rises once its stagger has passed");
    }

    [Fact]
    public void What_stays_behind_keeps_its_order_and_its_new_top_comes_from_the_run()
    {
        var board = TestBoard.Build([RED, BLUE_SKY, BLUE_SKY, BLUE_SKY], [GREEN_LIME, BLUE_SKY]);
        board.Move(0, 1);
        // Two of the run of three fit on the target, so the third stays and becomes the new top.
        Assert.Equal([RED, BLUE_SKY], board.Kinds(0));
        Assert.Equal([GREEN_LIME, BLUE_SKY, BLUE_SKY, BLUE_SKY], board.Kinds(1));
    }

    [Fact]
    public void Rings_land_at_their_rest_heights_on_the_target()
    {
        var board = TestBoard.Build([RED, RED], [RED]);
        board.Move(0, 1);
        RingStack target = board.Stack(1);
        for (int slot = 0; slot < target.ringStack.Count; slot++)
        {
            Ring ring = target.ringStack[slot];
            Assert.Equal(GameplayManager.RestHeight(target, ring, slot), ring.transform.position.Y, 3);
            Assert.Equal(target.transform.position.X, ring.transform.position.X, 3);
        }
    }

    [Fact]
    public void On_a_greyed_level_a_hidden_ring_never_follows_and_the_new_top_is_revealed()
    {
        var level = TestBoard.Level(LevelType.Greyed, [RED, BLUE_SKY, BLUE_SKY], []);
        var board = TestBoard.Build(level);
        // Every ring below the top starts hidden.
        Assert.Equal([true, true, false], board.Greyed(0));
        board.Move(0, 1);
        // Both upper rings are BLUE_SKY and there is room for them, but the hidden one ends the
        // run, so a single ring moves.
        Assert.Equal([BLUE_SKY], board.Kinds(1));
        Assert.Equal([RED, BLUE_SKY], board.Kinds(0));
        // The new top is uncovered once the ring above it has gone; RED underneath stays hidden.
        Assert.Equal([true, false], board.Greyed(0));
        Assert.True(board.Stack(0).ringStack[1].nutDownParticle.playCount > 0, "the revealed ring plays its particle");
    }

    [Fact]
    public void Filling_a_stack_of_one_colour_caps_it_counts_it_and_closes_it()
    {
        var board = TestBoard.Build([BLUE_SKY, BLUE_SKY], [BLUE_SKY, BLUE_SKY], [RED, RED, RED], [RED]);
        board.Move(0, 1);
        RingStack full = board.Stack(1);
        Assert.Equal(1, board.Mgr.stackCompleteNumber);
        Assert.False(full.canControl);
        Assert.True(full.cap.activeSelf);
        Assert.Equal(1, board.StoredInt(Ringrise.Game.Puzzle.Save.GameConstants.CapKey));
        // The move left stack 0 as the start. A tap accepted by the closed stack 1 would replace
        // it, so an unchanged number shows that the tap was ignored.
        int before = board.Input.ringStackStart!.number;
        board.Tap(1);
        Assert.Same(board.Mgr.stateGameplayIdle, board.StateNow);
        Assert.Equal(before, board.Input.ringStackStart!.number);
    }

    [Fact]
    public void The_level_is_won_when_the_last_ring_lands_not_at_the_tap()
    {
        var board = TestBoard.Build([RED, RED, RED], [RED], [BLUE_SKY, BLUE_SKY, BLUE_SKY], [BLUE_SKY]);
        int level = board.Mgr.currentLevel;
        board.Move(1, 0);
        Assert.Equal(1, board.Mgr.stackCompleteNumber);
        // The second tap already completes the last colour in the lists, yet the level must not
        // change while the ring is in the air.
        board.Tap(3).Tap(2);
        Assert.NotSame(board.Mgr.stateGameplayCompleteLevel, board.StateNow);
        Assert.Equal(level, board.Mgr.currentLevel);
        // Gives the ring time to land, and the landing switches to the complete state.
        board.Seconds(1.5f);
        Assert.Same(board.Mgr.stateGameplayCompleteLevel, board.StateNow);
        Assert.Equal(level + 1, board.Mgr.currentLevel);
        Assert.Equal(2, board.Mgr.stackCompleteNumber);
    }

    [Fact]
    public void Lifting_a_flaming_ring_removes_it_at_the_top_of_its_lift_and_returns_to_idle()
    {
        var board = TestBoard.Build([RED, FLAMING], [RED, RED, RED]);
        // Taken before the lift; one more available ring at the end shows that the flaming one
        // went back to the pool.
        int idleRings = board.World.Pools.ringPooler.CountAvailable;
        board.TapNow(0).Frames(1);
        Assert.Same(board.Mgr.stateGameplayRingUp, board.StateNow);
        board.Seconds(1f);
        Assert.Same(board.Mgr.stateGameplayIdle, board.StateNow);
        Assert.Equal([RED], board.Kinds(0));
        Assert.Equal(idleRings + 1, board.World.Pools.ringPooler.CountAvailable);
        // The removal is not a move, so there is nothing to undo.
        Assert.Empty(board.Mgr.mapDataStack);
    }

    [Fact]
    public void A_flaming_lift_costs_no_move_and_reveals_nothing()
    {
        var level = new LevelConfig
        {
            levelFailType = LevelFailType.Moves,
            Moves = 3,
            ringStackList = [new RingStackList { ringList = [BLUE_SKY, FLAMING] }, new RingStackList { ringList = [BLUE_SKY] }],
        };
        var board = TestBoard.Build(level);
        // Greyed by hand, because this level does not hide rings itself. It must still be grey
        // once it becomes the top, whereas an ordinary move would reveal it.
        board.Stack(0).ringStack[0].DOGrey();
        int snapshots = board.Mgr.mapDataStack.Count;
        board.Tap(0).Seconds(1f);
        Assert.Equal([BLUE_SKY], board.Kinds(0));
        Assert.Equal([true], board.Greyed(0));
        Assert.Equal(3, board.Mgr.moves);
        Assert.Equal(snapshots, board.Mgr.mapDataStack.Count);
    }

    [Fact]
    public void A_put_back_onto_a_full_stack_celebrates_but_counts_nothing()
    {
        var board = TestBoard.Build([RED, RED, RED, RED], [BLUE_SKY, BLUE_SKY, BLUE_SKY, BLUE_SKY], []);
        PSPooler effects = board.World.Pools.VFXCompletePooler;
        int idle = effects.CountAvailable;
        // The second tap on the same stack puts the lifted ring back, so the stack is full of one
        // colour again without a move.
        board.Tap(0).Seconds(0.5f).Tap(0);
        // One effect is out of the pool while it plays, and the last check expects it back.
        Assert.Equal(idle - 1, effects.CountAvailable);
        board.Seconds(1.5f);
        // Counting here would let a player raise the total by lifting and dropping the same ring,
        // and reach the win too early.
        Assert.Equal(0, board.Mgr.stackCompleteNumber);
        Assert.Equal([RED, RED, RED, RED], board.Kinds(0));
        Assert.Equal(idle, effects.CountAvailable);
    }
}
