using System.Numerics;
using Ringrise.Engine.Physics;
using Ringrise.Engine.Platform;

namespace Ringrise.Engine.UI;

public enum NavDirection
{
    Up,
    Down,
    Left,
    Right,
}

/// <summary>
/// One place the selection can rest: a widget of the UI, or an object of the world that a click
/// reaches through the main camera (a collider). Points and rectangles are screen pixels, bottom-left origin.
/// </summary>
public readonly record struct NavTarget(Selectable? widget, GameObject? world, Vector2 screenPoint, Rect screenRect)
{
    public GameObject gameObject => widget?.gameObject ?? world!;

    public override string ToString() => widget is not null ? $"widget '{widget.name}'" : $"object '{world?.name}'";
}

/// <summary>Marks the widget the selection goes to first when its panel comes up (the way on).</summary>
public sealed class NavDefault : Component
{
}

/// <summary>Marks a control that the back request presses while a click could reach it (a close or back button).</summary>
public sealed class NavBack : Component
{
}

/// <summary>
/// The keyboard's and gamepad's selection. It rests on whatever a click could reach right now:
/// interactable widgets a pointer at their centre would press, and the world objects the game names
/// (<see cref="WorldTargets"/>) that no UI covers. A panel that opens over the focus takes it (to its
/// <see cref="NavDefault"/> widget, else its first widget in reading order); when the panel goes, the
/// focus returns to where it was. Arrows move it to the nearest target in that direction on screen;
/// <see cref="Submit"/> taps it through the pointer, exactly where a click would land.
/// </summary>
public static class Navigation
{
    private const int HistoryLength = 8;

    private static readonly List<NavTarget> _candidates = new();
    private static readonly List<Selectable> _widgets = new();
    private static readonly List<GameObject> _world = new();
    private static readonly List<object> _history = new();
    private static readonly Vector3[] _corners = new Vector3[8];
    private static object? _focus;
    private static int _backFrame = -1;

    // The player moved the focus here (or it came back here); false while it rests where the screen put it.
    private static bool _chosen;

    /// <summary>Fills the list with the world objects the selection visits besides the widgets, in their order (the board's stacks); none when unset.</summary>
    public static Action<List<GameObject>>? WorldTargets { get; set; }

    /// <summary>The selection is shown: keys or a pad drive the game. A pointer hides it again.</summary>
    public static bool Visible { get; private set; }

    /// <summary>The focus brought up to date with the screen as it is: null when nothing can be reached.</summary>
    public static NavTarget? Current()
    {
        Collect();
        if (_chosen && Find(_focus) is NavTarget still) return still;
        if (_chosen && _focus is not null) Remember(_focus);
        for (int i = _history.Count - 1; i >= 0; i--)
        {
            if (IsGone(_history[i]))
            {
                _history.RemoveAt(i);
                continue;
            }
            if (Find(_history[i]) is not NavTarget back) continue;
            _history.RemoveAt(i);
            _focus = back.widget ?? (object?)back.world;
            _chosen = true;
            return back;
        }
        // Until the player moves it, the focus follows what the screen offers first (a board that
        // appears, a button that shows up).
        NavTarget? first = Default();
        _focus = first is NavTarget t ? t.widget ?? (object?)t.world : null;
        _chosen = false;
        return first;
    }

