/*
 * Opens panels by tapping named buttons at given frames, then checks the final probe for what was
 * drawn and the screenshot for how it looks. Run starts one session and returns its probe; Drawn,
 * TextOf and Middle pick graphics, text and pixels out of it. Sessions are independent unless they
 * are given the same data folder, which is how the settings test imitates a restart.
 */
using System.Text.Json;

namespace Ringrise.Desktop.Tests.Window;

/// <summary>The panels around the board in the window: the settings panel, the day's reward popup, the rate-us dialog.</summary>
public class PanelWindowTests
{
    private const int W = 540, H = 960;

    /// <summary>
    /// Takes the window size as arguments so that the rating test can swap width and height.
    /// </summary>
    private static JsonDocument Run(int width, int height, string data, params string[] args)
    {
        string probe = GameWindow.TempFile("probe.json");
        GameWindow.Result run = GameWindow.Run(width, height, ["--data-dir", data, .. args, "--probe", probe]);
        Assert.True(run.ExitCode == 0 && File.Exists(probe), run.Describe());
        return GameWindow.ReadJson(probe);
    }

    /// <summary>
    /// Returns all graphics with the name, or an empty array, so tests can count them as well as
    /// read them.
    /// </summary>
    private static JsonElement[] Drawn(JsonDocument probe, string name) =>
        [.. probe.RootElement.GetProperty("graphics").EnumerateArray().Where(g => g.GetProperty("name").GetString() == name)];

    /// <summary>
    /// Looks only at the first graphic with the name; null means either that none was drawn or that
    /// it carries no text.
    /// </summary>
    private static string? TextOf(JsonDocument probe, string name) =>
        Drawn(probe, name).Select(g => g.TryGetProperty("text", out JsonElement t) ? t.GetString() : null).FirstOrDefault();

    private static (int R, int G, int B) Middle(PngImage shot, JsonElement graphic)
    {
        // The rectangle is x, y, width, height; 100, 200, 41, 20 gives the pixel 120, 210, as
        // halves are cut off.
        int[] r = [.. graphic.GetProperty("rect").EnumerateArray().Select(v => (int)v.GetDouble())];
        return shot[r[0] + r[2] / 2, r[1] + r[3] / 2];
    }

    [WindowFact]
    public void A_new_players_menu_opens_the_days_reward_and_the_claim_pays_it()
    {
        string png = GameWindow.TempFile("daily.png");
        using JsonDocument probe = Run(W, H, GameWindow.TempFile("data"), "--tap", "DailyClaimButton@300", "--frames", "460", "--screenshot", png);

        Assert.Equal("MainMenu", probe.RootElement.GetProperty("scene").GetString());
        // Each of the seven day tiles must be drawn exactly once; a missing or doubled tile lowers
        // the count.
        Assert.Equal(7, Enumerable.Range(1, 7).Count(d => Drawn(probe, "Day" + d).Length == 1));
        Assert.StartsWith("Next reward in ", TextOf(probe, "TimerText"), StringComparison.Ordinal);
        Assert.Contains(Drawn(probe, "Text"), g => g.TryGetProperty("text", out JsonElement t) && t.GetString() == "50");
        Assert.Contains(probe.RootElement.GetProperty("buttons").EnumerateArray(), b => b.GetProperty("name").GetString() == "DailyDoubleButton");
        // The claimed first day is greyed beside the days to come.
        PngImage shot = PngImage.Load(png);
        // Adds the three channels, giving 0 to 765, at a point 12 pixels in from the tile's lower
        // left corner: a tile at 40, 300 of 100 by 120 is read at 52, 408.
        int Shade(string tile)
        {
            int[] r = [.. Drawn(probe, tile)[0].GetProperty("rect").EnumerateArray().Select(v => (int)v.GetDouble())];
            (int R, int G, int B) px = shot[r[0] + 12, r[1] + r[3] - 12];
            return px.R + px.G + px.B;
        }
        // The margin of 60 demands a visible difference: 420 against 540 passes, 500 against 540
        // does not.
        Assert.True(Shade("Day1") + 60 < Shade("Day2"), $"the claimed day looks like the others ({Shade("Day1")} against {Shade("Day2")})");
    }

    [WindowFact]
    public void The_settings_panel_opens_from_the_HUD_and_its_switches_stay_off_after_a_restart()
    {
        // No ads: the second session's launch ad would otherwise wait for a person to close it.
        string data = GameWindow.TempFile("data");
        // Only what this session saves matters, so its probe is disposed unread. The taps leave
        // time for the panel to open before the switches are pressed, and the panel is closed
        // before the run ends.
        using (Run(W, H, data, "--profile", "no-fill", "--level", "5", "--tap", "DailyCloseButton@290", "--tap", "PlayButton@300", "--tap", "SettingsButton@540",
            "--tap", "SoundButton@580", "--tap", "MusicButton@590", "--tap", "VibrateButton@600", "--tap", "SettingsCloseButton@620", "--frames", "680"))
        {
        }
        string png = GameWindow.TempFile("settings.png");
        using JsonDocument probe = Run(W, H, data, "--profile", "no-fill", "--tap", "PlayButton@300", "--tap", "SettingsButton@540", "--frames", "600", "--screenshot", png);

        Assert.Equal("Gameplay", probe.RootElement.GetProperty("scene").GetString());
        // One for each switch tapped in the first session: sound, music and vibration.
        Assert.Equal(3, Drawn(probe, "Off").Length);
        Assert.Contains(probe.RootElement.GetProperty("buttons").EnumerateArray(), b => b.GetProperty("name").GetString() == "HomeButton");
        (int r, int g, int b) = Middle(PngImage.Load(png), Drawn(probe, "Off")[0]);
        Assert.True(r > 180 && g < 140, $"the sound switch shows no red cross: ({r}, {g}, {b})");
    }

    [WindowFact]
    public void A_portrait_window_rates_in_the_portrait_dialog_and_a_landscape_one_in_the_landscape_dialog()
    {
        // Taps go by button name, not position, so one list serves both window shapes.
        string[] taps = ["--tap", "DailyCloseButton@290", "--tap", "MenuSettingsButton@300", "--tap", "RateButton@350", "--tap", "RateStar4@380", "--frames", "420"];
        using JsonDocument portrait = Run(W, H, GameWindow.TempFile("data"), taps);
        using JsonDocument landscape = Run(H, W, GameWindow.TempFile("data"), taps);

        Assert.Single(Drawn(portrait, "RateUsPortrait1"));
        Assert.Empty(Drawn(portrait, "RateUsLandscape1"));
        Assert.Single(Drawn(landscape, "RateUsLandscape1"));
        Assert.Empty(Drawn(landscape, "RateUsPortrait1"));
        // Tapping the fourth star must fill it and the three before it.
        Assert.Equal(4, Drawn(landscape, "Filled").Length);
        // Takes whichever of the two captions comes first in the probe's order, so "Not Now" ahead
        // of "Submit" fails, and First throws if neither is there.
        Assert.Equal("Submit", portrait.RootElement.GetProperty("graphics").EnumerateArray()
            .Where(g => g.GetProperty("name").GetString() == "Label" && g.TryGetProperty("text", out _))
            .Select(g => g.GetProperty("text").GetString()).First(t => t is "Submit" or "Not Now"));
    }
}
