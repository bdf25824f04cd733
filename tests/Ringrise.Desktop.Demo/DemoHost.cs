using Ringrise.Desktop.Host;
using Ringrise.Game.Hosting;
using Ringrise.Game.Scenes;
using Ringrise.Services.Profiles;

namespace Ringrise.Desktop.Demo;

/// <summary>The window host with the demo board as its first scene: the same window, drawing, input and frame loop as the game's.</summary>
internal sealed class DemoHost(WindowOptions window, DemoOptions demo, LaunchOptions launch)
    : WindowHost(window, launch, ServiceProfile.Default, GameConfig.BuiltIn())
{
    protected override string? DefaultDataDir => Path.Combine(Path.GetTempPath(), "ringrise-demo");

    protected override void StartScenes()
    {
        DemoScene.Load(demo.Stacks, demo.Lift, demo.Panel);
        if (demo.Ad) DemoAd.Start();
    }
}
