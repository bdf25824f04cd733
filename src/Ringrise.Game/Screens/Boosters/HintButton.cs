using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Challenges;
using Ringrise.Game.Monetization;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Puzzle.Model;
using Ringrise.Game.Puzzle.Save;

namespace Ringrise.Game.Screens.Boosters;

/// <summary>
/// The hint button: shows one move of a shortest solution from the board as it stands, its source
/// and target stacks pulsing. The first three a day are free, then it costs coins, else a rewarded
/// video. It is paid only when there is a move to show: on a board with no win left it opens the
/// dead-end notice instead, free. <see cref="ShowHint"/> is its one entry (the click, a key, a pad).
/// </summary>
public class HintButton : Component
{
    public const string VideoSubPlacement = "Hint";

    public Button button = null!;
    public GameObject adIcon = null!;
    public GameObject priceBar = null!;
    public Text priceText = null!;
    public GameObject countBar = null!;
    public Text countText = null!;
    public int hintPrice = 60;
    public HintPulse pulse = null!;
    public DeadEndNotice? notice;

    private readonly Action _updateBadge;
    private readonly BusSubscriptions _bus = new();
    private BoardAdviser? _adviser;
    private bool _wanted;
    private bool _prepaid;

    public HintButton() => _updateBadge = UpdateBadge;

    /// <summary>True while a press waits for the solver's answer on the board.</summary>
    public bool IsWaiting => _wanted;

    protected override void Awake()
    {
        button.onClick.AddListener(ShowHint);
        GameConstants.CoinUpdateEvent.Add(_updateBadge);
        _bus.Listen(EventID.ON_INIT_LEVEL, OnLevelStart);
        UpdateBadge();
    }

    protected override void OnEnable() => UpdateBadge();

    protected override void Start()
    {
        _adviser = BoardAdviser.instance;
        if (_adviser is not null) _adviser.Advised += OnAdvised;
    }

    protected override void OnDestroy()
    {
        GameConstants.CoinUpdateEvent.Remove(_updateBadge);
        _bus.RemoveAll();
        if (_adviser is not null) _adviser.Advised -= OnAdvised;
    }

    /// <summary>Asks for a hint on the board as it stands; does nothing while no move can be made (a level's start, its win, a tutorial).</summary>
    public void ShowHint()
    {
        if (!GameplayManager.Exists()) return;
        GameplayManager gameplay = GameplayManager.Instance;
        if (!MayHint(gameplay)) return;
        SoundsMgr.PlaySFX(SFXType.BUTTON);
        // A hovering ring goes back to its stack first, so the hint starts from a board at rest.
        if (gameplay.stateMachine.currentState == gameplay.stateGameplayRingReady) MoreStackButton.PutLiftedRingsBack();
        _wanted = true;
        Deliver();
    }

    /// <summary>Hints are for levels under way, past the two tutorial levels that guide every move anyway.</summary>
    public static bool MayHint(GameplayManager gameplay)
    {
        State? state = gameplay.stateMachine.currentState;
        if (state != gameplay.stateGameplayIdle && state != gameplay.stateGameplayRingReady) return false;
        return !gameplay.IsListLevel(0) && !gameplay.IsListLevel(1);
    }

    private void OnAdvised(Advice advice) => Deliver();

    private void OnLevelStart()
    {
        _wanted = false;
        _prepaid = false;
        button.interactable = GameplayManager.Exists() && !GameplayManager.Instance.IsListLevel(0) && !GameplayManager.Instance.IsListLevel(1);
        UpdateBadge();
    }

    private void Deliver()
    {
        if (!_wanted || _adviser is not { IsCurrent: true, Latest: { } advice }) return;
        _wanted = false;
        switch (advice.Verdict)
        {
            case BoardVerdict.Winnable when advice.Step is { } step:
                Pay(() => Show(step));
                break;
            case BoardVerdict.NoMoveLeft:
            case BoardVerdict.NoWinLeft:
                notice?.Show(advice, asked: true);
                break;
            case BoardVerdict.Unknown:
                RevoraServices.Toast?.Show("No hint for this board: it is too tangled to read in time.");
                break;
        }
    }

    private void Pay(Action show)
    {
        if (_prepaid)
        {
            _prepaid = false;
            show();
        }
        else if (HintAllowance.TakeFree(DailyProgress.Today))
        {
            show();
        }
        else if (GameConstants.Coins >= hintPrice)
        {
            GameConstants.Coins -= hintPrice;
            show();
        }
        else
        {
            ScreenAds.Current.showRewardedVideoAds(Revora.Placeholders.Reward, VideoSubPlacement, () =>
            {
                // The video earned its hint: shown as soon as the board's advice is in.
                if (IsDestroyed) return;
                _prepaid = true;
                _wanted = true;
                Deliver();
            });
        }
        UpdateBadge();
    }

    private void Show(SolverStep step)
    {
        if (_adviser is null || !GameplayManager.Exists()) return;
        int from = _adviser.BoardStack(step.From);
        int to = step.Kind == SolverStepKind.Move ? _adviser.BoardStack(step.To) : -1;
        if (from < 0) return;
        GameplayManager.Instance.tally.HintUsed();
        pulse.Point(from, to);
    }

    /// <summary>Shows the one badge that says how the next hint is paid: free ones left today, the price, or a video.</summary>
    public void UpdateBadge()
    {
        int free = HintAllowance.FreeLeft(DailyProgress.Today);
        countBar.SetActive(free > 0);
        priceBar.SetActive(free == 0 && GameConstants.Coins >= hintPrice);
        adIcon.SetActive(free == 0 && GameConstants.Coins < hintPrice);
        if (free > 0) countText.text = NumberText.Of(free);
        else priceText.text = NumberText.Of(hintPrice);
    }
}
