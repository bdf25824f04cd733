/*
 * Checks moving a selection over buttons and world objects with arrows, submit and back. Tests lay
 * out buttons around the canvas centre, call Navigation directly and read the selected object's
 * name through Focus. Moving acts at once, while Submit and Back queue a tap that is handled in
 * the next frame, so a frame must be stepped before the clicks are read.
 */
using System.Numerics;
using Ringrise.Engine.Physics;
using Ringrise.Engine.UI;

namespace Ringrise.Engine.Tests.UI;

public sealed class NavigationTests
{
    private readonly List<string> _clicks = new();
    private readonly Canvas _canvas;

    /// <summary>
    /// Runs before each test on a new instance, so the click list and canvas are fresh; the reset
    /// has to come before the canvas is built.
    /// </summary>
    public NavigationTests()
    {
        Runtime.Reset();
        _canvas = UIBuilder.Canvas("Canvas");
    }

    /// <summary>
    /// The name serves as object name, caption and click entry, which lets tests find a button and
    /// recognise its click by the same string.
    /// </summary>
    private Button Button(UIParent parent, string name, Vector2 pos, Vector2? size = null) =>
        UIBuilder.Button(parent, name, name, Anchors.Center, pos, size ?? new Vector2(200, 100), () => _clicks.Add(name));

    /// <summary>
    /// Null means that nothing is selected.
    /// </summary>
    private static string? Focus() => Navigation.Current()?.gameObject.name;

    private static void Show() => Navigation.Move(NavDirection.Down); // the first arrow only shows the selection

    // A grid of three by two, a button far off to the upper right, and one marked as the way on.
    private void Grid()
    {
        // Columns are 300 units apart and so are the rows, with y pointing up, so A, B and C form
        // the upper row. None of these buttons carries a NavDefault.
        foreach ((string name, float x, float y) in new[] { ("A", -300f, 200f), ("B", 0f, 200f), ("C", 300f, 200f), ("D", -300f, -100f), ("E", 0f, -100f), ("F", 300f, -100f) })
            Button(_canvas, name, new Vector2(x, y));
        Button(_canvas, "Corner", new Vector2(450f, 800f));
    }

    [Fact]
    public void Arrows_walk_the_buttons_in_their_layout_and_stop_at_the_edges()
    {
        Grid();
        Show();
        Assert.Equal("Corner", Focus()); // nothing marked: the first in reading order
        Assert.True(Navigation.Focus(GameObject.Find("A")!));

        (NavDirection Way, string? Lands)[] walk =
        [
            (NavDirection.Right, "B"), (NavDirection.Right, "C"), (NavDirection.Down, "F"), (NavDirection.Left, "E"),
            (NavDirection.Left, "D"), (NavDirection.Up, "A"),
            (NavDirection.Left, null),  // nothing to the left of A
            (NavDirection.Up, null),    // the corner lies far to the right of straight up
        ];
        foreach ((NavDirection way, string? lands) in walk)
        {
            string? before = Focus();
            // A move that finds nothing returns false and must leave the selection where it was,
            // so the expected name falls back to the one before.
            Assert.Equal(lands is not null, Navigation.Move(way));
            Assert.Equal(lands ?? before, Focus());
        }
        Navigation.Focus(GameObject.Find("C")!);
        // From C the corner is 150 units across and 600 up, near enough to straight up. From A it
        // is 750 across for the same height, which the walk above refuses.
        Assert.True(Navigation.Move(NavDirection.Up));
        Assert.Equal("Corner", Focus());
    }

    [Fact]
    public void A_panel_over_the_focus_takes_it_to_its_way_on_and_gives_it_back_when_it_closes()
    {
        Grid();
        Show();
        Navigation.Focus(GameObject.Find("E")!);
        RectTransform panel = UIBuilder.Node(_canvas, "Panel");
        // The backdrop is added after the grid and fills the canvas, so it covers the grid's
        // buttons and takes them out of the targets.
        UIBuilder.Image(panel, "Backdrop", null, new Color(0, 0, 0, 0.6f), Anchors.Stretch);
        Button(panel, "No", new Vector2(-200f, 0f));
        // Without the NavDefault the selection would go by reading order, where No, at the same
        // height but further left, comes first.
        Button(panel, "Yes", new Vector2(200f, 0f)).gameObject.AddComponent<NavDefault>();

        Assert.Equal("Yes", Focus());
        Assert.DoesNotContain(Navigation.Targets(), t => t.gameObject.name is "A" or "E" or "Corner"); // under the backdrop
        Navigation.Move(NavDirection.Left);
        Assert.Equal("No", Focus());

        panel.gameObject.SetActive(false);
        // The focus is on E again without a call to Focus: the place held before the panel opened
        // is remembered while the panel is up.
        Assert.Equal("E", Focus());
    }

