using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Engine.UI;
using Ringrise.Game.Comfort;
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
/// be reached from the board without a booster, a notice under the top bar says so and points at
/// what helps: it names undo, an extra stack and a restart, and those three buttons pulse (stand
/// enlarged, with reduced motion) until the board changes. It can be closed; it goes by itself when
/// the board changes. Off in the settings it comes only when the hint is asked for.
/// </summary>
public class DeadEndNotice : Component
{
    public const string NoMoveTitle = "NO MOVES LEFT";
    public const string NoWinTitle = "NO WAY TO WIN FROM HERE";
    public const string Advice = "Undo a move, add a stack or restart the level.";
    public const float PulseStrength = 0.1f;
    public const float PulsePeriod = 0.9f;

    public GameObject panel = null!;
    public Text title = null!;
    public Text body = null!;
    public Button closeButton = null!;
    public UndoButton undoButton = null!;
    public MoreStackButton moreStackButton = null!;
    public RestartButton restartButton = null!;

    private BoardAdviser? _adviser;
    private readonly BusSubscriptions _bus = new();
    private bool _pointing;
    private float _since;

    public bool IsShowing => panel.activeSelf;

    /// <summary>True while the boosters that help pulse.</summary>
    public bool IsPointing => _pointing;

    protected override void Awake()
    {
        panel.SetActive(false);
        closeButton.onClick.AddListener(() => panel.SetActive(false));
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
        _pointing = true;
        _since = 0f;
    }

    /// <summary>The board moved on (or the level ended): the notice and the pulse go.</summary>
    public void Hide()
    {
        panel.SetActive(false);
        _pointing = false;
        foreach (Transform t in Boosters()) t.localScale = System.Numerics.Vector3.One;
    }

    protected override void Update()
    {
        if (!_pointing) return;
        _since += Time.unscaledDeltaTime;
        float s = 1f + PulseStrength * ComfortSettings.Pulse(_since, PulsePeriod);
        foreach (Transform t in Boosters()) t.localScale = new System.Numerics.Vector3(s, s, 1f);
    }

    private Transform[] Boosters() => [undoButton.button.transform, moreStackButton.button.transform, restartButton.button.transform];
}
