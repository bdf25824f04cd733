using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Hosting;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Model;
using Ringrise.Game.Screens.Hud;
using Ringrise.Testing;

namespace Ringrise.Game.Tests.Hosting;

/// <summary>
/// A player with a keyboard and nothing else: it sees where the selection is and steers it with the
/// arrows, one press at a time, towards what it wants, then presses Submit. It never touches a pointer.
/// </summary>
internal sealed class KeyboardPlayer<TWorld>(TWorld world)
    where TWorld : TestWorld<TWorld>
{
    public int Presses { get; private set; }

    /// <summary>Presses an action and lets a frame pass (a tap lands in the next frame); after a tap, the tap debounce too.</summary>
    public bool Press(PlayerAction action)
    {
        Presses++;
        bool done = PlayerActions.Do(action);
        if (action == PlayerAction.Submit) world.Seconds(TestWorld<TWorld>.TapSeconds);
        else world.Frames(2);
        return done;
    }

    /// <summary>Steers the selection onto <paramref name="target"/> with arrows; fails when the arrows cannot get there.</summary>
    public void SteerTo(GameObject target)
    {
        if (!Navigation.Visible) Press(PlayerAction.Down); // the first arrow only shows where the selection is
        for (int step = 0; step < 40; step++)
        {
            NavTarget now = Navigation.Current() ?? throw new InvalidOperationException("nothing can be selected");
            if (now.gameObject == target) return;
            NavTarget goal = Navigation.Targets().FirstOrDefault(t => t.gameObject == target);
            Assert.True(goal.gameObject is not null, $"'{target.name}' cannot be selected now (selection on {now})");
            System.Numerics.Vector2 d = goal.screenPoint - now.screenPoint;
            PlayerAction arrow = MathF.Abs(d.X) > MathF.Abs(d.Y)
                ? d.X > 0 ? PlayerAction.Right : PlayerAction.Left
                : d.Y > 0 ? PlayerAction.Up : PlayerAction.Down;
            Assert.True(Press(arrow), $"{arrow} from {now} towards '{target.name}' went nowhere");
        }
        Assert.Fail($"40 arrows did not reach '{target.name}'");
    }

    /// <summary>Selects the widget named <paramref name="name"/> with arrows and presses Submit.</summary>
    public void Choose(string name)
    {
        world.Until(() => Navigation.Targets().Any(t => t.widget?.name == name), $"'{name}' can be selected", 30f);
        SteerTo(Navigation.Targets().First(t => t.widget?.name == name).gameObject);
        Assert.True(Press(PlayerAction.Submit));
    }

    /// <summary>Waits until the board takes taps (built, idle, no ring moving).</summary>
    public void AwaitBoard() => world.Until(() => Idle(GameplayManager.Instance), "the board takes taps", 20f);

    /// <summary>Wins the level on the board with the solver's moves, each stack reached with arrows and tapped with Submit.</summary>
    public void WinBoard()
    {
        GameplayManager gameplay = GameplayManager.Instance;
        int level = gameplay.currentLevel;
        AwaitBoard();
        SolverResult plan = new Solver().Solve(gameplay.CurrentLevelConfig, gameplay.stackNumberMax);
        Assert.True(plan.IsSolved, $"level {level + 1} has no solution");
        for (int i = 0; i < plan.Steps.Count; i++)
        {
            SolverStep step = plan.Steps[i];
            Tap(gameplay.ringStackList[step.From]);
            if (step.Kind == SolverStepKind.Move)
            {
                world.Until(() => gameplay.stateMachine.currentState == gameplay.stateGameplayRingReady, "a ring is up", 5f);
                Tap(gameplay.ringStackList[step.To]);
            }
            // After the winning move the rings celebrate rather than rest.
            if (i == plan.Steps.Count - 1) break;
            world.Until(() => Idle(gameplay), $"the rings have landed after {step} (state {gameplay.stateMachine.currentState?.GetType().Name}, focus {Navigation.Current()})", 10f);
        }
        world.Until(() => GameCanvas.instance?.winMenu.gameObject.activeInHierarchy == true, $"the win panel of level {level + 1}", 10f);
    }

    /// <summary>Plays the solver's first move on the board with arrows and Submit, and waits for it to land.</summary>
    public void PlayFirstMove()
    {
        GameplayManager gameplay = GameplayManager.Instance;
        SolverStep step = new Solver().Solve(gameplay.CurrentLevelConfig, gameplay.stackNumberMax).Steps[0];
        Tap(gameplay.ringStackList[step.From]);
        world.Until(() => gameplay.stateMachine.currentState == gameplay.stateGameplayRingReady, "a ring is up", 5f);
        Tap(gameplay.ringStackList[step.To]);
        world.Seconds(1.5f);
    }

    private void Tap(RingStack stack)
    {
        // A stack whose last landing is not checked yet still refuses taps.
        world.Until(() => stack.canControl || stack.Rings.Count == 0, $"stack {stack.number} takes taps", 5f);
        SteerTo(stack.gameObject);
        Assert.True(Press(PlayerAction.Submit));
    }

    private static bool Idle(GameplayManager gameplay) =>
        gameplay.readyToTouch && gameplay.stateMachine.currentState == gameplay.stateGameplayIdle && !gameplay.AnyRingInMotion();
}
