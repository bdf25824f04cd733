using Ringrise.Engine;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Screens;

namespace Ringrise.Game.Meta.Stats;

/// <summary>The result of the last won level: moves, par and stars.</summary>
public readonly record struct LevelResult(int Level, int Moves, int? Par, int Stars);

/// <summary>
/// Counts one level as it is played, from the bus alone: a move is an undo history that grew, an
/// undo one that shrank; the level's start, win and fail come from their events. On a win it rates
/// the moves against the par and records it in the statistics; time on the board adds up while the
/// scene lives.
/// </summary>
public class LevelTally : Component, ILevelScore
{
    private readonly BusSubscriptions _bus = new();
    private int _history;
    private int _level = -1;

    /// <summary>The tally of the gameplay scene, if one is running.</summary>
    public static LevelTally? Instance { get; private set; }

    public int MovesUsed { get; private set; }

    public int UndosUsed { get; private set; }

    public int? Par => _level < 0 ? null : ParBook.Of(_level);

    /// <summary>The last win of this scene, for the win panel's stars; null until a level is won.</summary>
    public LevelResult? LastWin { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        _bus.Listen(EventID.ON_INIT_LEVEL, OnLevelStart);
        _bus.Listen(EventID.ON_CHANGED_UNDO_TIME, OnHistoryChanged);
        _bus.Listen(EventID.ON_COMPLETE_LEVEL, OnWin);
        _bus.Listen(EventID.ON_LEVEL_FAILED_MOVES, OnFail);
        _bus.Listen(EventID.ON_LEVEL_FAILED_TIME, OnFail);
    }

    protected override void Update() => StatsBook.AddTime(Time.unscaledDeltaTime);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) StatsBook.Save();
    }

    protected override void OnApplicationQuit() => StatsBook.Save();

    protected override void OnDestroy()
    {
        _bus.RemoveAll();
        StatsBook.Save();
        if (Instance == this) Instance = null;
    }

    private void OnLevelStart()
    {
        GameplayManager gameplay = GameplayManager.Instance;
        _level = gameplay.currentLevel;
        _history = gameplay.mapDataStack.Count;
        // A level resumed from the saved game has its earlier moves in the history.
        MovesUsed = _history;
        UndosUsed = 0;
        ParBook.Prepare(_level, gameplay.CurrentLevelConfig, gameplay.stackNumberMax);
    }

    private void OnHistoryChanged()
    {
        int now = GameplayManager.Instance.mapDataStack.Count;
        if (now > _history)
        {
            MovesUsed += now - _history;
            for (int i = _history; i < now; i++) StatsBook.CountMove();
        }
        else if (now < _history)
        {
            UndosUsed += _history - now;
            for (int i = now; i < _history; i++) StatsBook.CountUndo();
        }
        _history = now;
    }

    private void OnWin()
    {
        // The win is posted before the level counter moves on: the level is still the one won.
        int level = GameplayManager.Instance.currentLevel;
        ILevelScore score = LevelScore.Source ?? this;
        int moves = score.MovesUsed;
        int? par = score.Par;
        int stars = par is int p ? StarRating.For(moves, p) : StarRating.Most;
        LastWin = new LevelResult(level, moves, par, stars);
        StatsBook.RecordWin(level, moves, par, stars);
    }

    private void OnFail() => StatsBook.RecordFail();
}
