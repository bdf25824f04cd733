namespace Ringrise.Engine;

/// <summary>
/// The runtime's clock. Game time follows <see cref="timeScale"/>; unscaled time does not. Only the
/// runtime advances it, once per <see cref="Runtime.Tick"/>.
/// </summary>
public static class Time
{
    /// <summary>Longest game-time step of one frame; a long hitch does not teleport the game.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private static float _timeScale = 1f;

    // Accumulated in double so thousands of 1/60 s steps land on the seconds tests step to.
    private static double _time, _unscaledTime, _fixedTime;

    public static float time => (float)_time;
    public static float deltaTime { get; private set; }
    public static float unscaledTime => (float)_unscaledTime;
    public static float unscaledDeltaTime { get; private set; }
    public static float realtimeSinceStartup => unscaledTime;
    public static int frameCount { get; private set; }

    /// <summary>An exponentially smoothed unscaled frame time, for frame-rate readings.</summary>
    public static float smoothDeltaTime { get; private set; } = 1f / 60f;

    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float fixedTime => (float)_fixedTime;

    /// <summary>While fixed updates run, deltaTime reads the fixed step.</summary>
    internal static bool inFixedStep;

    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    internal static void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        unscaledDeltaTime = unscaledDelta;
        _unscaledTime += unscaledDelta;
        deltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * _timeScale;
        _time += (double)Math.Min(unscaledDelta, MaximumDeltaTime) * _timeScale;
        frameCount++;
        smoothDeltaTime += (unscaledDelta - smoothDeltaTime) * 0.1f;
    }

    internal static void AdvanceFixed() => _fixedTime += fixedDeltaTime;

    internal static void Reset()
    {
        _timeScale = 1f;
        _time = _unscaledTime = _fixedTime = 0;
        deltaTime = unscaledDeltaTime = 0;
        frameCount = 0;
        smoothDeltaTime = 1f / 60f;
        fixedDeltaTime = 0.02f;
    }
}
