using System.Globalization;
using System.Text;
using Ringrise.Engine;
using Ringrise.Engine.Storage;

namespace Ringrise.Game.Challenges;

/// <summary>
/// The days whose puzzle the player solved, in the stored settings: the streak, the best streak
/// and the month calendar read them. Today is the local calendar day of the runtime's clock.
/// </summary>
public static class DailyProgress
{
    /// <summary>The solved days as yyyymmdd numbers, comma-separated, oldest first.</summary>
    public const string SolvedKey = "DailySolved";
    public const string BestStreakKey = "DailyBestStreak";

    private static string _parsedText = "";
    private static SortedSet<int> _parsed = [];

    static DailyProgress()
    {
        OwnedSettings.Register();
        Runtime.OnReset(static () =>
        {
            _parsedText = "";
            _parsed = [];
        });
    }

    public static DateOnly Today => DateOnly.FromDateTime(Clock.Now);

    public static bool IsSolved(DateOnly date) => Solved().Contains(DailyPuzzle.Number(date));

    /// <summary>Marks the day solved; true the first time, when the day's reward is due.</summary>
    public static bool MarkSolved(DateOnly date)
    {
        var days = new SortedSet<int>(Solved());
        if (!days.Add(DailyPuzzle.Number(date))) return false;
        var text = new StringBuilder();
        foreach (int day in days) text.Append(text.Length == 0 ? "" : ",").Append(day.ToString(CultureInfo.InvariantCulture));
        Prefs.SetString(SolvedKey, text.ToString());
        // The run of days the new one belongs to, on both sides of it.
        int streak = StreakEndingOn(date, days);
        for (DateOnly after = date.AddDays(1); days.Contains(DailyPuzzle.Number(after)); after = after.AddDays(1)) streak++;
        if (streak > Prefs.GetInt(BestStreakKey, 0)) Prefs.SetInt(BestStreakKey, streak);
        return true;
    }

    /// <summary>Days solved in a row up to today, or up to yesterday while today's puzzle is still open.</summary>
    public static int CurrentStreak(DateOnly today)
    {
        var days = Solved();
        return days.Contains(DailyPuzzle.Number(today)) ? StreakEndingOn(today, days) : StreakEndingOn(today.AddDays(-1), days);
    }

    public static int BestStreak => Math.Max(Prefs.GetInt(BestStreakKey, 0), 0);

    /// <summary>The days of a month whose puzzle was solved (1 to 31).</summary>
    public static IReadOnlyCollection<int> SolvedDaysOf(int year, int month)
    {
        int first = year * 10000 + month * 100;
        return [.. Solved().GetViewBetween(first + 1, first + 31).Select(n => n - first)];
    }

    private static int StreakEndingOn(DateOnly date, SortedSet<int> days)
    {
        int streak = 0;
        while (days.Contains(DailyPuzzle.Number(date)))
        {
            streak++;
            date = date.AddDays(-1);
        }
        return streak;
    }

    /// <summary>The stored days; an entry that is not a real day is left out (and stays out at the next write), the rest kept.</summary>
    private static SortedSet<int> Solved()
    {
        string text = Prefs.GetString(SolvedKey, "");
        if (text == _parsedText) return _parsed;
        var days = new SortedSet<int>();
        int dropped = 0;
        foreach (string part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int day) && DailyPuzzle.DateOf(day) is not null) days.Add(day);
            else dropped++;
        }
        if (dropped > 0) Log.Warning($"DailyProgress: {dropped} stored solved day(s) could not be read and are left out; the other {days.Count} are kept.");
        _parsedText = text;
        _parsed = days;
        return days;
    }
}
