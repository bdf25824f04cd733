namespace Ringrise.Game.Puzzle.Core;

/// <summary>One level as authored. Read-only at run time: the board on screen is built from it.</summary>
[Serializable]
public sealed class LevelConfig
{
    public LevelFailType levelFailType = LevelFailType.NoFail;

    /// <summary>Carried by the record only: every timed level counts down from 60 seconds.</summary>
    public int TimeInSeconds = 120;

    /// <summary>The move budget of a <see cref="LevelFailType.Moves"/> level.</summary>
    public int Moves = 30;

    public LevelType levelType = LevelType.Simple;

    /// <summary>One entry per stack, in stack order.</summary>
    public List<RingStackList> ringStackList = [];
}

/// <summary>One stack of a level.</summary>
[Serializable]
public sealed class RingStackList
{
    /// <summary>The rings from the bottom (element 0) to the top (last element).</summary>
    public List<RingType> ringList = [];

    public bool isLocked;
}

/// <summary>The layout of a board with a given number of stacks.</summary>
[Serializable]
public sealed class StackRowConfig
{
    /// <summary>How many stacks one row holds.</summary>
    public int maxStackInRow;

    /// <summary>The camera size for this board on a screen of the reference shape.</summary>
    public float cameraSize;
}
