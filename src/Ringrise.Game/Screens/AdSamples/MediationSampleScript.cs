using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Ads;
using Ringrise.Game.Monetization;
using Ringrise.Services.Ads;

namespace Ringrise.Game.Screens.AdSamples;

/// <summary>
/// The developer's ad test screen: every operation of the facade on a button (and the loads behind
/// them), the placement the full-screen formats are asked at from a drop-down, and a log line of what
/// each button did. It decides nothing for the real ad flow.
/// </summary>
public sealed class MediationSampleScript : Component
{
    /// <summary>The test main-menu scene a build for ad tests carries; this game's build list has none.</summary>
    public const string TestMainMenuScene = "SampleMainMenu";

    public const string SampleScene = "SampleSceneForAds";

    public Text? logText;
    public Dropdown? placeholders_DropDown;
    public Revora.Placeholders CurrentPlaceholder = Revora.Placeholders.Default;

    /// <summary>The screen's own native-ad holder and its handler (shown and hidden by the buttons).</summary>
    public RevoraNativeAdsHandler? nativeAds;

    private static Revora? Facade => Revora.Instance;

    /// <summary>Logs through the facade and shows the line on the screen.</summary>
    private void log(string text)
    {
        Revora.Say(text);
        if (logText is not null) logText.text = text;
    }

    // ---- the facade's operations ----

    public void initAds() => Facade?.initRevora(BannerPositionNetA.Top, BannerPositionNetB.TopCenter, false);

    public void showInter()
    {
        bool shown = Facade?.ShowInterestitial(CurrentPlaceholder, "Menu", () => log("InterAd has been closed.....")) ?? false;
        if (!shown) log("Interstitial at " + CurrentPlaceholder + " refused; the inspector names the rule.");
    }

    public void showBanner()
    {
        Revora? facade = Facade;
        facade?.ShowBanner(Revora.Placeholders.LevelComplete, "GamePlay", BannerSizeNetA.Standard, BannerPositionNetA.Top, BannerPositionNetB.TopCenter,
            facade.getBannerExpandable());
        log("Show Banner called.");
    }

    public void showBigBanner()
    {
        Facade?.showBigBanner(Revora.Placeholders.LevelFailed, "Pause", BannerPositionNetA.BottomLeft, BannerPositionNetB.BottomLeft);
        log("Show Big Banner called.");
    }

    public void hideBanner()
    {
        Facade?.hideBanner();
        log("Hide Banner called.");
    }

    public void hideBigBanner()
    {
        Facade?.hideBigBanner();
        log("Hide Big Banner called.");
    }

    public void showRewardedAd() =>
        Facade?.showRewardedVideoAds(CurrentPlaceholder, "Store",
            () => log("Rewarded Video Complete..User Shal be rewarded."),
            () => log("Rewarded Video Failed to Show."));

    public void showRewardedInterestitial() =>
        Facade?.showRVInter(CurrentPlaceholder, "ShopScreen",
            () => log("Rewarded Inter Complete..User Shal be rewarded."),
            () => log("Rewarded Inter Failed to Show."));

    public void rewardedInterNotCompleted() => log("Rewarded Inter NOT Complete..User closed rewarded Ad before complete.");

    public void showRateUS()
    {
        Facade?.ShowRateUsDialog(3);
        RevoraServices.NetworkB?.ShowMediationDebugger();
        log("Rate Us asked for; network B's mediation debugger opened.");
    }

    public void changeScene()
    {
        log("Changing Scene....");
        Load(TestMainMenuScene, background: false);
    }

    public void backtoMainScene() => Load(SampleScene, background: true);

    // A scene this build does not list is logged and the screen stays.
    private void Load(string scene, bool background)
    {
        if (SceneManager.GetBuildIndex(scene) < 0)
        {
            log("The scene '" + scene + "' is not in the build list; staying here.");
            return;
        }
        if (background) SceneManager.LoadSceneAsync(scene);
        else SceneManager.LoadScene(scene);
    }

    public bool PurchaseSuccessful(string id) => false;

    public void PurchaseFailed(string id)
    {
    }

    public void SyncPurchases() => log("Sync purchases is not implemented.");

    // ---- the loads behind the show buttons ----

    public void loadInter()
    {
        bool ready = Facade?.isInterestitialAvailable(CurrentPlaceholder, true) ?? false;
        log(ready ? "An interstitial is ready at " + CurrentPlaceholder + "." : "Loading interstitials.");
    }

    public void loadRewardedAd()
    {
        bool ready = Facade?.isRewardedVideoAvailable(CurrentPlaceholder, true) ?? false;
        log(ready ? "A rewarded video is ready at " + CurrentPlaceholder + "." : "Loading rewarded videos.");
    }

    public void loadRewardedInterestitial()
    {
        RewardedInterNetA? manager = RewardedInterNetA.Instance;
        if (!manager)
        {
            log("Rewarded interstitials are not on network A in this configuration.");
            return;
        }
        manager!.loadNetARVInter();
        log(manager.isRewardedIntertitialAvailable() ? "A rewarded interstitial is ready." : "Loading a rewarded interstitial.");
    }

    /// <summary>Loads an app-open ad; without preloading it shows as soon as it has loaded.</summary>
    public void loadAppOpen()
    {
        OpenAdsManager? manager = OpenAdsManager.Instance;
        Revora? facade = Facade;
        if (!manager || facade is null) return;
        facade.Placeholder_OpenAd = CurrentPlaceholder;
        manager!.LoadOpenAds(false);
        log("Loading an app-open ad.");
    }

    public void showAppOpen()
    {
        OpenAdsManager? manager = OpenAdsManager.Instance;
        Revora? facade = Facade;
        if (!manager || facade is null) return;
        facade.Placeholder_OpenAd = CurrentPlaceholder;
        manager!.showOpenAds();
        log("Show app-open ad called.");
    }

    public void showNative()
    {
        nativeAds?.ShowHolder();
        log("Native ad shown.");
    }

    public void hideNative()
    {
        nativeAds?.HideHolder();
        log("Native ad hidden.");
    }

    // ---- the placement drop-down ----

    public void onDropDownValueChanged(int index)
    {
        string text = placeholders_DropDown is { } dropdown && index >= 0 && index < dropdown.options.Count ? dropdown.options[index] : "";
        CurrentPlaceholder = text switch
        {
            "Default" => Revora.Placeholders.Default,
            "Menu" => Revora.Placeholders.Menu,
            "Selection" => Revora.Placeholders.Selection,
            "LevelComplete" => Revora.Placeholders.LevelComplete,
            "LevelFailed" => Revora.Placeholders.LevelFailed,
            "GamePlay" => Revora.Placeholders.GamePlay,
            "AdBreak" => Revora.Placeholders.AdBreak,
            "Revive" => Revora.Placeholders.Revive,
            _ => CurrentPlaceholder,
        };
        log("Placement: " + CurrentPlaceholder);
    }
}
