/*
 * Keeps a scene's root objects, each once and in the order added, for SceneManager to fill and
 * tear down.
 */
namespace Ringrise.Engine;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    /// <summary>
    /// A live view, not a copy; SceneManager destroys roots from the last index down, so removals
    /// don't shift those still to visit.
    /// </summary>
    public IReadOnlyList<GameObject> rootObjects => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    public override string ToString() => $"{name} ({buildIndex})";
}
