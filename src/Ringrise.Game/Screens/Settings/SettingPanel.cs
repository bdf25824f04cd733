using Ringrise.Engine;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Save;

namespace Ringrise.Game.Screens.Settings;

/// <summary>
/// The settings panel: the three switches, home, the shop, the comfort, rate and policy panels. The
/// switches are written to the settings file whenever the panel is hidden, however that happens.
/// </summary>
public class SettingPanel : MenuPanel
{
    /// <summary>Build index of the main menu.</summary>
    public const int MainMenuSceneIndex = 1;

    public GameObject? ratePanel;
    public GameObject? policyPanel;
    public GameObject? shopPanel;

    /// <summary>The comfort switches (contrast, motion, text size), a side panel like the other two.</summary>
    public GameObject? comfortPanel;

    public void OpenRatePanel() => Open(ratePanel);

    public void OpenPolicyPanel() => Open(policyPanel);

    public void OpenComfortPanel() => Open(comfortPanel);

    public void OpenShopPanel() => Open(shopPanel);

    public void SaveSetting() => new FileHandler().SaveSettingData();

    public override void DisablePanel()
    {
        SaveSetting();
        base.DisablePanel();
    }

    public void Home()
    {
        SceneManager.LoadScene(MainMenuSceneIndex);
        SoundsMgr.PlaySFX(SFXType.BUTTON);
    }

    protected override void OnDisable() => SaveSetting();

    private void Open(GameObject? panel)
    {
        panel?.SetActive(true);
        gameObject.SetActive(false);
        SoundsMgr.PlaySFX(SFXType.BUTTON);
    }
}
