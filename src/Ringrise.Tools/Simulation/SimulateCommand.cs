/*
 * Simulates a group of seeded players and reports on how they did. Parse checks the options, and
 * Run then calls RunOne for the base configuration and a second time when a comparison file was
 * given. RunOne makes one PlayerJob per player, has WorkerPool play them in separate processes,
 * and builds, writes and charts a SimulationReport from the files they leave, so the play has to
 * finish before the report starts. Those processes enter through RunWorker, which rebuilds its job
 * from the arguments written by WorkerPool.WorkerArguments.
 */
using System.Diagnostics;
using System.Globalization;
using Spectre.Console;

namespace Ringrise.Tools.Simulation;

/// <summary>
/// simulate: seeded players played through the real game headless, one worker process per player
/// over the machine's cores; then the report (console, report.json, charts, merged events), and with
/// --compare the same players under a second remote configuration, side by side.
/// </summary>
internal static class SimulateCommand
{
    public const string WorkerCommandName = "simulate-player";
    public const string PlayersFolder = "players";
    public const string CompareFolder = "compare";

    /// <summary>
    /// Parse hands these out checked: the three counts are at least 1, the cap is a finite positive
    /// number or null when none was given, and Out and any configuration files are full paths.
    /// </summary>
    public sealed record Settings(
        int Players,
        int Days,
        int Seed,
        string? Profile,
        string? RemoteConfig,
        string Out,
        string? Compare,
        int Workers,
        double? MaxSessionMinutes);

    public static Settings Parse(CommandLine.Options options)
    {
        int players = options.Int("players", 100);
        int days = options.Int("days", 7);
        int workers = options.Int("workers", Environment.ProcessorCount);
        if (players < 1 || days < 1 || workers < 1)
            throw new ArgumentException("simulate needs --players, --days and --workers of at least 1");
        double? cap = options.Text("max-session-minutes") is string capText ? PositiveMinutes(capText) : null;
        string? profile = ProfileArgument(options.Text("profile"));
        // Tested here, before a worker starts, so a bad profile gives one message instead of a
        // failure from each player's process.
        if (!Ringrise.Game.Hosting.GameHost.TryProfile(profile, out _, out string? problem)) throw new ArgumentException(problem);
        return new Settings(players, days, options.Int("seed", 1), profile,
            RemoteConfigFile(options.Text("remote-config"), "--remote-config"), Path.GetFullPath(options.Text("out") ?? "simulation"),
            RemoteConfigFile(options.Text("compare"), "--compare"), workers, cap);
    }

    public static int Run(Settings settings, TextWriter output, TextWriter error)
    {
        IAnsiConsole console = Console(output);
        var clock = Stopwatch.StartNew();
        // Spectre reads square brackets as markup, so the text is escaped: an out folder called
        // runs[1] would otherwise be taken for a style tag.
        console.MarkupLine(Markup.Escape(string.Create(CultureInfo.InvariantCulture,
            $"simulate: {settings.Players} players, {settings.Days} days, seed {settings.Seed}, {settings.Workers} workers, out {settings.Out}")));
        (SimulationReport a, IReadOnlyList<string> failuresA) = RunOne(console, settings, settings.RemoteConfig, settings.Out, "base");
        SimulationReport? b = null;
        IReadOnlyList<string> failuresB = [];
        // The second run has the same seed and so the same players. It writes into a subfolder,
        // because in a shared folder it would overwrite the base run's results and report.
        if (settings.Compare is not null)
            (b, failuresB) = RunOne(console, settings, settings.Compare, Path.Combine(settings.Out, CompareFolder), "compare");

        string labelA = settings.RemoteConfig is null ? "built-in" : Path.GetFileName(settings.RemoteConfig);
        if (b is null)
        {
            ReportConsole.Totals(console, a, "Totals (" + labelA + ")");
        }
        else
        {
            ReportConsole.Comparison(console, a, labelA, b, Path.GetFileName(settings.Compare!));
            IReadOnlyList<string> gone = ReportConsole.RulesGone(a, b);
            if (gone.Count > 0) console.MarkupLine("[green]" + Markup.Escape("Refusal rules that disappeared: " + string.Join(", ", gone)) + "[/]");
        }
        ReportConsole.ByDay(console, a);
        console.MarkupLine(Markup.Escape(string.Create(CultureInfo.InvariantCulture,
            $"wrote {Path.Combine(settings.Out, SimulationReport.FileName)}, charts and merged events in {settings.Out} ({clock.Elapsed.TotalSeconds:0.0} s)")));

        var failures = failuresA.Concat(failuresB).ToList();
        // A failed player doesn't stop the report, which is already written by now; the messages
        // come last and decide the exit code.
        foreach (string failure in failures) error.WriteLine(failure);
        return failures.Count == 0 ? CommandLine.Ok : CommandLine.Failed;
    }

