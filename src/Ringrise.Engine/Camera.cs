using System.Numerics;
using Ringrise.Engine.Physics;
using Ringrise.Engine.Platform;
using Ringrise.Engine.UI;

namespace Ringrise.Engine;

/// <summary>
/// An orthographic camera covering the whole screen (or, with <see cref="FitToCanvasArea"/>, the
/// letterboxed area of the UI canvas). It looks along its transform's forward (+Z),
/// with +Y up and +X to the right of the picture: its view basis (right, up, forward) is left-handed,
/// as in common game engines. A camera with no rotation therefore shows world +X to the right and
/// +Y up. Viewport coordinates run 0..1 from the bottom-left of <see cref="pixelRect"/>; screen
/// coordinates are <see cref="Screen"/> pixels from the bottom-left. Perspective projection is not supported.
/// A host that draws with a right-handed library (where +X would land on the left when looking down +Z)
/// mirrors x, or builds its view from <see cref="WorldToCameraPoint"/>.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> _cameras = new();
    private float? _aspect;

    public const string MainCameraTag = "MainCamera";

    /// <summary>Always true; kept for code that checks it.</summary>
    public bool orthographic { get; set; } = true;

    /// <summary>Half the view's height in world units.</summary>
    public float orthographicSize = 5f;

    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>
    /// When set (by the host), every camera draws into the canvas's letterboxed screen area instead of
    /// the whole screen, so the 3D view and the UI share one frame and viewport points map straight to
    /// canvas points. Off by default: cameras fill the window.
    /// </summary>
    public static bool FitToCanvasArea { get; set; }

    /// <summary>The part of the screen, in pixels, this camera draws into.</summary>
    public Rect pixelRect => FitToCanvasArea ? UI.Canvas.ScreenArea() : new Rect(0, 0, Screen.width, Screen.height);

    /// <summary>
    /// Width over height of the view: that of <see cref="pixelRect"/>, unless the host set its render
    /// target's. Setting it pins the value until <see cref="ResetAspect"/>.
    /// </summary>
    public float aspect
    {
        get
        {
            if (_aspect is float pinned) return pinned;
            Rect r = pixelRect;
            return r.height > 0 ? r.width / r.height : 1f;
        }
        set => _aspect = value > 0 ? value : null;
    }

    public void ResetAspect() => _aspect = null;

    /// <summary>The first active camera tagged "MainCamera", else the first active camera, else null.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (Camera c in _cameras)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.gameObject.tag == MainCameraTag) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Active cameras in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> allCameras => _cameras;

    protected internal override void OnEnable()
    {
        if (!_cameras.Contains(this)) _cameras.Add(this);
    }

    protected internal override void OnDisable() => _cameras.Remove(this);

    /// <summary>A world point in the camera's own axes: x right, y up, z along the view (distance in front).</summary>
    public Vector3 WorldToCameraPoint(Vector3 world)
    {
        Quaternion inverse = Quaternion.Inverse(transform.rotation);
        return Vector3.Transform(world - transform.position, inverse);
    }

    /// <summary>Inverse of <see cref="WorldToCameraPoint"/>.</summary>
    public Vector3 CameraToWorldPoint(Vector3 cameraPoint) =>
        transform.position + Vector3.Transform(cameraPoint, transform.rotation);

    /// <summary>Viewport position (0..1 inside the view, y up) with z the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 c = WorldToCameraPoint(world);
        float h = 2f * orthographicSize, w = h * aspect;
        return new Vector3(c.X / w + 0.5f, c.Y / h + 0.5f, c.Z);
    }

    /// <summary>The world point at a viewport position, z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float h = 2f * orthographicSize, w = h * aspect;
        return CameraToWorldPoint(new Vector3((viewport.X - 0.5f) * w, (viewport.Y - 0.5f) * h, viewport.Z));
    }

    /// <summary>Screen pixels (bottom-left origin) with z the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        Rect r = pixelRect;
        return new Vector3(r.x + v.X * r.width, r.y + v.Y * r.height, v.Z);
    }

    /// <summary>The world point at a screen position, z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(new Vector3(ScreenToViewportPoint(new Vector2(screen.X, screen.Y)), screen.Z));

    public Vector2 ScreenToViewportPoint(Vector2 screen)
    {
        Rect r = pixelRect;
        return new Vector2((screen.X - r.x) / r.width, (screen.Y - r.y) / r.height);
    }

    public Vector2 ViewportToScreenPoint(Vector2 viewport)
    {
        Rect r = pixelRect;
        return new Vector2(r.x + viewport.X * r.width, r.y + viewport.Y * r.height);
    }

    /// <summary>The ray through a screen pixel: it starts on the near plane and runs along the camera's forward.</summary>
    public Ray ScreenPointToRay(Vector2 screenPos) =>
        new(ScreenToWorldPoint(new Vector3(screenPos, nearClipPlane)), transform.forward);

    public Ray ViewportPointToRay(Vector2 viewport) =>
        new(ViewportToWorldPoint(new Vector3(viewport, nearClipPlane)), transform.forward);

    internal static void ResetAll()
    {
        _cameras.Clear();
        FitToCanvasArea = false;
    }
}
