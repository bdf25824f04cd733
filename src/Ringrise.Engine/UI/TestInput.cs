using System.Numerics;
using Ringrise.Engine.Physics;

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
    public static void ClickButton(string name)
    {
        if (!TryClickButton(name, out string? problem)) throw new InvalidOperationException(problem);
    }

    /// <summary>As <see cref="ClickButton"/>, reporting instead of throwing; nothing is queued on failure.</summary>
    public static bool TryClickButton(string name, out string? problem)
    {
        problem = null;
        Button? button = FindButton(name, out int inactive);
        if (button is null)
        {
            problem = inactive > 0
                ? $"Button '{name}' is not active (it or a parent is hidden, or the component is disabled)"
                : $"No button named '{name}'";
            return false;
        }
        if (!button.IsInteractable())
        {
            problem = $"Button '{name}' is not interactable" + (button.interactable ? " (a canvas group above it is not)" : "");
            return false;
        }
        Canvas? canvas = button.rectTransform.canvas;
        if (canvas is null || !canvas.isActiveAndEnabled)
        {
            problem = $"Button '{name}' is not under an active canvas";
            return false;
        }
        canvas.rectTransform.UpdateLayout();
        Vector2 centre = button.rectTransform.GetWorldRect().center;
        Vector2 screen = canvas.ToScreen(centre);
        if (!new Rect(0, 0, Screen.width, Screen.height).Contains(screen) || !new Rect(Vector2.Zero, canvas.referenceResolution).Contains(centre))
        {
            problem = $"Button '{name}' has its centre off the screen at canvas point {centre}";
            return false;
        }
        PointerTarget target = UIHitTest.Topmost(screen);
        if (target.selectable != button)
        {
            problem = target.IsOverUI
                ? $"Button '{name}' is covered by {target} at its centre"
                : $"Button '{name}' is not hit at its centre: its graphic is not a raycast target, is clipped, or a canvas group lets pointers through";
            return false;
        }
        Pointer.QueueTap(screen);
        return true;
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

    private static Button? FindButton(string name, out int inactive)
    {
        inactive = 0;
        Button? found = null;
        foreach (GameObject go in Runtime.Objects)
        {
            if (go.IsDestroyed || go.name != name || !go.scene.isLoaded) continue;
            Button? b = go.GetComponent<Button>();
            if (b is null) continue;
            if (!b.isActiveAndEnabled)
            {
                inactive++;
                continue;
            }
            found ??= b;
        }
        return found;
    }
}
