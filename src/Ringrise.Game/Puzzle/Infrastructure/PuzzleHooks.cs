namespace Ringrise.Game.Puzzle;

/// <summary>The HUD calls the puzzle core makes; the gameplay HUD fills this in, the default draws nothing.</summary>
public interface IGameCanvas
{
    /// <summary>The banner naming the level's kind of challenge, shown 1.5 s into a level.</summary>
    void ShowLevelTypeBar(LevelFailType levelFailType);

    /// <summary>Shows or hides the move badge (`movsBg`).</summary>
    void SetMovesBadge(bool visible);

    /// <summary>Shows or hides the countdown badge (`timerBg`).</summary>
    void SetTimerBadge(bool visible);

    /// <summary>The text of `movesText`.</summary>
    void SetMovesText(string text);

    /// <summary>The text of `timerText`.</summary>
    void SetTimerText(string text);
}

/// <summary>
/// Seams through which the puzzle core reaches the layers built over it (the monetization facade,
/// the HUD, the booster offers). Each defaults to doing nothing, so the core runs on its own.
/// </summary>
public static class PuzzleHooks
{
    private sealed class NoCanvas : IGameCanvas
    {
        public void ShowLevelTypeBar(LevelFailType levelFailType) { }
        public void SetMovesBadge(bool visible) { }
        public void SetTimerBadge(bool visible) { }
        public void SetMovesText(string text) { }
        public void SetTimerText(string text) { }
    }

    private static readonly IGameCanvas None = new NoCanvas();

    /// <summary>The gameplay HUD; never null.</summary>
    public static IGameCanvas Canvas { get; set; } = None;

    /// <summary>
    /// Reports level progression to the facade: (level status, level type, zero-based level, fail reason),
    /// numbered as the analytics enumerations (LevelStart 0, Classic 0, NotApplicable 0).
    /// </summary>
    public static Action<int, int, int, int>? LevelProgression { get; set; }

    /// <summary>The unlock offer run by a tap on a locked stack; unset, the tap does nothing.</summary>
    public static Action<RingStack>? UnlockOffer { get; set; }

    /// <summary>
    /// True while something covers the whole board (a full-screen ad). The countdown holds meanwhile:
    /// on a phone the game is paused behind the ad, so no second of a timed level goes by unseen.
    /// </summary>
    public static Func<bool>? BoardCovered { get; set; }

    /// <summary>Puts every seam back to doing nothing (a new world in tests).</summary>
    public static void Reset()
    {
        Canvas = None;
        LevelProgression = null;
        UnlockOffer = null;
        BoardCovered = null;
    }
}
