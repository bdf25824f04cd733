using Ringrise.Engine;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Screens.Boosters;

namespace Ringrise.Game.Screens.Tutorial;

/// <summary>
/// Shows the tutorial a level asks for: the hand and the caption on the first level, the caption and
/// the markers on the second, and on the extra-stack level the hint at the extra-stack button, which
/// it switches on for its one use. Hides all of it when the tutorial ends.
/// </summary>
public class TutorialMgr : Component
{
    /// <summary>The level index whose tutorial is the extra-stack button.</summary>
    public const int MoreStackTutorialLevel = 9;

    public GameObject tutorialText = null!;
    public GameObject tutorialCursor = null!;
    public GameObject tutorialCorrect = null!;
    public GameObject tutorialMoreStack = null!;

    /// <summary>The button the extra-stack hint points at.</summary>
    public MoreStackButton? moreStackButton;

    private readonly BusSubscriptions _bus = new();

    protected override void Awake()
    {
        _bus.Listen(EventID.ON_ENABLED_TUTORIAL, EnableTutorial);
        _bus.Listen(EventID.ON_DISABLED_TUTORIAL, DisableTutorial);
    }

    protected override void OnDestroy() => _bus.RemoveAll();

    public void EnableTutorial()
    {
        switch (GameplayManager.Instance.currentLevel)
        {
            case 0:
                tutorialText.SetActive(true);
                tutorialCursor.SetActive(true);
                break;
            case 1:
                tutorialText.SetActive(true);
                tutorialCorrect.SetActive(true);
                break;
            case MoreStackTutorialLevel:
                // No rewarded-video report switches the button on in this level: the hint does, once.
                tutorialMoreStack.SetActive(true);
                moreStackButton?.EnableButton();
                break;
        }
    }

    public void DisableTutorial()
    {
        foreach (GameObject part in new[] { tutorialText, tutorialCursor, tutorialCorrect, tutorialMoreStack })
            if (part.activeSelf) part.SetActive(false);
    }
}
