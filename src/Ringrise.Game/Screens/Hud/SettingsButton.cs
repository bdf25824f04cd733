using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Screens.Settings;

namespace Ringrise.Game.Screens.Hud;

/// <summary>The settings button of the top bar: it opens the settings panel.</summary>
public class SettingsButton : Component
{
    public Button button = null!;
    public SettingPanel? panel;

    protected override void Start() => button.onClick.AddListener(Open);

    public void Open()
    {
        if (panel is not null) SettingsBuilder.Open(panel);
    }
}
