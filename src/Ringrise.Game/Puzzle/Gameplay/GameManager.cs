using Ringrise.Engine.Platform;
using Ringrise.Game.Puzzle.Infrastructure;

namespace Ringrise.Game.Puzzle.Gameplay;

/// <summary>Sets the frame rate and render resolution at start, and holds the sound, vibration and music switches.</summary>
public class GameManager : Singleton<GameManager>
{
    public static bool SoundEnable = true;
    public static bool VibrateEnable = true;
    public static bool MusicEnable = true;

    public int framerate = 60;
    public float ratio = 1.5f;

    protected override void Awake()
    {
        // A lower cap or resolution someone else asked for (the quality adjuster, battery saving) stays.
        if (Application.targetFrameRate <= 0 || Application.targetFrameRate > framerate) Application.targetFrameRate = framerate;
        (int w, int h) = ResolutionFor(Screen.width, Screen.height, ratio);
        ResolutionRequest? current = Screen.RequestedResolution;
        if (current is { } other && other != _asked && other.width < w) return;
        Screen.SetResolution(w, h, true);
        _asked = Screen.RequestedResolution;
    }

    // The resolution this class asked for last, told apart from anyone else's request.
    private static ResolutionRequest? _asked;

    /// <summary>Up to 1080 wide, three quarters of the screen; wider, the screen divided by <paramref name="ratio"/>.</summary>
    public static (int Width, int Height) ResolutionFor(int w, int h, float ratio) =>
        w <= 1080 ? ((int)(w * 3 * 0.25f), (int)(h * 3 * 0.25f)) : ((int)(w / ratio), (int)(h / ratio));

    /// <summary>Puts the switches back to their start-of-program values.</summary>
    internal static void ResetSwitches()
    {
        _asked = null;
        SoundEnable = true;
        VibrateEnable = true;
        MusicEnable = true;
    }
}
