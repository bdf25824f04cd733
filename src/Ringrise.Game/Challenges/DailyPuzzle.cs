using System.Collections.Concurrent;
using System.Globalization;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Model;

namespace Ringrise.Game.Challenges;

/// <summary>
/// The daily puzzle: one generated level per local calendar day, the same for every player of
/// that day, because it is dealt from the date alone. Gentle on Mondays, hardest on Sundays.
/// </summary>
public static class DailyPuzzle
{
    /// <summary>The seed every day's deal is drawn under; changing it changes every player's puzzles.</summary>
    public const long Seed = 20260101;

    /// <summary>Coins the first win of a day pays.</summary>
    public const int Reward = 40;

    private static readonly ConcurrentDictionary<DateOnly, MadeLevel> Made = new();

    /// <summary>Monday first: colours, empty stacks, hidden rings, FLAMING rings and the difficulty aimed at.</summary>
    private static readonly (int Colours, int Empty, bool Greyed, int Flaming, int Target)[] Week =
    [
        (6, 2, false, 0, 20),
        (7, 2, false, 0, 28),
        (7, 2, true, 0, 32),
        (8, 2, false, 1, 38),
        (8, 2, false, 0, 44),
        (9, 2, true, 1, 50),
        (10, 2, false, 0, 60),
    ];

    /// <summary>The number a day's puzzle is reported and stored under: yyyymmdd.</summary>
    public static int Number(DateOnly date) => date.Year * 10000 + date.Month * 100 + date.Day;

    /// <summary>The date of a yyyymmdd number, or null when it names no day.</summary>
    public static DateOnly? DateOf(int number) =>
        DateOnly.TryParseExact(number.ToString("00000000", CultureInfo.InvariantCulture), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateOnly date)
            ? date
            : null;

    public static DealRecipe RecipeFor(DateOnly date)
    {
        var day = Week[WeekIndex(date)];
        return new DealRecipe(day.Colours, day.Empty, Greyed: day.Greyed, Flaming: day.Flaming, Scattered: date.Day % 3 == 0);
    }

    public static int TargetFor(DateOnly date) => Week[WeekIndex(date)].Target;

    /// <summary>The day's level with its proof. Made once per run and kept; safe from any thread.</summary>
    public static MadeLevel For(DateOnly date) => Made.GetOrAdd(date, static d => Make(d, new LevelMaker()));

    /// <summary>Makes the day's level with <paramref name="maker"/> (the tools bring one per thread).</summary>
    public static MadeLevel Make(DateOnly date, LevelMaker maker)
    {
        ArgumentNullException.ThrowIfNull(maker);
        var rng = DealRandom.For(Seed, date.DayNumber);
        return maker.Make(RecipeFor(date), TargetFor(date), rng)
            ?? throw new InvalidOperationException($"No provable deal for the daily puzzle of {date:yyyy-MM-dd}.");
    }

    /// <summary>The day's puzzle as the gameplay scene plays it.</summary>
    public static ChallengeLevel Challenge(DateOnly date)
    {
        MadeLevel made = For(date);
        return new ChallengeLevel(LevelKind.Daily, made.Level, made.Par, Number(date), Caption(date));
    }

    /// <summary>Starts making a day's puzzle in the background, so it is ready when asked for.</summary>
    public static void Prefetch(DateOnly date)
    {
        if (!Made.ContainsKey(date)) _ = Task.Run(() => For(date));
    }

    /// <summary>"DAILY 5 JAN": what the HUD shows over the day's puzzle.</summary>
    public static string Caption(DateOnly date) => "DAILY " + date.ToString("d MMM", CultureInfo.InvariantCulture).ToUpperInvariant();

    private static int WeekIndex(DateOnly date) => ((int)date.DayOfWeek + 6) % 7;
}
