/*
 * Tests the daily reward calendar on a simulated wall clock. The constructor gives the calendar a
 * seven-day week of rewards; tests then claim, move the clock or restart the world, and check the
 * due day, the time to the next claim and the state file. The due day advances with claims, not
 * with the calendar date, and wraps after the last reward. After a restart the tests set the
 * rewards again, and attach `Listen` again where they count claims.
 */
using Ringrise.Engine;
using Ringrise.Services.DailyRewards;

namespace Ringrise.Services.Tests.DailyRewards;

/// <summary>The reward calendar: one claim a local day, the due day moving on and starting over, its state on disk.</summary>
public sealed class CalendarTests : IDisposable
{
    private static readonly DailyReward[] Week =
        [new("Coins", 50), new("Undo Powerups", 2), new("Coins", 100), new("Ad Bolt Powerups", 2), new("Coins", 150), new("Undo Powerups", 3), new("Powerups and Coins", 5)];

    private readonly ServiceWorld _world = new();
    private readonly List<int> _claimed = new();

    public CalendarTests() => Calendar.SetRewards(Week);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up through the world on each use and not stored, so that after a restart the tests
    /// reach the hub's current calendar.
    /// </summary>
    private SimulatedDailyRewardsCalendar Calendar => (SimulatedDailyRewardsCalendar)_world.Hub.DailyRewards;

    private SimulatedWallClock WallClock => (SimulatedWallClock)Clock.Source;

    /// <summary>
    /// `_claimed` collects the day numbers that the claim event reports, counted from 1.
    /// </summary>
    private void Listen() => Calendar.ClaimPrize += _claimed.Add;

    [Fact]
    public void One_claim_a_day_moves_the_due_day_on_and_starts_over_after_the_last()
    {
        Listen();
        // Nine claims on a seven-day week pass the end once: days 1 to 7, then 1 and 2, which
        // leaves day 3 due.
        for (int day = 0; day < 9; day++)
        {
            Assert.True(Calendar.Claim(), $"the claim of calendar day {day + 1} was refused");
            Assert.False(Calendar.Claim(), "a second claim on the same day went through");
            WallClock.Offset += TimeSpan.FromDays(1);
        }

        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 1, 2], _claimed);
        Assert.Equal(3, Calendar.DueDay);
    }

    [Fact]
    public void A_claim_opens_at_local_midnight_and_the_timer_counts_down_to_it()
    {
        // 09:00 UTC at the world's start; 20:00 local at +11 h.
        Clock.Source = new SimulatedWallClock(new DateTime(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(11));
        Assert.True(Calendar.Claim());

        Assert.False(Calendar.CanClaim);
        // From 20:00 local to midnight is 4 hours. A rule of 24 hours after the claim would give
        // 24.
        Assert.Equal(TimeSpan.FromHours(4), Calendar.TimeToNextClaim);
        // One second before midnight the claim is still closed; the two seconds added next end one
        // second after it.
        _world.Seconds(4 * 3600 - 1);
        Assert.False(Calendar.CanClaim);
        _world.Seconds(2);
        Assert.True(Calendar.CanClaim);
        Assert.Equal(TimeSpan.Zero, Calendar.TimeToNextClaim);
    }

    [Fact]
    public void A_clock_set_back_opens_nothing_until_it_passes_the_last_claims_day_again()
    {
        WallClock.Offset = TimeSpan.FromDays(10);
        Assert.True(Calendar.Claim());

        WallClock.Offset = TimeSpan.FromDays(3);
        Assert.False(Calendar.CanClaim);
        Assert.False(Calendar.Claim());
        // The claim was made on day 10, so the next opens at the start of day 11. Seen from day 3
        // that is seven full days plus the rest of the current one, hence more than 7.
        Assert.True(Calendar.TimeToNextClaim > TimeSpan.FromDays(7), $"the timer reads {Calendar.TimeToNextClaim}");
        WallClock.Offset = TimeSpan.FromDays(11);
        Assert.True(Calendar.Claim());
        // Two claims were made, so day 3 is due; the clock's jumps neither skip a reward nor reset
        // the week.
        Assert.Equal(3, Calendar.DueDay);
    }

    [Fact]
    public void The_last_claim_and_the_due_day_survive_a_restart()
    {
        Calendar.Claim();
        _world.Restart(TimeSpan.FromHours(1));
        Calendar.SetRewards(Week);

        Assert.False(Calendar.CanClaim);
        Assert.Equal(2, Calendar.DueDay);
        // The first restart stayed within the day of the claim; this one adds a full day, which
        // opens day 2.
        _world.Restart(TimeSpan.FromDays(1));
        Calendar.SetRewards(Week);
        Listen();
        Assert.True(Calendar.Claim());
        Assert.Equal([2], _claimed);
        Assert.Contains("\"nextDay\":3", _world.ReadData(SimulatedDailyRewardsCalendar.StateFile), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"lastClaim\":\"yesterday\",\"nextDay\":2}")]
    [InlineData("{\"nextDay\":0}")]
    public void A_damaged_calendar_file_starts_the_week_again_with_a_warning(string text)
    {
        // Only the first case is broken JSON. The others parse, but hold a date that is not one,
        // or day 0 where days start at 1, and are rejected as well.
        _world.WriteData(SimulatedDailyRewardsCalendar.StateFile, text);
        _world.Restart(TimeSpan.FromDays(1));
        Calendar.SetRewards(Week);

        Assert.True(Calendar.CanClaim);
        Assert.Equal(1, Calendar.DueDay);
        Assert.Contains("calendar file", _world.LogText, StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_calendar_file_falls_back_to_its_previous_copy()
    {
        Calendar.Claim();
        WallClock.Offset += TimeSpan.FromDays(1);
        // The second claim writes the state again and so leaves the first claim's state as the
        // previous copy.
        Calendar.Claim();
        _world.WriteData(SimulatedDailyRewardsCalendar.StateFile, "{ torn");
        _world.Restart(TimeSpan.FromHours(1));
        Calendar.SetRewards(Week);

        // The copy before the last write: day 1 claimed yesterday, so day 2 is open again.
        Assert.Equal(2, Calendar.DueDay);
    }

    [Fact]
    public void A_calendar_without_rewards_refuses_claims_and_a_day_outside_the_week_is_an_error()
    {
        Calendar.SetRewards([]);
        Assert.False(Calendar.CanClaim);
        Assert.False(Calendar.Claim());
        Calendar.SetRewards(Week);
        // Days run from 1 to 7, so 8 is the first one past the end and day 1 is the first entry of
        // the array.
        Assert.Throws<ArgumentOutOfRangeException>(() => Calendar.GetDailyReward(8));
        Assert.Equal(new DailyReward("Coins", 50), Calendar.GetDailyReward(1));
    }
}
