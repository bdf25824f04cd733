using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Model;

namespace Ringrise.Tools.Levels;

/// <summary>How a generated level is chosen among its solvable candidates.</summary>
internal enum Pick
{
    Easiest,
    Middle,
    Hardest,
}

/// <summary>The recipe of one generated level.</summary>
internal sealed record LevelPlan(
    int Index,
    int Colours,
    int EmptyStacks,
    int LockedStacks,
    bool Greyed,
    int Flaming,
    LevelFailType FailType,
    bool Scattered,
    Pick Pick)
{
    /// <summary>Timed levels must be winnable well inside the countdown.</summary>
    public int MaxBestMoves => FailType == LevelFailType.Time ? LevelRules.TimedComfortMoves : int.MaxValue;
}

/// <summary>
/// Builds the authored level list from a seed: a fixed recipe per index (the difficulty curve and
/// when each feature appears), random deals per recipe, each kept only when the solver wins it.
/// The same seed always gives the same list.
/// </summary>
internal sealed class LevelGenerator
{
    public const int DefaultSeed = 20261222;
    public const int DefaultCount = 160;
    private const int Candidates = 3;
    private const int HardCandidates = 6;
    private const int MaxAttempts = 60;

    private static readonly RingType[] ColourOrder =
    [
        RingType.RED, RingType.BLUE_SKY, RingType.RANDOM_1, RingType.GREEN_GRASS, RingType.VIOLET, RingType.ORANGE,
        RingType.PINK, RingType.BLUE_OCEAN, RingType.GREEN_LIME, RingType.GRAY, RingType.RANDOM_2, RingType.BLACK,
    ];

    private readonly int _seed;
    private readonly SolverOptions _solverOptions;

    public LevelGenerator(int seed = DefaultSeed, SolverOptions? solverOptions = null)
    {
        _seed = seed;
        _solverOptions = solverOptions ?? LevelRules.SolverOptions;
    }

    public LevelListConfig Generate(int count = DefaultCount)
    {
        var levels = new LevelConfig[count];
        Parallel.For(0, count, () => new Solver(_solverOptions), (i, _, solver) =>
        {
            levels[i] = GenerateLevel(i, solver);
            return solver;
        }, _ => { });
        return new LevelListConfig { levelList = [.. levels] };
    }

