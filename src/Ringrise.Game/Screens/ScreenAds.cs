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
        else Revora.Refuse(AnalyticsManager.AdFormats.Interestitial, placement, subPlacement, ShowRefusal.LevelLimit);
    }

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
    }
}
