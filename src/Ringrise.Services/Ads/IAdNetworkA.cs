namespace Ringrise.Services.Ads;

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

    /// <summary>Loads an interstitial; <paramref name="onLoaded"/> gets the ad or the error (e.g. "No fill").</summary>
    void LoadInterstitial(string unitId, Action<INetAInterstitial?, AdError?> onLoaded);

    /// <summary>Loads a rewarded ad; <paramref name="onLoaded"/> gets the ad or the error.</summary>
    void LoadRewarded(string unitId, Action<INetARewarded?, AdError?> onLoaded);

    /// <summary>Loads an app-open ad; <paramref name="onLoaded"/> gets the ad or the error.</summary>
    void LoadAppOpen(string unitId, Action<INetAAppOpen?, AdError?> onLoaded);

    /// <summary>Loads a rewarded interstitial; <paramref name="onLoaded"/> gets the ad or the error.</summary>
    void LoadRewardedInterstitial(string unitId, Action<INetARewarded?, AdError?> onLoaded);

    /// <summary>Creates a banner view of <paramref name="size"/> for <paramref name="unitId"/>; it loads on <see cref="INetABanner.LoadAd"/>.</summary>
    INetABanner CreateBanner(string unitId, BannerDimensions size, BannerPositionNetA position);

    /// <summary>The anchored adaptive banner size for the current orientation at the screen's full width.</summary>
    BannerDimensions FullWidthAdaptiveBannerSize();

    /// <summary>Loads a native ad; <paramref name="onLoaded"/> gets the ad or the error.</summary>
    void LoadNative(string unitId, Action<INetANative?, AdError?> onLoaded);
}

/// <summary>A loaded full-screen ad of network A.</summary>
public interface INetAFullScreenAd
{
    /// <summary>The unit id the ad was loaded for.</summary>
    string UnitId { get; }

    /// <summary>The format the ad was loaded as.</summary>
    AdFormat Format { get; }

    /// <summary>Loaded, not shown, not destroyed and not expired.</summary>
    bool CanShow();

    /// <summary>The ad is on screen.</summary>
    event Action? Opened;

    /// <summary>The ad left the screen.</summary>
    event Action? Closed;

    /// <summary>The impression was counted (right after <see cref="Opened"/>).</summary>
    event Action? ImpressionRecorded;

    /// <summary>The player clicked the ad.</summary>
    event Action? Clicked;

    /// <summary>The ad could not be shown; the ad is spent.</summary>
    event Action<AdError>? FailedToShow;

    /// <summary>The impression's revenue.</summary>
    event Action<PaidValue>? Paid;

    /// <summary>Frees the ad; a shown overlay of it stays until closed.</summary>
    void Destroy();
}

/// <summary>A loaded interstitial of network A.</summary>
public interface INetAInterstitial : INetAFullScreenAd
{
    void Show();
}

/// <summary>A loaded app-open ad of network A.</summary>
public interface INetAAppOpen : INetAFullScreenAd
{
    void Show();
}

/// <summary>A rewarded or rewarded-interstitial ad: the reward hook runs when the countdown ends.</summary>
public interface INetARewarded : INetAFullScreenAd
{
    /// <summary>What the ad grants when watched to the end.</summary>
    RewardItem Reward { get; }

    /// <summary>Shows the ad; <paramref name="onReward"/> runs when the countdown ends, before the close.</summary>
    void Show(Action<RewardItem> onReward);
}

/// <summary>Where network A places a banner (values 0 to 6, as the network numbers them).</summary>
public enum BannerPositionNetA
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}

/// <summary>Banner sizes on network A.</summary>
public enum BannerSizeNetA
{
    Standard,
    Large,
    MediumRectangle,
    Adaptive,
}

/// <summary>
/// A banner view of network A: it shows itself once loaded, raises <see cref="Opened"/> when the player
/// clicks it and <see cref="Closed"/> when the player comes back, and pays once per creative on screen.
/// </summary>
public interface INetABanner
{
    string UnitId { get; }

    BannerDimensions Size { get; }

    BannerPositionNetA Position { get; }

    /// <summary>Loaded, not hidden and not destroyed.</summary>
    bool IsVisible { get; }

    /// <summary>The request of the last load, with its extras.</summary>
    NetAAdRequest? LastRequest { get; }

    /// <summary>Requests a banner; <see cref="Loaded"/> or <see cref="LoadFailed"/> follows and a loaded banner shows.</summary>
    void LoadAd(NetAAdRequest request);

    void Show();
    void Hide();
    void Destroy();

    event Action? Loaded;
    event Action<AdError>? LoadFailed;

    /// <summary>The player clicked the banner: its landing page opened over the app.</summary>
    event Action? Opened;

    /// <summary>The player came back from the landing page.</summary>
    event Action? Closed;

    /// <summary>One paid impression per creative on screen.</summary>
    event Action<PaidValue>? Paid;
}

/// <summary>A loaded native ad of network A (texts the game lays out itself).</summary>
public interface INetANative
{
    string UnitId { get; }
    /// <summary>The ad's assets, laid out by the native holder.</summary>
    string Headline { get; }
    string Body { get; }
    string Advertiser { get; }
    string CallToAction { get; }

    /// <summary>The icon: a letter on a colour ("#RRGGBB").</summary>
    string IconText { get; }
    string IconColorHex { get; }

    /// <summary>The game drew the ad: the impression counts.</summary>
    void RecordImpression();

    /// <summary>The player clicked the ad.</summary>
    void RecordClick();

    void Destroy();

    event Action? Clicked;
    event Action<PaidValue>? Paid;
}
