/*
 * Assembles the leaderboard window and hands its widgets to the panel object of a new
 * MultiplayerHandler. Build creates the handler first, because the tab buttons need its Global and
 * Local methods as click callbacks and the panel receives each widget as it is made. List fills
 * the panel's row collections with empty rows. The window is returned inactive with the world tab
 * selected, so a caller has to activate it.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Meta;

/// <summary>Builds the leaderboard window of the result panel: two tabs over a world and a local list.</summary>
public static class LeaderboardBuilder
{
    public const int WorldRows = 10;
    public const int LocalRows = 6;
    public const string WorldButtonName = "WorldTabButton";
    public const string LocalButtonName = "LocalTabButton";

    /// <summary>Adds a <see cref="MultiplayerHandler"/> to <paramref name="host"/> with its window built under <paramref name="parent"/>.</summary>
    public static MultiplayerHandler Build(GameObject host, RectTransform parent, Vector2 pos, Vector2 size)
    {
        var handler = host.AddComponent<MultiplayerHandler>();
        WinLosePanel panel = handler.winLosePanelUi;

        RectTransform bg = UIBuilder.Panel(parent, "LeaderBoardBg", Anchors.Center, pos, size, UiStyle.CardInner, UiSprites.RoundedCard);
        panel.leaderBoardBg = bg;

        const float tabHeight = 96f;
        // The tabs mirror each other around the centre. With size.X = 800 the centres are at -190
        // and 190 and each tab is 360 wide, leaving a 20 gap between them.
        panel.worldButton = UiKit.PillButton(bg, WorldButtonName, "WORLD", new Vector2(-size.X * 0.25f + 10f, -20f), new Vector2(size.X * 0.5f - 40f, tabHeight),
            UiStyle.TabSelected, handler.Global, Anchors.Top.WithPivot(0.5f, 1f));
        panel.localButton = UiKit.PillButton(bg, LocalButtonName, "LOCAL", new Vector2(size.X * 0.25f - 10f, -20f), new Vector2(size.X * 0.5f - 40f, tabHeight),
            UiStyle.TabUnselected, handler.Local, Anchors.Top.WithPivot(0.5f, 1f));

        panel.worldMark = TabMark(panel.worldButton);
        panel.localMark = TabMark(panel.localButton);
        // The mark, the tab colours and the visible list must agree on the starting tab, here the
        // world one.
        panel.localMark.SetActive(false);

        // The list starts 136 down, 20 below the tabs, which end at 20 + 96 = 116. For size.Y =
        // 900 it is 744 high and ends at 880, 20 above the bottom edge.
        var listSize = new Vector2(size.X - 40f, size.Y - tabHeight - 60f);
        var listPos = new Vector2(0f, -(tabHeight + 40f));
        panel.worldLeaderBoardScroll = List(bg, "WorldLeaderBoard", listPos, listSize, WorldRows, panel.worldLeaderBoardItems);
        panel.localLeaderBoardScroll = List(bg, "LocalLeaderBoard", listPos, listSize, LocalRows, panel.localLeaderBoardItems);
        panel.localLeaderBoardScroll.gameObject.SetActive(false);

        // Above both lists and outside their clipping: the player's row floats here while it climbs.
        panel.leaderBoardParent = UIBuilder.Node(bg, "LeaderBoardParent");
        bg.gameObject.SetActive(false);
        return handler;
    }

    // A short white bar under the caption of the selected tab.
    private static GameObject TabMark(Button tab)
    {
        Image mark = UIBuilder.Image(tab, "SelectedMark", UiSprites.RoundedButton, Color.White, Anchors.Bottom, new Vector2(0f, 16f), new Vector2(120f, 8f));
        mark.raycastTarget = false;
        return mark.gameObject;
    }

    /// <summary>
    /// Appends to the given collection without clearing it, so index i matches "Row" i only if it
    /// arrives empty.
    /// </summary>
    private static ScrollRect List(RectTransform parent, string name, Vector2 pos, Vector2 size, int rows, List<LeaderBoardItem> items)
    {
        ScrollRect scroll = UIBuilder.ScrollList(parent, name, Anchors.Top.WithPivot(0.5f, 1f), pos, size, spacing: 10f);
        for (int i = 0; i < rows; i++) items.Add(LeaderBoardItem.Create(scroll.content!, "Row" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return scroll;
    }
}
