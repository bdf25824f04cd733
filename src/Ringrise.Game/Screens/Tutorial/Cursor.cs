using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Tweening;
using Ringrise.Engine.UI;
using Ringrise.Game.Comfort;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;

namespace Ringrise.Game.Screens.Tutorial;

/// <summary>
/// The first tutorial's pointing hand: it bobs under the left stack, and once rings are lifted it
/// glides under the right one and bobs there. It is placed from the stacks' screen points every
/// frame, so it stays under them while the camera fits the board or the window changes size.
/// </summary>
public class Cursor : Component
{
    /// <summary>How far under a stack's screen point the hand stands, in canvas units.</summary>
    public const float BelowStack = 400f;

    public Camera cam = null!;
    public RectTransform canvasRect = null!;
    public RectTransform cursorRect = null!;
    public Transform? moreStackButton;

    /// <summary>Height of the bob, in canvas units.</summary>
    public float ySpaceMove = 10f;

    /// <summary>Seconds of one leg of the bob.</summary>
    public float ySpaceMoveTime = 0.5f;

    /// <summary>Seconds of the glide to the next stack.</summary>
    public float cursorMoveTime = 0.8f;

    /// <summary>The running bob.</summary>
    public TweenHandle seq;

    // The hand stands between stack _from and stack _to (by _glide, 0..1), raised by _bob.
    private int _from;
    private int _to;
    private float _glide;
    private float _bob;
    private bool _placed;
    private TweenHandle _glideTween;
    private Engine.Timer? _bobStart;
    private readonly BusSubscriptions _bus = new();

    protected override void Awake() => _bus.Listen(EventID.ON_MOVE_TUTORIAL_CURSOR, MoveCursor);

    protected override void OnEnable()
    {
        _placed = false;
        if (!GameplayManager.Exists() || GameplayManager.Instance.ringStackList.Count == 0) return;
        if (GameplayManager.Instance.currentLevel == 0)
        {
            _from = _to = 0;
            _glide = 0f;
            _bob = 0f;
            _placed = true;
            Place();
        }
        _bobStart = Timers.After(1f, StartBob, owner: this);
    }

    protected override void OnDisable()
    {
        seq.Kill();
        _glideTween.Kill();
        _bobStart?.Cancel();
        _bobStart = null;
    }

    protected override void OnDestroy() => _bus.RemoveAll();

    protected override void LateUpdate()
    {
        if (_placed) Place();
    }

    /// <summary>Glides the hand under the second stack, then bobs there.</summary>
    public void MoveCursor()
    {
        seq.Kill();
        _bobStart?.Cancel();
        _bobStart = null;
        if (!_placed || GameplayManager.Instance.ringStackList.Count < 2) return;
        _from = _to;
        _to = 1;
        _glide = 0f;
        _bob = 0f;
        _glideTween.Kill();
        _glideTween = Tweens.To(() => _glide, v => _glide = v, 1f, cursorMoveTime).SetEase(Ease.Linear).SetTarget(this).OnComplete(StartBob);
    }

    private void StartBob()
    {
        _bobStart = null;
        seq.Kill();
        // Reduced motion: the hand rests on the stack; it still glides to the next one, which is the lesson.
        if (ComfortSettings.ReducedMotion) return;
        Sequence bob = Tweens.Sequence();
        bob.Append(Tweens.To(() => _bob, v => _bob = v, ySpaceMove, ySpaceMoveTime).SetEase(Ease.Linear));
        bob.Append(Tweens.To(() => _bob, v => _bob = v, 0f, ySpaceMoveTime).SetEase(Ease.Linear));
        bob.SetLoops(-1).SetTarget(this);
        seq = bob;
    }

    private void Place()
    {
        List<RingStack> stacks = GameplayManager.Instance.ringStackList;
        if (_from >= stacks.Count || _to >= stacks.Count) return;
        Vector2 from = StackScreenPoint.Of(stacks[_from].transform.position, cam, canvasRect);
        Vector2 to = StackScreenPoint.Of(stacks[_to].transform.position, cam, canvasRect);
        cursorRect.anchoredPosition = Vector2.Lerp(from, to, _glide) + new Vector2(0f, _bob - BelowStack);
    }
}
