using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Engine.UI;
using Ringrise.Game.Scenes;
using Ringrise.Services;
using Ringrise.Services.Ads;
using Ringrise.Services.Platform;
using Ringrise.Services.Review;

namespace Ringrise.Game.Hosting;

/// <summary>
/// What the platform's back request (Esc or a pad's B on the desktop) does, the first that applies:
/// it closes a full-screen ad once the ad allows it, answers a platform sheet with its first button
/// (cancel a purchase), leaves the store's review sheet ("not now"), closes the panel on top through
/// the close or back control a click could reach now (see <see cref="Navigation.Back"/>), leaves a
/// level for the main menu, and does nothing on the launch screens, where the window's own close
/// button ends the game.
/// </summary>
public static class BackNavigation
{
    public static void Install()
    {
        BackButton.Pressed -= OnBack;
        BackButton.Pressed += OnBack;
    }

    private static void OnBack()
    {
        if (AdOverlayHost.Current is AdOverlay ad)
        {
            if (ad.CanClose) ad.Close();
            return;
        }
        // A platform sheet on top takes its first answer (cancel, don't allow), unless it is busy.
        if (SystemSheets.Current is SystemSheet top)
        {
            top.Choose(0);
            return;
        }
        if (ServiceHub.HasCurrent && ServiceHub.Current.Review is SimulatedInAppReviewService { Sheet: ReviewSheet sheet })
        {
            sheet.NotNow();
            return;
        }
        if (Navigation.Back()) return;
        if (SceneManager.activeScene.buildIndex == LaunchScenes.GameplayIndex)
            SceneManager.LoadScene(LaunchScenes.MainMenuIndex);
    }
}
