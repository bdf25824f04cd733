/*
 * Starts the built game on Linux without a virtual display and expects exit code 3 and a mention
 * of --headless on stderr.
 */
using System.Diagnostics;

namespace Ringrise.Desktop.Tests.Window;

public class NoDisplayTests
{
    [Fact]
    public void Without_a_display_the_game_says_so_instead_of_crashing()
    {
        // Elsewhere, or when the game is not built, the test passes without checking anything.
        if (!OperatingSystem.IsLinux() || !File.Exists(GameWindow.GameDll)) return;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameWindow.GameDll);
        psi.ArgumentList.Add("--frames");
        psi.ArgumentList.Add("5");
        // The child inherits the test's environment, so both display variables must go.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using Process game = Process.Start(psi)!;
        string errors = game.StandardError.ReadToEnd();
        Assert.True(game.WaitForExit(60_000), "the game did not end");
        Assert.Equal(3, game.ExitCode);
        Assert.Contains("--headless", errors);
    }
}
