using Ringrise.Engine.Storage;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Save;

namespace Ringrise.Game.Puzzle.Board;

/// <summary>
/// The symbol embossed on every ring kind, so rings are told apart by shape as well as by colour,
/// and the player's switch for them: stored under <see cref="Key"/>, on unless turned off. A
/// settings screen shows <see cref="Enabled"/> as a toggle; rings on the board follow a change at once.
/// </summary>
public static class RingSymbols
{
    public const string Key = "RingSymbols";

    /// <summary>The mark of a ring whose colour is still hidden.</summary>
    public const string Hidden = "question";

    /// <summary>Raised after <see cref="Enabled"/> changes.</summary>
    public static readonly CallbackList Changed = new();

    public static bool Enabled
    {
        get => Prefs.GetInt(Key, 1) != 0;
        set
        {
            if (value == Enabled) return;
            Prefs.SetInt(Key, value ? 1 : 0);
            Changed.Invoke();
        }
    }

    /// <summary>
    /// The symbol of a kind: one per colour, none for an empty slot. Red, the first levels' colour,
    /// wears the heart: a cross there would read as the tutorial's "wrong stack" marker.
    /// </summary>
    public static string? For(RingType kind) => kind switch
    {
        RingType.RANDOM_1 => "star",
        RingType.GREEN_LIME => "triangle",
        RingType.GREEN_GRASS => "plus",
        RingType.BLUE_SKY => "dot",
        RingType.BLUE_OCEAN => "diamond",
        RingType.VIOLET => "moon",
        RingType.GRAY => "square",
        RingType.PINK => "cross",
        RingType.RED => "heart",
        RingType.BLACK => "ring",
        RingType.ORANGE => "triangle-down",
        RingType.RANDOM_2 => "bars",
        RingType.FLAMING => "flame",
        _ => null,
    };
}
