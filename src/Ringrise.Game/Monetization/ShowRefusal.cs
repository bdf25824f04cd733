using Ringrise.Engine;
using Ringrise.Game.Analytics;
using Ringrise.Services.Ads;

namespace Ringrise.Game.Monetization;

/// <summary>The rule that kept an ad request from reaching the screen.</summary>
public enum ShowRefusal
{
    /// <summary>Too little time since the last full-screen ad (the interstitial gate, the 30 s before a resume ad).</summary>
    TimeGate,

    /// <summary>The game asks for interstitials only from a level on (the remote "ShowAdsFromLevelNo", restart above level 1).</summary>
    LevelLimit,

    /// <summary>The session number is below the placement's first session.</summary>
    Session,

    /// <summary>Ads were bought off.</summary>
    AdsRemoved,

    /// <summary>The device is rated too poor for ad work.</summary>
    PoorDevice,

    /// <summary>No ad of the format is loaded on the network that serves the placement.</summary>
    NotReady,

    /// <summary>The ad break is switched off, so the game's ad-break callback never runs.</summary>
    AdBreak,

    /// <summary>The format is off (or has no record) at the placement.</summary>
    Disabled,

    /// <summary>Offline, and the no-internet dialog took the request.</summary>
    NoInternet,

    /// <summary>Asked before <c>initRevora</c>.</summary>
    NotInitialized,

    /// <summary>App-open ads are paused around another full-screen ad.</summary>
    Paused,

    /// <summary>The launch ad arrived after the longest wait; the main menu is already up.</summary>
    TooLate,
}

/// <summary>
/// One refused ad request: the format (null for the ad break, which has none), the placement and
/// sub-placement it was asked for, and the rule that refused it.
/// </summary>
public sealed record ShowRefusalReport(AdFormat? Format, Revora.Placeholders Placement, string SubPlacement, ShowRefusal Reason)
{
    /// <summary>What the rule saw, when it says more than its name (the seconds a time gate has left, the level limit).</summary>
    public string? Detail { get; init; }

    /// <summary>Unscaled time of the refusal.</summary>
    public float At { get; init; }

    /// <summary>"TimeGate (12.3 s left)": the rule with its detail.</summary>
    public string Rule => Detail is null ? Reason.ToString() : Reason + " (" + Detail + ")";

    /// <summary>"Interstitial:TimeGate": the key the headless summary counts refusals under.</summary>
    public string Key => (Format?.ToString() ?? "AdBreak") + ":" + Reason;

    /// <summary>The stand-ins' format for one of the analytics formats.</summary>
    public static AdFormat FormatOf(AnalyticsManager.AdFormats format) => format switch
    {
        AnalyticsManager.AdFormats.Interestitial => AdFormat.Interstitial,
        AnalyticsManager.AdFormats.RewardedVideo => AdFormat.Rewarded,
        AnalyticsManager.AdFormats.OpenAd => AdFormat.AppOpen,
        AnalyticsManager.AdFormats.Banner => AdFormat.Banner,
        AnalyticsManager.AdFormats.MedRect => AdFormat.MediumRectangle,
        AnalyticsManager.AdFormats.RewardedInterestitial => AdFormat.RewardedInterstitial,
        _ => AdFormat.Native,
    };
}

// Every refusal goes through one door: one log line with the reason, then the event, so the log, a
// summary and a live inspector always agree on why an ad did not show.
public sealed partial class Revora
{
    /// <summary>Raised when a simple banner (<c>Banner</c>) or the big banner (<c>MedRect</c>) comes on screen (true) or leaves it (false).</summary>
    public static event Action<AnalyticsManager.AdFormats, bool>? BannerShownChanged;

    internal static void RaiseBannerShownChanged(AnalyticsManager.AdFormats format, bool shown) => BannerShownChanged?.Invoke(format, shown);

    /// <summary>Raised for every refused ad request, after its log line. Cleared by <see cref="Runtime.Reset"/>.</summary>
    public static event Action<ShowRefusalReport>? ShowRefused;

    /// <summary>Logs and raises one refusal; the design's own log line for the rule stays where it was.</summary>
    public static void Refuse(AnalyticsManager.AdFormats? format, Placeholders placement, string subPlacement, ShowRefusal reason, string? detail = null)
    {
        var report = new ShowRefusalReport(format is { } f ? ShowRefusalReport.FormatOf(f) : null, placement, subPlacement, reason)
        {
            Detail = detail,
            At = Time.unscaledTime,
        };
        // The rule ends the line, as the summaries read it; what it saw goes with the sub-placement.
        Say("Refused " + (report.Format?.ToString() ?? "AdBreak") + " at " + placement + " (" + subPlacement + (detail is null ? "" : ", " + detail) + "): " + reason);
        _recent.Enqueue(report);
        if (_recent.Count > RecentRefusalsKept) _recent.Dequeue();
        ShowRefused?.Invoke(report);
    }

    /// <summary>How many of the latest refusals <see cref="RecentRefusals"/> keeps.</summary>
    public const int RecentRefusalsKept = 32;

    private static readonly Queue<ShowRefusalReport> _recent = new();

    /// <summary>The latest refusals of the run, oldest first (an inspector opened late still sees them).</summary>
    public static IReadOnlyCollection<ShowRefusalReport> RecentRefusals => _recent;
}
