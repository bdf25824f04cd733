using Ringrise.Engine;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Puzzle.Save;

namespace Ringrise.Game.Puzzle.Gameplay.States;

/// <summary>Level start: reports the level, builds the board unless one was restored, sets up the tutorial.</summary>
public class StateGameplayInit : StateGameplay
{
    public StateGameplayInit(GameplayManager gameplayMgr, StateMachine stateMachine) : base(gameplayMgr, stateMachine) { }

    public override void OnEnter()
    {
        base.OnEnter();
        EventDispatcher.Instance.PostEvent(EventID.ON_FAILED_LOAD_REWARDED_AD, null);
        InitLevel();
    }

    public void InitLevel()
    {
        int level = gameplayMgr.currentLevel;
        ChallengeLevel? challenge = gameplayMgr.challenge;
        PuzzleHooks.LevelProgression?.Invoke(challenge is null ? LevelProgress.Start(level) : LevelProgress.ChallengeStart(challenge.Number));
        Log.Info("LogingLevelStart  " + (challenge?.Number ?? level).ToString(System.Globalization.CultureInfo.InvariantCulture));

        if (gameplayMgr.mapDataStack.Count == 0) gameplayMgr.InitLevelDefault();

        EventDispatcher bus = EventDispatcher.Instance;
        if (challenge is null && (level < 2 || level == 9))
        {
            gameplayMgr.enabledTutorial = true;
            bus.PostEvent(EventID.ON_ENABLED_TUTORIAL, null);
            bus.PostEvent(EventID.ON_RESET_TUTORIAL_TEXT, null);
            if (level == 1) bus.PostEvent(EventID.ON_CHANGE_TUTORIAL_TEXT, null);
        }
        else
        {
            gameplayMgr.enabledTutorial = false;
            bus.PostEvent(EventID.ON_DISABLED_TUTORIAL, null);
        }
        bus.PostEvent(EventID.ON_INIT_LEVEL, null);
        new FileHandler().SaveLevelData();
    }

    public override void OnLogicUpdate() => stateMachine.StateChange(gameplayMgr.stateGameplayIdle);

    public override void OnExit() => base.OnExit();
}

/// <summary>Waiting for the player's tap.</summary>
public class StateGameplayIdle : StateGameplay
{
    public StateGameplayIdle(GameplayManager gameplayMgr, StateMachine stateMachine) : base(gameplayMgr, stateMachine) { }

    public override void OnEnter()
    {
        base.OnEnter();
        gameplayMgr.readyToTouch = true;
        new FileHandler().SaveLevelData();
    }

    public override void OnExit()
    {
        base.OnExit();
        gameplayMgr.readyToTouch = false;
    }
}

/// <summary>The level is won: the clock stops, the level counter advances and the history is cleared.</summary>
public class StateGameplayCompleteLevel : StateGameplay
{
    public StateGameplayCompleteLevel(GameplayManager gameplayMgr, StateMachine stateMachine) : base(gameplayMgr, stateMachine) { }

    public override void OnEnter()
    {
        base.OnEnter();
        gameplayMgr.timerRunning = false;
        // A build step still waiting must not restart the countdown or badges behind the win panel.
        gameplayMgr.ClearBuildSteps();
        gameplayMgr.DeactivateCapForAllRingStacks();
        EventDispatcher.Instance.PostEvent(EventID.ON_COMPLETE_LEVEL, null);
        EventDispatcher.Instance.PostEvent(EventID.ON_DISABLED_TUTORIAL, null);
        // A challenge is not a step of the list: the list's level stays where it is.
        if (gameplayMgr.challenge is null) gameplayMgr.currentLevel++;
        gameplayMgr.mapDataStack.Clear();
        new FileHandler().SaveLevelData();
    }
}

/// <summary>Teardown: the board goes back to the pools and the history is cleared.</summary>
public class StateGameplayEnd : StateGameplay
{
    public StateGameplayEnd(GameplayManager gameplayMgr, StateMachine stateMachine) : base(gameplayMgr, stateMachine) { }

    public override void OnEnter()
    {
        base.OnEnter();
        gameplayMgr.ReturnBoardToPools();
        gameplayMgr.mapDataStack.Clear();
        // A torn-down level's countdown and delayed build steps end with it.
        gameplayMgr.timerRunning = false;
        gameplayMgr.ClearBuildSteps();
        EventDispatcher.Instance.PostEvent(EventID.ON_DISABLED_TUTORIAL, null);
    }

    public override void OnExit() => base.OnExit();
}

/// <summary>The extra-stack booster: adds a stack on the next logic update, then back to idle.</summary>
public class StateGameplayAddStack : StateGameplay
{
    public StateGameplayAddStack(GameplayManager gameplayMgr, StateMachine stateMachine) : base(gameplayMgr, stateMachine) { }

    public override void OnEnter() => base.OnEnter();

    public override void OnLogicUpdate()
    {
        // Moving rings head for where their stacks stand now; laying the board out again under them
        // would land them beside their poles. The last landing may also win the level meanwhile.
        if (gameplayMgr.AnyRingInMotion()) return;
        gameplayMgr.AddRingStack();
        stateMachine.StateChange(gameplayMgr.stateGameplayIdle);
    }

    public override void OnExit() => base.OnExit();
}
