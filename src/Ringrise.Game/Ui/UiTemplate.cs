using Ringrise.Engine;

namespace Ringrise.Game.Ui;

/// <summary>
/// A recipe for a UI object: the engine has no prefab assets, so a template is the code that builds
/// one copy under a parent.
/// </summary>
public sealed class UiTemplate(Func<Transform, GameObject> build)
{
    public GameObject Instantiate(Transform parent) => build(parent);
}
