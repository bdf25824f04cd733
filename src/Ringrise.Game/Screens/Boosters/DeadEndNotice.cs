using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Model;

namespace Ringrise.Game.Screens.Boosters;

/// <summary>Whether the dead-end notice comes by itself, in the stored settings (on unless turned off).</summary>
public static class DeadEndSetting
{
    public const string Key = "DeadEndNotice";

    public static bool Enabled
    {
        get => Prefs.GetInt(Key, 1) != 0;
        set => Prefs.SetInt(Key, value ? 1 : 0);
    }
}

/// <summary>
/// The honest dead end: as soon as no legal move is left, or the solver has proved that no win can
/// be reached from the board without a booster, a notice says so and points at what helps (undo,
/// an extra stack, a restart), each pressing the real button so its own rules and prices hold. It
/// goes when the board changes. Off in the settings it comes only when the hint is asked for.
/// </summary>
public class DeadEndNotice : Component
{
    public const string NoMoveTitle = "NO MOVES LEFT";
    public const string NoWinTitle = "NO WAY TO WIN FROM HERE";
    public const string Advice = "Undo a move, add a stack or restart the level.";

    public GameObject panel = null!;
    public Text title = null!;
    public Text body = null!;
    public Button undoShortcut = null!;
    public Button stackShortcut = null!;
    public Button restartShortcut = null!;
    public UndoButton undoButton = null!;
    public MoreStackButton moreStackButton = null!;
    public RestartButton restartButton = null!;

    private BoardAdviser? _adviser;
    private readonly BusSubscriptions _bus = new();

    public bool IsShowing => panel.activeSelf;

    protected override void Awake()
    {
        panel.SetActive(false);
        undoShortcut.onClick.AddListener(() => Press(undoButton.button));
        stackShortcut.onClick.AddListener(() => Press(moreStackButton.button));
        restartShortcut.onClick.AddListener(() => Press(restartButton.button));
        _bus.Listen(EventID.ON_INIT_LEVEL, Hide);
        _bus.Listen(EventID.ON_COMPLETE_LEVEL, Hide);
    }

    protected override void Start()
    {
        _adviser = BoardAdviser.instance;
        if (_adviser is null) return;
        _adviser.Advised += OnAdvised;
        _adviser.BoardChanged += Hide;
    }

    protected override void OnDestroy()
    {
        _bus.RemoveAll();
        if (_adviser is null) return;
        _adviser.Advised -= OnAdvised;
        _adviser.BoardChanged -= Hide;
    }

    private void OnAdvised(Advice advice)
    {
        if (advice.IsDeadEnd && DeadEndSetting.Enabled) Show(advice, asked: false);
    }

    /// <summary>Shows the notice for a dead end; <paramref name="asked"/> when the hint button asked, which the setting does not silence.</summary>
    public void Show(Advice advice, bool asked)
    {
        ArgumentNullException.ThrowIfNull(advice);
        if (!advice.IsDeadEnd || (!asked && !DeadEndSetting.Enabled)) return;
        title.text = advice.Verdict == BoardVerdict.NoMoveLeft ? NoMoveTitle : NoWinTitle;
        body.text = Advice;
        if (!panel.activeSelf) SoundsMgr.PlaySFX(SFXType.FAIL);
        panel.SetActive(true);
        Refresh();
    }

    public void Hide() => panel.SetActive(false);

    protected override void Update()
    {
        if (panel.activeSelf) Refresh();
    }

    // A shortcut can be pressed exactly when its button can.
    private void Refresh()
    {
        undoShortcut.interactable = undoButton.button.interactable;
        stackShortcut.interactable = moreStackButton.button.interactable;
        restartShortcut.interactable = restartButton.button.interactable;
    }

    private void Press(Button target)
    {
        if (!target.interactable) return;
        Hide();
        target.onClick.Invoke();
    }
}
