using System.Numerics;
using Ringrise.Engine.Platform;

namespace Ringrise.Engine.UI;

/// <summary>
/// The root of a UI tree. Its rectangle is always the reference resolution (portrait 1080x1920 by
/// default), in canvas units with the origin at the bottom-left and y up. The whole canvas is fitted
/// into the screen with one uniform scale and centred ("letterbox"): a wider window gets bars left and
/// right, a taller one bars at the top and bottom, so layouts never stretch. A canvas nested under
/// another canvas's tree is just part of that tree; its sorting order is ignored.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private static readonly List<Canvas> _canvases = new();
    private static readonly List<Canvas> _layoutPass = new();

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 referenceResolution = DefaultReferenceResolution;

    /// <summary>Canvases with a higher order are drawn above and hit first; equal orders go by creation.</summary>
    public int sortingOrder;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>True when this canvas sits at the root of a UI tree (not inside another canvas's rectangles).</summary>
    public bool isRootCanvas => transform.parent is not RectTransform;

    protected internal override void Awake()
    {
        if (transform is not RectTransform rt)
            throw new InvalidOperationException($"Canvas on '{name}' needs a RectTransform: create the object with new RectTransform()");
        rt.UpdateLayout();
    }

    protected internal override void OnEnable()
    {
        if (!_canvases.Contains(this)) _canvases.Add(this);
    }

    protected internal override void OnDisable() => _canvases.Remove(this);

    /// <summary>Active root canvases, bottom first (the order they are drawn in).</summary>
    public static List<Canvas> GetDrawOrder()
    {
        var list = new List<Canvas>();
        GetDrawOrder(list);
        return list;
    }

    /// <summary>Fills <paramref name="list"/> (cleared first) with the active root canvases, bottom first.</summary>
    public static void GetDrawOrder(List<Canvas> list)
    {
        list.Clear();
        foreach (Canvas c in _canvases)
            if (c.isActiveAndEnabled && c.isRootCanvas) list.Add(c);
        list.Sort(static (a, b) => a.sortingOrder != b.sortingOrder
            ? a.sortingOrder.CompareTo(b.sortingOrder)
            : a.gameObject.Order.CompareTo(b.gameObject.Order));
    }

    /// <summary>Brings every active canvas's rectangles up to date; the host calls it before drawing.</summary>
    public static void UpdateAllLayouts()
    {
        GetDrawOrder(_layoutPass);
        foreach (Canvas c in _layoutPass) c.rectTransform.UpdateLayout();
    }

    /// <summary>Screen pixels per canvas unit for a canvas of this size on the current screen.</summary>
    public static float ScaleFactor(Vector2 referenceResolution) =>
        MathF.Min(Screen.width / referenceResolution.X, Screen.height / referenceResolution.Y);

    public static float ScaleFactor() => ScaleFactor(DefaultReferenceResolution);

    /// <summary>The part of the screen, in pixels, that the canvas covers after letterboxing.</summary>
    public static Rect ScreenArea(Vector2 referenceResolution)
    {
        float s = ScaleFactor(referenceResolution);
        float w = referenceResolution.X * s, h = referenceResolution.Y * s;
        return new Rect((Screen.width - w) * 0.5f, (Screen.height - h) * 0.5f, w, h);
    }

    public static Rect ScreenArea() => ScreenArea(DefaultReferenceResolution);

    /// <summary>A screen pixel (bottom-left origin) in canvas units; points on the bars fall outside 0..size.</summary>
    public static Vector2 ScreenToCanvas(Vector2 screenPos, Vector2 referenceResolution)
    {
        Rect area = ScreenArea(referenceResolution);
        return (screenPos - area.position) / ScaleFactor(referenceResolution);
    }

    public static Vector2 ScreenToCanvas(Vector2 screenPos) => ScreenToCanvas(screenPos, DefaultReferenceResolution);

    /// <summary>A canvas point in screen pixels (bottom-left origin).</summary>
    public static Vector2 CanvasToScreen(Vector2 canvasPos, Vector2 referenceResolution)
    {
        Rect area = ScreenArea(referenceResolution);
        return area.position + canvasPos * ScaleFactor(referenceResolution);
    }

    public static Vector2 CanvasToScreen(Vector2 canvasPos) => CanvasToScreen(canvasPos, DefaultReferenceResolution);

    /// <summary>This canvas's mapping of a screen pixel to its units.</summary>
    public Vector2 ToCanvas(Vector2 screenPos) => ScreenToCanvas(screenPos, referenceResolution);

    public Vector2 ToScreen(Vector2 canvasPos) => CanvasToScreen(canvasPos, referenceResolution);

    internal static void ResetAll() => _canvases.Clear();
}
