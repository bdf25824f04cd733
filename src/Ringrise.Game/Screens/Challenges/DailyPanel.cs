/*
 * Shows the daily puzzle's page and starts the puzzle. Show brings the page up and calls Refresh,
 * which reads the clock and DailyProgress and rewrites the calendar, streak, status line and play
 * button from scratch. While the page is visible, Update calls Refresh again whenever the second
 * changes, which drives the countdown and carries the page over midnight. Play notes the daily
 * request and loads the gameplay scene.
 */
using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Challenges;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Screens.Launch;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens.Challenges;

/// <summary>One day of the month calendar.</summary>
public sealed class CalendarCell
{
    public Image background = null!;
    public Text number = null!;
    public GameObject solvedMark = null!;
    public GameObject todayRing = null!;
}

/// <summary>
/// The daily puzzle's page of the challenges window: this month's calendar with the solved days
/// ticked, the streak and the best streak, what today's puzzle pays or when the next one comes, and
/// the play button, which stays off once today's puzzle is solved.
/// </summary>
public class DailyPanel : Component
{
    /// <summary>
    /// Six weeks of seven days. The longest case, a 31-day month that starts on a Sunday, needs 6 +
    /// 31 = 37 cells, so a month cannot overrun.
    /// </summary>
    public const int Cells = 42;

    public GameObject page = null!;
    public Text monthText = null!;
    public CalendarCell[] cells = [];
    public Text streakText = null!;
    public Text statusText = null!;
    public Button playButton = null!;
    public Text playLabel = null!;

    /// <summary>
    /// Second of the day last drawn, 0 to 86399; -1 matches none of them, so it can never suppress
    /// a refresh.
    /// </summary>
    private int _shownSecond = -1;

    public void Show()
    {
        DailyPuzzle.Prefetch(DailyProgress.Today);
        page.SetActive(true);
        Refresh();
    }

    public void Hide() => page.SetActive(false);

    public void Play()
    {
        if (DailyProgress.IsSolved(DailyProgress.Today)) return;
        SoundsMgr.PlaySFX(SFXType.BUTTON);
        // Set before the scene load, so the request is in place when the gameplay scene starts.
        ChallengeSession.Request(LevelKind.Daily);
        SceneManager.LoadScene(MainMenu.GameplaySceneIndex);
    }

    protected override void Update()
    {
        if (!page.activeInHierarchy) return;
        int second = (int)Clock.Now.TimeOfDay.TotalSeconds;
        if (second != _shownSecond) Refresh();
    }

    /// <summary>Lays the window out for today (the day may turn while it is open).</summary>
    public void Refresh()
    {
        // Read once, so the date, the countdown and the remembered second come from the same
        // instant even when midnight passes during the refresh.
        DateTime now = Clock.Now;
        _shownSecond = (int)now.TimeOfDay.TotalSeconds;
        DateOnly today = DateOnly.FromDateTime(now);
        monthText.text = today.ToString("MMMM yyyy", CultureInfo.InvariantCulture).ToUpperInvariant();
        IReadOnlyCollection<int> solved = DailyProgress.SolvedDaysOf(today.Year, today.Month);
        var first = new DateOnly(today.Year, today.Month, 1);
        int offset = ((int)first.DayOfWeek + 6) % 7; // Monday first
        int days = DateTime.DaysInMonth(today.Year, today.Month);
        for (int i = 0; i < cells.Length; i++)
        {
            // For a month that starts on a Wednesday the offset is 2: cell 2 is day 1, while cells
            // 0 and 1 give -1 and 0, which lie outside the month and are hidden.
            int day = i - offset + 1;
            CalendarCell cell = cells[i];
            bool inMonth = day >= 1 && day <= days;
            cell.background.gameObject.SetActive(inMonth);
            if (!inMonth) continue;
            bool isSolved = solved.Contains(day);
            cell.number.text = day.ToString(CultureInfo.InvariantCulture);
            cell.solvedMark.SetActive(isSolved);
            cell.number.gameObject.SetActive(!isSolved);
            cell.todayRing.SetActive(day == today.Day);
            cell.background.color = isSolved ? UiStyle.Success : day > today.Day ? UiStyle.CardInner.WithAlpha(0.45f) : UiStyle.CardInner;
        }

        int streak = DailyProgress.CurrentStreak(today);
        streakText.text = string.Create(CultureInfo.InvariantCulture,
            $"STREAK {streak} {(streak == 1 ? "DAY" : "DAYS")}   BEST {DailyProgress.BestStreak}");
        bool solvedToday = DailyProgress.IsSolved(today);
        if (solvedToday)
        {
            // Runs to the next midnight: at 21:30:15 it shows 02:29:45. At exactly midnight the
            // span is a whole day, which TotalHours gives as 24 where Hours would give 0.
            TimeSpan left = now.Date.AddDays(1) - now;
            statusText.text = string.Create(CultureInfo.InvariantCulture, $"SOLVED! NEXT PUZZLE IN {(int)left.TotalHours:00}:{left.Minutes:00}:{left.Seconds:00}");
        }
        else
        {
            statusText.text = string.Create(CultureInfo.InvariantCulture, $"SOLVE TODAY'S PUZZLE: +{DailyPuzzle.Reward} COINS");
        }
        playButton.interactable = !solvedToday;
        playLabel.text = solvedToday ? "SOLVED" : "PLAY " + today.ToString("d MMM", CultureInfo.InvariantCulture).ToUpperInvariant();
    }
}
