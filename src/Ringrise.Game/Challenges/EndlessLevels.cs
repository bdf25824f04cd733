using Ringrise.Game.Puzzle.Model;

namespace Ringrise.Game.Challenges;

/// <summary>
/// The levels of an endless run: the run's seed and a level's place in it give the level, so a
/// run replays the same on every machine. Difficulty rises with the run, in colours, tight boards,
/// hidden and FLAMING rings, and in the measured difficulty each level is chosen by, with a rest
/// every tenth level; from level 60 on it stays near the top.
/// </summary>
public static class EndlessLevels
{
    /// <summary>The difficulty the run's levels climb to and stay at.</summary>
    public const int Ceiling = 88;

    /// <summary>The recipe of the zero-based level <paramref name="level"/> of a run.</summary>
    public static DealRecipe RecipeFor(int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        int colours = Math.Min(LevelDealer.MaxColours, 3 + level / 4);
        bool rest = IsRest(level);
        if (rest) colours = Math.Max(3, colours - 2);
        int empty = !rest && level >= 30 && level % 3 == 2 ? 1 : 2;
        bool greyed = level >= 8 && (level >= 60 ? level % 3 != 0 : level % 3 == 1);
        int flaming = level >= 12 && level % 5 == 3 ? Math.Min(3, 1 + level / 40) : 0;
        return new DealRecipe(colours, empty, Greyed: greyed, Flaming: flaming, Scattered: level % 4 == 3);
    }

    /// <summary>The measured difficulty level <paramref name="level"/> of a run aims at.</summary>
    public static int TargetFor(int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        int rise = Math.Min(Ceiling, 4 + level * 3 / 2);
        return IsRest(level) ? Math.Max(2, rise - 20) : rise;
    }

    /// <summary>Makes the level with its proof; the same seed and level give the same board everywhere.</summary>
    public static MadeLevel Make(long runSeed, int level, LevelMaker maker)
    {
        ArgumentNullException.ThrowIfNull(maker);
        var rng = DealRandom.For(runSeed, level);
        return maker.Make(RecipeFor(level), TargetFor(level), rng, candidates: 4)
            ?? throw new InvalidOperationException($"No provable deal for level {level} of the endless run {runSeed}.");
    }

    // A breather after every ninth level.
    private static bool IsRest(int level) => level % 10 == 9;
}
