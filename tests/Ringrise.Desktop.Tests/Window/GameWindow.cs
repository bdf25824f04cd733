using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Ringrise.Desktop.Tests.Window;

/// <summary>
/// Runs the built game as a child process in a virtual display (raylib cannot open a window in the
/// test host, and crashes without a display), with a timeout, and hands back what it wrote.
/// </summary>
internal static class GameWindow
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? WhyNot { get; } = FindReasonToSkip();

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Ringrise.Desktop.dll");

    /// <summary>The test-only entry point: the window host on its demo board.</summary>
    public static string DemoDll => Path.Combine(AppContext.BaseDirectory, "Ringrise.Desktop.Demo.dll");

    private static string? FindReasonToSkip()
    {
        if (!File.Exists(GameDll)) return $"WINDOW TESTS SKIPPED: the game is not built next to the tests ({GameDll})";
        if (!File.Exists(DemoDll)) return $"WINDOW TESTS SKIPPED: the demo board is not built next to the tests ({DemoDll})";
        if (OperatingSystem.IsLinux() && FindOnPath("xvfb-run") is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "WINDOW TESTS SKIPPED: no DISPLAY and no xvfb-run on this machine (install xvfb to run them)";
        return null;
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public string Describe() => $"exit {ExitCode}\n--- stdout ---\n{Stdout}\n--- stderr ---\n{Stderr}";
    }

    /// <summary>Runs the game in a window of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static Result Run(int width, int height, params string[] args) => RunDll(GameDll, width, height, args);

    /// <summary>Runs the demo board in a window of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static Result RunDemo(int width, int height, params string[] args) => RunDll(DemoDll, width, height, args);

    private static Result RunDll(string dll, int width, int height, string[] args)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        bool xvfb = OperatingSystem.IsLinux() && FindOnPath("xvfb-run") is not null;
        if (xvfb)
        {
            psi.FileName = "xvfb-run";
            foreach (string a in new[] { "-a", "-s", $"-screen 0 {width}x{height}x24", "dotnet", dll }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
            psi.ArgumentList.Add(dll);
        }
        psi.ArgumentList.Add("--size");
        psi.ArgumentList.Add($"{width}x{height}");
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment["ALSA_CONFIG_PATH"] = NullAlsaConfig();

        using var process = Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {Timeout.TotalSeconds} s\n{stderr}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.ToString(), stderr.ToString());
    }

    /// <summary>An ALSA configuration whose default device discards sound, so the audio path opens without a sound card.</summary>
    private static string NullAlsaConfig()
    {
        string path = Path.Combine(Path.GetTempPath(), "ringrise-alsa-null.conf");
        if (!File.Exists(path)) File.WriteAllText(path, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        return path;
    }

    public static string TempFile(string name) =>
        Path.Combine(Path.GetTempPath(), "ringrise-window-tests", Guid.NewGuid().ToString("N")[..8] + "-" + name);

    public static JsonDocument ReadJson(string path) => JsonDocument.Parse(File.ReadAllText(path));
}

/// <summary>A test that opens the game's window; skipped, saying why, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (GameWindow.WhyNot is string reason) Skip = reason;
    }
}
