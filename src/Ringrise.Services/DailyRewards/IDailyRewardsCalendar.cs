namespace Ringrise.Services.DailyRewards;

/// <summary>One day of the calendar: the unit text the game pays by and an amount.</summary>
public sealed record DailyReward(string Unit, int Amount);

/// <summary>
/// The daily-rewards calendar: a list of rewards, one claim per local calendar day, the due day
/// moving on with each claim and starting over after the last. A claim raises <see cref="ClaimPrize"/>
/// with the day number (1 is the first); the game pays the reward.
/// </summary>
public interface IDailyRewardsCalendar
{
    /// <summary>Raised inside <see cref="Claim"/> with the day just claimed, after the claim is stored.</summary>
    event Action<int>? ClaimPrize;

    /// <summary>The rewards, first day first.</summary>
    IReadOnlyList<DailyReward> Rewards { get; }

    /// <summary>The calendar's reward list (its configuration); the due day is kept, within the new list.</summary>
    void SetRewards(IReadOnlyList<DailyReward> rewards);

    /// <summary>The reward of day <paramref name="day"/> (1 is the first).</summary>
    /// <exception cref="ArgumentOutOfRangeException">No such day.</exception>
    DailyReward GetDailyReward(int day);

    /// <summary>The day the next claim pays.</summary>
    int DueDay { get; }

    /// <summary>Whether today's reward can be claimed now.</summary>
    bool CanClaim { get; }

    /// <summary>How long until the next claim opens; zero while one is open.</summary>
    TimeSpan TimeToNextClaim { get; }

    /// <summary>Claims today's reward; false (and nothing raised) when no claim is open.</summary>
    bool Claim();
}
