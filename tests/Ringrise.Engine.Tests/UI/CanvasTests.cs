/*
 * Checks how the canvas is fitted into windows of different shapes, and that hit testing, drawing
 * and the safe area agree with it. Window size and canvases are static state, so each test resets
 * the runtime and then sets the size it needs. Positions are pixels on the screen side and units
 * on the canvas side, with the origin at the bottom left.
 */
using System.Numerics;
using Ringrise.Engine.Platform;
using Ringrise.Engine.UI;

namespace Ringrise.Engine.Tests.UI;

public sealed class CanvasTests
{
    // Window size -> where the canvas's bottom-left corner lands on the screen and its pixels per unit.
    [Theory]
    [InlineData(1080, 1920, 0f, 0f, 1f)]          // the reference shape: no bars
    [InlineData(2000, 1000, 718.75f, 0f, 0.5208333f)] // wide: bars left and right
    [InlineData(1000, 3000, 0f, 611.1111f, 0.9259259f)] // tall: bars above and below
    public void The_canvas_is_letterboxed_into_the_window(int width, int height, float left, float bottom, float scale)
    {
        Runtime.Reset();
        Screen.SetSize(width, height);

        // The scale is the smaller of width / 1080 and height / 1920, and the rest is split into
        // two equal bars. For 2000 x 1000 it is 1000 / 1920 = 0.5208, the canvas is 562.5 pixels
        // wide, and each bar is (2000 - 562.5) / 2 = 718.75.
        Assert.Equal(scale, Canvas.ScaleFactor(), 4);
        Rect area = Canvas.ScreenArea();
        Assert.Equal(left, area.x, 2);
        Assert.Equal(bottom, area.y, 2);

        AssertClose(Vector2.Zero, Canvas.ScreenToCanvas(new Vector2(left, bottom)));
        AssertClose(new Vector2(540, 960), Canvas.ScreenToCanvas(new Vector2(width / 2f, height / 2f)));
        var p = new Vector2(123.5f, 456.25f);
        AssertClose(p, Canvas.ScreenToCanvas(Canvas.CanvasToScreen(p)));
    }

    [Fact]
    public void Clicks_on_the_bars_miss_the_ui_and_clicks_inside_reach_it_at_any_window_size()
    {
        Runtime.Reset();
        Screen.SetSize(2000, 1000);
        int clicks = 0;
        UIBuilder.Panel(UIBuilder.Canvas("Canvas"), "Backdrop", Anchors.Stretch, color: Color.Black);
        UIBuilder.Button(UIBuilder.Canvas("Top", 1), "Corner", "x", Anchors.BottomLeft, size: new Vector2(100, 100), onClick: () => clicks++);

        // The left bar is about 718 pixels wide, so x = 100 is outside even the stretched
        // backdrop, which fills the canvas and not the window.
        Assert.False(UIHitTest.Topmost(new Vector2(100, 500)).IsOverUI);   // left bar
        Assert.True(UIHitTest.Topmost(new Vector2(1000, 500)).IsOverUI);

        TestInput.ClickButton("Corner");
        Runtime.StepFrames(1);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_down_the_tree_into_what_is_drawn()
    {
        Runtime.Reset();
        Canvas canvas = UIBuilder.Canvas("Canvas");
        RectTransform dialog = UIBuilder.Panel(canvas, "Dialog");
        UIBuilder.Group(dialog, 0.5f);
        RectTransform inner = UIBuilder.Panel(dialog, "Inner");
        UIBuilder.Group(inner, 0.5f);
        Image icon = UIBuilder.Image(inner, "Icon", color: Color.White.WithAlpha(0.8f));
        UIBuilder.Image(canvas, "Gone", color: Color.Clear);

        var items = new List<UIDrawItem>();
        UIDrawList.Collect(items);

        UIDrawItem drawn = Assert.Single(items);
        Assert.Same(icon, drawn.graphic);
        // The icon's own alpha is multiplied by both groups above it: 0.8 * 0.5 * 0.5 = 0.2. The
        // fully clear image gives no draw item at all.
        Assert.Equal(0.2f, drawn.color.a, 4);
        Assert.Equal(0.2f, icon.EffectiveColor.a, 4);
    }

    [Fact]
    public void Safe_area_defaults_to_the_whole_screen_and_follows_its_size()
    {
        Runtime.Reset();
        Screen.SetSize(800, 600);
        Assert.Equal(new Rect(0, 0, 800, 600), Screen.safeArea);
        Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.orientation);

        // The area spans y from 40 to 560, so 590 is on the screen but above it.
        Screen.SetSafeArea(new Rect(0, 40, 800, 520));
        Assert.True(Screen.safeArea.Contains(new Vector2(400, 300)));
        Assert.False(Screen.safeArea.Contains(new Vector2(400, 590)));
    }

    /// <summary>
    /// Compares by distance, since dividing by scales such as 0.5208 leaves rounding errors that an
    /// exact comparison would reject.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"Expected {expected}, got {actual}");
}
