/*
 * Builds the calendar button and the daily-reward popup and hands their parts to the components
 * that run them. MainMenu makes the button and calls Popup, which lays out the card with the help
 * of Tiles, Payout, Counter and Icon. DailyRewardsCalendarView, on the window, gets the tiles, the
 * timer and the claim button; IntegrationDailyRewards, on the root, gets the counters, the reward
 * buttons and the flying-icon templates. The counters and the reward buttons start hidden.
 */
using System.Globalization;
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens.DailyRewards;

/// <summary>
/// The main menu's calendar button and the daily-reward popup: the calendar (a tile per day, the
/// claim button, the timer), the counters the reward flies into, and the collect and double-reward
/// buttons.
/// </summary>
public static class DailyRewardsBuilder
{
    public const string CalendarButtonName = "CalendarButton";
    public const string PopupName = "DailyRewardsPopup";
    public const string WindowName = "DailyRewardsWindow";
    public const string ClaimButtonName = "DailyClaimButton";
    public const string CloseButtonName = "DailyCloseButton";
    public const string CollectButtonName = "DailyCollectButton";
    public const string DoubleButtonName = "DailyDoubleButton";
    public const string DueBadgeName = "DueBadge";
    /// <summary>
    /// Tiles places exactly seven. With eight, the seventh tile would land at x 110 and overlap the
    /// wide last one at 220, so a change here needs a new layout there.
    /// </summary>
    public const int Days = 7;

    // Every row is placed by its middle's distance below the card's top, so the card can grow
    // downwards as the rows under the claim come and go (DailyRewardsCalendarView.Fit).
    private static Anchors FromTop => Anchors.Top.WithPivot(0.5f, 0.5f);

    /// <summary>
    /// Four tiles and three gaps make a row of 4 * 196 + 3 * 24 = 856. The rows are 250 apart,
    /// which is the tile's height plus the same gap of 24.
    /// </summary>
    private const float TileWidth = 196f, TileHeight = 226f, TileGap = 24f;
    private const float FirstRow = 300f, SecondRow = 550f;

    /// <summary>The calendar button (in <paramref name="buttons"/>, under the settings button) and the popup over the menu.</summary>
    public static IntegrationDailyRewards MainMenu(RectTransform screen, RectTransform buttons)
    {
        Button open = UiKit.RoundButton(buttons, CalendarButtonName, UiSprites.Calendar, Anchors.TopLeft, new Vector2(110f, -270f), UiStyle.Primary, diameter: 130f);
        IntegrationDailyRewards popup = Popup(screen);
        // Sits on the menu button and not in the popup, so the due badge and the timed opening
        // work while the popup is hidden.
        CalendarButton calendar = open.gameObject.AddComponent<CalendarButton>();
        calendar.window = popup.Window;
        calendar.badge = UiControls.Badge(open, DueBadgeName, "DUE");
        open.onClick.AddListener(calendar.Open);
        return popup;
    }

