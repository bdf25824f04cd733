namespace Ringrise.Game.Meta.Stats;

/// <summary>The par of the level on the board and the moves used on it so far.</summary>
public interface ILevelScore
{
    /// <summary>The fewest moves that win the level; null when it is not known.</summary>
    int? Par { get; }

    int MovesUsed { get; }
}

/// <summary>Where the win panel and the statistics read the level's score: the scene's <see cref="LevelTally"/> unless another source is set.</summary>
public static class LevelScore
{
    private static ILevelScore? _source;

    static LevelScore() => Ringrise.Engine.Runtime.OnReset(static () => _source = null);

    public static ILevelScore? Source
    {
        get => _source ?? LevelTally.Instance;
        set => _source = value;
    }
}
