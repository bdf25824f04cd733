using Ringrise.Engine;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Model;

namespace Ringrise.Game.Meta.Stats;

/// <summary>
/// The par of the levels played in this run: the solver's fewest moves for the level as authored,
/// worked out on a worker thread when the level starts, so it is ready long before the win. A level
/// the solver gives up on has no par (its win earns stars by nothing but winning).
/// </summary>
public static class ParBook
{
    /// <summary>How long a win waits for a par still being worked out.</summary>
    public static readonly TimeSpan WaitAtWin = TimeSpan.FromSeconds(3);

    private static readonly Dictionary<int, Task<int?>> _pars = new();
    private static readonly object _lock = new();

    static ParBook() => Runtime.OnReset(static () =>
    {
        lock (_lock) _pars.Clear();
    });

    /// <summary>Starts working out the par of level <paramref name="index"/> unless it is known or under way.</summary>
    public static void Prepare(int index, LevelConfig level, int stackNumberMax)
    {
        lock (_lock)
        {
            if (_pars.ContainsKey(index)) return;
            // The model is built here, on the main thread; the worker reads nothing the game changes.
            var model = new BoardModel(level, stackNumberMax);
            _pars[index] = Task.Run(() => Solve(model));
        }
    }

    /// <summary>The par of level <paramref name="index"/>, waiting a little for one under way; null when unknown.</summary>
    public static int? Of(int index)
    {
        Task<int?>? task;
        lock (_lock) _pars.TryGetValue(index, out task);
        if (task is null) return null;
        try
        {
            return task.Wait(WaitAtWin) ? task.Result : null;
        }
        catch (AggregateException e)
        {
            Log.Warning("Statistics: the par of level " + (index + 1) + " could not be worked out: " + e.InnerException?.Message);
            return null;
        }
    }

    private static int? Solve(BoardModel model)
    {
        SolverResult result = new Solver().Solve(model);
        return result.IsSolved ? result.MoveCount : null;
    }
}
