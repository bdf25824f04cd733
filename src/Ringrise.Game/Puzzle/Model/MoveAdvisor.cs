namespace Ringrise.Game.Puzzle.Model;

/// <summary>What the advisor found on a board.</summary>
public enum BoardVerdict
{
    /// <summary>A win can be reached; the advice carries the first step of a way there.</summary>
    Winnable,
    /// <summary>The board is won already.</summary>
    Won,
    /// <summary>No ring can be lifted or moved at all.</summary>
    NoMoveLeft,
    /// <summary>Moves remain, but the solver searched every board they reach: none is a win.</summary>
    NoWinLeft,
    /// <summary>The search ran out of room before it could say.</summary>
    Unknown,
}

/// <summary>The advice on one board.</summary>
/// <param name="Step">The first step of a winning way (a move, or the lift of a FLAMING ring), when there is one.</param>
/// <param name="Shortest">The way is proved shortest, so the step is a first move of a shortest solution.</param>
/// <param name="MovesToWin">Moves of that way.</param>
public sealed record Advice(BoardVerdict Verdict, SolverStep? Step, bool Shortest, int MovesToWin)
{
    /// <summary>No win is left without a booster (undo, an extra stack, a restart).</summary>
    public bool IsDeadEnd => Verdict is BoardVerdict.NoMoveLeft or BoardVerdict.NoWinLeft;
}

/// <summary>
/// Says what to do next on a board as it stands, and whether anything still can be done: the
/// hint and the dead-end notice. A hint is never a guess: it is the first step of a solution the
/// solver found, proved shortest within its budget (nearly always) and proved winning in any case;
/// a dead end is only ever said after the whole search came up empty. Not thread-safe: one
/// advisor per thread.
/// </summary>
public sealed class MoveAdvisor
{
    /// <summary>Room for a board met mid-level, which the exact search may need more of than a fresh one.</summary>
    public static SolverOptions Options { get; } = new() { MaxStates = 300_000, MaxGreedyStates = 120_000 };

    private readonly Solver _solver;

    public MoveAdvisor(SolverOptions? options = null) => _solver = new Solver(options ?? Options);

    public Advice Advise(BoardModel board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (board.IsWon) return new Advice(BoardVerdict.Won, null, true, 0);
        if (!AnyMove(board)) return new Advice(BoardVerdict.NoMoveLeft, null, true, 0);
        SolverResult result = _solver.Solve(board);
        _solver.TrimExcess();
        return result.Status switch
        {
            SolveStatus.Optimal or SolveStatus.Solved => new Advice(BoardVerdict.Winnable, result.Steps.Count > 0 ? result.Steps[0] : null, result.Status == SolveStatus.Optimal, result.MoveCount),
            SolveStatus.Unsolvable => new Advice(BoardVerdict.NoWinLeft, null, true, 0),
            _ => new Advice(BoardVerdict.Unknown, null, false, 0),
        };
    }

    /// <summary>Whether any tap still does something: a FLAMING lift or a legal move.</summary>
    public static bool AnyMove(BoardModel board)
    {
        ArgumentNullException.ThrowIfNull(board);
        for (int from = 0; from < board.StackCount; from++)
        {
            if (board.CheckLift(from) == LiftResult.FlamingRemoved) return true;
            for (int to = 0; to < board.StackCount; to++)
                if (board.CanMove(from, to)) return true;
        }
        return false;
    }
}
