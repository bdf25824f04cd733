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
        DemoScene.Load(demo.Stacks, demo.Lift, demo.Panel, demo.PanelScale);
        if (demo.Ad) DemoAd.Start();
    }

    // The held frame: a script sees the marker and clicks while the frame waits, so the press and
    // the release both reach the window before its next look at the mouse.
    protected override bool EndFrame()
    {
        if (demo.HoldFile is string marker && Ringrise.Engine.Time.frameCount == demo.HoldFrame)
        {
            File.WriteAllText(marker, "hold");
            Thread.Sleep(DemoOptions.HoldMilliseconds);
        }
        return base.EndFrame();
    }
}
