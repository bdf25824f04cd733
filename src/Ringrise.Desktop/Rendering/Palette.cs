using Raylib_cs;

namespace Ringrise.Desktop.Rendering;

/// <summary>The host's fixed colours: the background gradient and the bars around a letterboxed picture.</summary>
internal static class Palette
{
    public static readonly Color BackgroundTop = RaylibColors.Hex("#1B1F3B");
    public static readonly Color BackgroundBottom = RaylibColors.Hex("#24506B");
    public static readonly Color Bars = RaylibColors.Hex("#101326");
}
