using Ringrise.Game.Analytics;
using Ringrise.Game.Monetization;
using Ringrise.Services.Ads;
using static Ringrise.Game.Analytics.AnalyticsManager;

namespace Ringrise.Game.Ads;

/// <summary>
/// Switches a screen's native-ad holder on when the configuration enables native ads (and ads are not
/// removed), off otherwise, and reports what the holder's ad does: its payment always under placement
/// <c>Menu</c> and sub-placement "UI", whatever screen shows it.
/// </summary>
public sealed class RevoraNativeAdsHandler() : AdFormatManager<RevoraNativeAdsHandler>("", AdFormats.NativeAds)
{
    /// <summary>The native-ads SDK's holder view in the screen's layout (built inactive).</summary>
    public NativeAdHolder? nativeAdHolder;

    /// <summary>False for a test screen that shows and hides the holder itself (<see cref="ShowHolder"/>).</summary>
    public bool followConfiguration = true;

    private bool _subscribed;

    protected override (Revora.Placeholders, string) ReportedAt => (Revora.Placeholders.Menu, "UI");

    protected override bool IsOurUnit(string unitId) => false;

    // Each screen has its own handler: none takes over another's registration.
    protected override void Awake()
    {
    }

    protected override void Start()
    {
        if (!followConfiguration || nativeAdHolder is null || IsQualityPoor) return;
        Revora? facade = Revora.Instance;
        if (!AnalyticsManager.Instance.EnableNativeAds || (facade?.areAdsRemoved() ?? false))
        {
            nativeAdHolder.gameObject.SetActive(false);
            log("NativeAds are Disabled.");
            return;
        }
        ShowHolder();
        log("NativeAds are Enabled.");
    }

    /// <summary>Switches the holder on and listens to its ad (a test screen's button does this whatever the configuration says).</summary>
    public void ShowHolder()
    {
        if (nativeAdHolder is null) return;
        nativeAdHolder.gameObject.SetActive(true);
        if (_subscribed) return;
        _subscribed = true;
        nativeAdHolder.Paid += OnPaid;
        nativeAdHolder.LoadFailed += _ => log("Native Ad Failed to Load.");
        nativeAdHolder.Loaded += () => log("Native Ad Loaded.");
        nativeAdHolder.Clicked += OnClicked;
    }

    public void HideHolder() => nativeAdHolder?.gameObject.SetActive(false);

    private void OnClicked()
    {
        log("Native Ad Clicked.");
        // Paused and lifted at once: app-open ads stay away for the 15 seconds after the click.
        Revora? facade = Revora.Instance;
        facade?.pauseOpenAdsTemporarily();
        facade?.enableOpenAdsWhichWereTemporarilyPaused();
    }

    private void OnPaid(PaidValue value)
    {
        TrackRevenue(value);
        ReportPaidNetA(value);
    }
}
