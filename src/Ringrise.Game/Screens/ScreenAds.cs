using Ringrise.Engine;
using Ringrise.Game.Ads;
using Ringrise.Game.Analytics;
using Ringrise.Game.Monetization;
using Ringrise.Services.Ads;

namespace Ringrise.Game.Screens;

/// <summary>What the screens ask of the monetization facade. Tests put in a scripted one.</summary>
public interface IScreenAds
{
    void initRevora();

    void logLevelProgression(AnalyticsManager.LevelStatus status, AnalyticsManager.LevelType type, int level, AnalyticsManager.LevelFailReason reason);

    /// <summary>Asks for a rewarded video; <paramref name="completed"/> runs once, after a video that earned its reward closed.</summary>
    void showRewardedVideoAds(Revora.Placeholders placement, string subPlacement, Action completed);

    /// <summary>True when a rewarded video could be shown now at <paramref name="placement"/>; asks for no load.</summary>
    bool isRewardedVideoAvailable(Revora.Placeholders placement);

    /// <summary>Raised whenever a rewarded video has loaded and is ready to show.</summary>
    event Action? RewardedVideoLoaded;

    /// <summary>Asks for an interstitial; the flow never waits for it.</summary>
    void ShowInterestitial(Revora.Placeholders placement, string subPlacement);

    /// <summary>Asks for the simple banner at the bottom (the layer's sizes and positions); <paramref name="collapsible"/> where the configuration allows.</summary>
    void ShowBanner(Revora.Placeholders placement, string subPlacement, bool collapsible);

    /// <summary>Hides the simple banner on both networks.</summary>
    void hideBanner();

    /// <summary>Raised when the simple banner comes on screen (true) or leaves it (false).</summary>
    event Action<bool>? BannerShownChanged;

    /// <summary>Whether the simple banner is on screen now.</summary>
    bool IsBannerShown { get; }

    /// <summary>True when a rewarded interstitial is loaded on network A and can be shown now.</summary>
    bool isRewardedInterstitialAvailable();

    /// <summary>Asks for a rewarded interstitial; <paramref name="completed"/> runs after one watched to the end, <paramref name="failed"/> otherwise.</summary>
    void showRVInter(Revora.Placeholders placement, string subPlacement, Action completed, Action? failed);

    /// <summary>True when the configuration in force enables ad breaks; asked for one while they are off, the facade only says they are.</summary>
    bool IsAdBreakEnabled { get; }

    /// <summary>Runs <paramref name="callback"/> every ad-break interval (when the configuration enables ad breaks).</summary>
    void setAdBreakCallBack(Action callback, bool runOnlyOnce);

    void stopAdBreakLogic();

    void ShowRateUsDialog(int level);
}

/// <summary>The screens' way to the facade: <see cref="Current"/> is the live facade unless a test replaced it.</summary>
public static class ScreenAds
{
    static ScreenAds() => Runtime.OnReset(static () => _current = Facade);

    private static readonly IScreenAds Facade = new RevoraScreenAds();
    private static IScreenAds _current = Facade;

    public static IScreenAds Current
    {
        get => _current;
        set => _current = value ?? Facade;
    }

    /// <summary>
    /// Asks <see cref="Current"/> for an interstitial once <paramref name="level"/> has reached
    /// <paramref name="firstLevel"/>; below it the game does not ask, and says so as a level-limit refusal.
    /// </summary>
    public static void ShowInterestitialFromLevel(int level, int firstLevel, Revora.Placeholders placement, string subPlacement)
    {
        if (level >= firstLevel) Current.ShowInterestitial(placement, subPlacement);
        else Revora.Refuse(AnalyticsManager.AdFormats.Interestitial, placement, subPlacement, ShowRefusal.LevelLimit, LevelLimitDetail(level, firstLevel));
    }

    /// <summary>
    /// Asks <see cref="Current"/> for the simple banner once <paramref name="level"/> has reached
    /// <paramref name="firstLevel"/>; below it no banner shows (one still up is hidden), as a level-limit refusal.
    /// </summary>
    public static void ShowBannerFromLevel(int level, int firstLevel, Revora.Placeholders placement, string subPlacement, bool collapsible = false)
    {
        if (level >= firstLevel)
        {
            Current.ShowBanner(placement, subPlacement, collapsible);
            return;
        }
        if (Current.IsBannerShown) Current.hideBanner();
        Revora.Refuse(AnalyticsManager.AdFormats.Banner, placement, subPlacement, ShowRefusal.LevelLimit, LevelLimitDetail(level, firstLevel));
    }

