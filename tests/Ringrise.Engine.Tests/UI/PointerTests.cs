/*
 * Checks which widget or world object receives a pointer event, and how buttons react to press,
 * release and hover. Events are put in a queue by TestInput or Pointer.Queue and handled when the
 * next frame is stepped, so each test queues, steps and then reads the names that its buttons
 * added to the click list. Tests reset the runtime first and leave the window at its default size.
 */
using System.Numerics;
using Ringrise.Engine.Physics;
using Ringrise.Engine.UI;

namespace Ringrise.Engine.Tests.UI;

public sealed class PointerTests
{
    /// <summary>
    /// Middle of a 1080 x 1920 window, where a button anchored at the centre lies by default. One
    /// canvas unit is one pixel at this size, so a button at x = -300 is found at 540 - 300 = 240.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    private readonly List<string> _clicks = new();

    /// <summary>
    /// A click adds the button's name to the list, so the list shows who was clicked and in what
    /// order. With no position given, buttons pile up in the centre on purpose.
    /// </summary>
    private Button Button(UIParent parent, string name, Vector2 pos = default, Vector2? size = null) =>
        UIBuilder.Button(parent, name, name, Anchors.Center, pos, size ?? new Vector2(300, 120), () => _clicks.Add(name));

    private static Canvas NewCanvas(int order = 0)
    {
        return UIBuilder.Canvas($"Canvas{order}", order);
    }

    /// <summary>
    /// Queues the click and steps the one frame that handles it.
    /// </summary>
    private void ClickCentre()
    {
        TestInput.ClickAt(Centre);
        Runtime.StepFrames(1);
    }

    [Fact]
    public void The_topmost_of_overlapping_widgets_takes_the_click()
    {
        Runtime.Reset();
        Canvas front = NewCanvas(order: 5);
        Canvas back = NewCanvas(order: 0);      // created later, drawn below: order wins over creation
        Button(back, "Back");
        Button(front, "Early");
        Button parent = Button(front, "Late");  // a later sibling is drawn over an earlier one
        Button(parent, "Child", size: new Vector2(50, 50)); // a child is drawn over its parent

        ClickCentre();
        Assert.Equal(["Child"], _clicks);

        // The child is at index 1 because the button already has a child of its own at index 0.
        parent.transform.GetChild(1).gameObject.SetActive(false); // hide the child: its parent is next
        ClickCentre();
        Assert.Equal(["Child", "Late"], _clicks);
    }

    /// <summary>
    /// The ways of covering the button; all start from the same full-size half-transparent panel,
    /// and only the plain panel stops the click.
    /// </summary>
    public enum Cover { Panel, PassThroughGroup, TransparentGroup, HiddenPanel, Label, DisabledImage }

    [Theory]
    [InlineData(Cover.Panel, false)]
    [InlineData(Cover.PassThroughGroup, true)]
    [InlineData(Cover.TransparentGroup, true)]
    [InlineData(Cover.HiddenPanel, true)]
    [InlineData(Cover.Label, true)]
    [InlineData(Cover.DisabledImage, true)]
    public void What_lies_over_a_button_decides_whether_it_gets_the_click(Cover cover, bool clicked)
    {
        Runtime.Reset();
        Canvas canvas = NewCanvas();
        Button(canvas, "Play");
        RectTransform over = UIBuilder.Panel(canvas, "Overlay", Anchors.Stretch, color: new Color(0, 0, 0, 0.5f));
        switch (cover)
        {
            case Cover.PassThroughGroup: UIBuilder.Group(over).blocksRaycasts = false; break;
            case Cover.TransparentGroup: UIBuilder.Group(over, alpha: 0f); break;
            case Cover.HiddenPanel: over.gameObject.SetActive(false); break;
            case Cover.Label:
                // The caption takes the panel's place over the button; text does not catch the
                // pointer, so the button still gets the click.
                GameObject.Destroy(over.gameObject);
                UIBuilder.Text(canvas, "Caption", "Over the button");
                break;
            case Cover.DisabledImage: over.gameObject.GetComponent<Image>()!.enabled = false; break;
        }
        Runtime.StepFrames(1);

        ClickCentre();

        Assert.Equal(clicked ? ["Play"] : [], _clicks);
        // The helper has to agree with what a real click just did, and on failure it names the
        // object in the way.
        Assert.Equal(clicked, TestInput.TryClickButton("Play", out string? problem));
        if (!clicked) Assert.Contains("covered by 'Overlay'", problem);
    }

    [Fact]
    public void A_group_that_lets_pointers_through_still_lets_its_children_with_their_own_group_block()
    {
        Runtime.Reset();
        Canvas canvas = NewCanvas();
        Button(canvas, "Below");
        // The panel is fully clear, but the group set below is what lets the click pass to the
        // button beneath.
        RectTransform glass = UIBuilder.Panel(canvas, "Glass", Anchors.Stretch, color: Color.Clear);
        UIBuilder.Group(glass).blocksRaycasts = false;
        Button inner = Button(glass, "Inner");

        ClickCentre();
        Assert.Equal(["Below"], _clicks); // a group that does not block switches off the raycasts of its whole subtree

        // The button's own group now decides alone, so the non-blocking group on the glass no
        // longer reaches it and it takes the click from Below.
        UIBuilder.Group(inner).ignoreParentGroups = true;
        ClickCentre();
        Assert.Equal(["Below", "Inner"], _clicks);
    }

