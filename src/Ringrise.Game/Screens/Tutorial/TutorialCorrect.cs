using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;

namespace Ringrise.Game.Screens.Tutorial;

/// <summary>
/// The second tutorial's markers: while rings are lifted, every other stack shows a tick when they
/// may go there and a cross when they may not. The markers follow their stacks' screen points.
/// </summary>
public class TutorialCorrect : Component
{
    /// <summary>Height of a marker above its stack's screen point, in canvas units.</summary>
    public float yOffset = 10f;

    public Camera cam = null!;
    public RectTransform canvasRect = null!;
    public CorrectPooler pool = null!;

    /// <summary>The markers on screen.</summary>
    public List<Corrector> correctorList = new();

    // The stack each marker of correctorList stands over.
    private readonly List<RingStack> _stacks = new();
    private readonly BusSubscriptions _bus = new();

    protected override void Awake()
    {
        _bus.Listen(EventID.ON_ENABLED_CORRECTOR, start =>
        {
            if (start is RingStack stack) EnableTutorial(stack);
        });
        _bus.Listen(EventID.ON_DISABLED_CORRECTOR, DisableTutorial);
    }

    // Hidden with the tutorial (a restart while rings are lifted), its markers go too.
    protected override void OnDisable() => DisableTutorial();

    protected override void OnDestroy() => _bus.RemoveAll();

    protected override void LateUpdate()
    {
        for (int i = 0; i < correctorList.Count; i++)
            if (!_stacks[i].IsDestroyed) correctorList[i].rectTransform.anchoredPosition = MarkerPoint(_stacks[i]);
    }

    public void EnableTutorial(RingStack ringStackStart)
    {
        DisableTutorial();
        foreach (RingStack stack in GameplayManager.Instance.ringStackList)
        {
            if (stack.number == ringStackStart.number) continue;
            correctorList.Add(pool.GetNextCorrector(CanMoveRingToStack(ringStackStart, stack), MarkerPoint(stack)));
            _stacks.Add(stack);
        }
    }

    /// <summary>
    /// Whether the rings lifted from <paramref name="ringStackStart"/> may go onto <paramref name="ringStack"/>.
    /// A stack of 4 counts as full whatever the board's stack height.
    /// </summary>
    public static bool CanMoveRingToStack(RingStack ringStackStart, RingStack ringStack)
    {
        if (ringStack.ringStack.Count == 0) return true;
        if (ringStack.ringStack.Count == 4) return false;
        if (ringStackStart.ringStack.Count == 0) return false;
        return ringStack.ringStack.Peek().ringType == ringStackStart.ringStack.Peek().ringType;
    }

    public void DisableTutorial()
    {
        if (correctorList.Count == 0) return;
        foreach (Corrector marker in correctorList) pool.ReturnPooledObject(marker.gameObject);
        correctorList.Clear();
        _stacks.Clear();
    }

    private Vector2 MarkerPoint(RingStack stack) =>
        StackScreenPoint.Of(stack.transform.position, cam, canvasRect) + new Vector2(0f, yOffset);
}
