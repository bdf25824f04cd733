using System.Numerics;

namespace Ringrise.Engine.UI;

public enum PointerEventKind
{
    /// <summary>The pointer moved (hover, drags).</summary>
    Move,

    /// <summary>The button went down: a press on what lies under the pointer.</summary>
    Down,

    /// <summary>The button came up: a click when it is over what the press went down on.</summary>
    Up,

    /// <summary>The wheel turned; the event's delta is in notches, positive away from the user (scrolls up).</summary>
    Scroll,
}

/// <summary>One queued pointer event, in screen pixels (bottom-left origin, y up).</summary>
public readonly record struct PointerEvent(PointerEventKind kind, Vector2 position, float delta = 0f);

/// <summary>
/// The pointer as the game sees it. The host (or a test) queues events; they are handled at the start
/// of the next <see cref="Runtime.Tick"/>, before fixed updates and Update, so handlers run on the main
/// thread at a fixed point of the frame.
/// </summary>
public static class Pointer
{
    private static List<PointerEvent> _queue = new();
    private static List<PointerEvent> _taken = new();

    /// <summary>Where the pointer was at the last handled event, in screen pixels.</summary>
    public static Vector2 Position { get; internal set; }

    /// <summary>False until the first event arrives (no hover before the pointer is known).</summary>
    public static bool HasPosition { get; internal set; }

    /// <summary>The button is held.</summary>
    public static bool IsDown { get; internal set; }

    /// <summary>A press happened in this frame's events.</summary>
    public static bool WentDownThisFrame { get; internal set; }

    /// <summary>A release happened in this frame's events.</summary>
    public static bool WentUpThisFrame { get; internal set; }

    /// <summary>The last press landed on a UI raycast target (so the world did not get it).</summary>
    public static bool PressWasOverUI { get; internal set; }

    /// <summary>Events waiting for the next frame.</summary>
    public static int PendingCount => _queue.Count;

    /// <summary>Queues an event for the next frame. <paramref name="delta"/> is the wheel's notches for <see cref="PointerEventKind.Scroll"/>.</summary>
    public static void Queue(PointerEventKind kind, Vector2 screenPos, float delta = 0f)
    {
        if (!float.IsFinite(screenPos.X) || !float.IsFinite(screenPos.Y)) return;
        _queue.Add(new PointerEvent(kind, screenPos, float.IsFinite(delta) ? delta : 0f));
    }

    /// <summary>Queues a press and a release at one point: a tap.</summary>
    public static void QueueTap(Vector2 screenPos)
    {
        Queue(PointerEventKind.Down, screenPos);
        Queue(PointerEventKind.Up, screenPos);
    }

    /// <summary>Hands over this frame's events; events queued while they are handled wait for the next frame.</summary>
    internal static List<PointerEvent> TakeQueued()
    {
        (_queue, _taken) = (_taken, _queue);
        _queue.Clear();
        return _taken;
    }

    internal static void Reset()
    {
        _queue.Clear();
        Position = Vector2.Zero;
        HasPosition = false;
        IsDown = false;
        WentDownThisFrame = false;
        WentUpThisFrame = false;
        PressWasOverUI = false;
    }
}
