using Ringrise.Engine;
using Ringrise.Services.Platform;
using Ringrise.Services.Profiles;
using Ringrise.Services.Simulation;

namespace Ringrise.Services.Ads;

/// <summary>
/// What the two simulated networks share: the profile's dice (fill, latency, display failures,
/// filling network), revenue per impression, and the show sequence of one full-screen ad.
/// </summary>
internal sealed class SimulatedAdCore
{
    private readonly AdNetworkProfile _profile;
    private readonly AdScreenProfile _screen;
    private readonly INetworkStatus _network;
    private readonly Random _random;
    private readonly AdLedger _ledger;

    public SimulatedAdCore(string displayName, AdNetworkProfile profile, AdScreenProfile screen, INetworkStatus network, Random random, AdLedger? ledger)
    {
        DisplayName = displayName;
        _ledger = ledger ?? new AdLedger();
        _profile = profile;
        _screen = screen;
        _network = network;
        _random = random;
    }

    /// <summary>The name on the overlay, e.g. "Network A".</summary>
    public string DisplayName { get; }

    public AdNetworkProfile Profile => _profile;

    public bool IsInitialized { get; set; }

    public NetworkInitStatus InitStatus(bool success) => new(
        success,
        _profile.Adapters.ToDictionary(
            name => name,
            name => success
                ? new AdapterStatus(AdapterState.Ready, "Initialised.", _profile.InitSeconds)
                : new AdapterStatus(AdapterState.NotReady, "Initialisation failed.", _profile.InitSeconds)));

    /// <summary>Runs a load: after the drawn latency, <paramref name="done"/> gets null (filled) or the error.</summary>
    public void Load(AdFormat format, string unitId, Action<AdError?> done)
    {
        float latency = _profile.LoadSecondsMin + (float)_random.NextDouble() * (_profile.LoadSecondsMax - _profile.LoadSecondsMin);
        bool fills = _random.NextDouble() < _profile.FillRate;
        bool errs = _random.NextDouble() < _profile.LoadErrorRate;
        AdLoadRecord record = _ledger.Requested(format, DisplayName, unitId);
        Delivery.After(latency, () =>
        {
            AdError? error =
                !IsInitialized ? new AdError(AdError.InternalErrorCode, $"{DisplayName} is not initialised.")
                : string.IsNullOrEmpty(unitId) ? new AdError(AdError.InternalErrorCode, "The ad unit id is empty.")
                : !_network.IsOnline ? new AdError(AdError.NetworkErrorCode, "Network error: no connection.")
                : errs ? new AdError(AdError.InternalErrorCode, _profile.LoadErrorReason)
                : !fills ? new AdError(AdError.NoFillCode, _profile.NoFillReason)
                : null;
            if (error is not null) Log.Info($"[{DisplayName}] {format.DisplayName()} {unitId} failed to load: {error}");
            _ledger.Answered(record, error);
            done(error);
        });
    }

    /// <summary>Picks one of <paramref name="count"/> creatives, another than <paramref name="previous"/> when there is a choice.</summary>
    public int PickCreative(int count, int previous)
    {
        if (count <= 1) return 0;
        int next = _random.Next(count - 1);
        return previous >= 0 && next >= previous ? next + 1 : next;
    }

    /// <summary>Picks the network that filled an ad.</summary>
    public string PickFillingNetwork() => _profile.FillingNetworks[_random.Next(_profile.FillingNetworks.Count)];

    public double RevenueUsd(AdFormat format) => _profile.RevenueUsd(format);

    public PaidValue PaidValueOf(AdFormat format) =>
        new((long)Math.Round(_profile.RevenueUsd(format) * 1_000_000d, MidpointRounding.AwayFromZero), _profile.CurrencyCode);

    /// <summary>One paid impression of <paramref name="format"/>: booked in the ledger, then its network-A paid value.</summary>
    public PaidValue Pay(AdFormat format)
    {
        PaidValue value = PaidValueOf(format);
        _ledger.Paid(format, value.ValueMicros / 1_000_000d);
        return value;
    }

    /// <summary>One paid network-B impression of <paramref name="info"/>'s revenue, booked in the ledger.</summary>
    public void Pay(AdFormat format, AdInfo info) => _ledger.Paid(format, info.Revenue);

    /// <summary>
    /// Shows one full-screen ad. Events come in the fixed order displayed → paid → reward (rewarded
    /// formats) → closed, each on a later frame than the call; a display failure comes alone.
    /// </summary>
    public void Show(AdFormat format, string unitId, ShowCallbacks callbacks)
    {
        if (!AdOverlayHost.TryReserve())
        {
            Delivery.NextFrame(() => callbacks.DisplayFailed(new AdError(AdError.AlreadyShowingCode, "Another full-screen ad is already showing.")));
            return;
        }
        if (_random.NextDouble() < _profile.DisplayFailureRate)
        {
            AdOverlayHost.CancelReservation();
            Delivery.NextFrame(() => callbacks.DisplayFailed(new AdError(AdError.InternalErrorCode, _profile.DisplayFailureReason)));
            return;
        }
        var sequence = new ShowSequence(callbacks, _profile.PaysAfterClose);
        var overlay = new AdOverlay(
            DisplayName,
            format,
            unitId,
            _screen.CountdownSeconds(format),
            _screen.CloseDelaySeconds(format),
            countdownEnded: o => { if (o.RewardGranted) sequence.Reward(); },
            closed: _ => sequence.Close(),
            clicked: _ => Delivery.NextFrame(callbacks.Clicked));
        Delivery.NextFrame(() =>
        {
            AdOverlayHost.Open(overlay);
            Log.Info($"[{DisplayName}] Showing {overlay.Title} ({unitId}).");
            sequence.Displayed();
        });
    }
}

/// <summary>The callbacks of one show, in the order they are delivered.</summary>
internal sealed record ShowCallbacks(
    Action Displayed,
    Action Paid,
    Action Reward,
    Action Closed,
    Action Clicked,
    Action<AdError> DisplayFailed);

/// <summary>
/// Keeps one shown ad's events in order whatever the player does in between: displayed → paid →
/// reward → closed, or, for a network that pays late, displayed → reward → closed → paid.
/// </summary>
internal sealed class ShowSequence
{
    private readonly ShowCallbacks _callbacks;
    private readonly bool _paysAfterClose;
    private bool _paidDelivered;
    private bool _rewardWaiting;
    private bool _closeWaiting;
    private bool _closed;

    public ShowSequence(ShowCallbacks callbacks, bool paysAfterClose)
    {
        _callbacks = callbacks;
        _paysAfterClose = paysAfterClose;
    }

    public void Displayed()
    {
        _callbacks.Displayed();
        if (!_paysAfterClose) Delivery.NextFrame(DeliverPaid);
    }

    public void Reward()
    {
        if (_paidDelivered || _paysAfterClose) _callbacks.Reward();
        else _rewardWaiting = true;
    }

    public void Close()
    {
        if (_closed) return;
        if (_paidDelivered || _paysAfterClose) PostClosed();
        else _closeWaiting = true;
    }

    private void DeliverPaid()
    {
        _paidDelivered = true;
        _callbacks.Paid();
        if (_rewardWaiting)
        {
            _rewardWaiting = false;
            _callbacks.Reward();
        }
        if (_closeWaiting) PostClosed();
    }

    private void PostClosed()
    {
        _closed = true;
        Delivery.NextFrame(() =>
        {
            _callbacks.Closed();
            // A late-paying network reports the impression's revenue a frame after the close.
            if (_paysAfterClose) Delivery.NextFrame(DeliverPaid);
        });
    }
}
