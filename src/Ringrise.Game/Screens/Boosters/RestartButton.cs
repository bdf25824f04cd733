using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Monetization;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;

namespace Ringrise.Game.Screens.Boosters;

/// <summary>The restart button: the level starts over from its definition, free; from the third level on an interstitial may follow.</summary>
public class RestartButton : Component
{
    public Button button = null!;

    public const string InterstitialSubPlacement = "RestartButton";

    /// <summary>The first level index whose restart asks for an interstitial; the remote level limit of the result panels does not move it.</summary>
    public const int FirstLevelWithInterstitial = 2;

    protected override void Awake() => button.onClick.AddListener(RestartLevel);

    public void RestartLevel()
    {
        GameplayManager gameplay = GameplayManager.Instance;
        gameplay.timerRunning = false;
        gameplay.GoToLevel(gameplay.currentLevel);
        SoundsMgr.PlaySFX(SFXType.BUTTON);
        gameplay.DeactivateCapForAllRingStacks();
        // Below that level the restart asks for nothing, and says so as a level-limit refusal as the result panels do.
        ScreenAds.ShowInterestitialFromLevel(gameplay.currentLevel, FirstLevelWithInterstitial, Revora.Placeholders.Menu, InterstitialSubPlacement);
    }
}
