using Ringrise.Engine;
using Ringrise.Engine.Platform;

namespace Ringrise.Game.Screens.Dialogs;

/// <summary>The game's own words behind the platform's tracking alert, in the layout for the orientation.</summary>
public sealed class CustomATT : Component
{
    public GameObject? portait;
    public GameObject? landscape;

    protected override void Start()
    {
        bool left = Screen.orientation == ScreenOrientation.LandscapeLeft;
        landscape?.SetActive(left);
        portait?.SetActive(!left);
    }
}
