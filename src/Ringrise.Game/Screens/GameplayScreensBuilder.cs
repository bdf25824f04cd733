using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Effects;
using Ringrise.Engine.Storage;
using Ringrise.Engine.UI;
using Ringrise.Game.Meta;
using Ringrise.Game.Puzzle;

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
    SplashScene Starter);

/// <summary>
/// Builds the gameplay scene's screens: the HUD with its top and bottom bars, the result panel with
/// the leaderboard, the two (never opened) lose panels, the reward flights and the starter that
/// loads the stored level. Build the puzzle objects first, so the HUD finds the scene's event bus.
/// </summary>
public static class GameplayScreensBuilder
{
    public const string CanvasName = "GameCanvas";
    public const string NextButtonName = "NextButton";
    public const string DoubleRewardButtonName = "ClaimX2Button";
    public const string RetryMovesButtonName = "RetryMovesButton";
    public const string RetryTimeButtonName = "RetryTimeButton";
    public const string GetMovesButtonName = "GetMovesButton";
    public const string GetTimeButtonName = "GetTimeButton";
    public const string UndoButtonName = "UndoButton";
    public const string RestartButtonName = "RestartButton";
    public const string MoreStackButtonName = "ExtraStackButton";
    public const string SettingsButtonName = "SettingsButton";

    /// <summary>Builds the screens into the scene being loaded (or the active one).</summary>
    public static GameplayScreens Build()
    {
        if (ProfileData.instance is null) new GameObject(nameof(ProfileData)).AddComponent<ProfileData>();
        Canvas canvas = UIBuilder.Canvas(CanvasName, sortingOrder: 10);
        RectTransform root = canvas.rectTransform;
        CoinAnimation flights = canvas.gameObject.AddComponent<CoinAnimation>();

        (LevelNumberText levelNumber, CoinText wallet, RectTransform walletIcon) = TopBar(root);
        (GameObject movsBg, Text movesText) = Badge(root, "MovesBadge", "MOVES", "0");
        (GameObject timerBg, Text timerText) = Badge(root, "TimerBadge", "TIME", "01:00");
        (RestartButton restart, UndoButton undo, MoreStackButton moreStack) = BottomBar(root);

        RectTransform bar = UIBuilder.Panel(root, "LevelTypeBar", Anchors.Center, new Vector2(0f, 420f), new Vector2(980f, 240f), UiStyle.Secondary, UiSprites.RoundedCard);
        // An announcement only: taps go through it to the board.
        bar.gameObject.GetComponent<Image>()!.raycastTarget = false;
        Text barTitle = UIBuilder.Text(bar, "Title", "", UiStyle.LabelSize, Anchors.Top.WithPivot(0.5f, 1f), new Vector2(0f, -30f), new Vector2(940f, 90f), bold: true).Shadowed();
        Text barSubtitle = UIBuilder.Text(bar, "Subtitle", "", 40f, Anchors.Bottom.WithPivot(0.5f, 0f), new Vector2(0f, 40f), new Vector2(940f, 70f)).Shadowed();
        bar.gameObject.SetActive(false);

        RectTransform banner = UIBuilder.Panel(root, "BannerAdWarpper", Anchors.BottomStretch, Vector2.Zero, new Vector2(0f, 170f), UiStyle.Badge);
        banner.gameObject.SetActive(false);

        var handlerObject = new GameObject(nameof(MultiplayerHandler));
        WinMenu winMenu = BuildWinMenu(root, handlerObject, walletIcon, out MultiplayerHandler leaderboard);
        LoseMenu loseTime = BuildLoseMenu(root, "LoseMenuTime");
        LoseMenu loseMoves = BuildLoseMenu(root, "LoseMenuMoves");

        RectTransform loading = UIBuilder.Panel(root, "LoadingScreen", Anchors.Stretch, color: UiStyle.BackgroundTop, sprite: UiSprites.Gradient);
        loading.gameObject.SetActive(false);

        GameCanvas hud = canvas.gameObject.AddComponent<GameCanvas>();
        hud.winMenu = winMenu;
        hud.loseMenuTime = loseTime;
        hud.loseMenuMoves = loseMoves;
        hud.restartButton = restart;
        hud.moreStackButton = moreStack;
        hud.undoButton = undo;
        hud.bannerAdWarpper = banner.gameObject;
        hud.loadingScreen = loading.gameObject;
        hud.timerBg = timerBg;
        hud.timerText = timerText;
        hud.movsBg = movsBg;
        hud.movesText = movesText;
        hud.levelTypeBar = bar;
        hud.levelTypeBarStart = UIBuilder.Node(root, "LevelTypeBarStart", Anchors.Center, new Vector2(-1400f, 420f), new Vector2(10f, 10f));
        hud.levelTypeBarMid = UIBuilder.Node(root, "LevelTypeBarMid", Anchors.Center, new Vector2(0f, 420f), new Vector2(10f, 10f));
        hud.levelTypeBarEnd = UIBuilder.Node(root, "LevelTypeBarEnd", Anchors.Center, new Vector2(1400f, 420f), new Vector2(10f, 10f));
        hud.levelTypeBarText = barTitle;
        hud.levelTypeBarSubtext = barSubtitle;

        SplashScene starter = new GameObject(nameof(SplashScene)).AddComponent<SplashScene>();
        root.UpdateLayout();
        return new GameplayScreens(hud, levelNumber, wallet, winMenu, loseTime, loseMoves, leaderboard, flights, starter);
    }

