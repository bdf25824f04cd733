/*
 * Checks that a completion effect borrowed from the pool comes back to it, either by itself after
 * playing or at once through DestroyVFX.
 */
using Ringrise.Engine;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Tests.Puzzle.Support;

namespace Ringrise.Game.Tests.Puzzle;

public class EffectsTests
{
    [Fact]
    public void A_completion_effect_goes_back_to_its_pool_once_it_has_played()
    {
        var board = TestBoard.Scene();
        PSPooler pool = board.World.Effects.VFXPooler;
        Assert.Same(board.World.Pools.VFXCompletePooler, pool);
        int idle = pool.CountAvailable;
        GameObject effect = board.World.Effects.CreateVFX();
        Assert.Equal(idle - 1, pool.CountAvailable);
        // Samples the effect at 0.5 and 1.5 seconds, which brackets its end without fixing the
        // exact duration; the pool count must then be back at its starting value.
        board.Seconds(0.5f);
        Assert.True(effect.activeSelf);
        board.Seconds(1f);
        Assert.False(effect.activeSelf);
        Assert.Equal(idle, pool.CountAvailable);
    }

    [Fact]
    public void DestroyVFX_returns_an_effect_at_once()
    {
        var board = TestBoard.Scene();
        GameObject effect = board.World.Effects.CreateVFX();
        board.World.Effects.DestroyVFX(effect);
        Assert.True(board.World.Effects.VFXPooler.IsInPool(effect));
    }
}
