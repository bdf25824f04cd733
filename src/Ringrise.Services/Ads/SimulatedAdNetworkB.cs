/*
 * Simulates a mediation network whose callers hold no ad objects: they name a unit id, and the
 * events carry that id back. Each format has its own set of units, and the sets share one
 * SimulatedAdCore, which settles loads, shows and payments. A full-screen unit goes from Idle
 * through Loading and Ready to Showing and back to Idle, so it must be loaded again for each show.
 * A banner unit is a SimulatedBanner that Create builds and loads and Show makes visible. Consent,
 * user id and debugger calls are only recorded.
 */
using Ringrise.Engine;
using Ringrise.Services.Platform;
using Ringrise.Services.Profiles;
using Ringrise.Services.Simulation;

namespace Ringrise.Services.Ads;

/// <summary>Ad network B (mediation) as the profile scripts it: units addressed by id, one callback set per format.</summary>
public sealed class SimulatedAdNetworkB : IAdNetworkB
{
    public const string DisplayName = "Network B";

    private readonly SimulatedAdCore _core;
    private readonly FullScreenUnits _interstitials;
    private readonly RewardedUnits _rewarded;
    private readonly FullScreenUnits _appOpen;
    private readonly BannerUnits _banners;
    private readonly BannerUnits _mediumRectangles;
    private bool _initializing;

    public SimulatedAdNetworkB(AdNetworkProfile profile, AdScreenProfile screen, INetworkStatus network, Random random, AdLedger? ledger = null)
    {
        _core = new SimulatedAdCore(DisplayName, profile, screen, network, random, ledger);
        // Each set keeps its own table of ids, so the same id used in two formats has two
        // independent states.
        _interstitials = new FullScreenUnits(_core, AdFormat.Interstitial);
        _rewarded = new RewardedUnits(_core);
        _appOpen = new FullScreenUnits(_core, AdFormat.AppOpen);
        _banners = new BannerUnits(_core, AdFormat.Banner);
        _mediumRectangles = new BannerUnits(_core, AdFormat.MediumRectangle);
    }

    /// <inheritdoc/>
    public bool IsInitialized => _core.IsInitialized;

    /// <inheritdoc/>
    public event Action<NetworkInitStatus>? Initialized;

    /// <inheritdoc/>
    public bool HasUserConsent { get; private set; }

    /// <summary>Whether <see cref="SetHasUserConsent"/> was ever called.</summary>
    public bool ConsentFlagSet { get; private set; }

    /// <inheritdoc/>
    public string? UserId { get; private set; }

    /// <summary>
    /// Only remembers the last setting; nothing in this class acts on it.
    /// </summary>
    public bool CreativeDebuggerEnabled { get; private set; } = true;

    public int MediationDebuggerShown { get; private set; }

    public INetBFullScreenUnits Interstitials => _interstitials;
    public INetBRewardedUnits Rewarded => _rewarded;
    public INetBFullScreenUnits AppOpen => _appOpen;
    public INetBBannerUnits Banners => _banners;
    public INetBBannerUnits MediumRectangles => _mediumRectangles;

    /// <inheritdoc/>
    public void Initialize()
    {
        // A call during the delay or after success is dropped and raises no event. After a failure
        // both flags are false, so Initialize can be called again for another attempt.
        if (_core.IsInitialized || _initializing)
        {
            Log.Info($"[{DisplayName}] Initialise called again; ignored.");
            return;
        }
        _initializing = true;
        Delivery.After(_core.Profile.InitSeconds, () =>
        {
            // Cleared before Initialized is raised, so a handler told of a failure can call
            // Initialize again straight away.
            _initializing = false;
            NetworkInitStatus status = _core.InitStatus(_core.Profile.InitSucceeds);
            _core.IsInitialized = status.Success;
            Log.Info($"[{DisplayName}] Initialisation {(status.Success ? "complete" : "failed")}.");
            Initialized?.Invoke(status);
        });
    }

    /// <inheritdoc/>
    public void SetHasUserConsent(bool consent)
    {
        HasUserConsent = consent;
        // Tells a refusal apart from no answer yet, since HasUserConsent is false in both cases.
        ConsentFlagSet = true;
    }

    /// <inheritdoc/>
    public void SetUserId(string userId) => UserId = userId;

    /// <inheritdoc/>
    public void ShowMediationDebugger() => MediationDebuggerShown++;

