using Ringrise.Engine;
using Ringrise.Game.Meta.Stats;
using Ringrise.Game.Screens.Results;
using Ringrise.Game.Tests.Hosting;
using Ringrise.Game.Tests.Screens;

namespace Ringrise.Game.Tests.Meta;

public class StatsTests
{
    [Fact]
    public void A_win_at_par_shows_three_stars_and_is_counted()
    {
        ScreensWorld world = ScreensWorld.Start();
        new KeyboardPlayer(world).WinBoard();
        world.Seconds(1.5f);
        WinStars stars = GameObject.FindFirstObjectOfType<WinStars>()!;
        Assert.NotNull(stars);
                Assert.Empty(Runtime.Exceptions);
        Assert.Equal(3, stars.Shown);
        Assert.Equal("3 STARS | 1 MOVE, PAR 1", stars.caption.text);
        Assert.Equal(1, StatsBook.Current.LevelsWon);
    }
}
