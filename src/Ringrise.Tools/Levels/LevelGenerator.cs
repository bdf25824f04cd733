using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Model;

namespace Ringrise.Tools.Levels;

/// <summary>The recipe of one generated level and the difficulty it aims at.</summary>
internal sealed record LevelPlan(
    int Index,
    int Colours,
    int EmptyStacks,
    int LockedStacks,
    bool Greyed,
    int Flaming,
    LevelFailType FailType,
    bool Scattered,
    int Target)
{
    /// <summary>A breather: fewer colours and a low target after a run of harder boards.</summary>
    public bool IsRest { get; init; }

    /// <summary>Timed levels must be winnable well inside the countdown.</summary>
    public int MaxBestMoves => FailType == LevelFailType.Time ? LevelRules.TimedComfortMoves : int.MaxValue;

    public DealRecipe Recipe => new(Colours, EmptyStacks, LockedStacks, Greyed, Flaming, FailType, Scattered);
}

/// <summary>
/// Builds the authored level list from a seed: a fixed recipe per index (when each feature
/// appears and recurs) with a target difficulty on a rising curve with rests after peaks; random
/// deals per recipe, each kept only when the solver proves its shortest win, and of those the one
/// whose measured difficulty is nearest the target. The same seed always gives the same list.
/// </summary>
internal sealed class LevelGenerator
{
    public const int DefaultSeed = 20261222;
    public const int DefaultCount = 160;
    private const int Candidates = 8;
    private const int MaxAttempts = 60;

    // Within each run of ten levels: a rest at its start, a first peak, a breather at five, the
    // run's peak at nine (a tight board).
    private static readonly int[] PhaseOffset = [-14, -8, -3, 2, 8, -16, -5, 1, 6, 16];

    private readonly int _seed;
    private readonly SolverOptions _solverOptions;

    public LevelGenerator(int seed = DefaultSeed, SolverOptions? solverOptions = null)
    {
        _seed = seed;
        _solverOptions = solverOptions ?? LevelRules.SolverOptions;
    }

    public LevelListConfig Generate(int count = DefaultCount) => Generate(Enumerable.Range(0, count).ToArray());

    /// <summary>The levels of the given indices, each exactly as the whole list would hold it.</summary>
    public LevelListConfig Generate(IReadOnlyList<int> indices)
    {
        ArgumentNullException.ThrowIfNull(indices);
        var levels = new LevelConfig[indices.Count];
        Parallel.For(0, indices.Count, () => new LevelMaker(_solverOptions), (i, _, maker) =>
        {
            levels[i] = GenerateLevel(indices[i], maker);
            return maker;
        }, _ => { });
        return new LevelListConfig { levelList = [.. levels] };
    }

    /// <summary>The difficulty the level at an index aims at: a rising base with the run's shape on it.</summary>
    public static int TargetFor(int index)
    {
        if (index < 10)
            return index switch { 9 => 45, _ => Math.Max(0, index - 2) };
        int baseline = 10 + (index - 10) * 60 / 150;
        return Math.Clamp(baseline + PhaseOffset[index % 10], 2, 95);
    }

    public static LevelPlan PlanFor(int index)
    {
        if (index < 10)
        {
            // The opening: two and three colours, then the tight board the extra-stack hint points at.
            int target = TargetFor(index);
            return index switch
            {
                2 => new LevelPlan(index, 2, 1, 0, false, 0, LevelFailType.NoFail, false, target),
                3 => new LevelPlan(index, 3, 2, 0, false, 0, LevelFailType.NoFail, false, target),
                4 => new LevelPlan(index, 3, 2, 0, false, 0, LevelFailType.NoFail, false, target),
                5 => new LevelPlan(index, 3, 1, 0, false, 0, LevelFailType.NoFail, true, target),
                6 => new LevelPlan(index, 4, 2, 0, false, 0, LevelFailType.NoFail, false, target),
                7 => new LevelPlan(index, 4, 2, 0, false, 0, LevelFailType.NoFail, true, target),
                8 => new LevelPlan(index, 4, 2, 0, false, 0, LevelFailType.Moves, false, target),
                9 => new LevelPlan(index, 4, 1, 0, false, 0, LevelFailType.NoFail, true, target),
                _ => throw new ArgumentOutOfRangeException(nameof(index), "Levels 0 and 1 are the hand-made tutorials."),
            };
        }

        int colours = Math.Min(12, 4 + (index - 10) * 8 / 90);
        int phase = index % 10;
        int empty = 2;
        bool rest = false;
        if (phase == 5)
        {
            // A breather after a run of harder boards.
            colours = Math.Max(3, colours - 2);
            rest = true;
        }
        else if (phase == 9 || (index >= 110 && phase == 4))
        {
            // A tight board: one spare stack. Past level 110 the ceiling of twelve colours is reached,
            // so difficulty keeps rising through tight boards instead.
            empty = 1;
        }

        bool greyed = index >= 12 && index % 6 == 0;
        int locked = index >= 15 && index % 7 == 1 ? (index >= 70 && index % 14 == 1 ? 2 : 1) : 0;
        int flaming = index >= 20 && index % 5 == 3 ? 1 + (index >= 60 ? 1 : 0) + (index >= 120 ? 1 : 0) : 0;
        var fail = LevelFailType.NoFail;
        if (index >= 25 && index % 8 == 3)
        {
            fail = LevelFailType.Time;
            colours = Math.Min(colours, index >= 80 ? 7 : 6);
            empty = 2;
        }
        else if (index % 4 == 0)
        {
            fail = LevelFailType.Moves;
        }
        bool scattered = index % 3 == 2;
        return new LevelPlan(index, colours, empty, locked, greyed, flaming, fail, scattered, TargetFor(index)) { IsRest = rest };
    }

    /// <summary>Level 0: one lift from the left stack onto the right one completes the only colour.</summary>
    public static LevelConfig FirstTutorial() => new()
    {
        ringStackList =
        [
            new RingStackList { ringList = [RingType.RED] },
            new RingStackList { ringList = [RingType.RED, RingType.RED, RingType.RED] },
        ],
    };

    /// <summary>Level 1: two colours, one empty stack, three moves.</summary>
    public static LevelConfig SecondTutorial() => new()
    {
        ringStackList =
        [
            new RingStackList { ringList = [RingType.RED, RingType.RED, RingType.BLUE_SKY, RingType.BLUE_SKY] },
            new RingStackList { ringList = [RingType.BLUE_SKY, RingType.BLUE_SKY, RingType.RED, RingType.RED] },
            new RingStackList(),
        ],
    };

    private LevelConfig GenerateLevel(int index, LevelMaker maker)
    {
        if (index == 0)
            return FirstTutorial();
        if (index == 1)
            return SecondTutorial();

        var plan = PlanFor(index);
        var rng = DealRandom.For(_seed, index);
        MadeLevel made = maker.Make(plan.Recipe, plan.Target, rng, Candidates, MaxAttempts, s => s.MoveCount + s.LiftCount <= plan.MaxBestMoves)
            ?? throw new InvalidOperationException($"No solvable deal for level {index} ({plan}).");
        LevelConfig chosen = made.Level;
        if (plan.FailType == LevelFailType.Moves)
            chosen.Moves = made.Par + LevelRules.GenerousMargin(made.Par, plan.Greyed);
        if (plan.FailType == LevelFailType.Time)
            chosen.TimeInSeconds = LevelRules.CountdownSeconds;
        return chosen;
    }
}
