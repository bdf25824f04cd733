using System.Diagnostics;
using System.Globalization;
using Ringrise.Engine;
using Ringrise.Game.Scenes;

namespace Ringrise.Desktop.Host;

/// <summary>
/// Wall-clock stamps of a start (--startup-probe): the process start as the system recorded it, the
/// window open, the first frame on screen and the first frame of the main menu, whose buttons take
/// taps from then on. One JSON line once the menu is up, which ends the run (or at exit without it), so
/// anyone can repeat the start-up figures.
/// </summary>
internal sealed class StartupProbe
{
    private readonly DateTime _processStart;
    private DateTime? _windowOpen, _firstFrame, _mainMenu;
    private bool _written;

    public StartupProbe()
    {
        using Process self = Process.GetCurrentProcess();
        _processStart = self.StartTime.ToUniversalTime();
    }

    public void WindowOpened() => _windowOpen ??= DateTime.UtcNow;

    /// <summary>Called after each presented frame; true once the main menu has been shown (the run then ends).</summary>
    public bool FramePresented()
    {
        if (_written) return true;
        DateTime now = DateTime.UtcNow;
        _firstFrame ??= now;
        if (SceneManager.activeScene?.buildIndex != LaunchScenes.MainMenuIndex) return false;
        _mainMenu = now;
        Write();
        return true;
    }

    /// <summary>Writes the line at exit when the main menu never came.</summary>
    public void Finish()
    {
        if (!_written) Write();
    }

    private void Write()
    {
        _written = true;
        Console.WriteLine(ToJson());
    }

    internal string ToJson() =>
        "{\"processStart\":\"" + _processStart.ToString("O", CultureInfo.InvariantCulture) + "\""
        + Stamp("windowOpen", _windowOpen) + Stamp("firstFrame", _firstFrame) + Stamp("mainMenuInteractive", _mainMenu) + "}";

    // Each stamp as a UTC time and as milliseconds after the process started.
    private string Stamp(string name, DateTime? at) => at is DateTime t
        ? $",\"{name}\":\"{t.ToString("O", CultureInfo.InvariantCulture)}\",\"{name}Ms\":{(t - _processStart).TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture)}"
        : $",\"{name}\":null";
}
