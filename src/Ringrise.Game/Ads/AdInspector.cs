using System.Globalization;
using System.Text;
using Ringrise.Engine;
using Ringrise.Game.Analytics;
using Ringrise.Game.Monetization;
using Ringrise.Services.Ads;

namespace Ringrise.Game.Ads;

/// <summary>One format as the inspector sees it now.</summary>
/// <param name="Format">The format.</param>
/// <param name="Networks">The networks the configuration serves it on ("A", "B", "A+B"), or "off".</param>
/// <param name="Initialised">Every network it is served on has started.</param>
/// <param name="State">"showing", "ready", "loading" or "idle".</param>
/// <param name="LastLoad">The last load asked for it, with its answer.</param>
/// <param name="BackoffLeft">Seconds until a scheduled reload, when one is pending.</param>
public sealed record InspectedFormat(AdFormat Format, string Networks, bool Initialised, string State, AdLoadRecord? LastLoad, float? BackoffLeft);

/// <summary>
/// The live ad inspector's model: for each format, its networks' state (started, loading, ready,
/// showing), the last request and its answer and the back-off wait left; and the latest refused
/// requests with the rule that refused each, as <see cref="Revora.Refuse"/> reported them (the log
/// carries the same reason). Mediation debuggers show a network's state; this also says which rule
/// refused a show.
/// </summary>
public static class AdInspector
{
    /// <summary>Refusals kept for the panel, newest last.</summary>
    public const int KeptRefusals = 8;

    /// <summary>The latest refusals of the run, oldest first, at most <see cref="KeptRefusals"/>.</summary>
    public static IReadOnlyList<ShowRefusalReport> Refusals => [.. Revora.RecentRefusals.Skip(Math.Max(0, Revora.RecentRefusals.Count - KeptRefusals))];

    /// <summary>Every format, in the order the panel lists them.</summary>
    public static IReadOnlyList<InspectedFormat> Formats()
    {
        PlaceholderReader reader = PlaceholderReader.Instance;
        Revora? facade = Revora.Instance;
        bool a = RevoraServices.NetworkA?.IsInitialized ?? false, b = RevoraServices.NetworkB?.IsInitialized ?? false;
        AdType? open = reader.getPlceHolderObj(reader.OpenAdPlaceHolder)?.OpenAd;
        AdType? rvInter = reader.getPlceHolderObj(reader.RVInterPlaceholder)?.RVInter;
        AdType? banner = reader.getPlceHolderObj(reader.SimpleBannerPlaceHolder)?.SimpleBanner;
        AdType? mrect = reader.getPlceHolderObj(reader.MrectPlaceHolder)?.MedRect;
        bool native = AnalyticsManager.Instance.EnableNativeAds;
        return
        [
            Inspect(AdFormat.Interstitial, reader.areInterNetA, reader.areInterNetB || reader.DoubleAdsEnabled, a, b, InterstitialState(facade), InterestitialsManager.Instance?.ReloadWaitLeft),
            Inspect(AdFormat.Rewarded, reader.areRewardedNetA, reader.areRewardedNetB, a, b, RewardedState(facade), RVManager.Instance?.ReloadWaitLeft),
            Inspect(AdFormat.RewardedInterstitial, rvInter is { Enabled: true, Network: 2 }, false, a, b,
                RewardedInterNetA.Instance?.isRewardedIntertitialAvailable() ?? false ? "ready" : null, RewardedInterNetA.Instance?.ReloadWaitLeft),
            Inspect(AdFormat.AppOpen, open is not null && open.Network != 1, open?.Network == 1, a, b, AppOpenState(facade), null),
            Inspect(AdFormat.Banner, banner is { Enabled: true, Network: 2 }, banner is { Enabled: true } && banner.Network != 2, a, b,
                facade is { bannerBeingShown: true } ? "showing" : null, null),
            Inspect(AdFormat.MediumRectangle, mrect is { Enabled: true, Network: 2 }, mrect is { Enabled: true } && mrect.Network != 2, a, b,
                facade is { BigbannerBeingShown: true } ? "showing" : null, null),
            Inspect(AdFormat.Native, native, false, a, b, null, null),
        ];
    }

    private static InspectedFormat Inspect(AdFormat format, bool onA, bool onB, bool aUp, bool bUp, string? state, float? backoff)
    {
        string networks = onA && onB ? "A+B" : onA ? "A" : onB ? "B" : "off";
        AdLoadRecord? last = RevoraServices.AdLedger?.LastLoad(format);
        bool showing = AdOverlayHost.Current?.Format == format;
        string now = showing ? "showing" : state ?? (last is { Pending: true } ? "loading" : "idle");
        return new InspectedFormat(format, networks, (!onA || aUp) && (!onB || bUp), now, last, backoff);
    }

    private static string? InterstitialState(Revora? facade)
    {
        InterestitialsManager? m = InterestitialsManager.Instance;
        if (m is null || facade is null) return null;
        bool ready = (m.NetAInterstitialAd?.CanShow() ?? false)
            || (RevoraServices.NetworkB?.Interstitials.IsReady(facade.NetBInterUnitID) ?? false)
            || (RevoraServices.NetworkB?.Interstitials.IsReady(facade.NetBInterUnitID2) ?? false);
        return ready ? "ready" : null;
    }

    private static string? RewardedState(Revora? facade)
    {
        RVManager? m = RVManager.Instance;
        if (m is null || facade is null) return null;
        bool ready = (m.rewardedVideoAd?.CanShow() ?? false) || (RevoraServices.NetworkB?.Rewarded.IsReady(facade.NetBRewardedUnitID) ?? false);
        return ready ? "ready" : null;
    }

    private static string? AppOpenState(Revora? facade)
    {
        OpenAdsManager? m = OpenAdsManager.Instance;
        if (m is null || facade is null) return null;
        bool ready = (m.appOpenAd?.CanShow() ?? false) || (RevoraServices.NetworkB?.AppOpen.IsReady(facade.NetBOpenAdUnitID) ?? false);
        return ready ? "ready" : null;
    }

    /// <summary>The panel's text: a line per format, then the latest refusals with their rules.</summary>
    public static string Describe()
    {
        var text = new StringBuilder();
        float now = Time.unscaledTime;
        foreach (InspectedFormat f in Formats())
        {
            text.Append(f.Format.DisplayName());
            if (f.Networks == "off") text.Append(": off");
            else text.Append(" [").Append(f.Networks).Append("] ").Append(f.Initialised ? "started, " : "not started, ").Append(f.State);
            if (f.LastLoad is AdLoadRecord load)
                text.Append(" · last ").Append(load.Network.Replace("Network ", "", StringComparison.Ordinal)).Append(' ')
                    .Append(Seconds(now - load.RequestedAt)).Append(" ago: ").Append(load.Answer());
            if (f.BackoffLeft is float wait) text.Append(" · retry in ").Append(Seconds(wait));
            text.Append('\n');
        }
        text.Append("Refused (newest first):");
        IReadOnlyList<ShowRefusalReport> refusals = Refusals;
        if (refusals.Count == 0) text.Append(" none yet");
        for (int i = refusals.Count - 1; i >= 0; i--)
        {
            ShowRefusalReport r = refusals[i];
            text.Append('\n').Append(Seconds(now - r.At)).Append(" ago ").Append(r.Format?.DisplayName() ?? "Ad break")
                .Append(" at ").Append(r.Placement).Append(": ").Append(r.Rule);
        }
        return text.ToString();
    }

    private static string Seconds(float s) => s.ToString("0.0", CultureInfo.InvariantCulture) + " s";
}
