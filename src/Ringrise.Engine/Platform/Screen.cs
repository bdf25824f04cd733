using System.Globalization;
using Ringrise.Engine.UI;

namespace Ringrise.Engine.Platform;

/// <summary>How the device is held; on the desktop it follows the window's shape.</summary>
public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}

/// <summary>Values for <see cref="Screen.sleepTimeout"/>.</summary>
public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

/// <summary>A resolution the game asked for; the host reads it as its render scale.</summary>
public readonly record struct ResolutionRequest(int width, int height, bool fullscreen)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{width}x{height}{(fullscreen ? " fullscreen" : "")}");
}

/// <summary>How far the safe area keeps from each edge of the screen, in pixels.</summary>
public readonly record struct SafeAreaInsets(float Left, float Top, float Right, float Bottom)
{
    /// <summary>The safe rectangle on a screen of this size (bottom-left origin); never less than a pixel across.</summary>
    public Rect Apply(int screenWidth, int screenHeight)
    {
        float left = Math.Clamp(Left, 0f, screenWidth - 1f), bottom = Math.Clamp(Bottom, 0f, screenHeight - 1f);
        float w = Math.Max(1f, screenWidth - left - Math.Max(0f, Right));
        float h = Math.Max(1f, screenHeight - bottom - Math.Max(0f, Top));
        return new Rect(left, bottom, w, h);
    }

    /// <summary>Parses "L,T,R,B" (non-negative numbers); false on anything else.</summary>
    public static bool TryParse(string? text, out SafeAreaInsets insets)
    {
        insets = default;
        string[] parts = (text ?? "").Split(',');
        if (parts.Length != 4) return false;
        var v = new float[4];
        for (int i = 0; i < 4; i++)
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !(v[i] >= 0f) || float.IsInfinity(v[i])) return false;
        insets = new SafeAreaInsets(v[0], v[1], v[2], v[3]);
        return true;
    }
}

/// <summary>
/// The display as the game sees it, in pixels with the origin at the bottom-left and y up. The host
/// sets the size (and a safe area, where a device has one); the game only reads it or files requests.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1080;
    public const int DefaultHeight = 1920;
    public const float DefaultDpi = 96f;

    private static Rect? _safeArea;
    private static SafeAreaInsets? _insets;
    private static ScreenOrientation? _hostOrientation;

    public static int width { get; private set; } = DefaultWidth;
    public static int height { get; private set; } = DefaultHeight;

    /// <summary>
    /// The part of the screen free of notches and rounded corners: the host's rectangle, else the
    /// screen less the host's insets (kept as insets, so the rectangle follows a resized window), else
    /// the whole screen.
    /// </summary>
    public static Rect safeArea => _safeArea ?? (_insets is SafeAreaInsets i ? i.Apply(width, height) : new Rect(0, 0, width, height));

    /// <summary>Dots per inch of the display.</summary>
    public static float dpi { get; set; } = DefaultDpi;

    /// <summary>Seconds before the device dims, or a <see cref="SleepTimeout"/> value. Recorded; the desktop never sleeps.</summary>
    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    public static bool fullScreen { get; set; }

    /// <summary>
    /// The current orientation: the host's value if it set one, else portrait for a window at least
    /// as tall as it is wide and landscape-left otherwise. Setting it files a request (<see cref="RequestedOrientation"/>).
    /// </summary>
    public static ScreenOrientation orientation
    {
        get => _hostOrientation ?? (height >= width ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft);
        set => RequestedOrientation = value;
    }

    /// <summary>The orientation the game last asked for, if any.</summary>
    public static ScreenOrientation? RequestedOrientation { get; private set; }

    /// <summary>The resolution the game last asked for, if any; the host uses it as its render scale.</summary>
    public static ResolutionRequest? RequestedResolution { get; private set; }

    /// <summary>Raised when the host changes the size, after the new values are in place.</summary>
    public static event Action? SizeChanged;

    /// <summary>Asks for a render resolution. Nothing changes at once: the host applies it.</summary>
    public static void SetResolution(int width, int height, bool fullscreen)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Screen.SetResolution ignored: {width}x{height}"));
            return;
        }
        RequestedResolution = new ResolutionRequest(width, height, fullscreen);
        fullScreen = fullscreen;
    }

    /// <summary>Host: the window's drawable size in pixels. Sizes below one pixel are raised to one.</summary>
    public static void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Screen.width && height == Screen.height) return;
        Screen.width = width;
        Screen.height = height;
        SizeChanged?.Invoke();
    }

    /// <summary>Host: a device safe area in pixels; null gives the whole screen back.</summary>
    public static void SetSafeArea(Rect? area) => _safeArea = area;

    /// <summary>Host: insets of the safe area from the screen's edges, in pixels (null: none).</summary>
    public static void SetSafeAreaInsets(SafeAreaInsets? insets) => _insets = insets;

    /// <summary>Host: a fixed orientation (null follows the window's shape).</summary>
    public static void SetOrientation(ScreenOrientation? value) => _hostOrientation = value;

    internal static void Reset()
    {
        width = DefaultWidth;
        height = DefaultHeight;
        _safeArea = null;
        _insets = null;
        _hostOrientation = null;
        dpi = DefaultDpi;
        sleepTimeout = SleepTimeout.SystemSetting;
        fullScreen = false;
        RequestedOrientation = null;
        RequestedResolution = null;
        SizeChanged = null;
    }
}
