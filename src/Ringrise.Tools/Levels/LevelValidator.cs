/*
 * Checks the shared tables and the authored levels, and turns the outcome into reports, console
 * text and the figures kept with the content. ValidateAll checks the tables once, then runs
 * Validate on the levels in parallel and gathers the reports in list order. Validate works in
 * stages: the record's own rules first, then the solver, then the rules that need a best solution,
 * and last the difficulty probe. Broken rules are collected as text in an error list, and a level
 * or run counts as valid when no errors were collected.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Ringrise.Game.Content;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Model;

namespace Ringrise.Tools.Levels;

/// <summary>The verdict on one level: what it is, how it was solved, and every rule it breaks.</summary>
internal sealed record LevelReport(
    int Index,
    int Stacks,
    int Colours,
    string Kind,
    LevelFailType FailKind,
    int Budget,
    SolverResult? Solution,
    IReadOnlyList<string> Errors)
{
    /// <summary>The short-sighted player's figure, measured once the level is proved winnable.</summary>
    public Difficulty? Difficulty { get; init; }

    /// <summary>
    /// Validity rests on the error list alone, so a level whose solution is not proved optimal can
    /// still be valid.
    /// </summary>
    public bool IsValid => Errors.Count == 0;

    /// <summary>
    /// Formats one console line with padded columns so that reports line up, followed by an
    /// indented line per error when the level is invalid. Figures that were not reached, such as
    /// the difficulty of an unsolved level, print as 0.
    /// </summary>
    public string ToLine()
    {
        var fail = FailKind == LevelFailType.Moves ? $"Moves({Budget})" : FailKind.ToString();
        // A null solution means the record checks failed and the solver was not run, which is
        // different from a solver that ran and gave up. A Solved result also prints its lower
        // bound, since a shorter win has not been ruled out.
        string solved = Solution switch
        {
            null => "not solved",
            { Status: SolveStatus.Optimal } s => $"optimal {s.MoveCount,3}",
            { Status: SolveStatus.Solved } s => $"best    {s.MoveCount,3} (>= {s.LowerBound})",
            { Status: SolveStatus.Unsolvable } => "UNSOLVABLE",
            _ => "GAVE UP",
        };
        var line = string.Create(CultureInfo.InvariantCulture,
            $"level {LevelName.Number(Index),3} (#{Index,3})  stacks {Stacks,2}  colours {Colours,2}  {Kind,-22} {fail,-10} {solved,-20} difficulty {Difficulty?.Score ?? 0,3} (effort {Difficulty?.MeanEffort ?? 0,3}, fails {Difficulty?.FailShare ?? 0,3} %)  states {Solution?.StatesExplored ?? 0,7}  {(int)(Solution?.Elapsed.TotalMilliseconds ?? 0),5} ms");
        return IsValid ? line : line + "\n" + string.Join("\n", Errors.Select(e => "    error: " + e));
    }
}

/// <summary>All levels' reports and the errors of the shared tables.</summary>
internal sealed record ValidationRun(IReadOnlyList<string> TableErrors, IReadOnlyList<LevelReport> Levels, TimeSpan Elapsed)
{
    /// <summary>
    /// All is true for an empty list, so a run without levels fails only through the table error
    /// that ValidateAll adds for it.
    /// </summary>
    public bool IsValid => TableErrors.Count == 0 && Levels.All(l => l.IsValid);

    /// <summary>The figures the game keeps with the content: each level's par (0 when unsolved).</summary>
    public LevelFiguresConfig Figures() => new()
    {
        levels = [.. Levels.Select(l => new LevelFigure { par = l.Solution is { IsSolved: true } s ? s.MoveCount : 0, difficulty = l.Difficulty?.Score ?? 0 })],
    };

    /// <summary>
    /// Gives the totals on one line, then one line per table error. Errors of single levels are
    /// left to LevelReport.ToLine.
    /// </summary>
    public string Summary()
    {
        var text = new StringBuilder();
        int optimal = Levels.Count(l => l.Solution?.Status == SolveStatus.Optimal);
        int best = Levels.Count(l => l.Solution?.Status == SolveStatus.Solved);
        // Invalid is counted apart from the solver's status: a level solved optimally but with too
        // small a move budget adds to both optimal and invalid.
        int invalid = Levels.Count(l => !l.IsValid);
        text.Append(CultureInfo.InvariantCulture,
            $"{Levels.Count} levels: {Levels.Count - invalid} valid, {invalid} invalid; {optimal} solved optimally, {best} best-found");
        // These counts search the Kind text that Validate builds, for example "Greyed locked1
        // flaming2". Changing the wording or letter case there would silently turn them to 0.
        text.Append(CultureInfo.InvariantCulture,
            $"; greyed {Levels.Count(l => l.Kind.StartsWith("Greyed", StringComparison.Ordinal))}, locked {Levels.Count(l => l.Kind.Contains("locked", StringComparison.Ordinal))}, flaming {Levels.Count(l => l.Kind.Contains("flaming", StringComparison.Ordinal))}");
        text.Append(CultureInfo.InvariantCulture,
            $", moves {Levels.Count(l => l.FailKind == LevelFailType.Moves)}, timed {Levels.Count(l => l.FailKind == LevelFailType.Time)}");
        text.Append(CultureInfo.InvariantCulture, $"; {(int)Elapsed.TotalMilliseconds} ms");
        foreach (var error in TableErrors)
            text.Append("\n  table error: ").Append(error);
        return text.ToString();
    }
}

/// <summary>
/// Holds every authored level to the rules the game relies on and proves it winnable with its
/// locked stacks left locked and no extra stack, since a video to pay for either may not be available.
/// </summary>
internal sealed class LevelValidator
{
    /// <summary>
    /// Indexed by stack count: element N serves a board of N stacks. Parallel workers read both
    /// tables, so they must not change while ValidateAll runs.
    /// </summary>
    private readonly StackRowListConfig _layout;
    private readonly RingColorConfig _colors;
    private readonly SolverOptions _solverOptions;

    public LevelValidator(StackRowListConfig layout, RingColorConfig colors, SolverOptions? solverOptions = null)
    {
        _layout = layout;
        _colors = colors;
        _solverOptions = solverOptions ?? LevelRules.SolverOptions;
    }

    /// <summary>
    /// Validates the whole list. A level's position in the list is its index, which decides whether
    /// the tutorial and hint rules apply to it.
    /// </summary>
    public ValidationRun ValidateAll(LevelListConfig levels)
    {
        var clock = Stopwatch.StartNew();
        var tableErrors = CheckTables();
        var reports = new LevelReport[levels.levelList.Count];
        // The solver and probe are made per worker, not shared between threads. Each iteration
        // writes just its own slot of the array, so no lock is needed and the reports keep list
        // order whichever level finishes first.
        Parallel.For(0, reports.Length, () => (new Solver(_solverOptions), new DifficultyProbe()), (i, _, tools) =>
        {
            reports[i] = Validate(i, levels.levelList[i], tools.Item1, tools.Item2);
            return tools;
        }, _ => { });
        if (reports.Length == 0)
            tableErrors = [.. tableErrors, "the level list is empty"];
        return new ValidationRun(tableErrors, reports, clock.Elapsed);
    }

    /// <summary>The layout table has elements 0 to 20 with a row size and a camera size; every ring kind has a colour.</summary>
    public List<string> CheckTables()
    {
        var errors = new List<string>();
        var rows = _layout.stackRowList;
        // Element 0 counts too, so the table needs MaxStacks + 1 elements; a count equal to
        // MaxStacks is one short.
        if (rows.Count <= BoardModel.MaxStacks)
            errors.Add($"the layout table has elements 0 to {rows.Count - 1}; it needs 0 to {BoardModel.MaxStacks}");
        for (int n = 0; n < rows.Count; n++)
        {
            // The null test must come first because the later branches read the element. The
            // camera test is written as a negation so that NaN, which fails any comparison, is
            // reported as well.
            if (rows[n] is null)
                errors.Add($"layout element {n} is null");
            else if (rows[n].maxStackInRow < 1)
                errors.Add($"layout element {n} has maxStackInRow {rows[n].maxStackInRow}; it must be at least 1");
            else if (!(rows[n].cameraSize > 0))
                errors.Add($"layout element {n} has cameraSize {rows[n].cameraSize.ToString(CultureInfo.InvariantCulture)}; it must be above 0");
        }
        // Goes through the whole enum, so NONE and FLAMING need a colour entry too, and a newly
        // added kind is reported until it gets one.
        foreach (var kind in Enum.GetValues<RingType>())
        {
            if (!_colors.configDic.ContainsKey(kind))
                errors.Add($"the colour table has no colour for {kind}");
        }
        return errors;
    }

    /// <summary>
    /// Reports on one level, stopping early when a stage fails: a broken record is not solved, and
    /// an unsolved level is not measured. Budget, timing and tutorial errors do not stop it, so
    /// such a level still gets its solution and difficulty. Without a probe, Difficulty stays null.
    /// </summary>
    public LevelReport Validate(int index, LevelConfig level, Solver solver, DifficultyProbe? probe = null)
    {
        var errors = new List<string>();
        // Nothing can be described without a stack list, so this report carries zeros and "?" as
        // its kind.
        if (level?.ringStackList is null)
            return new LevelReport(index, 0, 0, "?", LevelFailType.NoFail, 0, null, ["the level record or its stack list is missing"]);

        var stacks = level.ringStackList;
        int colours = BoardModel.CountColours(level);
        var kind = new StringBuilder(level.levelType.ToString());
        // These counts run before CheckRecord, so they must tolerate null stacks and null ring
        // lists; both add nothing.
        int lockedCount = stacks.Count(s => s?.isLocked == true);
        int flamingCount = stacks.Sum(s => s?.ringList?.Count(k => k == RingType.FLAMING) ?? 0);
        if (lockedCount > 0)
            kind.Append(CultureInfo.InvariantCulture, $" locked{lockedCount}");
        if (flamingCount > 0)
            kind.Append(CultureInfo.InvariantCulture, $" flaming{flamingCount}");
        // The report holds this same error list and not a copy, and takes the kind text as it
        // stands when called.
        LevelReport Report(SolverResult? solution) =>
            new(index, stacks.Count, colours, kind.ToString(), level.levelFailType, level.Moves, solution, errors);

        // The solver gets a board only after its record passes, so the stages below can rely on
        // well-formed stacks.
        CheckRecord(index, level, errors);
        if (errors.Count > 0)
            return Report(null);

        var solution = solver.Solve(level, LevelRules.StackNumberMax);
        // Both failing outcomes return here, so the code below may use MoveCount as the length of
        // a real win. GaveUp proves nothing about the level, yet it is an error because a level
        // must be shown to be winnable.
        switch (solution.Status)
        {
            case SolveStatus.Unsolvable:
                errors.Add("cannot be won with its locked stacks left locked and no extra stack");
                return Report(solution);
            case SolveStatus.GaveUp:
                errors.Add($"no solution found within {solution.StatesExplored} boards searched");
                return Report(solution);
        }

        int best = solution.MoveCount;
        // For a best solution of 20 moves the fair margin is max(3, 24 / 5) = 4, so a budget of 24
        // passes and 23 does not. For 10 moves the floor of 3 applies and the budget must be at
        // least 13.
        if (level.levelFailType == LevelFailType.Moves && level.Moves < best + LevelRules.FairMargin(best))
        {
            // Picks the message: with a best of 20, a budget of 19 cannot cover the solution
            // found, while 23 covers it with too little slack.
            errors.Add(level.Moves < best
                ? $"move budget {level.Moves} is below the best solution of {best} moves"
                : $"move budget {level.Moves} leaves less than {LevelRules.FairMargin(best)} moves over the best solution of {best}");
        }
        // Lifts take the player's time though they are not moves, so they count against the
        // countdown but not against a move budget. The limit is 60 / 2 = 30: 20 moves with 10
        // lifts pass, and one more of either fails.
        int taps = solution.MoveCount + solution.LiftCount;
        if (level.levelFailType == LevelFailType.Time && taps > LevelRules.TimedMaxMoves)
        {
            errors.Add($"the best solution takes {taps} moves and lifts; a {LevelRules.CountdownSeconds}-second countdown at {LevelRules.SecondsPerMove} s a move allows {LevelRules.TimedMaxMoves}");
        }
        if (index == 0)
            CheckFirstTutorial(level, errors);
        // The copy made by "with" keeps the same error list, so a level with errors from the
        // checks above stays invalid.
        return Report(solution) with { Difficulty = probe?.Measure(level, best) };
    }

    /// <summary>The rules a record must keep before it is worth solving.</summary>
    private void CheckRecord(int index, LevelConfig level, List<string> errors)
    {
        var stacks = level.ringStackList;
        int max = LevelRules.StackNumberMax;
        if (stacks.Count < 1)
            errors.Add("has no stacks");
        // The order guards the lookup: the count is compared with the table's length before it is
        // used as an index. The pattern also turns down a null element.
        if (stacks.Count > BoardModel.MaxStacks)
            errors.Add($"has {stacks.Count} stacks; a board holds at most {BoardModel.MaxStacks}");
        else if (stacks.Count >= _layout.stackRowList.Count || _layout.stackRowList[stacks.Count] is not { maxStackInRow: >= 1 })
            errors.Add($"the layout table has no usable element {stacks.Count} for its {stacks.Count} stacks");
        // An enum variable can hold any integer, so a number without a name has to be caught here
        // before code that switches on it.
        if (!Enum.IsDefined(level.levelType))
            errors.Add($"has an unknown level type {(int)level.levelType}");
        if (!Enum.IsDefined(level.levelFailType))
            errors.Add($"has an unknown fail type {(int)level.levelFailType}");
        if (level.levelFailType == LevelFailType.Moves && level.Moves < 1)
            errors.Add($"is a Moves level with a budget of {level.Moves}");
        if (index is 0 or 1 && stacks.Any(s => s?.isLocked == true))
            errors.Add($"is tutorial level {index} and has a locked stack");
        // The index is zero-based, so this is the level the player sees as number 10. The booster
        // it points at needs room for one more stack.
        if (index == LevelRules.ExtraStackHintLevel && stacks.Count >= BoardModel.MaxStacks)
            errors.Add($"is the extra-stack hint level but already has {stacks.Count} stacks, so no stack can be added");
        // CheckFirstTutorial later asks for a move from stack 0 to stack 1, so both must exist.
        if (index == 0 && stacks.Count < 2)
            errors.Add("is the first tutorial and needs at least two stacks (its tutorial points at the second)");

        // Indexed by the numeric value of RingType, so a kind valued 16 or more would need a
        // longer array. CheckStack fills it, and the colour checks below must come after that
        // loop.
        var counts = new int[16];
        for (int s = 0; s < stacks.Count; s++) CheckStack(s, stacks[s], level.levelType, counts, errors);
        // Asked only when nothing else was reported. It catches a board whose stacks are all
        // empty, which breaks no rule of a single stack.
        if (errors.Count == 0 && BoardModel.CountColours(level) == 0)
            errors.Add("has no coloured rings; a level is won only when a landing completes its last colour");
        if (index == 0 && counts[(int)RingType.FLAMING] > 0)
            errors.Add("is the first tutorial and holds a FLAMING ring, whose lift is no move");
        // Relies on the enum's numeric order, with the colours lying between these two kinds. A
        // count of 0 is fine, as the level does not use that colour; 4 is fine too, while 3 or 8
        // is reported.
        for (int k = (int)RingType.RANDOM_1; k <= (int)RingType.RANDOM_2; k++)
        {
            if (counts[k] != 0 && counts[k] != max)
                errors.Add($"colour {(RingType)k} has {counts[k]} rings; every colour needs exactly {max}");
        }
    }

    /// <summary>The rules one stack of a record keeps; counts its rings by kind into <paramref name="counts"/>.</summary>
    private void CheckStack(int s, RingStackList? stack, LevelType levelType, int[] counts, List<string> errors)
    {
        // Problems with the rings do not end the check, so one pass lists them all and the counts
        // still include rings of an overfull stack.
        int max = LevelRules.StackNumberMax;
        var rings = stack?.ringList;
        if (rings is null)
        {
            // A missing stack and a missing ring list end up here alike. An empty list is valid
            // and means an empty stack.
            errors.Add($"stack {s} has no ring list");
            return;
        }
        if (rings.Count > max)
            errors.Add($"stack {s} starts with {rings.Count} rings; a stack holds {max}");
        for (int k = 0; k < rings.Count; k++)
        {
            var ring = rings[k];
            // An unknown kind must be skipped before it reaches the counts array, where its value
            // could lie out of range.
            if (!Enum.IsDefined(ring))
            {
                errors.Add($"stack {s} holds an unknown ring kind {(int)ring}");
                continue;
            }
            if (ring == RingType.NONE)
                errors.Add($"stack {s} lists NONE at slot {k}");
            // Slot 0 is the bottom of the stack, so a FLAMING ring there has no ring below it to
            // leave hidden.
            if (ring == RingType.FLAMING && levelType == LevelType.Greyed && k != 0)
                errors.Add($"stack {s} has FLAMING at slot {k} of a greyed level; lifting it would leave the ring below hidden");
            if (!_colors.configDic.ContainsKey(ring))
                errors.Add($"stack {s} holds {ring}, which has no colour");
            counts[(int)ring]++;
        }
        // Four RED rings in one stack would be complete before the first move. The count test
        // comes first, which also keeps rings[0] from being read on an empty list.
        if (rings.Count >= max && rings.All(r => r == rings[0]) && rings[0] is not (RingType.NONE or RingType.FLAMING))
            errors.Add($"stack {s} starts complete ({rings.Count} x {rings[0]})");
        // A non-null ring list implies a non-null stack, hence the "!". Levels must be winnable
        // with locked stacks left locked, so a colour with a ring inside one could not be
        // completed; empty or FLAMING-only locked stacks pass.
        if (stack!.isLocked && rings.Any(r => r is not (RingType.FLAMING or RingType.NONE)))
            errors.Add($"locked stack {s} holds coloured rings; the level could not be won without unlocking it");
    }

    /// <summary>The first tutorial is won by its first legal move, which is from the left stack to the right one.</summary>
    private static void CheckFirstTutorial(LevelConfig level, List<string> errors)
    {
        var board = new BoardModel(level, LevelRules.StackNumberMax);
        // The move from the left stack to the right is tested by itself, because the loop below
        // would pass a board with no legal move at all. On the built-in tutorial it puts one RED
        // on three and completes the colour.
        if (!board.CanMove(0, 1))
        {
            errors.Add($"is the first tutorial, but the move from stack 0 to stack 1 is not legal ({board.Check(0, 1)})");
            return;
        }
        // Tries all pairs of stacks, since the player may make any legal move first and not just
        // the one shown.
        for (int from = 0; from < board.StackCount; from++)
        {
            for (int to = 0; to < board.StackCount; to++)
            {
                if (!board.CanMove(from, to))
                    continue;
                // Each trial plays on a clone, so the board stays at its starting position for the
                // next pair.
                var trial = board.Clone();
                trial.Move(from, to);
                if (!trial.IsWon)
                    errors.Add($"is the first tutorial, but its legal first move {from} -> {to} does not win");
            }
        }
    }
}
