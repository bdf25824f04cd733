using BenchmarkDotNet.Attributes;
using Ringrise.Game.Challenges;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Model;

namespace Ringrise.Bench;

/// <summary>
/// Making an endless level from nothing, as the game does in the background while the level
/// before is played: dealing candidates, proving each with the solver, measuring each with the
/// difficulty probe. An early, a middle and two ceiling levels of a run; the goal is a level ready
/// well inside the win panel's few seconds (see docs/PERFORMANCE.md). Each call makes it anew.
/// </summary>
[MemoryDiagnoser]
public class EndlessLevelBench
{
    private LevelMaker _maker = null!;

    [Params(0, 20, 60, 5000)]
    public int EndlessLevel { get; set; }

    [GlobalSetup]
    public void Setup() => _maker = new LevelMaker();

    [Benchmark]
    public int MakeEndlessLevel() => EndlessLevels.Make(1, EndlessLevel, _maker).Par;
}

/// <summary>
/// A Saturday's daily puzzle made from nothing; the hint's advice on a ceiling endless level four
/// moves in (the solver from where the player stands); the difficulty probe on that level.
/// </summary>
[MemoryDiagnoser]
public class ChallengeBoardBench
{
    private readonly DateOnly _day = new(2026, 3, 14);
    private readonly LevelMaker _maker = new();
    private readonly MoveAdvisor _advisor = new();
    private BoardModel _board = null!;
    private LevelConfig _level = null!;
    private DifficultyProbe _probe = null!;
    private int _par;

    [GlobalSetup]
    public void Setup()
    {
        MadeLevel made = EndlessLevels.Make(1, 60, new LevelMaker());
        _level = made.Level;
        _par = made.Par;
        _probe = new DifficultyProbe();
        // Four moves into the shortest solution: a board as the player leaves it.
        _board = new BoardModel(_level, LevelDealer.StackNumberMax);
        foreach (SolverStep step in made.Solution.Steps.Take(4))
        {
            if (step.Kind == SolverStepKind.Lift) _board.Lift(step.From);
            else _board.Move(step.From, step.To);
        }
    }

    [Benchmark]
    public int MakeDailyPuzzle() => DailyPuzzle.Make(_day, _maker).Par;

    [Benchmark]
    public int Advise() => _advisor.Advise(_board).MovesToWin;

    [Benchmark]
    public int MeasureDifficulty() => _probe.Measure(_level, _par).Score;
}
