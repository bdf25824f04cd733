/*
 * Checks the render resolution and frame cap that come with the gameplay scene, and that stricter
 * values set elsewhere are kept.
 */
using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Game.Puzzle.Gameplay;

namespace Ringrise.Game.Tests.Screens;

public class RenderScaleTests
{
    [Fact]
    public void The_gameplay_scene_asks_for_a_render_resolution_and_the_screen_keeps_its_size()
    {
        ScreensWorld.Start();
        Assert.Equal(1080, Screen.width);
        Assert.Equal(1920, Screen.height);
        // Three quarters of the screen on each side: 1080 by 0.75 is 810 and 1920 by 0.75 is 1440.
        Assert.Equal(new ResolutionRequest(810, 1440, true), Screen.RequestedResolution);
    }

    [Fact]
    public void A_lower_resolution_or_frame_cap_asked_for_by_someone_else_outlives_the_next_gameplay_scene()
    {
        ScreensWorld.Start();
        // The quality adjuster halves the resolution and caps the frame rate at 30.
        Screen.SetResolution(540, 960, true);
        Application.targetFrameRate = 30;
        // A further GameManager stands in for the next scene's start; it must leave the lower
        // values alone.
        new GameObject("NextLevelsManager").AddComponent<GameManager>();
        Assert.Equal(new ResolutionRequest(540, 960, true), Screen.RequestedResolution);
        Assert.Equal(30, Application.targetFrameRate);

        // A higher cap comes down to the scene's 60.
        Application.targetFrameRate = 90;
        new GameObject("OneMore").AddComponent<GameManager>();
        Assert.Equal(60, Application.targetFrameRate);
    }
}
