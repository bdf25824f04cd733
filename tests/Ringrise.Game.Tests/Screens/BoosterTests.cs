/*
 * Plays the boosters of the gameplay screen (undo, stack unlock, restart and extra stack) through
 * taps and clicks in a simulated world. Board starts a level with a chosen wallet, Move plays one
 * ring move and lets it land, and Describe turns the board into a string to compare before and
 * after. A rewarded video stays pending in world.Ads until FinishVideo, which lets a test change
 * the board in between. Coins, counts and flags are static state in GameConstants and Prefs, so a
 * world is started before they are set.
 */
using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Monetization;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Screens.Boosters;
using Ringrise.Services.Ads;

namespace Ringrise.Game.Tests.Screens;

public class BoosterTests
{
    // Level index 2 reads [GOLD, BLUE_OCEAN x3] [GOLD x3, BLUE_OCEAN] [] (bottom first): the first
    // move sends the three blue rings to the empty stack.
    private const int Level = 2;

    /// <summary>
    /// The undo and bolt counts are written after Start, so they replace whatever the start left
    /// there. The 1.5 s then lets the board settle before the first tap.
    /// </summary>
    private static ScreensWorld Board(int level = Level, int coins = 0, int undos = 1, int bolts = 1)
    {
        ScreensWorld world = ScreensWorld.Start(level, coins);
        GameConstants.UndoCount = undos;
        GameConstants.AdBoltCount = bolts;
        return world.Seconds(1.5f);
    }

    private static RingStack Stack(ScreensWorld world, int i) => world.Gameplay.ringStackList[i];

    /// <summary>
    /// Taps the source, then the target, and waits 1.5 s so the rings have landed before anything
    /// is read. A test that needs rings in flight has to tap the stacks itself.
    /// </summary>
    private static ScreensWorld Move(ScreensWorld world, int from, int to) =>
        world.Tap(Stack(world, from)).Tap(Stack(world, to)).Seconds(1.5f);

    /// <summary>
    /// Lists ring kinds from the bottom up, with " | " between stacks. An empty stack adds no text
    /// of its own, so one appended at the end shows as a trailing " | ".
    /// </summary>
    private static string Describe(ScreensWorld world) =>
        string.Join(" | ", world.Gameplay.ringStackList.Select(s => string.Join(" ", s.Rings.Select(r => r.ringType))));

    /// <summary>
    /// Names the first active part in the order count, price, video. The text after the word is
    /// what the player reads, so a stale number fails the comparison too.
    /// </summary>
    private static string Badge(UndoButton undo) =>
        undo.countBar.activeSelf ? "count " + undo.undoCountText.text
        : undo.priceBar.activeSelf ? "price " + undo.undoPriceText.text
        : undo.adIcon.activeSelf ? "video" : "none";

    [Theory]
    [InlineData(1, 0, "count 1", 0, 0, false)]      // a free undo first, even with coins to spare
    [InlineData(2, 500, "count 2", 1, 500, false)]
    [InlineData(0, 100, "price 100", 0, 0, false)]  // then coins: 100 buys one and leaves 0
    [InlineData(0, 99, "video", 0, 99, true)]       // then a rewarded video
    public void Undo_is_paid_with_a_free_undo_then_coins_then_a_video_as_its_badge_says(
        int undos, int coins, string badge, int undosAfter, int coinsAfter, bool video)
    {
        ScreensWorld world = Board(coins: coins, undos: undos);
        string start = Describe(world);
        UndoButton undo = world.Screens.Canvas.undoButton;
        Move(world, 0, 2);
        // Read before the click, because the click spends what the badge shows and empties the
        // undo history.
        Assert.Equal(badge, Badge(undo));

        world.Click(BoosterBarBuilder.UndoButtonName);
        Assert.Equal(undosAfter, GameConstants.UndoCount);
        Assert.Equal(coinsAfter, GameConstants.Coins);
        if (video)
        {
            Assert.Equal(["RV Reward " + UndoButton.VideoSubPlacement], world.Ads.Calls);
            // Asking for the video must not undo anything yet: the move is still on the board
            // here, and goes back when FinishVideo reports the end.
            Assert.NotEqual(start, Describe(world));
            world.Ads.FinishVideo();
        }
        else
        {
            Assert.Equal(0, world.Ads.PendingVideos);
        }
        Assert.Equal(start, Describe(world));
        Assert.Empty(world.Gameplay.mapDataStack);
        // The single move has been taken back, so the history is empty and the button has to
        // switch itself off.
        Assert.False(undo.button.interactable);
    }

