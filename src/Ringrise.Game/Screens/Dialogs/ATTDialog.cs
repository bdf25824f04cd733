using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Game.Monetization;
using Ringrise.Services.Platform;

namespace Ringrise.Game.Screens.Dialogs;

/// <summary>
/// The card that explains the tracking permission before the platform asks for it. Its button hands
/// over to the platform's own alert (with <see cref="customATT"/> behind it); the answer reaches the
/// facade, where any answer but 100 starts the analytics service.
/// </summary>
public sealed class ATTDialog : Component
{
    public GameObject? portrait;
    public GameObject? landscape;

    /// <summary>The explanation shown behind the platform's alert while it is up.</summary>
    public GameObject? customATT;

    protected override void Start()
    {
        bool upright = Screen.orientation == ScreenOrientation.Portrait;
        portrait?.SetActive(upright);
        landscape?.SetActive(!upright);
    }

    public void OKClicked()
    {
        Revora.Instance?.log("Showing ATT Dialog.");
        gameObject.SetActive(false);
        customATT?.SetActive(true);
        if (RevoraServices.Tracking is ITrackingPermission tracking) tracking.RequestAuthorization(AuthorizationTrackingReceived);
        else AuthorizationTrackingReceived((int)TrackingStatus.NotDetermined);
    }

    public void AuthorizationTrackingReceived(int status)
    {
        customATT?.SetActive(false);
        Revora.Instance?.ATTStatusRecieved(status);
    }
}
