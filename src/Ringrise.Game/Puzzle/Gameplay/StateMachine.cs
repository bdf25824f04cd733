namespace Ringrise.Game.Puzzle.Gameplay;

/// <summary>The gameplay state machine: one current state, changed through <see cref="StateChange"/>.</summary>
public class StateMachine
{
    public State? currentState;

    /// <summary>Exits the current state, then enters <paramref name="state"/>; an entry may itself change state.</summary>
    public void StateChange(State? state)
    {
        currentState?.OnExit();
        currentState = state;
        state?.OnEnter();
    }

    public void StateHandleInput() => currentState?.OnHandleInput();

    public void StateLogicUpdate() => currentState?.OnLogicUpdate();

    public void StatePhysicsUpdate() => currentState?.OnPhysicsUpdate();
}

/// <summary>A state of the machine. Entry and exit of the base remove the caps of all stacks.</summary>
public class State
{
    public StateMachine stateMachine;

    public State(StateMachine stateMachine) => this.stateMachine = stateMachine;

    public virtual void OnEnter() => GameplayManager.Instance.DeactivateCapForAllRingStacks();

    public virtual void OnHandleInput() { }

    public virtual void OnLogicUpdate() { }

    public virtual void OnPhysicsUpdate() { }

    public virtual void OnExit() => GameplayManager.Instance.DeactivateCapForAllRingStacks();
}

/// <summary>A state of the gameplay machine, acting on its <see cref="GameplayManager"/>.</summary>
public class StateGameplay : State
{
    public GameplayManager gameplayMgr;

    public StateGameplay(GameplayManager gameplayMgr, StateMachine stateMachine) : base(stateMachine) =>
        this.gameplayMgr = gameplayMgr;
}