    [Fact]
    public void Non_interactable_buttons_swallow_the_click_without_calling_listeners()
    {
        Runtime.Reset();
        Canvas canvas = NewCanvas();
        Button(canvas, "Below");
        Button undo = Button(canvas, "Undo");
        // Undo lies over Below. Disabled, it still takes the click, so an empty list shows that
        // the click did not fall through to the button beneath.
        undo.interactable = false;

        ClickCentre();
        Assert.Empty(_clicks);
        var e = Assert.Throws<InvalidOperationException>(() => TestInput.ClickButton("Undo"));
        Assert.Contains("not interactable", e.Message);

        undo.interactable = true;
        // The button's own flag is on again, but a group above it overrules it for the whole
        // canvas. The helper's message tells the two causes apart.
        UIBuilder.Group(canvas).interactable = false;
        ClickCentre();
        Assert.Empty(_clicks);
        Assert.Contains("canvas group", Assert.Throws<InvalidOperationException>(() => TestInput.ClickButton("Undo")).Message);

        canvas.GetComponent<CanvasGroup>()!.interactable = true;
        TestInput.ClickButton("Undo");
        Assert.Empty(_clicks); // queued: handled at the next frame
        Runtime.StepFrames(1);
        Assert.Equal(["Undo"], _clicks);
    }

    [Theory]
    [InlineData("Missing", "No button named 'Missing'")]
    [InlineData("Hidden", "button 'Hidden' is not active")]
    [InlineData("Offscreen", "off the screen")]
    public void Clicking_a_button_by_name_says_why_it_cannot(string name, string message)
    {
        Runtime.Reset();
        Canvas canvas = NewCanvas();
        Button(canvas, "Hidden").gameObject.SetActive(false);
        // An offset of 2000 from the centre puts the button at x = 2540, outside a window 1080
        // wide.
        Button(canvas, "Offscreen", new Vector2(2000, 0));

        var e = Assert.Throws<InvalidOperationException>(() => TestInput.ClickButton(name));

        Assert.Contains(message, e.Message);
        // A refused click must leave nothing in the queue, or a later frame would still act on it.
        Assert.Equal(0, Pointer.PendingCount);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_button()
    {
        Runtime.Reset();
        Canvas canvas = NewCanvas();
        Button left = Button(canvas, "Left", new Vector2(-300, 0));
        Button(canvas, "Right", new Vector2(300, 0));

        // The press lands on Left at 540 - 300 = 240 and the release on Right at 540 + 300 = 840.
        // Neither has seen both halves, so neither is clicked, and Left must also drop its pressed
        // state.
        Pointer.Queue(PointerEventKind.Down, new Vector2(240, 960));
        Runtime.StepFrames(1);
        Assert.True(left.IsPressed);
        Pointer.Queue(PointerEventKind.Up, new Vector2(840, 960));
        Runtime.StepFrames(1);

        Assert.False(left.IsPressed);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Hover_follows_the_pointer_and_skips_non_interactable_buttons()
    {
        Runtime.Reset();
        Canvas canvas = NewCanvas();
        Button a = Button(canvas, "A", new Vector2(-300, 0));
        Button b = Button(canvas, "B", new Vector2(300, 0));
        b.interactable = false;

        Pointer.Queue(PointerEventKind.Move, new Vector2(240, 960));
        Runtime.StepFrames(1);
        Assert.True(a.IsHovered);
        Assert.True(UIHitTest.Topmost(new Vector2(240, 960)).IsClickable);

        Pointer.Queue(PointerEventKind.Move, new Vector2(840, 960));
        Runtime.StepFrames(1);
        Assert.False(a.IsHovered);
        Assert.False(b.IsHovered);
        Assert.False(UIHitTest.Topmost(new Vector2(840, 960)).IsClickable);

        // The widget moves under a still pointer: hover is re-evaluated every frame.
        a.rectTransform.anchoredPosition = new Vector2(300, 0);
        // B is hidden so that it does not lie over A at the new place. No pointer event is queued
        // here; the frame alone has to find A under the old pointer position.
        b.gameObject.SetActive(false);
        Runtime.StepFrames(1);
        Assert.True(a.IsHovered);
    }

    /// <summary>
    /// A plain world object that counts its clicks; it needs no button, just the click handler and
    /// a collider to be hit.
    /// </summary>
    private sealed class Tappable : Component, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerClick() => Clicks++;
    }

    [Fact]
    public void The_ui_blocks_the_world_and_the_world_gets_clicks_elsewhere()
    {
        Runtime.Reset();
        var cam = new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        var stack = new GameObject("Stack");
        stack.AddComponent<BoxCollider>().size = new Vector3(20, 20, 1); // covers the whole view
        Tappable tappable = stack.AddComponent<Tappable>();
        Canvas canvas = NewCanvas();
        Button(canvas, "Hud", new Vector2(0, 800));

        // The stack lies behind the button as well, so its count of 1 at the end must come from
        // the centre click alone.
        TestInput.ClickButton("Hud");
        Runtime.StepFrames(1);
        ClickCentre();

        Assert.Equal(["Hud"], _clicks);
        Assert.Equal(1, tappable.Clicks);
        // This describes the latest press, which was the one in the empty centre and not the one
        // on the button.
        Assert.False(Pointer.PressWasOverUI);
    }

    [Fact]
    public void A_throwing_listener_is_reported_and_the_others_still_run()
    {
        Runtime.Reset();
        Canvas canvas = NewCanvas();
        Button play = Button(canvas, "Play");
        // Listeners run in the order they were added: the button's own, then the throwing one,
        // then the last. The exception is recorded by the runtime and does not reach the test.
        play.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        play.onClick.AddListener(() => _clicks.Add("after"));

        ClickCentre();

        Assert.Equal(["Play", "after"], _clicks);
        Assert.Single(Runtime.Exceptions);
    }
}
