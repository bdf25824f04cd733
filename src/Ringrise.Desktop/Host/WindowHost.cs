using System.Diagnostics;
using Raylib_cs;
using Ringrise.Desktop.Demo;
using Ringrise.Desktop.Rendering;
using Ringrise.Engine;

namespace Ringrise.Desktop.Host;

/// <summary>
/// The Raylib window around the runtime: it steps <see cref="Runtime.Tick"/> once a frame, feeds it
/// the window's size, mouse and keys, and draws what the loaded scenes hold.
/// </summary>
public static class WindowHost
{
    /// <summary>
    /// The object a number key taps: keys 1..9 and 0 ask for stacks 0..9. The game sets it once its
    /// board exists; by default no key taps anything.
    /// </summary>
    public static Func<int, GameObject?>? StackForKey { get; set; }

    /// <summary>
    /// Builds the game's first scene in a fresh runtime (the window is open and the screen size set).
    /// The program's entry sets it to the launch from the splash scene; --demo shows the host's demo board.
    /// </summary>
    public static Action<WindowOptions>? StartGame { get; set; }

    /// <summary>Opens the window and runs until it closes or the run's frame budget is spent; returns the exit code.</summary>
    public static int Run(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (NoDisplay())
        {
            // raylib crashes the process when it opens a window without a display: say so instead.
            Console.Error.WriteLine("Ringrise: there is no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset). "
                + "Run under xvfb-run, or use --headless.");
            return 3;
        }
        StartupProbe? probe = options.StartupProbe ? new StartupProbe() : null;
        Raylib.SetTraceLogLevel(options.BenchFrames is null && probe is null ? TraceLogLevel.Warning : TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (IsFreeRunning(options) ? 0 : ConfigFlags.VSyncHint));
        Raylib.InitWindow(options.Width, options.Height, "Ringrise");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Ringrise: the window could not be opened (is there a display?)");
            return 3;
        }
        probe?.WindowOpened();
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(180, 320);
            // A fresh world, then the screen's size: the first scene reads it while it is built (the game's resolution request does).
            Runtime.Reset();
            RenderArea area = RenderArea.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Screen.SetSize(area.Width, area.Height);
            using var loop = new HostLoop(options, probe);
            if (options.Demo)
            {
                DemoScene.Load(options.DemoStacks, options.DemoLift, options.DemoPanel);
                if (options.DemoAd) DemoAd.Start();
            }
            else
            {
                StartGame?.Invoke(options);
            }
            return loop.Run();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static bool NoDisplay() =>
        OperatingSystem.IsLinux()
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Benchmarks and scripted runs (a frame budget, a screenshot) go as fast as the machine goes.</summary>
    internal static bool IsFreeRunning(WindowOptions options) =>
        options.BenchFrames is not null || options.ScreenshotFile is not null || options.Frames is not null;
}

/// <summary>One run of the frame loop: input, tick, draw, and the scripted exits (screenshot, benchmark).</summary>
internal sealed class HostLoop : IDisposable
{
    private readonly WindowOptions _options;
    private readonly FrameRenderer _renderer = new();
    private readonly InputMapper _input;
    private readonly Audio.RaylibAudioBackend? _audio;
    private bool _focused = true;
    private bool _minimized;
    private int _frameRate = -2;
    private string? _lastDrawError;
    private readonly StartupProbe? _probe;

    public HostLoop(WindowOptions options, StartupProbe? probe = null)
    {
        _options = options;
        _probe = probe;
        _renderer.KeepSettledLayer = !options.RedrawAll;
        _input = new InputMapper(options.Clicks, options.Keys);
        _audio = Audio.RaylibAudioBackend.TryOpen();
        if (_audio is not null) Engine.Audio.AudioHost.Backend = _audio;
    }

    /// <summary>The game's frame-rate wish (60 when it has none); scripted runs go as fast as they can.</summary>
    private void ApplyFrameRate()
    {
        int wanted = WindowHost.IsFreeRunning(_options) ? 0 : Application.targetFrameRate > 0 ? Application.targetFrameRate : 60;
        if (wanted == _frameRate) return;
        _frameRate = wanted;
        Raylib.SetTargetFPS(wanted);
    }

    /// <summary>Frames a benchmark draws before it starts timing: meshes, fonts and code paths warm up.</summary>
    public const int BenchWarmupFrames = 30;

    public int Run()
    {
        int frame = 0;
        int warmup = _options.BenchFrames is null ? 0 : BenchWarmupFrames;
        int? stopAfter = _options.BenchFrames + warmup ?? _options.Frames;
        FrameStats? stats = _options.BenchFrames is int n ? new FrameStats(n) : null;
        // Scripted runs step a fixed 60 Hz so what they see does not depend on the machine's speed.
        bool fixedStep = _options.BenchFrames is null && (_options.ScreenshotFile is not null || _options.Frames is not null);
        long frameStart = Stopwatch.GetTimestamp();
        while (true)
        {
            if (Raylib.WindowShouldClose())
            {
                Runtime.Quit();
                break;
            }
            RenderArea area = RenderArea.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Screen.SetSize(area.Width, area.Height);
            _input.Poll(area, frame);
            ReportFocus();
            ApplyFrameRate();

            Runtime.Tick(fixedStep ? Runtime.DefaultFrame : Raylib.GetFrameTime());
            if (Runtime.QuitRequested) break;
            _audio?.Update();
            long ticked = Stopwatch.GetTimestamp();

            Raylib.BeginDrawing();
            DrawFrame(area);
            frame++;
            bool lastFrame = stopAfter is int stop && frame >= stop;
            if (lastFrame && _options.ScreenshotFile is string file) Screenshot.Write(file);
            long drawn = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long presented = Stopwatch.GetTimestamp();

            if (stats is not null && frame > warmup)
                stats.Add(Ms(presented - frameStart), Ms(ticked - frameStart), Ms(drawn - ticked), Ms(presented - drawn));
            frameStart = presented;
            if (lastFrame || _probe?.FramePresented() == true) break;
        }
        if (_options.ProbeFile is string probe) Probe.Write(probe, _renderer);
        _probe?.Finish();
        // A run that ends by its frame budget ends as a closed window does: quit handlers run, settings are saved.
        Runtime.Quit();
        if (stats is not null)
        {
            double peakMb = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
            Console.WriteLine(stats.ToJson(peakMb));
        }
        return 0;
    }

    // A fault in drawing must not take the game (and the player's progress) down: log it once, keep going.
    private void DrawFrame(RenderArea area)
    {
        try
        {
            _renderer.Draw(area, RenderScale(), FrameRenderer.MainCameraView());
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

    public void Dispose()
    {
        _renderer.Dispose();
        if (_audio is null) return;
        Engine.Audio.AudioHost.Backend = null!;
        _audio.Dispose();
    }
}
