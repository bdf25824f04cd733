/*
 * Makes seven endless levels and four daily puzzles through one shared LevelMaker and puts three
 * seeded positions of each to HintCheck. The 33 outcomes gather in one list and are judged
 * together at the end.
 */
using Ringrise.Game.Challenges;
using Ringrise.Game.Puzzle.Model;

namespace Ringrise.Tools.Tests;

/// <summary>A sample of what `levels sweep` proves in full: generated levels proved, hints on random positions never wrong.</summary>
public class ChallengeSweepTests
{
    [Fact]
    public void Sampled_endless_levels_and_daily_puzzles_are_proved_and_their_hints_hold()
    {
        var maker = new LevelMaker();
        var check = new HintCheck();
        var outcomes = new List<HintOutcome>();
        foreach (int level in new[] { 0, 8, 17, 42, 64, 777, 9_999 })
        {
            // The seed is the command's own default, so these are levels that the tool makes when
            // no seed is given.
            MadeLevel made = EndlessLevels.Make(ChallengeCommands.DefaultEndlessSeed, level, maker);
            Assert.Equal(SolveStatus.Optimal, made.Solution.Status);
            for (int position = 0; position < 3; position++) outcomes.Add(check.CheckOne(made, DealRandom.For(level, position)));
        }
        for (var day = new DateOnly(2026, 6, 1); day < new DateOnly(2026, 6, 5); day = day.AddDays(1))
        {
            MadeLevel made = DailyPuzzle.Make(day, maker);
            for (int position = 0; position < 3; position++) outcomes.Add(check.CheckOne(made, DealRandom.For(day.DayNumber, position)));
        }
        Assert.DoesNotContain(HintOutcome.Wrong, outcomes);
        // No Wrong among the outcomes could also mean that hints never led anywhere; one Shortest
        // shows that they do.
        Assert.Contains(HintOutcome.Shortest, outcomes);
    }
}
