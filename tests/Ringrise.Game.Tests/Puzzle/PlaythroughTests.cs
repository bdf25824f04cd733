/*
 * Plays authored levels from start to finish through LevelPlaythrough, which reports whether the
 * level was won, the moves and taps used, and the problem if it got stuck.
 */
using Ringrise.Engine;
using Ringrise.Game.Puzzle.Setup;
using Ringrise.Game.Tests.Puzzle.Support;

namespace Ringrise.Game.Tests.Puzzle;

public class PlaythroughTests
{
    [Fact]
    public void The_first_authored_levels_are_won_through_the_real_game_following_the_solver()
    {
        TestBoard.NewWorld();
        var player = new LevelPlaythrough();
        // One player runs all 50 levels in sequence, so state left over from one level would show
        // up in the next.
        for (int level = 0; level < 50; level++)
        {
            PlaythroughResult result = player.Play(level);
            Assert.True(result.Won, $"level {level}: {result.Problem}");
            Assert.Equal(level + 1, player.Gameplay.currentLevel);
        }
        Assert.Empty(Runtime.Exceptions);
    }

    [Fact]
    public void The_first_tutorial_is_won_by_moving_from_the_left_stack_to_the_right_one()
    {
        TestBoard.NewWorld();
        PlaythroughResult result = new LevelPlaythrough().Play(0);
        Assert.True(result.Won, result.Problem);
        Assert.Equal(1, result.Moves);
        Assert.Equal(2, result.Taps);
    }
}
