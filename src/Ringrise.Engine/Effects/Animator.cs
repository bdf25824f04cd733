namespace Ringrise.Engine.Effects;

/// <summary>
/// An animation state machine reduced to what the game relies on: triggers fired, states played and
/// the time spent in the current state, from which the host draws small cosmetic motions. A trigger
/// moves to the state mapped to it (by default the state of the same name) at once; a trigger fired
/// while the animator is disabled or inactive waits until it is enabled again. A state given a
/// length reports its end through <see cref="StateCompleted"/> and may move on to a next state.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>How many recent triggers <see cref="FiredTriggers"/> keeps.</summary>
    public const int TriggerHistory = 64;

    private readonly Dictionary<string, string> _triggerStates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (float Length, string? Next)> _stateLengths = new(StringComparer.Ordinal);
    private readonly List<string> _fired = new();
    private readonly List<string> _pending = new();
    private string _state = "";
    private float _speed = 1f;
    private bool _completedRaised;

    /// <summary>The state the animator is in before any trigger or play.</summary>
    public string defaultState = "";

    /// <summary>Advances <see cref="StateTime"/> on the unscaled clock, for UI shown while the game is paused.</summary>
    public bool useUnscaledTime;

    /// <summary>The current state's name: <see cref="defaultState"/> until a trigger or play sets one.</summary>
    public string CurrentState => _state.Length == 0 ? defaultState : _state;

    /// <summary>Seconds spent in the current state, scaled by <see cref="Speed"/>; only an enabled animator advances.</summary>
    public float StateTime { get; private set; }

    /// <summary>Triggers fired, oldest first (at most <see cref="TriggerHistory"/>), whether or not they have been applied yet.</summary>
    public IReadOnlyList<string> FiredTriggers => _fired;

    /// <summary>The last trigger fired, or "" when none was.</summary>
    public string LastTrigger => _fired.Count == 0 ? "" : _fired[^1];

    /// <summary>Playback rate of the states; 0 holds them.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsNaN(value) ? 1f : Math.Max(value, 0f);
    }

    /// <summary>Raised once when the current state passes the length given by <see cref="SetStateLength"/>.</summary>
    public event Action<Animator, string>? StateCompleted;

    /// <summary>Makes <paramref name="trigger"/> lead to <paramref name="state"/> instead of the state of the same name.</summary>
    public void MapTrigger(string trigger, string state) => _triggerStates[trigger] = state;

    /// <summary>Gives a state a length in seconds; at its end <see cref="StateCompleted"/> fires, then the animator enters <paramref name="next"/> if given.</summary>
    public void SetStateLength(string state, float seconds, string? next = null) =>
        _stateLengths[state] = (Math.Max(seconds, 0f), next);

    /// <summary>The state a trigger leads to.</summary>
    public string StateFor(string trigger) => _triggerStates.TryGetValue(trigger, out string? state) ? state : trigger;

    /// <summary><see cref="StateTime"/> over the current state's length (0 when it has none), 0..1.</summary>
    public float NormalizedTime =>
        _stateLengths.TryGetValue(CurrentState, out var entry) && entry.Length > 0
            ? Math.Clamp(StateTime / entry.Length, 0f, 1f)
            : 0f;

    /// <summary>Fires a trigger: recorded, then applied at once, or when the animator is next enabled.</summary>
    public void SetTrigger(string trigger)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        if (_fired.Count == TriggerHistory) _fired.RemoveAt(0);
        _fired.Add(trigger);
        if (isActiveAndEnabled)
        {
            Enter(StateFor(trigger));
            return;
        }
        // Each trigger waits once; a repeated one moves to the end, where the latest fired stands.
        _pending.Remove(trigger);
        _pending.Add(trigger);
    }

    /// <summary>Withdraws a trigger that has not been applied yet.</summary>
    public void ResetTrigger(string trigger) => _pending.Remove(trigger);

    /// <summary>Enters a state directly, from its start; triggers still waiting are dropped, since this comes after them.</summary>
    public void Play(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        _pending.Clear();
        Enter(stateName);
    }

    private void Enter(string state)
    {
        _state = state;
        StateTime = 0;
        _completedRaised = false;
    }

    internal void Advance()
    {
        float delta = (useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * _speed;
        StateTime += delta;
        if (_completedRaised || !_stateLengths.TryGetValue(CurrentState, out var entry) || StateTime < entry.Length) return;
        _completedRaised = true;
        string finished = CurrentState;
        try
        {
            StateCompleted?.Invoke(this, finished);
        }
        catch (Exception e)
        {
            Runtime.ReportException(e, $"{this}.StateCompleted");
        }
        // A handler may have moved on already; only follow the chain from the state that finished.
        if (entry.Next is not null && CurrentState == finished && !destroyed) Enter(entry.Next);
    }

    protected internal override void OnEnable()
    {
        EffectsSystem.AddAnimator(this);
        if (_pending.Count == 0) return;
        // Only the last waiting trigger decides the state, as if each had fired in turn.
        string last = _pending[^1];
        _pending.Clear();
        Enter(StateFor(last));
    }

    protected internal override void OnDisable() => EffectsSystem.RemoveAnimator(this);

    protected internal override void OnDestroy() => EffectsSystem.RemoveAnimator(this);
}
