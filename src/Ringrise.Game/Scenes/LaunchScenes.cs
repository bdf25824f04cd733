using Ringrise.Engine;
using Ringrise.Game.Screens;

namespace Ringrise.Game.Scenes;

/// <summary>The build list of the launch: splash (0), main menu (1) and the gameplay scene (2).</summary>
public static class LaunchScenes
{
    public const int SplashIndex = 0;
    public const int MainMenuIndex = 1;
    public const int GameplayIndex = 2;
    public const string GameplaySceneName = "Gameplay";

    /// <summary>Registers the three scenes; tests may pass their own gameplay builder.</summary>
    public static void Register(GameConfig config, Action<Scene>? gameplayBuilder = null)
    {
        if (SceneManager.sceneCountInBuildSettings != 0)
            throw new InvalidOperationException("The launch scenes must be the first ones in the build list.");
        SceneManager.AddToBuild(config.SplashSceneName, scene => SplashSceneBuilder.Build(scene, config));
        SceneManager.AddToBuild(config.MainMenuSceneName, MainMenuSceneBuilder.Build);
        SceneManager.AddToBuild(GameplaySceneName, gameplayBuilder ?? GameplaySceneBuilder.Build);
    }
}
