using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;

namespace Ringrise.Game.Puzzle.Infrastructure;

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

    /// <summary>A HUD that goes away takes its seam with it: the core's calls then land nowhere.</summary>
    public static void ReleaseCanvas(IGameCanvas canvas)
    {
        if (ReferenceEquals(Canvas, canvas)) Canvas = None;
    }

    /// <summary>Reports level progression to the facade.</summary>
    public static Action<LevelProgress>? LevelProgression { get; set; }

    /// <summary>The unlock offer run by a tap on a locked stack; unset, the tap does nothing.</summary>
    public static Action<RingStack>? UnlockOffer { get; set; }

    /// <summary>
    /// True while something covers the whole board (a full-screen ad). The countdown holds meanwhile:
    /// on a phone the game is paused behind the ad, so no second of a timed level goes by unseen.
    /// </summary>
    public static Func<bool>? BoardCovered { get; set; }

    /// <summary>The share of the screen's height (0..1) kept free at the bottom for a banner; unset, none.</summary>
    public static Func<float>? ReservedBottom { get; set; }

    /// <summary>Puts every seam back to doing nothing (a new world in tests).</summary>
    public static void Reset()
    {
        Canvas = None;
        LevelProgression = null;
        UnlockOffer = null;
        BoardCovered = null;
        ReservedBottom = null;
    }
}
