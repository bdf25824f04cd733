using Ringrise.Game.Puzzle.Gameplay;

namespace Ringrise.Game.Meta.Stats;

/// <summary>One won level as the statistics keep it: which level, the moves it took, its par and the stars.</summary>
public sealed class RecentLevel
{
    /// <summary>The level list's, the daily puzzle's or an endless run's.</summary>
    public LevelKind Kind { get; set; }

    /// <summary>The zero-based list level, the daily puzzle's date as yyyymmdd, or the endless run's zero-based level.</summary>
    public int Level { get; set; }

    /// <summary>What the chart writes under the level's bar: the list level's number, "DAY", or "E" and the run's level.</summary>
    public string Label() => Kind switch
    {
        LevelKind.Daily => "DAY",
        LevelKind.Endless => "E" + (Level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => (Level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public int Moves { get; set; }

    /// <summary>The fewest moves that win the level; 0 when it was not known.</summary>
    public int Par { get; set; }

    public int Stars { get; set; }
}

/// <summary>The player's statistics, as stored in <see cref="StatsBook.FileName"/>.</summary>
public sealed class PlayerStats
{
    /// <summary>Won levels the chart shows, newest last.</summary>
    public const int RecentCount = 12;

    public int LevelsWon { get; set; }

    public int LevelsFailed { get; set; }

    /// <summary>Stars of every win added up.</summary>
    public int Stars { get; set; }

    /// <summary>Wins that took the level's par or fewer moves.</summary>
    public int ThreeStarWins { get; set; }

    /// <summary>Levels won in a row since the last failed one.</summary>
    public int CurrentStreak { get; set; }

    public int BestStreak { get; set; }

    /// <summary>Moves made on the board, including moves later taken back.</summary>
    public int Moves { get; set; }

    public int Undos { get; set; }

    public int Hints { get; set; }

    /// <summary>Seconds spent on the board (the gameplay scene), ads and panels included.</summary>
    public double SecondsPlayed { get; set; }

    public List<RecentLevel> Recent { get; set; } = new();
}
