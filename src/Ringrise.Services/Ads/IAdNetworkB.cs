namespace Ringrise.Services;

/// <summary>
/// Ad network B, a mediation network: ads are addressed by unit id and every format raises its events
/// through one set of callbacks. A shown ad raises displayed, revenue paid, the reward (rewarded
/// formats) and hidden in that order, on the main thread, never inside the show call.
/// </summary>
public interface IAdNetworkB
{
    bool IsInitialized { get; }

    /// <summary>Raised on the main thread when the initialisation ends.</summary>
    event Action<NetworkInitStatus>? Initialized;

    void Initialize();

    /// <summary>The user's consent to personalised ads.</summary>
    void SetHasUserConsent(bool consent);

    bool HasUserConsent { get; }

    void SetUserId(string userId);

    string? UserId { get; }

    void ShowMediationDebugger();

    void SetCreativeDebuggerEnabled(bool enabled);

    INetBFullScreenUnits Interstitials { get; }

    INetBRewardedUnits Rewarded { get; }

    INetBFullScreenUnits AppOpen { get; }

    INetBBannerUnits Banners { get; }

    INetBBannerUnits MediumRectangles { get; }
}

/// <summary>Full-screen units of one format on network B.</summary>
public interface INetBFullScreenUnits
{
    void Load(string unitId);

    bool IsReady(string unitId);

    /// <summary>Shows the loaded ad of <paramref name="unitId"/>; <paramref name="placement"/> only travels to reports.</summary>
    void Show(string unitId, string? placement = null);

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
    event Action<string, RewardItem, AdInfo>? RewardReceived;
}

/// <summary>Banner or medium-rectangle units on network B.</summary>
public interface INetBBannerUnits
{
    void Create(string unitId, BannerPosition position);

    void Show(string unitId);

    void Hide(string unitId);

    void Destroy(string unitId);

    bool IsVisible(string unitId);

    event Action<string, AdInfo>? Loaded;
    event Action<string, AdError>? LoadFailed;
    event Action<string, AdInfo>? Clicked;
    event Action<string, AdInfo>? RevenuePaid;
}