    /// <summary>
    /// Moves the focus to the nearest target in <paramref name="direction"/> (within a cone of about
    /// 50 degrees either side). While the selection is hidden the first move only shows it where it
    /// is. False when nothing lies that way.
    /// </summary>
    public static bool Move(NavDirection direction)
    {
        NavTarget? current = Current();
        if (current is not NavTarget from) return false;
        if (!Visible)
        {
            Visible = true;
            return true;
        }
        Vector2 d = direction switch
        {
            NavDirection.Up => new Vector2(0f, 1f),
            NavDirection.Down => new Vector2(0f, -1f),
            NavDirection.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        NavTarget? best = null;
        float bestScore = float.MaxValue;
        foreach (NavTarget c in _candidates)
        {
            if (c.gameObject == from.gameObject) continue;
            Vector2 v = c.screenPoint - from.screenPoint;
            float along = Vector2.Dot(v, d);
            if (along < 1f) continue;
            float across = MathF.Abs(v.X * d.Y - v.Y * d.X);
            // Only what lies that way, not what lies mostly above or below it; straight on beats a little nearer but off to the side.
            if (across > 1.2f * along) continue;
            float score = along + 2.5f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best is not NavTarget to) return false;
        _focus = to.widget ?? (object?)to.world;
        _chosen = true;
        return true;
    }

    /// <summary>Taps the focus through the pointer (handled at the next frame); false when there is none.</summary>
    public static bool Submit()
    {
        Visible = true;
        if (Current() is not NavTarget target) return false;
        // What the player acted on is where the focus comes back to when a panel it opens closes.
        _chosen = true;
        Pointer.QueueTap(target.screenPoint);
        return true;
    }

    /// <summary>Taps a back control (<see cref="NavBack"/>) that a click could reach now; false when none can be.</summary>
    public static bool Back()
    {
        // A second back in the same frame must not tap whatever the first one uncovers.
        if (_backFrame == Time.frameCount) return true;
        Collect();
        foreach (NavTarget c in _candidates)
        {
            if (c.widget is null || c.widget.GetComponent<NavBack>() is null) continue;
            _backFrame = Time.frameCount;
            Pointer.QueueTap(c.screenPoint);
            return true;
        }
        return false;
    }

    /// <summary>Puts the focus on this object when a click could reach it; false otherwise.</summary>
    public static bool Focus(GameObject target)
    {
        Collect();
        foreach (NavTarget c in _candidates)
        {
            if (c.gameObject != target) continue;
            _focus = c.widget ?? (object?)c.world;
            _chosen = true;
            return true;
        }
        return false;
    }

    /// <summary>A pointer was used: the selection hides until the next key.</summary>
    public static void Hide() => Visible = false;

    /// <summary>Everything the selection could rest on now (reused list: copy what you keep).</summary>
    public static IReadOnlyList<NavTarget> Targets()
    {
        Collect();
        return _candidates;
    }

    internal static void Reset()
    {
        _candidates.Clear();
        _widgets.Clear();
        _world.Clear();
        _history.Clear();
        _focus = null;
        _backFrame = -1;
        _chosen = false;
        Visible = false;
        WorldTargets = null;
    }

    private static void Remember(object lost)
    {
        _history.Remove(lost);
        _history.Add(lost);
        if (_history.Count > HistoryLength) _history.RemoveAt(0);
    }

    private static bool IsGone(object o) => o is Component { IsDestroyed: true } || o is GameObject { destroyed: true };

    private static NavTarget? Find(object? focus)
    {
        if (focus is null) return null;
        foreach (NavTarget c in _candidates)
            if (ReferenceEquals(c.widget, focus) || ReferenceEquals(c.world, focus)) return c;
        return null;
    }

    // The marked way on first, then the world's first object, then the widget nearest the top left.
    private static NavTarget? Default()
    {
        NavTarget? reading = null;
        foreach (NavTarget c in _candidates)
        {
            if (c.widget?.GetComponent<NavDefault>() is not null) return c;
            if (c.widget is not null && (reading is not NavTarget r || ReadsBefore(c, r))) reading = c;
        }
        foreach (NavTarget c in _candidates)
            if (c.world is not null) return c;
        return reading;
    }

    private static bool ReadsBefore(NavTarget a, NavTarget b)
    {
        // Rows are a few pixels deep, so buttons on one line read left to right.
        float rowA = MathF.Round(a.screenPoint.Y / 24f), rowB = MathF.Round(b.screenPoint.Y / 24f);
        return rowA != rowB ? rowA > rowB : a.screenPoint.X < b.screenPoint.X;
    }

    private static void Collect()
    {
        _candidates.Clear();
        Canvas.UpdateAllLayouts();
        var screen = new Rect(0, 0, Screen.width, Screen.height);
        _widgets.Clear();
        foreach (GameObject go in Runtime.Objects)
            if (!go.destroyed && go.activeInHierarchy && go.scene.isLoaded) go.GetComponents(_widgets);
        foreach (Selectable s in _widgets)
        {
            if (!s.IsInteractable() || s.rectTransform.canvas is not Canvas canvas || !canvas.isActiveAndEnabled) continue;
            Rect r = s.rectTransform.GetWorldRect();
            Vector2 centre = canvas.ToScreen(r.center);
            if (!screen.Contains(centre) || UIHitTest.Topmost(centre).selectable != s) continue;
            Vector2 min = canvas.ToScreen(r.min), max = canvas.ToScreen(r.max);
            _candidates.Add(new NavTarget(s, null, centre, Rect.MinMax(min.X, min.Y, max.X, max.Y)));
        }
        _world.Clear();
        WorldTargets?.Invoke(_world);
        Camera? cam = Camera.main;
        if (cam is null) return;
        foreach (GameObject go in _world)
        {
            if (go.destroyed || !go.activeInHierarchy) continue;
            BoxCollider? box = go.GetComponent<BoxCollider>() ?? go.GetComponentInChildren<BoxCollider>();
            if (box is null || !box.isActiveAndEnabled) continue;
            Vector3 p = cam.WorldToScreenPoint(box.worldCenter);
            var point = new Vector2(p.X, p.Y);
            if (!screen.Contains(point) || UIHitTest.RaycastUI(point, out _, out _)) continue;
            _candidates.Add(new NavTarget(null, go, point, ScreenBounds(cam, box)));
        }
    }

    private static Rect ScreenBounds(Camera cam, BoxCollider box)
    {
        Vector3 half = box.size * 0.5f;
        int n = 0;
        for (int x = -1; x <= 1; x += 2)
            for (int y = -1; y <= 1; y += 2)
                for (int z = -1; z <= 1; z += 2)
                    _corners[n++] = cam.WorldToScreenPoint(box.transform.TransformPoint(box.center + new Vector3(x * half.X, y * half.Y, z * half.Z)));
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (Vector3 c in _corners)
        {
            xMin = MathF.Min(xMin, c.X);
            yMin = MathF.Min(yMin, c.Y);
            xMax = MathF.Max(xMax, c.X);
            yMax = MathF.Max(yMax, c.Y);
        }
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }
}
