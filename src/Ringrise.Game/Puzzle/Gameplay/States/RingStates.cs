/*
 * Carries one turn of play: the tapped stack's top ring rises, hovers, and then either flies to
 * another stack with its run or sinks back. The states take their ring and stacks from
 * InputManager on entry, so those must be set before the state change. Stack contents change at
 * once while transforms catch up through tweens, and most states hand over as soon as the tweens
 * are queued. Sequence callbacks therefore often run while another state is current, and the
 * landing check that can win the level is one of them.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Tweening;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Puzzle.Input;

namespace Ringrise.Game.Puzzle.Gameplay.States;

/// <summary>Ring up: the top ring of the start stack rises; a <see cref="RingType.FLAMING"/> ring vanishes at the top.</summary>
public class StateGameplayRingUp : StateGameplay
{
    /// <summary>Pending values handed over by the lift command; no rule reads them.</summary>
    public Ring? ringReady;

    public RingStack? ringStackReady;

    public StateGameplayRingUp(GameplayManager gameplayMgr, StateMachine stateMachine) : base(gameplayMgr, stateMachine) { }

    /// <summary>
    /// Stores both values rather than returning anything; they last until OnExit clears them.
    /// </summary>
    public void GetRingReady(Ring? ring, RingStack? ringStackReady)
    {
        ringReady = ring;
        this.ringStackReady = ringStackReady;
    }

    public override void OnEnter()
    {
        base.OnEnter();
        InputManager input = InputManager.Instance;
        RingStack start = input.ringStackStart!;
        Ring ring = input.ringMove!;
        ring.StopTweens();
        ring.isMoving = true;

        Transform tr = ring.transform;
        float lift = GameplayManager.LiftHeight(start, ring);
        // Time is distance over speed: a ring at height 2 lifting to 5 at speed 10 takes 0.3 s. A
        // ring already above the lift height gets 0 instead of a negative duration.
        float duration = MathF.Max(lift - tr.position.Y, 0f) / gameplayMgr.ringUpSpeed;
        bool flaming = ring.ringType == RingType.FLAMING;
        Sequence sequence = Tweens.Sequence();
        sequence.Append(tr.MoveYTo(lift, duration).SetEase(Ease.Linear));
        sequence.OnStart(() =>
        {
            SoundsMgr.PlaySFX(SFXType.NUT_UP);
            ring.Trigger("Rotate");
        });
        sequence.OnComplete(() =>
        {
            ring.Trigger("Float");
            ring.isMoving = false;
            if (!flaming) return;
            // The lift leaves the ring on its stack, so a flaming ring has to be popped here
            // before its object returns to the pool. The Peek test keeps a different top ring from
            // being popped in its place.
            if (start.ringStack.Count > 0 && start.ringStack.Peek() == ring) start.ringStack.Pop();
            PoolerManager.Instance.ringPooler.ReturnPooledObject(ring.gameObject);
            Log.Info("FLAMING");
            stateMachine.StateChange(gameplayMgr.stateGameplayIdle);
        });
        ring.RunMotion(sequence, isLift: true, firesIdleWhenStopped: false);

        // An ordinary ring moves on to ring ready while still rising. A flaming ring stays in this
        // state until the completion callback above has removed it and entered idle, so no second
        // tap is opened for it.
        if (!flaming) stateMachine.StateChange(gameplayMgr.stateGameplayRingReady);
    }

    public override void OnExit()
    {
        base.OnExit();
        ringReady = null;
        ringStackReady = null;
    }
}

/// <summary>Ring ready: the lifted ring hovers until the second tap.</summary>
public class StateGameplayRingReady : StateGameplay
{
    public StateGameplayRingReady(GameplayManager gameplayMgr, StateMachine stateMachine) : base(gameplayMgr, stateMachine) { }

    /// <summary>
    /// Opens input at once, possibly before the lift has finished; the states that follow stop the
    /// ring's tweens for that reason.
    /// </summary>
    public override void OnEnter()
    {
        base.OnEnter();
        gameplayMgr.readyToTouch = true;
        if (gameplayMgr.IsListLevel(0))
        {
            // The tutorial releases the second stack for its drop.
            if (gameplayMgr.ringStackList.Count > 1) gameplayMgr.ringStackList[1].canControl = true;
            EventDispatcher.Instance.PostEvent(EventID.ON_CHANGE_TUTORIAL_TEXT, null);
        }
    }

    public override void OnExit()
    {
        base.OnExit();
        gameplayMgr.readyToTouch = false;
    }
}

/// <summary>Ring move: snapshot, then the run of same-coloured visible rings flies to the target.</summary>
public class StateGameplayRingMove : StateGameplay
{
    /// <summary>The ring most recently taken off the start stack.</summary>
    public Ring? ringMove;

    public LevelConfig? currentLevelConfig;

    public StateGameplayRingMove(GameplayManager gameplayMgr, StateMachine stateMachine) : base(gameplayMgr, stateMachine) { }

    public override void OnEnter()
    {
        base.OnEnter();
        // The snapshot must precede MoveRings, which changes both stacks immediately; taken later
        // it would record the board after the move.
        gameplayMgr.PushMapLevel();
        currentLevelConfig = gameplayMgr.CurrentLevelConfig;
        InputManager input = InputManager.Instance;
        MoveRings(input.ringStackStart!, input.ringStackEnd!);
    }

    /// <summary>
    /// Moves the top run of same-coloured, visible rings, never more than the room left on the target
    /// (at least one ring), then reveals the start stack's new top ring.
    /// </summary>
    public void MoveRings(RingStack ringStackStart, RingStack ringStackEnd)
    {
        // The target stays out of control while rings are in the air. ActiveControlStack gives
        // control back on landing, except to a stack that the move completed.
        ringStackEnd.canControl = false;
        int before = ringStackEnd.ringStack.Count;
        RingType kind = InputManager.Instance.ringMove!.ringType;
        int room = gameplayMgr.stackNumberMax - before;
        // With a maximum of 4 and one ring on the target, room is 3: of a run of four, three fly
        // and the fourth stays behind. A full target gives room 0, which is raised to 1.
        int limit = room > 1 ? room : 1;

        for (int i = 0; ringStackStart.ringStack.Count > 0; i++)
        {
            Ring ring = ringStackStart.ringStack.Pop();
            ringMove = ring;
            // The lift may still be running, and would otherwise pull the ring's height against
            // the flight queued below.
            ring.StopTweens();
            ringStackEnd.AddNewRing(ring);

            float up = GameplayManager.LiftHeight(ringStackStart, ring);
            Vector3 endAt = ringStackEnd.transform.position;
            Vector3 p0 = ring.transform.position;
            // Counted after the ring was added, so c - 1 is its own index: the first ring onto a
            // stack of two gets c = 3 and rests at index 2.
            int c = ringStackEnd.ringStack.Count;
            float down = GameplayManager.RestHeight(ringStackEnd, ring, c - 1);

            bool last;
            // The run ends when the limit is reached, the start stack is empty, or the next ring
            // has another colour or is still hidden. The empty test must come before Peek.
            if (i + 1 == limit) last = true;
            else if (ringStackStart.ringStack.Count == 0) last = true;
            else
            {
                Ring next = ringStackStart.ringStack.Peek();
                last = next.ringType != kind || next.IsGreyed;
            }
            Fly(ring, i, p0, new Vector3(endAt.X, up, endAt.Z), down, last ? ringStackEnd : null);
            if (last) break;
        }

        RingPile left = ringStackStart.ringStack;
        // Searches from the top down, passes over NONE entries and reveals one ring only; a hidden
        // ring of the same colour beneath it stays hidden.
        for (int k = left.Count - 1; k >= 0; k--)
        {
            if (left[k].ringType == RingType.NONE) continue;
            left[k].UnGrey();
            break;
        }
        // Idle is entered while the rings still fly, so the player can begin another move on other
        // stacks before this one lands.
        stateMachine.StateChange(gameplayMgr.stateGameplayIdle);
    }

    /// <summary>
    /// Queues one ring's path: up, across, down, then a small bounce at rest height. landOn is null
    /// for all but the last ring of the run, so the landing check runs once per move.
    /// </summary>
    private void Fly(Ring ring, int i, Vector3 p0, Vector3 over, float down, RingStack? landOn)
    {
        GameplayManager mgr = gameplayMgr;
        Transform tr = ring.transform;
        Vector3 landing = new(over.X, down, over.Z);
        Sequence sequence = Tweens.Sequence();
        // Staggers the run: with a waitTime of 0.1, the third ring (i = 2) leaves after 0.2 s.
        sequence.AppendInterval(mgr.waitTime * i);
        sequence.Append(tr.MoveYTo(over.Y, MathF.Max(over.Y - p0.Y, 0f) / mgr.ringUpSpeed).SetEase(Ease.Linear));
        sequence.AppendCallback(() =>
        {
            ring.animator.enabled = true;
            ring.Trigger("Rotate");
        });
        // The crossing is timed by the straight distance from the start position, height included:
        // from (0, 1, 0) to (3, 5, 0) counts as 5, not 3.
        sequence.Append(tr.MoveTo(over, Vector3.Distance(p0, over) / mgr.ringMoveSpeed).SetEase(Ease.Linear).OnStart(() => ring.Trigger("Idle")));
        sequence.AppendCallback(() => SoundsMgr.PlaySFX(SFXType.NUT_DOWN));
        sequence.Append(tr.MoveYTo(down, MathF.Max(over.Y - down, 0f) / mgr.ringDownSpeed)
            .SetEase(Ease.Linear)
            .OnStart(() => ring.Trigger("Rotate"))
            .OnComplete(() => ring.Trigger("Idle")));
        sequence.Append(tr.JumpTo(landing, mgr.ringJumpPower, 2, mgr.ringJumpTime).OnStart(() =>
        {
            ring.Trigger("Idle");
            ringMove?.PlayParticleWithColor();
        }));
        if (landOn is not null) sequence.AppendCallback(() => ActiveControlStack(landOn));
        ring.RunMotion(sequence, isLift: false, firesIdleWhenStopped: true);
    }

    /// <summary>The landing check, run when the last ring of a move has landed.</summary>
    public void ActiveControlStack(RingStack ringStack)
    {
        if (ringStack.IsStackFullSameColor())
        {
            gameplayMgr.stackCompleteNumber++;
            FireIdle(ringStack);
            // Completed stacks are counted against the number of ring types: with three types, the
            // third completed stack wins. The change exits whichever state is current at landing,
            // which need not be this one.
            if (gameplayMgr.stackCompleteNumber == gameplayMgr.ringTypeNumber)
            {
                gameplayMgr.TriggerCompleteLevelEffect(0f);
                stateMachine.StateChange(gameplayMgr.stateGameplayCompleteLevel);
                return;
            }
            SoundsMgr.PlaySFX(SFXType.FULL_STACK);
            gameplayMgr.PlaceCompleteEffect(ringStack);
            gameplayMgr.CapEnabled(ringStack);
            gameplayMgr.ConfettiWait(ringStack);
            ringStack.cap.SetActive(true);
            FireIdle(ringStack);
            Timers.After(0.1f, () => FireIdle(ringStack), unscaled: true, owner: gameplayMgr);
            return;
        }
        FireIdle(ringStack);
        ringStack.canControl = true;
        ringStack.cap.SetActive(false);
    }

    private static void FireIdle(RingStack ringStack)
    {
        foreach (Ring ring in ringStack.ringStack) ring.Trigger("Idle");
    }
}

/// <summary>Ring down: the lifted ring goes back onto its own stack.</summary>
public class StateGameplayRingDown : StateGameplay
{
    /// <summary>
    /// Carries the stack from OnEnter to OnExit, so it must be set before the state change that
    /// ends OnEnter.
    /// </summary>
    private RingStack? _target;

    public StateGameplayRingDown(GameplayManager gameplayMgr, StateMachine stateMachine) : base(gameplayMgr, stateMachine) { }

    public override void OnEnter()
    {
        base.OnEnter();
        InputManager input = InputManager.Instance;
        Ring ring = input.ringMove!;
        RingStack target = input.ringStackEnd!;
        _target = target;
        ring.StopTweens();

        int n = target.ringStack.Count;
        // The lifted ring was never popped, so it is still the top entry and n - 1 is its own
        // index; nothing is added to the stack here.
        float rest = GameplayManager.RestHeight(target, ring, n - 1);
        Transform tr = ring.transform;
        Vector3 p = tr.position;
        Sequence sequence = Tweens.Sequence();
        sequence.AppendCallback(() => SoundsMgr.PlaySFX(SFXType.NUT_DOWN));
        sequence.Append(tr.MoveYTo(rest, MathF.Max(p.Y - rest, 0f) / gameplayMgr.ringDownSpeed)
            .SetEase(Ease.Linear)
            .OnStart(() => ring.Trigger("RotateDown"))
            .OnComplete(() => ring.Trigger("Idle")));
        sequence.AppendCallback(() => ring.Trigger("Idle"));
        sequence.Append(tr.JumpTo(new Vector3(p.X, rest, p.Z), gameplayMgr.ringJumpPower, 2, gameplayMgr.ringJumpTime)
            .OnComplete(() => ring.Trigger("Idle")));
        ring.RunMotion(sequence, isLift: false, firesIdleWhenStopped: false);

        // Runs this state's OnExit at once, so a celebration there starts as the ring begins to
        // sink, not when it lands.
        stateMachine.StateChange(gameplayMgr.stateGameplayIdle);
    }

    public override void OnExit()
    {
        base.OnExit();
        RingStack? target = _target;
        _target = null;
        // A put-back onto a full single-colour stack celebrates but never counts.
        if (target is null || target.ringStack.Count == 0 || !target.IsStackFullSameColor()) return;
        SoundsMgr.PlaySFX(SFXType.FULL_STACK);
        gameplayMgr.PlaceCompleteEffect(target);
    }
}
