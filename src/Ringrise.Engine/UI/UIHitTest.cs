using System.Numerics;
using Ringrise.Engine.Physics;

namespace Ringrise.Engine.UI;

/// <summary>
/// What a pointer at one screen point reaches: the topmost UI raycast target and the widget that
/// would take its press, or, when no UI element is there, the nearest collider under the main camera.
/// </summary>
public readonly record struct PointerTarget(
    Graphic? graphic,
    Vector2 canvasPoint,
    Selectable? selectable,
    GameObject? uiClickHandler,
    BoxCollider? collider)
{
    /// <summary>A UI raycast target is under the pointer: the world is blocked.</summary>
    public bool IsOverUI => graphic is not null;

    /// <summary>A click here would do something: an interactable widget wired to an action, a UI click handler, or a collider with a click handler.</summary>
    public bool IsClickable =>
        selectable is not null ? selectable.LooksInteractable
        : uiClickHandler is not null || (collider is not null && UIHitTest.HasClickHandler(collider.gameObject));

    /// <summary>The object the pointer is over (the widget's, the graphic's or the collider's), for messages.</summary>
    public GameObject? gameObject => selectable?.gameObject ?? uiClickHandler ?? graphic?.gameObject ?? collider?.gameObject;

    public override string ToString() =>
        graphic is not null ? $"'{graphic.name}' ({graphic.GetType().Name}{(selectable is not null ? $" of {selectable.GetType().Name} '{selectable.name}'" : "")})"
        : collider is not null ? $"collider '{collider.name}'"
        : "nothing";
}

/// <summary>Hit-testing in the order things are drawn, topmost first.</summary>
public static class UIHitTest
{
    private static readonly List<Canvas> _canvases = new();
    private static readonly List<Graphic> _graphics = new();

    /// <summary>What a pointer at this screen point would press (see <see cref="PointerTarget"/>).</summary>
    public static PointerTarget Topmost(Vector2 screenPos)
    {
        if (RaycastUI(screenPos, out Graphic? graphic, out Vector2 canvasPoint))
        {
            (Selectable? selectable, GameObject? handler) = ResolveUI(graphic!);
            return new PointerTarget(graphic, canvasPoint, selectable, handler, null);
        }
        Camera? cam = Camera.main;
        if (cam is not null && Physics.Physics.Raycast(cam.ScreenPointToRay(screenPos), out RaycastHit hit, cam.farClipPlane))
            return new PointerTarget(null, default, null, null, hit.collider);
        return default;
    }

    /// <summary>
    /// The topmost raycast-target graphic at a screen point: canvases with a higher sorting order
    /// first, within a canvas later siblings before earlier ones and children before their parent.
    /// Inactive objects, disabled graphics, points outside a <see cref="Mask"/> or outside the canvas,
    /// and groups that let raycasts through (or are fully transparent) are skipped.
    /// </summary>
    public static bool RaycastUI(Vector2 screenPos, out Graphic? graphic, out Vector2 canvasPoint)
    {
        Canvas.GetDrawOrder(_canvases);
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            Canvas canvas = _canvases[i];
            Vector2 p = canvas.ToCanvas(screenPos);
            Vector2 size = canvas.referenceResolution;
            if (p.X < 0 || p.Y < 0 || p.X > size.X || p.Y > size.Y) continue;
            graphic = HitNode(canvas.rectTransform, p, 1f, true);
            if (graphic is not null)
            {
                canvasPoint = p;
                return true;
            }
        }
        graphic = null;
        canvasPoint = default;
        return false;
    }

    private static Graphic? HitNode(RectTransform node, Vector2 p, float alpha, bool blocks)
    {
        GameObject go = node.gameObject;
        if (!go.activeInHierarchy) return null;
        Mask? mask = go.GetComponent<Mask>();
        if (mask is not null && mask.enabled && !node.ContainsCanvasPoint(p)) return null;
        CanvasGroup? group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.enabled)
        {
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
            blocks = (group.ignoreParentGroups || blocks) && group.blocksRaycasts;
        }
        for (int i = node.childCount - 1; i >= 0; i--)
        {
            if (node.GetChild(i) is not RectTransform child) continue;
            Graphic? hit = HitNode(child, p, alpha, blocks);
            if (hit is not null) return hit;
        }
        if (!blocks || alpha <= 0f) return null;
        _graphics.Clear();
        go.GetComponents(_graphics);
        for (int i = _graphics.Count - 1; i >= 0; i--)
        {
            Graphic g = _graphics[i];
            if (g.enabled && g.raycastTarget && g.ContainsCanvasPoint(p)) return g;
        }
        return null;
    }

    /// <summary>The widget (or click-handling object) that a hit on this graphic goes to: the nearest up the tree.</summary>
    internal static (Selectable? selectable, GameObject? handler) ResolveUI(Graphic graphic)
    {
        for (Transform? t = graphic.transform; t is RectTransform; t = t.parent)
        {
            GameObject go = t.gameObject;
            IReadOnlyList<Component> components = go.components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Selectable s && s.isActiveAndEnabled) return (s, null);
            if (HasClickHandler(go)) return (null, go);
        }
        return (null, null);
    }

    internal static bool HasClickHandler(GameObject go)
    {
        IReadOnlyList<Component> components = go.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPointerClickHandler && components[i].isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls OnPointerClick on every enabled component of the object that implements it.</summary>
    internal static void SendClick(GameObject go)
    {
        Component[] snapshot = [.. go.components];
        foreach (Component c in snapshot)
        {
            if (c is not IPointerClickHandler handler || !c.isActiveAndEnabled) continue;
            try
            {
                handler.OnPointerClick();
            }
            catch (Exception e)
            {
                Runtime.ReportException(e, $"{c}.OnPointerClick");
            }
        }
    }
}
