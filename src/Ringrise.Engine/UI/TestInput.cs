using System.Numerics;
using Ringrise.Engine.Physics;
using Ringrise.Engine.Platform;

namespace Ringrise.Engine.UI;

/// <summary>
/// Clicks for tests, through the same hit-testing as a real pointer. Each call checks that the click
/// would land where asked and then queues a press and a release; they are handled at the next
/// <see cref="Runtime.Tick"/>, so call this and then step a frame. A click that could not land throws
/// <see cref="InvalidOperationException"/> saying what stood in the way.
/// </summary>
public static class TestInput
{
    /// <summary>Clicks the active button with this object name at the centre of its rectangle.</summary>
    public static void ClickButton(string name) => Click<Button>(name);

    /// <summary>Clicks the active widget of any kind (button, toggle, drop-down, slider) with this object name.</summary>
    public static void Click(string name) => Click<Selectable>(name);

    /// <summary>As <see cref="ClickButton"/>, reporting instead of throwing; nothing is queued on failure.</summary>
    public static bool TryClickButton(string name, out string? problem)
    {
        problem = WhyNotClickable<Button>(name, out Vector2 screen);
        if (problem is not null) return false;
        Pointer.QueueTap(screen);
        return true;
    }

    /// <summary>Null when a click on the named button would land on it now; otherwise what stands in the way. Queues nothing.</summary>
    public static string? WhyNotClickable(string name) => WhyNotClickable<Button>(name, out _);

    private static void Click<T>(string name) where T : Selectable
    {
        string? problem = WhyNotClickable<T>(name, out Vector2 screen);
        if (problem is not null) throw new InvalidOperationException(problem);
        Pointer.QueueTap(screen);
    }

    private static string? WhyNotClickable<T>(string name, out Vector2 screen) where T : Selectable
    {
        screen = default;
        string kind = typeof(T) == typeof(Selectable) ? "widget" : typeof(T).Name.ToLowerInvariant();
        T? widget = Find<T>(name, out int inactive);
        if (widget is null)
        {
            return inactive > 0
                ? $"The {kind} '{name}' is not active (it or a parent is hidden, or the component is disabled)"
                : $"No {kind} named '{name}'";
        }
        if (!widget.IsInteractable())
            return $"The {kind} '{name}' is not interactable" + (widget.interactable ? " (a canvas group above it is not)" : "");
        Canvas? canvas = widget.rectTransform.canvas;
        if (canvas is null || !canvas.isActiveAndEnabled) return $"The {kind} '{name}' is not under an active canvas";
        canvas.rectTransform.UpdateLayout();
        Vector2 centre = widget.rectTransform.GetWorldRect().center;
        screen = canvas.ToScreen(centre);
        if (!new Rect(0, 0, Screen.width, Screen.height).Contains(screen) || !new Rect(Vector2.Zero, canvas.referenceResolution).Contains(centre))
            return $"The {kind} '{name}' has its centre off the screen at canvas point {centre}";
        PointerTarget target = UIHitTest.Topmost(screen);
        if (target.selectable == widget) return null;
        return target.IsOverUI
            ? $"The {kind} '{name}' is covered by {target} at its centre"
            : $"The {kind} '{name}' is not hit at its centre: its graphic is not a raycast target, is clipped, or a canvas group lets pointers through";
    }

    /// <summary>Clicks an object's collider through the main camera's ray at the collider's projected centre.</summary>
    public static void ClickObject(GameObject go)
    {
        if (!TryClickObject(go, out string? problem)) throw new InvalidOperationException(problem);
    }

    public static bool TryClickObject(GameObject go, out string? problem)
    {
        problem = null;
        BoxCollider? collider = go.GetComponent<BoxCollider>();
        if (collider is null || !collider.isActiveAndEnabled)
        {
            problem = collider is null ? $"'{go.name}' has no collider" : $"The collider of '{go.name}' is not active";
            return false;
        }
        Camera? cam = Camera.main;
        if (cam is null)
        {
            problem = "There is no active camera to click through";
            return false;
        }
        Vector3 p = cam.WorldToScreenPoint(collider.worldCenter);
        var screen = new Vector2(p.X, p.Y);
        if (!new Rect(0, 0, Screen.width, Screen.height).Contains(screen))
        {
            problem = $"'{go.name}' is off the screen at {screen}";
            return false;
        }
        Canvas.UpdateAllLayouts();
        PointerTarget target = UIHitTest.Topmost(screen);
        if (target.collider != collider)
        {
            problem = target.IsOverUI ? $"'{go.name}' is covered by the UI: {target}"
                : target.collider is not null ? $"'{go.name}' is behind {target}"
                : $"The camera ray misses '{go.name}'";
            return false;
        }
        Pointer.QueueTap(screen);
        return true;
    }

    /// <summary>Queues a press and a release at a screen point (pixels, bottom-left origin).</summary>
    public static void ClickAt(Vector2 screenPos) => Pointer.QueueTap(screenPos);

    /// <summary>Queues a press and a release at a canvas point of the default 1080x1920 canvas.</summary>
    public static void ClickAtCanvas(Vector2 canvasPos) => Pointer.QueueTap(Canvas.CanvasToScreen(canvasPos));

    private static T? Find<T>(string name, out int inactive) where T : Selectable
    {
        inactive = 0;
        T? found = null;
        foreach (GameObject go in Runtime.Objects)
        {
            if (go.IsDestroyed || go.name != name || !go.scene.isLoaded) continue;
            T? widget = go.GetComponent<T>();
            if (widget is null) continue;
            if (!widget.isActiveAndEnabled)
            {
                inactive++;
                continue;
            }
            found ??= widget;
        }
        return found;
    }
}
