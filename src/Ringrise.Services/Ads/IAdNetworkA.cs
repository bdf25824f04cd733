namespace Ringrise.Services;

/// <summary>
/// Ad network A: each load answers with an ad object (or an error) whose events the caller attaches.
/// Loads answer after the profile's latency; a shown ad raises <see cref="INetAFullScreenAd.Opened"/>,
/// <see cref="INetAFullScreenAd.Paid"/>, the reward (rewarded formats) and
/// <see cref="INetAFullScreenAd.Closed"/> in that order, on the main thread, never inside the show call.
/// </summary>
public interface IAdNetworkA
{
    /// <summary>True once the initialisation answered with success.</summary>
    bool IsInitialized { get; }

    /// <summary>Asks the network to raise ad events on the main thread (the simulation always does).</summary>
    bool RaiseEventsOnMainThread { get; set; }

    /// <summary>Initialises the network; <paramref name="onDone"/> gets the adapter statuses.</summary>
    void Initialize(Action<NetworkInitStatus> onDone);

    void LoadInterstitial(string unitId, Action<INetAInterstitial?, AdError?> onLoaded);

    void LoadRewarded(string unitId, Action<INetARewarded?, AdError?> onLoaded);

    void LoadAppOpen(string unitId, Action<INetAAppOpen?, AdError?> onLoaded);

    void LoadRewardedInterstitial(string unitId, Action<INetARewarded?, AdError?> onLoaded);

    /// <summary>Creates a banner view for <paramref name="unitId"/>; it loads on <see cref="INetABanner.Load"/>.</summary>
    INetABanner CreateBanner(string unitId, AdFormat format, BannerPosition position);

    void LoadNative(string unitId, Action<INetANative?, AdError?> onLoaded);
}

/// <summary>A loaded full-screen ad of network A.</summary>
public interface INetAFullScreenAd
{
    string UnitId { get; }
    AdFormat Format { get; }

    /// <summary>Loaded, not shown, not destroyed and not expired.</summary>
    bool CanShow();

    /// <summary>The ad is on screen.</summary>
    event Action? Opened;

    /// <summary>The ad left the screen.</summary>
    event Action? Closed;

    event Action? ImpressionRecorded;
    event Action? Clicked;

    /// <summary>The ad could not be shown; the ad is spent.</summary>
    event Action<AdError>? FailedToShow;

    /// <summary>The impression's revenue.</summary>
    event Action<PaidValue>? Paid;

    /// <summary>Frees the ad; a shown overlay of it stays until closed.</summary>
    void Destroy();
}

public interface INetAInterstitial : INetAFullScreenAd
{
    void Show();
}

public interface INetAAppOpen : INetAFullScreenAd
{
    void Show();
}

/// <summary>A rewarded or rewarded-interstitial ad: the reward hook runs when the countdown ends.</summary>
public interface INetARewarded : INetAFullScreenAd
{
    RewardItem Reward { get; }

    void Show(Action<RewardItem> onReward);
}

/// <summary>Where a banner sits.</summary>
public enum BannerPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
    TopCenter,
    BottomCenter,
    CenterLeft,
    CenterRight,
}

/// <summary>A banner view of network A.</summary>
public interface INetABanner
{
    string UnitId { get; }
    bool IsVisible { get; }
    BannerPosition Position { get; }

    void Load();
    void Show();
    void Hide();
    void Destroy();

    event Action? Loaded;
    event Action<AdError>? LoadFailed;
    event Action? Clicked;
    event Action<PaidValue>? Paid;
}

/// <summary>A loaded native ad of network A (texts the game lays out itself).</summary>
public interface INetANative
{
    string UnitId { get; }
    string Headline { get; }
    string CallToAction { get; }

    /// <summary>The game drew the ad: the impression counts.</summary>
    void RecordImpression();

    /// <summary>The player clicked the ad.</summary>
    void RecordClick();

    void Destroy();

    event Action? Clicked;
    event Action<PaidValue>? Paid;
}
