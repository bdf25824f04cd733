using Ringrise.Game.Puzzle.Core;

namespace Ringrise.Game.Puzzle.Infrastructure;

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
