/*
 * Checks raycasts against box colliders, and the pointer clicks built on them. The first tests
 * cast rays directly and compare hits with hand-computed box faces. The later ones place a main
 * camera, turn a collider's world position into a screen point and queue pointer events there,
 * which are delivered to click handlers when a frame is stepped. Each test resets the runtime
 * first, because colliders left by another test could be hit.
 */
using System.Numerics;
using Ringrise.Engine.Physics;
using Ringrise.Engine.UI;

namespace Ringrise.Engine.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// Without a size the box is a unit cube, so its faces lie 0.5 from its centre.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, Vector3? size = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size ?? Vector3.One;
        return box;
    }

    [Fact]
    public void A_ray_hits_the_nearest_enabled_collider_of_an_active_object()
    {
        Runtime.Reset();
        // The boxes are created out of depth order, so the nearest hit cannot come from creation
        // order alone.
        BoxCollider far = Box("Far", new Vector3(0, 0, 15));
        BoxCollider near = Box("Near", new Vector3(0, 0, 5));
        BoxCollider middle = Box("Middle", new Vector3(0, 0, 10));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // The full name is needed: inside this namespace, plain Physics would mean the test
        // namespace, not the class.
        Assert.True(Ringrise.Engine.Physics.Physics.Raycast(ray, out RaycastHit hit));
        Assert.Same(near, hit.collider);
        // The near box is centred at z = 5 and its front face is at 5 - 0.5 = 4.5.
        Assert.Equal(4.5f, hit.distance, 4);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.point);

        near.enabled = false;
        Assert.True(Ringrise.Engine.Physics.Physics.Raycast(ray, out hit));
        Assert.Same(middle, hit.collider);

        middle.gameObject.SetActive(false);
        Assert.True(Ringrise.Engine.Physics.Physics.Raycast(ray, out hit));
        Assert.Same(far, hit.collider);

        // The one remaining box starts at z = 14.5, beyond the limit of 10.
        Assert.False(Ringrise.Engine.Physics.Physics.Raycast(ray, out _, maxDistance: 10f));
        Assert.False(Ringrise.Engine.Physics.Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _));
    }

    [Theory]
    [InlineData(4.9f, true)]   // inside the box scaled 4x along x (spans x 1..5)
    [InlineData(5.1f, false)]
    [InlineData(0.9f, false)]
    public void Boxes_are_scaled_with_their_transform(float x, bool hits)
    {
        Runtime.Reset();
        BoxCollider box = Box("Wide", new Vector3(3, 0, 10));
        box.transform.localScale = new Vector3(4, 1, 1);

        Assert.Equal(hits, Ringrise.Engine.Physics.Physics.Raycast(new Ray(new Vector3(x, 0, 0), Vector3.UnitZ), out _));
    }

    [Fact]
    public void Boxes_turn_with_their_parent_and_keep_their_offset_centre()
    {
        Runtime.Reset();
        var parent = new GameObject("Pivot");
        parent.transform.position = new Vector3(0, 0, 10);
        parent.transform.localRotation = Angles.Euler(0, 90, 0); // local +Z now points along world +X
        var child = new GameObject("Arm", null, parent.transform);
        var box = child.AddComponent<BoxCollider>();
        // The offset turns with the parent: local (0,0,3) becomes (3,0,0), which puts the box at
        // world (3,0,10) with its front face at 9.5.
        box.center = new Vector3(0, 0, 3);

        Assert.Equal(3f, box.worldCenter.X, 4);
        Assert.True(Ringrise.Engine.Physics.Physics.Raycast(new Ray(new Vector3(3, 0, 0), Vector3.UnitZ), out RaycastHit hit));
        Assert.Equal(9.5f, hit.distance, 4);
        // If the offset ignored the rotation, the box would sit at (0,0,13) and this ray would hit
        // it.
        Assert.False(Ringrise.Engine.Physics.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
    }

    /// <summary>
    /// Counts its clicks. A second handler type below lets a test put two different handlers on one
    /// object.
    /// </summary>
    private sealed class Tappable : Component, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerClick() => Clicks++;
    }

    private sealed class Counter : Component, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerClick() => Clicks++;
    }

    /// <summary>
    /// Looks along +Z from z = -10, so objects near z = 0 are in front of it, and a lower z means
    /// nearer to the camera.
    /// </summary>
    private static Camera MainCamera()
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        return cam;
    }

    [Fact]
    public void Clicking_an_object_calls_every_click_handler_on_it_through_the_camera_ray()
    {
        Runtime.Reset();
        MainCamera();
        BoxCollider stack = Box("Stack", new Vector3(2, 1, 0));
        Tappable a = stack.gameObject.AddComponent<Tappable>();
        Counter b = stack.gameObject.AddComponent<Counter>();

        // ClickObject only queues the pointer events; handlers run when the next frame is stepped.
        TestInput.ClickObject(stack.gameObject);
        Assert.Equal(0, a.Clicks); // queued for the next frame
        Runtime.StepFrames(1);

        Assert.Equal((1, 1), (a.Clicks, b.Clicks));
        // The hit test also finds colliders in the scene, not just UI elements, and reports this
        // one as clickable because it carries handlers.
        Assert.True(UIHitTest.Topmost(Camera.main!.WorldToScreenPoint(stack.worldCenter).AsVector2()).IsClickable);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_collider_and_says_what_hides_one()
    {
        Runtime.Reset();
        Camera cam = MainCamera();
        BoxCollider left = Box("Left", new Vector3(-2, 0, 0));
        BoxCollider right = Box("Right", new Vector3(2, 0, 0));
        Tappable l = left.gameObject.AddComponent<Tappable>();
        Tappable r = right.gameObject.AddComponent<Tappable>();
        // The shield stands at z = -3, between the camera and the right box, and is wide enough to
        // cover it. It has no click handler but still blocks.
        Box("Shield", new Vector3(2, 0, -3), new Vector3(2, 2, 0.5f));

        // The press lands on the left box and the release three units above its centre, clear of
        // its top at y = 0.5, so no click results.
        Pointer.Queue(PointerEventKind.Down, cam.WorldToScreenPoint(left.worldCenter).AsVector2());
        Pointer.Queue(PointerEventKind.Up, cam.WorldToScreenPoint(new Vector3(-2, 3, 0)).AsVector2());
        Runtime.StepFrames(1);
        Assert.Equal(0, l.Clicks);

        // ClickObject throws and names the blocking collider, so a test cannot silently click the
        // wrong thing.
        var e = Assert.Throws<InvalidOperationException>(() => TestInput.ClickObject(right.gameObject));
        Assert.Contains("'Right' is behind collider 'Shield'", e.Message);
        Assert.Equal(0, r.Clicks);
    }
}

internal static class VectorExtensions
{
    /// <summary>
    /// Drops the depth that WorldToScreenPoint returns in Z, since pointer events take a flat
    /// position.
    /// </summary>
    public static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}
