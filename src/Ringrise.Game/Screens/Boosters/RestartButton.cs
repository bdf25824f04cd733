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

    protected override void Awake() => button.onClick.AddListener(RestartLevel);

    public void RestartLevel()
    {
        GameplayManager gameplay = GameplayManager.Instance;
        gameplay.timerRunning = false;
        gameplay.GoToLevel(gameplay.currentLevel);
        SoundsMgr.PlaySFX(SFXType.BUTTON);
        gameplay.DeactivateCapForAllRingStacks();
        if (gameplay.currentLevel > 1) ScreenAds.Current.ShowInterestitial(Revora.Placeholders.Menu, InterstitialSubPlacement);
    }
}