    private static (LevelNumberText, CoinText, RectTransform) TopBar(RectTransform root)
    {
        RectTransform top = UIBuilder.Panel(root, "TopBar", Anchors.TopStretch, Vector2.Zero, new Vector2(0f, UiStyle.TopBarHeight), UiStyle.Bar);
        Button settings = UiKit.RoundButton(top, SettingsButtonName, UiSprites.Settings, Anchors.Left, new Vector2(30f, 0f), UiStyle.Secondary, diameter: 130f);
        settings.gameObject.AddComponent<SettingsButton>().button = settings;

        Text label = UIBuilder.Text(top, "LevelNumberText", LevelNumberText.Format(Prefs.GetInt(GameConstants.LevelnumberKey, 0)), UiStyle.LabelSize,
            Anchors.Center, Vector2.Zero, new Vector2(520f, 120f), bold: true).Shadowed();
        LevelNumberText levelNumber = label.gameObject.AddComponent<LevelNumberText>();
        levelNumber.text = label;

        Text coins = UiKit.CoinCounter(top, "CoinWallet", Anchors.Right, new Vector2(-30f, 0f), out RectTransform icon);
        CoinText wallet = coins.gameObject.AddComponent<CoinText>();
        wallet.coinText = coins;
        wallet.UpdateText();
        return (levelNumber, wallet, icon);
    }

    private static (GameObject, Text) Badge(RectTransform root, string name, string caption, string value)
    {
        RectTransform badge = UIBuilder.Panel(root, name, Anchors.Top.WithPivot(0.5f, 1f), new Vector2(0f, -(UiStyle.TopBarHeight + 16f)), new Vector2(340f, 100f),
            UiStyle.Bar, UiSprites.RoundedButton);
        UIBuilder.Text(badge, "Caption", caption, UiStyle.SmallSize, Anchors.Left, new Vector2(24f, 0f), new Vector2(130f, 80f), alignment: TextAnchor.MiddleLeft).Shadowed();
        Text text = UIBuilder.Text(badge, "Value", value, 56f, Anchors.Right, new Vector2(-24f, 0f), new Vector2(180f, 90f), alignment: TextAnchor.MiddleRight, bold: true).Shadowed();
        badge.gameObject.SetActive(false);
        return (badge.gameObject, text);
    }

