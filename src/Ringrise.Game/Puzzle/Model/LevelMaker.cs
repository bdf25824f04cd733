using Ringrise.Game.Puzzle.Core;

namespace Ringrise.Game.Puzzle.Model;

/// <summary>A dealt level with its proof: the solver's shortest solution and the measured difficulty.</summary>
public sealed record MadeLevel(LevelConfig Level, SolverResult Solution, Difficulty Difficulty)
{
    /// <summary>The fewest moves that win the level, proved by the solver.</summary>
    public int Par => Solution.MoveCount;
}

/// <summary>
/// Makes levels to a recipe and a target difficulty: deals candidates, keeps those the solver wins
/// with a proved shortest solution, measures each, and returns the one nearest the target. A
/// candidate that cannot be proved is never returned, so every made level is winnable and its par
/// exact. The same recipe, target and generator state give the same level on every machine.
/// </summary>
public sealed class LevelMaker
{
    private readonly Solver _solver;
    private readonly DifficultyProbe _probe;

    public LevelMaker(SolverOptions? solverOptions = null, int tries = DifficultyProbe.DefaultTries)
    {
        _solver = new Solver(solverOptions ?? SolverOptions.Authoring);
        _probe = new DifficultyProbe(tries);
    }

    /// <param name="candidates">Proved candidates to choose among.</param>
    /// <param name="maxAttempts">Deals tried at most; late ones get one more empty stack, so a recipe always ends with a level.</param>
    /// <param name="accept">An extra rule a solution must keep (a timed level's length), or null.</param>
    /// <returns>The made level, or null when no deal could be proved.</returns>
    public MadeLevel? Make(DealRecipe recipe, int target, DealRandom rng, int candidates = 6, int maxAttempts = 60, Func<SolverResult, bool>? accept = null)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        ArgumentNullException.ThrowIfNull(rng);
        MadeLevel? best = null;
        int found = 0;
        for (int attempt = 0; attempt < maxAttempts && found < candidates; attempt++)
        {
            var deal = attempt >= maxAttempts / 2 ? recipe with { EmptyStacks = recipe.EmptyStacks + 1 } : recipe;
            LevelConfig? level = LevelDealer.Deal(deal, rng);
            if (level is null) continue;
            SolverResult solution = _solver.Solve(level, LevelDealer.StackNumberMax);
            if (solution.Status != SolveStatus.Optimal || (accept is not null && !accept(solution))) continue;
            found++;
            Difficulty difficulty = _probe.Measure(level, solution.MoveCount);
            if (best is null || Math.Abs(difficulty.Score - target) < Math.Abs(best.Difficulty.Score - target))
                best = new MadeLevel(level, solution, difficulty);
        }
        return best;
    }

    /// <summary>The solver the maker proves with, for a caller that wants to check a board the same way.</summary>
    public Solver Solver => _solver;

    /// <summary>Measures a level the way made levels are measured.</summary>
    public Difficulty Measure(LevelConfig level, int par) => _probe.Measure(level, par);
}
