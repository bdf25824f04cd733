using Ringrise.Engine;
using Ringrise.Services.Simulation;

namespace Ringrise.Services.Ads;

/// <summary>
/// One banner view of either simulated network: it loads through the profile's dice, shows its
/// creative once loaded and shown, pays once per creative on screen, refreshes itself every
/// <see cref="Profiles.AdNetworkProfile.BannerRefreshSeconds"/> while visible, and after a failed load
/// stays empty until it is loaded again.
/// </summary>
internal sealed class SimulatedBanner : IBannerView
{
    private static readonly (string Headline, string CallToAction, string Color)[] Creatives =
    [
        ("Tile Garden: match and grow", "PLAY", "#3FA34D"),
        ("Sky Courier: deliver in style", "INSTALL", "#2F80ED"),
        ("Word Orchard: one word a day", "GET", "#F2994A"),
        ("Pocket Chef: cook 100 recipes", "OPEN", "#EB5757"),
        ("Block Harbour: stack the cargo", "PLAY", "#9B51E0"),
    ];

    private readonly SimulatedAdCore _core;
    private Ringrise.Engine.Timer? _refresh;
    private bool _loading;
    private bool _paidForCreative;
    private bool _destroyed;
    private int _creative = -1;

    public SimulatedBanner(SimulatedAdCore core, AdFormat format, string unitId, BannerDimensions size, BannerAnchor anchor)
    {
        _core = core;
        Format = format;
        UnitId = unitId;
        Size = size;
        Anchor = anchor;
    }

    public string NetworkName => _core.DisplayName;
    public AdFormat Format { get; }
    public string UnitId { get; }
    public BannerDimensions Size { get; set; }
    public BannerAnchor Anchor { get; set; }
    public bool Loaded { get; private set; }
    public bool Shown { get; private set; }
    public bool IsVisible => Loaded && Shown && !_destroyed;
    public bool Expanded { get; private set; }
    public string? Collapsible { get; set; }
    public string? BackgroundHex { get; set; }
    public string Headline => _creative < 0 ? "" : Creatives[_creative % Creatives.Length].Headline;
    public string CallToAction => _creative < 0 ? "" : Creatives[_creative % Creatives.Length].CallToAction;
    public string ColorHex => _creative < 0 ? "#444444" : Creatives[_creative % Creatives.Length].Color;

    /// <summary>Loads done so far (the first and every refresh).</summary>
    public int Loads { get; private set; }

    public Action? OnLoaded { get; set; }
    public Action<AdError>? OnLoadFailed { get; set; }
    public Action? OnClicked { get; set; }
    public Action<AdInfo?>? OnPaid { get; set; }

    /// <summary>What network B reports for this banner's creative.</summary>
    public AdInfo? Info { get; private set; }

    /// <summary>Requests a creative; the strip shows it once shown.</summary>
    public void Load()
    {
        if (_destroyed || _loading) return;
        _loading = true;
        Loads++;
        bool first = Loads == 1;
        BannerViews.Add(this);
        _core.Load(Format, UnitId, error =>
        {
            _loading = false;
            if (_destroyed) return;
            if (error is not null)
            {
                // A failed banner stays absent until it is loaded again.
                Loaded = false;
                _refresh?.Cancel();
                OnLoadFailed?.Invoke(error);
                return;
            }
            Loaded = true;
            _creative = _core.PickCreative(Creatives.Length, _creative);
            _paidForCreative = false;
            // A collapsible banner opens large once; its refreshes come in folded.
            Expanded = first && Collapsible is not null;
            Info = new AdInfo(UnitId, Format.NetworkBLabel(), _core.PickFillingNetwork(), _core.RevenueUsd(Format));
            OnLoaded?.Invoke();
            PayIfVisible();
            ScheduleRefresh();
        });
    }

    public void Show()
    {
        if (_destroyed) return;
        Shown = true;
        BannerViews.Add(this);
        PayIfVisible();
    }

    public void Hide() => Shown = false;

    public void Destroy()
    {
        _destroyed = true;
        Shown = false;
        _refresh?.Cancel();
        BannerViews.Remove(this);
    }

    public void Click()
    {
        if (IsVisible) Delivery.NextFrame(() => OnClicked?.Invoke());
    }

    public void Collapse() => Expanded = false;

    private void ScheduleRefresh()
    {
        float every = _core.Profile.BannerRefreshSeconds;
        _refresh?.Cancel();
        if (every <= 0f || _destroyed) return;
        _refresh = Timers.After(every, () =>
        {
            _refresh = null;
            // A hidden banner waits for its next turn; a visible one fetches a new creative.
            if (IsVisible) Load();
            else ScheduleRefresh();
        }, unscaled: true);
    }

    private void PayIfVisible()
    {
        if (!IsVisible || _paidForCreative) return;
        _paidForCreative = true;
        AdInfo? info = Info;
        Delivery.NextFrame(() => OnPaid?.Invoke(info));
    }
}