    [Fact]
    public void The_undo_badge_follows_the_wallet_and_the_free_undos_as_they_change()
    {
        ScreensWorld world = Board(undos: 0, coins: 0);
        UndoButton undo = world.Screens.Canvas.undoButton;
        Assert.Equal("video", Badge(undo));
        // No frame runs between the write and the read, so the badge has to change during the
        // assignment itself. The price is 100: exactly 100 coins shows it, and 99 falls back to
        // the video.
        GameConstants.Coins = 100;
        Assert.Equal("price 100", Badge(undo));
        GameConstants.Coins = 99;
        Assert.Equal("video", Badge(undo));
        // The wallet still holds 99 coins here, so this also shows that a free undo outranks the
        // video.
        GameConstants.UndoCount = 3;
        Assert.Equal("count 3", Badge(undo));
    }

    [Fact]
    public void A_rewarded_undo_whose_video_ends_after_the_level_restarted_takes_nothing_back()
    {
        ScreensWorld world = Board(undos: 0);
        // With no free undo and no coins, the click asks for a video, which stays pending while
        // the level restarts.
        Move(world, 0, 2).Click(BoosterBarBuilder.UndoButtonName);
        world.Click(BoosterBarBuilder.RestartButtonName).Seconds(1.5f);
        string fresh = Describe(world);
        world.Ads.FinishVideo();
        // The late reward belongs to a move that the restart wiped out, so it must leave the new
        // board as it was dealt.
        Assert.Equal(fresh, Describe(world));
        Assert.Equal(0, GameConstants.Coins);
    }

    [Fact]
    public void The_cap_step_hides_the_first_stacks_cap_and_stacks_still_full_after_the_undo_wear_theirs_again()
    {
        // [GOLD, BLUE x3] [GOLD x3, BLUE] []: blue onto the empty stack, then the fourth blue completes it.
        ScreensWorld world = Board(undos: 5);
        var log = new CaptureLogSink();
        Log.AddSink(log);
        world.Ads.ReportVideoLoaded();
        Move(world, 0, 2);
        Move(world, 1, 2);
        RingStack full = Stack(world, 2);
        Assert.True(full.cap.activeSelf);
        // The new stack gets index 3. Moving the lone gold ring there gives the undo a step to
        // take back that leaves the four blue rings on stack 2 complete.
        world.Click(BoosterBarBuilder.MoreStackButtonName).Frames(2);
        Move(world, 0, 3);

        // Sets up by hand the state the cap step reacts to: the flag at 1 and the first stack
        // wearing a cap although it is not complete. The undo has to clear both.
        Prefs.SetInt(GameConstants.CapKey, 1);
        RingStack first = RingStack.ringStacks!;
        first.cap.SetActive(true);
        world.Click(BoosterBarBuilder.UndoButtonName).Frames(1);

        Assert.Equal(0, Prefs.GetInt(GameConstants.CapKey));
        Assert.Contains(log.Lines, l => l.Message == "Cap bool is :0");
        // Still four stacks: the undo takes back the ring move but keeps the stack that was added
        // before it.
        Assert.Equal(4, world.Gameplay.ringStackList.Count);
        // Looked up again rather than reusing the earlier reference, so the check holds even if
        // the undo replaces the stack objects.
        RingStack restored = Stack(world, 2);
        Assert.Equal(4, restored.Rings.Count);
        Assert.True(restored.cap.activeSelf, "the completed stack lost its cap in the undo");
        Assert.All(world.Gameplay.ringStackList.Where(s => s != restored), s => Assert.False(s.cap.activeSelf));
    }

