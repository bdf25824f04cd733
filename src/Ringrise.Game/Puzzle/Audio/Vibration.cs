using Ringrise.Game.Puzzle.Gameplay;

namespace Ringrise.Game.Puzzle.Audio;

/// <summary>The phone's vibrator as the game uses it. The services layer provides the real stand-in.</summary>
public interface IVibrator
{
    void Vibrate();

    void Vibrate(long milliseconds);

    void Vibrate(long[] pattern, int repeat);

    void Cancel();
}

/// <summary>A vibrator that does nothing: the default until the services layer plugs one in.</summary>
public sealed class NoVibrator : IVibrator
{
    public static readonly NoVibrator Instance = new();

    public void Vibrate() { }

    public void Vibrate(long milliseconds) { }

    public void Vibrate(long[] pattern, int repeat) { }

    public void Cancel() { }
}

/// <summary>Drives the vibrator; only <see cref="Vibrate(long)"/> obeys the vibration switch.</summary>
public static class Vibration
{
    private static IVibrator _vibrator = NoVibrator.Instance;

    /// <summary>The device vibrator; setting null goes back to the silent one.</summary>
    public static IVibrator Vibrator
    {
        get => _vibrator;
        set => _vibrator = value ?? NoVibrator.Instance;
    }

    public static void Vibrate(long milliseconds)
    {
        if (GameManager.VibrateEnable) _vibrator.Vibrate(milliseconds);
    }

    public static void Vibrate() => _vibrator.Vibrate();

    public static void Vibrate(long[] pattern, int repeat) => _vibrator.Vibrate(pattern, repeat);

    public static void Cancel() => _vibrator.Cancel();

    public static bool HasVibrator() => true;

    public static bool IsAndroid() => true;
}
