using Ringrise.Engine.Platform;

namespace Ringrise.Game.Tests.Screens;

public class RenderScaleTests
{
    [Fact]
    public void The_gameplay_scene_asks_for_a_render_resolution_and_the_screen_keeps_its_size()
    {
        ScreensWorld.Start();
        Assert.Equal(1080, Screen.width);
        Assert.Equal(1920, Screen.height);
        Assert.Equal(new ResolutionRequest(810, 1440, true), Screen.RequestedResolution);
    }
}
