using System.Diagnostics;
using Raylib_cs;
using Ringrise.Desktop.Audio;
using Ringrise.Desktop.Rendering;
using Ringrise.Engine;
using Ringrise.Engine.Audio;
using Ringrise.Engine.Platform;
using Ringrise.Game.Hosting;
using Ringrise.Game.Scenes;
using Ringrise.Services.Profiles;

namespace Ringrise.Desktop.Host;

/// <summary>
/// The game in a Raylib window: the window, the drawing, the audio and the mapping of mouse and keys
/// around the run that <see cref="GameHost"/> shares with the headless runner. Frames follow the
/// window's pace (a fixed 60 Hz for scripted runs), the wall clock is the real one, ads stay on screen
/// until the player closes them (the bot's are watched for it), and the run ends when the window
/// closes or a frame budget (<c>--frames</c>, <c>--bench-frames</c>) is spent.
/// </summary>
public class WindowHost : GameHost
{
    /// <summary>Frames a benchmark draws before it starts timing: meshes, fonts and code paths warm up.</summary>
    public const int BenchWarmupFrames = 30;

    /// <summary>The exit code of a run that found no display to open its window on.</summary>
    public const int ExitNoDisplay = 3;

    private readonly WindowOptions _window;
    private FrameRenderer? _renderer;
    private InputMapper? _input;
    private RaylibAudioBackend? _audio;
    private RenderArea _area;
    private bool _focused = true;
    private bool _minimized;
    private int _frameRate = -2;
    private string? _lastDrawError;
    private int _frame;
    private int _warmup;
    private int? _stopAfter;
    private bool _fixedStep;
    private FrameStats? _stats;
    private long _frameStart;
    private long _ticked;
    private StartupProbe? _startup;

    public WindowHost(WindowOptions window, LaunchOptions launch, ServiceProfile profile, GameConfig config)
        : base(launch, profile, config)
    {
        ArgumentNullException.ThrowIfNull(window);
        _window = window;
    }

    public WindowOptions Window => _window;

    protected override string LogFileName => "ringrise.log";

    protected override bool AutoWatchAds => false;

    // A player's run keeps every line in its log beside its data; the terminal it was started from
    // shows warnings and errors only (every line with --verbose).
    protected override ConsoleLogSink? CreateConsoleSink() => new(ConsoleLevel);

    protected override IWallClock CreateClock() => new SystemWallClock();

