namespace Ringrise.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks that plays as one tween. Build it right after
/// <see cref="Tweens.Sequence"/>, before it starts; the tweens put into it belong to it from then on
/// (they are driven, killed and pooled with it, and cannot be controlled on their own).
/// </summary>
/// <remarks>
/// A child reads its start values when the sequence first reaches it, so chained moves of one
/// object follow each other. A child's own delay and (finite) loops count inside the sequence; an
/// endless child plays once. Callbacks run when playback passes them forward, in timeline order
/// (a child inserted at the same time as a callback goes after it when added after it); the backward
/// half of a yoyo loop does not run them. A sequence loops with <see cref="LoopType.Restart"/> or
/// <see cref="LoopType.Yoyo"/> (incremental plays as restart) and eases linearly unless told otherwise.
/// </remarks>
public sealed class Sequence : Tween
{
    private struct Entry
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
    }

    private readonly List<Entry> _entries = new();
    private float _lastStart;
    private float _lastTime = -1f;
    private int _lastLoop = -1;

    internal override Ease DefaultEase => Ease.Linear;

    internal static Sequence Create()
    {
        var sequence = TweenPool<Sequence>.Get(0f);
        sequence._lastStart = 0f;
        sequence._lastTime = -1f;
        sequence._lastLoop = -1;
        return sequence;
    }

    /// <summary>Number of tweens and callbacks on the timeline.</summary>
    public int Count => _entries.Count;

    /// <summary>Adds <paramref name="tween"/> after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => Add(duration, tween);

    /// <summary>Adds <paramref name="tween"/> to start together with the last thing added.</summary>
    public Sequence Join(Tween tween) => Add(_lastStart, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds from the sequence's start.</summary>
    public Sequence Insert(float atTime, Tween tween) => Add(MathF.Max(atTime, 0f), tween);

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanEdit()) return this;
        _lastStart = duration;
        duration += MathF.Max(seconds, 0f);
        return this;
    }

    /// <summary>Shifts everything later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (!CanEdit() || !(seconds > 0f)) return this;
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            e.Start += seconds;
            _entries[i] = e;
        }
        _lastStart += seconds;
        duration += seconds;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when playback reaches the current end.</summary>
    public Sequence AppendCallback(Action callback) => AddCallback(duration, callback);

    /// <summary>Runs <paramref name="callback"/> at <paramref name="atTime"/> seconds from the start.</summary>
    public Sequence InsertCallback(float atTime, Action callback) => AddCallback(MathF.Max(atTime, 0f), callback);

    /// <summary>Runs <paramref name="callback"/> when the last thing added starts.</summary>
    public Sequence JoinCallback(Action callback) => AddCallback(_lastStart, callback);

    private Sequence Add(float start, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (ReferenceEquals(tween, this)) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (!CanEdit()) return this;
        tween.MarkOwned(this);
        Place(new Entry { Start = start, Tween = tween });
        duration = MathF.Max(duration, start + tween.SpanInSequence);
        return this;
    }

    private Sequence AddCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanEdit()) return this;
        Place(new Entry { Start = time, Callback = callback });
        duration = MathF.Max(duration, time);
        return this;
    }

    private bool CanEdit()
    {
        if (!alive) return false;
        if (IsStarted) throw new InvalidOperationException("A sequence cannot change once it has started.");
        return true;
    }

    // Kept ordered by start time; equal starts keep the order they were added in.
    private void Place(Entry entry)
    {
        int index = _entries.Count;
        while (index > 0 && _entries[index - 1].Start > entry.Start) index--;
        _entries.Insert(index, entry);
        _lastStart = entry.Start;
    }

    // Children may have been given a longer delay or more loops after they were added.
    internal override void Capture()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (e.Tween is not null) duration = MathF.Max(duration, e.Start + e.Tween.SpanInSequence);
        }
    }

    internal override void Apply(float time, int loopIndex, bool silent)
    {
        float t = ease == Ease.Linear ? time : Progress(time) * duration;
        bool forward = loopType != LoopType.Yoyo || (loopIndex & 1) == 0;
        if (loopIndex != _lastLoop)
        {
            // A new forward pass runs its callbacks again, those at time 0 included.
            _lastLoop = loopIndex;
            if (forward) _lastTime = -1f;
        }
        if (forward)
        {
            for (int i = 0; i < _entries.Count && alive; i++)
            {
                Entry e = _entries[i];
                if (e.Tween is not null) e.Tween.PlaceInSequence(t - e.Start, silent);
                else if (!silent && e.Start > _lastTime && e.Start <= t + Snap) Invoke(e.Callback, "sequence callback");
            }
        }
        else
        {
            for (int i = _entries.Count - 1; i >= 0 && alive; i--)
            {
                Entry e = _entries[i];
                e.Tween?.PlaceInSequence(t - e.Start, silent);
            }
        }
        // A callback already run within the snap must not run again next frame; a silent rewind
        // leaves the mark where Rewind put it so the next pass runs everything again.
        if (!silent) _lastTime = MathF.Max(t + Snap, _lastTime);
    }

    internal override void Rewind()
    {
        for (int i = _entries.Count - 1; i >= 0; i--) _entries[i].Tween?.RewindInSequence();
        _lastTime = -1f;
    }

    internal override bool Involves(object key)
    {
        if (base.Involves(key)) return true;
        for (int i = 0; i < _entries.Count; i++)
        {
            Tween? child = _entries[i].Tween;
            if (child is not null && child.Involves(key)) return true;
        }
        return false;
    }

    internal override void OnDied()
    {
        for (int i = 0; i < _entries.Count; i++) _entries[i].Tween?.Die(runOnKill: false);
    }

    internal override void Clear()
    {
        for (int i = 0; i < _entries.Count; i++) _entries[i].Tween?.Recycle();
        _entries.Clear();
    }

    internal override void ReturnToPool() => TweenPool<Sequence>.Return(this);
}
