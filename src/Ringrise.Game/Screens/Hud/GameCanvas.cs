/*
 * Turns level events from the bus into HUD changes and carries out what the puzzle core asks of
 * its canvas. Awake registers the component and its listeners, and OnDestroy undoes that. A
 * completed level starts a routine and a failed one starts a timer; after the same delay both open
 * winMenu with their result and hide the badges. The event handlers and guards read winMenu and
 * the buttons without null checks, so these must be assigned before the first level event arrives.
 */
using System.Collections;
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Tweening;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Screens.Boosters;
using Ringrise.Game.Screens.Results;
using Ringrise.Game.Screens.Tutorial;

namespace Ringrise.Game.Screens.Hud;

/// <summary>
/// The gameplay HUD. It hands the end of a level to the result panel half a second later, resets the
/// booster buttons at every level start and plays the level-type bar. It reacts only to bus events
/// and direct calls.
/// </summary>
/// <remarks>
/// One result hand-off per level: while a win or a fail is pending or its panel is up, later fail
/// events are ignored; a win cancels a fail still waiting (the board was completed after all), and a
/// level start cancels whatever waits.
/// </remarks>
public class GameCanvas : Component, IGameCanvas
{
    public static GameCanvas? instance;

    public WinMenu winMenu = null!;
    public LoseMenu? loseMenuTime;
    public LoseMenu? loseMenuMoves;
    public RestartButton restartButton = null!;
    public MoreStackButton moreStackButton = null!;
    public UndoButton undoButton = null!;
    public GameObject bannerAdWarpper = null!;
    public GameObject? loadingScreen;
    /// <summary>
    /// Seconds between the end of a level and its panel, used by the win routine and the fail timer
    /// alike.
    /// </summary>
    public float winPanelTime = 0.5f;
    /// <summary>
    /// The waiting win; the routine clears it just before opening the panel, from where the active
    /// panel itself blocks further results.
    /// </summary>
    public Routine? enableWinMenu;
    public GameObject timerBg = null!;
    public Text timerText = null!;
    public GameObject movsBg = null!;
    public Text movesText = null!;
    public Transform levelTypeBar = null!;
    public Transform levelTypeBarStart = null!;
    public Transform levelTypeBarMid = null!;
    public Transform levelTypeBarEnd = null!;
    public Text levelTypeBarText = null!;
    public Text levelTypeBarSubtext = null!;
    public string levelTypeTimeStartMsg = "BEAT THE CLOCK";
    public string levelTypeTimeStartSubMsg = "Sort every ring within 60 seconds";
    public string levelTypeMovesStartMsg = "LIMITED MOVES";
    public string levelTypeMovesStartSubMsg = "Sort every ring before the moves run out";

    private Engine.Timer? _failHandOff;
    private readonly BusSubscriptions _bus = new();

    /// <summary>
    /// The static reference would outlive a runtime reset, so it is dropped there.
    /// </summary>
    static GameCanvas() => Runtime.OnReset(static () => instance = null);

    /// <summary>True while a result is on its way to the panel.</summary>
    public bool IsHandOffPending => (enableWinMenu?.IsRunning ?? false) || (_failHandOff?.IsActive ?? false);

    protected override void Awake()
    {
        instance = this;
        PuzzleHooks.Canvas = this;
        // The tutorial's tick and cross markers stand on this canvas.
        if (PoolerManager.Exists() && PoolerManager.Instance.correctPooler is CorrectPooler markers) markers.correctorParent = (RectTransform)transform;
        _bus.Listen(EventID.ON_INIT_LEVEL, InitLevelUI);
        _bus.Listen(EventID.ON_COMPLETE_LEVEL, CompleteLevelUI);
        _bus.Listen(EventID.ON_LEVEL_FAILED_TIME, LevelFailTimeUI);
        _bus.Listen(EventID.ON_LEVEL_FAILED_MOVES, LevelFailMovesUI);
        _bus.Listen(EventID.ON_LOADED_BANNER_AD, ShowBannerWarpper);
        _bus.Listen(EventID.ON_DESTROYED_BANNER_AD, HideBannerWarpper);
        _bus.Listen(EventID.ON_LOAD_SERVICE_DONE, CheckServicesLoad);
    }

    protected override void OnDestroy()
    {
        _failHandOff?.Cancel();
        _bus.RemoveAll();
        PuzzleHooks.ReleaseCanvas(this);
        // Cleared only if it still points here, so a canvas that has already taken over keeps its
        // registration.
        if (instance == this) instance = null;
    }

    // ---- bus reactions ----

    public void InitLevelUI()
    {
        // Both waits end before the panel is hidden; a result left waiting would open the panel
        // over the new level.
        if (enableWinMenu is not null) StopRoutine(enableWinMenu);
        enableWinMenu = null;
        _failHandOff?.Cancel();
        _failHandOff = null;
        winMenu.gameObject.SetActive(false);
        moreStackButton.canUse = true;
        GameplayManager gameplay = GameplayManager.Instance;
        // currentLevel is zero-based: without a challenge, levels 0 and 1 keep undo off even with
        // recorded moves, while level 2 enables it once mapDataStack holds an entry. A challenge
        // skips the level condition but still needs an entry.
        undoButton.button.interactable = (gameplay.challenge is not null || gameplay.currentLevel > 1) && gameplay.mapDataStack.Count > 0;
    }

