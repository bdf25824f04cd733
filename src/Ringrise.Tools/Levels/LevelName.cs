using System.Globalization;

namespace Ringrise.Tools.Levels;

/// <summary>
/// How the tools name a level: by the number the player sees ("level 12", as the HUD and the
/// game's --level flag count) together with its index in the content list, which the level list's
/// cycle repeats past the last authored level.
/// </summary>
internal static class LevelName
{
    /// <summary>The player's one-based level number of a zero-based level.</summary>
    public static int Number(int level) => level + 1;

    /// <summary>"level 12 (#11)": the player's number and the content index that level plays.</summary>
    public static string Of(int level, int listCount) =>
        string.Create(CultureInfo.InvariantCulture, $"level {Number(level),3} (#{Game.Content.ContentLibrary.ElementOf(listCount, level),3})");
}
