namespace Ringrise.Game.Screens.Results;

/// <summary>The result a level ends with.</summary>
public enum LevelResultType
{
    Win = 0,
    FailMoves = 1,
    FailTime = 2,
}
