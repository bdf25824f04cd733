using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Engine.Tweening;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Infrastructure;

namespace Ringrise.Game.Puzzle.Gameplay;

/// <summary>Fits the orthographic camera to the number of stacks, keeping the board's width on narrow screens.</summary>
public class GameCamera : Component
{
    public Camera cam = null!;

    /// <summary>The reference width (X) and height (Y) of the screen shape the layout table was made for.</summary>
    public Vector2 defaultCamSizeRatio = new(1080f, 1920f);

    private Action<object?>? _onChange;
    private Func<float>? _getSize;
    private Action<float>? _setSize;
    private TweenHandle _fit;
    private float _fitSize;

    protected override void Awake()
    {
        _getSize = () => cam.orthographicSize;
        _setSize = v => cam.orthographicSize = v;
        _onChange = _ => OnRingStackNumberChange();
        EventDispatcher.Instance.RegisterListener(EventID.ON_RING_STACK_NUMBER_CHANGE, _onChange);
    }

    public void OnRingStackNumberChange()
    {
        GameplayManager mgr = GameplayManager.Instance;
        float size = TargetSize(mgr.stackRowListConfig.stackRowList[mgr.ringStackList.Count].cameraSize, cam.aspect);
        // A board laid out again at the same size keeps the fit it has (or is heading for).
        if (_fit.IsActive ? _fitSize == size : cam.orthographicSize == size) return;
        _fit.Kill();
        _fitSize = size;
        _fit = Tweens.To(_getSize!, _setSize!, size, 0.5f).SetEase(Ease.Linear).SetTarget(cam);
    }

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
