/*
 * Simulates an ad network in which a successful load hands the caller an ad object that is then
 * shown, listened to and destroyed on its own. One SimulatedAdCore, built from the profile, is
 * shared by the network and the ad objects it creates, and it settles loads, shows and payments.
 * Initialize keeps its result and passes it to the callers that waited for it. The load methods go
 * through the core and build an object only on success. A full-screen ad can be shown once, while
 * a banner wraps a SimulatedBanner that can be reloaded, hidden and shown again.
 */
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
    /// <summary>
    /// Null until initialisation has finished. Once set it is kept, a failure included, so later
    /// calls to Initialize repeat this answer and start no second attempt.
    /// </summary>
    private NetworkInitStatus? _status;
    private bool _initializing;
    /// <summary>
    /// Callers that arrived before the result was known. They are answered in the order they came,
    /// and then the list is emptied.
    /// </summary>
    private readonly List<Action<NetworkInitStatus>> _initWaiters = new();

    public SimulatedAdNetworkA(AdNetworkProfile profile, AdScreenProfile screen, INetworkStatus network, Random random, AdLedger? ledger = null) =>
        _core = new SimulatedAdCore(DisplayName, profile, screen, network, random, ledger);

    /// <inheritdoc/>
    public bool IsInitialized => _core.IsInitialized;

    /// <inheritdoc/>
    public bool RaiseEventsOnMainThread { get; set; }

    /// <summary>Load requests by unit id, for tests (the most recent ones on a long run).</summary>
    public IReadOnlyList<string> LoadRequests => _loads;

    /// <summary>
    /// Takes its entry at the start of a load, before the outcome is known, so failed requests are
    /// listed too.
    /// </summary>
    private readonly RecentRecords<string> _loads = new();

    /// <inheritdoc/>
    public void Initialize(Action<NetworkInitStatus> onDone)
    {
        if (_status is not null)
        {
            // A late caller is also answered through Delivery, not from inside Initialize, so its
            // callback does not run in the middle of its own call.
            Delivery.NextFrame(() => onDone(_status));
            return;
        }
        _initWaiters.Add(onDone);
        // The caller joins the list before this test, so a second caller during the delay shares
        // the one timer. With InitSeconds at 2, calls made at 0 s and 1.5 s are both answered at 2
        // s.
        if (_initializing) return;
        _initializing = true;
        Delivery.After(_core.Profile.InitSeconds, () =>
        {
            // The status and IsInitialized are set before the waiters run. A waiter therefore sees
            // the final state, and one that calls Initialize again gets the stored status instead
            // of adding to the list being worked through.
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
    public INetABanner CreateBanner(string unitId, BannerDimensions size, BannerPositionNetA position) =>
        new NetABanner(_core, unitId, size, position);

    /// <inheritdoc/>
    public BannerDimensions FullWidthAdaptiveBannerSize() => BannerDimensions.AnchoredAdaptive(BannerDimensions.ScreenWidthDp);

    /// <inheritdoc/>
    public void LoadNative(string unitId, Action<INetANative?, AdError?> onLoaded)
    {
        _loads.Add(unitId);
        _core.Load(AdFormat.Native, unitId, error =>
        {
            // The -1 means there is no earlier creative, as for a SimulatedBanner before its first
            // load. The picked index must lie within Creatives, because NetANative uses it
            // directly without wrapping it round.
            if (error is null) onLoaded(new NetANative(_core, unitId, _core.PickCreative(NetANative.Creatives.Length, -1)), null);
            else onLoaded(null, error);
        });
    }

    /// <summary>
    /// Common path of the four full-screen formats. Exactly one of the two arguments given to
    /// onLoaded is non-null. The ad comes from a factory, so a failed load builds nothing and each
    /// successful one yields a fresh object with its own single show.
    /// </summary>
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
        /// <summary>
        /// Set when a show starts and never cleared, even if the core then reports DisplayFailed.
        /// Another show needs a newly loaded ad.
        /// </summary>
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

        /// <summary>
        /// Bars later shows only. The callbacks in ShowWith do not read this flag, so a show
        /// already handed to the core can still raise its events.
        /// </summary>
        public void Destroy() => _destroyed = true;

        /// <summary>
        /// Formats without a reward pass null for both arguments, which turns the Reward callback
        /// below into a no-op.
        /// </summary>
        protected void ShowWith(Action<RewardItem>? onReward, RewardItem? reward)
        {
            if (!CanShow())
            {
                // Destruction is tested first, so an ad that was shown and then destroyed reports
                // that it was destroyed.
                string why = _destroyed ? "The ad was destroyed." : "The ad was already shown.";
                Delivery.NextFrame(() => FailedToShow?.Invoke(new AdError(AdError.NotReadyCode, why)));
                return;
            }
            // Marked before the core is called, so a second Show while the ad is still on screen
            // is refused.
            _spent = true;
            // Translates the core's callbacks into this ad's events. The value for Paid is worked
            // out only when that event has a subscriber, since the null-conditional call skips its
            // argument too.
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

    /// <summary>
    /// Serves both Rewarded and RewardedInterstitial; the format passed in is the one the core
    /// shows and pays for.
    /// </summary>
    private sealed class NetARewarded(SimulatedAdCore core, string unitId, AdFormat format)
        : NetAFullScreen(core, unitId, format), INetARewarded
    {
        public RewardItem Reward { get; } = new("Reward", 1);

        public void Show(Action<RewardItem> onReward) => ShowWith(onReward, Reward);
    }

    private sealed class NetABanner : INetABanner
    {
        /// <summary>Seconds the player spends on a banner's landing page before coming back.</summary>
        private const float LandingPageSeconds = 0.5f;

        private readonly SimulatedAdCore _core;
        private readonly SimulatedBanner _view;

        public NetABanner(SimulatedAdCore core, string unitId, BannerDimensions size, BannerPositionNetA position)
        {
            _core = core;
            Size = size;
            Position = position;
            // The size alone decides the format, and with it what the core loads and pays for.
            AdFormat format = size.IsMediumRectangle ? AdFormat.MediumRectangle : AdFormat.Banner;
            _view = new SimulatedBanner(core, format, unitId, size, position.Anchor())
            {
                OnLoaded = () => Loaded?.Invoke(),
                OnLoadFailed = e => LoadFailed?.Invoke(e),
                OnClicked = () =>
                {
                    // A click raises Opened at once and Closed half a second later, as if the
                    // player had visited the landing page and returned.
                    Opened?.Invoke();
                    Delivery.After(LandingPageSeconds, () => Closed?.Invoke());
                },
                OnPaid = _ => Paid?.Invoke(_core.Pay(format)),
            };
            // A network-A banner is on screen as soon as it has loaded.
            _view.Show();
        }

        public string UnitId => _view.UnitId;
        public BannerDimensions Size { get; }
        public BannerPositionNetA Position { get; }
        public bool IsVisible => _view.IsVisible;
        public NetAAdRequest? LastRequest { get; private set; }

        public event Action? Loaded;
        public event Action<AdError>? LoadFailed;
        public event Action? Opened;
        public event Action? Closed;
        public event Action<PaidValue>? Paid;

        public void LoadAd(NetAAdRequest request)
        {
            LastRequest = request;
            // Set before Load because the view reads it when the load completes, to decide whether
            // to open expanded. A request without the extra resets it to null, so an earlier
            // request's edge does not linger.
            _view.Collapsible = request.Extras.TryGetValue(BannerPlacement.CollapsibleExtra, out string? edge) ? edge : null;
            _view.Load();
        }

        public void Show() => _view.Show();

        /// <summary>
        /// The view stays loaded while hidden. Its refresh timer keeps running but fetches no new
        /// creative until the banner is visible again.
        /// </summary>
        public void Hide() => _view.Hide();

        public void Destroy() => _view.Destroy();
    }

    internal sealed class NetANative(SimulatedAdCore core, string unitId, int creative) : INetANative
    {
        internal static readonly (string Headline, string Body, string Advertiser, string Cta, string Icon, string Color)[] Creatives =
        [
            ("Sort faster with Ring Master", "Colour puzzles that relax you in two minutes.", "Ring Master Studio", "Install", "R", "#E2574C"),
            ("Garden Match: bloom every day", "Match three flowers and grow a garden.", "Greenhouse Games", "Play", "G", "#3FA34D"),
            ("Learn Spanish in 5 minutes", "Short lessons that fit your coffee break.", "Lingo Bites", "Get", "L", "#2F80ED"),
        ];

        private bool _impression;
        private bool _destroyed;

        public string UnitId { get; } = unitId;
        public string Headline => Creatives[creative].Headline;
        public string Body => Creatives[creative].Body;
        public string Advertiser => Creatives[creative].Advertiser;
        public string CallToAction => Creatives[creative].Cta;
        public string IconText => Creatives[creative].Icon;
        public string IconColorHex => Creatives[creative].Color;

        public event Action? Clicked;
        public event Action<PaidValue>? Paid;

        public void RecordImpression()
        {
            // An ad pays for one impression at most, so repeated calls do nothing, and neither
            // does a call after Destroy.
            if (_impression || _destroyed) return;
            _impression = true;
            Delivery.NextFrame(() => Paid?.Invoke(core.Pay(AdFormat.Native)));
        }

        public void RecordClick()
        {
            // Unlike impressions, clicks are not limited to one: each call before Destroy raises
            // the event.
            if (!_destroyed) Delivery.NextFrame(() => Clicked?.Invoke());
        }

        public void Destroy() => _destroyed = true;
    }
}
