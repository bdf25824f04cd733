using Ringrise.Engine;
using Ringrise.Game.Monetization;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Save;

namespace Ringrise.Game.Screens.Hud;

/// <summary>
/// Asks for the simple banner at every level start from the level limit for ads on (below it, none
/// shows), and takes the banner away when the gameplay screens go. Only the run's first level banner
/// may come collapsible: a banner that opens large at every level would stand in the player's way.
/// </summary>
public sealed class LevelBanner : Component
{
    public const string SubPlacement = "LevelStart";

    private static bool _collapsibleAsked;

    private readonly BusSubscriptions _bus = new();

    static LevelBanner() => Runtime.OnReset(static () => _collapsibleAsked = false);

    protected override void Awake() => _bus.Listen(EventID.ON_INIT_LEVEL, OnLevelStart);

    protected override void OnDestroy()
    {
        _bus.RemoveAll();
        if (ScreenAds.Current.IsBannerShown) ScreenAds.Current.hideBanner();
    }

    private static void OnLevelStart()
    {
        if (!GameplayManager.Exists()) return;
        int level = GameplayManager.Instance.currentLevel;
        bool collapsible = !_collapsibleAsked && level >= GameConstants.LevelNumberLimitforAds;
        if (collapsible) _collapsibleAsked = true;
        ScreenAds.ShowBannerFromLevel(level, GameConstants.LevelNumberLimitforAds, Revora.Placeholders.GamePlay, SubPlacement, collapsible);
    }
}
