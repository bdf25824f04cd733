using System.Collections;
using Ringrise.Engine;
using Ringrise.Game.Challenges;
using Ringrise.Game.Puzzle.Gameplay;

namespace Ringrise.Game.Screens.Launch;

/// <summary>The gameplay scene's starter: loads the stored level as soon as the scene starts.</summary>
public class SplashScene : Component
{
    /// <summary>A challenge asked for from the main menu, else the stored level of the list.</summary>
    protected override void Start()
    {
        if (ChallengeSession.Take() is { } challenge) GameplayManager.Instance.GoToChallenge(challenge);
        else GameplayManager.Instance.LevelGo();
    }

    /// <summary>Waits 3.5 s, then loads the stored level (kept for scene controls; no code calls it).</summary>
    public void LevelStart() => StartRoutine(LevelGoAfter(3.5f));

    /// <summary>Does nothing.</summary>
    public void MainMenuOpen()
    {
    }

    private static IEnumerator LevelGoAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        GameplayManager.Instance.LevelGo();
    }
}