    [Fact]
    public void Submit_clicks_the_focus_where_a_pointer_would_and_back_presses_the_shown_back_control_once()
    {
        Grid();
        Button(_canvas, "Close", new Vector2(-450f, 800f)).gameObject.AddComponent<NavBack>();
        Navigation.Focus(GameObject.Find("B")!);
        Assert.True(Navigation.Submit());
        Assert.Empty(_clicks); // a tap lands in the next frame, like a click
        Runtime.StepFrames(1);
        Assert.Equal(["B"], _clicks);

        Assert.True(Navigation.Back());
        // It still returns true, because a back control is there to be pressed; the single Close
        // entry below shows that one tap was queued.
        Assert.True(Navigation.Back()); // a second back in the same frame taps nothing more
        Runtime.StepFrames(1);
        Assert.Equal(["B", "Close"], _clicks);

        // With its only NavBack button disabled, Back has nothing to press and reports false.
        GameObject.Find("Close")!.GetComponent<Button>()!.interactable = false;
        Assert.False(Navigation.Back());
    }

    [Fact]
    public void A_button_that_cannot_be_clicked_cannot_be_selected()
    {
        Grid();
        GameObject.Find("B")!.GetComponent<Button>()!.interactable = false;
        // At 220 x 120 the image is a little larger than the 200 x 100 button, so it covers C
        // fully but reaches no neighbour.
        UIBuilder.Image(_canvas, "Cover", null, Color.White, Anchors.Center, new Vector2(300f, 200f), new Vector2(220f, 120f)); // over C
        Show();
        Navigation.Focus(GameObject.Find("A")!);
        Assert.True(Navigation.Move(NavDirection.Right)); // B is disabled and C covered: the nearest that way is E, below B
        Assert.Equal("E", Focus());
    }

    [Fact]
    public void World_objects_join_the_walk_until_the_UI_covers_them()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        cam.orthographicSize = 5f;
        var clicked = new List<string>();
        GameObject Stack(string name, float x)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(x, 0, 0);
            // The box is twice as high as wide, which the check on the frame's proportions relies
            // on.
            go.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);
            go.AddComponent<ClickRecorder>().Clicked = () => clicked.Add(name);
            return go;
        }
        GameObject left = Stack("Left", -1.5f), right = Stack("Right", 1.5f);
        // The callback adds world objects to the walk whenever the list of targets is gathered;
        // nothing is registered on the objects themselves.
        Navigation.WorldTargets = list => list.AddRange([left, right]);
        Button(_canvas, "Below", new Vector2(0f, -700f));

        Show();
        Assert.Equal("Left", Focus()); // the world's first object comes before any button
        Assert.True(Navigation.Move(NavDirection.Right));
        Assert.True(Navigation.Submit());
        Runtime.StepFrames(1);
        Assert.Equal(["Right"], clicked);
        Rect frame = Navigation.Current()!.Value.screenRect;
        // The frame comes from projecting the collider through the camera, so it has to be upright
        // like the box and of a visible size.
        Assert.True(frame.width > 100f && frame.height > frame.width, $"the frame {frame} does not wrap the upright stack");

        Assert.True(Navigation.Move(NavDirection.Down));
        Assert.Equal("Below", Focus());

        // The stretched image covers both stacks on the screen, so they must drop out although
        // they are still active and still supplied by the callback.
        UIBuilder.Image(_canvas, "Panel", null, Color.White, Anchors.Stretch);
        Assert.DoesNotContain(Navigation.Targets(), t => t.world is not null);
    }

    private sealed class ClickRecorder : Component, IPointerClickHandler
    {
        public Action? Clicked;

        public void OnPointerClick() => Clicked?.Invoke();
    }
}
