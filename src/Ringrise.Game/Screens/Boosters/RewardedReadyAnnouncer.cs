using Ringrise.Engine;
using Ringrise.Game.Monetization;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Screens.Tutorial;

namespace Ringrise.Game.Screens.Boosters;

/// <summary>
/// Tells the extra-stack button that a rewarded video is ready: <c>ON_LOADED_REWARDED_AD</c> right
/// after every level start that finds one ready, and again on each later ready report. Never on the
/// extra-stack tutorial level, whose hint switches the button on for its one use. This is the one
/// place that posts the event, until the ad layer's sample controller takes the job over.
/// </summary>
public class RewardedReadyAnnouncer : Component
{
    private readonly BusSubscriptions _bus = new();
    private Action? _onLoaded;
    private IScreenAds? _reports;

    // Built after the HUD, so on a level start the HUD has let the button follow availability again
    // (canUse) before this posts.
    protected override void Awake()
    {
        _bus.Listen(EventID.ON_INIT_LEVEL, OnInitLevel);
        _onLoaded = OnVideoLoaded;
        _reports = ScreenAds.Current;
        _reports.RewardedVideoLoaded += _onLoaded;
    }

    protected override void OnDestroy()
    {
        _bus.RemoveAll();
        if (_reports is not null) _reports.RewardedVideoLoaded -= _onLoaded;
    }

    private void OnInitLevel()
    {
        if (ScreenAds.Current.isRewardedVideoAvailable(Revora.Placeholders.Reward)) Announce();
    }

    private void OnVideoLoaded()
    {
        if (!IsDestroyed && GameplayManager.Exists()) Announce();
    }

    private static void Announce()
    {
        if (GameplayManager.Instance.IsListLevel(TutorialMgr.MoreStackTutorialLevel)) return;
        EventDispatcher.Instance.PostEvent(EventID.ON_LOADED_REWARDED_AD, null);
    }
}
