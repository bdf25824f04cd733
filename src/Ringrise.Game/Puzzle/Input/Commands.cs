/*
 * Turns a tap already judged by InputManager.HandleTap into a change of gameplay state. HandleTap
 * builds one command and calls Execute at once, which switches the state machine to the lift,
 * put-back or move state. Those states read InputManager's tap context, so it must be set before
 * Execute runs.
 */
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Infrastructure;

namespace Ringrise.Game.Puzzle.Input;

/// <summary>A player action. Undo works on board snapshots, so no command's <see cref="Undo"/> is called.</summary>
public class Command
{
    public virtual void Execute() { }

    public virtual void Undo() { }
}

/// <summary>Lifts the top ring of a stack.</summary>
public class CommandRingUp : Command
{
    public RingStack ringStackStart;
    public Ring ring;
    public Ring? ringReady;
    public RingStack? ringStackReady;

    public CommandRingUp(RingStack ringStackStart, Ring ring, Ring? ringReady, RingStack? ringStackReady)
    {
        this.ringStackStart = ringStackStart;
        this.ring = ring;
        this.ringReady = ringReady;
        this.ringStackReady = ringStackReady;
        ring.animator.enabled = true;
        Vibration.Vibrate(50);
    }

    public override void Execute()
    {
        GameplayManager mgr = GameplayManager.Instance;
        // Handed over before the switch, so the state already holds the pair on entry; HandleTap
        // passes null for both.
        mgr.stateGameplayRingUp.GetRingReady(ringReady, ringStackReady);
        mgr.stateMachine.StateChange(mgr.stateGameplayRingUp);
        // Cleared once handed over, so a second Execute would pass nulls.
        ringReady = null;
        ringStackReady = null;
        // Listeners run synchronously, after the state change and before Execute returns.
        if (mgr.IsListLevel(0)) EventDispatcher.Instance.PostEvent(EventID.ON_MOVE_TUTORIAL_CURSOR, null);
        else if (mgr.IsListLevel(1)) EventDispatcher.Instance.PostEvent(EventID.ON_ENABLED_CORRECTOR, ringStackStart);
    }
}

/// <summary>Puts the lifted ring back onto a stack.</summary>
public class CommandRingDown : Command
{
    public RingStack ringStackEnd;
    public Ring ring;

    /// <summary>
    /// Serves a second tap on the start stack and also a mismatched or full target, where HandleTap
    /// passes the start stack and its top ring.
    /// </summary>
    public CommandRingDown(RingStack ringStackEnd, Ring ring)
    {
        this.ringStackEnd = ringStackEnd;
        this.ring = ring;
        ring.animator.enabled = true;
    }

    public override void Execute()
    {
        GameplayManager mgr = GameplayManager.Instance;
        mgr.stateMachine.StateChange(mgr.stateGameplayRingDown);
        if (mgr.IsListLevel(1)) EventDispatcher.Instance.PostEvent(EventID.ON_DISABLED_CORRECTOR, null);
    }
}

/// <summary>Sends the lifted ring, with the run under it, to another stack.</summary>
public class CommandRingMove : Command
{
    public RingStack ringStackStart;
    public RingStack ringStackEnd;

    public CommandRingMove(RingStack ringStackStart, RingStack ringStackEnd)
    {
        this.ringStackStart = ringStackStart;
        this.ringStackEnd = ringStackEnd;
    }

    /// <summary>
    /// Checks no rule itself: HandleTap has compared ring type and count for a non-empty target,
    /// and on a Moves level MoveUsed has returned true.
    /// </summary>
    public override void Execute()
    {
        GameplayManager mgr = GameplayManager.Instance;
        mgr.stateMachine.StateChange(mgr.stateGameplayRingMove);
        if (mgr.IsListLevel(1)) EventDispatcher.Instance.PostEvent(EventID.ON_DISABLED_CORRECTOR, null);
    }
}
