using Ringrise.Engine;
using Ringrise.Game.Screens.Launch;

namespace Ringrise.Game.Scenes;

/// <summary>The main menu: its screen starts the facade when it is created (see <see cref="MainMenu"/>).</summary>
public static class MainMenuSceneBuilder
{
    public static void Build(Scene scene) => MainMenuScreenBuilder.Build();
}
