/*
 * Checks the pieces of a board one at a time: how a ring shows its kind, its grey state and its
 * embers, how a stack judges completeness and shows its lock and cap, and how a pool hands objects
 * out. Most tests build a board, reach a piece through Stack(i) and ringStack, call it directly
 * and compare materials, active flags or play counts. Counts are compared with a reading taken
 * just before, because building the board may already have changed them. The animation tests step
 * time instead and sample between the moments at which things start.
 */
using Ringrise.Engine.Effects;
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Tests.Puzzle.Support;
using static Ringrise.Game.Puzzle.Core.RingType;

namespace Ringrise.Game.Tests.Puzzle;

public class BoardPiecesTests
{
    /// <summary>
    /// The second value is the index of the ring to grey, or -1 for none. The row of five shows
    /// that a stack holding more than four still counts as full.
    /// </summary>
    [Theory]
    [InlineData(new[] { RED, RED, RED, RED }, -1, true)]
    [InlineData(new[] { RED, RED, RED, RED }, 1, false)]      // one of them greyed
    [InlineData(new[] { RED, RED, RED }, -1, false)]
    [InlineData(new[] { RED, RED, RED, RED, RED }, -1, true)]
    [InlineData(new[] { BLUE_SKY, RED, RED, RED }, -1, false)]
    public void A_stack_is_complete_when_full_of_one_visible_colour(RingType[] rings, int greyed, bool complete)
    {
        var board = TestBoard.Build(rings, []);
        if (greyed >= 0) board.Stack(0).ringStack[greyed].DOGrey();
        Assert.Equal(complete, board.Stack(0).IsStackFullSameColor());
    }

    [Fact]
    public void Only_a_flaming_ring_shows_embers_and_a_reused_ring_drops_them()
    {
        var board = TestBoard.Build([FLAMING, RED], []);
        Ring flaming = board.Stack(0).ringStack[0];
        Ring red = board.Stack(0).ringStack[1];
        Runtime.StepFrames(1);

        ParticleEffect embers = flaming.embers!.GetComponent<ParticleEffect>()!;
        Assert.True(flaming.embers.activeInHierarchy && embers.isPlaying);
        // The RED ring has an embers object too, so it is the active flag that tells the two
        // apart.
        Assert.False(red.embers!.activeInHierarchy);

        flaming.DOGrey(); // hidden colour, hidden flame
        Assert.False(flaming.embers.activeInHierarchy);
        // The kind changes while the ring is grey, so UnGrey has to go by the new kind; going by
        // the old one would light the embers again.
        flaming.ChangeRingType(BLUE_SKY);
        flaming.UnGrey();
        Assert.False(flaming.embers.activeInHierarchy);
    }

    [Fact]
    public void UnGrey_on_a_visible_ring_plays_no_particle()
    {
        var board = TestBoard.Build([RED, BLUE_SKY], []);
        Ring ring = board.Stack(0).ringStack[0];
        // The first UnGrey finds nothing to reveal and must leave this count alone. After DOGrey
        // the same call is a real reveal and adds one.
        int played = ring.nutDownParticle.playCount;
        ring.UnGrey();
        Assert.Equal(played, ring.nutDownParticle.playCount);
        ring.DOGrey();
        Assert.True(ring.IsGreyed);
        ring.UnGrey();
        Assert.False(ring.IsGreyed);
        Assert.Equal(played + 1, ring.nutDownParticle.playCount);
        Assert.Equal(board.Mgr.ringColorConfig.configDic[RED], ring.nutDownParticle.startColor);
    }

    [Fact]
    public void A_ring_shows_its_kind_in_its_material_and_an_unknown_kind_fails_by_name()
    {
        var board = TestBoard.Build([RED, BLUE_SKY], []);
        Ring ring = board.Stack(0).ringStack[1];
        Assert.Equal(board.Mgr.ringColorConfig.configDic[BLUE_SKY], ring.meshRenderer.material!.color);
        // An empty colour table makes every kind unknown to this ring. The error must carry the
        // kind's name, here RED.
        var colours = new RingColorConfig();
        ring.ringColorConfig = colours;
        var error = Assert.Throws<KeyNotFoundException>(() => ring.ChangeRingType(RED));
        Assert.Contains("RED", error.Message);
    }

