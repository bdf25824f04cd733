using Ringrise.Engine;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Screens;

namespace Ringrise.Game.Meta.Stats;

/// <summary>The result of the last won level: what it was, its moves, its par (0 when unknown) and the stars.</summary>
public readonly record struct LevelResult(LevelKind Kind, int Level, int Moves, int Par, int Stars);

/// <summary>
/// Writes the level being played into the statistics: the moves, undos and hints of the level's
/// <see cref="LevelTally"/> as they are spent, a win rated against its par, a fail, and the time
/// spent on the board while the gameplay scene lives.
/// </summary>
public class StatsRecorder : Component
{
    private readonly BusSubscriptions _bus = new();
    private int _moves, _undos, _hints;

    /// <summary>The recorder of the gameplay scene, if one is running.</summary>
    public static StatsRecorder? Instance { get; private set; }

    /// <summary>The last win of this scene, for the win panel's stars; null until a level is won.</summary>
    public LevelResult? LastWin { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        _bus.Listen(EventID.ON_COMPLETE_LEVEL, OnWin);
        _bus.Listen(EventID.ON_LEVEL_FAILED_MOVES, OnFail);
        _bus.Listen(EventID.ON_LEVEL_FAILED_TIME, OnFail);
    }

    protected override void Update()
    {
        StatsBook.AddTime(Time.unscaledDeltaTime);
        TakeSpending();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) StatsBook.Save();
    }

    protected override void OnApplicationQuit() => StatsBook.Save();

    protected override void OnDestroy()
    {
        _bus.RemoveAll();
        TakeSpending();
        StatsBook.Save();
        if (Instance == this) Instance = null;
    }

    // What the tally counted since the last look goes into the book; a new board starts its tally at 0.
    private void TakeSpending()
    {
        if (LevelTally.Current is not LevelTally tally) return;
        if (tally.MovesUsed < _moves || tally.UndosUsed < _undos || tally.HintsUsed < _hints) _moves = _undos = _hints = 0;
        StatsBook.Count(tally.MovesUsed - _moves, tally.UndosUsed - _undos, tally.HintsUsed - _hints);
        (_moves, _undos, _hints) = (tally.MovesUsed, tally.UndosUsed, tally.HintsUsed);
    }

    private void OnWin()
    {
        TakeSpending();
        GameplayManager gameplay = GameplayManager.Instance;
        LevelTally tally = gameplay.tally;
        // The win is posted before the level counter moves on: the level is still the one won.
        int level = gameplay.challenge?.Number ?? gameplay.currentLevel;
        int stars = StarRating.For(tally.MovesUsed, tally.Par);
        LastWin = new LevelResult(tally.Kind, level, tally.MovesUsed, tally.Par, stars);
        StatsBook.RecordWin(tally.Kind, level, tally.MovesUsed, tally.Par, stars);
    }

    private void OnFail()
    {
        TakeSpending();
        StatsBook.RecordFail();
    }
}
