using Ringrise.Game.Puzzle.Model;

namespace Ringrise.Tools;

/// <summary>What the hint said on a random position, as the check judged it.</summary>
internal enum HintOutcome
{
    /// <summary>Proved shortest, and the board after it is won in exactly one move fewer.</summary>
    Shortest,
    /// <summary>Not proved shortest, but the board after it can still be won.</summary>
    Winning,
    /// <summary>The advisor proved the position a dead end.</summary>
    DeadEnd,
    /// <summary>The search could not decide (no hint would be given).</summary>
    Unknown,
    Wrong,
}

/// <summary>
/// Holds the hint to its promise on positions met by random play: the step it gives is a first
/// move of a shortest solution, checked by solving the board after the step separately.
/// </summary>
internal sealed class HintCheck
{
    private readonly MoveAdvisor _advisor = new();
    private readonly Solver _solver = new(MoveAdvisor.Options);

    /// <summary>How long the last advice took, as the hint button waits for it.</summary>
    public TimeSpan LastAdvice { get; private set; }

    /// <summary>Checks <paramref name="positions"/> random positions; returns how many hints were wrong.</summary>
    public int Check(MadeLevel made, int positions, DealRandom rng)
    {
        int wrong = 0;
        for (int i = 0; i < positions; i++)
            if (CheckOne(made, rng) == HintOutcome.Wrong) wrong++;
        return wrong;
    }

    public HintOutcome CheckOne(MadeLevel made, DealRandom rng)
    {
        // A few random moves from the start: mostly boards still winnable, now and then a dead end.
        BoardModel board = RandomPosition(new BoardModel(made.Level, LevelDealer.StackNumberMax), rng.Next(1 + made.Par / 3), rng);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Advice advice = _advisor.Advise(board);
        LastAdvice = clock.Elapsed;
        switch (advice.Verdict)
        {
            case BoardVerdict.Won:
            case BoardVerdict.NoMoveLeft when !MoveAdvisor.AnyMove(board):
            case BoardVerdict.NoWinLeft:
                return advice.IsDeadEnd ? HintOutcome.DeadEnd : HintOutcome.Shortest;
            case BoardVerdict.Unknown:
                return HintOutcome.Unknown;
            case BoardVerdict.Winnable when advice.Step is { } step:
                var after = board.Clone();
                if (step.Kind == SolverStepKind.Lift) after.Lift(step.From);
                else if (after.CanMove(step.From, step.To)) after.Move(step.From, step.To);
                else return HintOutcome.Wrong;
                SolverResult rest = _solver.Solve(after);
                if (!rest.IsSolved) return HintOutcome.Wrong;
                if (!advice.Shortest) return HintOutcome.Winning;
                int expected = step.Kind == SolverStepKind.Lift ? advice.MovesToWin : advice.MovesToWin - 1;
                if (rest.Status == SolveStatus.Optimal) return rest.MoveCount == expected ? HintOutcome.Shortest : HintOutcome.Wrong;
                return rest.LowerBound <= expected && rest.MoveCount >= expected ? HintOutcome.Winning : HintOutcome.Wrong;
            default:
                return HintOutcome.Wrong;
        }
    }

    /// <summary>The board after up to <paramref name="moves"/> random legal moves (FLAMING lifts taken as they come).</summary>
    public static BoardModel RandomPosition(BoardModel board, int moves, DealRandom rng)
    {
        var legal = new List<(int, int)>();
        for (int m = 0; m < moves && !board.IsWon; m++)
        {
            legal.Clear();
            for (int from = 0; from < board.StackCount; from++)
            {
                if (board.CheckLift(from) == LiftResult.FlamingRemoved) legal.Add((from, -1));
                for (int to = 0; to < board.StackCount; to++)
                    if (board.CanMove(from, to)) legal.Add((from, to));
            }
            if (legal.Count == 0) break;
            var (f, t) = legal[rng.Next(legal.Count)];
            if (t < 0) board.Lift(f);
            else board.Move(f, t);
        }
        return board;
    }
}
