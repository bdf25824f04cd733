using Ringrise.Engine.Storage;

namespace Ringrise.Game.Challenges;

/// <summary>The day's free hints in the stored settings: three a local calendar day, then coins or a video.</summary>
public static class HintAllowance
{
    public const int FreePerDay = 3;
    public const string DayKey = "HintFreeDay";
    public const string UsedKey = "HintFreeUsed";

    static HintAllowance() => OwnedSettings.Register();

    /// <summary>Free hints left today.</summary>
    public static int FreeLeft(DateOnly today) =>
        Prefs.GetInt(DayKey, 0) == DailyPuzzle.Number(today) ? Math.Clamp(FreePerDay - Prefs.GetInt(UsedKey, 0), 0, FreePerDay) : FreePerDay;

    /// <summary>Spends one of today's free hints; false when none is left.</summary>
    public static bool TakeFree(DateOnly today)
    {
        int left = FreeLeft(today);
        if (left == 0) return false;
        Prefs.SetInt(DayKey, DailyPuzzle.Number(today));
        Prefs.SetInt(UsedKey, FreePerDay - left + 1);
        return true;
    }
}
