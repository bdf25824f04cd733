namespace Ringrise.Services.Ads;

/// <summary>Ad formats the simulated networks serve.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
    AppOpen,
    Banner,
    MediumRectangle,
    RewardedInterstitial,
    Native,
}

/// <summary>Helpers over <see cref="AdFormat"/>.</summary>
public static class AdFormatExtensions
{
    /// <summary>Formats that take the whole screen (an <see cref="AdOverlay"/>).</summary>
    public static bool IsFullScreen(this AdFormat format) =>
        format is AdFormat.Interstitial or AdFormat.Rewarded or AdFormat.AppOpen or AdFormat.RewardedInterstitial;

    /// <summary>Formats that grant a reward when watched to the end.</summary>
    public static bool IsRewarded(this AdFormat format) => format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    /// <summary>The name shown on the overlay, e.g. "Rewarded".</summary>
    public static string DisplayName(this AdFormat format) => format switch
    {
        AdFormat.Interstitial => "Interstitial",
        AdFormat.Rewarded => "Rewarded",
        AdFormat.AppOpen => "App Open",
        AdFormat.Banner => "Banner",
        AdFormat.MediumRectangle => "Medium Rectangle",
        AdFormat.RewardedInterstitial => "Rewarded Interstitial",
        _ => "Native",
    };

    /// <summary>Network B's ad-format label carried in its ad info, e.g. "INTER".</summary>
    public static string NetworkBLabel(this AdFormat format) => format switch
    {
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        AdFormat.AppOpen => "APPOPEN",
        AdFormat.Banner => "BANNER",
        AdFormat.MediumRectangle => "MREC",
        AdFormat.RewardedInterstitial => "REWARDED_INTER",
        _ => "NATIVE",
    };
}

/// <summary>An error from an ad network: a code and a reason text (e.g. "No fill").</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFillCode = 3;
    public const int NetworkErrorCode = 2;
    public const int InternalErrorCode = 0;
    public const int AlreadyShowingCode = 19;
    public const int NotReadyCode = 4;

    public override string ToString() => $"{Message} (code {Code})";
}

/// <summary>Network A's paid event: the value in micros of <see cref="CurrencyCode"/>.</summary>
/// <param name="ValueMicros">Revenue times one million, as a whole number.</param>
/// <param name="CurrencyCode">ISO 4217 code, e.g. "USD".</param>
public readonly record struct PaidValue(long ValueMicros, string CurrencyCode);

/// <summary>Network B's ad info: which unit, what format, who filled it and what it paid.</summary>
/// <param name="AdUnitId">The unit id the ad was loaded for.</param>
/// <param name="AdFormatLabel">The network's format label, e.g. "INTER".</param>
/// <param name="NetworkName">The name of the network that filled the ad.</param>
/// <param name="Revenue">Revenue of the impression in US dollars.</param>
public sealed record AdInfo(string AdUnitId, string AdFormatLabel, string NetworkName, double Revenue);

/// <summary>The reward a rewarded format grants.</summary>
public sealed record RewardItem(string Type, double Amount);

/// <summary>Initialisation state of one mediation adapter.</summary>
public enum AdapterState
{
    NotReady,
    Ready,
}

/// <summary>One adapter's state after the network's initialisation.</summary>
public sealed record AdapterStatus(AdapterState State, string Description, float LatencySeconds);

/// <summary>What a network reports when its initialisation ends.</summary>
/// <param name="Success">The network can serve ads.</param>
/// <param name="Adapters">Adapter name → status.</param>
public sealed record NetworkInitStatus(bool Success, IReadOnlyDictionary<string, AdapterStatus> Adapters);
