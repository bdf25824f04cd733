using Ringrise.Engine;
using Ringrise.Engine.UI;

namespace Ringrise.Game.Screens.Hud;

// The settings panel joins later; until then the button is present and does nothing when pressed.

/// <summary>The settings button of the top bar.</summary>
public class SettingsButton : Component
{
    public Button button = null!;
}
