using Ringrise.Engine;
using Ringrise.Engine.Physics;

namespace Ringrise.Game.Ui;

/// <summary>Takes a tap anywhere on a panel that no button inside it takes (to hurry what the panel plays).</summary>
public class PanelTap : Component, IPointerClickHandler
{
    public Action? onTap;

    public void OnPointerClick() => onTap?.Invoke();
}