    /// <inheritdoc/>
    public void SetCreativeDebuggerEnabled(bool enabled) => CreativeDebuggerEnabled = enabled;

    /// <summary>
    /// Load is accepted only in Idle and Show only in Ready. A failed load or a failed display
    /// leads back to Idle.
    /// </summary>
    private enum UnitState
    {
        Idle,
        Loading,
        Ready,
        Showing,
    }

    private class FullScreenUnits : INetBFullScreenUnits
    {
        private readonly Dictionary<string, UnitState> _states = new();
        /// <summary>
        /// Holds the AdInfo made when a unit last loaded. It is replaced by the next successful
        /// load and not removed after a show, so _states alone says whether it can be used.
        /// </summary>
        private readonly Dictionary<string, AdInfo> _infos = new();
        private readonly RecentRecords<string> _loads = new();

        public FullScreenUnits(SimulatedAdCore core, AdFormat format)
        {
            Core = core;
            Format = format;
        }

        protected SimulatedAdCore Core { get; }
        protected AdFormat Format { get; }

        /// <summary>Load requests by unit id.</summary>
        public IReadOnlyList<string> LoadRequests => _loads;

        public event Action<string, AdInfo>? Loaded;
        public event Action<string, AdError>? LoadFailed;
        public event Action<string, AdInfo>? Displayed;
        public event Action<string, AdError, AdInfo>? DisplayFailed;
        public event Action<string, AdInfo>? Clicked;
        public event Action<string, AdInfo>? Hidden;
        public event Action<string, AdInfo>? RevenuePaid;

        public bool IsReady(string unitId) => State(unitId) == UnitState.Ready;

        public void Load(string unitId)
        {
            // Recorded before the state check, so ignored requests are listed as well.
            _loads.Add(unitId);
            UnitState state = State(unitId);
            if (state is UnitState.Loading or UnitState.Ready or UnitState.Showing)
            {
                Log.Info($"[{DisplayName}] {Format.DisplayName()} {unitId} is {state}; load ignored.");
                return;
            }
            _states[unitId] = UnitState.Loading;
            Core.Load(Format, unitId, error =>
            {
                if (error is not null)
                {
                    // The state changes before the event, so a LoadFailed handler can retry at
                    // once. In the other order its Load would find the unit still Loading and be
                    // ignored.
                    _states[unitId] = UnitState.Idle;
                    LoadFailed?.Invoke(unitId, error);
                    return;
                }
                // Filling network and revenue are fixed here, at load time. Show hands the same
                // AdInfo to its events, so the figure given with Loaded is also the one paid.
                var info = new AdInfo(unitId, Format.NetworkBLabel(), Core.PickFillingNetwork(), Core.RevenueUsd(Format));
                _infos[unitId] = info;
                _states[unitId] = UnitState.Ready;
                Loaded?.Invoke(unitId, info);
            });
        }

        public void Show(string unitId, string? placement = null)
        {
            if (!IsReady(unitId))
            {
                // No loaded ad stands behind this failure, so the info carries an empty network
                // name and zero revenue. The unit's state is left alone: one that is Loading goes
                // on loading.
                var empty = new AdInfo(unitId, Format.NetworkBLabel(), "", 0);
                Delivery.NextFrame(() => DisplayFailed?.Invoke(unitId, new AdError(AdError.NotReadyCode, "The ad is not ready."), empty));
                return;
            }
            // Present for a Ready unit, because Load stores the info before it sets that state.
            AdInfo info = _infos[unitId];
            _states[unitId] = UnitState.Showing;
            Core.Show(Format, unitId, new ShowCallbacks(
                Displayed: () => Displayed?.Invoke(unitId, info),
                Paid: () =>
                {
                    // The core books the payment first, whether or not anyone listens to
                    // RevenuePaid.
                    Core.Pay(Format, info);
                    RevenuePaid?.Invoke(unitId, info);
                },
                Reward: () => RaiseReward(unitId, info),
                Closed: () =>
                {
                    // Back to Idle before Hidden is raised, so a handler can load the next ad from
                    // inside the event. While the unit was still Showing, that Load would be
                    // ignored.
                    _states[unitId] = UnitState.Idle;
                    Hidden?.Invoke(unitId, info);
                },
                Clicked: () => Clicked?.Invoke(unitId, info),
                DisplayFailed: e =>
                {
                    _states[unitId] = UnitState.Idle;
                    DisplayFailed?.Invoke(unitId, e, info);
                }));
        }

