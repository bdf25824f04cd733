using System.Text;
using Ringrise.Engine;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Puzzle.Input;
using Ringrise.Game.Puzzle.Model;

namespace Ringrise.Game.Puzzle.Setup;

/// <summary>How one level went when played headless through the real game.</summary>
public sealed record PlaythroughResult(int Level, bool Won, int Taps, int Moves, float SimulatedSeconds, string? Problem);

/// <summary>
/// Plays levels headless through the real game: the board is built by <see cref="GameplayManager"/>,
/// the solver's moves become taps on the stacks' click handlers, and the clock is stepped frame by
/// frame so every animation and landing check runs. After each move the real board must equal the
/// solver's model of it.
/// </summary>
public sealed class LevelPlaythrough
{
    private const float Frame = Runtime.DefaultFrame;

    // Generous limits: a move settles in well under a second, a level in a few minutes of game time.
    private const float MaxSettleSeconds = 10f;

    private readonly Solver _solver = new(SolverOptions.Authoring);
    private readonly GameplayManager _mgr;
    private int _taps;
    private bool _failedTime;
    private bool _failedMoves;

    /// <summary>Builds the gameplay scene's puzzle objects on the current runtime.</summary>
    public LevelPlaythrough()
    {
        PuzzleWorld world = PuzzleScene.Build();
        _mgr = world.Gameplay;
        EventDispatcher.Instance.RegisterListener(EventID.ON_LEVEL_FAILED_TIME, _ => _failedTime = true);
        EventDispatcher.Instance.RegisterListener(EventID.ON_LEVEL_FAILED_MOVES, _ => _failedMoves = true);
        Runtime.StepFrames(1);
    }

    public GameplayManager Gameplay => _mgr;

    public PlaythroughResult Play(int level)
    {
        _taps = 0;
        _failedTime = false;
        _failedMoves = false;
        float startedAt = Time.unscaledTime;
        _mgr.GoToLevel(level);
        // The rings pop in a second after the build; a player taps once they are there.
        StepSeconds(2f);

        LevelConfig record = _mgr.GetLevelConfig(level);
        SolverResult solution = _solver.Solve(record, _mgr.stackNumberMax);
        if (!solution.IsSolved) return Result(level, startedAt, 0, $"the solver found no solution ({solution.Status})");

        var model = new BoardModel(record, _mgr.stackNumberMax);
        int moves = 0;
        foreach (SolverStep step in solution.Steps)
        {
            // The win comes with the landing that completes the last colour; a lift the solution still
            // lists after it has nothing left to do.
            if (_mgr.stateMachine.currentState == _mgr.stateGameplayCompleteLevel) break;
            string? problem = step.Kind == SolverStepKind.Lift ? Lift(step.From) : Move(step.From, step.To);
            if (problem is null && step.Kind == SolverStepKind.Lift) model.Lift(step.From);
            else if (problem is null)
            {
                model.Move(step.From, step.To);
                moves++;
            }
            problem ??= _failedTime ? "the countdown ran out" : _failedMoves ? "the move budget ran out" : Compare(model);
            if (problem is not null) return Result(level, startedAt, moves, $"step {step}: {problem}");
        }
        if (_mgr.stateMachine.currentState != _mgr.stateGameplayCompleteLevel)
            return Result(level, startedAt, moves, "every step played but the level-won state was not entered");
        return Result(level, startedAt, moves, null);
    }

    private PlaythroughResult Result(int level, float startedAt, int moves, string? problem) =>
        new(level, problem is null, _taps, moves, Time.unscaledTime - startedAt, problem);

    private string? Move(int from, int to)
    {
        Tap(from);
        if (!StepUntil(() => _mgr.stateMachine.currentState == _mgr.stateGameplayRingReady))
            return $"stack {from} did not lift";
        StepSeconds(InputManager.TapDebounceSeconds);
        Tap(to);
        if (_mgr.stateMachine.currentState == _mgr.stateGameplayRingReady) return $"stack {to} refused the ring";
        if (!StepUntil(Settled)) return "the rings did not settle";
        return null;
    }

    private string? Lift(int from)
    {
        Tap(from);
        if (!StepUntil(() => _mgr.stateMachine.currentState == _mgr.stateGameplayIdle && Settled()))
            return $"the flaming ring on stack {from} did not vanish";
        return null;
    }

    private void Tap(int stack)
    {
        _taps++;
        _mgr.ringStackList[stack].OnPointerClick();
    }

    /// <summary>No ring is moving on the board.</summary>
    private bool Settled()
    {
        foreach (RingStack stack in _mgr.ringStackList)
            foreach (Ring ring in stack.ringStack)
                if (ring.HasMotion) return false;
        return true;
    }

    private bool StepUntil(Func<bool> done)
    {
        float until = Time.unscaledTime + MaxSettleSeconds;
        while (!done())
        {
            if (Time.unscaledTime > until) return false;
            Runtime.Tick(Frame);
        }
        StepSeconds(InputManager.TapDebounceSeconds);
        return true;
    }

    private static void StepSeconds(float seconds) => Runtime.StepSeconds(seconds, Frame);

    /// <summary>Null when the real board holds what the model holds, else where they differ.</summary>
    public string? Compare(BoardModel model)
    {
        if (Describe(_mgr) != Describe(model))
            return $"the board differs from the model:\n  game  {Describe(_mgr)}\n  model {Describe(model)}";
        return _mgr.stackCompleteNumber == model.StackCompleteNumber ? null
            : $"{_mgr.stackCompleteNumber} stacks counted complete, the model counts {model.StackCompleteNumber}";
    }

    /// <summary>Every stack as its kinds bottom first, "?" marking a hidden colour, "|" between stacks.</summary>
    public static string Describe(GameplayManager mgr)
    {
        var text = new StringBuilder();
        for (int s = 0; s < mgr.ringStackList.Count; s++)
        {
            RingStack stack = mgr.ringStackList[s];
            if (s > 0) text.Append(" | ");
            for (int i = 0; i < stack.ringStack.Count; i++)
            {
                Ring ring = stack.ringStack[i];
                if (i > 0) text.Append(' ');
                text.Append(ring.ringType).Append(ring.IsGreyed ? "?" : "");
            }
        }
        return text.ToString();
    }

    public static string Describe(BoardModel model)
    {
        var text = new StringBuilder();
        for (int s = 0; s < model.StackCount; s++)
        {
            if (s > 0) text.Append(" | ");
            for (int i = 0; i < model.RingCount(s); i++)
            {
                if (i > 0) text.Append(' ');
                text.Append(model.GetRing(s, i)).Append(model.IsHidden(s, i) ? "?" : "");
            }
        }
        return text.ToString();
    }
}
