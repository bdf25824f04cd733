/*
 * Keeps the scene tree's objects, their components and the cached flag that says whether an object
 * is active together with the parents above it. Building an object puts it among its scene's roots
 * or under a parent, and AddComponent attaches, lists and, on an active object, activates a
 * component within the same call. SetActive goes through ApplyActivationChange, which compares the
 * old and new state and lets Propagate run handlers down the tree. Destroy only queues; DestroyNow
 * does the teardown, children before the object's own destroy handlers. Look-ups by type skip
 * destroyed components, and the static searches scan Runtime.Objects.
 */
namespace Ringrise.Engine;

/// <summary>
/// A scene object: a name, an active flag, a transform and a list of components. New objects join
/// the scene being built, else the active scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of the own flag and the parents' state, so reading it needs no walk up the
    /// tree; a change above must be pushed down through Propagate.
    /// </summary>
    private bool _activeInHierarchy;

    public string name;
    public string tag = "Untagged";
    public Transform transform { get; }
    public Scene scene { get; internal set; }

    /// <summary>Creation order, the stable order of updates and look-ups.</summary>
    internal long Order { get; }

    public GameObject(string name = "GameObject", Transform? customTransform = null, Transform? parent = null)
    {
        this.name = name;
        transform = customTransform ?? new Transform();
        transform.gameObject = this;
        Order = Runtime.NextOrder();
        scene = SceneManager.SpawnScene;
        if (parent is null)
        {
            scene.AddRoot(this);
            _activeInHierarchy = true;
        }
        else
        {
            // Starts inactive under a parent, whatever the parent's state, before SetParent links
            // the two; no component exists yet.
            _activeInHierarchy = false;
            transform.SetParent(parent, false);
        }
        Runtime.Objects.Add(this);
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> components => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (destroyed) throw new InvalidOperationException($"'{name}' is destroyed");
        // The order matters: the component is attached and listed before it is activated, so its
        // handlers can already reach this object and find the component by type. Fields the caller
        // sets after this call come too late for OnEnable.
        component.Attach(this);
        _components.Add(component);
        Runtime.RegisterComponent(component);
        if (_activeInHierarchy) component.Activate();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Appends without clearing the list, which lets CollectInChildren gather a whole tree into
        // one list.
        foreach (Component c in _components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, since nothing below it can be
        // active either.
        if (!includeInactive && !_activeInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in transform.children)
        {
            T? found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        foreach (Transform child in transform.children)
            child.gameObject.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself and ignores active state on the way up.
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            T? found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        bool was = _activeInHierarchy;
        _activeSelf = value;
        // Under an inactive parent only the own flag changes: the state was false and stays false,
        // so no handler runs.
        ApplyActivationChange(was);
    }

    internal void OnParentChanged()
    {
        if (transform.parent is null)
        {
            scene.AddRoot(this);
        }
        else
        {
            scene.RemoveRoot(this);
            // A child takes its parent's scene, and so does everything below it; an object that
            // loses its parent stays in the scene it had.
            SetSceneRecursive(transform.parent.gameObject.scene);
        }
    }

    private void SetSceneRecursive(Scene s)
    {
        scene = s;
        // By index: a foreach over the read-only view would box its enumerator on every re-parent.
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetSceneRecursive(s);
    }

    /// <summary>Recomputes active-in-hierarchy below this object and runs enable/disable handlers where it changed.</summary>
    internal void ApplyActivationChange(bool wasActiveInHierarchy)
    {
        // A root counts as having an active parent. With the own flag true under an inactive
        // parent, the result is false.
        bool parentActive = transform.parent?.gameObject._activeInHierarchy ?? true;
        bool now = _activeSelf && parentActive && !destroyed;
        if (now == wasActiveInHierarchy)
        {
            _activeInHierarchy = now;
            return;
        }
        Propagate(now);
    }

    private void Propagate(bool active)
    {
        if (active)
        {
            // Set before the handlers run, so they see the object as active. The loops go by index
            // because a handler may add a component, which would make a foreach throw.
            _activeInHierarchy = true;
            for (int i = 0; i < _components.Count; i++) _components[i].Activate();
            for (int i = 0; i < transform.childCount; i++)
            {
                GameObject child = transform.GetChild(i).gameObject;
                // A child switched off itself keeps its branch inactive, and one already active is
                // skipped so its handlers do not run twice.
                if (child._activeSelf && !child._activeInHierarchy) child.Propagate(true);
            }
        }
        else
        {
            // Disable handlers run while the flag is still true, and this object's run before its
            // children's.
            for (int i = 0; i < _components.Count; i++) _components[i].Deactivate();
            _activeInHierarchy = false;
            for (int i = 0; i < transform.childCount; i++)
            {
                GameObject child = transform.GetChild(i).gameObject;
                if (child._activeInHierarchy) child.Propagate(false);
            }
        }
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>Runs disable and destroy handlers below this object and marks everything gone.</summary>
    internal void DestroyNow(bool runHandlers = true)
    {
        if (destroyed) return;
        if (runHandlers && _activeInHierarchy)
            for (int i = 0; i < _components.Count; i++) _components[i].Deactivate();
        // Backwards, so a child that leaves the list while being destroyed does not shift those
        // still to visit.
        for (int i = transform.childCount - 1; i >= 0; i--)
            transform.GetChild(i).gameObject.DestroyNow(runHandlers);
        for (int i = 0; i < _components.Count; i++) _components[i].DestroyNow(runHandlers);
        _activeInHierarchy = false;
        // Set only after the handlers, which therefore still see this object as alive; a second
        // call then returns at the top.
        destroyed = true;
        if (transform.parent is null) scene.RemoveRoot(this);
        transform.DetachForDestroy();
    }

    // ---- engine-wide helpers the game's code expects ----

    /// <summary>Destroys an object or a component at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj) => Runtime.QueueDestroy(obj);

    /// <summary>Marks a root object to survive scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => SceneManager.MoveToPersistent(obj);

    /// <summary>The first active object (in creation order) that has a live, enabled-or-not component of type T.</summary>
    public static T? FindFirstObjectOfType<T>() where T : class
    {
        List<GameObject> all = Runtime.Objects;
        for (int i = 0; i < all.Count; i++)
        {
            GameObject go = all[i];
            if (go.destroyed || !go._activeInHierarchy || !go.scene.isLoaded) continue;
            T? c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>() where T : class
    {
        var results = new List<T>();
        // Adds all matching components of an object, so one object can appear through several
        // results.
        foreach (GameObject go in Runtime.Objects)
            if (!go.destroyed && go._activeInHierarchy && go.scene.isLoaded) go.GetComponents(results);
        return results;
    }

    /// <summary>The first active object with this name.</summary>
    public static GameObject? Find(string name)
    {
        foreach (GameObject go in Runtime.Objects)
            if (!go.destroyed && go._activeInHierarchy && go.name == name && go.scene.isLoaded) return go;
        return null;
    }

    public override string ToString() => name;
}
