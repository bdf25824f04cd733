namespace Ringrise.Game.Monetization;

/// <summary>
/// One format block of a placement. Every block carries every member; which ones are read depends on
/// the block and the placement (see <see cref="PlaceholderReader"/>). A member missing from the text keeps its default.
/// </summary>
public sealed class AdType
{
    public bool Enabled { get; set; }
    public int Network { get; set; }
    public bool DoubleAds { get; set; }
    public bool Adaptive { get; set; }
    public bool ExpandableBanner { get; set; }
    public int StartFromSession { get; set; }
    public bool ShowOnLaunch { get; set; }
    public bool ShowOnResume { get; set; }
    public bool PreLoadOpenAd { get; set; }
    public int LaunchOpenAdSessionNumber { get; set; }
    public int ResumeOpenAdSessionNumber { get; set; }
    public bool SDKEnableLogs { get; set; } = true;
    public bool SDKDoubleBannerAds { get; set; } = true;
    public bool SDKEnableQualityControl { get; set; }
    public int SDK_adTimerInter { get; set; } = 30;
    public bool SDKEnableFirebaseLogs { get; set; } = true;
    public int SDKmaxWaitToShowOpenAd { get; set; } = 7;
    public int UserReviewLevelNo { get; set; } = 7;
    public bool SDKTestMode { get; set; }
    public bool SDKEnableNoInternetCheck { get; set; }
    public bool SDKEnableInAppReview { get; set; }
    public int ReviewDialogType { get; set; } = 2;
    public bool EnableNativeAds { get; set; }
    public bool DisableSDKOnLowMemory { get; set; }
    public bool SendRevDataToBB { get; set; }
    public bool EnableQualityAdjuster { get; set; }
    public bool KeepCheckingQuality { get; set; }
    public bool LogAdRequests { get; set; }
    public bool LogBannerAdData { get; set; }
    public bool SDKEnableAdBreak { get; set; }
    public int SDKAdBreakTimer { get; set; } = 90;
    public bool byPassCutomRateUsDialog { get; set; } = true;
    public bool ScreenNeverSleep { get; set; } = true;
    public bool SDKEnableForceUpdate { get; set; } = true;
    public int SDKAdsCounterForTracking { get; set; } = 3;
    public bool LogAFExtraEvents { get; set; }
}

/// <summary>One placement: a free label and its seven format blocks (any may be absent).</summary>
public sealed class Placeholder
{
    public string? Name { get; set; }
    public AdType? Inter { get; set; }
    public AdType? RV { get; set; }
    public AdType? SimpleBanner { get; set; }
    public AdType? MedRect { get; set; }
    public AdType? OpenAd { get; set; }
    public AdType? RVInter { get; set; }
    public AdType? Config { get; set; }
}

/// <summary>The placement document: the thirteen game placements, then the four special ones. Order matters to the network scan.</summary>
public sealed class Root
{
    public Placeholder? Default { get; set; }
    public Placeholder? Menu { get; set; }
    public Placeholder? Selection { get; set; }
    public Placeholder? Selection1 { get; set; }
    public Placeholder? LevelComplete { get; set; }
    public Placeholder? LevelFailed { get; set; }
    public Placeholder? GamePlay { get; set; }
    public Placeholder? GamePlay1 { get; set; }
    public Placeholder? AdBreak { get; set; }
    public Placeholder? Revive { get; set; }
    public Placeholder? Reward { get; set; }
    public Placeholder? SkipLevel { get; set; }
    public Placeholder? Shop { get; set; }
    public Placeholder? BannerAds { get; set; }
    public Placeholder? OpenAds { get; set; }
    public Placeholder? RVInters { get; set; }
    public Placeholder? Configs { get; set; }

    /// <summary>The placements in document order, absent ones as null.</summary>
    public IEnumerable<Placeholder?> InOrder()
    {
        yield return Default;
        yield return Menu;
        yield return Selection;
        yield return Selection1;
        yield return LevelComplete;
        yield return LevelFailed;
        yield return GamePlay;
        yield return GamePlay1;
        yield return AdBreak;
        yield return Revive;
        yield return Reward;
        yield return SkipLevel;
        yield return Shop;
        yield return BannerAds;
        yield return OpenAds;
        yield return RVInters;
        yield return Configs;
    }

    /// <summary>The member of this name; null for a name that is not a member or an absent placement.</summary>
    public Placeholder? ByName(string name) => name switch
    {
        nameof(Default) => Default,
        nameof(Menu) => Menu,
        nameof(Selection) => Selection,
        nameof(Selection1) => Selection1,
        nameof(LevelComplete) => LevelComplete,
        nameof(LevelFailed) => LevelFailed,
        nameof(GamePlay) => GamePlay,
        nameof(GamePlay1) => GamePlay1,
        nameof(AdBreak) => AdBreak,
        nameof(Revive) => Revive,
        nameof(Reward) => Reward,
        nameof(SkipLevel) => SkipLevel,
        nameof(Shop) => Shop,
        nameof(BannerAds) => BannerAds,
        nameof(OpenAds) => OpenAds,
        nameof(RVInters) => RVInters,
        nameof(Configs) => Configs,
        _ => null,
    };

    /// <summary>Whether <paramref name="name"/> names one of the seventeen members.</summary>
    public static bool IsMember(string name) => name is nameof(Default) or nameof(Menu) or nameof(Selection)
        or nameof(Selection1) or nameof(LevelComplete) or nameof(LevelFailed) or nameof(GamePlay) or nameof(GamePlay1)
        or nameof(AdBreak) or nameof(Revive) or nameof(Reward) or nameof(SkipLevel) or nameof(Shop)
        or nameof(BannerAds) or nameof(OpenAds) or nameof(RVInters) or nameof(Configs);
}
