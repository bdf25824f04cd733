/*
 * Plays small hand-made boards in the gameplay scene and checks which move a hint points at, what
 * it costs and when the dead-end notice appears. Board loads a LevelConfig and lets it settle; the
 * tests then click and tap, and read the results from the button, the pulse, the notice and the
 * gameplay tally. The advice itself comes from BoardAdviser, and one test turns off its
 * Synchronous flag to cover answers that arrive later. Board also installs a simulated clock,
 * because free hints are counted by the day.
 */
using Ringrise.Engine;
using Ringrise.Game.Challenges;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Screens.Boosters;
using Ringrise.Game.Screens.Hud;
using Ringrise.Game.Screens.Settings;
using Ringrise.Game.Tests.Puzzle.Support;
using static Ringrise.Game.Puzzle.Core.RingType;

namespace Ringrise.Game.Tests.Screens;

/// <summary>The hint button, its markers and prices, and the dead-end notice, in the gameplay scene.</summary>
public class HintButtonTests
{
    /// <summary>
    /// A fixed start for the simulated clock, so the day under which free hints are counted does
    /// not depend on when the tests run.
    /// </summary>
    private static readonly DateTime Morning = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>The gameplay scene on one board of our own, at level index 5 (no tutorial), settled.</summary>
    internal static ScreensWorld Board(LevelConfig level, int coins = 0, bool notice = true)
    {
        ScreensWorld world = ScreensWorld.Start(5, coins, debug: false, beforeScene: () =>
        {
            // Set through beforeScene so that the scene finds the clock and the setting in place
            // when it starts.
            Clock.Source = new SimulatedWallClock(Morning);
            DeadEndSetting.Enabled = notice;
        });
        // The scene has already started on its own level 5, so the list is replaced first and the
        // level is then loaded again from it.
        world.Gameplay.levelListConfig = TestBoard.ListWith(level, 5);
        world.Gameplay.GoToLevel(5);
        return world.Seconds(2f);
    }

    // Three moves win it: each colour's odd ring sits on the other's three.
    // Moves remain (blues and reds shuffle between the tops), but the blue at the bottom of the full stack never gets out.
    internal static LevelConfig ProvedDeadEnd() => TestBoard.Level([BLUE_SKY, BLUE_SKY], [BLUE_SKY, RED, RED, RED], [BLUE_SKY, RED]);

    /// <summary>
    /// Rings are listed from bottom to top, and a full stack holds four. Blue goes from stack 0 to
    /// the empty stack 2, red from stack 1 onto stack 0, and blue from stack 2 onto stack 1: three
    /// moves, the par that the tests count on.
    /// </summary>
    internal static LevelConfig ThreeMoves() => TestBoard.Level([RED, RED, RED, BLUE_SKY], [BLUE_SKY, BLUE_SKY, BLUE_SKY, RED], []);

    private static HintButton Hint(ScreensWorld world) => GameObject.Find(HintBuilder.HintButtonName)!.GetComponent<HintButton>()!;

    private static HintPulse Pulse(ScreensWorld world) => GameObject.Find("HintMarkers")!.GetComponent<HintPulse>()!;

    /// <summary>
    /// The component sits on the host object, so it can be found and asked while the notice is not
    /// showing.
    /// </summary>
    private static DeadEndNotice Notice(ScreensWorld world) => GameObject.Find(HintBuilder.NoticeName + "Host")!.GetComponent<DeadEndNotice>()!;

    /// <summary>
    /// Turns the button's display into a short text such as "free 3" or "price 60". The free count
    /// is looked at first, then the coin price, then the video icon, and the first active one names
    /// the badge.
    /// </summary>
    private static string Badge(HintButton hint) =>
        hint.countBar.activeSelf ? "free " + hint.countText.text
        : hint.priceBar.activeSelf ? "price " + hint.priceText.text
        : hint.adIcon.activeSelf ? "video" : "none";

