/*
 * Drives the puzzle by taps and checks the state, the lifted ring, the events and the vibration
 * that follow. Tests build a board with TestBoard, then mix Tap, which lets the debounce pass,
 * with TapNow, which leaves the clock alone, so that Seconds and Frames decide how far an
 * animation has got. A first tap on an open stack with rings leads to ring ready; the next one
 * moves the ring, drops it back or is ignored. An EventLog is made after the board, which keeps
 * start-up events out of it.
 */
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Tests.Puzzle.Support;
using static Ringrise.Game.Puzzle.Core.RingType;

namespace Ringrise.Game.Tests.Puzzle;

public class TapInputTests
{
    /// <summary>
    /// Notes each request as one number, the length in milliseconds, or -1 for the plain call and
    /// -2 for a pattern, so a single list shows how often and in what way a vibration was asked
    /// for.
    /// </summary>
    private sealed class CountingVibrator : IVibrator
    {
        public readonly List<long> Calls = new();
        public void Vibrate() => Calls.Add(-1);
        public void Vibrate(long milliseconds) => Calls.Add(milliseconds);
        public void Vibrate(long[] pattern, int repeat) => Calls.Add(-2);
        public void Cancel() { }
    }

    [Fact]
    public void Two_taps_a_twentieth_of_a_second_apart_accept_only_the_first()
    {
        var board = TestBoard.Build([RED, RED], [BLUE_SKY], []);
        // The second tap falls inside the debounce. The half second after it shows that the tap is
        // dropped and not merely put off: stack 1 does not become ringStackEnd later either.
        board.TapNow(0).Seconds(0.05f).TapNow(1).Seconds(0.5f);
        Assert.Same(board.Mgr.stateGameplayRingReady, board.StateNow);
        Assert.Same(board.Stack(0), board.Input.ringStackStart);
        Assert.Null(board.Input.ringStackEnd);
    }

    [Fact]
    public void A_tap_on_an_empty_stack_in_idle_does_nothing_and_does_not_vibrate()
    {
        var board = TestBoard.Build([RED, RED], []);
        var vibrator = new CountingVibrator();
        Vibration.Vibrator = vibrator;
        board.Tap(1);
        Assert.Same(board.Mgr.stateGameplayIdle, board.StateNow);
        Assert.Empty(vibrator.Calls);
        // A real lift reaches the same vibrator, so the empty list above cannot come from a
        // vibrator that was not connected.
        board.Tap(0);
        Assert.Equal([50L], vibrator.Calls);
    }

    [Fact]
    public void With_vibration_off_a_lift_does_not_vibrate()
    {
        var board = TestBoard.Build([RED, RED], []);
        var vibrator = new CountingVibrator();
        Vibration.Vibrator = vibrator;
        GameManager.VibrateEnable = false;
        board.Tap(0);
        Assert.Same(board.Mgr.stateGameplayRingReady, board.StateNow);
        Assert.Empty(vibrator.Calls);
    }

    [Fact]
    public void A_tap_on_the_lifted_stack_while_the_ring_rises_is_ignored_and_later_puts_it_back()
    {
        var board = TestBoard.Build([RED, RED], []);
        // At 0.11 s the debounce has passed but the ring is still rising, so it is the movement
        // that makes the stack ignore the second tap, not the short gap between the taps.
        board.TapNow(0).Seconds(0.11f).TapNow(0).Frames(1);
        // A lifted ring stays in its stack's ringStack until a move takes it away, so Peek still
        // finds it here.
        Ring lifted = board.Stack(0).ringStack.Peek();
        Assert.True(lifted.isMoving);
        Assert.Same(board.Mgr.stateGameplayRingReady, board.StateNow);
        board.Seconds(0.5f);
        Assert.False(lifted.isMoving);
        Assert.Equal("Float", lifted.animator.LastTrigger);
        board.Tap(0).Seconds(1f);
        Assert.Same(board.Mgr.stateGameplayIdle, board.StateNow);
        Assert.Equal(GameplayManager.RestHeight(board.Stack(0), lifted, 1), lifted.transform.position.Y, 3);
        // Putting a ring back is not a move, so it leaves no snapshot for undo.
        Assert.Empty(board.Mgr.mapDataStack);
    }

    [Fact]
    public void On_level_zero_a_tap_on_the_lifted_stack_leaves_the_ring_up()
    {
        var board = TestBoard.Build(TestBoard.Level([RED, RED, RED], [RED]), levelIndex: 0);
        Assert.False(board.Stack(1).canControl, "the tutorial holds the second stack");
        var log = new EventLog();
        // Lifting from stack 0 is what frees stack 1 for the drop. On this level that drop is the
        // only way on, since the second tap on stack 0 below does not put the ring back.
        board.Tap(0).Seconds(0.5f);
        Assert.True(board.Stack(1).canControl);
        // The lift enters ring ready (its caption) before the command moves the cursor.
        Assert.Equal([EventID.ON_CHANGE_TUTORIAL_TEXT, EventID.ON_MOVE_TUTORIAL_CURSOR], log.Posted);
        board.Tap(0).Seconds(0.5f);
        Assert.Same(board.Mgr.stateGameplayRingReady, board.StateNow);
    }

