/*
 * Checks that StackKeys.Tap turns a zero-based stack index into a tap on the board and returns
 * false when nothing can be tapped. The boards are built from lists of rings, bottom first, so the
 * last ring of a list is the one lifted.
 */
using Ringrise.Game.Hosting;
using Ringrise.Game.Tests.Puzzle.Support;
using Ringrise.Services;
using Ringrise.Services.Ads;
using static Ringrise.Game.Puzzle.Core.RingType;

namespace Ringrise.Game.Tests.Hosting;

public class StackKeysTests
{
    [Fact]
    public void A_number_key_lifts_its_stack_through_the_pointer_and_the_next_key_drops_there()
    {
        var board = TestBoard.Build([RED, BLUE_SKY], [BLUE_SKY], []);

        Assert.True(StackKeys.Tap(0));
        // The lift has to finish before the second key, which drops the ring only from the
        // ring-ready state.
        board.Seconds(0.5f);
        Assert.Same(board.Mgr.stateGameplayRingReady, board.StateNow);
        Assert.Same(board.Stack(0), board.Input.ringStackStart);

        Assert.True(StackKeys.Tap(1));
        board.Seconds(2f);
        Assert.Equal([BLUE_SKY, BLUE_SKY], board.Kinds(1));
    }

    [Fact]
    public void A_key_past_the_last_stack_taps_nothing()
    {
        // Two stacks make 0 and 1 the valid indices, so 2 is the first one past the end.
        TestBoard.Build([RED, BLUE_SKY], []);

        Assert.False(StackKeys.Tap(2));
        Assert.False(StackKeys.Tap(-1));
    }

    [Fact]
    public void While_a_simulated_ad_covers_the_game_the_keys_tap_nothing()
    {
        var board = TestBoard.Build([RED, BLUE_SKY], [BLUE_SKY]);
        ServiceHub hub = ServiceHub.Current;
        hub.NetworkA.Initialize(_ => { });
        INetAInterstitial? ad = null;
        hub.NetworkA.LoadInterstitial("a-inter", (x, _) => ad = x);
        board.Until(() => ad is not null, "an interstitial loaded", 10f);
        ad!.Show();
        board.Frames(2);
        Assert.NotNull(AdOverlayHost.Current);

        Assert.False(StackKeys.Tap(0));
        // The same wait completes a lift in the first test, so a tap that got through would show
        // as a state other than idle.
        board.Seconds(0.5f);
        Assert.Same(board.Mgr.stateGameplayIdle, board.StateNow);
    }
}