    [Fact]
    public void The_cap_step_with_no_stack_in_the_scene_only_clears_the_flag()
    {
        ScreensWorld world = Board();
        Move(world, 0, 2);
        // With the static reference gone there is no cap to hide. The undo still has to clear the
        // flag, take the move back and raise no exception.
        RingStack.ringStacks = null;
        Prefs.SetInt(GameConstants.CapKey, 1);
        world.Click(BoosterBarBuilder.UndoButtonName);
        Assert.Equal(0, Prefs.GetInt(GameConstants.CapKey));
        Assert.Empty(world.Gameplay.mapDataStack);
        Assert.Empty(Runtime.Exceptions);
    }

    [Theory]
    [InlineData(2, 500, 1, 500, false)]   // a bolt first, even with coins to spare
    [InlineData(0, 100, 0, 0, false)]     // then coins
    [InlineData(0, 99, 0, 99, true)]      // then a rewarded video
    public void A_locked_stack_unlocks_for_a_bolt_then_coins_then_a_video(int bolts, int coins, int boltsAfter, int coinsAfter, bool video)
    {
        // Level index 15 has an empty locked sixth stack.
        ScreensWorld world = Board(level: 15, coins: coins, bolts: bolts);
        RingStack locked = Stack(world, 5);
        Assert.True(locked.isLocked);
        string badge = locked.countBg.activeSelf ? "count" : locked.priceBg.activeSelf ? "price" : locked.adIcon.activeSelf ? "video" : "none";
        // Works out the expected badge from the same order the payment follows: 2 bolts give
        // "count", 0 bolts with 100 coins "price", and 0 bolts with 99 coins "video".
        Assert.Equal(bolts > 0 ? "count" : coins >= 100 ? "price" : "video", badge);

        world.Tap(locked);
        Assert.Equal(boltsAfter, GameConstants.AdBoltCount);
        Assert.Equal(coinsAfter, GameConstants.Coins);
        // Bolts and coins unlock at the tap, while the video case stays locked until the video has
        // finished.
        Assert.Equal(video, locked.isLocked);
        if (video)
        {
            Assert.Equal(["RV Reward " + StackUnlock.VideoSubPlacement], world.Ads.Calls);
            world.Ads.FinishVideo();
            Assert.False(locked.isLocked);
        }
        Assert.False(locked.countBg.activeSelf || locked.priceBg.activeSelf || locked.adIcon.activeSelf);
        // Unlocked, it takes rings like any empty stack.
        world.Tap(Stack(world, 0)).Tap(locked).Seconds(1.5f);
        Assert.NotEmpty(locked.Rings);
    }

    [Fact]
    public void A_video_unlock_that_ends_after_the_stack_was_unlocked_otherwise_plays_nothing_again()
    {
        ScreensWorld world = Board(level: 15, bolts: 0);
        RingStack locked = Stack(world, 5);
        world.Tap(locked);
        // Unlocks the stack directly while its video is still pending. The sparkle count is taken
        // after this, so a second unlock by the late video would raise it.
        locked.Unlock(false);
        int sparkles = locked.sparkle.playCount;
        world.Ads.FinishVideo();
        Assert.Equal(sparkles, locked.sparkle.playCount);
    }

    /// <summary>
    /// Levels count from zero: index 1 is the second level, where the interstitial is refused, and
    /// index 2 the third, where it is shown.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void Restart_rebuilds_the_level_and_asks_for_an_interstitial_from_the_third_level_and_below_it_is_a_level_limit_refusal(int level, int interstitials)
    {
        ScreensWorld world = Board(level: level);
        string fresh = Describe(world);
        Move(world, 0, 2);
        // Switched on by hand so that the restart can be seen to stop it.
        world.Gameplay.timerRunning = true;
        var refused = new List<ShowRefusalReport>();
        Revora.ShowRefused += refused.Add;
        world.Click(BoosterBarBuilder.RestartButtonName).Seconds(1.5f);

        Assert.Equal(level, world.Gameplay.currentLevel);
        Assert.Equal(fresh, Describe(world));
        Assert.Empty(world.Gameplay.mapDataStack);
        Assert.False(world.Gameplay.timerRunning);
        Assert.Equal(interstitials, world.Ads.Interstitials.Count);
        if (interstitials > 0) Assert.Equal((Revora.Placeholders.Menu, RestartButton.InterstitialSubPlacement), world.Ads.Interstitials[0]);
        (AdFormat?, ShowRefusal, string)[] levelLimit = [(AdFormat.Interstitial, ShowRefusal.LevelLimit, RestartButton.InterstitialSubPlacement)];
        // Below the limit exactly one interstitial refusal is expected, with its reason and
        // placement. From the third level on the list has to be empty, so an ad that is shown is
        // not reported as refused as well.
        Assert.Equal(interstitials == 0 ? levelLimit : [], refused.Where(r => r.Format == AdFormat.Interstitial).Select(r => (r.Format, r.Reason, r.SubPlacement)).ToArray());
    }

