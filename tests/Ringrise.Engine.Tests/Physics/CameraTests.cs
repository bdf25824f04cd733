/*
 * Checks the orthographic camera's conversions between world, viewport, screen and canvas
 * coordinates, and the choice of the main camera. Each test resets the runtime itself, sets the
 * screen size where the default does not suit, and then builds cameras through one helper. Most
 * conversions are checked by going out and back, or against a second route to the same point.
 */
using System.Numerics;
using Ringrise.Engine.Platform;

namespace Ringrise.Engine.Tests.Physics;

public sealed class CameraTests
{
    /// <summary>
    /// The size is half the height of the view in world units; the width follows from the aspect.
    /// </summary>
    private static Camera NewCamera(Vector3 position, Vector3 euler, float size = 5f)
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.transform.position = position;
        cam.transform.eulerAngles = euler;
        cam.orthographicSize = size;
        return cam;
    }

    // On the default 1080x1920 screen the aspect is 0.5625, so a size-5 view spans x -2.8125..2.8125 and y -5..5.
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(2.8125f, 5f, 1f, 1f)]
    [InlineData(-2.8125f, -5f, 0f, 0f)]
    [InlineData(1.40625f, -2.5f, 0.75f, 0.25f)] // +X is to the right of the picture, +Y up
    public void An_unturned_camera_maps_world_points_to_the_viewport(float x, float y, float vx, float vy)
    {
        Runtime.Reset();
        Camera cam = NewCamera(new Vector3(0, 0, -10), Vector3.Zero);

        // The viewport runs from 0 to 1 across the view. For x = 1.40625 that is (1.40625 +
        // 2.8125) / 5.625 = 0.75, and for y = -2.5 it is (-2.5 + 5) / 10 = 0.25. Screen points are
        // the same fractions times the pixel size.
        Vector3 v = cam.WorldToViewportPoint(new Vector3(x, y, 0));

        Assert.Equal(vx, v.X, 4);
        Assert.Equal(vy, v.Y, 4);
        Assert.Equal(10f, v.Z, 4); // distance in front of the camera
        Vector3 s = cam.WorldToScreenPoint(new Vector3(x, y, 0));
        Assert.Equal(vx * 1080f, s.X, 2);
        Assert.Equal(vy * 1920f, s.Y, 2);
    }

    [Fact]
    public void Screen_points_round_trip_through_a_tilted_camera_and_its_rays()
    {
        Runtime.Reset();
        Screen.SetSize(800, 1200);
        Camera cam = NewCamera(new Vector3(1, 12, -6), new Vector3(60, 20, 0), size: 7f);
        Assert.Equal(800f / 1200f, cam.aspect, 5);

        // The points differ in height and depth, so an error in the camera's tilt or turn cannot
        // cancel out for all three.
        foreach (Vector3 world in new[] { new Vector3(0, 0, 0), new Vector3(2.5f, 0, 1.5f), new Vector3(-3, 1, 4) })
        {
            Vector3 screen = cam.WorldToScreenPoint(world);
            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));

            // Rays of an orthographic camera are parallel, so each has the camera's own forward
            // direction. That has unit length, which lets the dot product below serve directly as
            // the distance along the ray.
            Assert.Equal(cam.transform.forward, ray.direction);
            // The world point lies on the ray, in front of where it starts.
            float along = Vector3.Dot(world - ray.origin, ray.direction);
            Assert.True(along > 0, $"{world} is behind the ray start");
            Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f, $"{world} is off the ray through its own screen point");
            // The way back is possible because the screen point keeps its depth in Z.
            Vector3 back = cam.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(back, world) < 1e-3f, $"{world} came back as {back}");
        }
    }

    [Fact]
    public void A_camera_fitted_to_the_canvas_area_maps_viewport_points_onto_canvas_points()
    {
        Runtime.Reset();
        Screen.SetSize(2000, 1000);
        Camera cam = NewCamera(new Vector3(0, 0, -10), Vector3.Zero);
        Assert.Equal(2f, cam.aspect, 4);

        // Fitted, the camera takes the canvas's 1080 to 1920 shape instead of the screen's 2 to 1,
        // and its pixels cover only the canvas area. A viewport fraction times the canvas size
        // must therefore equal what ScreenToCanvas gives for the same point.
        Camera.FitToCanvasArea = true;
        Assert.Equal(1080f / 1920f, cam.aspect, 4);
        var world = new Vector3(1.2f, -3.4f, 0);
        Vector3 viewport = cam.WorldToViewportPoint(world);
        Vector3 screen = cam.WorldToScreenPoint(world);

        Vector2 canvas = Ringrise.Engine.UI.Canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        Assert.Equal(viewport.X * 1080f, canvas.X, 1);
        Assert.Equal(viewport.Y * 1920f, canvas.Y, 1);
        Assert.True(Vector3.Distance(world, cam.ScreenToWorldPoint(screen)) < 1e-3f);
    }

    [Fact]
    public void The_main_camera_is_the_first_active_tagged_one_else_the_first_active()
    {
        Runtime.Reset();
        Camera plain = NewCamera(Vector3.Zero, Vector3.Zero);
        Camera tagged = NewCamera(Vector3.Zero, Vector3.Zero);
        Assert.Same(plain, Camera.main);

        // The tagged camera was created second, so the tag must outrank creation order.
        tagged.gameObject.tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.main);

        // Deactivating the object and disabling the component both rule a camera out; with none
        // left, main is null.
        tagged.gameObject.SetActive(false);
        Assert.Same(plain, Camera.main);
        plain.enabled = false;
        Assert.Null(Camera.main);
    }
}
