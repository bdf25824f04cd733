using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Engine.Storage;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Scenes;
using Ringrise.Game.Screens.Settings;
using Ringrise.Services;
using Ringrise.Services.Profiles;

namespace Ringrise.Game.Hosting;

/// <summary>
/// One run of the game, the same for the window and for the headless runner: a fresh runtime, the
/// data folder, the wall clock, the log file, the seeds of every draw (the services' and the game's
/// own, so two runs with one <c>--seed</c> agree), the launch from the splash scene, and the frame
/// loop. A host says only how its frames begin, how long they last and how they end.
/// </summary>
public abstract class GameHost : IDisposable
{
    private readonly Action<Scene>? _gameplayBuilder;
    private ConsoleLogSink? _console;
    private FileLogSink? _logFile;

    protected GameHost(LaunchOptions options, ServiceProfile profile, GameConfig config, Action<Scene>? gameplayBuilder = null)
    {
        Options = options;
        Profile = profile;
        Config = config;
        _gameplayBuilder = gameplayBuilder;
    }

    public LaunchOptions Options { get; }
    public ServiceProfile Profile { get; }
    public GameConfig Config { get; }

    /// <summary>The bot of an <c>--autoplay</c> run, once launched.</summary>
    public AutoPlayer? Bot { get; private set; }

    /// <summary>The log file's name under the data folder's <c>logs/</c>.</summary>
    protected abstract string LogFileName { get; }

    /// <summary>Whether every simulated ad is watched to its end for the player (the bot's ads always are).</summary>
    protected abstract bool AutoWatchAds { get; }

    /// <summary>The data folder when <c>--data-dir</c> is not given; null is the player's own.</summary>
    protected virtual string? DefaultDataDir => null;

    /// <summary>The console's share of the log lines, or null for none.</summary>
    protected virtual ConsoleLogSink? CreateConsoleSink() => null;

    /// <summary>The lowest level the console shows: warnings and errors, every line with <c>--verbose</c>.</summary>
    protected LogLevel ConsoleLevel => Options.Verbose ? LogLevel.Info : LogLevel.Warning;

    /// <summary>The wall clock of the run.</summary>
    protected abstract IWallClock CreateClock();

    /// <summary>Runs in the fresh runtime before the first scene is built (the window sets the screen's size here).</summary>
    protected virtual void OnFreshRuntime()
    {
    }

    /// <summary>Starts the run: everything both hosts share, up to the splash scene loaded and the bot, when asked, started.</summary>
    protected void Launch()
    {
        Runtime.Reset();
        OnFreshRuntime();
        DebugTools.Enabled = Options.Debug;
        Screen.SetSafeAreaInsets(Options.SafeArea);
        DataFolder.Override(Options.DataDir is string dir ? Path.GetFullPath(dir) : DefaultDataDir);
        Clock.Source = CreateClock();
        if (CreateConsoleSink() is { } console) Log.AddSink(_console = console);
        Log.AddSink(_logFile = new FileLogSink(Path.Combine(DataFolder.Path, "logs", LogFileName), () => Clock.UtcNow));
        GameRandom.Shared = new Random(Options.Seed);
        // Before anything writes: what saves cut short by a crash or a kill left behind.
        int strays = TextFile.RemoveStrayTemporaryFiles(DataFolder.Path);
        if (strays > 0) Log.Info($"Removed {strays} temporary file(s) left by interrupted saves.");
        if (!Config.HasAttributionKey)
            Log.Info($"[Attribution] No developer key is configured (set {GameConfig.AttributionKeyVariable} or AttributionID in a --config file); the built-in placeholder stands in, which only the simulated service accepts.");
        StartScenes();
    }

    /// <summary>
    /// Installs the services of the profile, registers the launch scenes, loads the splash scene and,
    /// for <c>--autoplay</c>, starts the bot. An entry point for tests may start another first scene.
    /// </summary>
    protected virtual void StartScenes()
    {
        bool bot = Options.Autoplay > 0;
        ServiceHub.Install(Profile, new Random(Options.Seed),
            new ServiceHubOptions(DataFolder.Path, RealHost: true, AutoWatchAds: AutoWatchAds || bot));
        if (Options.Level is int level) GameConstants.Levelnumber = level - 1;
        LaunchScenes.Register(Config, _gameplayBuilder);
        BackNavigation.Install();
        SceneManager.LoadSceneImmediate(LaunchScenes.SplashIndex);
        DebugKeys.Enabled = Options.Debug;
        if (Options.DevScreen) GameObject.DontDestroyOnLoad(new GameObject(nameof(DevScreenLauncher)).AddComponent<DevScreenLauncher>().gameObject);
        Bot = bot ? AutoPlayer.Launch(Options.Autoplay) : null;
        // The bot's own draws take a seed of their own, so its habits never shift the game's draws.
        Bot?.UseHabits(Options.Habits, unchecked((Options.Seed * 397) ^ 0x5EED));
        if (Options.Boosters) Bot?.SpendBoosters(Options.Seed);
        else if (Options.Habits.BoosterRate is double rate) Bot?.SpendBoosters(Options.Seed, rate);
    }

