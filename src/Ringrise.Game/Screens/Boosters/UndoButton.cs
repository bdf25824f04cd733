using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Monetization;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Puzzle.Save;

namespace Ringrise.Game.Screens.Boosters;

/// <summary>
/// The undo button: takes the last move back, paid with a free undo, else coins, else a rewarded
/// video. Its badge always shows how the next undo is paid.
/// </summary>
public class UndoButton : Component
{
    public Button button = null!;

    /// <summary>Shown when the next undo needs a rewarded video.</summary>
    public GameObject adIcon = null!;

    public GameObject priceBar = null!;
    public Text undoPriceText = null!;
    public GameObject countBar = null!;
    public Text undoCountText = null!;
    public int undoPrice = 100;

    /// <summary>The stack whose cap the undo hides.</summary>
    public GameObject? RingStackObj;

    public const string VideoSubPlacement = "Undo";

    private readonly Action _updateBadge;
    private readonly BusSubscriptions _bus = new();

    public UndoButton() => _updateBadge = UpdateUndoButton;

    protected override void Awake()
    {
        button.onClick.AddListener(UndoMove);
        GameConstants.CoinUpdateEvent.Add(_updateBadge);
        GameConstants.UndoUpdateEvent.Add(_updateBadge);
        _bus.Listen(EventID.ON_CHANGED_UNDO_TIME, OnChangedUndoTime);
        UpdateUndoButton();
    }

    protected override void OnDestroy()
    {
        GameConstants.CoinUpdateEvent.Remove(_updateBadge);
        GameConstants.UndoUpdateEvent.Remove(_updateBadge);
        _bus.RemoveAll();
    }

    public void UndoMove()
    {
        GameplayManager gameplay = GameplayManager.Instance;
        if (GameConstants.Cap > 0)
        {
            // The first stack the scene created, wherever it stands now; a scene without one has no cap to hide.
            RingStack? first = RingStack.ringStacks;
            if (first is not null && !first.IsDestroyed)
            {
                RingStackObj = first.gameObject;
                first.cap.SetActive(false);
            }
            GameConstants.Cap = 0;
            Log.Info("Cap bool is :" + GameConstants.Cap.ToString(CultureInfo.InvariantCulture));
        }
        State? state = gameplay.stateMachine.currentState;
        if (state != gameplay.stateGameplayIdle && state != gameplay.stateGameplayRingReady) return;
        if (gameplay.mapDataStack.Count == 0) return;

        if (GameConstants.UndoCount > 0)
        {
            GameConstants.UndoCount -= 1;
            TakeMoveBack();
        }
        else if (GameConstants.Coins >= undoPrice)
        {
            GameConstants.Coins -= undoPrice;
            TakeMoveBack();
        }
        else
        {
            ScreenAds.Current.showRewardedVideoAds(Revora.Placeholders.Reward, VideoSubPlacement, TakeMoveBack);
        }
        UpdateUndoButton();
        SoundsMgr.PlaySFX(SFXType.BUTTON);
    }

    // Also the completion of a rewarded video, which may come after the scene has gone.
    private void TakeMoveBack()
    {
        if (IsDestroyed || !GameplayManager.Exists()) return;
        GameplayManager gameplay = GameplayManager.Instance;
        if (gameplay.mapDataStack.Count == 0) return;
        bool ringsLifted = gameplay.stateMachine.currentState == gameplay.stateGameplayRingReady;
        gameplay.UndoLevel();
        // The lifted rings are back on the restored board: the markers over the other stacks go too.
        if (ringsLifted && gameplay.IsListLevel(1)) EventDispatcher.Instance.PostEvent(EventID.ON_DISABLED_CORRECTOR, null);
    }

    /// <summary>Shows the one badge that says how the next undo is paid.</summary>
    public void UpdateUndoButton()
    {
        adIcon.SetActive(false);
        priceBar.SetActive(false);
        countBar.SetActive(false);
        int count = GameConstants.UndoCount;
        if (count > 0)
        {
            countBar.SetActive(true);
            undoCountText.text = NumberText.Of(count);
        }
        else if (GameConstants.Coins >= undoPrice)
        {
            priceBar.SetActive(true);
            undoPriceText.text = NumberText.Of(undoPrice);
        }
        else
        {
            adIcon.SetActive(true);
        }
    }

    public void OnChangedUndoTime() => button.interactable = GameplayManager.Instance.mapDataStack.Count > 0;

    /// <summary>Ten more free undos; no control calls it.</summary>
    public void AddCount() => GameConstants.UndoCount += 10;
}