    /// <summary>Opens the window and runs until it closes or the run's frame budget is spent; returns the exit code.</summary>
    public int Run()
    {
        if (NoDisplay())
        {
            // raylib crashes the process when it opens a window without a display: say so instead.
            Console.Error.WriteLine("Ringrise: there is no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset). "
                + "Run under xvfb-run, or use --headless.");
            return ExitNoDisplay;
        }
        _startup = _window.StartupProbe ? new StartupProbe() : null;
        Raylib.SetTraceLogLevel(_window.BenchFrames is null && _startup is null ? TraceLogLevel.Warning : TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (IsFreeRunning(_window) ? 0 : ConfigFlags.VSyncHint));
        Raylib.InitWindow(_window.Width, _window.Height, "Ringrise");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Ringrise: the window could not be opened (is there a display?)");
            return ExitNoDisplay;
        }
        _startup?.WindowOpened();
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(180, 320);
            Launch();
            _warmup = _window.BenchFrames is null ? 0 : BenchWarmupFrames;
            _stopAfter = _window.BenchFrames + _warmup ?? _window.Frames;
            _stats = _window.BenchFrames is int n ? new FrameStats(n) : null;
            // Scripted runs step a fixed 60 Hz so what they see does not depend on the machine's speed.
            _fixedStep = _window.BenchFrames is null && (_window.ScreenshotFile is not null || _window.Frames is not null);
            _frameStart = Stopwatch.GetTimestamp();
            RunFrames();
            if (_window.ProbeFile is string probe) DrawingProbe.Write(probe, _renderer!);
            _startup?.Finish();
            // A run that ends by its frame budget ends as a closed window does: quit handlers run, settings are saved.
            Runtime.Quit();
            if (_stats is not null)
            {
                double peakMb = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
                Console.WriteLine(_stats.ToJson(peakMb));
            }
            return 0;
        }
        finally
        {
            // The renderer's and the audio device's resources go before the window that holds them.
            Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The fresh world learns the screen's size first: the first scene reads it while it is built (the game's resolution request does).</summary>
    protected override void OnFreshRuntime()
    {
        _area = RenderArea.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Screen.SetSize(_area.Width, _area.Height);
        _renderer = new FrameRenderer { KeepSettledLayer = !_window.RedrawAll };
        _input = new InputMapper(_window.Clicks, _window.Keys, _window.Taps);
        _audio = RaylibAudioBackend.TryOpen();
        if (_audio is not null) AudioHost.Backend = _audio;
    }

    protected override bool BeginFrame()
    {
        if (Raylib.WindowShouldClose())
        {
            Runtime.Quit();
            return false;
        }
        _area = RenderArea.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Screen.SetSize(_area.Width, _area.Height);
        // The game is drawn portrait in any window, but the device is held as the window is shaped.
        Screen.SetOrientation(Raylib.GetScreenWidth() > Raylib.GetScreenHeight() ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait);
        _input!.Poll(_area, _frame);
        ReportFocus();
        ApplyFrameRate();
        return true;
    }

    protected override float FrameSeconds() => _fixedStep ? Runtime.DefaultFrame : Raylib.GetFrameTime();

    protected override bool EndFrame()
    {
        _audio?.Update();
        _ticked = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        DrawFrame(_area);
        _frame++;
        bool lastFrame = _stopAfter is int stop && _frame >= stop;
        if (lastFrame && _window.ScreenshotFile is string file) Screenshot.Write(file);
        long drawn = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long presented = Stopwatch.GetTimestamp();
        if (_stats is not null && _frame > _warmup)
            _stats.Add(Ms(presented - _frameStart), Ms(_ticked - _frameStart), Ms(drawn - _ticked), Ms(presented - drawn));
        _frameStart = presented;
        return !lastFrame && _startup?.FramePresented() != true;
    }

    private static bool NoDisplay() =>
        OperatingSystem.IsLinux()
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Benchmarks and scripted runs (a frame budget, a screenshot) go as fast as the machine goes.</summary>
    internal static bool IsFreeRunning(WindowOptions options) =>
        options.BenchFrames is not null || options.ScreenshotFile is not null || options.Frames is not null;

    /// <summary>The game's frame-rate wish (60 when it has none); scripted runs go as fast as they can.</summary>
    private void ApplyFrameRate()
    {
        int wanted = IsFreeRunning(_window) ? 0 : Application.targetFrameRate > 0 ? Application.targetFrameRate : 60;
        if (wanted == _frameRate) return;
        _frameRate = wanted;
        Raylib.SetTargetFPS(wanted);
    }

    // A fault in drawing must not take the game (and the player's progress) down: log it once, keep going.
    private void DrawFrame(RenderArea area)
    {
        try
        {
            _renderer!.Draw(area, RenderScale(), FrameRenderer.MainCameraView());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Leave whatever mode the failed drawing was in, so the frame can still be presented.
            Raylib.EndScissorMode();
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
            if (e.Message == _lastDrawError) return;
            _lastDrawError = e.Message;
            Log.Error($"Window host: drawing failed: {e}");
        }
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>The board's resolution as a fraction of the window's: the game's resolution request, never above 1.</summary>
    private static float RenderScale() => RenderScaleFor(Screen.RequestedResolution, Screen.width);

    /// <summary>The requested width over the screen's, kept to 0.25..1: the window keeps its size, the board gets cheaper.</summary>
    internal static float RenderScaleFor(ResolutionRequest? request, int screenWidth) =>
        request is ResolutionRequest r && screenWidth > 0 ? Math.Clamp((float)r.width / screenWidth, 0.25f, 1f) : 1f;

    private void ReportFocus()
    {
        // A minimized window is the desktop's "app in the background".
        bool minimized = Raylib.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            Runtime.RaisePause(minimized);
        }
        bool focused = Raylib.IsWindowFocused();
        if (focused == _focused) return;
        _focused = focused;
        Runtime.RaiseFocus(focused);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _renderer?.Dispose();
            _renderer = null;
            if (_audio is not null)
            {
                AudioHost.Backend = null!;
                _audio.Dispose();
                _audio = null;
            }
        }
        base.Dispose(disposing);
    }
}
