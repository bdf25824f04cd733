using Ringrise.Engine;
using Ringrise.Services.Ads;

namespace Ringrise.Game.Ads;

/// <summary>
/// Where the simple banner sits on each network, its size on network A and whether network A may
/// serve collapsible banners: the banner state that outlives one show. <c>initRevora</c> sets the
/// positions, the "Configs" placement the collapsible switch; a banner shown again (after an
/// app-open ad) reads them back.
/// </summary>
public static class BannerLayout
{
    static BannerLayout() => Runtime.OnReset(Reset);

    public static BannerPositionNetA CurrentSimpleBannerPositionNetA { get; set; } = BannerPositionNetA.Bottom;
    public static BannerPositionNetB CurrentSimpleBannerPositionNetB { get; set; } = BannerPositionNetB.BottomCenter;
    public static BannerSizeNetA CurrentSimpleBannerSizeNetA { get; set; } = BannerSizeNetA.Standard;

    /// <summary>The "Configs" placement's <c>SimpleBanner.ExpandableBanner</c>: collapsible banners allowed on network A.</summary>
    public static bool AreExpandableBanner { get; set; }

    private static void Reset()
    {
        CurrentSimpleBannerPositionNetA = BannerPositionNetA.Bottom;
        CurrentSimpleBannerPositionNetB = BannerPositionNetB.BottomCenter;
        CurrentSimpleBannerSizeNetA = BannerSizeNetA.Standard;
        AreExpandableBanner = false;
    }
}