    [Fact]
    public void The_extra_stack_button_follows_rewarded_video_reports_from_each_level_start()
    {
        ScreensWorld world = Board(level: 3);
        MoreStackButton button = world.Screens.Canvas.moreStackButton;
        Assert.False(button.button.interactable);

        // The button reacts to the report within one frame; before it, the button is off even
        // though the board is ready.
        world.Ads.ReportVideoLoaded();
        world.Frames(1);
        Assert.True(button.button.interactable);

        // A new level starts off, and on again at once while a video stays ready.
        world.Gameplay.GoToLevel(4);
        world.Frames(1);
        Assert.True(button.button.interactable);
        // Taken away before the level change, because the new level looks at whether a video is
        // ready as it starts.
        world.Ads.VideoReady = false;
        world.Gameplay.GoToLevel(5);
        world.Frames(1);
        Assert.False(button.button.interactable);
    }

    [Fact]
    public void The_extra_stack_adds_one_empty_stack_up_to_twenty_and_stays_on_outside_the_tutorials()
    {
        ScreensWorld world = Board(level: 3);
        world.Ads.ReportVideoLoaded();
        world.Frames(1);
        int before = world.Gameplay.ringStackList.Count;
        world.Click(BoosterBarBuilder.MoreStackButtonName).Frames(2);
        Assert.Equal(before + 1, world.Gameplay.ringStackList.Count);
        Assert.Empty(Stack(world, before).Rings);
        // canUse turns false with the first use in a level, yet the clicks below go on adding
        // stacks. It marks the button as used and does not block it.
        Assert.False(world.Screens.Canvas.moreStackButton.canUse);

        // 25 more clicks would pass the limit from any starting count, so the total has to stop at
        // MaxStacks.
        for (int i = 0; i < 25; i++) world.Click(BoosterBarBuilder.MoreStackButtonName).Frames(2);
        Assert.Equal(GameplayManager.MaxStacks, world.Gameplay.ringStackList.Count);
        Assert.True(world.Screens.Canvas.moreStackButton.button.interactable);

        // Used in this level, the button keeps its state into the next one.
        world.Ads.VideoReady = false;
        // No video is ready, so an unused button would go off here, as in the test above. It stays
        // on because it was used in the level before.
        world.Gameplay.GoToLevel(4);
        world.Frames(2);
        Assert.True(world.Screens.Canvas.moreStackButton.button.interactable);
    }

    [Fact]
    public void The_extra_stack_puts_lifted_rings_back_first_and_waits_for_rings_to_land()
    {
        ScreensWorld world = Board(level: 3);
        world.Ads.ReportVideoLoaded();
        world.Frames(1);
        string start = Describe(world);
        // The tap lifts the top rings and leaves the game waiting for a target, the state in which
        // the extra stack is asked for.
        world.Tap(Stack(world, 0));
        Assert.Same(world.Gameplay.stateGameplayRingReady, world.Gameplay.stateMachine.currentState);

        world.Click(BoosterBarBuilder.MoreStackButtonName).Seconds(1.5f);
        // The old board plus one empty stack: no ring was lost or moved to another pole by the
        // interruption.
        Assert.Equal(start + " | ", Describe(world));
        Assert.Same(world.Gameplay.stateGameplayIdle, world.Gameplay.stateMachine.currentState);
        foreach (RingStack stack in world.Gameplay.ringStackList)
            for (int i = 0; i < stack.Rings.Count; i++)
            {
                Ring ring = stack.Rings[i];
                // Adding a stack moves the poles, so ring positions are compared with where the
                // stacks stand now, and heights with the resting height for the ring's place. A
                // ring left lifted would fail the second check.
                Assert.Equal(stack.transform.position.X, ring.transform.position.X, 3);
                Assert.Equal(GameplayManager.RestHeight(stack, ring, i), ring.transform.position.Y, 3);
            }
    }

