/*
 * Checks the solver's status, counts and steps on boards written by hand and on random boards
 * drawn from fixed seeds. Solutions are replayed on a copy of the board, so the steps themselves
 * must lead to a win, not just the reported count. A solver without the heuristic serves as the
 * yardstick for the default one. Stacks are written from the bottom up, so the last ring is the
 * one on top.
 */
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Model;
using static Ringrise.Game.Puzzle.Core.RingType;

namespace Ringrise.Game.Tests.Puzzle;

public class SolverTests
{
    /// <summary>
    /// The yardstick has to finish within this state budget, since the comparison below requires
    /// Optimal from it whenever it solves a board.
    /// </summary>
    private static readonly SolverOptions BreadthFirst = new() { UseHeuristic = false, MaxStates = 400_000 };

    private static BoardModel Board(params RingType[][] stacks) => BoardModel.Create(LevelType.Simple, stacks);

    /// <summary>Plays the steps on a fresh model, as a player would tap them.</summary>
    private static BoardModel Replay(BoardModel board, SolverResult result)
    {
        // The steps run on a clone, so the caller's board keeps its starting position.
        var play = board.Clone();
        foreach (var step in result.Steps)
        {
            // A lift step has no target (its To is -1), so it cannot go through Move. It must also
            // really take off a FLAMING ring.
            if (step.Kind == SolverStepKind.Lift)
                Assert.Equal(LiftResult.FlamingRemoved, play.Lift(step.From));
            else
                play.Move(step.From, step.To);
        }
        return play;
    }

    [Fact]
    public void Two_interleaved_colours_with_one_spare_stack_take_three_moves()
    {
        // Equal rings on top move together: the blue pair goes to the spare stack, the red pair
        // onto the reds of stack 0, and the blue pair back onto the blues of stack 1, three moves
        // in all.
        var board = Board([RED, RED, BLUE_SKY, BLUE_SKY], [BLUE_SKY, BLUE_SKY, RED, RED], []);
        var result = new Solver().Solve(board);
        Assert.Equal(SolveStatus.Optimal, result.Status);
        Assert.Equal(3, result.MoveCount);
        Assert.True(Replay(board, result).IsWon);
    }

    [Fact]
    public void A_board_in_mid_play_is_solved_from_where_it_stands()
    {
        var board = Board([BLUE_SKY, BLUE_SKY], [BLUE_SKY, BLUE_SKY], [RED, RED, PINK], [PINK, RED, RED], [PINK, PINK], []);
        board.Move(0, 1);
        Assert.Equal(1, board.StackCompleteNumber);
        var result = new Solver().Solve(board);
        Assert.Equal(SolveStatus.Optimal, result.Status);
        // The move above completed stack 1, so a valid solution neither takes from it nor adds to
        // it.
        Assert.DoesNotContain(result.Steps, step => step.From == 1 || step.To == 1);
        Assert.True(Replay(board, result).IsWon);
    }

    [Fact]
    public void A_won_board_needs_no_steps()
    {
        var result = new Solver().Solve(Board([]));
        Assert.Equal(SolveStatus.Optimal, result.Status);
        Assert.Empty(result.Steps);
    }

    [Fact]
    public void FLAMING_rings_are_lifted_as_steps_that_cost_no_move()
    {
        var board = Board([RED, RED, FLAMING], [RED, RED], [FLAMING]);
        var result = new Solver().Solve(board);
        Assert.Equal(1, result.MoveCount);
        Assert.Equal(2, result.LiftCount);
        // The FLAMING ring covers the reds of stack 0, so it has to go before the one move that
        // joins the two pairs.
        Assert.Equal(new SolverStep(SolverStepKind.Lift, 0, -1), result.Steps[0]);
        Assert.True(Replay(board, result).IsWon);
    }

    [Fact]
    public void A_colour_on_a_locked_stack_is_unsolvable_without_search()
    {
        // The fourth RED sits on a locked stack, so the three free ones can never be completed.
        // The zero states below show that this is settled before any search.
        var level = new LevelConfig
        {
            ringStackList = [new RingStackList { ringList = [RED, RED, RED] }, new RingStackList { ringList = [RED], isLocked = true }, new RingStackList()],
        };
        var result = new Solver().Solve(level);
        Assert.Equal(SolveStatus.Unsolvable, result.Status);
        Assert.Equal(0, result.StatesExplored);
    }