    public void CompleteLevelUI()
    {
        // Only a win already waiting or an open panel stops this; a waiting fail does not. With a
        // fail at 0 s and completion at 0.3 s, the timer is cancelled and the win panel opens at
        // about 0.8 s.
        if (winMenu.gameObject.activeSelf || (enableWinMenu?.IsRunning ?? false)) return;
        _failHandOff?.Cancel();
        _failHandOff = null;
        enableWinMenu = StartRoutine(EnableWinMenuAfter(winPanelTime));
    }

    public void LevelFailTimeUI() => FailHandOff(LevelResultType.FailTime);

    public void LevelFailMovesUI() => FailHandOff(LevelResultType.FailMoves);

    private void FailHandOff(LevelResultType result)
    {
        if (winMenu.gameObject.activeSelf || IsHandOffPending) return;
        // Unscaled time lets the wait finish even when game time is slowed or stopped.
        _failHandOff = Timers.After(winPanelTime, () =>
        {
            _failHandOff = null;
            winMenu.gameObject.SetActive(true);
            winMenu.ShowWinFailPanel(result);
            timerBg.SetActive(false);
            movsBg.SetActive(false);
        }, unscaled: true, owner: this);
    }

    public IEnumerator EnableWinMenuAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        enableWinMenu = null;
        winMenu.gameObject.SetActive(true);
        timerBg.SetActive(false);
        movsBg.SetActive(false);
        winMenu.ShowWinFailPanel(LevelResultType.Win);
    }

    /// <summary>
    /// Activating the frame also enables its BannerStrip, which lifts the bottom bar and reserves
    /// the strip; hiding it reverses both.
    /// </summary>
    public void ShowBannerWarpper() => bannerAdWarpper.SetActive(true);

    public void HideBannerWarpper() => bannerAdWarpper.SetActive(false);

    /// <summary>Nothing to do: the services need nothing from the HUD.</summary>
    public void CheckServicesLoad()
    {
    }

    // ---- the level-type bar ----

    public void ShowLevelTypeBar(LevelFailType levelFailType)
    {
        // NoFail announces nothing, and every other value except Moves gets the time texts.
        if (levelFailType == LevelFailType.NoFail) return;
        bool moves = levelFailType == LevelFailType.Moves;
        string title = moves ? levelTypeMovesStartMsg : levelTypeTimeStartMsg;
        string subtitle = moves ? levelTypeMovesStartSubMsg : levelTypeTimeStartSubMsg;
        // The previous run ended with the bar scaled to zero, so without this reset a second
        // announcement would be invisible.
        levelTypeBar.localScale = Vector3.One;
        levelTypeBar.position = levelTypeBarStart.position;
        levelTypeBarText.text = title;
        levelTypeBarSubtext.text = subtitle;

        Sequence bar = Tweens.Sequence();
        bar.AppendCallback(() =>
        {
            levelTypeBar.position = levelTypeBarStart.position;
            levelTypeBarText.text = title;
            levelTypeBarSubtext.text = subtitle;
            levelTypeBar.gameObject.SetActive(true);
        });
        // The bar slides in for 0.5 s, rests for 1.1 s and leaves in 0.5 s, about 2.1 s in all.
        // The target positions are read now, while the sequence is being built, so moving the
        // markers later does not redirect a running bar.
        bar.Append(levelTypeBar.MoveTo(levelTypeBarMid.position, 0.5f).SetEase(Ease.OutBack).OnStart(() => SoundsMgr.PlaySFX(SFXType.SHORTWHOOSH)));
        bar.AppendInterval(1.1f);
        bar.Append(levelTypeBar.MoveTo(levelTypeBarEnd.position, 0.5f).SetEase(Ease.InBack).OnStart(() => SoundsMgr.PlaySFX(SFXType.SHORTWHOOSH)));
        // Joined rather than appended, so the bar shrinks while it slides out instead of
        // afterwards.
        bar.Join(levelTypeBar.ScaleTo(0f, 0.5f).SetEase(Ease.InBack));
        bar.AppendCallback(() => levelTypeBar.gameObject.SetActive(false));
        bar.SetTarget(this);
    }

    // ---- what the puzzle core writes ----

    public void SetMovesBadge(bool visible) => movsBg.SetActive(visible);

    /// <summary>
    /// Toggles the badge object only; its text keeps the last value written. A result hand-off
    /// hides both badges, and InitLevelUI does not bring them back, so a level that needs one must
    /// show it again.
    /// </summary>
    public void SetTimerBadge(bool visible) => timerBg.SetActive(visible);

    public void SetMovesText(string text) => movesText.text = text;

    public void SetTimerText(string text) => timerText.text = text;
}
