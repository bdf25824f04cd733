using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Puzzle.Input;

namespace Ringrise.Game.Screens.Boosters;

/// <summary>
/// The extra-stack button: adds one empty stack, free. Whether it can be pressed follows the
/// rewarded-video availability events, applied one frame later; in a tutorial level it closes the
/// tutorial and switches itself off after one use.
/// </summary>
public class MoreStackButton : Component
{
    public Button button = null!;
    public bool riseEnableButtonFlag;
    public bool riseDisableButtonFlag;

    /// <summary>While true, rewarded-video availability may still switch the button.</summary>
    public bool canUse = true;

    private readonly BusSubscriptions _bus = new();

    protected override void Awake()
    {
        button.onClick.AddListener(AddMoreStack);
        _bus.Listen(EventID.ON_LOADED_REWARDED_AD, EnableButton);
        _bus.Listen(EventID.ON_FAILED_LOAD_REWARDED_AD, DisableButton);
    }

    protected override void OnDestroy() => _bus.RemoveAll();

    protected override void Update()
    {
        if (riseEnableButtonFlag) button.interactable = true;
        else if (riseDisableButtonFlag) button.interactable = false;
        riseEnableButtonFlag = false;
        riseDisableButtonFlag = false;
    }

    public void AddMoreStack()
    {
        GameplayManager gameplay = GameplayManager.Instance;
        bool tutorial = gameplay.enabledTutorial;
        State? state = gameplay.stateMachine.currentState;
        // Only while the player may tap: never during a level's start or teardown, and above all not
        // on a won board, which a new stack would put back into play.
        if (state == gameplay.stateGameplayRingReady) PutLiftedRingsBack();
        else if (state != gameplay.stateGameplayIdle) return;

        gameplay.stateMachine.StateChange(gameplay.stateGameplayAddStack);
        if (tutorial)
        {
            EventDispatcher.Instance.PostEvent(EventID.ON_DISABLED_TUTORIAL, null);
        }
        else
        {
            canUse = false;
            SoundsMgr.PlaySFX(SFXType.BUTTON);
        }
        if (canUse) RequestOff();
    }

    // The lifted rings drop back onto their own stack first, as a tap on that stack would put them.
    internal static void PutLiftedRingsBack()
    {
        InputManager input = InputManager.Instance;
        if (input.ringStackStart is not { } start || input.ringMove is not { } ring) return;
        input.ringStackEnd = start;
        new CommandRingDown(start, ring).Execute();
    }

    /// <summary>Asks for the button to be pressable from the next frame, unless it was used this level.</summary>
    public void EnableButton()
    {
        if (!canUse) return;
        riseEnableButtonFlag = true;
        riseDisableButtonFlag = false;
    }

    /// <summary>Asks for the button to be off from the next frame, unless it was used this level.</summary>
    public void DisableButton()
    {
        if (canUse) RequestOff();
    }

    private void RequestOff()
    {
        riseDisableButtonFlag = true;
        riseEnableButtonFlag = false;
    }

    /// <summary>Lets availability switch the button again.</summary>
    public void InitLevel() => canUse = true;
}
