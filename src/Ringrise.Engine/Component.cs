using System.Collections;

namespace Ringrise.Engine;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>, with the lifecycle the game is written for:
/// Awake once on first activation, OnEnable on every activation, Start once before the first Update,
/// OnDisable on every deactivation and before OnDestroy.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool isOnEnabled;
    internal Runtime.UpdateMask updateMask;

    public GameObject gameObject { get; private set; } = null!;
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;

    /// <summary>Enabled components of active objects get updates; toggling runs OnEnable/OnDisable.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!gameObject.activeInHierarchy || destroyed) return;
            if (value) Activate();
            else DisableNow();
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject.activeInHierarchy;

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        updateMask = Runtime.MaskOf(GetType());
    }

    internal void Activate()
    {
        if (destroyed) return;
        if (!awoken)
        {
            awoken = true;
            Runtime.Send(this, Message.Awake);
            if (destroyed || !gameObject.activeInHierarchy) return;
        }
        if (_enabled && !isOnEnabled)
        {
            isOnEnabled = true;
            Runtime.Send(this, Message.OnEnable);
            if (!started && !startQueued)
            {
                startQueued = true;
                Runtime.QueueStart(this);
            }
        }
    }

    internal void Deactivate()
    {
        Routines.StopAllOf(this);
        DisableNow();
    }

    private void DisableNow()
    {
        if (!isOnEnabled) return;
        isOnEnabled = false;
        Runtime.Send(this, Message.OnDisable);
    }

    internal void DestroyNow(bool runHandlers)
    {
        if (destroyed) return;
        Routines.StopAllOf(this);
        if (runHandlers)
        {
            DisableNow();
            if (awoken) Runtime.Send(this, Message.OnDestroy);
        }
        destroyed = true;
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Starts a waiting routine owned by this component; it runs at once until its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Routines.StopAllOf(this);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnLowMemory() { }

    public override string ToString() => $"{gameObject?.name} ({GetType().Name})";
}
