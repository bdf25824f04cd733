/*
 * Compares MoveAdvisor with PlainSearch, a simple search that gives the fewest moves to a win or
 * null when there is none. CheckPosition makes a small board from a seed, walks it a few random
 * moves and checks the advice against the search; LegalMoves supplies both the walk and the test
 * for a board with no move. The fixed boards in the second test cover the two ends that depend on
 * a flaming ring.
 */
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Model;
using Ringrise.Game.Tests.Puzzle.Support;
using static Ringrise.Game.Puzzle.Core.RingType;

namespace Ringrise.Game.Tests.Puzzle;

/// <summary>The hint and the dead-end verdict held to a plain breadth-first search.</summary>
public class HintTests
{
    [Fact]
    public void On_random_positions_the_hint_is_a_first_move_of_a_shortest_solution_and_a_dead_end_is_one()
    {
        var seen = new Dictionary<BoardVerdict, int>();
        for (int seed = 500; seed < 580; seed++)
        {
            BoardVerdict verdict = CheckPosition(seed);
            seen[verdict] = seen.GetValueOrDefault(verdict) + 1;
        }
        // The walks reach every kind of board the advice can meet.
        foreach (var verdict in new[] { BoardVerdict.Winnable, BoardVerdict.NoMoveLeft, BoardVerdict.NoWinLeft })
            Assert.True(seen.GetValueOrDefault(verdict) > 0, $"no position was {verdict}");
    }

    private static BoardVerdict CheckPosition(int seed)
    {
        var rng = new Random(seed);
        BoardModel board = PlainSearch.SmallBoard(rng);
        // Walks up to five moves from the start, stopping early when nothing is legal, so the
        // advice also meets boards spoiled by poor play.
        for (int walk = rng.Next(0, 6); walk > 0; walk--)
        {
            var moves = LegalMoves(board);
            if (moves.Count == 0) break;
            var (from, to) = moves[rng.Next(moves.Count)];
            // A target below zero is the mark LegalMoves gives to a flaming ring that is lifted
            // away instead of moved.
            if (to < 0) board.Lift(from);
            else board.Move(from, to);
        }

        int? shortest = PlainSearch.FewestMoves(board);
        Advice advice = new MoveAdvisor().Advise(board);
        string where = $"seed {seed}:\n{board}";
        if (shortest is null)
        {
            Assert.True(advice.IsDeadEnd, where);
            // The two dead ends differ in whether a move remains: none gives NoMoveLeft, while
            // moves that cannot lead to a win give NoWinLeft.
            Assert.True((LegalMoves(board).Count == 0 ? BoardVerdict.NoMoveLeft : BoardVerdict.NoWinLeft) == advice.Verdict, where);
            return advice.Verdict;
        }
        if (shortest == 0)
        {
            Assert.True(BoardVerdict.Won == advice.Verdict, where);
            return advice.Verdict;
        }
        Assert.True(BoardVerdict.Winnable == advice.Verdict && advice.Shortest && advice.MovesToWin == shortest, where);
        SolverStep step = advice.Step!.Value;
        var after = board.Clone();
        if (step.Kind == SolverStepKind.Lift) after.Lift(step.From);
        else after.Move(step.From, step.To);
        // A hint is right if following it brings the win one move closer. Lifting a flaming ring
        // costs no move, so from 5 the search must still say 5 after a Lift but 4 after a Move.
        Assert.True((step.Kind == SolverStepKind.Lift ? shortest : shortest - 1) == PlainSearch.FewestMoves(after), where + $"\nhint {step}");
        return advice.Verdict;
    }

    [Fact]
    public void A_board_with_no_legal_move_is_a_dead_end_and_a_FLAMING_ring_on_top_is_still_a_move()
    {
        // Both stacks are full, so neither can take a ring even where the colours would match.
        BoardModel stuck = BoardModel.Create(LevelType.Simple, [RED, BLUE_SKY, RED, BLUE_SKY], [BLUE_SKY, RED, BLUE_SKY, RED]);
        Assert.Equal(BoardVerdict.NoMoveLeft, new MoveAdvisor().Advise(stuck).Verdict);

        // The last ring listed is the top one, so FLAMING blocks the three reds and lifting it is
        // the expected hint.
        BoardModel lift = BoardModel.Create(LevelType.Simple, [RED, RED, RED, FLAMING], [RED], []);
        Assert.True(MoveAdvisor.AnyMove(lift));
        Advice advice = new MoveAdvisor().Advise(lift);
        Assert.Equal(new SolverStep(SolverStepKind.Lift, 0, -1), advice.Step);
    }

    /// <summary>
    /// Lists a flaming lift as a target of -1 next to the ordinary moves; leaving it out would make
    /// a board with only a lift left look stuck.
    /// </summary>
    private static List<(int From, int To)> LegalMoves(BoardModel board)
    {
        var moves = new List<(int, int)>();
        for (int from = 0; from < board.StackCount; from++)
        {
            if (board.CheckLift(from) == LiftResult.FlamingRemoved) moves.Add((from, -1));
            for (int to = 0; to < board.StackCount; to++)
                if (board.CanMove(from, to)) moves.Add((from, to));
        }
        return moves;
    }
}
