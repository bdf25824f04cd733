namespace Ringrise.Game.Puzzle.Model;

/// <summary>The verdict on a drop of one stack's top ring onto another.</summary>
public enum MoveCheck
{
    Legal,
    SameStack,
    SourceEmpty,
    SourceLocked,
    /// <summary>The stack is completed and takes no taps.</summary>
    SourceClosed,
    /// <summary>A FLAMING ring never becomes ready to move: lifting it removes it.</summary>
    SourceFlaming,
    TargetLocked,
    TargetClosed,
    /// <summary>The target's top ring is of another kind: the lifted ring drops back.</summary>
    KindMismatch,
    /// <summary>The target holds exactly stackNumberMax rings: the lifted ring drops back.</summary>
    TargetFull,
}
