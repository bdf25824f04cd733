/*
 * Builds the end-of-level panel shared by all three outcomes, and the separate LoseMenu panel.
 * Panel lays out one card holding three hidden headers, a leaderboard, a hidden reward badge and
 * three pairs of buttons, then hands these to a WinMenu on the root, whose methods are the click
 * handlers. The small helpers build single pieces: headers, stars, video marks, fireworks and
 * confetti. Both panels are returned inactive, and the caller gets the leaderboard through an out
 * parameter.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Effects;
using Ringrise.Engine.UI;
using Ringrise.Game.Meta;
using Ringrise.Game.Meta.Stats;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens.Results;

/// <summary>
/// The result panel that ends every level (win, out of moves, out of time) with its leaderboard, reward
/// and buttons, and the two lose panels the design keeps (built closed and never opened).
/// </summary>
public static class ResultsBuilder
{
    public const string NextButtonName = "NextButton";
    public const string DoubleRewardButtonName = "ClaimX2Button";
    public const string RetryMovesButtonName = "RetryMovesButton";
    public const string RetryTimeButtonName = "RetryTimeButton";
    public const string GetMovesButtonName = "GetMovesButton";
    public const string GetTimeButtonName = "GetTimeButton";

    /// <summary>The result panel, its leaderboard on <paramref name="handlerObject"/>; reward coins fly to <paramref name="walletIcon"/>.</summary>
    public static WinMenu Panel(RectTransform canvasRoot, GameObject handlerObject, RectTransform walletIcon, out MultiplayerHandler leaderboard)
    {
        RectTransform root = UIBuilder.Node(canvasRoot, "WinMenu");
        // Stays inactive on return, so WinMenu is not enabled while the fields below are being
        // filled.
        root.gameObject.SetActive(false);
        UiKit.Backdrop(root);
        var cardSize = new Vector2(960f, 1540f);
        RectTransform card = UIBuilder.Panel(root, "Card", Anchors.Center, new Vector2(0f, -10f), cardSize, UiStyle.Card, UiSprites.RoundedCard);

        // The three headers occupy the same place and start hidden, so only the one for the
        // level's outcome can be shown at a time.
        GameObject winItems = Header(card, "WinItems", "LEVEL COMPLETE!", UiStyle.Success, cardSize);
        GameObject loseMovesItems = Header(card, "LoseMovesItems", "OUT OF MOVES", UiStyle.Danger, cardSize);
        GameObject loseTimeItems = Header(card, "LoseTimeItems", "OUT OF TIME", UiStyle.Danger, cardSize);

        // Placed under the win header, so the stars appear and vanish with it.
        Stars((RectTransform)winItems.transform);
        leaderboard = LeaderboardBuilder.Build(handlerObject, card, new Vector2(0f, 100f), new Vector2(860f, 800f));

        RectTransform coinBg = UIBuilder.Panel(card, "CoinBg", Anchors.Center, new Vector2(0f, -440f), new Vector2(440f, 120f), UiStyle.Badge, UiSprites.RoundedButton);
        Image rewardIcon = UIBuilder.Image(coinBg, "RewardCoinIcon", UiSprites.Coin, UiStyle.Gold, Anchors.Left, new Vector2(20f, 0f), new Vector2(96f, 96f));
        rewardIcon.raycastTarget = false;
        // Stretch anchors make the size relative to the 440 wide badge: -120 leaves 320, moved 50
        // to the right to make room for the coin.
        Text rewardText = UIBuilder.Text(coinBg, "RewardCoinText", "0", UiStyle.LabelSize, Anchors.Stretch, new Vector2(50f, 0f), new Vector2(-120f, 0f), bold: true).Shadowed();
        coinBg.gameObject.SetActive(false);

        var buttonSize = new Vector2(410f, 140f);
        // Three pairs share these two slots: CLAIM x2 with NEXT, and RETRY with either +5 MOVES or
        // +60 SEC. Pairs would overlap if shown together. Each button is 410 wide and centred 225
        // from the middle, which leaves a gap of 40 and stays inside the 960 wide card.
        var left = new Vector2(-225f, -630f);
        var right = new Vector2(225f, -630f);
        // Comes before the buttons, whose click handlers are methods of this component.
        WinMenu menu = root.gameObject.AddComponent<WinMenu>();
        // Captures the card and button size, so the calls below give only what differs.
        Button Action(string name, string caption, Vector2 pos, Color color, Action click) => UiKit.PillButton(card, name, caption, pos, buttonSize, color, click);
        menu.doubleRewardButton = Action(DoubleRewardButtonName, "CLAIM x2", left, UiStyle.Secondary, menu.DoubleReward);
        VideoMark(menu.doubleRewardButton);
        menu.nextButton = Action(NextButtonName, "NEXT", right, UiStyle.Primary, menu.PlayEndAnimation);
        menu.nextButton.gameObject.AddComponent<NavDefault>();
        menu.retryButtonMoves = Action(RetryMovesButtonName, "RETRY", left, UiStyle.Secondary, menu.RetryButton);
        menu.getMovesButton = Action(GetMovesButtonName, "+5 MOVES", right, UiStyle.Primary, menu.GetMoves);
        VideoMark(menu.getMovesButton);
        menu.retryButtonTime = Action(RetryTimeButtonName, "RETRY", left, UiStyle.Secondary, menu.RetryButton);
        menu.getTimeButton = Action(GetTimeButtonName, "+60 SEC", right, UiStyle.Primary, menu.GetTime);
        VideoMark(menu.getTimeButton);

        menu.lFirework = Firework(root, "LeftFirework", new Vector2(-360f, 520f));
        menu.rFirework = Firework(root, "RightFirework", new Vector2(360f, 520f));
        menu.upFirework = Firework(root, "UpFirework", new Vector2(0f, 820f));
        menu.confetti = Confetti(root);
        menu.card = card;
        // A tap anywhere on the panel that no button takes hurries the win's sequence.
        menu.tap = root.gameObject.AddComponent<PanelTap>();
        menu.tap.onTap = menu.Hurry;
        menu.winItems = winItems;
        menu.loseMovesItems = loseMovesItems;
        menu.loseTimeItems = loseTimeItems;
        menu.coinBg = coinBg.gameObject;
        menu.rewardCoinText = rewardText;
        menu.rewardCoinIcon = rewardIcon.transform;
        menu.totalCoinIcon = walletIcon;
        // Waypoints in order: a point to the right of and above the centre, then the wallet icon,
        // which belongs to the caller and not to this panel.
        menu.path = [UIBuilder.Node(root, "CoinPathMid", Anchors.Center, new Vector2(320f, 180f), new Vector2(10f, 10f)), walletIcon];
        menu.coinLayer = UIBuilder.Node(root, "CoinLayer");
        // A recipe rather than a node: each coin is made by this function under the parent passed
        // to it. Coins ignore the pointer, so those in flight do not block taps on the panel.
        menu.coinTemplate = new UiTemplate(parent =>
        {
            Image coin = UIBuilder.Image(parent, "FlyingCoin", UiSprites.Coin, UiStyle.Gold, Anchors.Center, size: new Vector2(84f, 84f));
            coin.raycastTarget = false;
            return coin.gameObject;
        });
        return menu;
    }

    /// <summary>
    /// The ribbon is 80 wider than the card, 960 + 80 = 1040, so it overhangs by 40 on each side.
    /// Ribbon and title hang under one hidden node, so a single switch on the returned object shows
    /// the whole header.
    /// </summary>
    private static GameObject Header(RectTransform card, string name, string title, Color ribbon, Vector2 cardSize)
    {
        RectTransform items = UIBuilder.Node(card, name);
        Image band = UIBuilder.Image(items, "Ribbon", UiSprites.Ribbon, ribbon, Anchors.Top, new Vector2(0f, 70f), new Vector2(cardSize.X + 80f, 160f));
        band.raycastTarget = false;
        UIBuilder.Text(band, "Title", title, 72f, bold: true).Shadowed();
        items.gameObject.SetActive(false);
        return items.gameObject;
    }

    /// <summary>The win's three stars under the ribbon and the moves against par under them.</summary>
    private static void Stars(RectTransform winItems)
    {
        RectTransform row = UIBuilder.Node(winItems, "Stars", Anchors.Center, new Vector2(0f, 625f), new Vector2(520f, 130f));
        WinStars stars = row.gameObject.AddComponent<WinStars>();
        // StarRating.Most sets the number, but the placing below assumes three: (i - 1) * 150
        // gives -150, 0 and 150, centred only for that count, with the larger star at index 1.
        stars.stars = new Image[StarRating.Most];
        for (int i = 0; i < StarRating.Most; i++)
        {
            float size = i == 1 ? 124f : 110f;
            Image star = UIBuilder.Image(row, "Star" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), UiSprites.Star, UiStyle.Gold,
                Anchors.Center, new Vector2((i - 1) * 150f, -5f), new Vector2(size, size));
            star.raycastTarget = false;
            stars.stars[i] = star;
        }
        stars.caption = UIBuilder.Text(winItems, "StarsCaption", "", UiStyle.SmallSize, Anchors.Center, new Vector2(0f, 535f), new Vector2(860f, 50f),
            UiStyle.TextDark, bold: true);
    }

    /// <summary>
    /// Anchored to the button's top right corner and ignoring the pointer, so a tap on the mark
    /// still reaches the button.
    /// </summary>
    private static void VideoMark(Button button)
    {
        Image mark = UIBuilder.Image(button, "VideoIcon", UiSprites.Video, UiStyle.Danger, Anchors.TopRight, new Vector2(14f, 14f), new Vector2(70f, 70f));
        mark.raycastTarget = false;
    }

    /// <summary>
    /// Only configures the effect and plays nothing; LoseMenu, for one, starts its pair when it is
    /// enabled. The 10 by 10 node just marks the effect's position.
    /// </summary>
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

    /// <summary>A wide shower of many-coloured confetti from the top of the screen.</summary>
    private static ParticleEffect Confetti(RectTransform parent)
    {
        RectTransform node = UIBuilder.Node(parent, "Confetti", Anchors.Top, new Vector2(0f, -40f), new Vector2(10f, 10f));
        ParticleEffect effect = node.gameObject.AddComponent<ParticleEffect>();
        effect.kind = "confetti-rain";
        effect.duration = 1f;
        // 110 particles against a firework's 40, from a single node just below the top edge.
        effect.burstCount = 110;
        effect.startSize = 0.26f;
        effect.startSpeed = 9f;
        effect.startColor = UiStyle.Gold;
        return effect;
    }

    // Built inactive and kept so: its disable handler would start a level.
    public static LoseMenu LosePanel(RectTransform canvasRoot, string name)
    {
        RectTransform root = UIBuilder.Node(canvasRoot, name);
        // Set before LoseMenu is added: an active root would run its OnEnable with the animator
        // and fireworks still null.
        root.gameObject.SetActive(false);
        Image background = UiKit.Backdrop(root, "BackgroundPanel");
        // LoseMenu.OnEnable turns the background on and OnDisable turns it off, so it starts off
        // to match.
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
