using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Scenes;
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

    /// <summary>Whether log lines also go to the console.</summary>
    protected virtual bool LogToConsole => false;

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
        DataFolder.Override(Options.DataDir is string dir ? Path.GetFullPath(dir) : DefaultDataDir);
        Clock.Source = CreateClock();
        if (LogToConsole) Log.AddSink(_console = new ConsoleLogSink());
        Log.AddSink(_logFile = new FileLogSink(Path.Combine(DataFolder.Path, "logs", LogFileName), () => Clock.UtcNow));
        GameRandom.Shared = new Random(Options.Seed);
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
        if (Options.Level is int level) Prefs.SetInt(GameConstants.LevelnumberKey, level - 1);
        LaunchScenes.Register(Config, _gameplayBuilder);
        BackNavigation.Install();
        SceneManager.LoadSceneImmediate(LaunchScenes.SplashIndex);
        DebugKeys.Enabled = Options.Debug;
        if (Options.DevScreen) GameObject.DontDestroyOnLoad(new GameObject(nameof(DevScreenLauncher)).AddComponent<DevScreenLauncher>().gameObject);
        Bot = bot ? AutoPlayer.Launch(Options.Autoplay) : null;
        // The bot's own draws take a seed of their own, so its habits never shift the game's draws.
        Bot?.UseHabits(Options.Habits, unchecked((Options.Seed * 397) ^ 0x5EED));
        if (Options.Boosters) Bot?.SpendBoosters(Options.Seed);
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

    /// <summary>Reads a profile name or file; a file that cannot be used is reported, not thrown.</summary>
    public static bool TryProfile(string? nameOrFile, out ServiceProfile? profile, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(nameOrFile))
        {
            profile = ServiceProfile.Default;
            return true;
        }
        if (ServiceProfile.TryGetBuiltIn(nameOrFile, out profile)) return true;
        if (!File.Exists(nameOrFile))
        {
            error = $"--profile: '{nameOrFile}' is neither a built-in profile ({string.Join(", ", ServiceProfile.BuiltInNames)}) nor an existing file.";
            return false;
        }
        try
        {
            profile = ServiceProfile.Parse(File.ReadAllText(nameOrFile));
            if (profile.Name == ServiceProfile.Default.Name) profile = profile with { Name = Path.GetFileNameWithoutExtension(nameOrFile) };
            return true;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            error = $"--profile: {nameOrFile} cannot be used: {e.Message}";
            profile = null;
            return false;
        }
    }

    /// <summary>Reads a game configuration file, or the built-in one; a file that cannot be used is reported.</summary>
    public static bool TryConfig(string? file, out GameConfig? config, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(file))
        {
            config = GameConfig.BuiltIn();
            return true;
        }
        try
        {
            config = GameConfig.Parse(File.ReadAllText(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            config = null;
            error = $"--config: {file} cannot be read: {e.Message}";
            return false;
        }
        if (config is null) error = $"--config: {file} is not a game configuration.";
        return config is not null;
    }
}
