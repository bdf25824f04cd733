using Ringrise.Game.Analytics;
using Ringrise.Services.Ads;

namespace Ringrise.Game.Monetization;

/// <summary>One ad payment that arrived before the main menu was active, kept until the facade flushes its buffer.</summary>
public sealed class AdData(
    AnalyticsManager.AdStatus adStatus,
    AnalyticsManager.AdFormats adFormat,
    Revora.Placeholders placeholderName,
    string subPlaceholder,
    PaidValue? netAData,
    AdInfo? netBData)
{
    public AnalyticsManager.AdStatus AdStatus { get; set; } = adStatus;
    public AnalyticsManager.AdFormats AdFormat { get; set; } = adFormat;
    public Revora.Placeholders PlaceholderName { get; set; } = placeholderName;
    public string SubPlaceholder { get; set; } = subPlaceholder;
    public PaidValue? NetAData { get; set; } = netAData;
    public AdInfo? NetBData { get; set; } = netBData;
}
