/*
 * Runs the auto-play bot through four levels in a simulated screen world, then checks its own
 * tally against the saved level number, the interstitials asked for and the exceptions the engine
 * recorded.
 */
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Hosting;
using Ringrise.Game.Puzzle.Save;

namespace Ringrise.Game.Tests.Screens;

public class AutoPlayTests
{
    [Fact]
    public void The_bot_wins_a_few_levels_through_taps_and_the_next_button()
    {
        ScreensWorld world = ScreensWorld.Start();
        AutoPlayer bot = AutoPlayer.Launch(4);
        // Capped at 240 steps of one second, so a stuck bot fails the next assertion with its stop
        // reason instead of hanging.
        for (int second = 0; second < 240 && !bot.isDone; second++) world.Seconds(1f);

        Assert.True(bot.isDone, $"the bot did not finish: {bot.levelsWon} levels won, stop reason '{bot.stopReason}'");
        Assert.Equal("", bot.stopReason);
        Assert.Equal(4, bot.levelsWon);
        world.Seconds(1f);
        Assert.Equal(4, Prefs.GetInt(GameConstants.LevelnumberKey));
        Assert.InRange(bot.coins, 4 * 10, 4 * 19);
        Assert.Equal(bot.coins, (int)bot.SummaryFields()["coins"]);
        Assert.Equal(4, (int)bot.SummaryFields()["levelsWon"]);
        // Next after the second win and later asks for an interstitial.
        Assert.Equal(3, world.Ads.Interstitials.Count);
        Assert.Empty(Runtime.Exceptions);
    }
}