    public static LevelPlan PlanFor(int index)
    {
        if (index < 10)
        {
            // The opening: two and three colours, then the tight board the extra-stack hint points at.
            return index switch
            {
                2 => new LevelPlan(index, 2, 1, 0, false, 0, LevelFailType.NoFail, false, Pick.Easiest),
                3 => new LevelPlan(index, 3, 2, 0, false, 0, LevelFailType.NoFail, false, Pick.Easiest),
                4 => new LevelPlan(index, 3, 2, 0, false, 0, LevelFailType.NoFail, false, Pick.Middle),
                5 => new LevelPlan(index, 3, 1, 0, false, 0, LevelFailType.NoFail, true, Pick.Middle),
                6 => new LevelPlan(index, 4, 2, 0, false, 0, LevelFailType.NoFail, false, Pick.Middle),
                7 => new LevelPlan(index, 4, 2, 0, false, 0, LevelFailType.NoFail, true, Pick.Middle),
                8 => new LevelPlan(index, 4, 2, 0, false, 0, LevelFailType.Moves, false, Pick.Easiest),
                9 => new LevelPlan(index, 4, 1, 0, false, 0, LevelFailType.NoFail, true, Pick.Hardest),
                _ => throw new ArgumentOutOfRangeException(nameof(index), "Levels 0 and 1 are the hand-made tutorials."),
            };
        }

        int colours = Math.Min(12, 4 + (index - 10) * 8 / 90);
        int phase = index % 10;
        var pick = Pick.Middle;
        int empty = 2;
        if (phase == 5)
        {
            // A breather after a run of harder boards.
            colours = Math.Max(3, colours - 2);
            pick = Pick.Easiest;
        }
        else if (phase == 9 || (index >= 110 && phase == 4))
        {
            // A tight board: one spare stack. Past level 110 the ceiling of twelve colours is reached,
            // so difficulty keeps rising through tight boards instead.
            pick = Pick.Hardest;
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
        return new LevelPlan(index, colours, empty, locked, greyed, flaming, fail, scattered, pick);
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

    private LevelConfig GenerateLevel(int index, Solver solver)
    {
        if (index == 0)
            return FirstTutorial();
        if (index == 1)
            return SecondTutorial();

        var plan = PlanFor(index);
        var rng = new Random(unchecked(_seed * 31 + index * 7919));
        var found = new List<(LevelConfig Level, int Moves)>();
        int wanted = plan.Pick == Pick.Hardest ? HardCandidates : Candidates;
        for (int attempt = 0; attempt < MaxAttempts && found.Count < wanted; attempt++)
        {
            // Late attempts loosen the board so that every recipe ends with a solvable level.
            int extraEmpty = attempt >= MaxAttempts / 2 ? 1 : 0;
            var level = Deal(plan with { EmptyStacks = plan.EmptyStacks + extraEmpty }, rng);
            if (level is null)
                continue;
            var result = solver.Solve(level, LevelRules.StackNumberMax);
            if (!result.IsSolved || result.MoveCount + result.LiftCount > plan.MaxBestMoves)
                continue;
            found.Add((level, result.MoveCount));
        }
        if (found.Count == 0)
            throw new InvalidOperationException($"No solvable deal for level {index} ({plan}).");

        found.Sort((a, b) => a.Moves.CompareTo(b.Moves));
        var (chosen, moves) = plan.Pick switch
        {
            Pick.Easiest => found[0],
            Pick.Hardest => found[^1],
            _ => found[found.Count / 2],
        };
        if (plan.FailType == LevelFailType.Moves)
            chosen.Moves = moves + LevelRules.GenerousMargin(moves, plan.Greyed);
        if (plan.FailType == LevelFailType.Time)
            chosen.TimeInSeconds = LevelRules.CountdownSeconds;
        return chosen;
    }

    /// <summary>One random deal of a recipe, or null when it breaks an authoring rule.</summary>
    internal static LevelConfig? Deal(LevelPlan plan, Random rng)
    {
        const int full = LevelRules.StackNumberMax;
        // Small boards draw from the most distinct colours; the look-alikes arrive with the big ones.
        var kinds = ColourOrder.AsSpan(0, Math.Min(ColourOrder.Length, plan.Colours + 3)).ToArray();
        rng.Shuffle(kinds);
        var colours = kinds.AsSpan(0, plan.Colours).ToArray();

        int filled = plan.Scattered ? plan.Colours + plan.EmptyStacks : plan.Colours + (plan.Flaming > 0 ? 1 : 0);
        int empty = plan.Scattered ? 0 : plan.EmptyStacks;
        int rings = plan.Colours * full + plan.Flaming;
        if (rings > filled * full || rings < filled)
            return null;

        var heights = Enumerable.Repeat(full, filled).ToArray();
        for (int spare = filled * full - rings; spare > 0;)
        {
            int s = rng.Next(filled);
            if (heights[s] > 1)
            {
                heights[s]--;
                spare--;
            }
        }

        var stacks = heights.Select(h => new RingType[h]).ToArray();
        var flamingStacks = Enumerable.Range(0, filled).ToArray();
        rng.Shuffle(flamingStacks);
        for (int f = 0; f < plan.Flaming; f++)
        {
            var stack = stacks[flamingStacks[f % filled]];
            // Under a greyed level only the bottom slot is safe: a FLAMING lift reveals nothing.
            int slot = plan.Greyed ? 0 : rng.Next(stack.Length);
            if (stack[slot] != RingType.NONE)
                return null;
            stack[slot] = RingType.FLAMING;
        }

        var pool = colours.SelectMany(c => Enumerable.Repeat(c, full)).ToArray();
        rng.Shuffle(pool);
        int next = 0;
        foreach (var stack in stacks)
        {
            for (int i = 0; i < stack.Length; i++)
            {
                if (stack[i] == RingType.NONE)
                    stack[i] = pool[next++];
            }
        }

        var level = new LevelConfig { levelType = plan.Greyed ? LevelType.Greyed : LevelType.Simple, levelFailType = plan.FailType };
        foreach (var stack in stacks)
        {
            if (stack.Length == full && stack.All(k => k == stack[0]))
                return null;
            level.ringStackList.Add(new RingStackList { ringList = [.. stack] });
        }
        for (int e = 0; e < empty; e++)
            level.ringStackList.Add(new RingStackList());
        for (int l = 0; l < plan.LockedStacks; l++)
            level.ringStackList.Add(new RingStackList { isLocked = true });
        return level.ringStackList.Count <= BoardModel.MaxStacks ? level : null;
    }
}