    /// <summary>Ticks the runtime one frame at a time while <see cref="BeginFrame"/> and <see cref="EndFrame"/> let it, or until the game quits.</summary>
    protected void RunFrames()
    {
        while (BeginFrame())
        {
            Runtime.Tick(FrameSeconds());
            if (Runtime.QuitRequested || !EndFrame()) break;
        }
    }

    /// <summary>Work before a frame's tick; false ends the run.</summary>
    protected abstract bool BeginFrame();

    /// <summary>The unscaled seconds the next tick advances.</summary>
    protected abstract float FrameSeconds();

    /// <summary>Work after a frame's tick (drawing); false ends the run.</summary>
    protected virtual bool EndFrame() => true;

    /// <summary>Detaches and closes the run's log sinks.</summary>
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing) return;
        if (_console is not null) Log.RemoveSink(_console);
        _console = null;
        if (_logFile is null) return;
        Log.RemoveSink(_logFile);
        _logFile.Dispose();
        _logFile = null;
    }

    /// <summary>
    /// Checks that the run's data folder (<paramref name="dataDir"/>, else the player's own) can be made
    /// and written, before anything starts; false with the one line that says why.
    /// </summary>
    public static bool TryDataFolder(string? dataDir, out string? error)
    {
        error = DataFolder.Problem(dataDir);
        if (error is not null) error = (dataDir is null ? "the data folder " : "--data-dir: ") + error + (dataDir is null ? " Pass --data-dir DIR to use another." : "");
        return error is null;
    }

    /// <summary>
    /// Reads the profile and the configuration of <paramref name="options"/>; what they warn about on
    /// the way (a file refused for its size, a blank scene name) is written to <paramref name="errors"/> at once,
    /// since the run's own log does not exist yet. False with the reason when either cannot be used.
    /// </summary>
    public static bool TryLaunchFiles(LaunchOptions options, TextWriter errors, out ServiceProfile? profile, out GameConfig? config, out string? error)
    {
        ArgumentNullException.ThrowIfNull(options);
        var early = new ConsoleLogSink(LogLevel.Warning, errors, errors);
        Log.AddSink(early);
        try
        {
            config = null;
            return TryProfile(options.Profile, out profile, out error) && TryConfig(options.Config, out config, out error);
        }
        finally
        {
            Log.RemoveSink(early);
        }
    }

    /// <summary>
    /// Reads a profile name or file; a file that cannot be used is reported, not thrown. A file above
    /// <see cref="SizeLimits.FileBytes"/> is refused unread with a warning, and the run goes on with the default profile.
    /// </summary>
    public static bool TryProfile(string? nameOrFile, out ServiceProfile? profile, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(nameOrFile))
        {
            profile = ServiceProfile.Default;
            return true;
        }
        if (ServiceProfile.TryGetBuiltIn(nameOrFile, out profile)) return true;
        switch (TextFile.TryRead(nameOrFile, out string? text, out string? problem))
        {
            case ReadOutcome.Missing:
                error = $"--profile: '{nameOrFile}' is neither a built-in profile ({string.Join(", ", ServiceProfile.BuiltInNames)}) nor an existing file.";
                return false;
            case ReadOutcome.TooLarge:
                Log.Warning($"--profile: {nameOrFile} is refused unread ({problem}); the default profile is used.");
                profile = ServiceProfile.Default;
                return true;
            case ReadOutcome.Unreadable:
                error = $"--profile: {nameOrFile} cannot be used: {problem}";
                return false;
        }
        try
        {
            profile = ServiceProfile.Parse(text!);
            if (profile.Name == ServiceProfile.Default.Name) profile = profile with { Name = Path.GetFileNameWithoutExtension(nameOrFile) };
            return true;
        }
        catch (FormatException e)
        {
            error = $"--profile: {nameOrFile} cannot be used: {e.Message}";
            profile = null;
            return false;
        }
    }

    /// <summary>
    /// Reads a game configuration file, or the built-in one; a file that cannot be used is reported. A file
    /// above <see cref="SizeLimits.FileBytes"/> is refused unread with a warning, and the built-in one is used.
    /// The environment's attribution key, when set, wins over the file's.
    /// </summary>
    public static bool TryConfig(string? file, out GameConfig? config, out string? error)
    {
        error = null;
        config = null;
        if (string.IsNullOrWhiteSpace(file))
        {
            config = GameConfig.BuiltIn();
            return true;
        }
        switch (TextFile.TryRead(file, out string? text, out string? problem))
        {
            case ReadOutcome.Missing:
                error = $"--config: {file} does not exist.";
                return false;
            case ReadOutcome.TooLarge:
                Log.Warning($"--config: {file} is refused unread ({problem}); the built-in configuration is used.");
                config = GameConfig.BuiltIn();
                return true;
            case ReadOutcome.Unreadable:
                error = $"--config: {file} cannot be read: {problem}";
                return false;
        }
        config = GameConfig.Parse(text)?.WithEnvironmentKey();
        if (config is null) error = $"--config: {file} is not a game configuration.";
        return config is not null;
    }
}
