using Ringrise.Engine;
using Ringrise.Game.Comfort;
using Ringrise.Game.Content;
using Ringrise.Game.Puzzle.Core;

namespace Ringrise.Game.Puzzle.Board;

/// <summary>
/// The colour a ring kind is drawn in: from the level's colour table, or from the high-contrast
/// palette while the player has it on. The table stays the one the rules and the saved files check.
/// </summary>
public static class RingPalette
{
    public static Color Of(RingColorConfig colors, RingType kind) =>
        ComfortSettings.HighContrast && ContentLibrary.HighContrastColors.configDic.TryGetValue(kind, out Color strong) ? strong : colors.configDic[kind];
}
