using BenchmarkDotNet.Attributes;
using Ringrise.Game.Content;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Model;

namespace Ringrise.Bench;

/// <summary>
/// The solver on the five authored levels that make it search the most boards, with the bounds
/// `levels validate` uses. One solver is reused, as the validator does per thread.
/// </summary>
[MemoryDiagnoser]
public class SolverBench
{
    private Solver _solver = null!;
    private LevelConfig _level = null!;

    public static IEnumerable<int> HardestLevels()
    {
        var solver = new Solver(SolverOptions.Authoring);
        return ContentLibrary.Levels.levelList
            .Select((level, index) => (index, solver.Solve(level).StatesExplored))
            .OrderByDescending(l => l.StatesExplored)
            .Take(5)
            .Select(l => l.index)
            .ToList();
    }

    [ParamsSource(nameof(HardestLevels))]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _solver = new Solver(SolverOptions.Authoring);
        _level = ContentLibrary.Levels.levelList[Level];
        _solver.Solve(_level);
    }

    [Benchmark]
    public int Solve() => _solver.Solve(_level).MoveCount;
}
