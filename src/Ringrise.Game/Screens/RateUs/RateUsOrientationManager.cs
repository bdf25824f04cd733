using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Game.Monetization;

namespace Ringrise.Game.Screens.RateUs;

/// <summary>Shows the rate-us variant for the screen's orientation and the configured dialog type.</summary>
public class RateUsOrientationManager : Component
{
    public GameObject LandscapeDialogType1 = null!;
    public GameObject PortraitDialogType1 = null!;
    public GameObject LandscapeDialogType2 = null!;
    public GameObject PortraitDialogType2 = null!;

    protected override void OnEnable() => Choose(Screen.orientation, StoreReviewManager.Instance?.ReviewDialogType ?? 2).SetActive(true);

    /// <summary>The variant for an orientation and a dialog type (1 the stars, anything else the review-or-not-now dialog).</summary>
    public GameObject Choose(ScreenOrientation orientation, int dialogType)
    {
        bool portrait = orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
        if (portrait) return dialogType == 1 ? PortraitDialogType1 : PortraitDialogType2;
        return dialogType == 1 ? LandscapeDialogType1 : LandscapeDialogType2;
    }
}
