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
/// the bot is done). A patient viewer watches every ad to its end. Running again on the same data
/// folder is the next session.
/// </summary>
public sealed class HeadlessRunner : GameHost
{
    public const float FrameLength = 1f / 60f;

    private double? _mainMenuAt;
    private double _limit;
    private readonly Dictionary<string, int> _refusals = new(StringComparer.Ordinal);

    public HeadlessRunner(LaunchOptions options, ServiceProfile profile, GameConfig config, Action<Scene>? gameplayBuilder = null)
        : base(options, profile, config, gameplayBuilder)
    {
    }

    protected override string LogFileName => "headless.log";

    protected override bool AutoWatchAds => true;

    protected override string? DefaultDataDir => Path.Combine(Path.GetTempPath(), "ringrise-headless");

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
            _limit = bot is not null && !Options.SecondsGiven ? LaunchOptions.AutoplaySecondsLimit : Options.Seconds;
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
                DailyClaims = bot?.boostersUsed is null ? null : bot.dailyClaims,
                Detours = bot?.detours,
                Refusals = new Dictionary<string, int>(_refusals, StringComparer.Ordinal),
                Ads = ServiceHub.HasCurrent ? ServiceHub.Current.AdLedger.Entries.ToDictionary(p => p.Key, p => p.Value) : null,
            };
        }
        finally
        {
            SceneManager.sceneLoaded -= OnSceneLoaded;
            Dispose();
        }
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
            errors.WriteLine(error);
            errors.WriteLine(LaunchOptions.Usage);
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
        if (!TryProfile(options.Profile, out ServiceProfile? profile, out error) || !TryConfig(options.Config, out GameConfig? config, out error))
        {
            errors.WriteLine(error);
            return LaunchOptions.ExitUsage;
        }
        try
        {
            using var runner = new HeadlessRunner(options, profile!, config!);
            HeadlessSummary summary = runner.Run();
            output.WriteLine(summary.ToJson());
            // A bot that did not win its levels fails the run, so scripts can rely on the exit code.
            return string.IsNullOrEmpty(summary.AutoplayStopReason) ? LaunchOptions.ExitOk : LaunchOptions.ExitFailure;
        }
        catch (Exception e)
        {
            // Something escaped the game loop: say what, and fail the run.
            errors.WriteLine("The headless run failed: " + e);
            return LaunchOptions.ExitFailure;
        }
    }
}
