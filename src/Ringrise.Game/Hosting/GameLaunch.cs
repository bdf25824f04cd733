using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Monetization;
using Ringrise.Game.Puzzle;
using Ringrise.Game.Scenes;
using Ringrise.Services;

namespace Ringrise.Game.Hosting;

/// <summary>
/// The start of a run, shared by the window and the headless host: the stand-in services from the
/// profile, the build list, the starting level, the splash scene and, when asked, the bot.
/// </summary>
public static class GameLaunch
{
    /// <summary>
    /// Starts the game in the runtime's current data folder. With <paramref name="autoWatchAds"/> every
    /// simulated ad is watched to its end by a patient viewer (headless runs and the bot).
    /// </summary>
    public static AutoPlayer? Start(LaunchOptions options, ServiceProfile profile, GameConfig config,
        bool autoWatchAds, Action<Scene>? gameplayBuilder = null)
    {
        bool bot = options.Autoplay > 0;
        // Before anything writes: what a save cut short by a crash or a kill left behind.
        int strays = TextFile.RemoveStrayTemporaryFiles(DataFolder.Path);
        if (strays > 0) Log.Info($"Removed {strays} temporary file(s) left by interrupted saves.");
        if (!config.HasAttributionKey)
            Log.Info($"[Attribution] No developer key is configured (set {GameConfig.AttributionKeyVariable} or AttributionID in a --config file); the built-in placeholder stands in, which only the simulated service accepts.");
        ServiceHub hub = ServiceHub.Install(profile, new Random(options.Seed),
            new ServiceHubOptions(DataFolder.Path, RealHost: true, AutoWatchAds: autoWatchAds || bot));
        RevoraServices.UseHub(hub);

        if (options.Level is int level) Prefs.SetInt(GameConstants.LevelnumberKey, level - 1);
        LaunchScenes.Register(config, gameplayBuilder);
        BackNavigation.Install();
        SceneManager.LoadSceneImmediate(LaunchScenes.SplashIndex);
        return bot ? AutoPlayer.Launch(options.Autoplay) : null;
    }

    /// <summary>The board's stacks in order, for the host's number keys (0 is the first stack).</summary>
    public static GameObject? StackAt(int index)
    {
        GameplayManager? gameplay = GameObject.FindFirstObjectOfType<GameplayManager>();
        return gameplay is not null && index >= 0 && index < gameplay.ringStackList.Count
            ? gameplay.ringStackList[index].gameObject
            : null;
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
