/*
 * Drives UI and world input from the queue that Pointer fills. Process takes the frame's events
 * and passes each to Down, Move, Up or Wheel, then refreshes the hover once from the last
 * position. Down records what was pressed in the static fields, Move reads them to drag a widget
 * or scroll, and Up compares them with what lies under the release to decide on a click. Release
 * ends every press, so the next Down starts from empty fields. Reset also clears the pointer,
 * navigation, physics, canvas, camera and screen state.
 */
using System.Numerics;
using Ringrise.Engine.Physics;
using Ringrise.Engine.Platform;

namespace Ringrise.Engine.UI;

/// <summary>
/// Turns queued pointer events into presses, clicks, hovers, drags and wheel scrolls, once a frame
/// before fixed updates and Update. The UI is tried first; only when no UI raycast target is under
/// the pointer does a ray from the main camera reach the colliders. A click needs the press and the
/// release on the same widget (or collider).
/// </summary>
internal static class PointerSystem
{
    /// <summary>Canvas units the pointer may travel from its press before the press becomes a scroll drag.</summary>
    internal const float DragThreshold = 12f;

    /// <summary>
    /// At most one of these three is set during a press, and all are null once a drag has become a
    /// scroll.
    /// </summary>
    private static Selectable? _pressed;
    private static GameObject? _pressedHandler;
    private static BoxCollider? _pressedCollider;
    private static ScrollRect? _dragScroll;
    private static bool _dragging;
    /// <summary>
    /// In units of _pressCanvas, and meaningful only while that is set.
    /// </summary>
    private static Vector2 _pressCanvasPoint, _lastCanvasPoint;
    private static Canvas? _pressCanvas;
    private static Selectable? _hovered;

    internal static void Process()
    {
        // The flags last until the next call. A tap queued as Down and Up is handled in one call,
        // so both end up true.
        Pointer.WentDownThisFrame = false;
        Pointer.WentUpThisFrame = false;
        List<PointerEvent> events = Pointer.TakeQueued();
        // Hit tests read the rectangles, so layouts must be current before the first event.
        if (events.Count > 0) Canvas.UpdateAllLayouts();
        foreach (PointerEvent e in events)
        {
            Pointer.Position = e.position;
            Pointer.HasPosition = true;
            switch (e.kind)
            {
                case PointerEventKind.Move: Move(e.position); break;
                case PointerEventKind.Down: Down(e.position); break;
                case PointerEventKind.Up: Up(e.position); break;
                case PointerEventKind.Scroll: Wheel(e.position, e.delta); break;
            }
        }
        // Runs even in a frame without events, so a widget that appears or goes under a resting
        // pointer still changes the hover.
        if (Pointer.HasPosition) UpdateHover(Pointer.Position);
    }

    private static void Down(Vector2 screenPos)
    {
        if (Pointer.IsDown) Release(); // a lost release: forget the old press rather than click it
        Pointer.IsDown = true;
        Pointer.WentDownThisFrame = true;
        PointerTarget target = UIHitTest.Topmost(screenPos);
        Pointer.PressWasOverUI = target.IsOverUI;
        if (target.IsOverUI)
        {
            _pressCanvas = target.graphic!.canvas;
            _pressCanvasPoint = _lastCanvasPoint = target.canvasPoint;
            // Set before the interactable check below, so a list can be dragged by a disabled
            // widget in it, though that widget gets no press or click.
            _dragScroll = target.graphic.GetComponentInParent<ScrollRect>();
            if (target.selectable is { } s)
            {
                if (!s.IsInteractable()) return;
                _pressed = s;
                s.IsPressed = true;
                // A slider inside a scroll view keeps the drag for itself.
                if (s is Slider) _dragScroll = null;
                Guard(() => s.PointerDown(target.canvasPoint), s);
            }
            else
            {
                _pressedHandler = target.uiClickHandler;
            }
            return;
        }
        _pressedCollider = target.collider;
    }

