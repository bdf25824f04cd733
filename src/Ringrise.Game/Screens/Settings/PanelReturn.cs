using Ringrise.Engine;

namespace Ringrise.Game.Screens.Settings;

/// <summary>A side panel of the settings (rate, policy): when it closes, the settings panel comes back.</summary>
public class PanelReturn : Component
{
    public GameObject returnTo = null!;

    protected override void OnDisable()
    {
        // A scene being unloaded hides everything at once; only a panel closed in play returns.
        if (gameObject.scene.isLoaded && returnTo && !returnTo.activeSelf) returnTo.SetActive(true);
    }
}
