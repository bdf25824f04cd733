using Ringrise.Engine;
using Ringrise.Game.Monetization;
using Ringrise.Game.Screens.Launch;

namespace Ringrise.Game.Scenes;

/// <summary>
/// The main menu: its screen starts the facade when it is created (see <see cref="MainMenu"/>), and
/// the daily notification is scheduled again (once per run, however often the menu is loaded).
/// </summary>
public static class MainMenuSceneBuilder
{
    public static void Build(Scene scene)
    {
        MainMenuScreenBuilder.Build();
        new GameObject(nameof(DailyNotification)).AddComponent<DailyNotification>();
    }
}
