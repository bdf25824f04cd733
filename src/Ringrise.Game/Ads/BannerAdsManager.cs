using Ringrise.Game.Analytics;
using Ringrise.Game.Monetization;
using Ringrise.Services.Ads;

namespace Ringrise.Game.Ads;

/// <summary>
/// What the two networks' banner managers share: the simple banner and the big banner report at
/// their own placements, a load that arrives after a hide is hidden again at once (the hide wins), a
/// shown banner is told to the facade's flags and to <see cref="Revora.BannerShownChanged"/>, and a
/// click pauses app-open ads.
/// </summary>
public abstract class BannerAdsManager<TManager> : AdFormatManager<TManager>
    where TManager : BannerAdsManager<TManager>
{
    protected BannerAdsManager(string logPrefix)
        : base(logPrefix, AnalyticsManager.AdFormats.Banner)
    {
    }

    protected override (Revora.Placeholders, string) ReportedAt => (Facade.Placeholder_Banner, Facade.banner_subPlaceholder);

    protected override (Revora.Placeholders, string) ReportedAtFor(AnalyticsManager.AdFormats format) =>
        format == AnalyticsManager.AdFormats.MedRect ? (Facade.Placeholder_BigBanner, Facade.Bigbanner_subPlaceholder) : ReportedAt;

    /// <summary>Hides the simple banner on this network.</summary>
    public abstract void hideBanner();

    /// <summary>Hides the big banner on this network.</summary>
    public abstract void hideBigBanner();

    /// <summary>
    /// The hide-before-load rule: a banner that finished loading after a hide was asked for is hidden
    /// again at once and the hide flag cleared; otherwise it is on screen now.
    /// </summary>
    protected void ApplyHideBeforeLoad(AnalyticsManager.AdFormats format)
    {
        Revora facade = Facade;
        bool big = format == AnalyticsManager.AdFormats.MedRect;
        if (big ? facade.bigBannerHideCallSent : facade.bannerHideCallSent)
        {
            if (big) hideBigBanner();
            else hideBanner();
            if (big) facade.bigBannerHideCallSent = false;
            else facade.bannerHideCallSent = false;
            return;
        }
        SetShown(format, true);
    }

    /// <summary>Sets the facade's shown flag of <paramref name="format"/> and tells listeners when it changed.</summary>
    protected static void SetShown(AnalyticsManager.AdFormats format, bool shown)
    {
        Revora facade = Facade;
        bool big = format == AnalyticsManager.AdFormats.MedRect;
        bool was = big ? facade.BigbannerBeingShown : facade.bannerBeingShown;
        if (big) facade.BigbannerBeingShown = shown;
        else facade.bannerBeingShown = shown;
        if (was != shown) Revora.RaiseBannerShownChanged(format, shown);
    }

    /// <summary>The start of a hide: the hide flag is set and the banner no longer counts as shown.</summary>
    protected static void MarkHidden(AnalyticsManager.AdFormats format)
    {
        Revora facade = Facade;
        if (format == AnalyticsManager.AdFormats.MedRect) facade.bigBannerHideCallSent = true;
        else facade.bannerHideCallSent = true;
        SetShown(format, false);
    }

    /// <summary>A click on a banner: app-open ads pause until the player is back, and the facade remembers the click.</summary>
    protected void OnClicked(AnalyticsManager.AdFormats format)
    {
        log(format == AnalyticsManager.AdFormats.MedRect ? "BigBannerAd Clicked" : "BannerAd Clicked");
        Revora facade = Facade;
        facade.pauseOpenAdsTemporarily();
        facade.isBannerClicked = true;
    }

    /// <summary>Micros of a network-A payment as dollars, for the log lines.</summary>
    protected static string Dollars(PaidValue value) => Invariant(value.ValueMicros / 1_000_000d);

    // Banners have no network-B full-screen units.
    protected override bool IsOurUnit(string unitId) => false;
}
