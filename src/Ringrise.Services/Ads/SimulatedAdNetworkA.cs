using Ringrise.Engine;
using Ringrise.Services.Platform;
using Ringrise.Services.Profiles;
using Ringrise.Services.Simulation;

namespace Ringrise.Services.Ads;

/// <summary>Ad network A as the profile scripts it: every load answers with an ad object or an error.</summary>
public sealed class SimulatedAdNetworkA : IAdNetworkA
{
    public const string DisplayName = "Network A";

    private readonly SimulatedAdCore _core;
    private NetworkInitStatus? _status;
    private bool _initializing;
    private readonly List<Action<NetworkInitStatus>> _initWaiters = new();

    public SimulatedAdNetworkA(AdNetworkProfile profile, AdScreenProfile screen, INetworkStatus network, Random random, AdLedger? ledger = null) =>
        _core = new SimulatedAdCore(DisplayName, profile, screen, network, random, ledger);

    /// <inheritdoc/>
    public bool IsInitialized => _core.IsInitialized;

    /// <inheritdoc/>
    public bool RaiseEventsOnMainThread { get; set; }

    /// <summary>Load requests by unit id, for tests (the most recent ones on a long run).</summary>
    public IReadOnlyList<string> LoadRequests => _loads;

    private readonly RecentRecords<string> _loads = new();

    /// <inheritdoc/>
    public void Initialize(Action<NetworkInitStatus> onDone)
    {
        if (_status is not null)
        {
            Delivery.NextFrame(() => onDone(_status));
            return;
        }
        _initWaiters.Add(onDone);
        if (_initializing) return;
        _initializing = true;
        Delivery.After(_core.Profile.InitSeconds, () =>
        {
            _status = _core.InitStatus(_core.Profile.InitSucceeds);
            _core.IsInitialized = _status.Success;
            Log.Info($"[{DisplayName}] Initialisation {(_status.Success ? "complete" : "failed")}.");
            foreach (Action<NetworkInitStatus> waiter in _initWaiters.ToArray()) waiter(_status);
            _initWaiters.Clear();
        });
    }

    /// <inheritdoc/>
    public void LoadInterstitial(string unitId, Action<INetAInterstitial?, AdError?> onLoaded) =>
        LoadFullScreen(AdFormat.Interstitial, unitId, () => new NetAInterstitial(_core, unitId), onLoaded);

    /// <inheritdoc/>
    public void LoadRewarded(string unitId, Action<INetARewarded?, AdError?> onLoaded) =>
        LoadFullScreen(AdFormat.Rewarded, unitId, () => new NetARewarded(_core, unitId, AdFormat.Rewarded), onLoaded);

    /// <inheritdoc/>
    public void LoadAppOpen(string unitId, Action<INetAAppOpen?, AdError?> onLoaded) =>
        LoadFullScreen(AdFormat.AppOpen, unitId, () => new NetAAppOpen(_core, unitId), onLoaded);

    /// <inheritdoc/>
    public void LoadRewardedInterstitial(string unitId, Action<INetARewarded?, AdError?> onLoaded) =>
        LoadFullScreen(AdFormat.RewardedInterstitial, unitId, () => new NetARewarded(_core, unitId, AdFormat.RewardedInterstitial), onLoaded);

    /// <inheritdoc/>
    public INetABanner CreateBanner(string unitId, AdFormat format, BannerPositionNetA position) =>
        new NetABanner(_core, unitId, format, position);

    /// <inheritdoc/>
    public void LoadNative(string unitId, Action<INetANative?, AdError?> onLoaded)
    {
        _loads.Add(unitId);
        _core.Load(AdFormat.Native, unitId, error =>
        {
            if (error is null) onLoaded(new NetANative(_core, unitId), null);
            else onLoaded(null, error);
        });
    }

    private void LoadFullScreen<T>(AdFormat format, string unitId, Func<T> create, Action<T?, AdError?> onLoaded) where T : class
    {
        _loads.Add(unitId);
        _core.Load(format, unitId, error =>
        {
            if (error is null) onLoaded(create(), null);
            else onLoaded(null, error);
        });
    }

    private abstract class NetAFullScreen : INetAFullScreenAd
    {
        private readonly SimulatedAdCore _core;
        private bool _spent;
        private bool _destroyed;

        protected NetAFullScreen(SimulatedAdCore core, string unitId, AdFormat format)
        {
            _core = core;
            UnitId = unitId;
            Format = format;
        }

        public string UnitId { get; }
        public AdFormat Format { get; }

