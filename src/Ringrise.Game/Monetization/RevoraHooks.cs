using Ringrise.Engine;
using Ringrise.Game.Ads;

namespace Ringrise.Game.Monetization;

/// <summary>
/// Where the parts of the layer that join later (banners, purchases, review and update, quality
/// control, the second analytics service, rewarded interstitials) plug into the facade. Each hook
/// is optional; the facade logs and goes on when one is missing.
/// </summary>
public static class RevoraHooks
{
    static RevoraHooks() => Runtime.OnReset(Clear);

    // Banners (the facade's checks run first; the network managers do the showing).
    public static BannerPositionNetA CurrentSimpleBannerPositionNetA { get; set; } = BannerPositionNetA.Bottom;
    public static BannerPositionNetB CurrentSimpleBannerPositionNetB { get; set; } = BannerPositionNetB.BottomCenter;
    public static BannerSizeNetA CurrentSimpleBannerSizeNetA { get; set; } = BannerSizeNetA.Standard;
    public static Action<BannerSizeNetA, BannerPositionNetA, bool, bool>? ShowBannerNetA { get; set; }
    public static Action<BannerPositionNetB, bool>? ShowBannerNetB { get; set; }
    public static Action<BannerPositionNetA>? ShowBigBannerNetA { get; set; }
    public static Action<BannerPositionNetB>? ShowBigBannerNetB { get; set; }
    public static Action? HideBannerNetA { get; set; }
    public static Action? HideBannerNetB { get; set; }
    public static Action? HideBigBannerNetA { get; set; }
    public static Action? HideBigBannerNetB { get; set; }

    // Rewarded interstitials on network A: (placement, completed, failed) → handed to the network.
    public static Func<Revora.Placeholders, Action?, Action?, bool>? ShowNetARVInter { get; set; }
    public static Func<bool>? IsNetARVInterReady { get; set; }
    public static Action? LoadNetARVInter { get; set; }

    // Purchases, review, update, quality.
    public static Action? LoadInApps { get; set; }
    public static Action? StoreReviewLoadData { get; set; }
    public static Action? StartCheckingForAnUpdate { get; set; }
    public static Action? ShowStoreReview { get; set; }
    public static Func<int, bool>? ShowRateUsDialog { get; set; }
    public static Action? QualityControlStart { get; set; }
    public static Func<bool>? IsDeviceQualityPoor { get; set; }
    public static Action? AdjustQualitySettings { get; set; }

    // The second analytics service.
    public static bool EventHelperExists { get; set; }
    public static Action<Action>? SetEventHelperRemoteConfigOnSuccess { get; set; }
    public static Action<AdData>? LogNetAAdDataSecond { get; set; }
    public static Action<AdData>? LogNetBAdDataSecond { get; set; }

    public static void Clear()
    {
        CurrentSimpleBannerPositionNetA = BannerPositionNetA.Bottom;
        CurrentSimpleBannerPositionNetB = BannerPositionNetB.BottomCenter;
        CurrentSimpleBannerSizeNetA = BannerSizeNetA.Standard;
        ShowBannerNetA = null;
        ShowBannerNetB = null;
        ShowBigBannerNetA = null;
        ShowBigBannerNetB = null;
        HideBannerNetA = HideBannerNetB = HideBigBannerNetA = HideBigBannerNetB = null;
        ShowNetARVInter = null;
        IsNetARVInterReady = null;
        LoadNetARVInter = null;
        LoadInApps = StoreReviewLoadData = StartCheckingForAnUpdate = ShowStoreReview = null;
        ShowRateUsDialog = null;
        QualityControlStart = null;
        IsDeviceQualityPoor = null;
        AdjustQualitySettings = null;
        EventHelperExists = false;
        SetEventHelperRemoteConfigOnSuccess = null;
        LogNetAAdDataSecond = LogNetBAdDataSecond = null;
    }
}
