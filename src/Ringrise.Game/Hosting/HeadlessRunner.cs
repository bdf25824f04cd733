using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Analytics;
using Ringrise.Game.Monetization;
using Ringrise.Game.Scenes;
using Ringrise.Services;
using Ringrise.Services.Ads;
using Ringrise.Services.Profiles;

namespace Ringrise.Game.Hosting;

/// <summary>
/// Runs the real game loop without a window: a wall clock that moves with simulated time, then frames
/// of 1/60 s as fast as the machine goes, for the options' simulated seconds (an autoplay run: until
/// the bot is done, however long that takes). A patient viewer watches every ad to its end. Running
/// again on the same data folder is the next session; without <c>--data-dir</c> the run has a fresh
/// private folder of its own, removed at its end.
/// </summary>
public sealed class HeadlessRunner : GameHost
{
    public const float FrameLength = 1f / 60f;

    private readonly ConsoleLogSink? _console;
    private double? _mainMenuAt;
    private double _limit;
    private string? _ownFolder;
    private readonly Dictionary<string, int> _refusals = new(StringComparer.Ordinal);

    /// <param name="console">Where warnings and errors go while the run lasts (standard error from the command line); null for nowhere.</param>
    public HeadlessRunner(LaunchOptions options, ServiceProfile profile, GameConfig config, Action<Scene>? gameplayBuilder = null, TextWriter? console = null)
        : base(options, profile, config, gameplayBuilder)
    {
        // Standard output carries the summary alone; the console's lines go to standard error.
        _console = console is null ? null : new ConsoleLogSink(ConsoleLevel, console, console);
    }

    protected override string LogFileName => "headless.log";

    protected override bool AutoWatchAds => true;

    // Not a fixed name in the shared temporary folder, which another user could have made first:
    // a new folder only this user can enter.
    protected override string? DefaultDataDir => _ownFolder ??= Directory.CreateTempSubdirectory("ringrise-headless-").FullName;

    protected override ConsoleLogSink? CreateConsoleSink() => _console;

    protected override IWallClock CreateClock()
    {
        DateTimeOffset start = Options.ClockStart ?? DateTimeOffset.Now;
        return new SimulatedWallClock(start.UtcDateTime, start.Offset);
    }

    protected override void OnFreshRuntime()
    {
        SceneManager.sceneLoaded += OnSceneLoaded;
        _refusals.Clear();
        Revora.ShowRefused += CountRefusal;
    }

    private void CountRefusal(ShowRefusalReport refusal) => _refusals[refusal.Key] = _refusals.GetValueOrDefault(refusal.Key) + 1;

    protected override bool BeginFrame() => Time.unscaledTime < _limit && !Runtime.QuitRequested && !(Bot?.isDone ?? false);

    protected override float FrameSeconds() => FrameLength;

    /// <summary>Runs for the options' simulated seconds (or until the game quits) and returns the summary.</summary>
    public HeadlessSummary Run()
    {
        try
        {
            Launch();
            AutoPlayer? bot = Bot;
            _limit = bot is not null && !Options.SecondsGiven ? double.PositiveInfinity : Options.Seconds;
            RunFrames();
            Prefs.Save();

            var adsShown = AdOverlayHost.ShownCounts.ToDictionary(p => p.Key.ToString(), p => p.Value, StringComparer.Ordinal);
            return new HeadlessSummary(
                SceneManager.activeScene.name,
                _mainMenuAt,
                Revora.getSessionNumber(),
                new Dictionary<string, int>(AnalyticsManager.Instance.SentEventCounts, StringComparer.Ordinal),
                adsShown,
                LayerExceptions.Count + Runtime.Exceptions.Count,
                Math.Round(Time.unscaledTime, 3),
                Profile.Name,
                Runtime.QuitRequested,
                bot?.levelsWon,
                bot?.coins,
                bot is null ? null : bot.isDone ? bot.stopReason : "out of time",
                bot?.boostersUsed)
            {
                LevelsPlayed = bot?.levelsPlayed,
                DailyClaims = bot is { claimsDailyRewards: true } ? bot.dailyClaims : null,
                Detours = bot?.detours,
                Refusals = new Dictionary<string, int>(_refusals, StringComparer.Ordinal),
                Ads = ServiceHub.HasCurrent ? ServiceHub.Current.AdLedger.Entries.ToDictionary(p => p.Key, p => p.Value) : null,
            };
        }
        finally
        {
            SceneManager.sceneLoaded -= OnSceneLoaded;
            Dispose();
            RemoveOwnFolder();
        }
    }

    private void RemoveOwnFolder()
    {
        if (_ownFolder is null) return;
        Runtime.Reset(); // nothing may write into the folder while it goes
        try
        {
            Directory.Delete(_ownFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A left-over private temp folder harms nobody.
        }
        _ownFolder = null;
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (_mainMenuAt is null && scene.name == Config.MainMenuSceneName) _mainMenuAt = Time.unscaledTime;
    }

    /// <summary>The command-line entry: parses, runs, prints the summary line; returns the exit code.</summary>
    public static int Main(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        LaunchOptions? options = LaunchOptions.Parse(args, out string? error);
        if (options is null)
        {
            errors.WriteLine($"Ringrise: {error} Run with --help for the flags.");
            return LaunchOptions.ExitUsage;
        }
        if (options.Help)
        {
            output.WriteLine(LaunchOptions.Usage);
            return LaunchOptions.ExitOk;
        }
        if (!options.Headless)
        {
            errors.WriteLine("The headless runner runs with --headless; without it the game opens its window.");
            return LaunchOptions.ExitUsage;
        }
        if ((options.DataDir is not null && !TryDataFolder(options.DataDir, out error))
            || !TryLaunchFiles(options, errors, out ServiceProfile? profile, out GameConfig? config, out error))
        {
            errors.WriteLine("Ringrise: " + error);
            return LaunchOptions.ExitUsage;
        }
        try
        {
            using var runner = new HeadlessRunner(options, profile!, config!, console: errors);
            HeadlessSummary summary = runner.Run();
            output.WriteLine(summary.ToJson());
            // A bot that did not win its levels fails the run, so scripts can rely on the exit code.
            return string.IsNullOrEmpty(summary.AutoplayStopReason) ? LaunchOptions.ExitOk : LaunchOptions.ExitFailure;
        }
        catch (Exception e)
        {
            // Something escaped the game loop: say what in one line (the trace with --verbose), and fail the run.
            errors.WriteLine($"Ringrise: the headless run failed: {e.GetType().Name}: {e.Message}");
            if (options.Verbose) errors.WriteLine(e);
            return LaunchOptions.ExitFailure;
        }
    }
}
