/*
 * Shows the endless run's page and starts or continues the run. Show writes the texts through
 * Refresh, and nothing here redraws them while the page stays open; both buttons leave for the
 * gameplay scene, NewRun by way of Play. The run's standing is read from EndlessRun, not kept in
 * the panel.
 */
using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Challenges;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Screens.Launch;

namespace Ringrise.Game.Screens.Challenges;

/// <summary>The endless run's page of the challenges window: where the run stands, the best run, and the way on or a fresh start.</summary>
public class EndlessPanel : Component
{
    public GameObject page = null!;
    public Text runText = null!;
    public Text bestText = null!;
    public Text playLabel = null!;
    public Button newRunButton = null!;

    public void Show()
    {
        EndlessRun.Prefetch(EndlessRun.Seed, EndlessRun.Level);
        page.SetActive(true);
        Refresh();
    }

    public void Hide() => page.SetActive(false);

    public void Refresh()
    {
        int level = EndlessRun.Level;
        runText.text = level == 0
            ? "A NEW RUN STARTS AT LEVEL 1"
            : string.Create(CultureInfo.InvariantCulture, $"YOUR RUN: {level} {(level == 1 ? "LEVEL" : "LEVELS")} WON");
        int best = EndlessRun.Best;
        bestText.text = string.Create(CultureInfo.InvariantCulture, $"BEST RUN: {best} {(best == 1 ? "LEVEL" : "LEVELS")}");
        // Borrows the level's own caption and swaps the word ENDLESS for LEVEL; a caption without
        // that word would pass through unchanged.
        playLabel.text = level == 0 ? "START" : "CONTINUE: " + EndlessRun.Caption(level).Replace("ENDLESS ", "LEVEL ", StringComparison.Ordinal);
        newRunButton.gameObject.SetActive(level > 0);
    }

    public void Play()
    {
        SoundsMgr.PlaySFX(SFXType.BUTTON);
        ChallengeSession.Request(LevelKind.Endless);
        SceneManager.LoadScene(MainMenu.GameplaySceneIndex);
    }

    public void NewRun()
    {
        // The run is reset first, so that the request made in Play leads into the new run.
        EndlessRun.StartNew();
        Play();
    }
}
