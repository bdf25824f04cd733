using Ringrise.Engine;
using Ringrise.Engine.Effects;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Core;

namespace Ringrise.Game.Screens.Settings;

/// <summary>
/// A panel that drops in when shown ("MenuDownAnim") and rises out when left ("MenuUpAnim"); at the
/// end of the rise it hides itself and shows its successor, or hides its background.
/// </summary>
public class MenuPanel : Component
{
    public const string DownState = "MenuDownAnim";
    public const string UpState = "MenuUpAnim";

    public Animator animator = null!;

    /// <summary>Hidden when the panel closes without a successor.</summary>
    public GameObject? panelBackground;

    /// <summary>Shown after the panel closes, or none.</summary>
    public GameObject? panelToOpen;

    protected override void OnEnable() => animator.Play(DownState);

    public void ExitPanel()
    {
        panelToOpen = null;
        animator.Play(UpState);
        SoundsMgr.PlaySFX(SFXType.BUTTON);
    }

    public void ExitPanelToOpen(GameObject? next)
    {
        panelToOpen = next;
        animator.Play(UpState);
    }

    /// <summary>The end of the rise: hide, then the successor or no background.</summary>
    public virtual void DisablePanel()
    {
        gameObject.SetActive(false);
        if (panelToOpen) panelToOpen!.SetActive(true);
        else panelBackground?.SetActive(false);
    }
}
