using Ringrise.Engine;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;

namespace Ringrise.Game.Screens.Settings;

/// <summary>
/// An on/off switch of <see cref="GameManager"/>, with a cross over it while off. A click plays the
/// button sound first (heard only while sound effects are on), then flips the switch in memory; the
/// settings panel writes the file when it closes.
/// </summary>
public abstract class SettingToggle : Component
{
    /// <summary>The "off" mark over the button.</summary>
    public GameObject cross = null!;

    /// <summary>The switch this toggle flips.</summary>
    protected abstract bool Flag { get; set; }

    protected override void Awake() => cross.SetActive(false);

    protected override void OnEnable() => cross.SetActive(!Flag);

    public void OnClickButton()
    {
        SoundsMgr.PlaySFX(SFXType.BUTTON);
        Flag = !Flag;
        cross.SetActive(!Flag);
        Flipped(Flag);
    }

    /// <summary>What follows a flip besides the cross.</summary>
    protected virtual void Flipped(bool isOn)
    {
    }
}

/// <summary>Sound effects on or off.</summary>
public class MusicButton : SettingToggle
{
    protected override bool Flag
    {
        get => GameManager.SoundEnable;
        set => GameManager.SoundEnable = value;
    }
}

/// <summary>Music on or off: turning it off stops the music, turning it on starts it.</summary>
public class MusicButton2 : SettingToggle
{
    protected override bool Flag
    {
        get => GameManager.MusicEnable;
        set => GameManager.MusicEnable = value;
    }

    protected override void Flipped(bool isOn)
    {
        SoundsMgr sounds = SoundsMgr.Instance;
        if (!isOn) sounds.StopMusic();
        else if (sounds.musicSource is null) sounds.PlayMusic();
    }
}

/// <summary>Vibration on or off.</summary>
public class VibrateButton : SettingToggle
{
    protected override bool Flag
    {
        get => GameManager.VibrateEnable;
        set => GameManager.VibrateEnable = value;
    }
}

/// <summary>The dead-end notice on or off: off, a dead end is told only when the hint is asked for.</summary>
public class DeadEndButton : SettingToggle
{
    protected override bool Flag
    {
        get => Boosters.DeadEndSetting.Enabled;
        set => Boosters.DeadEndSetting.Enabled = value;
    }
}

/// <summary>The rate button of the settings panel; the panel's own handler opens the rate panel.</summary>
public class RateButton : Component
{
}
