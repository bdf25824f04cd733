using System.Globalization;
using Ringrise.Engine;
using Ringrise.Game.Analytics;
using Ringrise.Game.Monetization;
using Ringrise.Services.Ads;

namespace Ringrise.Game.Ads;

/// <summary>
/// What every ad-format manager shares: one registered instance (else the one in the loaded scenes),
/// the facade and the placement reader it works for, its log prefix, its reports (format, placement
/// and sub-placement filled in), and the routing of a network-B unit set's events for its own units to
/// its handlers. A format overrides the handlers it needs.
/// </summary>
public abstract class AdFormatManager<TManager> : Component
    where TManager : AdFormatManager<TManager>
{
    public static TManager? _Instance;

    private readonly string _logPrefix;

    static AdFormatManager() => Runtime.OnReset(static () => _Instance = null);

    protected AdFormatManager(string logPrefix, AnalyticsManager.AdFormats format)
    {
        _logPrefix = logPrefix;
        Format = format;
    }

    /// <summary>The format this manager's reports name.</summary>
    protected AnalyticsManager.AdFormats Format { get; }

    /// <summary>The placement and sub-placement this format's reports carry, as the facade holds them now.</summary>
    protected abstract (Revora.Placeholders Placement, string SubPlacement) ReportedAt { get; }

    /// <summary>The registered manager, else the first active one in the loaded scenes.</summary>
    public static TManager? Instance
    {
        get
        {
            if (!_Instance) _Instance = GameObject.FindFirstObjectOfType<TManager>();
            return _Instance;
        }
    }

    protected static Revora Facade => Revora.Instance ?? throw new InvalidOperationException("The Revora facade is missing.");

    protected static PlaceholderReader Reader => PlaceholderReader.Instance;

    /// <summary>Logs through the facade with this format's prefix.</summary>
    protected void log(string text) => Revora.Say(_logPrefix + text);

    /// <summary>Reports a refused show of this format at its placement, with the rule that refused it.</summary>
    protected void Refuse(ShowRefusal reason, string? detail = null)
    {
        (Revora.Placeholders placement, string subPlacement) = ReportedAt;
        Revora.Refuse(Format, placement, subPlacement, reason, detail);
    }

    /// <summary>Whether the device is rated too poor for ad work.</summary>
    protected static bool IsQualityPoor => AnalyticsManager.Instance.isQualityPoor();

    /// <summary>
    /// The placement and sub-placement reports of <paramref name="format"/> carry; a manager with more
    /// than one format (the banners) answers per format.
    /// </summary>
    protected virtual (Revora.Placeholders Placement, string SubPlacement) ReportedAtFor(AnalyticsManager.AdFormats format) => ReportedAt;

    // Reports of this format (or the one given) at its placement, one per ad status and network.
    protected void ReportRequestNetA(AnalyticsManager.AdFormats? format = null) => ReportNetA(AnalyticsManager.AdStatus.AdRequest, null, format);

    protected void ReportRequestNetB(AnalyticsManager.AdFormats? format = null) => ReportNetB(AnalyticsManager.AdStatus.AdRequest, null, format);

    protected void ReportClickNetA(AnalyticsManager.AdFormats? format = null) => ReportNetA(AnalyticsManager.AdStatus.AdClick, null, format);

    protected void ReportClickNetB(AdInfo info, AnalyticsManager.AdFormats? format = null) => ReportNetB(AnalyticsManager.AdStatus.AdClick, info, format);

    protected void ReportPaidNetA(PaidValue value, AnalyticsManager.AdFormats? format = null) => ReportNetA(AnalyticsManager.AdStatus.AdPaid, value, format);

    protected void ReportPaidNetB(AdInfo info, AnalyticsManager.AdFormats? format = null) => ReportNetB(AnalyticsManager.AdStatus.AdPaid, info, format);

    protected void ReportFailedToShowNetA() => ReportNetA(AnalyticsManager.AdStatus.AdFailedToShow, null, null);

    protected void ReportFailedToShowNetB() => ReportNetB(AnalyticsManager.AdStatus.AdFailedToShow, null, null);

    private void ReportNetA(AnalyticsManager.AdStatus status, PaidValue? value, AnalyticsManager.AdFormats? format)
    {
        AnalyticsManager.AdFormats reported = format ?? Format;
        (Revora.Placeholders placement, string subPlacement) = ReportedAtFor(reported);
        AnalyticsManager.Instance.logNetAAdData(status, reported, placement, subPlacement, value);
    }

    private void ReportNetB(AnalyticsManager.AdStatus status, AdInfo? info, AnalyticsManager.AdFormats? format)
    {
        AnalyticsManager.AdFormats reported = format ?? Format;
        (Revora.Placeholders placement, string subPlacement) = ReportedAtFor(reported);
        AnalyticsManager.Instance.logNetBAdData(status, reported, placement, subPlacement, info);
    }

    /// <summary>A number as log text, the same in every culture.</summary>
    protected static string Invariant<T>(T value)
        where T : IFormattable => value.ToString(null, CultureInfo.InvariantCulture);

    /// <summary>Hands a network-A payment of this format (or the one given) to attribution.</summary>
    protected void TrackRevenue(PaidValue value, AnalyticsManager.AdFormats? format = null) => RevoraAttribution.Instance.trackNetARevenue(value, format ?? Format);

    /// <summary>Hands a network-B payment of this format (or the one given) to attribution.</summary>
    protected void TrackRevenue(AdInfo info, AnalyticsManager.AdFormats? format = null) => RevoraAttribution.Instance.trackNetBRevenue(info, format ?? Format);

    /// <summary>The filling network's revenue of a network-B impression, for the revenue thresholds.</summary>
    protected static void LogImpressionRevenue(AdInfo info) => AnalyticsManager.Instance.LogImpressionRevenue(info);

    // Whether an ad this manager handed to a network has not closed yet.
    private bool _awaitingClose;

    /// <summary>This manager handed a full-screen ad to a network: it is on screen until it closes.</summary>
    protected void MarkAdHandedOver() => _awaitingClose = true;

    /// <summary>The ad handed over failed to show: nothing is on screen for it.</summary>
    protected void MarkShowFailed() => _awaitingClose = false;

    /// <summary>
    /// A full-screen ad left the screen: the last ad was shown now, <paramref name="reload"/> (when
    /// given) asks for the next one, and then no full-screen ad shows any more.
    /// </summary>
    protected void MarkAdClosed(Action? reload = null)
    {
        _awaitingClose = false;
        Revora facade = Facade;
        facade.lastAdShownTime = Clock.UtcNow;
        reload?.Invoke();
        facade.AdShowingAtTheMoment = false;
    }

    /// <summary>
    /// A paid impression: the last ad was shown now, and a full-screen ad is on screen — unless the
    /// payment came after its ad had closed (a network may pay late), which must not block resume ads.
    /// </summary>
    protected void MarkAdOnScreen()
    {
        Revora facade = Facade;
        facade.lastAdShownTime = Clock.UtcNow;
        if (_awaitingClose) facade.AdShowingAtTheMoment = true;
        else log("A payment arrived after its ad closed; no ad is on screen.");
    }

    protected override void Awake()
    {
        if (!_Instance) _Instance = (TManager)this;
    }

    /// <summary>Routes the events of <paramref name="units"/> that concern <see cref="IsOurUnit"/> to the handlers below.</summary>
    protected void ListenToNetB(INetBFullScreenUnits units)
    {
        units.Loaded += (unit, info) => { if (IsOurUnit(unit)) OnNetBLoaded(unit, info); };
        units.LoadFailed += (unit, failure) => { if (IsOurUnit(unit)) OnNetBLoadFailed(unit, failure); };
        units.Displayed += (unit, info) => { if (IsOurUnit(unit)) OnNetBDisplayed(unit, info); };
        units.DisplayFailed += (unit, failure, info) => { if (IsOurUnit(unit)) OnNetBDisplayFailed(unit, failure, info); };
        units.Clicked += (unit, info) => { if (IsOurUnit(unit)) OnNetBClicked(unit, info); };
        units.Hidden += (unit, info) => { if (IsOurUnit(unit)) OnNetBHidden(unit, info); };
        units.RevenuePaid += (unit, info) => { if (IsOurUnit(unit)) OnNetBRevenuePaid(unit, info); };
        if (units is INetBRewardedUnits rewarded)
            rewarded.RewardReceived += (unit, reward, info) => { if (IsOurUnit(unit)) OnNetBReward(unit, reward, info); };
    }

    /// <summary>Whether a network-B unit id is one of this manager's.</summary>
    protected abstract bool IsOurUnit(string unitId);

    protected virtual void OnNetBLoaded(string unitId, AdInfo info)
    {
    }

    protected virtual void OnNetBLoadFailed(string unitId, AdError failure)
    {
    }

    protected virtual void OnNetBDisplayed(string unitId, AdInfo info)
    {
    }

    protected virtual void OnNetBDisplayFailed(string unitId, AdError failure, AdInfo info)
    {
    }

    protected virtual void OnNetBClicked(string unitId, AdInfo info)
    {
    }

    protected virtual void OnNetBHidden(string unitId, AdInfo info)
    {
    }

    protected virtual void OnNetBRevenuePaid(string unitId, AdInfo info)
    {
    }

    protected virtual void OnNetBReward(string unitId, RewardItem reward, AdInfo info)
    {
    }
}
