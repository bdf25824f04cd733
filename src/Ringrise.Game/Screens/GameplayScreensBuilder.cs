using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Hosting;
using Ringrise.Game.Meta;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Meta.Stats;
using Ringrise.Game.Screens.AdSamples;
using Ringrise.Game.Screens.Boosters;
using Ringrise.Game.Screens.Challenges;
using Ringrise.Game.Screens.Hud;
using Ringrise.Game.Screens.Launch;
using Ringrise.Game.Screens.Results;
using Ringrise.Game.Screens.Settings;
using Ringrise.Game.Screens.Tutorial;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens;

/// <summary>The screen objects of one gameplay scene, as <see cref="GameplayScreensBuilder.Build"/> made them.</summary>
public sealed record GameplayScreens(
    GameCanvas Canvas,
    LevelNumberText LevelNumber,
    CoinText Wallet,
    WinMenu WinMenu,
    LoseMenu LoseMenuTime,
    LoseMenu LoseMenuMoves,
    MultiplayerHandler Leaderboard,
    CoinAnimation Flights,
    SplashScene Starter,
    TutorialMgr Tutorial);

/// <summary>
/// Builds the gameplay scene's screens: the HUD with its top and bottom bars and the tutorial, the result panel with
/// the leaderboard, the two (never opened) lose panels, the reward flights and the starter that
/// loads the stored level. Build the puzzle objects first, so the HUD finds the scene's event bus.
/// </summary>
public static class GameplayScreensBuilder
{
    public const string CanvasName = "GameCanvas";

    /// <summary>Builds the screens into the scene being loaded (or the active one).</summary>
    public static GameplayScreens Build()
    {
        if (ProfileData.instance is null) new GameObject(nameof(ProfileData)).AddComponent<ProfileData>();
        Canvas canvas = UIBuilder.Canvas(CanvasName, sortingOrder: 10);
        RectTransform root = canvas.rectTransform;
        CoinAnimation flights = canvas.gameObject.AddComponent<CoinAnimation>();
        KeysAndStatistics(canvas.gameObject);

        // The bars keep clear of notches and rounded corners; panels and covers take the whole screen.
        RectTransform safe = SettingsBuilder.SafeArea(root);
        (LevelNumberText levelNumber, CoinText wallet, RectTransform walletIcon) = HudBuilder.TopBar(safe);
        (GameObject movsBg, Text movesText) = HudBuilder.Badge(safe, "MovesBadge", "MOVES", "0");
        (GameObject timerBg, Text timerText) = HudBuilder.Badge(safe, "TimerBadge", "TIME", "01:00");
        (RestartButton restart, UndoButton undo, MoreStackButton moreStack) = BoosterBarBuilder.Build(safe);
        HintBuilder.Build(safe, root, restart, undo, moreStack);
        SettingsBuilder.DebugControls(safe, levelButtons: true);
        root.UpdateLayout();
        TutorialMgr tutorial = TutorialBuilder.Build(root, moreStack, PoolerManager.Instance);
        (RectTransform bar, Text barTitle, Text barSubtitle) = HudBuilder.LevelTypeBar(root);
        GameObject banner = HudBuilder.BannerSlot(root, safe.Find(BoosterBarBuilder.BottomBarName) as RectTransform);

        var handlerObject = new GameObject(nameof(MultiplayerHandler));
        WinMenu winMenu = ResultsBuilder.Panel(root, handlerObject, walletIcon, out MultiplayerHandler leaderboard);
        LoseMenu loseTime = ResultsBuilder.LosePanel(root, "LoseMenuTime");
        LoseMenu loseMoves = ResultsBuilder.LosePanel(root, "LoseMenuMoves");
        SettingPanel settings = SettingsBuilder.GameplayPanel(root);
        safe.gameObject.GetComponentInChildren<SettingsButton>()!.panel = settings;
        SettingsBuilder.FitCamera();
        // The wallet over the panels' dimmed backdrops (the reward is seen arriving), still inside the safe area.
        safe.Find(HudBuilder.WalletLayerName)?.SetParent(SettingsBuilder.SafeArea(root), worldPositionStays: false);
        GameObject loading = HudBuilder.LoadingScreen(root);

        GameCanvas hud = canvas.gameObject.AddComponent<GameCanvas>();
        hud.winMenu = winMenu;
        hud.loseMenuTime = loseTime;
        hud.loseMenuMoves = loseMoves;
        hud.restartButton = restart;
        hud.moreStackButton = moreStack;
        hud.undoButton = undo;
        hud.bannerAdWarpper = banner;
        hud.loadingScreen = loading;
        hud.timerBg = timerBg;
        hud.timerText = timerText;
        hud.movsBg = movsBg;
        hud.movesText = movesText;
        hud.levelTypeBar = bar;
        HudBuilder.LevelTypeBarPath(hud, root);
        hud.levelTypeBarText = barTitle;
        hud.levelTypeBarSubtext = barSubtitle;

        AfterTheHud(canvas, safe, winMenu);

        SplashScene starter = new GameObject(nameof(SplashScene)).AddComponent<SplashScene>();
        root.UpdateLayout();
        return new GameplayScreens(hud, levelNumber, wallet, winMenu, loseTime, loseMoves, leaderboard, flights, starter, tutorial);
    }

    // After the HUD: on a level start the HUD lets the extra-stack button follow availability again
    // first, and its banner frame is there for the banner events. The camera fits the board into
    // what the bars leave free.
    private static void AfterTheHud(Canvas canvas, RectTransform safe, WinMenu winMenu)
    {
        canvas.gameObject.AddComponent<SampleAdControllers>();
        canvas.gameObject.AddComponent<LevelBanner>();
        canvas.gameObject.AddComponent<AdBreakBonus>();
        canvas.gameObject.AddComponent<ChallengeReferee>().nextLabel = winMenu.nextButton.transform.Find("Label")?.gameObject.GetComponent<Text>();

        HudLayout.Watch((RectTransform)safe.Find(HudBuilder.TopBarName)!, (RectTransform)safe.Find(BoosterBarBuilder.BottomBarName)!);
        PuzzleHooks.BoardArea = HudLayout.BoardArea;
    }

    // Keys and a pad visit the board's stacks besides the buttons; the level's play goes into the statistics.
    private static void KeysAndStatistics(GameObject canvas)
    {
        Navigation.WorldTargets = PlayerActions.BoardStacks;
        canvas.AddComponent<StatsRecorder>();
    }
}