    [Fact]
    public void A_stack_added_right_after_a_move_leaves_the_flying_rings_to_land_on_their_pole()
    {
        ScreensWorld world = Board();
        world.Ads.ReportVideoLoaded();
        world.Frames(1);
        // The run on top of stack 0 flies to the empty stack 2 (the authored board's last).
        int run = Stack(world, 0).Rings.Reverse().TakeWhile(r => r.ringType == Stack(world, 0).Rings[^1].ringType).Count();
        // The button is clicked without waiting for the move, so the poles shift while the rings
        // are still flying. For this board the run is the three blue rings.
        world.Tap(Stack(world, 0)).Tap(Stack(world, 2));
        world.Click(BoosterBarBuilder.MoreStackButtonName).Seconds(2f);
        Assert.Equal(4, world.Gameplay.ringStackList.Count);
        RingStack target = Stack(world, 2);
        Assert.True(run > 1, "the test needs a run of rings in flight");
        Assert.Equal(run, target.Rings.Count);
        // A ring that kept flying to the pole's old position would end beside it and fail here.
        Assert.All(target.Rings, r => Assert.Equal(target.transform.position.X, r.transform.position.X, 3));
    }

    [Fact]
    public void The_extra_stack_does_nothing_once_the_level_is_won()
    {
        ScreensWorld world = Board(level: 3);
        world.Ads.ReportVideoLoaded();
        world.Frames(1);
        int stacks = world.Gameplay.ringStackList.Count;
        world.Win().Frames(1);
        // Called directly instead of through a click, so the refusal has to come from the method
        // and not from the state of the button.
        world.Screens.Canvas.moreStackButton.AddMoreStack();
        world.Frames(2);
        Assert.Equal(stacks, world.Gameplay.ringStackList.Count);
        Assert.Same(world.Gameplay.stateGameplayCompleteLevel, world.Gameplay.stateMachine.currentState);
        // A refused call does not count as a use.
        Assert.True(world.Screens.Canvas.moreStackButton.canUse);
    }

    [Fact]
    public void On_the_extra_stack_level_the_hint_switches_the_button_on_for_one_use()
    {
        ScreensWorld world = Board(level: 9);
        world.Ads.ReportVideoLoaded(); // never announced on this level
        world.Frames(1);
        MoreStackButton button = world.Screens.Canvas.moreStackButton;
        Assert.True(button.button.interactable);
        Assert.True(world.IsActive(Game.Screens.Tutorial.TutorialBuilder.MoreStackName));

        int stacks = world.Gameplay.ringStackList.Count;
        world.Click(BoosterBarBuilder.MoreStackButtonName).Frames(2);
        Assert.Equal(stacks + 1, world.Gameplay.ringStackList.Count);
        Assert.False(world.IsActive(Game.Screens.Tutorial.TutorialBuilder.MoreStackName));
        Assert.False(button.button.interactable);
        // A new video report must not switch the button back on once its one use on this level is
        // spent.
        world.Ads.ReportVideoLoaded();
        world.Frames(1);
        Assert.False(button.button.interactable);
    }

    [Fact]
    public void Coins_never_go_below_zero_whatever_is_pressed()
    {
        // 150 coins pay for one booster at 100. The undo leaves 50, and the unlock and the second
        // undo then each ask for a video instead, which makes two pending videos and an unchanged
        // wallet.
        ScreensWorld world = Board(level: 15, coins: 150, undos: 0, bolts: 0);
        Move(world, 0, 3);
        world.Click(BoosterBarBuilder.UndoButtonName);
        Assert.Equal(50, GameConstants.Coins);
        world.Tap(Stack(world, 5));
        Move(world, 0, 3);
        world.Click(BoosterBarBuilder.UndoButtonName);
        Assert.Equal(50, GameConstants.Coins);
        Assert.Equal(2, world.Ads.PendingVideos);
        Assert.Equal(50.ToString(CultureInfo.InvariantCulture), world.Screens.Wallet.coinText.text);
    }
}
