using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Puzzle.Save;

namespace Ringrise.Game.Comfort;

/// <summary>
/// The player's comfort switches, each stored under its own key and off until turned on:
/// a high-contrast palette for the board, reduced motion (no bobbing, shaking or long flights) and
/// larger text. Whatever draws or moves reads them when it does so, and the board follows a change
/// at once through <see cref="Changed"/>.
/// </summary>
public static class ComfortSettings
{
    public const string HighContrastKey = "HighContrast";
    public const string ReducedMotionKey = "ReducedMotion";
    public const string LargeTextKey = "LargeText";

    /// <summary>How much larger text is drawn with <see cref="LargeText"/> on (where it fits).</summary>
    public const float LargeTextScale = 1.25f;

    /// <summary>Seconds a flight takes at most with reduced motion on.</summary>
    public const float ReducedFlightSeconds = 0.15f;

    /// <summary>Raised after any switch changes.</summary>
    public static readonly CallbackList Changed = new();

    static ComfortSettings() => Runtime.OnReset(static () => Changed.Clear());

    public static bool HighContrast
    {
        get => Get(HighContrastKey);
        set => Set(HighContrastKey, value);
    }

    public static bool ReducedMotion
    {
        get => Get(ReducedMotionKey);
        set => Set(ReducedMotionKey, value);
    }

    public static bool LargeText
    {
        get => Get(LargeTextKey);
        set => Set(LargeTextKey, value);
    }

    /// <summary>The factor text is drawn at.</summary>
    public static float TextScale => LargeText ? LargeTextScale : 1f;

    /// <summary>A flight's seconds as the player wants them: unchanged, or short with reduced motion.</summary>
    public static float Flight(float seconds) => ReducedMotion ? MathF.Min(seconds, ReducedFlightSeconds) : seconds;

    /// <summary>
    /// Where a looping pulse of <paramref name="period"/> seconds stands after <paramref name="seconds"/>,
    /// 0 at rest to 1 at its fullest; held at 1 with reduced motion, so what it points at stays marked without moving.
    /// </summary>
    public static float Pulse(float seconds, float period) =>
        ReducedMotion ? 1f : 0.5f - 0.5f * MathF.Cos(seconds * MathF.Tau / period);

    private static bool Get(string key) => Prefs.GetInt(key, 0) != 0;

    private static void Set(string key, bool value)
    {
        if (Get(key) == value) return;
        Prefs.SetInt(key, value ? 1 : 0);
        Changed.Invoke();
    }
}
