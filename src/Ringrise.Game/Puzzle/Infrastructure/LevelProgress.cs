namespace Ringrise.Game.Puzzle.Infrastructure;

/// <summary>
/// One report of a level's progress from the puzzle core to the analytics layer, numbered as the
/// analytics enumerations number them (the core knows the numbers, not the layer's types).
/// </summary>
/// <param name="Status">LevelStart 0, LevelFailed 1, LevelComplete 2, LevelSkip 3.</param>
/// <param name="LevelType">Classic 0 and the other analytics level types.</param>
/// <param name="Level">The zero-based level.</param>
/// <param name="FailReason">NotApplicable 0, OutOfTime 1, OutOfMoves 2 and the other fail reasons.</param>
public readonly record struct LevelProgress(int Status, int LevelType, int Level, int FailReason)
{
    /// <summary>The start of a classic level: LevelStart, Classic, NotApplicable.</summary>
    public static LevelProgress Start(int level) => new(Status: 0, LevelType: 0, Level: level, FailReason: 0);

    /// <summary>The start of a challenge level (the daily puzzle, an endless level): LevelStart, Challenge, NotApplicable.</summary>
    public static LevelProgress ChallengeStart(int number) => new(Status: 0, LevelType: ChallengeType, Level: number, FailReason: 0);

    /// <summary>The analytics level type a challenge level reports under (Challenge).</summary>
    public const int ChallengeType = 3;
}
