using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Model;
using Ringrise.Game.Tests.Puzzle.Support;

namespace Ringrise.Game.Tests.Puzzle;

/// <summary>
/// The solver against a search with none of its shortcuts: every stack order kept apart, every
/// empty target tried, FLAMING lifts as free steps the search may take or leave.
/// </summary>
public class SolverReferenceTests
{
    public static TheoryData<int> Seeds => [.. Enumerable.Range(100, 40)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_solver_agrees_with_a_plain_search_on_small_boards(int seed)
    {
        var board = PlainSearch.SmallBoard(new Random(seed));
        int? reference = PlainSearch.FewestMoves(board);
        var result = new Solver().Solve(board);
        if (reference is null)
        {
            Assert.Equal(SolveStatus.Unsolvable, result.Status);
            return;
        }
        Assert.True(SolveStatus.Optimal == result.Status, board.ToString());
        Assert.Equal(reference, result.MoveCount);
    }
}
