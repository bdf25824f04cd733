// Temporary stand-in for the engine's tween library while it lands; removed once it is merged.
using System.Numerics;

namespace Ringrise.Engine.Tweening;

public enum Ease { Linear, OutBack, InCirc, OutQuad, InQuad }

public abstract class Tween
{
    internal float duration, delay, elapsed;
    internal Ease ease = Ease.Linear;
    internal bool unscaled, started, killed, completed;
    internal object? target;
    internal Action? onStart, onComplete;
    internal bool nested;

    public bool IsActive => !killed && !completed;

    /// <summary>
    /// Includes the delay. A sequence reads this once, at insertion, so set delay and length before
    /// adding a tween to one.
    /// </summary>
    public float Duration => delay + duration;

    /// <summary>
    /// Step and Kill call this once with t 0 and first true, before any other call, so that start
    /// values can be captured.
    /// </summary>
    internal abstract void Apply(float t, bool first);

    /// <summary>Advances by dt; returns the time left over past its end.</summary>
    internal float Step(float dt)
    {
        if (!IsActive) return dt;
        elapsed += dt;
        if (elapsed < delay) return 0;
        float local = elapsed - delay;
        if (!started)
        {
            started = true;
            onStart?.Invoke();
            // The start callback may have killed this tween, in which case nothing must be
            // applied.
            if (!IsActive) return 0;
            Apply(0, true);
        }
        // A zero duration goes straight to the end, which also avoids dividing by zero.
        float t = duration <= 0 ? 1 : MathF.Min(local / duration, 1f);
        Apply(Evaluate(ease, t), false);
        if (local >= duration)
        {
            // Set before the callback, so a Kill from inside it does nothing and completion is
            // reported once.
            completed = true;
            onComplete?.Invoke();
            return local - duration;
        }
        return 0;
    }

    /// <summary>
    /// Each curve maps 0 to 0 and 1 to 1, but OutBack passes 1 on the way: t 0.5 gives about 1.09.
    /// </summary>
    internal static float Evaluate(Ease e, float t) => e switch
    {
        Ease.OutBack => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2),
        Ease.InCirc => 1 - MathF.Sqrt(1 - t * t),
        Ease.OutQuad => 1 - (1 - t) * (1 - t),
        Ease.InQuad => t * t,
        _ => t,
    };

    /// <summary>
    /// Completing skips any remaining delay, runs a pending start, then jumps to the end value and
    /// calls onComplete. Without complete, the values stay where they are and no callback runs.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            if (!started) { started = true; onStart?.Invoke(); Apply(0, true); }
            Apply(1, false);
            completed = true;
            onComplete?.Invoke();
        }
        killed = true;
    }
}

public sealed class ActionTween : Tween
{
    private readonly Action<float, bool> _apply;
    internal ActionTween(Action<float, bool> apply) => _apply = apply;
    internal override void Apply(float t, bool first) => _apply(t, first);
}

public sealed class Sequence : Tween
{
    private readonly List<(float at, Tween tween)> _items = new();
    private float _end;
    /// <summary>
    /// Start time of the latest appended step, which Join shares. Append A (0.3 s), Join B (0.5 s),
    /// and the next Append starts at 0.5.
    /// </summary>
    private float _last;

    public Sequence Append(Tween t) { _last = _end; return Insert(_end, t); }

    public Sequence Join(Tween t) => Insert(_last, t);

    public Sequence Insert(float at, Tween t)
    {
        // Off the running list, the child is advanced by this sequence alone and not a second time
        // by Tweens.Update.
        Tweens.Detach(t);
        t.nested = true;
        _items.Add((at, t));
        _end = MathF.Max(_end, at + t.Duration);
        duration = _end;
        return this;
    }

    public Sequence AppendInterval(float s) { _last = _end; _end += s; duration = _end; return this; }

    /// <summary>
    /// A zero-length step: Apply runs twice, and the first flag limits the action to one call.
    /// </summary>
    public Sequence AppendCallback(Action a) => Append(new ActionTween((_, first) => { if (first) a(); }));

    internal override void Apply(float t, bool first)
    {
        float now = t * duration;
        foreach ((float at, Tween tw) in _items)
        {
            if (!tw.IsActive || now < at) continue;
            float want = now - at;
            // Steps the child by the gap to its wanted local time: at 0.7, a child placed at 0.5
            // with 0.1 elapsed advances 0.1.
            tw.Step(want - tw.elapsed);
            // A child's callback may have killed the sequence, so the later children are left
            // alone.
            if (!IsActive) return;
        }
    }
}

public static class Tweens
{
    private static readonly List<Tween> _running = new();
    private static bool _hooked;

    public static Sequence Sequence() => Add(new Sequence());

