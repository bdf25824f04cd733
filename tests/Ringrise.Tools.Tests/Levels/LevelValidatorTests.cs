/*
 * Feeds small hand-built levels and tables to LevelValidator and checks the wording of what it
 * reports. The Level, Locked and Good helpers build the boards, and the Broken table pairs each
 * bad one with the index it is judged at and part of the message expected. Other tests cover the
 * countdown, the layout and colour tables, a level that passes and the authored list. Ring lists
 * run from the bottom of a stack to its top, and a stack holds four rings.
 */
using Ringrise.Game.Content;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Model;
using Ringrise.Tools.Levels;
using static Ringrise.Game.Puzzle.Core.RingType;

namespace Ringrise.Tools.Tests.Levels;

public class LevelValidatorTests
{
    /// <summary>
    /// Holds the real layout and colour tables, so a report from it concerns the level alone; tests
    /// of faulty tables build their own validator.
    /// </summary>
    private static readonly LevelValidator Validator = new(ContentLibrary.Layout, ContentLibrary.Colors);

    /// <summary>
    /// With NoFail the 30 moves are no budget to be judged, so rows that don't concern budgets can
    /// leave them out.
    /// </summary>
    private static LevelConfig Level(params RingType[][] stacks) => Level(LevelType.Simple, LevelFailType.NoFail, 30, stacks);

    private static LevelConfig Level(LevelType type, LevelFailType fail, int moves, params RingType[][] stacks) => new()
    {
        levelType = type,
        levelFailType = fail,
        Moves = moves,
        ringStackList = [.. stacks.Select(s => new RingStackList { ringList = [.. s] })],
    };

    /// <summary>
    /// Changes the level it is given and returns that same object, so pass it one built for the
    /// purpose. Broken and Good build new levels each time they are read, which keeps a lock from
    /// leaking into another case.
    /// </summary>
    private static LevelConfig Locked(LevelConfig level, int stack)
    {
        level.ringStackList[stack].isLocked = true;
        return level;
    }

    // Two colours with a spare stack: three moves, valid as it stands.
    private static LevelConfig Good() => Level([RED, RED, BLUE_SKY, BLUE_SKY], [BLUE_SKY, BLUE_SKY, RED, RED], []);