    /// <summary>The popup under <paramref name="parent"/>, its window (the first child) hidden.</summary>
    public static IntegrationDailyRewards Popup(RectTransform parent)
    {
        RectTransform root = UIBuilder.Node(parent, PopupName);
        RectTransform window = UIBuilder.Node(root, WindowName);
        // Hidden before the view is added to it, so the view first becomes active when the popup
        // is opened, once its fields are set.
        window.gameObject.SetActive(false);
        UiKit.Backdrop(window, "DailyBackdrop");
        var size = new Vector2(DailyRewardsCalendarView.CardWidth, DailyRewardsCalendarView.ClaimHeight);
        (RectTransform card, _) = UiKit.Card(window, "Card", size, Vector2.Zero, "DAILY REWARDS", UiStyle.Primary);
        // The card was placed by its middle; this pins its top edge instead, so that a change of
        // height moves only the bottom edge.
        card.Place(Anchors.Center.WithPivot(0.5f, 1f), new Vector2(0f, DailyRewardsCalendarView.CardTop), size);
        root.gameObject.AddComponent<CoinAnimation>();

        IntegrationDailyRewards rewards = root.gameObject.AddComponent<IntegrationDailyRewards>();
        DailyRewardsCalendarView view = window.gameObject.AddComponent<DailyRewardsCalendarView>();
        view.rewards = rewards;
        view.card = card;
        view.tiles = Tiles(card);
        view.timerText = UIBuilder.Text(card, "TimerText", "", UiStyle.ButtonSize * 0.85f, FromTop, new Vector2(0f, -DailyRewardsCalendarView.TimerRow),
            new Vector2(900f, 70f), UiStyle.TextDark, bold: true);
        // The counters use this same row, so the button has to be out of sight when they are
        // shown.
        view.claimButton = UiKit.PillButton(card, ClaimButtonName, "CLAIM", new Vector2(0f, -DailyRewardsCalendarView.SlotRow), new Vector2(520f, 140f),
            UiStyle.Success, view.Claim, FromTop);
        view.claimButton.gameObject.AddComponent<NavDefault>();
        UiControls.CloseButton(card, CloseButtonName, view.Close);

        (rewards.gemBg, rewards.coinIcon, rewards.coinText) = Counter(card, "CoinCounter", UiSprites.Coin, UiStyle.Gold);
        (rewards.UndoIcon, _, rewards.UndoText) = Counter(card, "UndoCounter", UiSprites.Undo, UiStyle.Secondary);
        (rewards.AdBoltIcon, _, rewards.AdBoltText) = Counter(card, "AdBoltCounter", UiSprites.Bolt, UiStyle.Secondary);
        rewards.rewardText = UIBuilder.Text(card, "RewardText", "", UiStyle.ButtonSize * 0.85f, FromTop, new Vector2(0f, -DailyRewardsCalendarView.RewardTextRow),
            new Vector2(900f, 70f), UiStyle.Success, bold: true);

        RectTransform buttons = UIBuilder.Node(card, "Buttons", FromTop, new Vector2(0f, -DailyRewardsCalendarView.ButtonsRow), new Vector2(900f, 150f));
        rewards.Buttons = buttons.gameObject;
        rewards.DoubleRewardButton = UiKit.PillButton(buttons, DoubleButtonName, "x2 REWARD", new Vector2(-225f, 0f), new Vector2(410f, 140f), UiStyle.Secondary,
            rewards.DoubleReward);
        Image video = UIBuilder.Image(rewards.DoubleRewardButton, "VideoIcon", UiSprites.Video, UiStyle.Danger, Anchors.TopRight, new Vector2(14f, 14f), new Vector2(70f, 70f));
        video.raycastTarget = false;
        // Collecting runs the same handler as the close button, so anything that must happen on
        // leaving by either one belongs in view.Close.
        UiKit.PillButton(buttons, CollectButtonName, "COLLECT", new Vector2(225f, 0f), new Vector2(410f, 140f), UiStyle.Primary, view.Close);
        buttons.gameObject.SetActive(false);

        // A marker halfway between the two tile rows: (300 + 550) / 2 = 425 below the card's top.
        rewards.animStartPos = UIBuilder.Node(card, "AnimStartPos", FromTop, new Vector2(0f, -(FirstRow + SecondRow) / 2f), new Vector2(10f, 10f));
        rewards.coinTemplate = Icon("FlyingCoin", UiSprites.Coin, UiStyle.Gold);
        rewards.undoTemplate = Icon("FlyingUndo", UiSprites.Undo, UiStyle.Secondary);
        rewards.adBoltTemplate = Icon("FlyingBolt", UiSprites.Bolt, UiStyle.Secondary);
        return rewards;
    }

