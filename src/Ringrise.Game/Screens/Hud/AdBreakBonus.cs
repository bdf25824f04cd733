using Ringrise.Engine;
using Ringrise.Game.Analytics;
using Ringrise.Game.Monetization;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Puzzle.Save;

namespace Ringrise.Game.Screens.Hud;

/// <summary>
/// The game's use of the layer's ad break: when the configuration enables ad breaks, each break that
/// comes due offers, at the next level start from the level limit for ads, a rewarded interstitial
/// that pays <see cref="BonusCoins"/> when watched to the end. Only a ready rewarded interstitial is
/// offered; otherwise the break waits for a later level start. With ad breaks off it asks for none,
/// until a configuration applied later turns them on.
/// </summary>
public sealed class AdBreakBonus : Component
{
    public const int BonusCoins = 50;
    public const string SubPlacement = "AdBreak";

    private readonly BusSubscriptions _bus = new();
    private bool _due;
    private bool _atLevelStart;
    private bool _asked;

    /// <summary>Bonuses paid in this scene.</summary>
    public int Paid { get; private set; }

    protected override void Awake() => _bus.Listen(EventID.ON_INIT_LEVEL, () => _atLevelStart = _due);

    protected override void OnDestroy()
    {
        _bus.RemoveAll();
        if (_asked) ScreenAds.Current.stopAdBreakLogic();
    }

    // Offered once nothing covers the board (the level-complete interstitial may still be up).
    protected override void Update()
    {
        if (!_asked && ScreenAds.Current.IsAdBreakEnabled)
        {
            _asked = true;
            ScreenAds.Current.setAdBreakCallBack(() => _due = true, runOnlyOnce: false);
        }
        if (!_atLevelStart || (PuzzleHooks.BoardCovered?.Invoke() ?? false) || !GameplayManager.Exists()) return;
        _atLevelStart = false;
        if (GameplayManager.Instance.currentLevel < GameConstants.LevelNumberLimitforAds) return;
        if (!ScreenAds.Current.isRewardedInterstitialAvailable())
        {
            Revora.Refuse(AnalyticsManager.AdFormats.RewardedInterestitial, Revora.Placeholders.AdBreak, SubPlacement, ShowRefusal.NotReady);
            return;
        }
        _due = false;
        ScreenAds.Current.showRVInter(Revora.Placeholders.AdBreak, SubPlacement, () =>
        {
            GameConstants.Coins += BonusCoins;
            Paid++;
        }, null);
    }
}
