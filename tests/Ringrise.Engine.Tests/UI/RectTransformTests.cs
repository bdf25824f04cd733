/*
 * Checks how a RectTransform turns its anchors, pivot, anchored position and size delta into a
 * rectangle on a 1080x1920 canvas whose origin is the bottom-left corner, with y growing upwards.
 * Every test calls Runtime.Reset before it builds a canvas, so no scene objects carry over from
 * another test. Nodes come from UIBuilder, are changed through one property or another, and are
 * then read back as world rectangles, local rectangles or hit tests. AssertRect does the rectangle
 * comparisons with a small tolerance, while plain vectors are compared exactly.
 */
using System.Numerics;
using Ringrise.Engine.UI;

namespace Ringrise.Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// Writes all five layout values itself after the node is made, so the cases below do not
    /// depend on the builder's defaults for them.
    /// </summary>
    private static RectTransform Place(Transform parent, float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY)
    {
        RectTransform rt = UIBuilder.Node(parent, "Node");
        rt.anchorMin = new(minX, minY);
        rt.anchorMax = new(maxX, maxY);
        rt.pivot = new(pivotX, pivotY);
        rt.anchoredPosition = new(posX, posY);
        rt.sizeDelta = new(sizeX, sizeY);
        return rt;
    }

    // Anchors (min, max), pivot, anchored position, size delta -> rectangle on the 1080x1920 canvas.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 490f, 910f, 100f, 100f)] // centred point anchor
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 1080f, 1920f)] // fills the canvas
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 20f, 20f, 1040f, 1880f)] // inset by a negative size delta
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -20f, 200f, 100f, 10f, 1800f, 200f, 100f)] // hangs from the top-left corner
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 150f, 0f, 1770f, 1080f, 150f)] // a band across the top
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -30f, 40f, 100f, 50f, 950f, 40f, 100f, 50f)] // stands in the bottom-right corner
    [InlineData(0.25f, 0.25f, 0.75f, 0.75f, 0f, 0f, 10f, 10f, 0f, 0f, 280f, 490f, 540f, 960f)] // stretched, pivot at its corner
    public void The_rectangle_follows_anchors_pivot_position_and_size(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        Runtime.Reset();
        Canvas canvas = UIBuilder.Canvas("Canvas");
        RectTransform rt = Place(canvas.transform, minX, minY, maxX, maxY, pivotX, pivotY, posX, posY, sizeX, sizeY);

        // Size is the anchor span times the canvas size plus the size delta; the lower-left corner
        // is the anchor point at the pivot plus the anchored position minus pivot times size. For
        // the last case the anchors span 270 to 810 and 480 to 1440, which gives 540x960, and the
        // offset of 10 moves the corner to (280, 490).
        AssertRect(new Rect(x, y, w, h), rt.GetWorldRect());
        Assert.Equal(new Vector2(w, h), rt.rect.size);
        // The local rectangle is measured from the pivot, so its corner is minus pivot times size:
        // a centred 100x100 element starts at (-50, -50).
        Assert.Equal(new Vector2(-pivotX * w, -pivotY * h), rt.rect.position);
    }

    [Fact]
    public void Edge_offsets_inset_a_stretched_rectangle()
    {
        Runtime.Reset();
        RectTransform rt = UIBuilder.Node(UIBuilder.Canvas("Canvas"), "Inset", Anchors.Stretch);

        // offsetMin is measured from the parent's lower-left corner and offsetMax from its
        // upper-right one, so an inset needs a negative offsetMax. The width is 1080 - 20 - 40 =
        // 1020 and the height 1920 - 30 - 50 = 1840.
        rt.offsetMin = new Vector2(20, 30);
        rt.offsetMax = new Vector2(-40, -50);

        AssertRect(new Rect(20, 30, 1020, 1840), rt.GetWorldRect());
        // Writing offsetMax must leave the offsetMin written before it as it was.
        Assert.Equal(new Vector2(20, 30), rt.offsetMin);
    }

    [Fact]
    public void Children_follow_when_their_parent_is_resized_or_moved()
    {
        Runtime.Reset();
        Canvas canvas = UIBuilder.Canvas("Canvas");
        RectTransform panel = UIBuilder.Node(canvas, "Panel", Anchors.Center, size: new Vector2(400, 400));
        RectTransform topBar = UIBuilder.Node(panel, "TopBar", Anchors.TopStretch, size: new Vector2(0, 50));
        RectTransform corner = UIBuilder.Node(panel, "Corner", Anchors.BottomRight.WithPivot(1, 0), new Vector2(-10, 10), new Vector2(20, 20));

        // The parent changes only after its children are placed, so the rectangles must be worked
        // out from the new panel, which spans 340 to 940 across and 560 to 1360 up. The bar then
        // starts at 1360 - 50 = 1310, and the corner node at 940 - 10 - 20 = 910.
        panel.sizeDelta = new Vector2(600, 800);
        panel.anchoredPosition = new Vector2(100, 0);

        AssertRect(new Rect(340, 1310, 600, 50), topBar.GetWorldRect());
        AssertRect(new Rect(910, 570, 20, 20), corner.GetWorldRect());
        Assert.Equal(new Vector2(-10, 10), corner.anchoredPosition);
    }

    [Fact]
    public void A_write_to_the_world_position_becomes_the_anchored_position()
    {
        Runtime.Reset();
        Canvas canvas = UIBuilder.Canvas("Canvas");
        RectTransform target = UIBuilder.Node(canvas, "Target", Anchors.TopLeft, new Vector2(100, -100), new Vector2(50, 50));
        RectTransform mover = UIBuilder.Node(canvas, "Mover", Anchors.Center, Vector2.Zero, new Vector2(50, 50));

        // A root canvas's world space is its canvas space, so world positions of UI elements line up.
        Assert.Equal(new Vector3(100, 1820, 0), target.position);
        mover.position = target.position;

        // The centre anchor lies at (540, 960), so the world point (100, 1820) is stored as the
        // offset (-440, 860).
        Assert.Equal(new Vector2(100 - 540, 1820 - 960), mover.anchoredPosition);
        AssertRect(new Rect(75, 1795, 50, 50), mover.GetWorldRect()); // the mover's pivot is its centre
    }

    [Fact]
    public void Scale_and_rotation_of_parents_carry_into_the_canvas_rectangle_and_hits()
    {
        Runtime.Reset();
        Canvas canvas = UIBuilder.Canvas("Canvas");
        RectTransform panel = UIBuilder.Node(canvas, "Panel", Anchors.Center, size: new Vector2(100, 100));
        panel.localScale = new Vector3(2, 2, 1);
        RectTransform child = UIBuilder.Node(panel, "Child", Anchors.Center, new Vector2(25, 0), new Vector2(50, 100));

        // The panel's scale doubles both the child's offset and its size: its centre lands at 540
        // + 2 * 25 = 590 and it measures 100x200, so its left edge is at 540.
        AssertRect(new Rect(540, 860, 100, 200), child.GetWorldRect());

        // A quarter turn swings the child's centre from the right of the panel's centre to above
        // it, so it now covers 440 to 640 across and 960 to 1060 up. The second point below was
        // inside before the turn and lies on the lower edge after it.
        panel.localRotation = Angles.Euler(0, 0, 90);
        Assert.True(child.ContainsCanvasPoint(new Vector2(540, 1000)));  // the child now sits above the centre
        Assert.False(child.ContainsCanvasPoint(new Vector2(600, 960)));
    }

    [Fact]
    public void A_vertical_layout_stacks_active_children_and_grows_to_hold_them()
    {
        Runtime.Reset();
        Canvas canvas = UIBuilder.Canvas("Canvas");
        RectTransform list = UIBuilder.Node(canvas, "List", Anchors.TopStretch, Vector2.Zero, new Vector2(0, 0));
        list.gameObject.AddComponent<VerticalLayout>().spacing = 10;
        RectTransform a = UIBuilder.Node(list, "A", size: new Vector2(0, 100));
        UIBuilder.Node(list, "Hidden", size: new Vector2(0, 500)).gameObject.SetActive(false);
        RectTransform b = UIBuilder.Node(list, "B", size: new Vector2(0, 50));

        // No frame is stepped here, so the layout has to be run by hand before the rectangles are
        // read.
        list.UpdateLayout();

        // Rows are stacked down from the top edge at 1920: A takes 100 units to 1820, then a gap
        // of 10, then B takes 50 to 1760. The inactive row adds neither its 500 units nor a second
        // gap, so the list grows to 100 + 10 + 50 = 160.
        AssertRect(new Rect(0, 1820, 1080, 100), a.GetWorldRect());
        AssertRect(new Rect(0, 1760, 1080, 50), b.GetWorldRect());
        Assert.Equal(160f, list.rect.height);
    }

    /// <summary>
    /// Compares the four numbers separately with a tolerance of 0.01, because scaling and rotation
    /// in floats need not give exact results, and prints both rectangles on a mismatch.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        const float eps = 0.01f;
        bool close = MathF.Abs(expected.x - actual.x) < eps && MathF.Abs(expected.y - actual.y) < eps
                     && MathF.Abs(expected.width - actual.width) < eps && MathF.Abs(expected.height - actual.height) < eps;
        Assert.True(close, $"Expected {expected}, got {actual}");
    }
}
