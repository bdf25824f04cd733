using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Game.Monetization;

namespace Ringrise.Game.Screens.Dialogs;

/// <summary>
/// The dialog the facade's no-internet check opens (the game runs at a tenth of its speed behind it):
/// retry closes it once a network is reachable and otherwise tells the player; quit ends the app.
/// </summary>
public sealed class NoInternetDialog : Component
{
    public const string RetryMessage = "Please Check Your Internet Connection Before Retrying.";

    public GameObject? landscape;
    public GameObject? portrait;

    private GameObject? Layout => Screen.orientation == ScreenOrientation.LandscapeLeft ? landscape : portrait;

    protected override void OnEnable()
    {
        landscape?.SetActive(false);
        portrait?.SetActive(false);
        Layout?.SetActive(true);
    }

    public void retry()
    {
        Revora? facade = Revora.Instance;
        if (facade is not null && facade.checkForInternetOnly())
        {
            Layout?.SetActive(false);
            facade.disableNoInternetDialog();
            return;
        }
        facade?.logEvent("RetryInternetCheck");
        facade?.log("There is No Network Connection.");
        facade?._ShowAndroidToastMessage(RetryMessage);
    }

    public void quite()
    {
        Revora? facade = Revora.Instance;
        facade?.logEvent("AppQuitNoInternet");
        if (RevoraServices.Quit is { } quit) quit.Quit("The player quit from the no-internet dialog.");
        else Runtime.Quit();
    }
}
