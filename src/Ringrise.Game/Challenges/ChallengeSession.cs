using Ringrise.Game.Puzzle.Gameplay;

namespace Ringrise.Game.Challenges;

/// <summary>
/// What the next gameplay scene plays, and what a challenge's win is worth. The main menu asks for
/// a challenge just before it loads the scene; the scene's starter takes the request, so any other
/// way into the scene (the play button, a restart of the game) plays the level list as before.
/// </summary>
public static class ChallengeSession
{
    static ChallengeSession() => Engine.Runtime.OnReset(static () => Requested = LevelKind.List);

    public static LevelKind Requested { get; private set; } = LevelKind.List;

    public static void Request(LevelKind kind) => Requested = kind;

    /// <summary>The challenge level to start with, or null for the level list; the request is used up.</summary>
    public static ChallengeLevel? Take()
    {
        LevelKind kind = Requested;
        Requested = LevelKind.List;
        return kind switch
        {
            LevelKind.Daily => DailyPuzzle.Challenge(DailyProgress.Today),
            LevelKind.Endless => EndlessRun.Current(),
            _ => null,
        };
    }

    /// <summary>
    /// Records a challenge's win: the day marked solved (its streak and calendar follow), or the
    /// endless run one level further. Returns the coins the win panel pays instead of its usual
    /// reward (the day's reward on the day's first solve), or null for the usual reward.
    /// </summary>
    public static int? RecordWin(ChallengeLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        switch (level.Kind)
        {
            case LevelKind.Daily:
                DateOnly? date = DailyPuzzle.DateOf(level.Number);
                return date is { } day && DailyProgress.MarkSolved(day) ? DailyPuzzle.Reward : 0;
            case LevelKind.Endless:
                if (level.Number == EndlessRun.Level) EndlessRun.Won();
                return null;
            default:
                return null;
        }
    }
}
