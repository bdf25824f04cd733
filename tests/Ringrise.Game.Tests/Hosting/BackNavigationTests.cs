using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Game.Hosting;
using Ringrise.Game.Scenes;

namespace Ringrise.Game.Tests.Hosting;

public class BackNavigationTests
{
    public BackNavigationTests()
    {
        Runtime.Reset();
        SceneManager.AddToBuild("Splash", _ => { });
        SceneManager.AddToBuild("MainMenu", _ => { });
        SceneManager.AddToBuild(LaunchScenes.GameplaySceneName, _ => { });
        BackNavigation.Install();
    }

    [Theory]
    [InlineData(LaunchScenes.GameplayIndex, LaunchScenes.MainMenuIndex)] // a level goes back to the menu
    [InlineData(LaunchScenes.MainMenuIndex, LaunchScenes.MainMenuIndex)] // the menu stays: the window closes the game
    [InlineData(LaunchScenes.SplashIndex, LaunchScenes.SplashIndex)]     // the launch is never cut short
    public void Back_leaves_a_level_for_the_menu_and_nothing_else(int from, int expected)
    {
        SceneManager.LoadSceneImmediate(from);
        BackButton.Press();
        BackButton.Press(); // pressed twice: still one step back
        Runtime.StepFrames(3);
        Assert.Equal(expected, SceneManager.activeScene.buildIndex);
    }
}
