using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Screens.Boosters;
using Ringrise.Services;
using Ringrise.Services.Ads;
using Ringrise.Services.Platform;
using Ringrise.Services.Review;

namespace Ringrise.Game.Hosting;

/// <summary>What a key or a pad's button asks of the game; the host maps its devices onto these.</summary>
public enum PlayerAction
{
    Up,
    Down,
    Left,
    Right,

    /// <summary>Taps the selection (Space, Enter, a pad's A).</summary>
    Submit,

    /// <summary>The back request (Esc, a pad's B).</summary>
    Back,

    Undo,
    Restart,
    Hint,
}

/// <summary>
/// The game without a mouse: arrows move the selection (<see cref="Navigation"/>) between the
/// board's stacks and the buttons a click could reach, Submit taps it, Back is the platform's back
/// request, and undo, restart and hint press their buttons, so every rule of those buttons (their
/// prices, the restart's interstitial) holds as for a click. A platform sheet (a purchase, a
/// permission) takes the arrows between its buttons and Submit as a press of the chosen one; the
/// store's review sheet takes the arrows as stars and Submit as its submit; a full-screen ad closes
/// on Submit once it is over.
/// </summary>
public static class PlayerActions
{
    /// <summary>Does what <paramref name="action"/> asks; false when it has nothing to act on now.</summary>
    public static bool Do(PlayerAction action)
    {
        if (AdOverlayHost.Current is AdOverlay ad) return OnAd(ad, action);
        if (SystemSheets.Current is SystemSheet platform) return OnPlatformSheet(platform, action);
        if (ServiceHub.HasCurrent && ServiceHub.Current.Review is SimulatedInAppReviewService { Sheet: ReviewSheet sheet }) return OnSheet(sheet, action);
        switch (action)
        {
            case PlayerAction.Up: return Navigation.Move(NavDirection.Up);
            case PlayerAction.Down: return Navigation.Move(NavDirection.Down);
            case PlayerAction.Left: return Navigation.Move(NavDirection.Left);
            case PlayerAction.Right: return Navigation.Move(NavDirection.Right);
            case PlayerAction.Submit: return Navigation.Submit();
            case PlayerAction.Back:
                BackButton.Press();
                return true;
            case PlayerAction.Undo: return Press(BoosterBarBuilder.UndoButtonName);
            case PlayerAction.Restart: return Press(BoosterBarBuilder.RestartButtonName);
            case PlayerAction.Hint: return Press(HintBuilder.HintButtonName);
            default: return false;
        }
    }

    private static SystemSheet? _sheet;
    private static int _sheetChoice;

    static PlayerActions() => Runtime.OnReset(static () => _sheet = null);

    /// <summary>The button of <paramref name="sheet"/> that Submit presses: its primary one, until the arrows move the choice.</summary>
    public static int SheetChoice(SystemSheet sheet)
    {
        if (ReferenceEquals(sheet, _sheet)) return _sheetChoice;
        _sheet = sheet;
        _sheetChoice = Math.Max(0, FirstPrimary(sheet));
        return _sheetChoice;
    }

    private static int FirstPrimary(SystemSheet sheet)
    {
        for (int i = 0; i < sheet.Buttons.Count; i++)
            if (sheet.Buttons[i].Primary) return i;
        return sheet.Buttons.Count - 1;
    }

    private static bool OnPlatformSheet(SystemSheet sheet, PlayerAction action)
    {
        int choice = SheetChoice(sheet);
        switch (action)
        {
            case PlayerAction.Left:
            case PlayerAction.Up:
                if (choice == 0) return false;
                _sheetChoice = choice - 1;
                return true;
            case PlayerAction.Right:
            case PlayerAction.Down:
                if (choice >= sheet.Buttons.Count - 1) return false;
                _sheetChoice = choice + 1;
                return true;
            case PlayerAction.Submit:
                if (sheet.BusyText is not null) return false;
                sheet.Choose(choice);
                return true;
            case PlayerAction.Back:
                BackButton.Press();
                return true;
            default:
                return false;
        }
    }

    /// <summary>The world objects the selection visits in the gameplay scene: the board's stacks, in their order.</summary>
    public static void BoardStacks(List<GameObject> into)
    {
        GameplayManager? gameplay = GameObject.FindFirstObjectOfType<GameplayManager>();
        if (gameplay is null) return;
        foreach (var stack in gameplay.ringStackList) into.Add(stack.gameObject);
    }

    // A button a click could reach now, pressed where the click would land; the selection stays where it is.
    private static bool Press(string name)
    {
        foreach (NavTarget target in Navigation.Targets())
        {
            if (target.widget is null || target.widget.name != name) continue;
            Pointer.QueueTap(target.screenPoint);
            return true;
        }
        return false;
    }

    private static bool OnAd(AdOverlay ad, PlayerAction action)
    {
        if (action == PlayerAction.Back)
        {
            BackButton.Press();
            return true;
        }
        // Submit never cuts a rewarded video short: that would lose its reward.
        if (action != PlayerAction.Submit || !ad.CanClose || (ad.IsRewarded && !ad.RewardGranted)) return false;
        return ad.Close();
    }

    private static bool OnSheet(ReviewSheet sheet, PlayerAction action)
    {
        switch (action)
        {
            case PlayerAction.Left:
            case PlayerAction.Down:
                if (sheet.Stars <= 1) return false;
                sheet.Choose(sheet.Stars - 1);
                return true;
            case PlayerAction.Right:
            case PlayerAction.Up:
                if (sheet.Stars >= 5) return false;
                sheet.Choose(sheet.Stars + 1);
                return true;
            case PlayerAction.Submit:
                if (!sheet.CanSubmit) return false;
                sheet.Submit();
                return true;
            case PlayerAction.Back:
                BackButton.Press();
                return true;
            default:
                return false;
        }
    }
}
