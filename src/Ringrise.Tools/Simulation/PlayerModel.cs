using System.Globalization;
using Ringrise.Game.Hosting;

namespace Ringrise.Tools.Simulation;

/// <summary>One simulated player's traits, drawn once from the run's seed and the player's number.</summary>
/// <param name="SessionsPerDay">Mean sessions on a day the player plays (at least 1).</param>
/// <param name="SessionMinutes">The player's typical session length in minutes (the median of their sessions).</param>
/// <param name="DetourRate">Skill: the chance, before each planned move, of a legal move off the plan.</param>
/// <param name="TapGap">Pace: seconds between two taps.</param>
/// <param name="RewardedRate">The chance of taking a rewarded offer on the result panel.</param>
/// <param name="BoosterRate">The chance of using a booster on a level.</param>
/// <param name="ChurnRate">The chance, at the end of each day, of never coming back.</param>
internal sealed record PlayerTraits(
    double SessionsPerDay,
    double SessionMinutes,
    double DetourRate,
    double TapGap,
    double RewardedRate,
    double BoosterRate,
    double ChurnRate)
{
    /// <summary>The bot's habits for these traits.</summary>
    public BotHabits Habits => new(DetourRate, RewardedRate, (float)TapGap, BoosterRate);
}

/// <summary>One session of a simulated player: its day, where its clock starts, how long it lasts and its seed.</summary>
internal sealed record SessionPlan(int Index, int Day, DateTimeOffset Start, double Seconds, int Seed);

/// <summary>
/// The stated player model: every number a simulated player has is drawn here from the run's seed and
/// the player's number, so a player is the same on every machine and in both runs of a comparison.
/// </summary>
internal static class PlayerModel
{
    /// <summary>Midnight of the first simulated day (a Monday), in UTC; every player's clock starts on it.</summary>
    public static readonly DateTimeOffset FirstDay = new(2026, 1, 5, 0, 0, 0, TimeSpan.Zero);

    public const int MaxSessionsPerDay = 6;
    public const double FirstSessionHour = 8;
    public const double LastSessionHour = 23;
    public const double MinutesBetweenSessions = 10;

    /// <summary>The model in words: the tool's help and docs/SIMULATOR.md print it.</summary>
    public const string Description = """
        Player model (each number drawn per player from --seed and the player's number):
          sessions a day   mean m uniform in 1..4; on a day played, 1 + Poisson(m - 1) sessions, at most 6,
                           started at uniform times between 08:00 and 23:00 and at least 10 minutes apart
          session length   the player's median uniform in 3..8 minutes; each session that median times
                           e^N(0, 0.4), kept within 1..20 minutes (the game runs that long, launch included)
          skill            detour rate uniform in 0..0.25: before each planned move, the chance of a legal
                           move off the solver's plan after which the level can still be won (detours cost
                           moves and time, so move and time levels can fail)
          pace             0.5..1.5 seconds between taps
          rewarded videos  rewarded rate uniform in 0.05..0.6: the chance of taking the result panel's offer
                           (double reward after a win, more moves or time after a loss)
          boosters         booster rate uniform in 0..0.5: from the third level on, the chance of spending one
                           booster on a level (undo, extra stack, unlock or restart, paid as the game asks)
          churn            churn rate uniform in 0.1..0.4: after each day, the chance of never returning
        Every session is one headless run of the real game on the player's data folder, its wall clock
        starting at the session's time, so sessions, days of play and caches behave as for a real player.
        """;

    /// <summary>The traits of player <paramref name="player"/> of a run seeded with <paramref name="seed"/>.</summary>
    public static PlayerTraits Traits(int seed, int player)
    {
        var random = new Random(Mix(seed, player, 0));
        return new PlayerTraits(
            SessionsPerDay: Uniform(random, 1, 4),
            SessionMinutes: Uniform(random, 3, 8),
            DetourRate: Uniform(random, 0, 0.25),
            TapGap: Uniform(random, 0.5, 1.5),
            RewardedRate: Uniform(random, 0.05, 0.6),
            BoosterRate: Uniform(random, 0, 0.5),
            ChurnRate: Uniform(random, 0.1, 0.4));
    }

    /// <summary>
    /// The player's sessions over <paramref name="days"/> days, until they churn; a session is at most
    /// <paramref name="maxSessionMinutes"/> long when that is given.
    /// </summary>
    public static IReadOnlyList<SessionPlan> Schedule(int seed, int player, PlayerTraits traits, int days, double? maxSessionMinutes = null)
    {
        var random = new Random(Mix(seed, player, 1));
        var sessions = new List<SessionPlan>();
        for (int day = 0; day < days; day++)
        {
            int count = Math.Min(MaxSessionsPerDay, 1 + Poisson(random, traits.SessionsPerDay - 1));
            var starts = new List<double>();
            for (int i = 0; i < count; i++) starts.Add(Uniform(random, FirstSessionHour * 60, LastSessionHour * 60));
            starts.Sort();
            double freeFrom = 0;
            foreach (double wanted in starts)
            {
                double minutes = Math.Clamp(traits.SessionMinutes * Math.Exp(0.4 * Normal(random)), 1, 20);
                if (maxSessionMinutes is double cap) minutes = Math.Min(minutes, cap);
                double start = Math.Max(wanted, freeFrom);
                freeFrom = start + minutes + MinutesBetweenSessions;
                // Whole seconds, so the clock starts and the report read the same everywhere.
                var at = FirstDay.AddDays(day).AddSeconds(Math.Round(start * 60));
                sessions.Add(new SessionPlan(sessions.Count, day, at, Math.Round(minutes * 60), Mix(seed, player, 2 + sessions.Count)));
            }
            if (random.NextDouble() < traits.ChurnRate) break;
        }
        return sessions;
    }

    /// <summary>The player's folder name, e.g. "p0007".</summary>
    public static string PlayerId(int player) => "p" + player.ToString("D4", CultureInfo.InvariantCulture);

    private static double Uniform(Random random, double min, double max) => min + random.NextDouble() * (max - min);

    private static double Normal(Random random)
    {
        double u1 = 1.0 - random.NextDouble();
        double u2 = random.NextDouble();
        return Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2);
    }

    private static int Poisson(Random random, double mean)
    {
        if (mean <= 0) return 0;
        double limit = Math.Exp(-mean), product = random.NextDouble();
        int count = 0;
        while (product > limit)
        {
            count++;
            product *= random.NextDouble();
        }
        return count;
    }

    // A seed per (run, player, stream) that does not depend on the order players are run in.
    private static int Mix(int seed, int player, int stream)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)player * 0x85EBCA77u + 0x165667B1u;
            h = (h ^ (h >> 15)) * 0xC2B2AE3Du;
            h ^= (uint)stream * 0x27D4EB2Fu;
            h ^= h >> 13;
            return (int)(h & 0x7FFFFFFF);
        }
    }
}
