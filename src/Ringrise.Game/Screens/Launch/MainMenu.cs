using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Screens.Launch;

/// <summary>The main menu: starts the monetization layer, shows the level to continue with and opens the gameplay scene.</summary>
public class MainMenu : Component
{
    /// <summary>Build index of the gameplay scene.</summary>
    public const int GameplaySceneIndex = 2;

    public Text playButtonLevelText = null!;
    public string privacyPolicyLink = "";

    protected override void Awake() => ScreenAds.Current.initRevora();

    protected override void Start() => playButtonLevelText.text = PlayCaption(Prefs.GetInt(GameConstants.LevelnumberKey, 0));

    /// <summary>"Level " and the one-based level, without leading zeros.</summary>
    public static string PlayCaption(int zeroBasedLevel) => "Level " + (zeroBasedLevel + 1).ToString(CultureInfo.InvariantCulture);

    public void PlayButton()
    {
        SoundsMgr.PlaySFX(SFXType.BUTTON);
        SceneManager.LoadScene(GameplaySceneIndex);
    }

    public void PrivacyPolicy() => PrivacyLink.Open(privacyPolicyLink, nameof(MainMenu));
}
