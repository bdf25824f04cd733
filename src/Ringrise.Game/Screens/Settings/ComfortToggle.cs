using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Comfort;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Core;

namespace Ringrise.Game.Screens.Settings;

/// <summary>The comfort switches a toggle can flip.</summary>
public enum ComfortSwitch
{
    HighContrast,
    ReducedMotion,
    LargeText,
    /// <summary>The symbol on every ring (on unless turned off).</summary>
    RingSymbols,
}

/// <summary>
/// One row of the comfort panel: the switch's name and its state, said in words ("ON", "OFF") with
/// a tick or a cross beside them, so the state never rests on a colour. A click flips the stored switch.
/// </summary>
public class ComfortToggle : Component
{
    public ComfortSwitch which;
    public Text stateText = null!;
    public GameObject tick = null!;
    public GameObject cross = null!;
    public Image stateBadge = null!;

    public bool IsOn
    {
        get => which switch
        {
            ComfortSwitch.HighContrast => ComfortSettings.HighContrast,
            ComfortSwitch.ReducedMotion => ComfortSettings.ReducedMotion,
            ComfortSwitch.RingSymbols => Puzzle.Board.RingSymbols.Enabled,
            _ => ComfortSettings.LargeText,
        };
        private set
        {
            switch (which)
            {
                case ComfortSwitch.HighContrast: ComfortSettings.HighContrast = value; break;
                case ComfortSwitch.ReducedMotion: ComfortSettings.ReducedMotion = value; break;
                case ComfortSwitch.RingSymbols: Puzzle.Board.RingSymbols.Enabled = value; break;
                default: ComfortSettings.LargeText = value; break;
            }
        }
    }

    protected override void OnEnable() => ShowState();

    public void OnClickButton()
    {
        SoundsMgr.PlaySFX(SFXType.BUTTON);
        IsOn = !IsOn;
        ShowState();
    }

    private void ShowState()
    {
        bool on = IsOn;
        stateText.text = on ? "ON" : "OFF";
        tick.SetActive(on);
        cross.SetActive(!on);
        stateBadge.color = on ? Ui.UiStyle.Success : Ui.UiStyle.TabUnselected;
    }
}
