using Ringrise.Engine;
using Ringrise.Game.Ads;
using Ringrise.Game.Analytics;
using Ringrise.Game.Monetization;
using Ringrise.Game.Screens.Dialogs;
using Ringrise.Game.Screens.Launch;
using Ringrise.Game.Screens.RateUs;
using Ringrise.Game.Screens.Shop;
using Ringrise.Services.Platform;

namespace Ringrise.Game.Scenes;

/// <summary>
/// The first scene: the facade with the ad managers beside it (one object that survives scene loads),
/// its inactive objects for attribution, the second analytics service and the rewarded
/// interstitials, the app-open backdrop, the game's rate-us dialog and the layer's dialogs (over
/// every scene), the purchaser, the quality adjuster, the remote-values hook object and the loading
/// screen.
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
        root.AddComponent<AdsManager>();
        LayerDialogs dialogs = DialogsBuilder.Build(root.transform);
        facade.NoInternetDialog = dialogs.NoInternet;

        InAppPurchaser purchaser = new GameObject(nameof(InAppPurchaser)).AddComponent<InAppPurchaser>();
        purchaser.SKUS = ShopProductList.BuiltIn.Skus();
        purchaser.AckDialog = dialogs.Acknowledgement;
        purchaser.prodTxt = dialogs.AcknowledgementText;
        new GameObject(nameof(QualityAdjuster)).AddComponent<QualityAdjuster>();
        // The tracking permission exists on the Apple phone only, and is asked once per install.
        if (RevoraServices.Platform?.Platform == DevicePlatform.IPhone && RevoraServices.Tracking?.Status == TrackingStatus.NotDetermined)
            dialogs.Tracking.SetActive(true);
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
