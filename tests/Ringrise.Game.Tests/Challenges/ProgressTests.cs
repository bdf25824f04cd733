/*
 * Checks the three kinds of progress kept in the stored settings: solved days with their streaks,
 * the daily free hints and the endless run. Each test calls RuntimeWorld.Start first and then
 * counts from an empty state. Days are passed in as arguments, so the results do not depend on the
 * date of the test run.
 */
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Challenges;
using Ringrise.Testing;

namespace Ringrise.Game.Tests.Challenges;

/// <summary>What the challenges keep in the stored settings: solved days, streaks, free hints, the endless run.</summary>
public class ProgressTests
{
    /// <summary>
    /// The year is fixed at 2026, which has no 29 February, so 28 February and 1 March are
    /// neighbours.
    /// </summary>
    private static DateOnly Day(int month, int day) => new(2026, month, day);

    [Fact]
    public void The_streak_counts_days_solved_in_a_row_up_to_today_or_yesterday_and_the_best_streak_stays()
    {
        RuntimeWorld.Start();
        // The gap on the 4th makes two runs, one of three days and one of two.
        foreach (int d in new[] { 1, 2, 3, 5, 6 }) Assert.True(DailyProgress.MarkSolved(Day(3, d)));
        // Marking a day twice returns false and must not lengthen the streak.
        Assert.False(DailyProgress.MarkSolved(Day(3, 6)));
        Assert.Equal(2, DailyProgress.CurrentStreak(Day(3, 6)));
        Assert.Equal(2, DailyProgress.CurrentStreak(Day(3, 7))); // today still open: yesterday's streak holds
        // By the 8th, both that day and the 7th are unsolved, so the streak has ended.
        Assert.Equal(0, DailyProgress.CurrentStreak(Day(3, 8)));
        Assert.Equal(3, DailyProgress.BestStreak);
        // Across a month's end.
        DailyProgress.MarkSolved(Day(2, 28));
        // The day added late joins 1 to 3 March into a run of four. Asked for the 3rd, the streak
        // ignores the later days 5 and 6.
        Assert.Equal(4, DailyProgress.CurrentStreak(Day(3, 3)));
        Assert.Equal(4, DailyProgress.BestStreak);
        Assert.Equal([1, 2, 3, 5, 6], DailyProgress.SolvedDaysOf(2026, 3));
        Assert.Equal([28], DailyProgress.SolvedDaysOf(2026, 2));
    }

    [Fact]
    public void A_damaged_list_of_solved_days_keeps_every_day_it_can_read_and_says_so()
    {
        RuntimeWorld.Start();
        var sink = new CaptureLogSink();
        Log.AddSink(sink);
        try
        {
            // Holds two good days, a text that is no date, a day that does not exist and an empty
            // entry. The empty one is passed over without being counted, so the log speaks of 2.
            Prefs.SetString(DailyProgress.SolvedKey, "20260301,zz,20260230,,20260302");
            Assert.Equal([1, 2], DailyProgress.SolvedDaysOf(2026, 3));
        }
        finally
        {
            // Taken out even when the assert fails, so the sink does not go on collecting in later
            // tests.
            Log.RemoveSink(sink);
        }
        Assert.True(sink.Contains("2 stored solved day(s) could not be read"));
        Assert.True(DailyProgress.MarkSolved(Day(3, 3)));
        // Marking a new day writes the list again from the days that could be read, so the damaged
        // entries are gone.
        Assert.Equal("20260301,20260302,20260303", Prefs.GetString(DailyProgress.SolvedKey));
    }

    [Fact]
    public void Three_free_hints_a_day_start_again_on_the_next_day()
    {
        RuntimeWorld.Start();
        Assert.Equal(3, HintAllowance.FreeLeft(Day(3, 1)));
        // Uses up the three hints one after the other; the fourth call returns false and leaves
        // the count at 0, not below.
        Assert.True(HintAllowance.TakeFree(Day(3, 1)) && HintAllowance.TakeFree(Day(3, 1)) && HintAllowance.TakeFree(Day(3, 1)));
        Assert.False(HintAllowance.TakeFree(Day(3, 1)));
        Assert.Equal(0, HintAllowance.FreeLeft(Day(3, 1)));
        // Asking about the next day is enough to see three again; no reset has to be called.
        Assert.Equal(3, HintAllowance.FreeLeft(Day(3, 2)));
        Assert.True(HintAllowance.TakeFree(Day(3, 2)));
        Assert.Equal(2, HintAllowance.FreeLeft(Day(3, 2)));
    }

    [Fact]
    public void The_endless_run_moves_on_with_each_win_keeps_its_best_and_a_new_run_takes_the_next_seed()
    {
        RuntimeWorld.Start();
        Assert.Equal((1, 0, 0), (EndlessRun.Seed, EndlessRun.Level, EndlessRun.Best));
        EndlessRun.Won();
        EndlessRun.Won();
        Assert.Equal((2, 2), (EndlessRun.Level, EndlessRun.Best));
        EndlessRun.StartNew();
        // A new run takes seed 2 and goes back to level 0, but the best of 2 belongs to all runs
        // and stays.
        Assert.Equal((2, 0, 2), (EndlessRun.Seed, EndlessRun.Level, EndlessRun.Best));
        EndlessRun.Won();
        // One win brings the new run to level 1, still below the best, so the best does not move.
        Assert.Equal(2, EndlessRun.Best);
        // The run's level is ready by the time it is asked for: made while the one before was played.
        var level = EndlessRun.Current();
        // The stored level counts from 0 and the caption from 1, so level 1 is shown as ENDLESS 2.
        Assert.Equal((1, "ENDLESS 2"), (level.Number, level.Caption));
        Assert.True(level.Par > 0);
    }
}
