using System.Globalization;
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Challenges;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens.Challenges;

/// <summary>
/// The challenges on the main menu, beside the level list: the daily puzzle's and the endless
/// run's buttons, and the window each opens.
/// </summary>
public static class ChallengesBuilder
{
    public const string DailyButtonName = "DailyPuzzleButton";
    public const string EndlessButtonName = "EndlessButton";
    public const string DailyWindowName = "DailyPuzzleWindow";
    public const string EndlessWindowName = "EndlessWindow";
    public const string DailyPlayButtonName = "DailyPlayButton";
    public const string EndlessPlayButtonName = "EndlessPlayButton";
    public const string NewRunButtonName = "EndlessNewRunButton";
    public const string CloseButtonName = "ChallengeCloseButton";
    public const string DailyBadgeName = "DailyNewBadge";

    private static readonly Vector2 DailyCard = new(960f, 1380f);
    private static readonly Vector2 EndlessCard = new(900f, 900f);
    private const float Cell = 122f;

    /// <summary>
    /// The two buttons at the top right of the menu (in <paramref name="corner"/>, the safe area),
    /// across from the settings and the reward calendar, and their windows over the menu.
    /// </summary>
    public static (DailyPanel Daily, EndlessPanel Endless) MainMenu(RectTransform screen, RectTransform corner)
    {
        DailyPanel daily = Daily(screen);
        EndlessPanel endless = Endless(screen);
        Button dailyButton = CornerButton(corner, DailyButtonName, UiSprites.Calendar, "DAILY", -270f, UiStyle.Success, daily.Open);
        daily.newBadge = UiControls.Badge(dailyButton, DailyBadgeName, "NEW");
        CornerButton(corner, EndlessButtonName, UiSprites.Endless, "ENDLESS", -470f, UiStyle.Secondary, endless.Open);
        // The windows cover their buttons; a caller that builds more over the menu moves them up again.
        daily.transform.SetAsLastSibling();
        endless.transform.SetAsLastSibling();
        return (daily, endless);
    }

    // A round button with its caption under it, in white for the menu's dark background.
    private static Button CornerButton(RectTransform corner, string name, string icon, string caption, float y, Color color, Action open)
    {
        Button button = UiKit.RoundButton(corner, name, icon, Anchors.TopRight, new Vector2(-110f, y), color, diameter: 140f);
        button.onClick.AddListener(open);
        UIBuilder.Text(button, "Caption", caption, UiStyle.SmallSize, Anchors.Bottom.WithPivot(0.5f, 1f), new Vector2(0f, -6f), new Vector2(220f, 46f), bold: true).Shadowed();
        return button;
    }