    private static (SimulationReport, IReadOnlyList<string>) RunOne(IAnsiConsole console, Settings settings, string? remoteConfig, string outFolder, string label)
    {
        Directory.CreateDirectory(outFolder);
        string players = Path.Combine(outFolder, PlayersFolder);
        var jobs = Enumerable.Range(0, settings.Players)
            .Select(p => new PlayerJob(p, settings.Seed, settings.Days, Path.Combine(players, PlayerModel.PlayerId(p)), settings.Profile, remoteConfig, settings.MaxSessionMinutes))
            .ToList();
        // The schedule follows from the seed, the player, the days and the cap, so the total for
        // the progress bar is known before anything is played.
        int sessions = jobs.Sum(j => PlayerModel.Schedule(j.Seed, j.Player, PlayerModel.Traits(j.Seed, j.Player), j.Days, j.MaxSessionMinutes).Count);
        IReadOnlyList<string> failures = Play(console, new WorkerPool(settings.Workers), jobs, sessions, label);
        var run = new SimulationRun(settings.Players, settings.Days, settings.Seed, settings.Profile, remoteConfig, settings.MaxSessionMinutes);
        SimulationReport report = SimulationReport.Build(run, players, outFolder);
        report.Write(outFolder);
        ReportCharts.Write(report, outFolder);
        return (report, failures);
    }

    // The workers at work under a progress bar that moves one step per session played.
    private static IReadOnlyList<string> Play(IAnsiConsole console, WorkerPool pool, List<PlayerJob> jobs, int sessions, string label)
    {
        IReadOnlyList<string> failures = [];
        console.Progress()
            .AutoClear(false)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                ProgressTask task = ctx.AddTask(Markup.Escape(string.Create(CultureInfo.InvariantCulture, $"{label}: {sessions} sessions")), maxValue: Math.Max(1, sessions));
                var gate = new Lock();
                // The progress callback is synchronous, so this blocks until the pool is done.
                // Output from several workers arrives on different threads, and the gate lets one
                // at a time move the bar.
                failures = pool.RunAsync(jobs, () =>
                {
                    lock (gate) task.Increment(1);
                }).GetAwaiter().GetResult();
                // A worker that fails early prints fewer session lines than were scheduled, so the
                // bar is moved to its end explicitly.
                task.Value = task.MaxValue;
            });
        return failures;
    }

    /// <summary>The hidden worker command: one player of a run, in this process.</summary>
    public static int RunWorker(CommandLine.Options options, TextWriter output, TextWriter error)
    {
        string folder = options.Text("folder") ?? throw new ArgumentException($"{WorkerCommandName} needs --folder");
        // These flags must match WorkerPool.WorkerArguments, which leaves out --profile,
        // --remote-config and --max-session-minutes when they are null; a missing flag turns back
        // into null here.
        var job = new PlayerJob(options.Int("player", 0), options.Int("seed", 1), options.Int("days", 1), Path.GetFullPath(folder),
            options.Text("profile"), options.Text("remote-config"), options.Text("max-session-minutes") is string cap ? PositiveMinutes(cap) : null);
        return PlayerRun.Run(job, output, error);
    }

    private static IAnsiConsole Console(TextWriter output)
    {
        // Colours and live drawing are allowed when the writer is the process's own standard
        // output and that isn't redirected; a string writer or a log file gets plain text.
        bool terminal = ReferenceEquals(output, System.Console.Out) && !System.Console.IsOutputRedirected;
        IAnsiConsole console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Out = new AnsiConsoleOutput(output),
            Ansi = terminal ? AnsiSupport.Detect : AnsiSupport.No,
            ColorSystem = terminal ? ColorSystemSupport.Detect : ColorSystemSupport.NoColors,
            Interactive = terminal ? InteractionSupport.Detect : InteractionSupport.No,
        });
        // A file or a pipe gets the whole table, not 80 columns of it.
        if (!terminal) console.Profile.Width = 160;
        return console;
    }

    // A built-in profile name stays a name; a file is passed on as a full path, since workers may run elsewhere.
    private static string? ProfileArgument(string? profile) =>
        profile is not null && File.Exists(profile) ? Path.GetFullPath(profile) : profile;

    // The file the stand-in analytics serves as the remote configuration: a JSON object of keys.
    private static string? RemoteConfigFile(string? path, string flag)
    {
        if (path is null) return null;
        if (!File.Exists(path)) throw new ArgumentException($"{flag}: no file at {path}");
        try
        {
            // The content is checked and then dropped, since the path is what travels on. The JSON
            // literal null parses to a C# null, fails this pattern and is refused just like an
            // array.
            if (System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path)) is not System.Text.Json.Nodes.JsonObject)
                throw new ArgumentException($"{flag}: {path} is not a JSON object of remote keys");
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new ArgumentException($"{flag}: {path} is not JSON: {e.Message}");
        }
        return Path.GetFullPath(path);
    }

    /// <summary>
    /// Used by Parse and RunWorker alike, with the invariant culture so that 12.5 survives the trip
    /// through a worker's command line. NaN fails the comparison with zero, and IsFinite turns away
    /// infinity, which TryParse also gives for a number that is too large, such as 1e999.
    /// </summary>
    private static double PositiveMinutes(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double minutes) && minutes > 0 && double.IsFinite(minutes)
            ? minutes
            : throw new ArgumentException($"--max-session-minutes needs a positive number, not \"{text}\"");
}
