using Ringrise.Engine;
using Ringrise.Game.Ads;
using Ringrise.Game.Monetization;

namespace Ringrise.Game.Scenes;

/// <summary>The main menu as the layer needs it: an object that starts the facade when it is created.</summary>
public static class MainMenuSceneBuilder
{
    public const string MenuObjectName = "MainMenu";

    public static void Build(Scene scene) => new GameObject(MenuObjectName).AddComponent<MainMenuRevoraStarter>();
}

/// <summary>Starts the monetization layer from the main menu, with the banner positions the game uses.</summary>
public sealed class MainMenuRevoraStarter : Component
{
    protected override void Start()
    {
        Revora? facade = Revora.Instance;
        if (facade is null)
        {
            Log.Error("MainMenu: the Revora facade is missing; ads and reports are off.");
            return;
        }
        facade.initRevora(BannerPositionNetA.Bottom, BannerPositionNetB.BottomCenter, false);
    }
}
