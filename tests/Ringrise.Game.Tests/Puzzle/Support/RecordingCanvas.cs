/*
 * Keeps the latest value the puzzle sent to each part of the HUD, and adds the level bar and badge
 * calls to Calls so a test can check their order. Text updates only overwrite their field and
 * leave no entry in Calls.
 */
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Infrastructure;

namespace Ringrise.Game.Tests.Puzzle.Support;

/// <summary>The HUD seam, remembering what the puzzle told it.</summary>
internal sealed class RecordingCanvas : IGameCanvas
{
    public readonly List<string> Calls = new();
    public string MovesText = "";
    public string TimerText = "";
    public bool MovesBadge;
    public bool TimerBadge;
    /// <summary>
    /// Null until ShowLevelTypeBar is first called, which tells a bar not yet shown from one shown
    /// with a type.
    /// </summary>
    public LevelFailType? LevelBar;

    public void ShowLevelTypeBar(LevelFailType levelFailType)
    {
        LevelBar = levelFailType;
        Calls.Add("bar " + levelFailType);
    }

    public void SetMovesBadge(bool visible)
    {
        MovesBadge = visible;
        Calls.Add("moves badge " + visible);
    }

    public void SetTimerBadge(bool visible)
    {
        TimerBadge = visible;
        Calls.Add("timer badge " + visible);
    }

    public void SetMovesText(string text) => MovesText = text;

    public void SetTimerText(string text) => TimerText = text;
}
