/*
 * Turns the argument array into one command's run and an exit code. Run picks the command from the
 * first word or two, parses the remaining arguments into Options and passes these to a private
 * method here or to another command class. Argument mistakes travel as ArgumentException from
 * wherever they are noticed up to Run, which prints the message and returns Usage, while a command
 * that ran with a bad result returns Failed. Validate and Solve read their levels through
 * LoadLevels, and Generate and WriteTables put their JSON on disk through WriteFile.
 */
using System.Globalization;
using Ringrise.Game.Content;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Model;
using Ringrise.Tools.Levels;

namespace Ringrise.Tools;

/// <summary>Plain argument parsing and the command table of the tools.</summary>
internal static class CommandLine
{
    public const int Ok = 0;
    /// <summary>
    /// The command ran but its result is bad, such as an invalid level, an unsolved board or an
    /// InvalidDataException.
    /// </summary>
    public const int Failed = 1;
    /// <summary>
    /// The arguments could not be used, or there were none.
    /// </summary>
    public const int Usage = 2;

    /// <summary>
    /// A const can only be joined to another constant, so PlayerModel.Description has to stay a
    /// const string. The defaults quoted in the text are typed by hand and must change together
    /// with the fallbacks given to Options.Int.
    /// </summary>
    public const string HelpText = """
        Ringrise tools

        usage: dotnet run --project src/Ringrise.Tools -- <command> [options]

          levels validate [--file PATH] [--chart PNG]
                                            check every level against the authoring rules, solve it and
                                            measure its difficulty; --chart draws the curve; exits 1 if
                                            any level is invalid or cannot be won
          levels generate [--seed N] [--count N] [--out DIR]
                                            regenerate levels.json (deterministic for a seed)
          levels solve --level N [--file PATH]
                                            print a shortest (or best found) solution of one level
          levels play --from A --to B       play levels A to B headless through the real game
          levels daily --date YYYY-MM-DD    the daily puzzle of that date: its board, par and difficulty
          levels endless --count K [--seed S] [--check-hints N]
                                            generate and prove the first K levels of the endless run of
                                            seed S, one line each; --check-hints N also plays each to N
                                            random positions and holds the hint there to a shortest win
          levels sweep [--endless K] [--days D] [--from YYYY-MM-DD] [--seed S]
                                            prove K endless levels and D daily puzzles and check a hint
                                            on a random position of each; prints the figures
          content tables [--out DIR]        rewrite layout.json, colors.json and sounds.json
          simulate [--players N] [--days D] [--profile P] [--remote-config FILE] [--seed S] [--out DIR]
                   [--compare FILE2] [--workers N] [--max-session-minutes M]
                                            N seeded players (default 100) over D days (default 7), played
                                            through the real game headless, one process per player over
                                            --workers cores; writes report.json, charts, merged events to
                                            DIR (default ./simulation); --compare runs the same players
                                            under the remote configuration FILE2 and shows both side by
                                            side (see docs/SIMULATOR.md and the player model below)
          soak [--levels N] [--every N] [--data-dir DIR] [--seed N]
                                            the whole game headless for N levels (default 10000), the bot
                                            spending boosters (undo, extra stack, unlock, restart) as
                                            --boosters does; prints the heap after a full collection every
                                            N levels (default 1000); exits 1 on an exception, a heap 10 %
                                            above its value at level 1000, or a log or event file over its limit
          crash-test [--cycles N] [--game DLL] [--data-dir DIR] [--min-ms N] [--max-ms N] [--seed N]
                                            N times (default 1000): start the headless game with the bot,
                                            kill it (SIGKILL) after a random time, then check that every
                                            file parses and that coins, level and session never went back;
                                            exits 1 on any failure (see docs/RELIABILITY.md)
          --help                            this text

        DIR defaults to src/Ringrise.Game/Content of the checkout (for simulate: ./simulation); PATH to the
        levels built into the game. Levels are named as the player sees them, level 1 being the first;
        the tools print the content index beside it (#0), which the list's cycle repeats past its end.

        """ + Simulation.PlayerModel.Description;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // The help switches count at any position, even where an option's value would stand, so
        // they win over a command. An empty command line prints the same text but returns Usage,
        // so a script that lost its arguments does not see success.
        if (args.Length == 0 || args.Contains("--help") || args.Contains("-h"))
        {
            output.WriteLine(HelpText);
            return args.Length == 0 ? Usage : Ok;
        }
        try
        {
            // Commands of one word are tested before those of two, because their options start one
            // argument earlier. Taken as a two-word command, "soak --levels 50" would lose
            // "--levels" and then stop at "50".
            if (args[0] is "simulate")
                return Simulation.SimulateCommand.Run(Simulation.SimulateCommand.Parse(Options.Parse(args.Skip(1))), output, error);
            // The name is used as a constant pattern here, so WorkerCommandName must remain a
            // const.
            if (args[0] is Simulation.SimulateCommand.WorkerCommandName)
                return Simulation.SimulateCommand.RunWorker(Options.Parse(args.Skip(1)), output, error);
            if (args[0] is "soak" or "crash-test")
                return RunSingleWord(args[0], Options.Parse(args.Skip(1)), output, error);
            // Skipping past the end yields nothing, so "levels" alone gets empty options, a null
            // second word and the unknown-command message. Options are parsed before the pair is
            // looked up, so "levels foo bar" is refused for "bar", not for "foo".
            var options = Options.Parse(args.Skip(2));
            return (args[0], args.ElementAtOrDefault(1)) switch
            {
                ("levels", "validate") => Validate(options, output),
                ("levels", "daily") => ChallengeCommands.Daily(options, output),
                ("levels", "endless") => ChallengeCommands.Endless(options, output),
                ("levels", "sweep") => ChallengeCommands.Sweep(options, output),
                ("levels", "generate") => Generate(options, output),
                ("levels", "solve") => Solve(options, output),
                ("levels", "play") => Play(options, output, error),
                ("content", "tables") => WriteTables(options, output),
                _ => Fail(error, $"unknown command \"{string.Join(' ', args.Take(2))}\"; see --help"),
            };
        }
        catch (ArgumentException e)
        {
            // Exceptions derived from ArgumentException arrive here too, and only the message is
            // shown, without a stack trace.
            return Fail(error, e.Message);
        }
        catch (InvalidDataException e)
        {
            // Unusable data is a failed run and not a mistake in the arguments, hence Failed where
            // Fail would return Usage.
            error.WriteLine(e.Message);
            return Failed;
        }
    }

    /// <summary>
    /// The last arm stands for crash-test, so Run may let only these two words through; another
    /// one-word command needs its own arm or it would start a crash test. A --game or --data-dir
    /// left out reaches crash-test as null and gets its default there.
    /// </summary>
    private static int RunSingleWord(string command, Options options, TextWriter output, TextWriter error) => command switch
    {
        "soak" => SoakCommand.Run(options.Int("levels", 10_000), options.Int("every", 1_000), options.Text("data-dir"), options.Int("seed", 20260105), output, error),
        _ => CrashTestCommand.Run(new CrashTestCommand.Settings(
                options.Int("cycles", 1_000), options.Text("game"), options.Text("data-dir"),
                options.Int("min-ms", 400), options.Int("max-ms", 1_500), options.Int("seed", 1)),
            output, error),
    };

    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine(message);
        return Usage;
    }

    private static int Validate(Options options, TextWriter output)
    {
        var levels = LoadLevels(options);
        var validator = new LevelValidator(ContentLibrary.Layout, ContentLibrary.Colors);
        var run = validator.ValidateAll(levels);
        foreach (var level in run.Levels)
            output.WriteLine(level.ToLine());
        output.WriteLine(run.Summary());
        output.WriteLine(run.IsValid ? "all levels valid" : "INVALID LEVELS FOUND");
        // The chart is drawn for an invalid list as well, and the exit code still follows from
        // run.IsValid.
        if (options.Text("chart") is { } chart)
        {
            DifficultyChart.Write(run, chart);
            output.WriteLine("wrote the difficulty curve to " + chart);
        }
        return run.IsValid ? Ok : Failed;
    }

    private static int Generate(Options options, TextWriter output)
    {
        int seed = options.Int("seed", LevelGenerator.DefaultSeed);
        int count = options.Int("count", LevelGenerator.DefaultCount);
        // Checked before any folder is looked up or file written, so a refused count leaves the
        // content as it was.
        if (count < 2)
            throw new ArgumentException("--count must be at least 2: levels 0 and 1 are the tutorials");
        var levels = new LevelGenerator(seed).Generate(count);
        // The checkout is searched only when --out is missing, so with --out the command also
        // works elsewhere.
        var directory = options.Text("out") ?? ContentDirectory();
        var path = Path.Combine(directory, "levels.json");
        WriteFile(path, ContentTables.LevelsJson(levels));
        // The validator is run for its figures, on the list just generated, so both files describe
        // the same levels.
        var figures = new LevelValidator(ContentLibrary.Layout, ContentLibrary.Colors).ValidateAll(levels).Figures();
        WriteFile(Path.Combine(directory, "levelFigures.json"), ContentTables.FiguresJson(figures));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wrote {count} levels (seed {seed}) and their figures to {directory}"));
        return Ok;
    }

    private static int Solve(Options options, TextWriter output)
    {
        var levels = LoadLevels(options);
        // The fallback 0 is no valid level number, so a missing --level is refused by the same
        // check as --level 0.
        int number = options.Int("level", 0);
        if (number < 1)
            throw new ArgumentException($"--level must be 1 or more (the player's level number; the list holds {levels.levelList.Count})");
        // The player counts from 1 and the list from 0, so --level 1 solves index 0. There is no
        // upper bound here, because the list's cycle repeats past its end.
        int level = number - 1;
        var result = new Solver(LevelRules.SolverOptions).Solve(ContentLibrary.LevelAt(levels, level), LevelRules.StackNumberMax);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{LevelName.Of(level, levels.levelList.Count)}: {result.Status}, {result.MoveCount} moves, {result.LiftCount} lifts, {result.StatesExplored} states, {(int)result.Elapsed.TotalMilliseconds} ms"));
        output.WriteLine(string.Join(' ', result.Steps));
        // Any solution found is enough for Ok; the status printed above says how far it was
        // proved.
        return result.IsSolved ? Ok : Failed;
    }

    private static int Play(Options options, TextWriter output, TextWriter error)
    {
        int from = options.Int("from", 1);
        // Without --to only one level is played: --from 5 alone is passed on as indexes 4 and 4.
        int to = options.Int("to", from);
        if (from < 1 || to < from)
            throw new ArgumentException("--from and --to need 1 <= from <= to (the player's level numbers)");
        return PlayCommand.Run(from - 1, to - 1, output, error);
    }

    private static int WriteTables(Options options, TextWriter output)
    {
        var directory = options.Text("out") ?? ContentDirectory();
        // The three files are replaced one after another, so a failure midway leaves the earlier
        // ones new and the later ones old.
        WriteFile(Path.Combine(directory, "layout.json"), ContentTables.LayoutJson(ContentTables.Layout()));
        WriteFile(Path.Combine(directory, "colors.json"), ContentTables.ColorsJson(ContentTables.Colors()));
        WriteFile(Path.Combine(directory, "sounds.json"), ContentTables.SoundsJson(ContentTables.Sounds()));
        output.WriteLine($"wrote layout.json, colors.json and sounds.json to {directory}");
        return Ok;
    }

    private static LevelListConfig LoadLevels(Options options)
    {
        var file = options.Text("file");
        if (file is null)
            return ContentLibrary.Levels;
        // Turns a wrong path into a usage message; the read below would throw a
        // FileNotFoundException, which Run does not catch.
        if (!File.Exists(file))
            throw new ArgumentException($"no level file at {file}");
        return ContentLibrary.Parse<LevelListConfig>(File.ReadAllText(file), file);
    }

    /// <summary>
    /// Writes a sibling file first and then renames it over the target, so a write that fails
    /// halfway leaves the old content whole. Both names lie in the same folder, which keeps the
    /// move on one volume. The folder must exist, since neither call creates it.
    /// </summary>
    private static void WriteFile(string path, string text)
    {
        var temp = path + ".tmp";
        File.WriteAllText(temp, text);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The game's content folder of the checkout the command runs in.</summary>
    private static string ContentDirectory()
    {
        // Climbs from the current directory until a folder holds the solution file; Parent is null
        // above the root, which ends the search.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Ringrise.slnx")))
                return Path.Combine(dir.FullName, "src", "Ringrise.Game", "Content");
        }
        throw new ArgumentException("run inside the Ringrise checkout or pass --out DIR");
    }

    /// <summary>"--name value" pairs; a name given twice or without a value is an error.</summary>
    internal sealed class Options
    {
        /// <summary>
        /// Keys are kept without their dashes and compared by exact case, so --Seed does not answer
        /// a request for "seed".
        /// </summary>
        private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

        /// <summary>
        /// Reads the arguments in pairs: "--seed 7 --out x" becomes seed = 7 and out = x. Which
        /// names a command knows is not checked here.
        /// </summary>
        public static Options Parse(IEnumerable<string> args)
        {
            var options = new Options();
            using var e = args.GetEnumerator();
            while (e.MoveNext())
            {
                var name = e.Current;
                if (!name.StartsWith("--", StringComparison.Ordinal) || name.Length == 2)
                    throw new ArgumentException($"unexpected argument \"{name}\"; options look like --name value");
                // The next argument is the value whatever it looks like, so --seed -5 works.
                if (!e.MoveNext())
                    throw new ArgumentException($"option {name} needs a value");
                // TryAdd refuses a second entry, where the indexer would let the later value
                // replace the first unnoticed.
                if (!options._values.TryAdd(name[2..], e.Current))
                    throw new ArgumentException($"option {name} is given twice");
            }
            return options;
        }

        /// <summary>
        /// Null means the option was not given, and callers choose their default on that.
        /// </summary>
        public string? Text(string name) => _values.GetValueOrDefault(name);

        public int Int(string name, int fallback)
        {
            // The fallback is for a missing option only; one that is present but malformed throws.
            if (!_values.TryGetValue(name, out var text))
                return fallback;
            // A sign is allowed but no group separators, so "10,000" is refused, as is a number
            // beyond the range of int. The invariant culture keeps this the same on every machine.
            return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
                ? value
                : throw new ArgumentException($"option --{name} needs a whole number, not \"{text}\"");
        }
    }
}
