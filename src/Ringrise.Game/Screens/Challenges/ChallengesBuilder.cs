/*
 * Builds the challenges part of the main menu and wires it to the components that run it. MainMenu
 * makes the window and its menu button, and calls Daily and Endless for the two pages; each of
 * these puts a panel component on its page node and fills that panel's fields. Texts such as the
 * month, the streak and the run are left empty here and written by the panel's Refresh when its
 * page is shown. The window starts hidden, and ChallengesWindow.Open decides which page comes up.
 */
using System.Globalization;
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Challenges;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens.Challenges;

/// <summary>
/// The challenges on the main menu, beside the level list: one button at the top right, across
/// from the settings and the reward calendar, opening a window with a page for the daily puzzle
/// and one for the endless run.
/// </summary>
public static class ChallengesBuilder
{
    public const string OpenButtonName = "ChallengesButton";
    public const string WindowName = "ChallengesWindow";
    public const string DailyTabName = "DailyTab";
    public const string EndlessTabName = "EndlessTab";
    public const string DailyPlayButtonName = "DailyPlayButton";
    public const string EndlessPlayButtonName = "EndlessPlayButton";
    public const string NewRunButtonName = "EndlessNewRunButton";
    public const string CloseButtonName = "ChallengesCloseButton";
    public const string NewBadgeName = "ChallengesNewBadge";

    private static readonly Vector2 CardSize = new(960f, 1560f);
    /// <summary>
    /// Distance between the middles of neighbouring calendar cells, across and down. Seven columns
    /// take 7 * 122 = 854 of the card's 960; a cell is drawn 12 smaller, so it is 110 square with a
    /// gap of 12.
    /// </summary>
    private const float Cell = 122f;

    /// <summary>The button (in <paramref name="corner"/>, the safe area, under the shop's) and the window over the menu.</summary>
    public static ChallengesWindow MainMenu(RectTransform screen, RectTransform corner)
    {
        // The root stays active and holds the ChallengesWindow, while its child is what gets
        // switched on and off. The component's Update can so keep the menu button's badge right
        // while the window is closed.
        RectTransform root = UIBuilder.Node(screen, WindowName + "Root");
        RectTransform window = UIBuilder.Node(root, WindowName);
        window.gameObject.SetActive(false);
        UiKit.Backdrop(window, "ChallengesBackdrop");
        (RectTransform card, _) = UiKit.Card(window, "Card", CardSize, Vector2.Zero, "CHALLENGES", UiStyle.Success);
        ChallengesWindow challenges = root.gameObject.AddComponent<ChallengesWindow>();
        challenges.window = window.gameObject;
        var tab = new Vector2(420f, 110f);
        // At x -215 and 215 with a width of 420 the tabs leave a gap of 10. Their first colours
        // match the pages as built, daily on and endless off; ChallengesWindow.Select recolours
        // them at each switch.
        challenges.dailyTab = UiKit.PillButton(card, DailyTabName, "DAILY PUZZLE", new Vector2(-215f, 580f), tab, UiStyle.TabSelected, challenges.ShowDaily);
        challenges.endlessTab = UiKit.PillButton(card, EndlessTabName, "ENDLESS", new Vector2(215f, 580f), tab, UiStyle.TabUnselected, challenges.ShowEndless);
        challenges.daily = Daily(card);
        challenges.endless = Endless(card);
        UiControls.CloseButton(card, CloseButtonName, challenges.Close);

        Button open = UiKit.RoundButton(corner, OpenButtonName, UiSprites.Endless, Anchors.TopRight, new Vector2(-110f, -292f), UiStyle.Success, diameter: 130f);
        open.onClick.AddListener(challenges.Open);
        // The pivot is the caption's top edge and the anchor the button's bottom, so the text
        // hangs 4 below the button.
        UIBuilder.Text(open, "Caption", "CHALLENGES", UiStyle.SmallSize * 0.8f, Anchors.Bottom.WithPivot(0.5f, 1f), new Vector2(0f, -4f), new Vector2(240f, 40f), bold: true)
            .Shadowed();
        // ChallengesWindow.Update reads this field without a null check, so it has to be set
        // before the component's first update.
        challenges.newBadge = UiControls.Badge(open, NewBadgeName, "NEW");
        // The window covers its button; a caller that builds more over the menu moves it up again.
        root.SetAsLastSibling();
        return challenges;
    }