    [Fact]
    public void An_empty_pool_still_hands_out_an_object_and_the_last_returned_comes_out_first()
    {
        var board = TestBoard.Scene();
        ObjectPooler pool = board.World.Pools.VFXCompletePooler;
        // Takes objects until none is idle, so the next request can only be met by creating one
        // and CountCreated rises by one.
        var taken = new List<GameObject>();
        while (pool.CountAvailable > 0) taken.Add(pool.GetNextPooledObject());
        int created = pool.CountCreated;
        GameObject extra = pool.GetNextPooledObject();
        Assert.True(extra.activeSelf);
        Assert.Equal(created + 1, pool.CountCreated);
        // The order of returns matters: extra goes back last and so must come out first. At least
        // one object must have been idle at the start, or taken would be empty here.
        pool.ReturnPooledObject(taken[0]);
        pool.ReturnPooledObject(extra);
        Assert.False(extra.activeSelf);
        Assert.Same(extra, pool.GetNextPooledObject());
    }

    [Fact]
    public void A_second_return_of_the_same_object_is_refused()
    {
        var board = TestBoard.Scene();
        ObjectPooler pool = board.World.Pools.VFXCompletePooler;
        GameObject effect = pool.GetNextPooledObject();
        pool.ReturnPooledObject(effect);
        // Read after the first return. If the second were accepted, the pool would list the object
        // twice and could hand it to two users at once.
        int idle = pool.CountAvailable;
        pool.ReturnPooledObject(effect);
        Assert.Equal(idle, pool.CountAvailable);
        Assert.True(pool.IsInPool(effect));
    }

    [Fact]
    public void Unlocking_without_a_flourish_plays_neither_sparkle_nor_sound()
    {
        var board = TestBoard.Build([RED, RED], []);
        RingStack stack = board.Stack(1);
        stack.DoLock();
        Assert.Same(stack.transparentMat, stack.baseFace.material);
        int sparkles = stack.sparkle.playCount;
        // A sound takes an audio source from this pool, so the idle count tells whether one was
        // played: unchanged for the quiet unlock, one lower after the flourish.
        int sources = board.World.Sounds.sfxPooler.CountAvailable;
        stack.Unlock(false);
        Assert.Equal(sparkles, stack.sparkle.playCount);
        Assert.Equal(sources, board.World.Sounds.sfxPooler.CountAvailable);
        Assert.Same(stack.simpleMat, stack.bolt.material);
        stack.DoLock();
        stack.Unlock(true);
        Assert.Equal(sparkles + 1, stack.sparkle.playCount);
        Assert.Equal(sources - 1, board.World.Sounds.sfxPooler.CountAvailable);
    }

    /// <summary>
    /// Bolts win when there are any, then coins if they cover the price of 100, and the ad is left
    /// for the rest. 99 is the largest amount that falls short.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "count")]
    [InlineData(0, 100, "price")]
    [InlineData(0, 99, "ad")]
    public void A_locked_stack_shows_exactly_one_unlock_badge(int bolts, int coins, string shown)
    {
        var board = TestBoard.Build([RED, RED], []);
        RingStack stack = board.Stack(1);
        stack.DoLock();
        Ringrise.Game.Puzzle.Save.GameConstants.AdBoltCount = bolts;
        Ringrise.Game.Puzzle.Save.GameConstants.Coins = coins; // the stack listens and refreshes
        // Joining the names of the visible badges catches both faults at once: two showing would
        // read "count,price" and none would read as empty.
        string visible = string.Join(",", new[] { ("count", stack.countBg), ("price", stack.priceBg), ("ad", stack.adIcon) }
            .Where(b => b.Item2.activeSelf).Select(b => b.Item1));
        Assert.Equal(shown, visible);
        Assert.Equal(bolts.ToString(System.Globalization.CultureInfo.InvariantCulture), stack.countText.text);
        Assert.Equal("100", stack.priceText.text);
    }

