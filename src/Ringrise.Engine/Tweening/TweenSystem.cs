namespace Ringrise.Engine.Tweening;

/// <summary>
/// Drives every free-running tween once a frame (called by the runtime after timers) and owns the
/// random generator that shakes and text scrambles draw from.
/// </summary>
public static class TweenSystem
{
    /// <summary>Seed of <see cref="Random"/> after a runtime reset, so shakes replay identically in tests.</summary>
    public const int DefaultSeed = 7919;

    private static readonly List<Tween> _active = new(256);
    private static readonly List<Tween> _pending = new(64);
    private static readonly List<Action> _poolClears = new();
    internal static int pooledCount;

    private static Random _random = new(DefaultSeed);

    /// <summary>The generator behind shakes and scrambled text; replace it to get other (still repeatable) runs.</summary>
    public static Random Random
    {
        get => _random;
        set => _random = value ?? throw new ArgumentNullException(nameof(value));
    }

    internal static void Add(Tween tween) => _pending.Add(tween);

    internal static void RegisterPool(Action clear) => _poolClears.Add(clear);

    internal static void Update()
    {
        MergePending();
        int frame = Time.frameCount;
        float scaled = Time.deltaTime;
        float unscaledDelta = Time.unscaledDeltaTime;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            Tween tween = _active[i];
            // Tweens made during this frame start counting from the next one, like a timer set now.
            if (!tween.ShouldStep(frame)) continue;
            if (!tween.TargetAlive())
            {
                tween.Die(runOnKill: false);
                continue;
            }
            try
            {
                tween.Step(tween.unscaled ? unscaledDelta : scaled);
            }
            catch (Exception e)
            {
                // A throwing setter would throw every frame: the tween ends here. Tests that rethrow
                // see the exception as it is (callbacks' exceptions were reported where they ran).
                tween.Die(runOnKill: false);
                if (Runtime.RethrowExceptions) throw;
                Runtime.ReportException(e, "tween");
            }
        }
        Compact();
    }

    // New tweens wait in a side list so building or killing tweens never changes the list being walked.
    private static void MergePending()
    {
        if (_pending.Count == 0) return;
        for (int i = 0; i < _pending.Count; i++)
        {
            Tween tween = _pending[i];
            if (tween.owner is not null) continue;
            if (tween.alive) _active.Add(tween);
            else tween.Recycle();
        }
        _pending.Clear();
    }

    private static void Compact()
    {
        int write = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            Tween tween = _active[i];
            if (tween.owner is not null) continue;
            if (tween.alive) _active[write++] = tween;
            else tween.Recycle();
        }
        _active.RemoveRange(write, count - write);
    }

    internal static int ForEachInvolving(object key, TweenAction action)
    {
        int hits = Visit(_active, key, action);
        return hits + Visit(_pending, key, action);
    }

    private static int Visit(List<Tween> list, object? key, TweenAction action)
    {
        int hits = 0;
        // Completing may run callbacks that add tweens: only those present now are visited.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            Tween tween = list[i];
            if (!tween.alive || tween.owner is not null) continue;
            if (key is not null && !tween.Involves(key)) continue;
            hits++;
            switch (action)
            {
                case TweenAction.Kill: tween.Kill(); break;
                case TweenAction.Complete: tween.Complete(); break;
            }
        }
        return hits;
    }

    internal static int All(TweenAction action) => Visit(_active, null, action) + Visit(_pending, null, action);

    internal enum TweenAction
    {
        Count,
        Kill,
        Complete,
    }

    internal static void Reset()
    {
        // Handles held across a reset go stale; no callbacks run for a world that is gone.
        for (int i = 0; i < _active.Count; i++) _active[i].Die(runOnKill: false);
        for (int i = 0; i < _pending.Count; i++) _pending[i].Die(runOnKill: false);
        _active.Clear();
        _pending.Clear();
        foreach (Action clear in _poolClears) clear();
        pooledCount = 0;
        Random = new Random(DefaultSeed);
    }
}
