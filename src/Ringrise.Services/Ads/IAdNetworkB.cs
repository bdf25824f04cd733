namespace Ringrise.Services.Ads;

/// <summary>
/// Ad network B, a mediation network: ads are addressed by unit id and every format raises its events
/// through one set of callbacks. A shown ad raises displayed, revenue paid, the reward (rewarded
/// formats) and hidden in that order, on the main thread, never inside the show call.
/// </summary>
public interface IAdNetworkB
{
    /// <summary>True once the initialisation ended with success.</summary>
    bool IsInitialized { get; }

    /// <summary>Raised on the main thread when the initialisation ends.</summary>
    event Action<NetworkInitStatus>? Initialized;

    /// <summary>Starts the initialisation; <see cref="Initialized"/> follows. A second call is ignored.</summary>
    void Initialize();

    /// <summary>The user's consent to personalised ads.</summary>
    void SetHasUserConsent(bool consent);

    /// <summary>The last consent flag set.</summary>
    bool HasUserConsent { get; }

    /// <summary>The user id the network reports with (the attribution service's device id).</summary>
    void SetUserId(string userId);

    /// <summary>The user id set, or null.</summary>
    string? UserId { get; }

    /// <summary>Opens the mediation debugger (test mode).</summary>
    void ShowMediationDebugger();

    /// <summary>Turns the creative debugger on or off.</summary>
    void SetCreativeDebuggerEnabled(bool enabled);

    /// <summary>Interstitial units.</summary>
    INetBFullScreenUnits Interstitials { get; }

    /// <summary>Rewarded units.</summary>
    INetBRewardedUnits Rewarded { get; }

    /// <summary>App-open units.</summary>
    INetBFullScreenUnits AppOpen { get; }

    /// <summary>Banner units.</summary>
    INetBBannerUnits Banners { get; }

    /// <summary>Medium-rectangle units.</summary>
    INetBBannerUnits MediumRectangles { get; }
}

/// <summary>Full-screen units of one format on network B.</summary>
public interface INetBFullScreenUnits
{
    /// <summary>Requests an ad for the unit; a unit already loading, ready or showing ignores it.</summary>
    void Load(string unitId);

    /// <summary>An ad is loaded for the unit and not yet shown.</summary>
    bool IsReady(string unitId);

    /// <summary>Shows the loaded ad of <paramref name="unitId"/>; <paramref name="placement"/> only travels to reports.</summary>
    void Show(string unitId, string? placement = null);

    /// <summary>Per unit id: loaded (with the filling network), load failed (with the reason), displayed, display failed, clicked, hidden (closed), revenue paid.</summary>
    event Action<string, AdInfo>? Loaded;
    event Action<string, AdError>? LoadFailed;
    event Action<string, AdInfo>? Displayed;
    event Action<string, AdError, AdInfo>? DisplayFailed;
    event Action<string, AdInfo>? Clicked;
    event Action<string, AdInfo>? Hidden;
    event Action<string, AdInfo>? RevenuePaid;
}

/// <summary>Rewarded units: they also report the reward, before the ad is hidden.</summary>
public interface INetBRewardedUnits : INetBFullScreenUnits
{
    /// <summary>The countdown ended: the reward is earned (before hidden).</summary>
    event Action<string, RewardItem, AdInfo>? RewardReceived;
}

/// <summary>Where network B places a banner (values 0 to 8, as the network numbers them).</summary>
public enum BannerPositionNetB
{
    TopLeft,
    TopCenter,
    TopRight,
    Centered,
    CenterLeft,
    CenterRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}

/// <summary>Banner or medium-rectangle units on network B.</summary>
public interface INetBBannerUnits
{
    /// <summary>Creates and loads the unit's banner at <paramref name="position"/>; an existing one is replaced.</summary>
    void Create(string unitId, BannerPositionNetB position);

    /// <summary>An extra parameter of the unit's banner (e.g. "adaptive_banner" = "true", which takes the screen's width).</summary>
    void SetExtraParameter(string unitId, string key, string value);

    /// <summary>The colour ("#RRGGBB") behind the unit's banner where the creative leaves room.</summary>
    void SetBackgroundColor(string unitId, string hex);

    /// <summary>Shows the banner (once loaded).</summary>
    void Show(string unitId);

    /// <summary>Hides the banner.</summary>
    void Hide(string unitId);

    /// <summary>Removes the banner.</summary>
    void Destroy(string unitId);

    /// <summary>Loaded and shown.</summary>
    bool IsVisible(string unitId);

    /// <summary>Per unit id: loaded, load failed, clicked, revenue paid (once per load while shown).</summary>
    event Action<string, AdInfo>? Loaded;
    event Action<string, AdError>? LoadFailed;
    event Action<string, AdInfo>? Clicked;
    event Action<string, AdInfo>? RevenuePaid;
}
