/*
 * Swaps the words of one caption label when the bus raises the reset or the change event; context
 * must be assigned before either arrives.
 */
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;

namespace Ringrise.Game.Screens.Tutorial;

/// <summary>The tutorial's caption: the first step's text at every tutorial start, then the level's own.</summary>
public class TutorialText : Component
{
    public const string ResetCaption = "Tap the left stack to pick its rings up";
    public const string FirstLevelCaption = "Tap the right stack to put rings into it";
    public const string SecondLevelCaption = "Only sort the hoop into the same color";

    public Text context = null!;

    private readonly BusSubscriptions _bus = new();

    /// <summary>
    /// Listening lasts from here to OnDestroy, not just while the object is active, so a hidden
    /// caption still takes new words.
    /// </summary>
    protected override void Awake()
    {
        _bus.Listen(EventID.ON_RESET_TUTORIAL_TEXT, ResetText);
        _bus.Listen(EventID.ON_CHANGE_TUTORIAL_TEXT, ChangeText);
    }

    protected override void OnDestroy() => _bus.RemoveAll();

    public void ResetText() => context.text = ResetCaption;

    public void ChangeText()
    {
        // Levels count from zero; a level with no case, such as 9, keeps the caption it already
        // has.
        switch (GameplayManager.Instance.currentLevel)
        {
            case 0:
                context.text = FirstLevelCaption;
                break;
            case 1:
                context.text = SecondLevelCaption;
                break;
        }
    }
}