    private static void Move(Vector2 screenPos)
    {
        // A press on the world leaves _pressCanvas null, so its moves end here.
        if (!Pointer.IsDown || _pressCanvas is null) return;
        Vector2 p = _pressCanvas.ToCanvas(screenPos);
        Vector2 delta = p - _lastCanvasPoint;
        _lastCanvasPoint = p;
        if (_dragScroll is not null && _dragScroll.isActiveAndEnabled)
        {
            if (!_dragging && Vector2.Distance(p, _pressCanvasPoint) > DragThreshold)
            {
                // The press turns into a scroll: whatever was pressed does not get a click.
                _dragging = true;
                // The first scroll step covers the whole way from the press, so the content
                // catches up with the pointer. Moves of 8 and then 6 units in one direction make
                // 14, over the threshold of 12, and scroll by 14 rather than 6.
                delta = p - _pressCanvasPoint;
                CancelPress();
            }
            if (_dragging) Guard(() => _dragScroll.ScrollBy(delta), _dragScroll);
            // Inside an active scroll view the pressed widget gets no PointerDrag, even below the
            // threshold.
            return;
        }
        if (_pressed is { } s && s.IsInteractable()) Guard(() => s.PointerDrag(p), s);
    }

    private static void Up(Vector2 screenPos)
    {
        if (!Pointer.IsDown) return;
        Pointer.WentUpThisFrame = true;
        PointerTarget target = UIHitTest.Topmost(screenPos);
        // Copied because Release clears the fields. Releasing first means a click handler already
        // sees the pointer up and no press pending.
        Selectable? pressed = _pressed;
        GameObject? handler = _pressedHandler;
        BoxCollider? collider = _pressedCollider;
        Release();
        if (pressed is not null)
        {
            if (target.selectable == pressed && pressed.IsInteractable()) Guard(pressed.Click, pressed);
        }
        else if (handler is not null)
        {
            if (target.uiClickHandler == handler) UIHitTest.SendClick(handler);
        }
        else if (collider is not null && target.collider == collider && collider.isActiveAndEnabled)
        {
            UIHitTest.SendClick(collider.gameObject);
        }
    }

    private static void Wheel(Vector2 screenPos, float notches)
    {
        // The wheel acts on the topmost UI graphic's enclosing scroll view and never reaches the
        // world.
        if (!UIHitTest.RaycastUI(screenPos, out Graphic? g, out _)) return;
        ScrollRect? scroll = g!.GetComponentInParent<ScrollRect>();
        if (scroll is not null && scroll.isActiveAndEnabled) Guard(() => scroll.Wheel(notches), scroll);
    }

    private static void UpdateHover(Vector2 screenPos)
    {
        Selectable? now = null;
        if (UIHitTest.RaycastUI(screenPos, out Graphic? g, out _))
        {
            Selectable? s = UIHitTest.ResolveUI(g!).selectable;
            if (s is not null && s.IsInteractable()) now = s;
        }
        if (ReferenceEquals(now, _hovered)) return;
        if (_hovered is not null) _hovered.IsHovered = false;
        _hovered = now;
        if (now is not null) now.IsHovered = true;
    }

    private static void CancelPress()
    {
        if (_pressed is not null) _pressed.IsPressed = false;
        _pressed = null;
        _pressedHandler = null;
    }

    private static void Release()
    {
        CancelPress();
        Pointer.IsDown = false;
        _pressedCollider = null;
        _dragScroll = null;
        _dragging = false;
        _pressCanvas = null;
    }

    /// <summary>
    /// Reports a handler's exception instead of letting it escape, so the frame's remaining events
    /// are still handled.
    /// </summary>
    private static void Guard(Action action, Component where)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Runtime.ReportException(e, $"{where} pointer handling");
        }
    }

    internal static void Reset()
    {
        _pressed = null;
        _pressedHandler = null;
        _pressedCollider = null;
        _dragScroll = null;
        _dragging = false;
        _pressCanvas = null;
        _hovered = null;
        Pointer.Reset();
        Navigation.Reset();
        Physics.Physics.Reset();
        Canvas.ResetAll();
        Camera.ResetAll();
        Screen.Reset();
    }
}