    private static DailyPanel Daily(RectTransform screen)
    {
        RectTransform root = UIBuilder.Node(screen, DailyWindowName + "Root");
        RectTransform window = UIBuilder.Node(root, DailyWindowName);
        window.gameObject.SetActive(false);
        UiKit.Backdrop(window, "DailyPuzzleBackdrop");
        (RectTransform card, _) = UiKit.Card(window, "Card", DailyCard, Vector2.Zero, "DAILY PUZZLE", UiStyle.Success);
        DailyPanel panel = root.gameObject.AddComponent<DailyPanel>();
        panel.window = window.gameObject;
        panel.monthText = UIBuilder.Text(card, "Month", "", UiStyle.ButtonSize, Anchors.Center, new Vector2(0f, 500f), new Vector2(880f, 70f), UiStyle.TextDark, bold: true);

        string[] weekdays = ["MO", "TU", "WE", "TH", "FR", "SA", "SU"];
        for (int c = 0; c < 7; c++)
            UIBuilder.Text(card, "Weekday", weekdays[c], UiStyle.SmallSize, Anchors.Center, new Vector2((c - 3) * Cell, 420f), new Vector2(Cell, 50f), UiStyle.TextDark, bold: true);
        panel.cells = new CalendarCell[DailyPanel.Cells];
        for (int i = 0; i < DailyPanel.Cells; i++)
        {
            var at = new Vector2((i % 7 - 3) * Cell, 340f - i / 7 * Cell);
            Image bg = UIBuilder.Image(card, "Day" + (i + 1).ToString(CultureInfo.InvariantCulture), UiSprites.RoundedCard, UiStyle.CardInner, Anchors.Center, at,
                new Vector2(Cell - 12f, Cell - 12f));
            bg.raycastTarget = false;
            Image ring = UIBuilder.Image(bg, "Today", UiSprites.Ring, UiStyle.Primary, Anchors.Stretch, size: new Vector2(8f, 8f));
            ring.raycastTarget = false;
            Image done = UIBuilder.Image(bg, "Solved", UiSprites.Done, Color.White, Anchors.Stretch, size: new Vector2(-40f, -40f));
            done.raycastTarget = false;
            Text number = UIBuilder.Text(bg, "Number", "", UiStyle.SmallSize * 1.2f, color: UiStyle.TextDark, bold: true);
            panel.cells[i] = new CalendarCell { background = bg, number = number, solvedMark = done.gameObject, todayRing = ring.gameObject };
        }
        panel.streakText = UIBuilder.Text(card, "Streak", "", UiStyle.ButtonSize * 0.9f, Anchors.Center, new Vector2(0f, -380f), new Vector2(900f, 70f),
            UiStyle.TextDark, bold: true);
        panel.statusText = UIBuilder.Text(card, "Status", "", UiStyle.SmallSize * 1.1f, Anchors.Center, new Vector2(0f, -460f), new Vector2(900f, 60f),
            UiStyle.TextDark, bold: true);
        panel.playButton = UiKit.PillButton(card, DailyPlayButtonName, "PLAY", new Vector2(0f, -590f), new Vector2(560f, 140f), UiStyle.Primary, panel.Play);
        panel.playLabel = panel.playButton.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        UiControls.CloseButton(card, CloseButtonName, panel.Close);
        return panel;
    }

    private static EndlessPanel Endless(RectTransform screen)
    {
        RectTransform root = UIBuilder.Node(screen, EndlessWindowName + "Root");
        RectTransform window = UIBuilder.Node(root, EndlessWindowName);
        window.gameObject.SetActive(false);
        UiKit.Backdrop(window, "EndlessBackdrop");
        (RectTransform card, _) = UiKit.Card(window, "Card", EndlessCard, Vector2.Zero, "ENDLESS", UiStyle.Secondary);
        EndlessPanel panel = root.gameObject.AddComponent<EndlessPanel>();
        panel.window = window.gameObject;
        UIBuilder.Image(card, "Icon", UiSprites.Endless, UiStyle.Secondary, Anchors.Center, new Vector2(0f, 250f), new Vector2(220f, 220f)).raycastTarget = false;
        UIBuilder.Text(card, "About", "Level after level, each harder than the last.", UiStyle.SmallSize, Anchors.Center, new Vector2(0f, 110f), new Vector2(840f, 50f),
            UiStyle.TextDark);
        panel.runText = UIBuilder.Text(card, "Run", "", UiStyle.ButtonSize * 0.85f, Anchors.Center, new Vector2(0f, 30f), new Vector2(840f, 70f), UiStyle.TextDark, bold: true);
        panel.bestText = UIBuilder.Text(card, "Best", "", UiStyle.ButtonSize * 0.85f, Anchors.Center, new Vector2(0f, -50f), new Vector2(840f, 70f), UiStyle.TextDark, bold: true);
        Button play = UiKit.PillButton(card, EndlessPlayButtonName, "START", new Vector2(0f, -190f), new Vector2(620f, 140f), UiStyle.Primary, panel.Play);
        panel.playLabel = play.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        panel.newRunButton = UiKit.PillButton(card, NewRunButtonName, "NEW RUN", new Vector2(0f, -350f), new Vector2(480f, 120f), UiStyle.Secondary, panel.NewRun);
        UiControls.CloseButton(card, CloseButtonName, panel.Close);
        return panel;
    }
}
