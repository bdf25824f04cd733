using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Physics;
using Ringrise.Engine.UI;
using Ringrise.Game.Comfort;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Screens.Tutorial;

namespace Ringrise.Game.Screens.Boosters;

/// <summary>
/// Shows a hint on the board: the source stack and the target stack pulse, with an arrow up over
/// the source ("lift") and an arrow down over the target ("drop"), so the hint reads without
/// telling colours apart; with reduced motion they stand still, widened and marked. It ends when
/// the board changes, the level starts again, or after a while.
/// </summary>
public class HintPulse : Component
{
    public const float Seconds = 8f;
    public const float Strength = 0.12f;
    public const float Period = 0.8f;

    public RectTransform fromMarker = null!;
    public RectTransform toMarker = null!;
    public RectTransform canvasRect = null!;

    private readonly BusSubscriptions _bus = new();
    private BoardAdviser? _adviser;
    private RingStack? _from;
    private RingStack? _to;
    private float _since;

    /// <summary>The stacks pulsing now (board indices), or -1.</summary>
    public (int From, int To) Showing => (_from?.number ?? -1, _to?.number ?? -1);

    public bool IsShowing => _from is not null;

    protected override void Awake()
    {
        fromMarker.gameObject.SetActive(false);
        toMarker.gameObject.SetActive(false);
        _bus.Listen(EventID.ON_INIT_LEVEL, Stop);
        _bus.Listen(EventID.ON_COMPLETE_LEVEL, Stop);
    }

    protected override void Start()
    {
        _adviser = BoardAdviser.instance;
        if (_adviser is not null) _adviser.BoardChanged += Stop;
    }

    protected override void OnDestroy()
    {
        _bus.RemoveAll();
        if (_adviser is not null) _adviser.BoardChanged -= Stop;
    }

    /// <summary>Pulses board stack <paramref name="from"/> and, unless it is -1 (a FLAMING lift), <paramref name="to"/>.</summary>
    public void Point(int from, int to)
    {
        Stop();
        List<RingStack> board = GameplayManager.Instance.ringStackList;
        if (from < 0 || from >= board.Count) return;
        _from = board[from];
        _to = to >= 0 && to < board.Count ? board[to] : null;
        _since = 0f;
        fromMarker.gameObject.SetActive(true);
        toMarker.gameObject.SetActive(_to is not null);
        LateUpdate();
    }

    public void Stop()
    {
        Rest(_from);
        Rest(_to);
        _from = _to = null;
        fromMarker.gameObject.SetActive(false);
        toMarker.gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (_from is null) return;
        _since += Time.unscaledDeltaTime;
        if (_since >= Seconds || _from.IsDestroyed || (_to?.IsDestroyed ?? false))
        {
            Stop();
            return;
        }
        float beat = ComfortSettings.Pulse(_since, Period);
        Breathe(_from, beat);
        Breathe(_to, beat);
        Place(fromMarker, _from, beat);
        if (_to is not null) Place(toMarker, _to, beat);
    }

    // The stack's base widens and narrows; its rings, which are not its children, stay as they are.
    private static void Breathe(RingStack? stack, float beat)
    {
        if (stack is null) return;
        float s = 1f + Strength * beat;
        stack.transform.localScale = new Vector3(s, 1f, s);
    }

    private static void Rest(RingStack? stack)
    {
        if (stack is not null && !stack.IsDestroyed) stack.transform.localScale = Vector3.One;
    }

    private void Place(RectTransform marker, RingStack stack, float beat)
    {
        Camera? cam = Camera.main;
        if (cam is null) return;
        // Just over the stack's tap area, where the keyboard's selection frame is drawn: the frame never crosses the word.
        marker.anchoredPosition = TopOfTapArea(stack, cam) + new Vector2(0f, marker.sizeDelta.Y * 0.5f + 6f + 18f * beat);
        marker.localScale = Vector3.One * (1f + 0.15f * beat);
    }

    // The top middle of the stack's collider as the camera shows it, on the canvas.
    private Vector2 TopOfTapArea(RingStack stack, Camera cam)
    {
        BoxCollider box = stack.boxCol;
        Vector3 half = box.size * 0.5f;
        Vector2 top = StackScreenPoint.Of(box.transform.TransformPoint(box.center + new Vector3(0f, half.Y, 0f)), cam, canvasRect);
        // Seen from above, the far edge of the top face stands highest on the screen.
        for (int x = -1; x <= 1; x += 2)
            for (int z = -1; z <= 1; z += 2)
                top.Y = MathF.Max(top.Y, StackScreenPoint.Of(box.transform.TransformPoint(box.center + new Vector3(x * half.X, half.Y, z * half.Z)), cam, canvasRect).Y);
        return top;
    }
}
