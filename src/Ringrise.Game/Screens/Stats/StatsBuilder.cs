/*
 * Builds the statistics screen's object tree and hands its changeable parts to StatsScreen, which
 * fills them with current figures whenever it is enabled. MainMenu is the entry: it makes the
 * hidden root, has Tiles create the value labels and Chart a fixed set of slots, then adds the
 * button that opens the screen. Refresh later only rewrites texts, moves or resizes parts and
 * hides unused slots, so everything it touches has to be created here.
 */
using System.Globalization;
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Meta.Stats;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens.Stats;

/// <summary>Builds the statistics screen over the main menu and the button that opens it.</summary>
public static class StatsBuilder
{
    public const string OpenButtonName = "StatsButton";
    public const string ScreenName = "StatsScreen";
    public const string CloseButtonName = "StatsCloseButton";

    private static readonly Vector2 CardSize = new(980f, 1540f);
    private const float ChartWidth = 860f;

    /// <summary>
    /// The statistics button (in <paramref name="buttons"/>, beside the settings button) and its
    /// screen (hidden), over everything of <paramref name="screen"/> built before it.
    /// </summary>
    public static StatsScreen MainMenu(RectTransform screen, RectTransform buttons)
    {
        RectTransform root = UIBuilder.Node(screen, ScreenName);
        // Off before the component is added, since OnEnable calls Refresh, which needs the
        // emptyChart text that Chart sets later.
        root.gameObject.SetActive(false);
        UiKit.Backdrop(root);
        (RectTransform card, _) = UiKit.Card(root, "Card", CardSize, new Vector2(0f, -20f), "STATISTICS", UiStyle.Secondary);
        StatsScreen stats = root.gameObject.AddComponent<StatsScreen>();
        stats.values = Tiles(card);
        // Needs the component to exist already: the plot's height comes from stats.chartHeight,
        // the same value Refresh scales the bars by.
        Chart(card, stats);
        UiControls.CloseButton(card, CloseButtonName, stats.Close);

        Button open = UiKit.RoundButton(buttons, OpenButtonName, UiSprites.Star, Anchors.TopLeft, new Vector2(270f, -110f), UiStyle.Secondary, diameter: 130f);
        open.onClick.AddListener(stats.Open);
        UIBuilder.Text(open, "Caption", "STATS", UiStyle.SmallSize, Anchors.Bottom.WithPivot(0.5f, 1f), new Vector2(0f, -6f), new Vector2(160f, 44f),
            UiStyle.Text, bold: true).Shadowed();
        return stats;
    }

    /// <summary>
    /// Returns the labels in caption order, which TileValues must match by index. Refresh stops at
    /// the shorter list, so a caption without a value would keep showing 0.
    /// </summary>
    private static Text[] Tiles(RectTransform card)
    {
        var values = new Text[StatsScreen.Tiles.Length];
        // Two columns of tiles down from the card's header to the chart's title.
        var size = new Vector2(430f, 124f);
        for (int i = 0; i < values.Length; i++)
        {
            // The whole-number division i / 2 gives the row: for i = 5 it is 2, so the tile goes
            // right at y 600 - 268 = 332. The ten captions fill five rows, the last centred at 64;
            // a sixth would land at -70, on the chart title at -60.
            var pos = new Vector2(i % 2 == 0 ? -225f : 225f, 600f - i / 2 * 134f);
            RectTransform tile = UIBuilder.Panel(card, "Tile" + (i + 1).ToString(CultureInfo.InvariantCulture), Anchors.Center, pos, size, UiStyle.CardInner, UiSprites.RoundedCard);
            values[i] = UIBuilder.Text(tile, "Value", "0", 52f, Anchors.Top.WithPivot(0.5f, 1f), new Vector2(0f, -8f), new Vector2(400f, 64f), UiStyle.TextDark, bold: true);
            values[i].autoSize = true;
            UIBuilder.Text(tile, "Caption", StatsScreen.Tiles[i], UiStyle.SmallSize * 0.9f, Anchors.Bottom.WithPivot(0.5f, 0f), new Vector2(0f, 10f), new Vector2(400f, 40f),
                UiStyle.TextDark);
        }
        return values;
    }

