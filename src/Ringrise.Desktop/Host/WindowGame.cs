using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Hosting;
using Ringrise.Game.Scenes;
using Ringrise.Services;

namespace Ringrise.Desktop.Host;

/// <summary>
/// The game in the window, started as the headless runner starts it but for a person: the real
/// clock, the player's data folder, ads left on screen until the player closes them (the bot's ads
/// are watched to the end for it).
/// </summary>
internal static class WindowGame
{
    public static void Start(WindowOptions window, LaunchOptions launch, ServiceProfile profile, GameConfig config)
    {
        DataFolder.Override(window.DataDir is string dir ? Path.GetFullPath(dir) : null);
        Clock.Source = new SystemWallClock();
        // A player's run keeps its log beside its data, so a damaged save or a failed ad can be read later.
        Log.AddSink(new ConsoleLogSink());
        Log.AddSink(new FileLogSink(Path.Combine(DataFolder.Path, "logs", "ringrise.log")));
        WindowHost.StackForKey ??= GameLaunch.StackAt;
        GameLaunch.Start(launch with { DataDir = window.DataDir, Profile = window.Profile, Level = window.StartLevel },
            profile, config, autoWatchAds: false);
    }
}