    /// <summary>
    /// Index 0, 1 and 9 bring rules of their own (two tutorials and the extra-stack hint), so the
    /// other rows use 5, where Good passes. Budgets are set against Good's best of three moves: 2
    /// is below it, and 4 leaves only 1 to spare where 3 are wanted. Good at index 0 would move
    /// blue onto red, and stack 1 is full as well, so its row also relies on KindMismatch being the
    /// reason given.
    /// </summary>
    public static TheoryData<string, int, LevelConfig, string> Broken => new()
    {
        { "over-full stack", 5, Level([RED, RED, RED, RED, BLUE_SKY], [BLUE_SKY, BLUE_SKY, BLUE_SKY], []), "stack 0 starts with 5 rings" },
        { "NONE entry", 5, Level([RED, NONE, RED], [RED, RED], []), "stack 0 lists NONE at slot 1" },
        { "colour short of a ring", 5, Level([RED, RED, BLUE_SKY], [BLUE_SKY, BLUE_SKY, RED, RED], []), "colour BLUE_SKY has 3 rings" },
        { "complete from the start", 5, Level([RED, RED, RED, RED], [BLUE_SKY, BLUE_SKY], [BLUE_SKY, BLUE_SKY]), "stack 0 starts complete" },
        { "FLAMING above the bottom when greyed", 5, Level(LevelType.Greyed, LevelFailType.NoFail, 30, [RED, FLAMING, RED], [RED, RED], []), "FLAMING at slot 1 of a greyed level" },
        { "colours on a locked stack", 5, Locked(Level([RED, RED, RED], [RED], []), 1), "locked stack 1 holds coloured rings" },
        { "no way to sort", 5, Level([RED, BLUE_SKY, RED, BLUE_SKY], [BLUE_SKY, RED, BLUE_SKY, RED]), "cannot be won" },
        { "budget below the best", 5, Level(LevelType.Simple, LevelFailType.Moves, 2, [RED, RED, BLUE_SKY, BLUE_SKY], [BLUE_SKY, BLUE_SKY, RED, RED], []), "move budget 2 is below the best solution of 3 moves" },
        { "budget without a margin", 5, Level(LevelType.Simple, LevelFailType.Moves, 4, [RED, RED, BLUE_SKY, BLUE_SKY], [BLUE_SKY, BLUE_SKY, RED, RED], []), "move budget 4 leaves less than 3 moves" },
        { "first tutorial with one stack", 0, Level([RED, RED, RED]), "needs at least two stacks" },
        { "first tutorial not won by its first move", 0, Level([RED], [RED, RED], [RED]), "legal first move 0 -> 1 does not win" },
        { "first tutorial whose left-to-right move is not legal", 0, Good(), "the move from stack 0 to stack 1 is not legal (KindMismatch)" },
        { "first tutorial with a lock", 0, Locked(Level([RED], [RED, RED, RED], []), 2), "tutorial level 0 and has a locked stack" },
        { "second tutorial with a lock", 1, Locked(Level([RED, RED, BLUE_SKY, BLUE_SKY], [BLUE_SKY, BLUE_SKY, RED, RED], [], []), 3), "tutorial level 1 and has a locked stack" },
        { "a stack without a ring list", 5, new LevelConfig { ringStackList = [new RingStackList { ringList = null! }, new RingStackList()] }, "stack 0 has no ring list" },
        { "no colours at all", 5, Level([FLAMING], []), "has no coloured rings" },
        { "extra-stack hint level with a full board", 9, Level([.. Enumerable.Range(0, 20).Select(i => i < 2 ? new[] { RED, RED } : Array.Empty<RingType>())]), "is the extra-stack hint level but already has 20 stacks" },
        { "a null stack", 5, new LevelConfig { ringStackList = [null!, new RingStackList()] }, "stack 0 has no ring list" },
        { "more stacks than a board holds", 5, Level([.. Enumerable.Range(0, 21).Select(_ => Array.Empty<RingType>())]), "a board holds at most 20" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_level_is_caught_with_a_clear_message(string why, int index, LevelConfig level, string message)
    {
        var report = Validator.Validate(index, level, new Solver());
        Assert.False(report.IsValid, why);
        // A level may break several rules at once (three RED rings on one stack are also a colour
        // short of a ring), so the message need only be among the errors.
        Assert.Contains(report.Errors, e => e.Contains(message, StringComparison.Ordinal));
        Assert.Contains(message, report.ToLine(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_timed_level_whose_best_solution_outlasts_the_countdown_is_caught()
    {
        // Looks for an authored level with twelve colours or more, because its best solution has
        // to take more than the 30 moves that 60 seconds allow at 2 seconds each. Easier authored
        // content could leave First with nothing to find, and it would throw.
        var slow = ContentLibrary.Levels.levelList.Select((l, i) => (Level: l, Index: i))
            .First(l => l.Level.levelFailType == LevelFailType.NoFail && l.Level.levelType == LevelType.Simple && BoardModel.CountColours(l.Level) >= 12);
        // Only the rings are carried over, under a timed fail type; the board stays the one
        // already known to be solvable.
        var timed = Level(LevelType.Simple, LevelFailType.Time, 30, [.. slow.Level.ringStackList.Select(s => s.ringList.ToArray())]);
        var report = Validator.Validate(slow.Index, timed, new Solver(LevelRules.SolverOptions));
        Assert.Contains(report.Errors, e => e.Contains("a 60-second countdown at 2 s a move allows 30", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_level_passes_and_reports_its_solution()
    {
        var report = Validator.Validate(5, Good(), new Solver());
        Assert.True(report.IsValid, string.Join("; ", report.Errors));
        Assert.Equal(SolveStatus.Optimal, report.Solution!.Status);
        // The padding belongs to the expected text: the report line sets the move count in a fixed
        // column.
        Assert.Contains("optimal   3", report.ToLine(), StringComparison.Ordinal);
    }

    [Fact]
    public void Short_layout_and_colour_tables_are_caught()
    {
        // Two faults in one table: it stops at element 1 where 20 is needed, and element 1 allows
        // no stack in a row. Both must be reported, so the check cannot stop at the first.
        var layout = new StackRowListConfig { stackRowList = [new StackRowConfig { maxStackInRow = 1, cameraSize = 5 }, new StackRowConfig { maxStackInRow = 0, cameraSize = 5 }] };
        var colours = ContentTables.Colors();
        // Takes the colour out of the table built by ContentTables, not out of
        // ContentLibrary.Colors, which the shared Validator uses.
        colours.configDic.Remove(FLAMING);
        var errors = new LevelValidator(layout, colours).CheckTables();
        Assert.Contains("the layout table has elements 0 to 1; it needs 0 to 20", errors);
        Assert.Contains("layout element 1 has maxStackInRow 0; it must be at least 1", errors);
        Assert.Contains("the colour table has no colour for FLAMING", errors);
    }

    [Fact]
    public void A_level_with_more_stacks_than_the_layout_table_covers_is_caught()
    {
        // The table is indexed by the number of stacks. Three elements reach index 2, so Good's
        // three stacks ask for element 3, one past the end.
        var layout = new StackRowListConfig { stackRowList = [.. Enumerable.Range(0, 3).Select(_ => new StackRowConfig { maxStackInRow = 2, cameraSize = 5 })] };
        var report = new LevelValidator(layout, ContentLibrary.Colors).Validate(5, Good(), new Solver());
        Assert.Contains("the layout table has no usable element 3 for its 3 stacks", report.Errors);
    }

    [Fact]
    public void Every_authored_level_passes()
    {
        var run = Validator.ValidateAll(ContentLibrary.Levels);
        // Joins the table errors and the line of each invalid level, so one failed run names
        // everything to be mended.
        Assert.True(run.IsValid, string.Join("\n", run.TableErrors.Concat(run.Levels.Where(l => !l.IsValid).Select(l => l.ToLine()))));
    }
}