    /// <summary>"level 2 before 3": the level a level-limit refusal met (as the HUD numbers levels) and the first with ads.</summary>
    public static string LevelLimitDetail(int level, int firstLevel) =>
        "level " + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " before " + (firstLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Forwards to <see cref="Revora.Instance"/>; without a facade the request is logged and dropped.</summary>
    private sealed class RevoraScreenAds : IScreenAds
    {
        private static Revora? Facade(string what)
        {
            Revora? facade = Revora.Instance;
            if (facade is null) Log.Warning("Screens: no Revora facade for " + what);
            return facade;
        }

        public void initRevora() =>
            Facade("initRevora")?.initRevora(BannerPositionNetA.Bottom, BannerPositionNetB.BottomCenter, false);

        public void logLevelProgression(AnalyticsManager.LevelStatus status, AnalyticsManager.LevelType type, int level, AnalyticsManager.LevelFailReason reason) =>
            Facade("logLevelProgression")?.logLevelProgression(status, type, level, reason);

        public void showRewardedVideoAds(Revora.Placeholders placement, string subPlacement, Action completed) =>
            Facade("showRewardedVideoAds")?.showRewardedVideoAds(placement, subPlacement, completed, null);

        public bool isRewardedVideoAvailable(Revora.Placeholders placement) =>
            Revora.Instance?.isRewardedVideoAvailable(placement, false) ?? false;

        public event Action? RewardedVideoLoaded
        {
            add => RVManager.RewardedVideoLoaded += value;
            remove => RVManager.RewardedVideoLoaded -= value;
        }

        public void ShowInterestitial(Revora.Placeholders placement, string subPlacement) =>
            Facade("ShowInterestitial")?.ShowInterestitial(placement, subPlacement, null);

        public void ShowRateUsDialog(int level) => Facade("ShowRateUsDialog")?.ShowRateUsDialog(level);

        public void ShowBanner(Revora.Placeholders placement, string subPlacement, bool collapsible)
        {
            Revora? facade = Facade("ShowBanner");
            if (facade is null) return;
            facade.ShowBanner(placement, subPlacement, BannerAdsNetA.Instance?.CurrentSimpleBannerSize ?? BannerSizeNetA.Standard,
                BannerAdsNetA.Instance?.CurrentSimpleBannerPosition ?? BannerPositionNetA.Bottom,
                BannerAdsNetB.Instance?.CurrentSimpleBannerPosition ?? BannerPositionNetB.BottomCenter, collapsible);
        }

        public void hideBanner() => Revora.Instance?.hideBanner();

        public event Action<bool>? BannerShownChanged
        {
            add => _bannerListeners.Add(value);
            remove => _bannerListeners.Remove(value);
        }

        public bool IsBannerShown => Revora.Instance?.bannerBeingShown ?? false;

        public bool isRewardedInterstitialAvailable() => Revora.Instance?.isRewardedInterestitialAvailble() ?? false;

        public void showRVInter(Revora.Placeholders placement, string subPlacement, Action completed, Action? failed) =>
            Facade("showRVInter")?.showRVInter(placement, subPlacement, completed, failed);

        public bool IsAdBreakEnabled => Revora.Instance?.EnableAdBreak ?? false;

        public void setAdBreakCallBack(Action callback, bool runOnlyOnce) => Facade("setAdBreakCallBack")?.setAdBreakCallBack(callback, runOnlyOnce);

        public void stopAdBreakLogic() => Revora.Instance?.stopAdBreakLogic();

        private readonly BannerListeners _bannerListeners = new();
    }

    // The facade's banner event carries both banner formats; the screens hear of the simple one.
    private sealed class BannerListeners
    {
        private readonly Dictionary<Action<bool>, Action<AnalyticsManager.AdFormats, bool>> _wrapped = new();

        // A reset clears the facade's event, and with it every wrapped listener.
        public BannerListeners() => Runtime.OnReset(_wrapped.Clear);

        public void Add(Action<bool>? listener)
        {
            if (listener is null || _wrapped.ContainsKey(listener)) return;
            Action<AnalyticsManager.AdFormats, bool> wrapped = (format, shown) => { if (format == AnalyticsManager.AdFormats.Banner) listener(shown); };
            _wrapped[listener] = wrapped;
            Revora.BannerShownChanged += wrapped;
        }

        public void Remove(Action<bool>? listener)
        {
            if (listener is null || !_wrapped.Remove(listener, out Action<AnalyticsManager.AdFormats, bool>? wrapped)) return;
            Revora.BannerShownChanged -= wrapped;
        }
    }
}
