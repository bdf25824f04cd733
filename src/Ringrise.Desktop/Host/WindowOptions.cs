using System.Globalization;

namespace Ringrise.Desktop.Host;

/// <summary>A scripted mouse click in window pixels (top-left origin), pressed at a frame and released at the next.</summary>
public readonly record struct ScriptedClick(int X, int Y, int Frame)
{
    /// <summary>Parses "X,Y@FRAME", e.g. "270,480@40".</summary>
    public static bool TryParse(string text, out ScriptedClick click)
    {
        click = default;
        int at = text.IndexOf('@', StringComparison.Ordinal);
        int comma = text.IndexOf(',', StringComparison.Ordinal);
        if (at < 0 || comma < 0 || comma > at) return false;
        if (!int.TryParse(text.AsSpan(0, comma), NumberStyles.Integer, CultureInfo.InvariantCulture, out int x)
            || !int.TryParse(text.AsSpan(comma + 1, at - comma - 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int y)
            || !int.TryParse(text.AsSpan(at + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame)
            || x < 0 || y < 0 || frame < 0)
            return false;
        click = new ScriptedClick(x, y, frame);
        return true;
    }
}

/// <summary>
/// A scripted key press for window tests: a key name and the frame it is pressed at. Keys: "escape",
/// "f11", "f2", "f3", "f8", "0".."9", the arrows "up", "down", "left", "right", "enter", "space", "ctrl+z", "r", "h";
/// a first pad's buttons "pad-a", "pad-b", "pad-x", "pad-y", its D-pad "pad-up" (and down, left,
/// right) and its left stick leaning for that frame, "stick-up" (and down, left, right).
/// </summary>
public readonly record struct ScriptedKey(string Key, int Frame)
{
    public static readonly string[] Names =
    [
        "escape", "f11", "f2", "f3", "f8", "0", "1", "2", "3", "4", "5", "6", "7", "8", "9",
        "up", "down", "left", "right", "enter", "space", "ctrl+z", "r", "h",
        "pad-a", "pad-b", "pad-x", "pad-y", "pad-up", "pad-down", "pad-left", "pad-right",
        "stick-up", "stick-down", "stick-left", "stick-right",
    ];

    /// <summary>Parses "KEY@FRAME", e.g. "escape@30".</summary>
    public static bool TryParse(string text, out ScriptedKey key)
    {
        key = default;
        int at = text.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0) return false;
        string name = text[..at].ToLowerInvariant();
        if (!Names.Contains(name)
            || !int.TryParse(text.AsSpan(at + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame) || frame < 0)
            return false;
        key = new ScriptedKey(name, frame);
        return true;
    }
}

/// <summary>A scripted change of the window's size for window tests: the new size and the frame it happens at.</summary>
public readonly record struct ScriptedResize(int Width, int Height, int Frame)
{
    /// <summary>Parses "WxH@FRAME", e.g. "540x720@300".</summary>
    public static bool TryParse(string text, out ScriptedResize resize)
    {
        resize = default;
        int at = text.IndexOf('@', StringComparison.Ordinal);
        int x = text.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        if (at < 0 || x <= 0 || x > at) return false;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.Integer, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(text.AsSpan(x + 1, at - x - 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int h)
            || !int.TryParse(text.AsSpan(at + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame)
            || w < 64 || h < 64 || w > 8192 || h > 8192 || frame < 0)
            return false;
        resize = new ScriptedResize(w, h, frame);
        return true;
    }
}

/// <summary>A scripted click on the UI button with this object name, at the frame given (tests): "NAME@FRAME".</summary>
public readonly record struct ScriptedTap(string Name, int Frame)
{
    public static bool TryParse(string text, out ScriptedTap tap)
    {
        tap = default;
        int at = text.LastIndexOf('@');
        if (at <= 0 || !int.TryParse(text.AsSpan(at + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame) || frame < 0) return false;
        tap = new ScriptedTap(text[..at], frame);
        return true;
    }
}

/// <summary>What the window host is asked to do; every member has a default that plays the game normally.</summary>
public sealed record WindowOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Frames before the screenshot when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 20;

    /// <summary>The window host's own flags, for the game's help text.</summary>
    public const string Usage = """
          --screenshot FILE  write a PNG of the window to FILE after --frames frames (default 20 when not given), then exit
          --frames N         run N frames, then exit
          --bench-frames N   draw N frames as fast as possible (after 30 warm-up frames), print p50/p99 frame time and peak memory as JSON, exit
          --size WxH         window size in pixels (default 540x960); the portrait picture is letterboxed in any size
          --redraw-all       draw the whole board every frame (the benchmark's worst case)
          --no-smoothing     leave the board's edges stepped (to measure what smoothing them costs)
          --startup-probe    print wall-clock stamps of the start as JSON (process start, window open, first frame, main menu interactive), then exit
          --click X,Y@F      (tests) a left click at window pixel X,Y pressed at frame F, released at F+1
          --press KEY@F      (tests) a key press at frame F: escape, f11, f2, f3, f8, 0..9, up, down, left, right, enter, space, ctrl+z, r, h,
                             or a pad's pad-a, pad-b, pad-x, pad-y, pad-up/down/left/right, stick-up/down/left/right
          --tap NAME@F       (tests) a click at frame F on the middle of the shown UI button named NAME
          --resize WxH@F     (tests) resize the window to W by H pixels at frame F, as a player dragging its edge would
          --probe FILE       (tests) write where the drawn objects are on the window as JSON when the run ends
        Keys: arrows move the selection between the stacks and the buttons, Space or Enter taps it, Esc goes back,
        Ctrl+Z undoes, R restarts, H asks for a hint, 1..9 and 0 tap stacks 1..10, F11 toggles borderless fullscreen,
        F8 (with --debug) switches the network off and on.
        A gamepad: D-pad or left stick moves, A taps, B goes back, X undoes, Y asks for a hint.
        """;

    /// <summary>Writes a PNG of the window to this path after <see cref="Frames"/> frames, then exits.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>Frames to run before the screenshot; also ends a plain run after that many frames when set.</summary>
    public int? Frames { get; init; }

    /// <summary>Draws this many frames as fast as possible, prints timing JSON and exits.</summary>
    public int? BenchFrames { get; init; }

    /// <summary>Redraws the whole board every frame instead of keeping its settled part (to measure the worst case).</summary>
    public bool RedrawAll { get; init; }

    /// <summary>Leaves the board's edges unsmoothed (to measure what smoothing them costs).</summary>
    public bool NoSmoothing { get; init; }

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>Clicks replayed through the same path as the mouse, for window tests.</summary>
    public IReadOnlyList<ScriptedClick> Clicks { get; init; } = [];

    /// <summary>Clicks on named buttons, replayed through the same path as the mouse, for window tests.</summary>
    public IReadOnlyList<ScriptedTap> Taps { get; init; } = [];

    /// <summary>Window resizes at given frames, for window tests.</summary>
    public IReadOnlyList<ScriptedResize> Resizes { get; init; } = [];

    /// <summary>Key presses replayed through the same path as the keyboard, for window tests.</summary>
    public IReadOnlyList<ScriptedKey> Keys { get; init; } = [];

    /// <summary>Writes the window positions of the drawn objects as JSON here when the run ends (window tests read it).</summary>
    public string? ProbeFile { get; init; }

    /// <summary>Prints wall-clock stamps of the start (process, window, first frame, main menu) as one JSON line.</summary>
    public bool StartupProbe { get; init; }

    /// <summary>
    /// Parses the host's own flags; unknown flags are left for the caller and returned in <paramref name="rest"/>.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out WindowOptions options, out List<string> rest, out string? error)
    {
        options = new WindowOptions();
        rest = new List<string>();
        error = null;
        var clicks = new List<ScriptedClick>();
        var keys = new List<ScriptedKey>();
        var taps = new List<ScriptedTap>();
        var resizes = new List<ScriptedResize>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--redraw-all":
                    options = options with { RedrawAll = true };
                    break;
                case "--no-smoothing":
                    options = options with { NoSmoothing = true };
                    break;
                case "--startup-probe":
                    options = options with { StartupProbe = true };
                    break;
                case "--screenshot":
                    if (Next() is not string shot) return Fail($"{a} needs a file", out error);
                    options = options with { ScreenshotFile = Path.GetFullPath(shot) };
                    break;
                case "--probe":
                    if (Next() is not string probe) return Fail($"{a} needs a file", out error);
                    options = options with { ProbeFile = Path.GetFullPath(probe) };
                    break;
                case "--frames":
                case "--bench-frames":
                    if (!TryPositive(Next(), out int n)) return Fail($"{a} needs a positive whole number", out error);
                    options = a == "--frames" ? options with { Frames = n } : options with { BenchFrames = n };
                    break;
                case "--size":
                    if (!TryParseSize(Next(), out int w, out int h)) return Fail($"{a} needs WIDTHxHEIGHT, e.g. 540x960", out error);
                    options = options with { Width = w, Height = h };
                    break;
                case "--click" or "--press" or "--tap":
                    if (!AddScripted(a, Next(), clicks, keys, taps, out error)) return false;
                    break;
                case "--resize":
                    if (Next() is not string size || !ScriptedResize.TryParse(size, out ScriptedResize resize))
                        return Fail($"{a} needs WxH@FRAME, e.g. 540x720@300", out error);
                    resizes.Add(resize);
                    break;
                default:
                    rest.Add(a);
                    break;
            }
        }
        options = options with { Clicks = clicks, Keys = keys, Taps = taps, Resizes = resizes };
        // A screenshot needs a moment to shoot; without one the run would never end to take it.
        if (options.ScreenshotFile is not null && options.Frames is null) options = options with { Frames = DefaultScreenshotFrames };
        return true;
    }

    /// <summary>One scripted input flag for window tests: a click at a pixel, a key press or a tap on a named button.</summary>
    private static bool AddScripted(string flag, string? value, List<ScriptedClick> clicks, List<ScriptedKey> keys, List<ScriptedTap> taps, out string? error)
    {
        error = null;
        switch (flag)
        {
            case "--click" when value is not null && ScriptedClick.TryParse(value, out ScriptedClick click):
                clicks.Add(click);
                return true;
            case "--press" when value is not null && ScriptedKey.TryParse(value, out ScriptedKey key):
                keys.Add(key);
                return true;
            case "--tap" when value is not null && ScriptedTap.TryParse(value, out ScriptedTap tap):
                taps.Add(tap);
                return true;
            case "--click":
                return Fail($"{flag} needs X,Y@FRAME, e.g. 270,480@40", out error);
            case "--press":
                return Fail($"{flag} needs KEY@FRAME with KEY one of {string.Join(", ", ScriptedKey.Names)}, e.g. escape@30", out error);
            default:
                return Fail($"{flag} needs NAME@FRAME, e.g. PlayButton@300", out error);
        }
    }

    private static bool Fail(string message, out string? error)
    {
        error = message;
        return false;
    }

    private static bool TryPositive(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value > 0;

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text is null) return false;
        int x = text.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.Integer, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out height)
            && width >= 64 && height >= 64 && width <= 8192 && height <= 8192;
    }
}