    private static void Chart(RectTransform card, StatsScreen stats)
    {
        UIBuilder.Text(card, "ChartTitle", "MOVES AGAINST PAR, LAST " + PlayerStats.RecentCount.ToString(CultureInfo.InvariantCulture) + " WINS",
            UiStyle.SmallSize * 1.1f, Anchors.Center, new Vector2(0f, -60f), new Vector2(ChartWidth, 50f), UiStyle.TextDark, bold: true);
        // With the default chart height of 360 the panel is 530 high: 100 below the plot for the
        // label rows and 70 above it, enough for a number 36 high standing 6 over a full bar.
        RectTransform area = UIBuilder.Panel(card, "Chart", Anchors.Center, new Vector2(0f, -360f), new Vector2(ChartWidth + 40f, stats.chartHeight + 170f),
            UiStyle.CardInner, UiSprites.RoundedCard);
        // The bars stand on a baseline over two rows of labels (the level, its stars), under a head room for their numbers.
        RectTransform plot = UIBuilder.Node(area, "Plot", Anchors.Bottom.WithPivot(0.5f, 0f), new Vector2(0f, 100f), new Vector2(ChartWidth, stats.chartHeight));
        UIBuilder.Image(plot, "Baseline", null, UiStyle.TextDark, Anchors.BottomStretch, Vector2.Zero, new Vector2(0f, 4f)).raycastTarget = false;

        int n = PlayerStats.RecentCount;
        float slot = ChartWidth / n;
        // The five arrays need the same length, because Refresh loops over bars and uses that
        // index in the others.
        stats.bars = new RectTransform[n];
        stats.parLines = new RectTransform[n];
        stats.barLabels = new Text[n];
        stats.barValues = new Text[n];
        stats.barStars = new Text[n];
        for (int i = 0; i < n; i++)
        {
            // Centre of slot i, measured from the plot's middle: with 10 slots of 86, slot 0 would
            // be at -430 + 43 = -387.
            float x = -ChartWidth / 2f + slot * (i + 0.5f);
            // The pivot at the foot lets Refresh change a bar's height alone and have it grow
            // upward from the baseline.
            Anchors foot = Anchors.Bottom.WithPivot(0.5f, 0f);
            Image bar = UIBuilder.Image(plot, "MovesBar", UiSprites.RoundedButton, UiStyle.Secondary, foot, new Vector2(x, 0f), new Vector2(slot * 0.56f, 10f));
            bar.raycastTarget = false;
            stats.bars[i] = bar.rectTransform;
            // Refresh moves this line rather than stretching it: if the largest figure is 20, a
            // par of 15 puts it at 360 * 15 / 20 = 270. Being wider than the bar, it shows on both
            // sides.
            Image par = UIBuilder.Image(plot, "ParLine", null, UiStyle.TextDark, Anchors.Bottom, new Vector2(x, 0f), new Vector2(slot * 0.9f, 6f));
            par.raycastTarget = false;
            stats.parLines[i] = par.rectTransform;
            stats.barValues[i] = UIBuilder.Text(plot, "MovesValue", "", UiStyle.SmallSize * 0.8f, foot, new Vector2(x, 0f), new Vector2(slot, 36f), UiStyle.TextDark, bold: true);
            stats.barLabels[i] = UIBuilder.Text(plot, "LevelLabel", "", UiStyle.SmallSize * 0.8f, Anchors.Bottom.WithPivot(0.5f, 1f), new Vector2(x, -10f), new Vector2(slot, 36f), UiStyle.TextDark);
            RectTransform starRow = UIBuilder.Node(plot, "StarsOfLevel", Anchors.Bottom.WithPivot(0.5f, 1f), new Vector2(x, -48f), new Vector2(slot, 36f));
            UIBuilder.Image(starRow, "Star", UiSprites.Star, UiStyle.Gold, Anchors.Left, new Vector2(4f, 0f), new Vector2(30f, 30f)).raycastTarget = false;
            // Refresh shows and hides the whole star row through this text's parent, so it must
            // stay a direct child of starRow.
            stats.barStars[i] = UIBuilder.Text(starRow, "Count", "", UiStyle.SmallSize * 0.8f, Anchors.Right.WithPivot(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(slot - 36f, 36f),
                UiStyle.TextDark, bold: true);
        }
        // Refresh shows this only while there are no recent wins.
        stats.emptyChart = UIBuilder.Text(plot, "EmptyChart", "Win a level to see its moves here", UiStyle.SmallSize, Anchors.Stretch, Vector2.Zero, null, UiStyle.TextDark);
        UIBuilder.Text(card, "ChartKey", "BARS: MOVES USED   LINES: PAR   UNDER: LEVEL, STARS", UiStyle.SmallSize * 0.85f, Anchors.Center, new Vector2(0f, -680f),
            new Vector2(ChartWidth, 44f), UiStyle.TextDark);
    }
}
