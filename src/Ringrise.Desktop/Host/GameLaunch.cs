using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Monetization;
using Ringrise.Game.Puzzle;
using Ringrise.Game.Scenes;
using Ringrise.Services;

namespace Ringrise.Desktop.Host;

/// <summary>
/// The game in the window, set up as the headless runner sets it up but for a person: the real
/// clock, the player's data folder, ads left on screen until the player closes them, the launch
/// scenes from the splash on.
/// </summary>
internal static class GameLaunch
{
    public static void Start(WindowOptions options)
    {
        DataFolder.Override(options.DataDir is string dir ? Path.GetFullPath(dir) : null);
        Clock.Source = new SystemWallClock();
        ServiceProfile profile = ServiceProfile.Default;
        if (options.Profile is string name)
        {
            if (ServiceProfile.TryGetBuiltIn(name, out ServiceProfile? builtIn) && builtIn is not null) profile = builtIn;
            else Log.Warning($"Window host: unknown service profile '{name}', using the default one");
        }
        ServiceHub hub = ServiceHub.Install(profile, new Random(ServiceHub.DefaultSeed), new ServiceHubOptions(DataFolder.Path, RealHost: true, AutoWatchAds: false));
        RevoraServices.UseHub(hub);
        if (options.StartLevel is int level) Prefs.SetInt(GameConstants.LevelnumberKey, level - 1);
        LaunchScenes.Register(GameConfig.BuiltIn());
        WindowHost.StackForKey ??= static index =>
            GameplayManager.Exists() && GameplayManager.Instance.ringStackList is { } stacks && index < stacks.Count ? stacks[index].gameObject : null;
        SceneManager.LoadSceneImmediate(LaunchScenes.SplashIndex);
    }
}
