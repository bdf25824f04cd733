using System.Globalization;

namespace Ringrise.Game.Puzzle.Infrastructure;

/// <summary>Invariant texts of small counts, made once: labels refreshed on every pool trip allocate nothing.</summary>
public static class NumberText
{
    private const int Cached = 1000;
    private static readonly string?[] _texts = new string?[Cached];

    public static string Of(int value)
    {
        if ((uint)value >= Cached) return value.ToString(CultureInfo.InvariantCulture);
        return _texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
