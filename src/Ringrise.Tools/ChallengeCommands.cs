/*
 * Runs the console commands that generate puzzle levels, time the making and report on them as
 * text. Daily prints one dated puzzle with its board and solution, Endless prints a table row per
 * level, and Sweep makes large batches in parallel and prints summary statistics. Bad option
 * values surface as ArgumentException, while the return value is an exit code that turns to failed
 * when hints are wrong or, in Sweep, when a level cannot be made. Output is formatted with the
 * invariant culture, so it reads the same on every machine.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Ringrise.Game.Challenges;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Model;

namespace Ringrise.Tools;

/// <summary>levels daily, levels endless and levels sweep: the generated challenges, shown and proved.</summary>
internal static class ChallengeCommands
{
    /// <summary>
    /// Both users cast this to int because the seed option is read as an int, so the value has to
    /// stay within int range.
    /// </summary>
    public const long DefaultEndlessSeed = 1;

    public static int Daily(CommandLine.Options options, TextWriter output)
    {
        string text = options.Text("date") ?? throw new ArgumentException("levels daily needs --date YYYY-MM-DD");
        if (!DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateOnly date))
            throw new ArgumentException($"--date needs a date as YYYY-MM-DD, not \"{text}\"");
        var clock = Stopwatch.StartNew();
        MadeLevel made = DailyPuzzle.Make(date, new LevelMaker());
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"daily puzzle {date:yyyy-MM-dd} ({date.DayOfWeek}, number {DailyPuzzle.Number(date)}): {Describe(made)}, made in {clock.ElapsedMilliseconds} ms"));
        output.Write(new BoardModel(made.Level, LevelDealer.StackNumberMax).ToString());
        output.WriteLine("solution: " + string.Join(' ', made.Solution.Steps));
        return CommandLine.Ok;
    }

    public static int Endless(CommandLine.Options options, TextWriter output)
    {
        // A missing count falls back to 0, which the next check rejects, so the option is in
        // effect required.
        int count = options.Int("count", 0);
        if (count < 1) throw new ArgumentException("levels endless needs --count K, K at least 1");
        long seed = options.Int("seed", (int)DefaultEndlessSeed);
        int hintChecks = options.Int("check-hints", 0);
        if (hintChecks < 0) throw new ArgumentException("--check-hints needs 0 or more positions");
        output.WriteLine("level  stacks  colours  hidden  flaming  par  difficulty  proof ms");
        var maker = new LevelMaker();
        var checker = new HintCheck();
        int failures = 0;
        for (int level = 0; level < count; level++)
        {
            var clock = Stopwatch.StartNew();
            MadeLevel made = EndlessLevels.Make(seed, level, maker);
            // Read before the hint check, so the last column holds only the time of making the
            // level.
            long ms = clock.ElapsedMilliseconds;
            string hints = "";
            if (hintChecks > 0)
            {
                // The generator depends only on seed and level index, so a rerun with the same
                // options checks hints from the same random source. Without hint checks the
                // failure count stays 0 and the command ends with Ok.
                int bad = checker.Check(made, hintChecks, DealRandom.For(seed, level));
                failures += bad;
                hints = bad == 0 ? "  hints ok" : $"  HINTS WRONG {bad}";
            }
            // Rows count from 1 while Make takes a zero-based index: row 5 is the level made with
            // index 4.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level + 1,5}  {made.Level.ringStackList.Count,6}  {BoardModel.CountColours(made.Level),7}  {Hidden(made.Level),6}  {Flaming(made.Level),7}  {made.Par,3}  {made.Difficulty.Score,10}  {ms,8}{hints}"));
        }
        return failures == 0 ? CommandLine.Ok : CommandLine.Failed;
    }

    /// <summary>Proves every level of a long endless run and a run of daily puzzles, with a hint checked on each.</summary>
    public static int Sweep(CommandLine.Options options, TextWriter output)
    {
        int endless = options.Int("endless", 10_000);
        int days = options.Int("days", 365);
        long seed = options.Int("seed", (int)DefaultEndlessSeed);
        string fromText = options.Text("from") ?? "2026-01-01";
        if (!DateOnly.TryParseExact(fromText, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateOnly from))
            throw new ArgumentException($"--from needs a date as YYYY-MM-DD, not \"{fromText}\"");
        if (endless < 0 || days < 0) throw new ArgumentException("--endless and --days need 0 or more");

        var clock = Stopwatch.StartNew();
        // The XOR gives the hint positions a different seed from the one the levels are made with.
        var endlessFigures = Run(endless, (i, maker) => EndlessLevels.Make(seed, i, maker), i => DealRandom.For(seed ^ 0x5EED, i));
        output.WriteLine(endlessFigures.Line($"endless run {seed.ToString(CultureInfo.InvariantCulture)}, levels 1 to {endless.ToString(CultureInfo.InvariantCulture)}"));
        var dailyFigures = Run(days, (i, maker) => DailyPuzzle.Make(from.AddDays(i), maker), i => DealRandom.For(DailyPuzzle.Seed ^ 0x5EED, i));
        // The end date is inclusive: 365 days from 2026-01-01 end at 2026-12-31. With 0 days, Max
        // keeps it from falling before the start.
        output.WriteLine(dailyFigures.Line($"daily puzzles {from:yyyy-MM-dd} to {from.AddDays(Math.Max(days - 1, 0)):yyyy-MM-dd}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sweep done in {clock.Elapsed.TotalSeconds:0.0} s"));
        return endlessFigures.Failed + dailyFigures.Failed == 0 ? CommandLine.Ok : CommandLine.Failed;
    }

    /// <summary>
    /// Makes and checks items 0 to count - 1 on several threads. Both delegates run concurrently
    /// and must depend only on the index and the tools passed in. Results arrive in no fixed order,
    /// which is harmless because the summary only sorts, counts and aggregates them.
    /// </summary>
    private static SweepFigures Run(int count, Func<int, LevelMaker, MadeLevel> make, Func<int, DealRandom> positions)
    {
        var figures = new ConcurrentBag<(long MakeMicros, int Par, int Difficulty, HintOutcome Hint, long AdviceMicros)>();
        int failed = 0;
        // Each worker gets its own maker and checker, so neither is shared between threads.
        Parallel.For(0, count, () => (new LevelMaker(), new HintCheck()), (i, _, tools) =>
        {
            var clock = Stopwatch.StartNew();
            MadeLevel made;
            try
            {
                made = make(i, tools.Item1);
            }
            catch (InvalidOperationException)
            {
                // A level that cannot be made counts as failed and adds no figures, and the sweep
                // goes on. Other exception types are not caught here and end the loop.
                Interlocked.Increment(ref failed);
                return tools;
            }
            // A tick is 100 ns, so dividing by 10 gives microseconds: 25,000 ticks become 2,500.
            long micros = clock.Elapsed.Ticks / 10;
            HintOutcome outcome = tools.Item2.CheckOne(made, positions(i));
            // Only a wrong hint is a failure; undecided positions and dead ends are merely
            // reported. The level still enters the figures, so of 10 levels with one not made and
            // one wrong hint, 9 are listed and 2 failed.
            if (outcome == HintOutcome.Wrong) Interlocked.Increment(ref failed);
            figures.Add((micros, made.Par, made.Difficulty.Score, outcome, tools.Item2.LastAdvice.Ticks / 10));
            return tools;
        }, _ => { });
        return new SweepFigures([.. figures], failed);
    }

    private sealed record SweepFigures(IReadOnlyList<(long MakeMicros, int Par, int Difficulty, HintOutcome Hint, long AdviceMicros)> Levels, int Failed)
    {
        public string Line(string what)
        {
            // Min, Max, Average and Quantile all need at least one entry.
            if (Levels.Count == 0) return what + ": nothing made";
            long[] times = [.. Levels.Select(static l => l.MakeMicros).Order()];
            long[] advice = [.. Levels.Select(static l => l.AdviceMicros).Order()];
            string Ms(double q) => Quantile(times, q);
            string Advice(double q) => Quantile(advice, q);
            int Count(HintOutcome o) => Levels.Count(l => l.Hint == o);
            return string.Create(CultureInfo.InvariantCulture,
                $"{what}: {Levels.Count} made and proved, {Failed} failed; par {Levels.Min(static l => l.Par)}-{Levels.Max(static l => l.Par)} (mean {Levels.Average(static l => l.Par):0.0}), difficulty {Levels.Min(static l => l.Difficulty)}-{Levels.Max(static l => l.Difficulty)}; "
                + $"making a level: median {Ms(0.5)} ms, p99 {Ms(0.99)} ms, max {Ms(0.9999)} ms; hints on a random position: {Count(HintOutcome.Shortest)} a first move of a proved shortest win, {Count(HintOutcome.Winning)} winning but not proved shortest, {Count(HintOutcome.DeadEnd)} dead ends proved, {Count(HintOutcome.Unknown)} undecided, {Count(HintOutcome.Wrong)} wrong; the advice took median {Advice(0.5)} ms, p99 {Advice(0.99)} ms, max {Advice(0.9999)} ms");
        }
    }

    /// <summary>
    /// Takes the value at rank q from an ascending, non-empty array and turns microseconds into
    /// milliseconds. With 365 entries, 0.5 picks index 182 and 0.99 index 361; Min keeps the index
    /// inside the array.
    /// </summary>
    private static string Quantile(long[] sortedMicros, double q) =>
        (sortedMicros[Math.Min(sortedMicros.Length - 1, (int)(q * sortedMicros.Length))] / 1000.0).ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>
    /// On a Greyed level all but one ring of each stack count as hidden: stacks of 4, 4 and 0 rings
    /// give 3 + 3 + 0 = 6. Max stops an empty stack from counting as -1.
    /// </summary>
    private static int Hidden(LevelConfig level) => level.levelType == LevelType.Greyed ? level.ringStackList.Sum(static s => Math.Max(0, s.ringList.Count - 1)) : 0;

    private static int Flaming(LevelConfig level) => level.ringStackList.Sum(static s => s.ringList.Count(static k => k == RingType.FLAMING));

    private static string Describe(MadeLevel made) => string.Create(CultureInfo.InvariantCulture,
        $"{made.Level.ringStackList.Count} stacks, {BoardModel.CountColours(made.Level)} colours, {Hidden(made.Level)} hidden, {Flaming(made.Level)} FLAMING, par {made.Par}, difficulty {made.Difficulty.Score}");
}
