namespace Ringrise.Engine.Tweening;

/// <summary>How a tween with more than one loop plays its later loops.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start again.</summary>
    Restart,

    /// <summary>Odd loops play backwards, so the value goes there and back.</summary>
    Yoyo,

    /// <summary>Every loop continues from where the last one ended (value tweens and moves; others restart).</summary>
    Incremental,
}

/// <summary>
/// A running animation of some value over time. Tweens come from pools: create them through
/// <see cref="Tweens"/>, <see cref="TransformTweens"/> or <see cref="Tweens.Sequence"/>, configure
/// them at once with the fluent setters of <see cref="TweenSettings"/>, and let them run.
/// </summary>
/// <remarks>
/// <para>A tween starts after its delay: only then are its start values read from the target and
/// <c>OnStart</c> runs. It advances in every frame after the one it was created in, by game time or,
/// with <c>SetUnscaled</c>, by unscaled time. At or past its duration it lands exactly on its end value,
/// runs <c>OnComplete</c> in that frame, then <c>OnKill</c>, and goes back to its pool.</para>
/// <para>Because tween objects are reused, a reference kept after the tween ended may point at a
/// different, later tween. Keep a <see cref="TweenHandle"/> (a <see cref="Tween"/> converts to one
/// implicitly) when a tween must be controlled later: a handle carries the tween's generation and
/// does nothing once that tween has ended. A killed tween object is not reused before the next
/// tween update, so calls on it in the same frame are harmless no-ops.</para>
/// </remarks>
public abstract class Tween
{
    internal int version;
    internal bool alive;
    internal bool pooled;
    internal Sequence? owner;
    internal int createdFrame;
    internal bool unscaled;
    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal object? target;
    internal object? id;
    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    private bool _playing;
    private bool _started;
    private bool _delayDone;
    private bool _completed;
    private bool _forceEnd;
    // Accumulated in double, like the clock, so a tween ends in the frame the clock reaches its end.
    private double _delayElapsed;
    private int _loopIndex;
    private double _loopTime;

    // Position inside a parent sequence: NaN until first placed, so the first placement always renders.
    private float _seqPos = float.NaN;
    private bool _seqCompleted;

    /// <summary>A frame ending this close to a boundary (delay, loop end, sequence step) counts as reaching it.</summary>
    internal const float Snap = 1e-5f;

    /// <summary>The easing a tween of this kind starts with.</summary>
    internal virtual Ease DefaultEase => Ease.OutQuad;

    /// <summary>False once the tween was killed or completed (its object may be reused later).</summary>
    public bool IsActive => alive;

    /// <summary>Active and not paused (a tween inside a sequence plays whenever its sequence does).</summary>
    public bool IsPlaying => alive && _playing;

    /// <summary>True once the tween reached its end (stays true until the object is reused).</summary>
    public bool IsComplete => _completed;

    /// <summary>True once the delay has passed and the start values were read.</summary>
    public bool IsStarted => _started;

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public float Duration => duration;

    /// <summary>Delay before the first loop, in seconds.</summary>
    public float Delay => delay;

    /// <summary>Number of loops (-1: endless).</summary>
    public int Loops => loops;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => _completed && loops > 0 ? loops : _loopIndex;

    /// <summary>Seconds played since the tween started, over all loops, without the delay.</summary>
    public float Elapsed => (float)(_loopIndex * (double)duration + _loopTime);

    public Ease Ease => ease;
    public LoopType LoopType => loopType;
    public bool IsUnscaled => unscaled;

    /// <summary>The object this tween animates (a transform for the transform tweens); used by <see cref="Tweens.Kill"/>.</summary>
    public object? Target => target;

    /// <summary>A free key for finding the tween again; <see cref="Tweens.Kill"/> matches it like a target.</summary>
    public object? Id => id;

    /// <summary>A handle that stays tied to this tween's current life.</summary>
    public TweenHandle Handle => new(this);

