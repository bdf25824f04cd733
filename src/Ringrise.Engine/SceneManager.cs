namespace Ringrise.Engine;

/// <summary>Progress of a background scene load whose activation can be held back.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    internal int BuildIndex { get; }
    internal int FramesLoaded;

    /// <summary>While false the load stops at 0.9 and the scene does not activate.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>0..0.9 while loading, 0.9 while held, 1 when done.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>Raised in the frame the scene activates.</summary>
    public event Action<SceneLoadOperation>? completed;

    internal void RaiseCompleted() => completed?.Invoke(this);
}

/// <summary>
/// Scenes are built by code: each build index has a name and a builder. Loads are applied at the end
/// of the frame that asked, so no update loop ever sees the scene change under it.
/// </summary>
public static class SceneManager
{
    /// <summary>Frames a background load takes before it can activate.</summary>
    public const int BackgroundLoadFrames = 3;

    private static readonly List<(string Name, Action<Scene> Build)> _build = new();
    private static readonly List<SceneLoadOperation> _background = new();
    private static int? _pendingLoad;
    private static Scene? _active;
    private static Scene? _building;
    private static Scene? _persistent;
    private static Scene? _untitled;

    /// <summary>Raised after a scene has been built and made active.</summary>
    public static event Action<Scene>? sceneLoaded;

    public static int sceneCountInBuildSettings => _build.Count;

    /// <summary>The active scene; an untitled one exists before any load so objects always have a home.</summary>
    public static Scene activeScene => _active ??= Untitled;

    private static Scene Untitled => _untitled ??= new Scene("Untitled", -1) { isLoaded = true };

    internal static Scene Persistent => _persistent ??= new Scene("DontDestroyOnLoad", -1) { isLoaded = true };

    internal static Scene SpawnScene => _building ?? activeScene;

    /// <summary>Adds a scene to the build list; its build index is its position.</summary>
    public static int AddToBuild(string name, Action<Scene> build)
    {
        _build.Add((name, build));
        return _build.Count - 1;
    }

    public static int GetBuildIndex(string name)
    {
        for (int i = 0; i < _build.Count; i++)
            if (_build[i].Name == name) return i;
        return -1;
    }

    public static string GetSceneName(int buildIndex) =>
        buildIndex >= 0 && buildIndex < _build.Count ? _build[buildIndex].Name : "";

    /// <summary>Loads a scene at the end of this frame, replacing the loaded ones.</summary>
    public static void LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        _pendingLoad = buildIndex;
    }

    public static void LoadScene(string name) => LoadScene(IndexOf(name));

    /// <summary>Loads a scene in the background; activation waits for <see cref="SceneLoadOperation.allowSceneActivation"/>.</summary>
    public static SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        var op = new SceneLoadOperation(buildIndex);
        _background.Add(op);
        return op;
    }

    public static SceneLoadOperation LoadSceneAsync(string name) => LoadSceneAsync(IndexOf(name));

    /// <summary>Builds a scene at once, outside the frame loop (tests and the host's first scene).</summary>
    public static void LoadSceneImmediate(int buildIndex)
    {
        CheckIndex(buildIndex);
        Activate(buildIndex);
    }

    public static void LoadSceneImmediate(string name) => LoadSceneImmediate(IndexOf(name));

    private static int IndexOf(string name)
    {
        int index = GetBuildIndex(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not in the build list", nameof(name));
        return index;
    }

    private static void CheckIndex(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _build.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene with build index {buildIndex}");
    }

    internal static void MoveToPersistent(GameObject go)
    {
        if (go.transform.parent is not null)
        {
            Log.Warning($"DontDestroyOnLoad only works for root objects: '{go.name}'");
            return;
        }
        if (go.scene == Persistent) return;
        go.scene.RemoveRoot(go);
        MoveRecursive(go, Persistent);
        Persistent.AddRoot(go);
    }

    private static void MoveRecursive(GameObject go, Scene s)
    {
        go.scene = s;
        foreach (Transform child in go.transform.children) MoveRecursive(child.gameObject, s);
    }

    /// <summary>Advances background loads; called early in each frame.</summary>
    internal static void StepBackgroundLoads()
    {
        for (int i = 0; i < _background.Count; i++)
        {
            SceneLoadOperation op = _background[i];
            if (op.FramesLoaded < BackgroundLoadFrames)
            {
                op.FramesLoaded++;
                op.progress = 0.9f * op.FramesLoaded / BackgroundLoadFrames;
                continue;
            }
            if (!op.allowSceneActivation) continue;
            _background.RemoveAt(i);
            Activate(op.BuildIndex);
            op.progress = 1f;
            op.isDone = true;
            op.RaiseCompleted();
            return; // one activation per frame
        }
    }

    /// <summary>Applies a queued load; called at the end of the frame.</summary>
    internal static void ApplyPendingLoad()
    {
        if (_pendingLoad is not int index) return;
        _pendingLoad = null;
        Activate(index);
    }

    private static void Activate(int buildIndex)
    {
        Scene old = activeScene;
        old.isLoaded = false;
        for (int i = old.rootObjects.Count - 1; i >= 0; i--) old.rootObjects[i].DestroyNow();
        Runtime.CompactDestroyed();

        // Loaded before it is built, so Awake handlers can find their neighbours.
        var scene = new Scene(_build[buildIndex].Name, buildIndex) { isLoaded = true };
        _active = scene;
        _building = scene;
        try
        {
            _build[buildIndex].Build(scene);
        }
        finally
        {
            _building = null;
        }
        sceneLoaded?.Invoke(scene);
    }

    internal static void Reset()
    {
        _build.Clear();
        _background.Clear();
        _pendingLoad = null;
        _active = null;
        _building = null;
        _persistent = null;
        _untitled = null;
        sceneLoaded = null;
    }
}