    [Fact]
    public void A_hint_pulses_the_first_move_of_a_shortest_win_and_following_it_wins_in_par()
    {
        ScreensWorld world = Board(ThreeMoves());
        world.Click(HintBuilder.HintButtonName).Frames(1);
        HintPulse pulse = Pulse(world);
        Assert.True(pulse.IsShowing);
        (int from, int to) = pulse.Showing;
        Assert.True(GameObject.Find(HintBuilder.FromMarkerName) is not null && GameObject.Find(HintBuilder.ToMarkerName) is not null);
        Assert.Equal(1, world.Gameplay.tally.HintsUsed);
        // Half a period into the pulse both stacks must be clearly larger than their resting scale
        // of 1.
        world.Seconds(HintPulse.Period / 2f);
        Assert.True(world.Gameplay.ringStackList[from].transform.localScale.X > 1.05f, "the source stack does not pulse");
        Assert.True(world.Gameplay.ringStackList[to].transform.localScale.X > 1.05f, "the target stack does not pulse");

        world.Tap(world.Gameplay.ringStackList[from]).Tap(world.Gameplay.ringStackList[to]).Seconds(1.5f);
        Assert.False(pulse.IsShowing);
        // The pulse must hand the stacks back at exactly their normal size, or they would stay
        // enlarged after the hint is followed.
        Assert.All(world.Gameplay.ringStackList, s => Assert.Equal(1f, s.transform.localScale.X));
        // Hint after hint from there finishes the level in its par.
        for (int hints = 1; world.Gameplay.stateMachine.currentState != world.Gameplay.stateGameplayCompleteLevel && hints < 10; hints++)
        {
            world.Click(HintBuilder.HintButtonName).Frames(1);
            (from, to) = pulse.Showing;
            world.Tap(world.Gameplay.ringStackList[from]).Tap(world.Gameplay.ringStackList[to]).Seconds(1.5f);
        }
        // The loop above gives up after nine rounds, so hints that lead nowhere fail here and do
        // not run forever.
        Assert.Same(world.Gameplay.stateGameplayCompleteLevel, world.Gameplay.stateMachine.currentState);
        Assert.Equal(3, world.Gameplay.tally.Par);
        // Ending on par shows that the hints kept to a shortest win: any detour would raise
        // MovesUsed above 3.
        Assert.Equal(world.Gameplay.tally.Par, world.Gameplay.tally.MovesUsed);
    }

    [Fact]
    public async Task Advice_worked_out_in_the_background_arrives_on_a_later_frame()
    {
        ScreensWorld world = Board(ThreeMoves());
        // Turned off once the board has settled, so that the question raised by the next move is
        // the one that runs in the background.
        BoardAdviser.Synchronous = false;
        BoardAdviser adviser = BoardAdviser.instance!;
        world.Tap(world.Gameplay.ringStackList[0]).Tap(world.Gameplay.ringStackList[2]);
        // The frame the moved board settles in asks; the answer about the board before is no longer current.
        world.Until(() => adviser.Running is not null, "the question about the moved board", 3f);
        Assert.False(adviser.IsCurrent);
        // Awaiting the task completes the search alone; the adviser takes the answer over in a
        // stepped frame, so one must follow before IsCurrent can hold.
        await adviser.Running!;
        world.Frames(1);
        Assert.True(adviser.IsCurrent);
        // Moving the blue ring to the empty stack was the first of the three winning moves, which
        // leaves two.
        Assert.Equal(2, adviser.Latest!.MovesToWin);
    }

    [Fact]
    public void Three_hints_a_day_are_free_then_coins_pay_then_a_video_and_the_next_day_is_free_again()
    {
        // With 70 coins the test passes through every way to pay: three free hints leave 70, the
        // fourth costs 60 and leaves 10, and 10 cannot pay for a fifth, so the video is offered.
        ScreensWorld world = Board(ThreeMoves(), coins: 70);
        HintButton hint = Hint(world);
        Assert.Equal("free 3", Badge(hint));
        for (int i = 0; i < 3; i++) world.Click(HintBuilder.HintButtonName).Frames(1);
        Assert.Equal(70, GameConstants.Coins);
        Assert.Equal("price 60", Badge(hint));
        world.Click(HintBuilder.HintButtonName).Frames(1);
        Assert.Equal(10, GameConstants.Coins);
        Assert.Equal("video", Badge(hint));

        // Ends the pulse of the fourth hint, so that IsShowing below speaks of the fifth alone.
        Pulse(world).Stop();
        world.Click(HintBuilder.HintButtonName).Frames(1);
        Assert.Equal("RV Reward " + HintButton.VideoSubPlacement, Assert.Single(world.Ads.Calls, c => c.StartsWith("RV", StringComparison.Ordinal)));
        Assert.False(Pulse(world).IsShowing);
        world.Ads.FinishVideo();
        Assert.True(Pulse(world).IsShowing);
        // Three free hints, one paid with coins and one with the video make five, and the video
        // leaves the 10 coins untouched.
        Assert.Equal((10, 5), (GameConstants.Coins, world.Gameplay.tally.HintsUsed));

        ((SimulatedWallClock)Clock.Source).Offset = TimeSpan.FromDays(1);
        // Free hints are counted by date, so moving the clock on by a day is enough to bring back
        // the full allowance.
        Assert.Equal(HintAllowance.FreePerDay, HintAllowance.FreeLeft(DailyProgress.Today));
    }