    [Fact]
    public void A_board_with_no_room_to_sort_is_proved_unsolvable()
    {
        // The top rings are BLUE_SKY and RED and no stack is empty, so there is no first move.
        var result = new Solver().Solve(Board([RED, BLUE_SKY, RED, BLUE_SKY], [BLUE_SKY, RED, BLUE_SKY, RED]));
        Assert.Equal(SolveStatus.Unsolvable, result.Status);
    }

    [Fact]
    public void Out_of_budget_the_fallback_still_finds_a_solution_and_a_lower_bound()
    {
        var board = RandomBoard(new Random(7), colours: 6, empty: 2);
        // Three states are too few for the exact search, so the greedy one has to deliver. Its
        // result is Solved rather than Optimal, with a lower bound no higher than its own move
        // count.
        var result = new Solver(new SolverOptions { MaxStates = 3, MaxGreedyStates = 200_000 }).Solve(board);
        Assert.Equal(SolveStatus.Solved, result.Status);
        Assert.InRange(result.LowerBound, 1, result.MoveCount);
        Assert.True(Replay(board, result).IsWon);
    }

    public static TheoryData<int> Seeds => [.. Enumerable.Range(1, 24)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_heuristic_search_finds_the_same_move_count_as_breadth_first(int seed)
    {
        var rng = new Random(seed);
        // The seed also picks the variant: seed 6, for example, gives one empty stack, a greyed
        // level and two FLAMING rings.
        var board = RandomBoard(rng, colours: 3, empty: seed % 3 == 0 ? 1 : 2, greyed: seed % 2 == 0, flaming: seed % 4);
        var exact = new Solver(BreadthFirst).Solve(board);
        var fast = new Solver().Solve(board);
        Assert.Equal(exact.Status, fast.Status);
        if (exact.IsSolved)
        {
            Assert.Equal(SolveStatus.Optimal, exact.Status);
            Assert.Equal(exact.MoveCount, fast.MoveCount);
            Assert.True(Replay(board, fast).IsWon, board.ToString());
        }
    }

    [Fact]
    public void One_solver_reused_across_boards_of_different_sizes_gives_the_same_answers()
    {
        var small = Board([RED, RED, BLUE_SKY, BLUE_SKY], [BLUE_SKY, BLUE_SKY, RED, RED], []);
        var large = RandomBoard(new Random(3), colours: 7, empty: 2);
        var solver = new Solver();
        int first = solver.Solve(small).MoveCount;
        int big = solver.Solve(large).MoveCount;
        // Solving small again after large, and large with a new solver below, would show anything
        // left over from the board before.
        Assert.Equal(first, solver.Solve(small).MoveCount);
        Assert.Equal(big, new Solver().Solve(large).MoveCount);
    }

    private static BoardModel RandomBoard(Random rng, int colours, int empty, bool greyed = false, int flaming = 0)
    {
        var rings = Enumerable.Range(1, colours).SelectMany(c => Enumerable.Repeat((RingType)c, 4)).ToList();
        rings.AddRange(Enumerable.Repeat(FLAMING, flaming));
        // The sort keys come from the seeded generator, so the same seed gives the same board each
        // time.
        var shuffled = rings.OrderBy(_ => rng.Next()).ToArray();
        var level = new LevelConfig { levelType = greyed ? LevelType.Greyed : LevelType.Simple };
        // FLAMING rings get one more stack to share. With three colours and two FLAMING, 14 rings
        // are dealt in turn over four stacks, giving 4, 4, 3 and 3.
        int stacks = colours + (flaming > 0 ? 1 : 0);
        for (int s = 0; s < stacks; s++)
            level.ringStackList.Add(new RingStackList { ringList = [.. shuffled.Where((_, i) => i % stacks == s)] });
        for (int e = 0; e < empty; e++)
            level.ringStackList.Add(new RingStackList());
        return new BoardModel(level);
    }
}
