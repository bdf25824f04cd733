using System.Reflection;

namespace Ringrise.Engine;

/// <summary>
/// The one frame loop. The host calls <see cref="Tick"/> with its frame time; tests call it (or
/// <see cref="StepFrames"/>, <see cref="StepSeconds"/>) with whatever they want, so every timing rule
/// can be checked without sleeping.
/// </summary>
public static class Runtime
{
    [Flags]
    internal enum UpdateMask
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
    }

    public const float DefaultFrame = 1f / 60f;

    internal static readonly List<GameObject> Objects = new();
    private static readonly List<Component> _components = new();
    private static readonly List<Component> _updating = new();
    private static readonly List<Component> _pendingStart = new();
    private static readonly List<EngineObject> _destroyQueue = new();
    private static readonly Dictionary<Type, UpdateMask> _masks = new();
    private static readonly List<Action> _resetHooks = new();
    private static readonly List<Exception> _exceptions = new();
    private static long _order;
    private static float _fixedAccumulator;
    private static bool _focusReported;

    /// <summary>Exceptions caught from components, routines, timers and callbacks, oldest first.</summary>
    public static IReadOnlyList<Exception> Exceptions => _exceptions;

    /// <summary>Tests set this to see a failing handler as a failing test instead of a log line.</summary>
    public static bool RethrowExceptions { get; set; }

    /// <summary>Set once something asked the application to quit; the host ends its loop.</summary>
    public static bool QuitRequested { get; private set; }

    public static event Action? Quitting;

    internal static long NextOrder() => ++_order;

    internal static UpdateMask MaskOf(Type type)
    {
        if (_masks.TryGetValue(type, out UpdateMask mask)) return mask;
        mask = UpdateMask.None;
        if (Overrides(type, nameof(Component.Update))) mask |= UpdateMask.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) mask |= UpdateMask.LateUpdate;
        if (Overrides(type, nameof(Component.FixedUpdate))) mask |= UpdateMask.FixedUpdate;
        _masks[type] = mask;
        return mask;
    }

    // Components are the game's own types, and an override of a lifecycle method the runtime calls
    // is kept by the trimmer with its base; looking it up by name finds what was kept.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Lifecycle overrides are kept with their virtual base methods.")]
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)
            ?.DeclaringType != typeof(Component);

    internal static void RegisterComponent(Component c)
    {
        _components.Add(c);
        if (c.updateMask != UpdateMask.None) _updating.Add(c);
    }

    internal static void QueueStart(Component c) => _pendingStart.Add(c);

    internal static void QueueDestroy(EngineObject? obj)
    {
        if (obj is null || obj.destroyed || _destroyQueue.Contains(obj)) return;
        _destroyQueue.Add(obj);
    }

    /// <summary>Registers a hook that <see cref="Reset"/> runs, e.g. to clear a game's class-wide state.</summary>
    public static void OnReset(Action hook)
    {
        if (!_resetHooks.Contains(hook)) _resetHooks.Add(hook);
    }

    /// <summary>Runs one frame.</summary>
    public static void Tick(float unscaledDelta)
    {
        Time.Advance(unscaledDelta);
        if (!_focusReported)
        {
            _focusReported = true;
            Broadcast(Message.OnApplicationFocusTrue);
        }
        MainThread.Drain();
        SceneManager.StepBackgroundLoads();
        UI.PointerSystem.Process();
        RunFixedSteps();
        RunStarts();
        RunUpdates(UpdateMask.Update, Message.Update);
        Routines.Step(endOfFrame: false);
        Timers.Step();
        Tweening.TweenSystem.Update();
        RunUpdates(UpdateMask.LateUpdate, Message.LateUpdate);
        Audio.AudioSystem.Update();
        Effects.EffectsSystem.Update();
        Routines.Step(endOfFrame: true);
        ProcessDestroyQueue();
        SceneManager.ApplyPendingLoad();
        SaveSettingsNowAndThen();
        NurseryPacer.Step();
    }

    /// <summary>
    /// Seconds between automatic saves of changed settings; quit and pause save at once, and so does
    /// the end of a frame that changed a key kept at frame end (<see cref="Storage.Prefs.SaveAtFrameEnd"/>).
    /// </summary>
    public const float SettingsSaveInterval = 1f;

    private static float _lastSettingsSave;

    // Each save is a flushed write of the whole file, so most changes share one a second. What the
    // player owns (coins, level, counters) cannot wait for it: a kill within the second would lose it.
    private static void SaveSettingsNowAndThen()
    {
        bool owned = Storage.Prefs.TakeFrameEndChange();
        if (!Storage.Prefs.IsDirty || (!owned && Time.unscaledTime - _lastSettingsSave < SettingsSaveInterval)) return;
        _lastSettingsSave = Time.unscaledTime;
        Storage.Prefs.SaveIfDirty();
    }

    public static void StepFrames(int frames, float frameSeconds = DefaultFrame)
    {
        for (int i = 0; i < frames; i++) Tick(frameSeconds);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public static void StepSeconds(float seconds, float frameSeconds = DefaultFrame)
    {
        int frames = (int)Math.Ceiling(seconds / frameSeconds - 1e-4);
        StepFrames(Math.Max(frames, 0), frameSeconds);
    }

    private static void RunFixedSteps()
    {
        _fixedAccumulator += Time.deltaTime;
        int guard = 0;
        while (_fixedAccumulator >= Time.fixedDeltaTime && guard++ < 8)
        {
            _fixedAccumulator -= Time.fixedDeltaTime;
            Time.AdvanceFixed();
            RunUpdates(UpdateMask.FixedUpdate, Message.FixedUpdate);
        }
        if (guard >= 8) _fixedAccumulator = 0;
    }

    private static void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        int count = _pendingStart.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _pendingStart[i];
            if (c.destroyed || c.started) continue;
            if (!c.isActiveAndEnabled) continue;
            c.started = true;
            Send(c, Message.Start);
        }
        _pendingStart.RemoveAll(static c => c.destroyed || c.started);
        foreach (Component c in _pendingStart) c.startQueued = c.isActiveAndEnabled || c.startQueued;
    }

    private static void RunUpdates(UpdateMask which, Message message)
    {
        int count = _updating.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _updating[i];
            if ((c.updateMask & which) == 0 || !c.started || c.destroyed || !c.isOnEnabled) continue;
            Send(c, message);
        }
    }

    /// <summary>Delivers one message to a component; a throwing handler is logged, not fatal.</summary>
    internal static void Send(Component c, Message message)
    {
        try
        {
            switch (message)
            {
                case Message.Awake: c.Awake(); break;
                case Message.OnEnable: c.OnEnable(); break;
                case Message.Start: c.Start(); break;
                case Message.Update: c.Update(); break;
                case Message.LateUpdate: c.LateUpdate(); break;
                case Message.FixedUpdate: c.FixedUpdate(); break;
                case Message.OnDisable: c.OnDisable(); break;
                case Message.OnDestroy: c.OnDestroy(); break;
                case Message.OnApplicationQuit: c.OnApplicationQuit(); break;
                case Message.OnApplicationFocusTrue: c.OnApplicationFocus(true); break;
                case Message.OnApplicationFocusFalse: c.OnApplicationFocus(false); break;
                case Message.OnApplicationPauseTrue: c.OnApplicationPause(true); break;
                case Message.OnApplicationPauseFalse: c.OnApplicationPause(false); break;
                case Message.OnLowMemory: c.OnLowMemory(); break;
            }
        }
        catch (Exception e)
        {
            ReportException(e, $"{c}.{message}");
        }
    }

    /// <summary>Logs an exception caught by the runtime and remembers it.</summary>
    public static void ReportException(Exception e, string where)
    {
        _exceptions.Add(e);
        Log.Error($"Exception in {where}: {e}");
        if (RethrowExceptions) throw new InvalidOperationException($"Exception in {where}", e);
    }

    private static void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count == 0) return;
        // Handlers may destroy more; those wait for the next frame.
        EngineObject[] batch = _destroyQueue.ToArray();
        _destroyQueue.Clear();
        foreach (EngineObject obj in batch)
        {
            switch (obj)
            {
                case GameObject go:
                    go.DestroyNow();
                    break;
                case Component c when !c.destroyed:
                    c.DestroyNow(runHandlers: c.gameObject.activeInHierarchy || c.awoken);
                    c.gameObject.RemoveComponent(c);
                    break;
            }
        }
        CompactDestroyed();
    }

    internal static void CompactDestroyed()
    {
        Objects.RemoveAll(static o => o.destroyed);
        _components.RemoveAll(static c => c.destroyed);
        _updating.RemoveAll(static c => c.destroyed);
        _pendingStart.RemoveAll(static c => c.destroyed);
    }

    private static void Broadcast(Message message)
    {
        int count = _components.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _components[i];
            if (!c.destroyed && c.isActiveAndEnabled) Send(c, message);
        }
    }

    /// <summary>The window gained or lost focus.</summary>
    public static void RaiseFocus(bool hasFocus) =>
        Broadcast(hasFocus ? Message.OnApplicationFocusTrue : Message.OnApplicationFocusFalse);

    /// <summary>The application was sent to the background (true) or came back (false).</summary>
    public static void RaisePause(bool paused)
    {
        Broadcast(paused ? Message.OnApplicationPauseTrue : Message.OnApplicationPauseFalse);
        if (paused) Storage.Prefs.SaveIfDirty();
    }

    public static void RaiseLowMemory() => Broadcast(Message.OnLowMemory);

    /// <summary>Asks the application to quit: components hear it, then the host ends its loop.</summary>
    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Broadcast(Message.OnApplicationQuit);
        Quitting?.Invoke();
        Storage.Prefs.Save();
    }

    private static readonly List<string> _resetDataFolders = new();

    private static void DeleteResetDataFolders()
    {
        lock (_resetDataFolders)
        {
            foreach (string folder in _resetDataFolders)
            {
                try
                {
                    if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A folder still held open is left for the system's temp clean-up.
                }
            }
            _resetDataFolders.Clear();
        }
    }

    /// <summary>Tears the whole world down so a test starts clean: objects, scenes, time, tweens, timers, hooks' state.</summary>
    public static void Reset()
    {
        foreach (GameObject go in Objects) go.destroyed = true;
        foreach (Component c in _components) c.destroyed = true;
        Objects.Clear();
        _components.Clear();
        _updating.Clear();
        _pendingStart.Clear();
        _destroyQueue.Clear();
        _exceptions.Clear();
        _fixedAccumulator = 0;
        _focusReported = false;
        QuitRequested = false;
        RethrowExceptions = false;
        Quitting = null;
        Time.Reset();
        MainThread.Reset();
        Routines.Reset();
        Timers.Reset();
        SceneManager.Reset();
        Tweening.TweenSystem.Reset();
        UI.PointerSystem.Reset();
        Audio.AudioSystem.Reset();
        Effects.EffectsSystem.Reset();
        Storage.Prefs.Reset();
        Log.Reset();
        _lastSettingsSave = 0;
        // A test world never touches the player's real data folder. Tests may reopen an earlier world's
        // folder to play "the next session", so the folders go only when the process ends.
        string folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ringrise-tests", Guid.NewGuid().ToString("N"));
        lock (_resetDataFolders)
        {
            if (_resetDataFolders.Count == 0) AppDomain.CurrentDomain.ProcessExit += static (_, _) => DeleteResetDataFolders();
            _resetDataFolders.Add(folder);
        }
        Storage.DataFolder.Override(folder);
        Clock.Source = new SimulatedWallClock(new DateTime(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc));
        foreach (Action hook in _resetHooks.ToArray()) hook();
    }
}