    [Theory]
    [InlineData(new[] { BLUE_SKY })]                          // another colour on top
    [InlineData(new[] { RED, RED, RED, RED })]                // a full stack of the same colour
    public void A_ring_offered_to_a_stack_that_cannot_take_it_drops_back_without_counting(RingType[] target)
    {
        var level = new LevelConfig { levelFailType = LevelFailType.Moves, Moves = 3, ringStackList = [] };
        level.ringStackList.Add(new RingStackList { ringList = [BLUE_SKY, RED] });
        level.ringStackList.Add(new RingStackList { ringList = [.. target] });
        var board = TestBoard.Build(level);
        board.Tap(0).Seconds(0.4f).Tap(1).Seconds(1f);
        Assert.Same(board.Mgr.stateGameplayIdle, board.StateNow);
        Assert.Equal([BLUE_SKY, RED], board.Kinds(0));
        // A refused drop ends as a put-back: ringStackEnd names the source stack, not the one that
        // was tapped.
        Assert.Same(board.Stack(0), board.Input.ringStackEnd);
        Assert.Equal(3, board.Mgr.moves);
        Assert.Empty(board.Mgr.mapDataStack);
        Ring back = board.Stack(0).ringStack.Peek();
        Assert.Equal(GameplayManager.RestHeight(board.Stack(0), back, 1), back.transform.position.Y, 3);
    }

    [Fact]
    public void A_stack_whose_rings_are_landing_ignores_taps_until_its_landing_check()
    {
        var board = TestBoard.Build([RED, RED], [BLUE_SKY, BLUE_SKY, BLUE_SKY], [RED], [BLUE_SKY]);
        board.Tap(3).Tap(1);               // one blue flies onto stack 1
        // The target closes as soon as the ring sets off, not when it arrives.
        Assert.False(board.Stack(1).canControl);
        board.Seconds(0.05f).Tap(2);  // lift the red one
        board.Tap(1);                     // the target is still landing: ignored, the ring stays up
        // Had the tap been taken, the blue stack would have refused the red ring and the state
        // would be idle again; ring ready shows that the tap was ignored.
        Assert.Same(board.Mgr.stateGameplayRingReady, board.StateNow);
        Assert.Equal([RED], board.Kinds(2));
    }

    [Fact]
    public void A_move_with_no_moves_left_posts_the_fail_event_and_leaves_the_ring_lifted()
    {
        var level = new LevelConfig { levelFailType = LevelFailType.Moves, Moves = 0, ringStackList = [] };
        level.ringStackList.Add(new RingStackList { ringList = [BLUE_SKY, RED] });
        level.ringStackList.Add(new RingStackList());
        var board = TestBoard.Build(level);
        var log = new EventLog();
        board.Tap(0).Seconds(0.4f).Tap(1);
        Assert.Equal(1, log.Count(EventID.ON_LEVEL_FAILED_MOVES));
        // With zero moves the lift still goes through, but the drop onto an empty stack, which
        // would otherwise be accepted, changes nothing: both rings still belong to stack 0.
        Assert.Same(board.Mgr.stateGameplayRingReady, board.StateNow);
        Assert.Equal([BLUE_SKY, RED], board.Kinds(0));
    }

    [Fact]
    public void On_level_one_a_lift_enables_the_corrector_with_its_stack_and_the_move_disables_it()
    {
        var board = TestBoard.Build(TestBoard.Level([RED, RED], [RED], [RED]), levelIndex: 1);
        var log = new EventLog();
        board.Tap(0);
        Assert.Equal([EventID.ON_ENABLED_CORRECTOR], log.Posted);
        Assert.Same(board.Stack(0), log.Args[0]);
        board.Tap(1);
        Assert.Contains(EventID.ON_DISABLED_CORRECTOR, log.Posted);
        log.Clear();
        // Stack 2 is lifted and then tapped again, which shows that a put-back disables the
        // corrector just as a move does.
        board.Seconds(1f).Tap(2).Seconds(0.4f).Tap(2);
        Assert.Equal([EventID.ON_ENABLED_CORRECTOR, EventID.ON_DISABLED_CORRECTOR], log.Posted);
    }

    [Fact]
    public void A_click_through_the_camera_reaches_the_stack()
    {
        var board = TestBoard.Build([RED, RED], []);
        board.Seconds(1f); // the camera fit has settled
        // Tap calls the click handler directly; this click has to find the stack through the
        // camera, so the view and the stack's clickable area are tested too.
        TestInput.ClickObject(board.Stack(0).gameObject);
        board.Frames(1);
        Assert.Same(board.Mgr.stateGameplayRingReady, board.StateNow);
        Assert.Same(board.Stack(0), board.Input.ringStackStart);
    }

    [Fact]
    public void Every_stack_of_a_full_twenty_stack_board_can_be_clicked_through_the_camera()
    {
        var level = new LevelConfig();
        for (int i = 0; i < GameplayManager.MaxStacks; i++)
            level.ringStackList.Add(new RingStackList { ringList = [RED, BLUE_SKY, GREEN_LIME, ORANGE] });
        var board = TestBoard.Build(level);
        board.Seconds(1f);
        foreach (RingStack stack in board.Mgr.ringStackList)
            Assert.True(TestInput.TryClickObject(stack.gameObject, out string? problem), $"stack {stack.number}: {problem}");
    }

    [Fact]
    public void A_put_back_that_stops_a_rising_ring_clears_its_moving_flag()
    {
        var board = TestBoard.Build([RED, RED], [BLUE_SKY], []);
        board.TapNow(0).Seconds(0.11f);
        Ring lifted = board.Stack(0).ringStack.Peek();
        Assert.True(lifted.isMoving, "still rising");
        board.TapNow(1).Seconds(1f);    // blue on top: the ring drops back at once
        Assert.False(lifted.isMoving);
        // Lifting once more checks that the put-back left the stack usable, not only that the flag
        // is down.
        board.Tap(0);
        Assert.Same(board.Mgr.stateGameplayRingReady, board.StateNow);
    }
}