    [Fact]
    public void A_board_with_no_move_left_brings_the_notice_at_once_and_its_undo_takes_the_move_back()
    {
        // A winnable board, where the green from stack 2 onto stack 1 fills the last room: nothing can move after it.
        ScreensWorld world = Board(TestBoard.Level([RED], [RED, BLUE_SKY, GREEN_GRASS], [BLUE_SKY, GREEN_GRASS, BLUE_SKY, GREEN_GRASS], [RED, BLUE_SKY, RED, GREEN_GRASS]));
        DeadEndNotice notice = Notice(world);
        Assert.False(notice.IsShowing);
        // After this move the tops are red, green, blue and green. Stacks 1 and 3 are full, and
        // the two with room show red and blue, which match no other top, so no ring can go
        // anywhere.
        world.Tap(world.Gameplay.ringStackList[2]).Tap(world.Gameplay.ringStackList[1]).Seconds(1.5f);
        Assert.True(notice.IsShowing);
        Assert.Equal(DeadEndNotice.NoMoveTitle, notice.title.text);

        // The hint on a dead end costs nothing and points at the notice again.
        int free = HintAllowance.FreeLeft(DailyProgress.Today);
        world.Click(HintBuilder.HintButtonName).Frames(1);
        Assert.Equal(free, HintAllowance.FreeLeft(DailyProgress.Today));
        Assert.False(Pulse(world).IsShowing);

        // It points at the boosters that help: they pulse until the board changes.
        Assert.True(notice.IsPointing);
        world.Seconds(DeadEndNotice.PulsePeriod / 2f);
        Assert.True(world.Screens.Canvas.undoButton.button.transform.localScale.X > 1.05f);
        world.Click(BoosterBarBuilder.UndoButtonName).Frames(2);
        // Both the notice and the pulsing boosters belong to the lost board, so taking the move
        // back must end the two together.
        Assert.False(notice.IsShowing || notice.IsPointing);
        Assert.Equal(1f, world.Screens.Canvas.undoButton.button.transform.localScale.X);
        Assert.Empty(world.Gameplay.mapDataStack);
        Assert.Equal(1, world.Gameplay.tally.UndosUsed);
    }

    [Fact]
    public void A_proved_dead_end_with_moves_left_is_told_too_unless_the_setting_is_off_then_only_the_hint_tells()
    {
        LevelConfig level = ProvedDeadEnd();
        ScreensWorld world = Board(level);
        Assert.True(Notice(world).IsShowing);
        Assert.Equal(DeadEndNotice.NoWinTitle, Notice(world).title.text);

        // The same lost board in a new scene, with the setting off. The notice then waits until
        // the player asks for a hint, and asking uses up no free hint.
        world = Board(level, notice: false);
        DeadEndNotice quiet = Notice(world);
        Assert.False(quiet.IsShowing);
        world.Click(HintBuilder.HintButtonName).Frames(1);
        Assert.True(quiet.IsShowing);
        Assert.Equal(HintAllowance.FreePerDay, HintAllowance.FreeLeft(DailyProgress.Today));
    }

    [Fact]
    public void The_dead_end_switch_in_the_settings_is_stored()
    {
        ScreensWorld world = Board(ThreeMoves());
        world.Screens.Canvas.gameObject.GetComponentInChildren<SettingsButton>()!.Open();
        world.Seconds(1f);
        // Board leaves the setting on, so the first click must turn it off and the second on
        // again.
        world.Click(SettingsBuilder.DeadEndButtonName);
        Assert.False(DeadEndSetting.Enabled);
        world.Click(SettingsBuilder.DeadEndButtonName);
        Assert.True(DeadEndSetting.Enabled);
    }

    [Fact]
    public void The_tutorial_levels_give_no_hint()
    {
        ScreensWorld world = ScreensWorld.Start(1).Seconds(2f);
        HintButton hint = Hint(world);
        Assert.False(hint.button.interactable);
        // Called directly, past the disabled button, to check that the method itself also refuses:
        // no pulse, and no free hint used.
        hint.ShowHint();
        world.Frames(1);
        Assert.False(Pulse(world).IsShowing);
        Assert.Equal(HintAllowance.FreePerDay, HintAllowance.FreeLeft(DailyProgress.Today));
    }
}
