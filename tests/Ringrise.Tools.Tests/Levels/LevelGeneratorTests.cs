using Ringrise.Game.Content;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Tools.Levels;

namespace Ringrise.Tools.Tests.Levels;

public class LevelGeneratorTests
{
    [Fact]
    public void The_same_seed_gives_the_same_levels()
    {
        var first = ContentTables.LevelsJson(new LevelGenerator(11).Generate(14));
        var second = ContentTables.LevelsJson(new LevelGenerator(11).Generate(14));
        Assert.Equal(first, second);
    }

    [Fact]
    public void The_committed_levels_are_what_the_default_seed_generates()
    {
        // Regenerate with `levels generate` after changing the generator or the solver bounds. Each
        // level is made on its own, so a sample of them (the tutorials, the extra-stack level, one of
        // every ten further on, the last) stands for the list and keeps the test quick.
        int[] sample = [.. Enumerable.Range(0, LevelGenerator.DefaultCount).Where(i => i < 10 || i % 10 == 3 || i == LevelGenerator.DefaultCount - 1)];
        var generated = new LevelGenerator().Generate(sample);
        var committed = new LevelListConfig { levelList = [.. sample.Select(i => ContentLibrary.Levels.levelList[i])] };
        Assert.Equal(ContentTables.LevelsJson(generated), ContentTables.LevelsJson(committed));
        Assert.Equal(LevelGenerator.DefaultCount, ContentLibrary.Levels.levelList.Count);
    }

    [Fact]
    public void The_committed_figures_are_what_the_validator_measures_of_the_committed_levels()
    {
        // `levels generate` writes both files; the game reads each level's par from the second.
        var run = new LevelValidator(ContentLibrary.Layout, ContentLibrary.Colors).ValidateAll(ContentLibrary.Levels);
        Assert.Equal(ContentTables.FiguresJson(run.Figures()), ContentTables.FiguresJson(ContentLibrary.Figures));
    }

    [Fact]
    public void The_written_JSON_reads_back_as_the_same_levels()
    {
        var levels = new LevelGenerator(5).Generate(12);
        var back = ContentLibrary.Parse<LevelListConfig>(ContentTables.LevelsJson(levels), "generated");
        Assert.Equal(ContentTables.LevelsJson(levels), ContentTables.LevelsJson(back));
        Assert.Equal(levels.levelList[7].ringStackList[0].ringList, back.levelList[7].ringStackList[0].ringList);
    }

    [Fact]
    public void The_committed_tables_are_what_the_tool_writes()
    {
        Assert.Equal(ContentTables.LayoutJson(ContentTables.Layout()), ContentTables.LayoutJson(ContentLibrary.Layout));
        Assert.Equal(ContentTables.ColorsJson(ContentTables.Colors()), ContentTables.ColorsJson(ContentLibrary.Colors));
        Assert.Equal(ContentTables.SoundsJson(ContentTables.Sounds()), ContentTables.SoundsJson(ContentLibrary.Sounds));
    }

    [Fact]
    public void Features_arrive_in_order_and_keep_recurring()
    {
        var plans = Enumerable.Range(2, LevelGenerator.DefaultCount - 2).Select(LevelGenerator.PlanFor).ToList();
        int First(Func<LevelPlan, bool> has) => plans.First(has).Index;
        Assert.True(First(p => p.FailType == LevelFailType.Moves) < First(p => p.Greyed));
        Assert.True(First(p => p.Greyed) < First(p => p.LockedStacks > 0));
        Assert.True(First(p => p.LockedStacks > 0) < First(p => p.Flaming > 0));
        Assert.True(First(p => p.Flaming > 0) < First(p => p.FailType == LevelFailType.Time));
        foreach (var has in new Func<LevelPlan, bool>[] { p => p.Greyed, p => p.LockedStacks > 0, p => p.Flaming > 0, p => p.FailType == LevelFailType.Moves, p => p.FailType == LevelFailType.Time })
            Assert.True(plans.Where(p => p.Index >= 130).Any(has), "a feature stops recurring in the last levels");
        Assert.Equal(12, plans.Max(p => p.Colours));
    }

    [Fact]
    public void Measured_difficulty_rises_through_the_list_with_rests_after_peaks()
    {
        int[] difficulty = [.. ContentLibrary.Figures.levels.Select(f => f.difficulty)];
        // Each stretch of twenty levels is harder on average than the one before.
        double[] means = [.. Enumerable.Range(0, difficulty.Length / 20).Select(b => difficulty.Skip(b * 20).Take(20).Average())];
        for (int b = 1; b < means.Length; b++)
            Assert.True(means[b] > means[b - 1], $"levels {b * 20 + 1}-{b * 20 + 20} average {means[b]:0.0}, no harder than the twenty before ({means[b - 1]:0.0})");
        // In each run of ten: the breather at five comes after the first peak, and a run opens below the last run's peak.
        var runs = Enumerable.Range(1, difficulty.Length / 10 - 1).Select(r => r * 10).ToList();
        Assert.All(runs, r => Assert.True(difficulty[r + 5] < difficulty[r + 4], $"level index {r + 5} is no rest after {r + 4}"));
        Assert.True(runs.Count(r => difficulty[r] < difficulty[r - 1]) >= runs.Count * 9 / 10, "runs seldom open below the last run's peak");
        Assert.True(difficulty[LevelRules.ExtraStackHintLevel] > difficulty[LevelRules.ExtraStackHintLevel - 1], "the extra-stack level is the opening's peak");
    }

    [Fact]
    public void A_bigger_board_never_comes_before_the_colours_allow_it()
    {
        // Colours rise with the index except for the breathers every tenth level.
        var plans = Enumerable.Range(10, LevelGenerator.DefaultCount - 10).Select(LevelGenerator.PlanFor).Where(p => !p.IsRest && p.FailType != LevelFailType.Time).ToList();
        for (int i = 1; i < plans.Count; i++)
            Assert.True(plans[i].Colours >= plans[i - 1].Colours, $"level {plans[i].Index} has fewer colours than level {plans[i - 1].Index}");
    }
}
