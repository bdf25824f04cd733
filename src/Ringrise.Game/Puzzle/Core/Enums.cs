namespace Ringrise.Game.Puzzle.Core;

// The numbers are stored in the data assets and the level file: never renumber.

/// <summary>The kind (colour) of a ring.</summary>
public enum RingType
{
    /// <summary>An empty slot: skipped when a board is built and never counted as a colour.</summary>
    NONE = 0,
    RANDOM_1 = 1,
    GREEN_LIME = 2,
    GREEN_GRASS = 3,
    BLUE_SKY = 4,
    BLUE_OCEAN = 5,
    VIOLET = 6,
    GRAY = 7,
    PINK = 8,
    RED = 9,
    BLACK = 10,
    ORANGE = 11,
    RANDOM_2 = 12,
    /// <summary>Not a colour: removed from the board when it is lifted.</summary>
    FLAMING = 13,
}

/// <summary>How ring colours start out.</summary>
public enum LevelType
{
    Simple = 0,
    /// <summary>Every ring but the top one of each stack starts hidden.</summary>
    Greyed = 1,
}

/// <summary>How a level can be lost.</summary>
public enum LevelFailType
{
    NoFail = 0,
    /// <summary>The level has a move budget.</summary>
    Moves = 1,
    /// <summary>The level has a countdown.</summary>
    Time = 2,
}

/// <summary>The sound effects.</summary>
public enum SFXType
{
    DROP = 0,
    FULL_STACK = 1,
    BUTTON = 2,
    CHEER = 3,
    FULL_ALL = 4,
    NUT_UP = 5,
    NUT_DOWN = 6,
    SHORTWHOOSH = 7,
    COINTOUCH = 8,
    SCROLLING = 9,
    FAIL = 10,
    MAGICPOOF = 11,
    GAMEMUSIC = 12,
}

/// <summary>The identifiers of the game's event bus.</summary>
public enum EventID
{
    ON_RING_STACK_NUMBER_CHANGE = 0,
    ON_COMPLETE_LEVEL = 1,
    ON_INIT_LEVEL = 2,
    ON_LOADED_REWARDED_AD = 3,
    ON_FAILED_LOAD_REWARDED_AD = 4,
    ON_CHANGED_UNDO_TIME = 5,
    ON_GO_NEXT_LEVEL_DEBUG = 6,
    ON_GO_PREVIOUS_LEVEL_DEBUG = 7,
    ON_DESTROYED_BANNER_AD = 8,
    ON_LOADED_BANNER_AD = 9,
    ON_LOAD_SERVICE_DONE = 10,
    ON_ENABLED_TUTORIAL = 11,
    ON_DISABLED_TUTORIAL = 12,
    ON_MOVE_TUTORIAL_CURSOR = 13,
    ON_ENABLED_CORRECTOR = 14,
    ON_DISABLED_CORRECTOR = 15,
    ON_CHANGE_TUTORIAL_TEXT = 16,
    ON_RESET_TUTORIAL_TEXT = 17,
    ON_LEVEL_FAILED_MOVES = 18,
    ON_LEVEL_FAILED_TIME = 19,
}
