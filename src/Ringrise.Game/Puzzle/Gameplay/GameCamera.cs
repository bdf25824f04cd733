using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Engine.Tweening;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Infrastructure;

namespace Ringrise.Game.Puzzle.Gameplay;

/// <summary>
/// Fits the orthographic camera to the number of stacks, keeping the board's width on narrow screens,
/// above the strip kept free at the bottom of the screen (a banner's, <see cref="PuzzleHooks.ReservedBottom"/>).
/// </summary>
public class GameCamera : Component
{
    public Camera cam = null!;

    /// <summary>The reference width (X) and height (Y) of the screen shape the layout table was made for.</summary>
    public Vector2 defaultCamSizeRatio = new(1080f, 1920f);

    private Action<object?>? _onChange;
    private Func<float>? _getSize;
    private Action<float>? _setSize;
    private TweenHandle _fit;
    private TweenHandle _shift;
    private float _fitSize;
    private float _fitReserved;
    private Vector3 _basePosition;
    private bool _fitted;

    protected override void Awake()
    {
        _getSize = () => cam.orthographicSize;
        _setSize = v => cam.orthographicSize = v;
        _basePosition = cam.transform.position;
        _onChange = _ => OnRingStackNumberChange();
        EventDispatcher.Instance.RegisterListener(EventID.ON_RING_STACK_NUMBER_CHANGE, _onChange);
    }

    // A strip taken or given back at the bottom (a banner that came or went) re-fits the board.
    protected override void LateUpdate()
    {
        if (_fitted && ReservedBottom() != _fitReserved) OnRingStackNumberChange();
    }

    public void OnRingStackNumberChange()
    {
        GameplayManager mgr = GameplayManager.Instance;
        float full = TargetSize(mgr.stackRowListConfig.stackRowList[mgr.ringStackList.Count].cameraSize, cam.aspect);
        float reserved = ReservedBottom();
        // The board keeps its look in the part of the view above the strip: the view grows by the
        // strip's share and moves down by what it grew, so the top edge stays where it was.
        float size = full / (1f - reserved);
        Vector3 position = _basePosition - cam.transform.TransformDirection(Vector3.UnitY) * (size - full);
        _fitted = true;
        _fitReserved = reserved;
        // A board laid out again at the same size keeps the fit it has (or is heading for).
        if (_fit.IsActive ? _fitSize == size : cam.orthographicSize == size) return;
        _fit.Kill();
        _shift.Kill();
        _fitSize = size;
        _fit = Tweens.To(_getSize!, _setSize!, size, 0.5f).SetEase(Ease.Linear).SetTarget(cam);
        _shift = Tweens.Value(cam.transform.position, position, 0.5f, p => cam.transform.position = p).SetEase(Ease.Linear).SetTarget(cam);
    }

    /// <summary>The share of the screen's height kept free at the bottom, 0 to 0.5.</summary>
    private static float ReservedBottom() => Math.Clamp(PuzzleHooks.ReservedBottom?.Invoke() ?? 0f, 0f, 0.5f);

    /// <summary>
    /// The size for a board whose table size is <paramref name="cameraSize"/> on a screen of
    /// <paramref name="aspect"/> (width over height). A safe area shorter than the screen (a notch)
    /// moves the bars inward, so the board is drawn that much smaller to stay between them.
    /// </summary>
    public float TargetSize(float cameraSize, float aspect) =>
        cameraSize / (defaultCamSizeRatio.Y / defaultCamSizeRatio.X) / aspect * SafeHeightFactor();

    private static float SafeHeightFactor()
    {
        float safe = Screen.safeArea.height;
        return safe > 0f && safe < Screen.height ? Screen.height / safe : 1f;
    }
}
