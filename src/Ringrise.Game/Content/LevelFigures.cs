namespace Ringrise.Game.Content;

/// <summary>What the level tools measured of one authored level: its par and its difficulty.</summary>
[Serializable]
public sealed class LevelFigure
{
    /// <summary>The fewest moves that win the level from its start (FLAMING lifts are free).</summary>
    public int par;

    /// <summary>The measured difficulty, 0 (trivial) to 100 (a short-sighted player never wins it).</summary>
    public int difficulty;
}

/// <summary>The figures of every authored level; element n belongs to level index n of the level list.</summary>
[Serializable]
public sealed class LevelFiguresConfig
{
    public List<LevelFigure> levels = [];
}
