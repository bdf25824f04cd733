using Ringrise.Engine;
using Ringrise.Game.Ads;
using Ringrise.Game.Analytics;
using Ringrise.Game.Monetization;
using Ringrise.Game.Screens.Launch;
using Ringrise.Game.Screens.RateUs;

namespace Ringrise.Game.Scenes;

/// <summary>
/// The first scene: the facade with the ad managers beside it (one object that survives scene loads),
/// its inactive objects for attribution, the second analytics service and the rewarded
/// interstitials, the app-open backdrop, the game's rate-us dialog (over every scene), the
/// remote-values hook object and the loading screen.
/// </summary>
public static class SplashSceneBuilder
{
    public const string FacadeObjectName = "Revora";

    public static void Build(Scene scene, GameConfig config)
    {
        var root = new GameObject(FacadeObjectName);
        // Every object the built-in configuration is copied into exists before the facade reads it.
        root.AddComponent<OpenAdsManager>();
        root.AddComponent<InterestitialsManager>();
        root.AddComponent<RVManager>();
        root.AddComponent<BannerAdsNetA>();
        root.AddComponent<BannerAdsNetB>();
        root.AddComponent<StoreReviewManager>();
        Revora facade = root.AddComponent<Revora>();
        config.ApplyTo(facade);

        facade.EventAnalyticsHelperObj = Child(root, "EventAnalytics", active: false);
        facade.EventAnalyticsHelperObj.AddComponent<EventAnalyticsHelper>();
        facade.RVInterObj = Child(root, "RewardedInterstitials", active: false);
        facade.RVInterObj.AddComponent<RewardedInterNetA>();
        facade.AttributionObj = Child(root, "Attribution", active: false);
        facade.AttributionObj.AddComponent<RevoraAttribution>();
        facade.OpenAdBG = Child(root, "OpenAdBG", active: false);
        facade.NoInternetDialog = Child(root, "NoInternetDialog", active: false);
        facade.RateUsDialog = RateUsBuilder.OverAllScenes(root.transform);

        new GameObject("RemoteValues").AddComponent<CustomRemoteValues>();
        CustomRemoteValues.LevelNumberLimitforAdsSink = static limit => Puzzle.Save.GameConstants.LevelNumberLimitforAds = limit;
        SplashScreenBuilder.Build();
    }

    private static GameObject Child(GameObject parent, string name, bool active)
    {
        var go = new GameObject(name, parent: parent.transform);
        go.SetActive(active);
        return go;
    }
}
