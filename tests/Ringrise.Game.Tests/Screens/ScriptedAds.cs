using Ringrise.Game.Analytics;
using Ringrise.Game.Monetization;
using Ringrise.Game.Screens;

namespace Ringrise.Game.Tests.Screens;

/// <summary>A facade stand-in that records what the screens ask and plays rewarded videos on command.</summary>
internal sealed class ScriptedAds : IScreenAds
{
    public readonly List<string> Calls = new();
    public readonly List<(AnalyticsManager.LevelStatus Status, int Level, AnalyticsManager.LevelFailReason Reason)> Progression = new();
    public readonly List<(Revora.Placeholders Placement, string Sub)> Interstitials = new();

    /// <summary>The level type of each progression report, in the order of <see cref="Progression"/>.</summary>
    public readonly List<AnalyticsManager.LevelType> ProgressionTypes = new();
    private readonly List<Action> _videos = new();

    public int InitCalls { get; private set; }

    /// <summary>Rewarded videos asked for and not yet finished.</summary>
    public int PendingVideos => _videos.Count;

    public void initRevora() => InitCalls++;

    public void logLevelProgression(AnalyticsManager.LevelStatus status, AnalyticsManager.LevelType type, int level, AnalyticsManager.LevelFailReason reason)
    {
        Progression.Add((status, level, reason));
        ProgressionTypes.Add(type);
    }

    public void showRewardedVideoAds(Revora.Placeholders placement, string subPlacement, Action completed)
    {
        Calls.Add("RV " + placement + " " + subPlacement);
        _videos.Add(completed);
    }

    /// <summary>Whether a rewarded video reads as ready to show.</summary>
    public bool VideoReady { get; set; }

    public bool isRewardedVideoAvailable(Revora.Placeholders placement) => VideoReady;

    public event Action? RewardedVideoLoaded;

    /// <summary>A network reports a rewarded video loaded.</summary>
    public void ReportVideoLoaded()
    {
        VideoReady = true;
        RewardedVideoLoaded?.Invoke();
    }

    public void ShowInterestitial(Revora.Placeholders placement, string subPlacement) => Interstitials.Add((placement, subPlacement));

    public readonly List<(Revora.Placeholders Placement, string Sub, bool Collapsible)> Banners = new();

    public void ShowBanner(Revora.Placeholders placement, string subPlacement, bool collapsible) => Banners.Add((placement, subPlacement, collapsible));

    public int BannerHides { get; private set; }

    public void hideBanner()
    {
        BannerHides++;
        SetBannerShown(false);
    }

    public event Action<bool>? BannerShownChanged;

    public bool IsBannerShown { get; private set; }

    /// <summary>The simple banner comes on screen or leaves it, as the facade would report.</summary>
    public void SetBannerShown(bool shown)
    {
        if (IsBannerShown == shown) return;
        IsBannerShown = shown;
        BannerShownChanged?.Invoke(shown);
    }

    /// <summary>Whether a rewarded interstitial reads as ready to show.</summary>
    public bool RvInterReady { get; set; }

    public bool isRewardedInterstitialAvailable() => RvInterReady;

    public void showRVInter(Revora.Placeholders placement, string subPlacement, Action completed, Action? failed)
    {
        Calls.Add("RVInter " + placement + " " + subPlacement);
        _videos.Add(completed);
    }

    /// <summary>The ad-break callback the screens registered, or null.</summary>
    public Action? AdBreak { get; private set; }

    /// <summary>Whether the configuration reads as enabling ad breaks.</summary>
    public bool IsAdBreakEnabled { get; set; } = true;

    /// <summary>Ad breaks asked for so far.</summary>
    public int AdBreakRequests { get; private set; }

    public void setAdBreakCallBack(Action callback, bool runOnlyOnce)
    {
        AdBreakRequests++;
        AdBreak = callback;
    }

    public void stopAdBreakLogic() => AdBreak = null;

    public void ShowRateUsDialog(int level) => Calls.Add("RateUs " + level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The oldest video reports its reward twice, as a network that repeats its callback would.</summary>
    public void FinishVideoTwice()
    {
        Action completed = _videos[0];
        _videos.RemoveAt(0);
        completed();
        completed();
    }

    /// <summary>The oldest video closes having earned its reward.</summary>
    public void FinishVideo()
    {
        Action completed = _videos[0];
        _videos.RemoveAt(0);
        completed();
    }
}
