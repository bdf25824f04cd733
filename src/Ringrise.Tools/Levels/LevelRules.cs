using Ringrise.Game.Puzzle.Model;

namespace Ringrise.Tools.Levels;

/// <summary>The numbers the authored levels are held to.</summary>
internal static class LevelRules
{
    public const int StackNumberMax = 4;

    /// <summary>The level whose tutorial points at the extra-stack booster.</summary>
    public const int ExtraStackHintLevel = 9;

    /// <summary>Every timed level counts down from this, whatever its record says.</summary>
    public const int CountdownSeconds = 60;

    /// <summary>Seconds a player needs per move (two taps and the flight).</summary>
    public const int SecondsPerMove = 2;

    /// <summary>The most moves a timed level's best solution may take.</summary>
    public const int TimedMaxMoves = CountdownSeconds / SecondsPerMove;

    /// <summary>What the generator aims under for timed levels, leaving the player room to think.</summary>
    public const int TimedComfortMoves = 22;

    public static SolverOptions SolverOptions => SolverOptions.Authoring;

    /// <summary>The least slack a move budget must leave over the best solution.</summary>
    public static int FairMargin(int bestMoves) => Math.Max(3, (bestMoves + 4) / 5);

    /// <summary>The slack the generator gives: more on greyed levels, where the player plays half blind.</summary>
    public static int GenerousMargin(int bestMoves, bool greyed)
    {
        int margin = Math.Max(4, (bestMoves * 3 + 9) / 10);
        return greyed ? margin + Math.Max(3, bestMoves / 4) : margin;
    }
}