    [Fact]
    public void A_tap_on_a_locked_stack_runs_the_unlock_offer_and_nothing_else()
    {
        var board = TestBoard.Build(new LevelConfig
        {
            ringStackList = [new RingStackList { ringList = [RED, RED] }, new RingStackList { ringList = [RED], isLocked = true }],
        });
        // Filled only if the tap reaches the hook. The stack holds a RED ring that could be
        // lifted, so the idle state below shows that the lock stopped the lift.
        RingStack? offered = null;
        PuzzleHooks.UnlockOffer = s => offered = s;
        board.Tap(1);
        Assert.Same(board.Stack(1), offered);
        Assert.Same(board.Mgr.stateGameplayIdle, board.StateNow);
    }

    [Fact]
    public void The_entry_animation_pops_the_rings_in_from_the_bottom_after_a_second()
    {
        // Without settling, the board is caught before its entry animation, while the rings are
        // inactive and at zero scale.
        var board = TestBoard.Build(TestBoard.Level([RED, BLUE_SKY, RED], []), settle: false);
        RingStack stack = board.Stack(0);
        Assert.All(stack.Rings, r => Assert.Equal(Vector3.Zero, r.transform.localScale));
        Assert.All(stack.Rings, r => Assert.False(r.gameObject.activeSelf));
        // Falls between the start of the bottom ring and that of the top one, which the message
        // puts 0.12 s later. A later sample would find both active.
        board.Seconds(1.05f);
        Assert.True(stack.ringStack[0].gameObject.activeSelf, "the bottom ring starts first");
        Assert.False(stack.ringStack[2].gameObject.activeSelf, "the top ring waits 0.12 s more");
        board.Seconds(0.7f);
        Assert.All(stack.Rings, r => Assert.Equal(1f, r.transform.localScale.X, 3));
        // Rotate was fired as well, but Idle must be the last trigger, or the ring would not come
        // to rest.
        Assert.Equal("Idle", stack.ringStack[2].animator.LastTrigger);
        Assert.Contains("Rotate", stack.ringStack[2].animator.FiredTriggers);
    }

    [Fact]
    public void A_stack_handed_out_by_the_pool_hides_its_own_cap()
    {
        var board = TestBoard.Build([RED, RED, RED], [RED], [BLUE_SKY, BLUE_SKY, BLUE_SKY], [BLUE_SKY]);
        board.Move(1, 0);
        Assert.True(board.Stack(0).cap.activeSelf);
        RingStack capped = board.Stack(0);
        board.Mgr.GoToLevel(board.Mgr.currentLevel);
        // Proves that the rebuilt board reuses the capped stack. With new stacks only, the cap
        // check below would pass without testing anything.
        Assert.Contains(capped, board.Mgr.ringStackList);
        Assert.All(board.Mgr.ringStackList, s => Assert.False(s.cap.activeSelf));
    }

    [Fact]
    public void The_level_end_drops_every_full_stack_cap_onto_its_pile()
    {
        var board = TestBoard.Build([RED, RED, RED], [RED], [BLUE_SKY, BLUE_SKY, BLUE_SKY], [BLUE_SKY]);
        // The second move completes the last colour and ends the level; the half second gives the
        // caps time to drop.
        board.Move(1, 0).Move(3, 2).Seconds(0.5f);
        foreach (int i in new[] { 0, 2 })
        {
            Assert.True(board.Stack(i).cap.activeSelf);
            Assert.Equal(0.58f, board.Stack(i).cap.transform.position.Y, 3);
        }
        Assert.False(board.Stack(1).cap.activeSelf);
        Assert.True(board.Mgr.isCapActivated);
    }
}