    private static DailyPanel Daily(RectTransform card)
    {
        RectTransform page = UIBuilder.Node(card, "DailyPage");
        DailyPanel panel = page.gameObject.AddComponent<DailyPanel>();
        panel.page = page.gameObject;
        panel.monthText = UIBuilder.Text(page, "Month", "", UiStyle.ButtonSize, Anchors.Center, new Vector2(0f, 478f), new Vector2(880f, 70f), UiStyle.TextDark, bold: true);

        string[] weekdays = ["MO", "TU", "WE", "TH", "FR", "SA", "SU"];
        for (int c = 0; c < 7; c++)
            UIBuilder.Text(page, "Weekday", weekdays[c], UiStyle.SmallSize, Anchors.Center, new Vector2((c - 3) * Cell, 425f), new Vector2(Cell, 50f), UiStyle.TextDark, bold: true);
        // Refresh works out the day from the index, so the cells must stay in reading order, row
        // by row from Monday.
        panel.cells = new CalendarCell[DailyPanel.Cells];
        for (int i = 0; i < DailyPanel.Cells; i++)
        {
            // The column is i % 7 and the row i / 7 in whole numbers: cell 0 is at (-366, 345),
            // cell 8 at (-244, 223) and cell 41 at (366, -265). The weekday captions use the same
            // column formula, so they stand over their days.
            var at = new Vector2((i % 7 - 3) * Cell, 345f - i / 7 * Cell);
            Image bg = UIBuilder.Image(page, "Day" + (i + 1).ToString(CultureInfo.InvariantCulture), UiSprites.RoundedCard, UiStyle.CardInner, Anchors.Center, at,
                new Vector2(Cell - 12f, Cell - 12f));
            bg.raycastTarget = false;
            // With stretch anchors the size is added to the parent's: the ring comes out 118 wide
            // around the 110 cell, and the tick below 70 wide inside it.
            Image ring = UIBuilder.Image(bg, "Today", UiSprites.Ring, UiStyle.Primary, Anchors.Stretch, size: new Vector2(8f, 8f));
            ring.raycastTarget = false;
            Image done = UIBuilder.Image(bg, "Solved", UiSprites.Done, Color.White, Anchors.Stretch, size: new Vector2(-40f, -40f));
            done.raycastTarget = false;
            Text number = UIBuilder.Text(bg, "Number", "", UiStyle.SmallSize * 1.2f, color: UiStyle.TextDark, bold: true);
            panel.cells[i] = new CalendarCell { background = bg, number = number, solvedMark = done.gameObject, todayRing = ring.gameObject };
        }
        panel.streakText = UIBuilder.Text(page, "Streak", "", UiStyle.ButtonSize * 0.9f, Anchors.Center, new Vector2(0f, -400f), new Vector2(900f, 70f),
            UiStyle.TextDark, bold: true);
        panel.statusText = UIBuilder.Text(page, "Status", "", UiStyle.SmallSize * 1.1f, Anchors.Center, new Vector2(0f, -480f), new Vector2(900f, 60f),
            UiStyle.TextDark, bold: true);
        panel.playButton = UiKit.PillButton(page, DailyPlayButtonName, "PLAY", new Vector2(0f, -620f), new Vector2(560f, 140f), UiStyle.Primary, panel.Play);
        // Relies on PillButton naming its text child Label; were that renamed, this lookup would
        // fail while the menu is being built.
        panel.playLabel = panel.playButton.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        // The window opens with the selection on the day's puzzle, the way on; once it is solved the tabs come first.
        panel.playButton.gameObject.AddComponent<NavDefault>();
        return panel;
    }

    private static EndlessPanel Endless(RectTransform card)
    {
        RectTransform page = UIBuilder.Node(card, "EndlessPage");
        EndlessPanel panel = page.gameObject.AddComponent<EndlessPanel>();
        panel.page = page.gameObject;
        UIBuilder.Image(page, "Icon", UiSprites.Endless, UiStyle.Secondary, Anchors.Center, new Vector2(0f, 250f), new Vector2(300f, 300f)).raycastTarget = false;
        UIBuilder.Text(page, "About", "Level after level, each harder than the last.", UiStyle.SmallSize * 1.1f, Anchors.Center, new Vector2(0f, 50f),
            new Vector2(880f, 60f), UiStyle.TextDark);
        panel.runText = UIBuilder.Text(page, "Run", "", UiStyle.ButtonSize * 0.9f, Anchors.Center, new Vector2(0f, -60f), new Vector2(880f, 70f), UiStyle.TextDark, bold: true);
        panel.bestText = UIBuilder.Text(page, "Best", "", UiStyle.ButtonSize * 0.9f, Anchors.Center, new Vector2(0f, -150f), new Vector2(880f, 70f), UiStyle.TextDark, bold: true);
        Button play = UiKit.PillButton(page, EndlessPlayButtonName, "START", new Vector2(0f, -340f), new Vector2(640f, 140f), UiStyle.Primary, panel.Play);
        // The panel keeps the label and not the button, since Refresh changes the caption between
        // START and CONTINUE but does not switch the button off.
        panel.playLabel = play.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        panel.newRunButton = UiKit.PillButton(page, NewRunButtonName, "NEW RUN", new Vector2(0f, -510f), new Vector2(480f, 120f), UiStyle.Secondary, panel.NewRun);
        page.gameObject.SetActive(false);
        return panel;
    }
}