        /// <summary>
        /// Does nothing here, so interstitial and app-open units report no reward even if the core
        /// calls back with one. RewardedUnits overrides it.
        /// </summary>
        protected virtual void RaiseReward(string unitId, AdInfo info)
        {
        }

        /// <summary>
        /// An id that was never loaded has no entry and counts as Idle.
        /// </summary>
        private UnitState State(string unitId) => _states.GetValueOrDefault(unitId, UnitState.Idle);
    }

    private sealed class RewardedUnits(SimulatedAdCore core) : FullScreenUnits(core, AdFormat.Rewarded), INetBRewardedUnits
    {
        private static readonly RewardItem Item = new("Reward", 1);

        public event Action<string, RewardItem, AdInfo>? RewardReceived;

        protected override void RaiseReward(string unitId, AdInfo info) => RewardReceived?.Invoke(unitId, Item, info);
    }

    private sealed class BannerUnits(SimulatedAdCore core, AdFormat format) : INetBBannerUnits
    {
        private readonly Dictionary<string, SimulatedBanner> _units = new();

        public event Action<string, AdInfo>? Loaded;
        public event Action<string, AdError>? LoadFailed;
        public event Action<string, AdInfo>? Clicked;
        public event Action<string, AdInfo>? RevenuePaid;

        public void Create(string unitId, BannerPositionNetB position)
        {
            // Creating an existing id replaces its view. The old one is destroyed first, which
            // cancels its refresh and makes it drop a load still in progress.
            if (_units.Remove(unitId, out SimulatedBanner? old)) old.Destroy();
            BannerDimensions size = format == AdFormat.MediumRectangle ? BannerDimensions.MediumRectangle : BannerDimensions.Standard;
            var view = new SimulatedBanner(core, format, unitId, size, position.Anchor());
            // Runs after each refresh too, not just the first load. Info is non-null here because
            // SimulatedBanner sets it before calling OnLoaded.
            view.OnLoaded = () => Loaded?.Invoke(unitId, view.Info!);
            view.OnLoadFailed = e => LoadFailed?.Invoke(unitId, e);
            view.OnClicked = () => { if (view.Info is AdInfo info) Clicked?.Invoke(unitId, info); };
            view.OnPaid = info =>
            {
                if (info is null) return;
                core.Pay(format, info);
                RevenuePaid?.Invoke(unitId, info);
            };
            _units[unitId] = view;
            // Loading starts only after the callbacks are attached and the view is stored. The
            // banner stays off screen until Show is called, whereas network A's banner shows
            // itself.
            view.Load();
        }

        public void SetExtraParameter(string unitId, string key, string value)
        {
            // Must follow Create: an unknown id is ignored, and creating the id again starts from
            // the standard size.
            if (!_units.TryGetValue(unitId, out SimulatedBanner? view)) return;
            // Other keys, and medium rectangles, are left untouched. The value is matched exactly,
            // so "true" gives the adaptive size while "True" or "false" gives the standard one.
            if (key == BannerPlacement.AdaptiveBannerParameter && format == AdFormat.Banner)
                view.Size = value == "true" ? BannerDimensions.AnchoredAdaptive(BannerDimensions.ScreenWidthDp) : BannerDimensions.Standard;
        }

        public void SetBackgroundColor(string unitId, string hex)
        {
            // The colour belongs to the current view, so it has to be set again after the id is
            // re-created.
            if (_units.TryGetValue(unitId, out SimulatedBanner? view)) view.BackgroundHex = hex;
        }

        public void Show(string unitId)
        {
            // May come before the load has finished: the view remembers it and becomes visible
            // once a creative arrives.
            if (_units.TryGetValue(unitId, out SimulatedBanner? view)) view.Show();
        }

        public void Hide(string unitId)
        {
            if (_units.TryGetValue(unitId, out SimulatedBanner? view)) view.Hide();
        }

        public void Destroy(string unitId)
        {
            // Removing the entry turns later calls for this id into no-ops until Create is called
            // again.
            if (_units.Remove(unitId, out SimulatedBanner? view)) view.Destroy();
        }

        public bool IsVisible(string unitId) => _units.TryGetValue(unitId, out SimulatedBanner? view) && view.IsVisible;
    }
}
