using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Hosting;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Screens.Boosters;
using Ringrise.Game.Screens.Results;
using Ringrise.Game.Screens.Settings;
using Ringrise.Game.Tests.Screens;

namespace Ringrise.Game.Tests.Hosting;

public class KeyboardPlayTests
{
    [Fact]
    public void A_new_player_wins_the_first_ten_levels_with_the_keyboard_alone()
    {
        ScreensWorld world = ScreensWorld.Start();
        BackNavigation.Install();
        var keys = new KeyboardPlayer(world);
        for (int level = 0; level < 10; level++)
        {
            Assert.Equal(level, world.Gameplay.currentLevel);
            keys.WinBoard();
            world.Until(() => world.Panel.nextButton.gameObject.activeInHierarchy, "the next button", 20f);
            // The way on takes the selection by itself: one press goes on.
            Assert.Equal(ResultsBuilder.NextButtonName, Navigation.Current()?.gameObject.name);
            Assert.True(keys.Press(PlayerAction.Submit));
            world.Until(() => world.Gameplay.currentLevel == level + 1 && !world.PanelShown, $"level {level + 2} starts", 10f);
        }
        Assert.Empty(Runtime.Exceptions);
    }
}
