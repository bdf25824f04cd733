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
        Application.targetFrameRate = framerate;
        (int w, int h) = ResolutionFor(Screen.width, Screen.height, ratio);
        Screen.SetResolution(w, h, true);
    }

    /// <summary>Up to 1080 wide, three quarters of the screen; wider, the screen divided by <paramref name="ratio"/>.</summary>
    public static (int Width, int Height) ResolutionFor(int w, int h, float ratio) =>
        w <= 1080 ? ((int)(w * 3 * 0.25f), (int)(h * 3 * 0.25f)) : ((int)(w / ratio), (int)(h / ratio));

    /// <summary>Puts the switches back to their start-of-program values.</summary>
    internal static void ResetSwitches()
    {
        SoundEnable = true;
        VibrateEnable = true;
        MusicEnable = true;
    }
}
