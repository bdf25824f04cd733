using Ringrise.Engine;

namespace Ringrise.Game.Screens.Dialogs;

/// <summary>The acknowledgement dialog's button: it closes the dialog.</summary>
public sealed class inAppAcknowledgement : Component
{
    public GameObject? AckPanel;

    public void onButtonClick() => AckPanel?.SetActive(false);
}
