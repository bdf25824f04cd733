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
        // Regenerate with `levels generate` after changing the generator or the solver bounds.
        var generated = new LevelGenerator().Generate(LevelGenerator.DefaultCount);
        Assert.Equal(ContentTables.LevelsJson(generated), ContentTables.LevelsJson(ContentLibrary.Levels));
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
    public void A_bigger_board_never_comes_before_the_colours_allow_it()
    {
        // Colours rise with the index except for the breathers every tenth level.
        var plans = Enumerable.Range(10, LevelGenerator.DefaultCount - 10).Select(LevelGenerator.PlanFor).Where(p => p.Pick != Pick.Easiest && p.FailType != LevelFailType.Time).ToList();
        for (int i = 1; i < plans.Count; i++)
            Assert.True(plans[i].Colours >= plans[i - 1].Colours, $"level {plans[i].Index} has fewer colours than level {plans[i - 1].Index}");
    }
}