    /// <summary>
    /// Stops the tween where it is; <c>OnKill</c> runs, <c>OnComplete</c> does not. With
    /// <paramref name="complete"/> it first jumps to the end as <see cref="Complete"/> does.
    /// Tweens inside a sequence are controlled through the sequence; calls on them are ignored.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!alive || owner is not null) return;
        if (complete)
        {
            Complete();
            return;
        }
        Die(runOnKill: true);
    }

    /// <summary>
    /// Jumps to the end at once, as if its time had passed: a tween still in its delay starts first,
    /// sequence callbacks on the way run, the end value is set, <c>OnComplete</c> and <c>OnKill</c> run.
    /// An endless tween ends at the end of its current loop.
    /// </summary>
    public void Complete()
    {
        if (!alive || owner is not null) return;
        try
        {
            if (!_started) Begin();
            if (!alive) return;
            _delayDone = true;
            _forceEnd = true;
            Advance(0f);
        }
        finally
        {
            _forceEnd = false;
        }
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (alive && owner is null) _playing = false;
    }

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        if (alive && owner is null) _playing = true;
    }

    /// <summary>
    /// Goes back to the start (values of the first loop's start, delay counted again) and plays.
    /// Start values read at the first start are kept; <c>OnStart</c> does not run again.
    /// </summary>
    public void Restart()
    {
        if (!alive || owner is not null) return;
        _delayDone = false;
        _delayElapsed = 0f;
        _completed = false;
        _playing = true;
        if (!_started) return;
        _loopIndex = 0;
        _loopTime = 0f;
        Rewind();
        Render(silent: true);
    }

    // ---- lifecycle used by the system, pools and sequences ----

    /// <summary>Prepares a pooled object for a new life and registers it with the system.</summary>
    internal void Activate(float seconds)
    {
        version++;
        alive = true;
        pooled = false;
        owner = null;
        createdFrame = Time.frameCount;
        unscaled = false;
        duration = seconds > 0f && !float.IsNaN(seconds) ? seconds : 0f;
        delay = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ease = DefaultEase;
        target = null;
        id = null;
        onStart = onUpdate = onStepComplete = onComplete = onKill = null;
        _playing = true;
        _started = _delayDone = _completed = _forceEnd = false;
        _delayElapsed = 0f;
        _loopIndex = 0;
        _loopTime = 0f;
        _seqPos = float.NaN;
        _seqCompleted = false;
        TweenSystem.Add(this);
    }

    /// <summary>Ends this life: no more updates, handles go stale. Sequences take their children down too.</summary>
    internal void Die(bool runOnKill)
    {
        if (!alive) return;
        alive = false;
        _playing = false;
        version++;
        OnDied();
        if (runOnKill) Invoke(onKill, "OnKill");
    }

    internal virtual void OnDied()
    {
    }

    /// <summary>Drops references (delegates, targets, children) and returns the object to its pool.</summary>
    internal void Recycle()
    {
        if (pooled) return;
        if (alive) Die(runOnKill: false);
        pooled = true;
        owner = null;
        target = null;
        id = null;
        onStart = onUpdate = onStepComplete = onComplete = onKill = null;
        Clear();
        ReturnToPool();
    }

    /// <summary>Drops the kind's own references before the object is pooled.</summary>
    internal abstract void Clear();

    internal abstract void ReturnToPool();

    /// <summary>Reads the start values from the target.</summary>
    internal abstract void Capture();

    /// <summary>Shows the state at <paramref name="time"/> (0..duration, already mirrored for yoyo loops).</summary>
    internal abstract void Apply(float time, int loopIndex, bool silent);

    /// <summary>Puts a sequence's children back to their start silently before a restarted loop.</summary>
    internal virtual void Rewind()
    {
    }

    /// <summary>Runs when the tween reaches its end, before <c>OnComplete</c>.</summary>
    internal virtual void Finished()
    {
    }

    /// <summary>Whether this tween or one it owns animates or is keyed by <paramref name="key"/>.</summary>
    internal virtual bool Involves(object key) =>
        ReferenceEquals(target, key) || ReferenceEquals(id, key)
        || (target is Transform t && ReferenceEquals(t.gameObject, key));

    internal bool TargetAlive() => target switch
    {
        null => true,
        EngineObject o => !o.destroyed,
        Transform t => t.gameObject is null || !t.gameObject.destroyed,
        _ => true,
    };

    internal bool ShouldStep(int frame) => alive && _playing && owner is null && createdFrame != frame;

    /// <summary>Loops counted inside a sequence: an endless child plays once there.</summary>
    internal int LoopsInSequence => loops < 1 ? 1 : loops;

    /// <summary>Delay plus all loops: the span a child takes in its sequence.</summary>
    internal float SpanInSequence => delay + duration * LoopsInSequence;

    internal void MarkOwned(Sequence sequence)
    {
        if (!alive) throw new InvalidOperationException("A killed tween cannot join a sequence.");
        if (owner is not null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (_started) throw new InvalidOperationException("A tween that has already started cannot join a sequence.");
        owner = sequence;
        _playing = true;
        _delayDone = false;
        _delayElapsed = 0f;
    }

    /// <summary>One frame of a free-running tween.</summary>
    internal void Step(float dt)
    {
        if (!_delayDone)
        {
            _delayElapsed += dt;
            if (_delayElapsed + Snap < delay) return;
            dt = (float)Math.Max(_delayElapsed - delay, 0.0);
            _delayElapsed = delay;
            _delayDone = true;
            if (!_started)
            {
                Begin();
                if (!alive) return;
            }
        }
        Advance(dt);
    }

    private void Begin()
    {
        _started = true;
        Capture();
        Invoke(onStart, "OnStart");
    }

    private int LastLoop => loops < 1 ? _loopIndex : loops - 1;

    private void Advance(float dt)
    {
        if (duration <= Snap)
        {
            // Nothing to play over: the end state right away, whatever the loops.
            _loopIndex = LastLoop;
            _loopTime = 0f;
            Render(silent: false);
            if (alive) Finish();
            return;
        }
        double remaining = dt;
        while (true)
        {
            double room = duration - _loopTime;
            if (!_forceEnd && remaining + Snap < room)
            {
                _loopTime += remaining;
                Render(silent: false);
                if (alive) Invoke(onUpdate, "OnUpdate");
                return;
            }
            remaining = Math.Max(remaining - room, 0.0);
            _loopTime = duration;
            Render(silent: false);
            if (!alive) return;
            Invoke(onUpdate, "OnUpdate");
            if (!alive) return;
            Invoke(onStepComplete, "OnStepComplete");
            if (!alive) return;
            bool last = loops >= 1 ? _loopIndex + 1 >= loops : _forceEnd;
            if (last)
            {
                Finish();
                return;
            }
            _loopIndex++;
            _loopTime = 0f;
            if (loopType != LoopType.Yoyo) Rewind();
        }
    }

    private void Finish()
    {
        _completed = true;
        Finished();
        if (!alive) return;
        Invoke(onComplete, "OnComplete");
        Die(runOnKill: true);
    }

    private void Render(bool silent)
    {
        float time = (float)(loopType == LoopType.Yoyo && (_loopIndex & 1) == 1 ? duration - _loopTime : _loopTime);
        Apply(time, _loopIndex, silent);
    }

    /// <summary>Eased progress 0..1 at <paramref name="time"/>; a zero-length tween is always at its end.</summary>
    internal float Progress(float time) => duration > Snap ? Easing.Evaluate(ease, time / duration) : 1f;

    /// <summary>
    /// Places a child at <paramref name="local"/> seconds after its insertion point in its sequence.
    /// A child starts (reads its start values, runs OnStart) when the sequence first reaches it, and
    /// runs OnComplete each time a forward pass reaches its end.
    /// </summary>
    // One OnStepComplete for every loop end the sequence passed on its way forward from previous to pos.
    private void CompleteStepsBetween(float previous, float pos, float total, int count)
    {
        int before = Math.Min((int)(previous / duration), count);
        int after = pos >= total ? count : Math.Min((int)(pos / duration), count);
        for (int i = before; i < after && alive; i++) Invoke(onStepComplete, "OnStepComplete");
    }

    internal void PlaceInSequence(float local, bool silent)
    {
        float pos = local - delay;
        float total = duration * LoopsInSequence;
        if (pos < 0f)
        {
            if (!_started && pos < -Snap) return;
            pos = 0f;
        }
        else if (pos > total - Snap)
        {
            pos = total;
        }
        if (pos == _seqPos || !TargetAlive()) return;

        if (!_started)
        {
            if (silent) return;
            Begin();
            if (!alive) return;
        }
        float previous = float.IsNaN(_seqPos) ? 0f : _seqPos;
        _seqPos = pos;

        int count = LoopsInSequence;
        int loop = duration > 0f ? Math.Min((int)(pos / duration), count - 1) : count - 1;
        if (loop != _loopIndex && loopType != LoopType.Yoyo && loop > 0) Rewind();
        _loopIndex = loop;
        _loopTime = duration > 0f ? Math.Min(pos - loop * duration, duration) : 0f;
        Render(silent);
        if (silent || !alive) return;
        Invoke(onUpdate, "OnUpdate");

        if (duration > 0f && pos > previous) CompleteStepsBetween(previous, pos, total, count);
        if (pos >= total)
        {
            if (!_seqCompleted && alive)
            {
                _seqCompleted = true;
                Finished();
                Invoke(onComplete, "OnComplete");
            }
        }
        else
        {
            _seqCompleted = false;
        }
    }

    /// <summary>Sends a child back to its start without callbacks (a restarted loop of its sequence).</summary>
    internal void RewindInSequence()
    {
        if (!_started) return;
        Rewind();
        PlaceInSequence(float.NegativeInfinity, silent: true);
        _seqCompleted = false;
        // The next pass places it afresh, so even a zero-length child completes again.
        _seqPos = float.NaN;
    }

    internal static void Invoke(Action? callback, string what)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Runtime.ReportException(e, "tween " + what);
        }
    }
}
