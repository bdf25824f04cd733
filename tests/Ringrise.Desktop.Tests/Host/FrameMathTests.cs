/*
 * Checks the arithmetic between window, picture and board: the portrait area RenderArea.Fit places
 * in a window, the pixel mapping, the board's render scale and the frame-time statistics. The
 * tests call these methods directly and open no window.
 */
using System.Numerics;
using System.Text.Json;
using Ringrise.Desktop.Host;
using Ringrise.Engine.Platform;

namespace Ringrise.Desktop.Tests.Host;

public class FrameMathTests
{
    [Theory]
    [InlineData(540, 960, 0, 540)]      // the reference shape fills the window
    [InlineData(1080, 960, 270, 540)]   // a wide window: bars left and right
    [InlineData(540, 1200, 0, 540)]     // a tall window keeps its width; the canvas letterboxes itself
    [InlineData(1, 1, 0, 1)]
    public void The_render_area_is_never_wider_than_the_portrait_canvas(int w, int h, int x, int width)
    {
        // A height of 960 allows a width of 960 * 9 / 16 = 540, so a 1080-wide window has (1080 -
        // 540) / 2 = 270 left on each side.
        RenderArea a = RenderArea.Fit(w, h);
        Assert.Equal((x, 0, width, h), (a.X, a.Y, a.Width, a.Height));
    }

    [Fact]
    public void Window_and_screen_pixels_map_both_ways_with_y_flipped()
    {
        RenderArea a = RenderArea.Fit(1080, 960);
        Vector2 screen = a.WindowToScreen(270, 0);
        Assert.Equal(new Vector2(0, 960), screen);
        Assert.Equal(new Vector2(270, 0), a.ScreenToWindow(screen.X, screen.Y));
        // The area starts at x = 270, so x = 100 lies in the left bar.
        Assert.False(a.Contains(100, 100));
    }

    [Theory]
    [InlineData(405, 540, 0.75f)]    // the resolution request of a 540-wide screen
    [InlineData(1080, 540, 1f)]      // never above the window's own resolution
    [InlineData(10, 540, 0.25f)]     // nor so low the board turns to mush
    public void The_resolution_request_becomes_the_board_render_scale(int requested, int screen, float scale)
    {
        // 405 / 540 = 0.75 passes as it is; 1080 / 540 = 2 is cut to 1, and 10 / 540, about 0.02,
        // is raised to 0.25.
        Assert.Equal(scale, WindowHost.RenderScaleFor(new ResolutionRequest(requested, requested * 2, true), screen), 3);
    }

    [Fact]
    public void Without_a_resolution_request_the_board_renders_at_full_size() =>
        Assert.Equal(1f, WindowHost.RenderScaleFor(null, 540));

    [Fact]
    public void Frame_stats_report_nearest_rank_percentiles_as_invariant_json()
    {
        var stats = new FrameStats(100);
        for (int i = 1; i <= 100; i++) stats.Add(i);
        // With the samples 1 to 100, the nearest rank for percentile p is the sample p itself.
        Assert.Equal(50, stats.Percentile(50));
        Assert.Equal(99, stats.Percentile(99));
        using JsonDocument json = JsonDocument.Parse(stats.ToJson(123.45));
        Assert.Equal(100, json.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(99.0, json.RootElement.GetProperty("p99Ms").GetDouble());
        // 123.45 is written with one decimal. A decimal comma in the text would already have
        // failed in JsonDocument.Parse.
        Assert.Equal(123.5, json.RootElement.GetProperty("peakMemoryMb").GetDouble());
    }

    [Fact]
    public void Empty_frame_stats_read_zero() => Assert.Equal(0, new FrameStats(0).Percentile(99));
}
