using Raylib_cs;
using Ringrise.Game.Comfort;

namespace Ringrise.Desktop.Rendering;

/// <summary>
/// The host's fixed colours: the background gradient and the bars around a letterboxed picture. With
/// high contrast on the gradient turns near black, so every ring colour stands out against it.
/// </summary>
internal static class Palette
{
    private static readonly Color Top = RaylibColors.Hex("#1B1F3B");
    private static readonly Color Bottom = RaylibColors.Hex("#24506B");
    private static readonly Color StrongTop = RaylibColors.Hex("#05060B");
    private static readonly Color StrongBottom = RaylibColors.Hex("#12141F");

    public static Color BackgroundTop => ComfortSettings.HighContrast ? StrongTop : Top;

    public static Color BackgroundBottom => ComfortSettings.HighContrast ? StrongBottom : Bottom;

    public static readonly Color Bars = RaylibColors.Hex("#101326");
}
