using Ringrise.Engine;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Infrastructure;

namespace Ringrise.Game.Puzzle.Input;

/// <summary>
/// Turns taps on stacks into lifts, moves and put-backs. The tap context (the lifted ring, its stack
/// and the last target) persists between taps and is read by the ring-transfer states.
/// </summary>
public class InputManager : Singleton<InputManager>
{
    /// <summary>Seconds after an accepted tap during which every tap is ignored.</summary>
    public const float TapDebounceSeconds = 0.1f;

    public Ring? ringMove;
    public RingStack? ringStackStart;
    public RingStack? ringStackEnd;

    /// <summary>False for 0.1 s after each accepted tap.</summary>
    public bool cantouch = true;

    private float _touchAgainAt;

    protected override void Update()
    {
        if (!cantouch && Time.unscaledTime >= _touchAgainAt) cantouch = true;
    }

    /// <summary>The one entry for taps; only a stack's click handler calls it.</summary>
    public void HandleTap(RingStack ringStackTap)
    {
        // Checked here too, so a tap exactly 0.1 s later is not lost to the order of the frame.
        if (!cantouch && Time.unscaledTime >= _touchAgainAt) cantouch = true;
        if (!cantouch) return;
        cantouch = false;
        _touchAgainAt = Time.unscaledTime + TapDebounceSeconds;

        GameplayManager mgr = GameplayManager.Instance;
        if (!mgr.readyToTouch) return;
        State? state = mgr.stateMachine.currentState;

        if (state == mgr.stateGameplayIdle)
        {
            if (ringStackStart is not null && ringStackTap == ringStackStart
                && (ringStackTap.ringStack.Count == 0 || ringStackTap.ringStack.Peek().isMoving)) return;
            ringStackStart = ringStackTap;
            if (ringStackTap.ringStack.Count == 0) return;
            ringMove = ringStackTap.ringStack.Peek();
            ringMove.FinishTweens();
            ringMove.Trigger("Idle");
            new CommandRingUp(ringStackStart, ringMove, null, null).Execute();
            return;
        }

        if (state != mgr.stateGameplayRingReady) return;
        RingStack start = ringStackStart!;
        if (ringStackTap == start && start.ringStack.Count > 0 && start.ringStack.Peek().isMoving) return;
        ringStackEnd = ringStackTap;

        if (ringStackTap.number == start.number)
        {
            if (mgr.IsListLevel(0)) return;
            new CommandRingDown(ringStackEnd, ringMove!).Execute();
            return;
        }

        if (ringStackTap.ringStack.Count > 0)
        {
            if (!ringStackTap.canControl) return;
            if (ringStackTap.ringStack.Peek().ringType != ringMove!.ringType
                || ringStackTap.ringStack.Count == mgr.stackNumberMax)
            {
                ringStackEnd = start;
                new CommandRingDown(start, start.ringStack.Peek()).Execute();
                return;
            }
        }

        if (mgr.CurrentLevelConfig.levelFailType == LevelFailType.Moves && !mgr.MoveUsed()) return;
        new CommandRingMove(start, ringStackEnd).Execute();
    }

    /// <summary>Forgets the tap context (a new scene).</summary>
    internal void ClearContext()
    {
        ringMove = null;
        ringStackStart = null;
        ringStackEnd = null;
    }
}
