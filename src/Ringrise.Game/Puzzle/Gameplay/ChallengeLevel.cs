using Ringrise.Game.Puzzle.Core;

namespace Ringrise.Game.Puzzle.Gameplay;

/// <summary>Where the level being played comes from.</summary>
public enum LevelKind
{
    /// <summary>The authored level list, with its own counter ("Levelnumber") and cycle.</summary>
    List,
    /// <summary>The day's generated puzzle, the same for every player of that local calendar day.</summary>
    Daily,
    /// <summary>A generated level of an endless run.</summary>
    Endless,
}

/// <summary>
/// A level played beside the level list: its record, its par (proved by the solver when it was
/// generated), the number it is reported under and the caption the HUD shows. Playing it never
/// moves the list's level counter, its tutorials or its saved board.
/// </summary>
/// <param name="Number">The daily puzzle's date as yyyymmdd, or the zero-based level of an endless run.</param>
public sealed record ChallengeLevel(LevelKind Kind, LevelConfig Level, int Par, int Number, string Caption);