    // Four days over three; the last day, the week's big one, is as wide as two so its row fills the card too.
    private static DailyRewardTile[] Tiles(RectTransform card)
    {
        var tiles = new DailyRewardTile[Days];
        float step = TileWidth + TileGap;
        for (int i = 0; i < Days; i++)
        {
            bool firstRow = i < 4;
            bool last = i == Days - 1;
            float width = last ? 2 * TileWidth + TileGap : TileWidth;
            // With a step of 220 the first row lies at -330, -110, 110 and 330, and days 5 and 6
            // at -330 and -110. The last tile is 416 wide around 220, so it runs from 12 to 428: a
            // gap of 24 after day 6, and the same right edge as the row above.
            float x = firstRow ? (i - 1.5f) * step : last ? step : (i - 5.5f) * step;
            var at = new Vector2(x, -(firstRow ? FirstRow : SecondRow));
            // Made before the tile so that it is drawn behind it, and 20 larger each way, which
            // leaves a rim of 10 around the tile.
            Image glow = UIBuilder.Image(card, "DueGlow", UiSprites.RoundedCard, UiStyle.Primary, FromTop, at, new Vector2(width + 20f, TileHeight + 20f));
            glow.raycastTarget = false;
            Image tile = UIBuilder.Image(card, "Day" + (i + 1).ToString(CultureInfo.InvariantCulture), UiSprites.RoundedCard, UiStyle.CardInner, FromTop,
                at, new Vector2(width, TileHeight));
            tile.raycastTarget = false;
            Text dayLabel = UIBuilder.Text(tile, "DayLabel", "DAY " + (i + 1).ToString(CultureInfo.InvariantCulture), UiStyle.SmallSize, Anchors.Top, new Vector2(0f, -30f),
                new Vector2(width - 6f, 44f), UiStyle.TextDark, bold: true);
            (Image icon, Text amount) = Payout(tile.rectTransform, "", UiSprites.Coin, UiStyle.Gold, 0f, TileWidth - 6f, 76f);
            // Each tile is given both forms, a single icon with its amount and this hidden bundle
            // of three, so one can be swapped for the other without building nodes.
            RectTransform bundle = UIBuilder.Node(tile.rectTransform, "Bundle", Anchors.Stretch, size: Vector2.Zero);
            float third = width / 3f;
            // The array carries no names, so the order coins, undos, bolts is what tells the
            // amounts apart. On the last tile a third is about 139 wide; on the others it is about
            // 65, just enough for the 64 icon.
            Text[] bundleAmounts =
            [
                Payout(bundle, "Coins", UiSprites.Coin, UiStyle.Gold, -third, third, 64f).Amount,
                Payout(bundle, "Undos", UiSprites.Undo, UiStyle.Secondary, 0f, third, 64f).Amount,
                Payout(bundle, "Bolts", UiSprites.Bolt, UiStyle.Secondary, third, third, 64f).Amount,
            ];
            bundle.gameObject.SetActive(false);
            Image done = UIBuilder.Image(tile, "Claimed", UiSprites.Done, UiStyle.Success, Anchors.Center, new Vector2(0f, 5f), new Vector2(120f, 120f));
            done.raycastTarget = false;
            tiles[i] = new DailyRewardTile
            {
                background = tile, icon = icon, amount = amount, bundle = bundle.gameObject, bundleAmounts = bundleAmounts,
                claimedMark = done.gameObject, dueGlow = glow.gameObject, dayLabel = dayLabel,
            };
        }
        return tiles;
    }

    // An icon over its amount, in a column of the tile centred at x.
    private static (Image Icon, Text Amount) Payout(RectTransform parent, string name, string sprite, Color color, float x, float width, float iconSize)
    {
        Image icon = UIBuilder.Image(parent, name + "Icon", sprite, color, Anchors.Center, new Vector2(x, -2f), new Vector2(iconSize, iconSize));
        icon.raycastTarget = false;
        Text amount = UIBuilder.Text(parent, name + "Amount", "", UiStyle.SmallSize * 1.2f, Anchors.Bottom, new Vector2(x, 32f), new Vector2(width, 50f),
            UiStyle.TextDark, bold: true);
        return (icon, amount);
    }

    // Placed side by side in the claim button's row once the reward is paid (DailyRewardsCalendarView).
    private static (Transform Panel, Transform Icon, Text Label) Counter(RectTransform card, string name, string sprite, Color color)
    {
        RectTransform panel = UIBuilder.Panel(card, name, FromTop, new Vector2(0f, -DailyRewardsCalendarView.SlotRow), new Vector2(270f, 110f), UiStyle.Badge,
            UiSprites.RoundedButton);
        Image icon = UIBuilder.Image(panel, "Icon", sprite, color, Anchors.Left, new Vector2(15f, 0f), new Vector2(90f, 90f));
        icon.raycastTarget = false;
        Text label = UIBuilder.Text(panel, "Text", "0", UiStyle.LabelSize * 0.75f, Anchors.Stretch, new Vector2(45f, 0f), new Vector2(-110f, 0f), bold: true).Shadowed();
        panel.gameObject.SetActive(false);
        // For the coin counter the caller keeps panel and icon in separate fields; for undos and
        // bolts it drops the icon and stores the panel in UndoIcon and AdBoltIcon, so moving or
        // hiding those affects the whole counter.
        return (panel, icon.transform, label);
    }

    /// <summary>
    /// Hands the template a function instead of a node: it builds a fresh icon, with this name,
    /// sprite and colour, under whatever parent it is given.
    /// </summary>
    private static UiTemplate Icon(string name, string sprite, Color color) => new(parent =>
    {
        Image image = UIBuilder.Image(parent, name, sprite, color, Anchors.Center, size: new Vector2(84f, 84f));
        image.raycastTarget = false;
        return image.gameObject;
    });
}