        public event Action? Opened;
        public event Action? Closed;
        public event Action? ImpressionRecorded;
        public event Action? Clicked;
        public event Action<AdError>? FailedToShow;
        public event Action<PaidValue>? Paid;

        public bool CanShow() => !_spent && !_destroyed;

        public void Destroy() => _destroyed = true;

        protected void ShowWith(Action<RewardItem>? onReward, RewardItem? reward)
        {
            if (!CanShow())
            {
                string why = _destroyed ? "The ad was destroyed." : "The ad was already shown.";
                Delivery.NextFrame(() => FailedToShow?.Invoke(new AdError(AdError.NotReadyCode, why)));
                return;
            }
            _spent = true;
            _core.Show(Format, UnitId, new ShowCallbacks(
                Displayed: () =>
                {
                    Opened?.Invoke();
                    ImpressionRecorded?.Invoke();
                },
                Paid: () => Paid?.Invoke(_core.Pay(Format)),
                Reward: () => { if (reward is not null) onReward?.Invoke(reward); },
                Closed: () => Closed?.Invoke(),
                Clicked: () => Clicked?.Invoke(),
                DisplayFailed: e => FailedToShow?.Invoke(e)));
        }
    }

    private sealed class NetAInterstitial(SimulatedAdCore core, string unitId)
        : NetAFullScreen(core, unitId, AdFormat.Interstitial), INetAInterstitial
    {
        public void Show() => ShowWith(null, null);
    }

    private sealed class NetAAppOpen(SimulatedAdCore core, string unitId)
        : NetAFullScreen(core, unitId, AdFormat.AppOpen), INetAAppOpen
    {
        public void Show() => ShowWith(null, null);
    }

    private sealed class NetARewarded(SimulatedAdCore core, string unitId, AdFormat format)
        : NetAFullScreen(core, unitId, format), INetARewarded
    {
        public RewardItem Reward { get; } = new("Reward", 1);

        public void Show(Action<RewardItem> onReward) => ShowWith(onReward, Reward);
    }

    private sealed class NetABanner : INetABanner
    {
        private readonly SimulatedAdCore _core;
        private readonly AdFormat _format;
        private bool _loaded;
        private bool _paidForLoad;
        private bool _destroyed;

        public NetABanner(SimulatedAdCore core, string unitId, AdFormat format, BannerPositionNetA position)
        {
            _core = core;
            UnitId = unitId;
            _format = format;
            Position = position;
        }

        public string UnitId { get; }
        public bool IsVisible { get; private set; }
        public BannerPositionNetA Position { get; }

        public event Action? Loaded;
        public event Action<AdError>? LoadFailed;
        public event Action? Clicked;
        public event Action<PaidValue>? Paid;

        public void Load() => _core.Load(_format, UnitId, error =>
        {
            if (_destroyed) return;
            if (error is not null)
            {
                LoadFailed?.Invoke(error);
                return;
            }
            _loaded = true;
            _paidForLoad = false;
            IsVisible = true;
            Loaded?.Invoke();
            PayIfShown();
        });

        public void Show()
        {
            if (_destroyed) return;
            IsVisible = true;
            PayIfShown();
        }

        public void Hide() => IsVisible = false;

        public void Destroy()
        {
            _destroyed = true;
            IsVisible = false;
        }

        /// <summary>The host's click on the banner.</summary>
        public void Click()
        {
            if (IsVisible && _loaded) Delivery.NextFrame(() => Clicked?.Invoke());
        }

        private void PayIfShown()
        {
            if (!IsVisible || !_loaded || _paidForLoad) return;
            _paidForLoad = true;
            Delivery.NextFrame(() => Paid?.Invoke(_core.Pay(_format)));
        }
    }

    private sealed class NetANative(SimulatedAdCore core, string unitId) : INetANative
    {
        private bool _impression;
        private bool _destroyed;

        public string UnitId { get; } = unitId;
        public string Headline => "Sort faster with Ring Master";
        public string CallToAction => "Install";

        public event Action? Clicked;
        public event Action<PaidValue>? Paid;

        public void RecordImpression()
        {
            if (_impression || _destroyed) return;
            _impression = true;
            Delivery.NextFrame(() => Paid?.Invoke(core.Pay(AdFormat.Native)));
        }

        public void RecordClick()
        {
            if (!_destroyed) Delivery.NextFrame(() => Clicked?.Invoke());
        }

        public void Destroy() => _destroyed = true;
    }
}
