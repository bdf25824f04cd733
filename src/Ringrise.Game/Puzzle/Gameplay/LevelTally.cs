using Ringrise.Game.Content;
using Ringrise.Game.Puzzle.Model;

namespace Ringrise.Game.Puzzle.Gameplay;

/// <summary>
/// The figures of the level being played that the stars and the statistics read, from one place:
/// its par (the fewest moves that win it from its start) and what the player has spent on it since
/// its board was built. A restart builds the board again and starts a new tally.
/// </summary>
public sealed class LevelTally
{
    private int _par = -1;
    private Func<int>? _parSource;

    /// <summary>The tally of the gameplay scene's level, or null outside it.</summary>
    public static LevelTally? Current => GameplayManager.Exists() ? GameplayManager.Instance.tally : null;

    public LevelKind Kind { get; private set; }

    /// <summary>
    /// The fewest moves that win the level: for list levels the validator's figure stored with the
    /// content, for generated levels the solver's proof made when they were generated, for any other
    /// record the solver's answer on first read. 0 when no solution is known.
    /// </summary>
    public int Par
    {
        get
        {
            if (_par < 0) _par = _parSource?.Invoke() ?? 0;
            return _par;
        }
    }

    /// <summary>Moves played since the build; a move taken back with undo stays counted, as a spent move does.</summary>
    public int MovesUsed { get; private set; }

    public int UndosUsed { get; private set; }

    public int HintsUsed { get; private set; }

    /// <summary>Starts the tally of a freshly built board.</summary>
    internal void Begin(GameplayManager mgr)
    {
        MovesUsed = UndosUsed = HintsUsed = 0;
        _par = -1;
        ChallengeLevel? challenge = mgr.challenge;
        Kind = challenge?.Kind ?? LevelKind.List;
        if (challenge is not null)
        {
            _par = challenge.Par;
            _parSource = null;
            return;
        }
        int level = mgr.currentLevel;
        if (ReferenceEquals(mgr.levelListConfig, ContentLibrary.Levels) && ContentLibrary.FigureAt(level) is { par: > 0 } figure)
        {
            _par = figure.par;
            _parSource = null;
            return;
        }
        var record = mgr.GetLevelConfig(level);
        int stackNumberMax = mgr.stackNumberMax;
        _parSource = () =>
        {
            SolverResult result = new Solver().Solve(record, stackNumberMax);
            return result.IsSolved ? result.MoveCount : 0;
        };
    }

    internal void MovePlayed() => MovesUsed++;

    internal void UndoUsed() => UndosUsed++;

    /// <summary>Counts a hint shown on this level.</summary>
    public void HintUsed() => HintsUsed++;
}
