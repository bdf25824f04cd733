/*
 * Pins the generated puzzles, so that a change in the random numbers, the dealing or the solver
 * shows up as a failed test. DailyPuzzle.Make and EndlessLevels.Make each use a LevelMaker and
 * return a MadeLevel with its level and par, and BoardModel turns the level into text for
 * comparison. Further tests check how recipes and targets rise along the endless run, and solve
 * sample levels again to confirm their par.
 */
using Ringrise.Game.Challenges;
using Ringrise.Game.Puzzle.Model;

namespace Ringrise.Game.Tests.Challenges;

/// <summary>The daily puzzle and endless levels: the same everywhere, proved, rising.</summary>
public class GeneratedLevelTests
{
    [Fact]
    public void The_deal_generator_gives_the_same_numbers_on_every_machine()
    {
        var rng = DealRandom.For(20260101, 42);
        // Each Next moves the generator on, so the four draws are pinned in this order. Next(1)
        // can only give 0, since results lie below the bound.
        Assert.Equal([1UL, 2UL, 7UL, 0UL], [(ulong)rng.Next(7), (ulong)rng.Next(3), (ulong)rng.Next(10), (ulong)rng.Next(1)]);
        // SplitMix64's published first output for seed 0.
        Assert.Equal(0xE220A8397B1DCDAFUL, new DealRandom(0).NextULong());
    }

    /// <summary>
    /// Each row holds a date, the board as text and its par. A line of the text is one stack, and
    /// the lines with nothing after the number are the empty stacks.
    /// </summary>
    public static TheoryData<string, string, int> PinnedDays => new()
    {
        {
            "2026-01-05",
            "0: VIOLET VIOLET GREEN_LIME ORANGE\n1: VIOLET BLUE_OCEAN GREEN_GRASS BLUE_OCEAN\n2: GREEN_GRASS RED RED GREEN_LIME\n3: GREEN_GRASS GREEN_LIME ORANGE GREEN_LIME\n"
            + "4: ORANGE RED BLUE_OCEAN BLUE_OCEAN\n5: ORANGE VIOLET RED GREEN_GRASS\n6:\n7:\n",
            18
        },
        {
            "2026-03-14",
            "0: [BLUE_SKY] [RED] [RED] GREEN_LIME\n1: [BLUE_OCEAN] [RED] [BLUE_SKY] GREEN_LIME\n2: [FLAMING] [BLACK] [RANDOM_1] BLUE_SKY\n3: [GRAY] GREEN_GRASS\n"
            + "4: [BLUE_OCEAN] [BLUE_SKY] [RED] VIOLET\n5: [BLUE_OCEAN] [VIOLET] [BLUE_OCEAN] RANDOM_1\n6: [BLACK] [VIOLET] [GRAY] BLACK\n7: [GREEN_LIME] [BLACK] [GREEN_GRASS] GRAY\n"
            + "8: [GREEN_LIME] [GRAY] [RANDOM_1] RANDOM_1\n9: [VIOLET] [GREEN_GRASS] GREEN_GRASS\n10:\n11:\n",
            30
        },
        {
            "2026-12-25",
            "0: RANDOM_2 VIOLET BLUE_OCEAN ORANGE\n1: GRAY ORANGE VIOLET ORANGE\n2: BLUE_SKY ORANGE PINK GRAY\n3: PINK RANDOM_1 VIOLET PINK\n"
            + "4: BLUE_OCEAN VIOLET BLUE_SKY BLUE_OCEAN\n5: RANDOM_2 BLUE_OCEAN RANDOM_1 RANDOM_1\n6: BLUE_SKY RANDOM_2 RANDOM_2 GRAY\n7: GRAY RANDOM_1 PINK BLUE_SKY\n8:\n9:\n",
            25
        },
    };

    [Theory]
    [MemberData(nameof(PinnedDays))]
    public void A_days_puzzle_is_the_pinned_board_with_its_proved_par(string day, string board, int par)
    {
        // These boards are every player's puzzles of those days: a change here changes them for everyone.
        var date = DateOnly.Parse(day, System.Globalization.CultureInfo.InvariantCulture);
        MadeLevel made = DailyPuzzle.Make(date, new LevelMaker());
        Assert.Equal(board, new BoardModel(made.Level, LevelDealer.StackNumberMax).ToString());
        Assert.Equal(par, made.Par);
        // Optimal is what makes the par a proved minimum and not just the length of some solution.
        Assert.Equal(SolveStatus.Optimal, made.Solution.Status);
        // The difficulty is measured again from the level and its par, so the stored figure cannot
        // drift from the probe.
        Assert.Equal(made.Difficulty, new DifficultyProbe().Measure(made.Level, made.Par));
    }

    [Fact]
    public void An_endless_level_is_the_same_for_its_seed_and_place_and_another_seed_deals_another()
    {
        // Every call gets a new LevelMaker, so equal boards cannot come from something an earlier
        // call left in it.
        string Board(long seed, int level) => new BoardModel(EndlessLevels.Make(seed, level, new LevelMaker()).Level, LevelDealer.StackNumberMax).ToString();
        Assert.Equal(Board(3, 12), Board(3, 12));
        Assert.NotEqual(Board(3, 12), Board(4, 12));
    }

    [Fact]
    public void Endless_levels_grow_and_aim_higher_along_the_run_with_a_rest_every_tenth()
    {
        for (int level = 1; level < 120; level++)
        {
            // Levels count from 0, so the tenth is number 9. A rest may drop below its neighbour,
            // and the level after it would be compared with the rest, so both are skipped: 9 and
            // 10, 19 and 20, and so on.
            bool rest = level % 10 == 9, afterRest = level % 10 == 0;
            if (rest || afterRest) continue;
            // Colours and target may stay level from one step to the next, but they must not fall.
            Assert.True(EndlessLevels.RecipeFor(level).Colours >= EndlessLevels.RecipeFor(level - 1).Colours, $"level {level} has fewer colours");
            Assert.True(EndlessLevels.TargetFor(level) >= EndlessLevels.TargetFor(level - 1), $"level {level} aims lower");
        }
        Assert.True(EndlessLevels.TargetFor(19) < EndlessLevels.TargetFor(18));
        Assert.True(EndlessLevels.RecipeFor(70).Greyed && !EndlessLevels.RecipeFor(2).Greyed);
        // 9,998 ends in 8 and is therefore no rest level, so it shows the full target, which is
        // capped at Ceiling.
        Assert.Equal(EndlessLevels.Ceiling, EndlessLevels.TargetFor(9_998));
    }

    [Fact]
    public void Levels_along_the_run_are_proved_with_the_par_a_fresh_solve_finds()
    {
        // A sample of the run from its start to its ten-thousandth level; `levels sweep` proves them all.
        var solver = new Solver(SolverOptions.Authoring);
        var maker = new LevelMaker();
        // One maker serves all eight levels, from the first to far along the run.
        foreach (int level in new[] { 1, 5, 14, 23, 37, 60, 250, 4_321 })
        {
            MadeLevel made = EndlessLevels.Make(1, level, maker);
            // Solves the level from scratch and does not read made.Solution, so a wrong par cannot
            // confirm itself.
            SolverResult again = solver.Solve(made.Level);
            Assert.True(again.Status == SolveStatus.Optimal && again.MoveCount == made.Par, $"level {level}: {again.Status} {again.MoveCount} against par {made.Par}");
        }
    }
}
