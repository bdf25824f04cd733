using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Monetization;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Infrastructure;

namespace Ringrise.Game.Screens.AdSamples;

/// <summary>
/// The single-network sample controller, reduced to status texts and to the game events that tell
/// the screens what the ads do: <c>ON_LOADED_REWARDED_AD</c> after every level start that finds a
/// rewarded video ready and at every later ready report (never on level index 9, the extra-stack
/// tutorial), and <c>ON_LOADED_BANNER_AD</c> / <c>ON_DESTROYED_BANNER_AD</c> as the simple banner comes
/// and goes. It decides nothing for the ad flow itself.
/// </summary>
public sealed class SampleAdControllers : Singleton<SampleAdControllers>
{
    public enum AdType { NONE = 0, BANNER = 1, INTERSTITIAL = 2, REWARED = 3 }

    public enum RewardType { NONE = 0, RING_STACK = 1, UNDO = 2 }

    /// <summary>The level whose extra-stack hint switches the button on by itself.</summary>
    public const int NoRewardedAnnouncementLevel = 9;

    public const string StatusRequestingRewarded = "Requesting Rewarded Ad.";
    public const string StatusShowedRewarded = "Showed Rewarded Ad.";

    public bool isEnabled = true;
    public bool isDoneNetAInit, isShowingAppOpenAd;
    public Action? OnAdLoadedEvent, OnAdFailedToLoadEvent, OnAdOpeningEvent, OnAdFailedToShowEvent, OnUserEarnedRewardEvent, OnAdClosedEvent;
    public Action? OnBannerAdLoadEvent, OnBannerAdFailedToLoadEvent, OnBannerAdOpenedEvent, OnBannerAdClosedEvent;
    public Action? OnRewaredAdLoadedEvent, OnRewardedAdFailedToLoadEvent, OnRewaredAdOpeningEvent, OnRewardedAdFailedToShowEvent, OnRewardedAdClosedEvent;
    public bool showFpsMeter = true;
    public Text? fpsMeter, statusText;
    public AdType adTypeShowing;
    public RewardType rewardedTypeAd;

    private readonly BusSubscriptions _bus = new();
    private IScreenAds? _ads;
    private Action? _onVideoLoaded;
    private Action<bool>? _onBanner;
    private string _status = "";
    private float _fpsSince;
    private int _fpsFrames;

    /// <summary>The status line (also shown in <see cref="statusText"/> when one is set).</summary>
    public string Status
    {
        get => _status;
        private set
        {
            _status = value;
            if (statusText is not null) statusText.text = value;
        }
    }

    protected override void Awake()
    {
        _bus.Listen(EventID.ON_INIT_LEVEL, OnLevelStart);
        _ads = ScreenAds.Current;
        _onVideoLoaded = OnVideoLoaded;
        _ads.RewardedVideoLoaded += _onVideoLoaded;
        _onBanner = OnBannerShownChanged;
        _ads.BannerShownChanged += _onBanner;
        // The rewarded button follows availability while the status says a rewarded ad is wanted.
        RequestAndLoadRewardedAd();
    }

    protected override void Start()
    {
        // A banner already up when the scene came (shown on an earlier level) gets its frame now.
        if (_ads?.IsBannerShown ?? false) OnBannerShownChanged(true);
    }

    protected override void OnDestroy()
    {
        _bus.RemoveAll();
        if (_ads is null) return;
        _ads.RewardedVideoLoaded -= _onVideoLoaded;
        _ads.BannerShownChanged -= _onBanner;
    }

    protected override void Update()
    {
        if (!showFpsMeter || fpsMeter is null) return;
        _fpsFrames++;
        float elapsed = Time.unscaledTime - _fpsSince;
        if (elapsed < 0.5f) return;
        fpsMeter.text = (_fpsFrames / elapsed).ToString("0", CultureInfo.InvariantCulture) + " FPS";
        _fpsFrames = 0;
        _fpsSince = Time.unscaledTime;
    }

    private void OnLevelStart()
    {
        if (ScreenAds.Current.isRewardedVideoAvailable(Revora.Placeholders.Reward)) EnableAdRewaredButton();
    }

    private void OnVideoLoaded()
    {
        if (!IsDestroyed && GameplayManager.Exists()) EnableAdRewaredButton();
    }

    private void OnBannerShownChanged(bool shown)
    {
        if (IsDestroyed || !EventDispatcher.Exists()) return;
        if (shown)
        {
            adTypeShowing = AdType.BANNER;
            OnBannerAdLoadEvent?.Invoke();
            EventDispatcher.Instance.PostEvent(EventID.ON_LOADED_BANNER_AD, null);
        }
        else
        {
            if (adTypeShowing == AdType.BANNER) adTypeShowing = AdType.NONE;
            OnBannerAdClosedEvent?.Invoke();
            EventDispatcher.Instance.PostEvent(EventID.ON_DESTROYED_BANNER_AD, null);
        }
    }

    // ---- status texts ----

    public void RequestBannerAd()
    {
        if (isEnabled) Status = "Requesting Banner Ad.";
    }

    public void RequestAndLoadInterstitialAd() => Status = "Requesting Interstitial Ad.";

    public void ShowInterstitialAd()
    {
        if (isEnabled) Status = "Interstitial ad is not ready yet";
    }

    public void RequestAndLoadRewardedAd() => Status = StatusRequestingRewarded;

    public void ShowRewardedAd()
    {
        if (isEnabled) Status = "Rewarded ad is not ready yet.";
    }

    public void ShowRewardedInterstitialAd()
    {
        if (isEnabled) Status = "Rewarded ad is not ready yet.";
    }

    public void RequestAndLoadRewardedInterstitialAd() => Status = "Requesting Rewarded Interstitial Ad.";

    public void RequestAndLoadAppOpenAd() => Status = "Requesting App Open Ad.";

    public void OpenAdInspector() => Status = "Open Ad Inspector.";

    // ---- the rewarded button's events ----

    public void EnableAdRewaredButton()
    {
        if (Status != StatusRequestingRewarded || !GameplayManager.Exists()) return;
        if (GameplayManager.Instance.IsListLevel(NoRewardedAnnouncementLevel)) return;
        OnRewaredAdLoadedEvent?.Invoke();
        EventDispatcher.Instance.PostEvent(EventID.ON_LOADED_REWARDED_AD, null);
    }

    public void DisableAdRewaredButton()
    {
        if (Status != StatusRequestingRewarded || !EventDispatcher.Exists()) return;
        OnRewardedAdFailedToLoadEvent?.Invoke();
        EventDispatcher.Instance.PostEvent(EventID.ON_FAILED_LOAD_REWARDED_AD, null);
    }

    public void ReloadRewardedAd()
    {
        DisableAdRewaredButton();
        // Nothing sets this status: the branch stays as written, never taken.
        if (Status == StatusShowedRewarded && EventDispatcher.Exists()) EventDispatcher.Instance.PostEvent(EventID.ON_FAILED_LOAD_REWARDED_AD, null);
    }

    // ---- operations that do nothing here ----

    public void ShowAppOpenAd()
    {
    }

    public void DestroyBannerAd()
    {
    }

    public void DestroyInterstitialAd()
    {
    }

    public void EnableBannerAdWarpper()
    {
    }

    public void DisableBannerAdWarpper()
    {
    }
}