    internal static T Add<T>(T t) where T : Tween
    {
        if (!_hooked) { _hooked = true; Runtime.OnReset(() => _running.Clear()); }
        TweenDriver.Ensure();
        _running.Add(t);
        return t;
    }

    internal static void Detach(Tween t) => _running.Remove(t);

    public static void Kill(object target, bool complete = false)
    {
        // Iterates over a copy because callbacks run by Kill may change the list. Tweens nested in
        // a sequence are not listed, so they are not matched.
        foreach (Tween t in _running.ToArray())
            if (ReferenceEquals(t.target, target)) t.Kill(complete);
    }

    public static int ActiveCount => _running.Count(t => t.IsActive);

    internal static void Update()
    {
        // The count is taken up front so that a callback adding tweens does not lengthen this
        // pass; the second bound covers a list that shrinks meanwhile.
        int count = _running.Count;
        for (int i = 0; i < count && i < _running.Count; i++)
        {
            Tween t = _running[i];
            if (!t.IsActive) continue;
            t.Step(t.unscaled ? Time.unscaledDeltaTime : Time.deltaTime);
        }
        _running.RemoveAll(static t => !t.IsActive);
    }

    public static T SetEase<T>(this T t, Ease e) where T : Tween { t.ease = e; return t; }
    public static T SetDelay<T>(this T t, float d) where T : Tween { t.delay = d; return t; }
    public static T SetUnscaled<T>(this T t, bool u = true) where T : Tween { t.unscaled = u; return t; }
    public static T OnStart<T>(this T t, Action a) where T : Tween { t.onStart += a; return t; }
    public static T OnComplete<T>(this T t, Action a) where T : Tween { t.onComplete += a; return t; }

    private static ActionTween Make(Transform tr, float duration, Action<float, bool> apply)
    {
        var t = new ActionTween(apply) { target = tr, duration = duration };
        return Add(t);
    }

    /// <summary>
    /// The start height is read when the tween starts, after any delay. X and Z are read afresh on
    /// each step, so other code can move them meanwhile.
    /// </summary>
    public static ActionTween MoveYTo(this Transform tr, float y, float duration)
    {
        float from = 0;
        return Make(tr, duration, (t, first) =>
        {
            if (first) from = tr.position.Y;
            Vector3 p = tr.position;
            tr.position = new Vector3(p.X, from + (y - from) * t, p.Z);
        });
    }

    public static ActionTween MoveTo(this Transform tr, Vector3 to, float duration)
    {
        Vector3 from = default;
        return Make(tr, duration, (t, first) =>
        {
            if (first) from = tr.position;
            tr.position = Vector3.Lerp(from, to, t);
        });
    }

    public static ActionTween ScaleTo(this Transform tr, Vector3 to, float duration)
    {
        Vector3 from = default;
        return Make(tr, duration, (t, first) =>
        {
            if (first) from = tr.localScale;
            tr.localScale = from + (to - from) * t;
        });
    }

    /// <summary>
    /// Adds a parabola per jump to the straight path: with 2 jumps, t 0.25 gives phase 0.5 and the
    /// full height, power.
    /// </summary>
    public static ActionTween JumpTo(this Transform tr, Vector3 to, float power, int jumps, float duration)
    {
        Vector3 from = default;
        return Make(tr, duration, (t, first) =>
        {
            if (first) from = tr.position;
            Vector3 p = Vector3.Lerp(from, to, t);
            float phase = t * jumps;
            float local = phase - MathF.Floor(phase);
            // Keeps the arc flat from the end on, so an ease that passes 1 starts no extra hop.
            if (t >= 1) local = 0;
            p.Y += power * 4 * local * (1 - local);
            tr.position = p;
        });
    }

    /// <summary>
    /// Calls get once, at the start. No target is set, so Tweens.Kill with an object does not find
    /// this tween; keep the returned one to stop it.
    /// </summary>
    public static ActionTween To(Func<float> get, Action<float> set, float to, float duration)
    {
        float from = 0;
        var tw = new ActionTween((t, first) => { if (first) from = get(); set(from + (to - from) * t); }) { duration = duration };
        return Add(tw);
    }
}

internal sealed class TweenDriver : Component
{
    private static TweenDriver? _driver;

    /// <summary>
    /// Called on each Add, since the driver's Update is what advances the tweens; a destroyed
    /// driver is replaced.
    /// </summary>
    internal static void Ensure()
    {
        if (_driver is not null && !_driver.IsDestroyed) return;
        var go = new GameObject("[tweens]");
        GameObject.DontDestroyOnLoad(go);
        _driver = go.AddComponent<TweenDriver>();
    }

    protected override void Update() => Tweens.Update();
}