    private static (RestartButton, UndoButton, MoreStackButton) BottomBar(RectTransform root)
    {
        RectTransform bottom = UIBuilder.Panel(root, "BottomBar", Anchors.BottomStretch, Vector2.Zero, new Vector2(0f, UiStyle.BottomBarHeight), UiStyle.Bar);
        Button restartButton = UiKit.RoundButton(bottom, RestartButtonName, UiSprites.Restart, Anchors.Center, new Vector2(-320f, 0f), UiStyle.Secondary);
        Button undoButton = UiKit.RoundButton(bottom, UndoButtonName, UiSprites.Undo, Anchors.Center, Vector2.Zero, UiStyle.Primary,
            GameConstants.UndoCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Button stackButton = UiKit.RoundButton(bottom, MoreStackButtonName, UiSprites.ExtraStack, Anchors.Center, new Vector2(320f, 0f), UiStyle.Secondary, "+1");
        RestartButton restart = restartButton.gameObject.AddComponent<RestartButton>();
        UndoButton undo = undoButton.gameObject.AddComponent<UndoButton>();
        undo.button = undoButton;
        MoreStackButton moreStack = stackButton.gameObject.AddComponent<MoreStackButton>();
        moreStack.button = stackButton;
        return (restart, undo, moreStack);
    }

    private static WinMenu BuildWinMenu(RectTransform canvasRoot, GameObject handlerObject, RectTransform walletIcon, out MultiplayerHandler leaderboard)
    {
        RectTransform root = UIBuilder.Node(canvasRoot, "WinMenu");
        root.gameObject.SetActive(false);
        UiKit.Backdrop(root);
        var cardSize = new Vector2(960f, 1540f);
        RectTransform card = UIBuilder.Panel(root, "Card", Anchors.Center, new Vector2(0f, -10f), cardSize, UiStyle.Card, UiSprites.RoundedCard);

        GameObject winItems = Header(card, "WinItems", "LEVEL COMPLETE!", UiStyle.Success, cardSize);
        GameObject loseMovesItems = Header(card, "LoseMovesItems", "OUT OF MOVES", UiStyle.Danger, cardSize);
        GameObject loseTimeItems = Header(card, "LoseTimeItems", "OUT OF TIME", UiStyle.Danger, cardSize);

        leaderboard = LeaderboardBuilder.Build(handlerObject, card, new Vector2(0f, 150f), new Vector2(860f, 900f));

        RectTransform coinBg = UIBuilder.Panel(card, "CoinBg", Anchors.Center, new Vector2(0f, -440f), new Vector2(440f, 120f), UiStyle.Badge, UiSprites.RoundedButton);
        Image rewardIcon = UIBuilder.Image(coinBg, "RewardCoinIcon", UiSprites.Coin, UiStyle.Gold, Anchors.Left, new Vector2(20f, 0f), new Vector2(96f, 96f));
        rewardIcon.raycastTarget = false;
        Text rewardText = UIBuilder.Text(coinBg, "RewardCoinText", "0", UiStyle.LabelSize, Anchors.Stretch, new Vector2(50f, 0f), new Vector2(-120f, 0f), bold: true).Shadowed();
        coinBg.gameObject.SetActive(false);

        var buttonSize = new Vector2(410f, 140f);
        var left = new Vector2(-225f, -630f);
        var right = new Vector2(225f, -630f);
        WinMenu menu = root.gameObject.AddComponent<WinMenu>();
        Button Action(string name, string caption, Vector2 pos, Color color, Action click) => UiKit.PillButton(card, name, caption, pos, buttonSize, color, click);
        menu.doubleRewardButton = Action(DoubleRewardButtonName, "CLAIM x2", left, UiStyle.Secondary, menu.DoubleReward);
        VideoMark(menu.doubleRewardButton);
        menu.nextButton = Action(NextButtonName, "NEXT", right, UiStyle.Primary, menu.PlayEndAnimation);
        menu.retryButtonMoves = Action(RetryMovesButtonName, "RETRY", left, UiStyle.Secondary, menu.RetryButton);
        menu.getMovesButton = Action(GetMovesButtonName, "+5 MOVES", right, UiStyle.Primary, menu.GetMoves);
        VideoMark(menu.getMovesButton);
        menu.retryButtonTime = Action(RetryTimeButtonName, "RETRY", left, UiStyle.Secondary, menu.RetryButton);
        menu.getTimeButton = Action(GetTimeButtonName, "+60 SEC", right, UiStyle.Primary, menu.GetTime);
        VideoMark(menu.getTimeButton);

        menu.lFirework = Firework(root, "LeftFirework", new Vector2(-360f, 520f));
        menu.rFirework = Firework(root, "RightFirework", new Vector2(360f, 520f));
        menu.upFirework = Firework(root, "UpFirework", new Vector2(0f, 820f));
        menu.winItems = winItems;
        menu.loseMovesItems = loseMovesItems;
        menu.loseTimeItems = loseTimeItems;
        menu.coinBg = coinBg.gameObject;
        menu.rewardCoinText = rewardText;
        menu.rewardCoinIcon = rewardIcon.transform;
        menu.totalCoinIcon = walletIcon;
        menu.path = [UIBuilder.Node(root, "CoinPathMid", Anchors.Center, new Vector2(320f, 180f), new Vector2(10f, 10f)), walletIcon];
        menu.coinLayer = UIBuilder.Node(root, "CoinLayer");
        menu.coinTemplate = new UiTemplate(parent =>
        {
            Image coin = UIBuilder.Image(parent, "FlyingCoin", UiSprites.Coin, UiStyle.Gold, Anchors.Center, size: new Vector2(84f, 84f));
            coin.raycastTarget = false;
            return coin.gameObject;
        });
        return menu;
    }

    private static GameObject Header(RectTransform card, string name, string title, Color ribbon, Vector2 cardSize)
    {
        RectTransform items = UIBuilder.Node(card, name);
        Image band = UIBuilder.Image(items, "Ribbon", UiSprites.Ribbon, ribbon, Anchors.Top, new Vector2(0f, 70f), new Vector2(cardSize.X + 80f, 160f));
        band.raycastTarget = false;
        UIBuilder.Text(band, "Title", title, 72f, bold: true).Shadowed();
        items.gameObject.SetActive(false);
        return items.gameObject;
    }

    private static void VideoMark(Button button)
    {
        Image mark = UIBuilder.Image(button, "VideoIcon", UiSprites.Video, UiStyle.Danger, Anchors.TopRight, new Vector2(14f, 14f), new Vector2(70f, 70f));
        mark.raycastTarget = false;
    }

    private static ParticleEffect Firework(RectTransform parent, string name, Vector2 pos)
    {
        RectTransform node = UIBuilder.Node(parent, name, Anchors.Center, pos, new Vector2(10f, 10f));
        ParticleEffect effect = node.gameObject.AddComponent<ParticleEffect>();
        effect.kind = "fireworks";
        effect.duration = 1f;
        effect.burstCount = 40;
        effect.startColor = UiStyle.Gold;
        return effect;
    }

    // Built inactive and kept so: its disable handler would start a level.
    private static LoseMenu BuildLoseMenu(RectTransform canvasRoot, string name)
    {
        RectTransform root = UIBuilder.Node(canvasRoot, name);
        root.gameObject.SetActive(false);
        Image background = UiKit.Backdrop(root, "BackgroundPanel");
        background.gameObject.SetActive(false);
        UiKit.Card(root, "Card", new Vector2(900f, 900f), Vector2.Zero, "TRY AGAIN", UiStyle.Danger);
        LoseMenu menu = root.gameObject.AddComponent<LoseMenu>();
        menu.animator = root.gameObject.AddComponent<Animator>();
        menu.backgroundPanel = background.gameObject;
        menu.lFirework = Firework(root, "LeftFirework", new Vector2(-360f, 520f));
        menu.rFirework = Firework(root, "RightFirework", new Vector2(360f, 520f));
        return menu;
    }
}
