/*
 * Plays whole sessions of the built game with scripted taps and clicks, then checks what the
 * process leaves behind: exit code, output, log file, JSON probe and screenshot pixels. Sessions
 * whose probe matters go mostly through Probe, which runs the game and parses the JSON; tests
 * about output or a refused start call GameWindow.Run directly. When a click depends on a position
 * found in one run, the test starts a second session with the same leading arguments and adds the
 * click, so it relies on both sessions laying out alike.
 */
using System.Text.Json;

namespace Ringrise.Desktop.Tests.Window;

/// <summary>The game itself in the window: the launch reaches the main menu, the play button the board.</summary>
public class GameWindowTests
{
    /// <summary>
    /// Portrait size for each run here; literal positions such as the click at 270,630 hold only
    /// for this size.
    /// </summary>
    private const int W = 540, H = 960;

    // A new player's main menu opens the day's reward popup; it is closed just before play is pressed.
    private const string CloseRewards = "DailyCloseButton@290";

    [WindowFact]
    public void The_launch_reaches_the_main_menu_and_play_opens_a_lit_board()
    {
        // TempFile only makes up a path and creates nothing, so the game starts without saved
        // data, as for a new player.
        string data = GameWindow.TempFile("data");
        JsonDocument menu = Probe(data, "--frames", "300");
        Assert.Equal("MainMenu", menu.RootElement.GetProperty("scene").GetString());
        JsonElement play = menu.RootElement.GetProperty("buttons").EnumerateArray().First(b => b.GetProperty("name").GetString() == "PlayButton");
        // Casting to int drops the fraction, so 270.5 and 630.2 become "270,630@300". That also
        // keeps a decimal comma of the current culture out of an argument that is itself split by
        // commas.
        string click = $"{(int)play.GetProperty("x").GetDouble()},{(int)play.GetProperty("y").GetDouble()}@300";

        // A fresh data folder again: the same first session, this time with the click on play.
        string png = GameWindow.TempFile("board.png"), json = GameWindow.TempFile("board.json");
        GameWindow.Result run = GameWindow.Run(W, H, "--data-dir", GameWindow.TempFile("data"), "--frames", "700", "--tap", CloseRewards, "--click", click, "--screenshot", png, "--probe", json);
        Assert.True(run.ExitCode == 0 && File.Exists(json), run.Describe());
        using JsonDocument board = GameWindow.ReadJson(json);
        Assert.Equal("Gameplay", board.RootElement.GetProperty("scene").GetString());
        JsonElement[] rings = [.. board.RootElement.GetProperty("meshes").EnumerateArray().Where(m => m.GetProperty("mesh").GetString() == "Torus")];
        Assert.NotEmpty(rings);
        PngImage shot = PngImage.Load(png);
        // Each ring reports the point where its front appears; the screenshot is read there and
        // compared with the ring's own colour.
        foreach (JsonElement ring in rings)
        {
            (int R, int G, int B) px = shot[(int)ring.GetProperty("frontX").GetDouble(), (int)ring.GetProperty("frontY").GetDouble()];
            // Skips the leading character and reads three pairs of hex digits: "#E04020" gives
            // 224, 64, 32.
            string hex = ring.GetProperty("color").GetString()!;
            (int r, int g, int b) = (Convert.ToInt32(hex[1..3], 16), Convert.ToInt32(hex[3..5], 16), Convert.ToInt32(hex[5..7], 16));
            // Lit, so brighter or darker than its colour, but the same hue: the strongest channel stays the strongest.
            int strongest = Math.Max(r, Math.Max(g, b));
            // The brightest channel drawn must exceed 40, so a nearly black pixel cannot pass. For
            // a ring of 224, 64, 32, a pixel of 120, 40, 20 passes because red still leads, while
            // 40, 120, 20 fails. If channels of the ring tie, red is tested before green and green
            // before blue.
            int seen = Math.Max(px.R, Math.Max(px.G, px.B));
            Assert.True(seen > 40 && (strongest == r ? px.R == seen : strongest == g ? px.G == seen : px.B == seen),
                $"ring {hex} drawn as {px} at its front");
        }
    }

    [WindowFact]
    public void The_startup_probe_stamps_the_start_in_order_and_ends_the_run_at_the_main_menu()
    {
        // No frame limit is passed: the game has to end by itself, or Run kills it and throws
        // after its timeout.
        GameWindow.Result run = GameWindow.Run(W, H, "--data-dir", GameWindow.TempFile("data"), "--startup-probe");
        // Found by its prefix, so other output may surround it. A carriage return left by the
        // split is harmless, as JSON treats it as white space.
        string? line = run.Stdout.Split('\n').FirstOrDefault(l => l.StartsWith("{\"processStart\"", StringComparison.Ordinal));
        Assert.True(run.ExitCode == 0 && line is not null, run.Describe());
        using JsonDocument stamps = JsonDocument.Parse(line);
        double[] ms = [.. new[] { "windowOpenMs", "firstFrameMs", "mainMenuInteractiveMs" }.Select(n => stamps.RootElement.GetProperty(n).GetDouble())];
        // Equal stamps are allowed but a step back is not: 120, 120, 480 passes and 120, 110, 480
        // fails.
        Assert.True(ms[0] > 0 && ms[0] <= ms[1] && ms[1] <= ms[2], line);
        Assert.True(stamps.RootElement.GetProperty("mainMenuInteractive").GetDateTime() > stamps.RootElement.GetProperty("processStart").GetDateTime(), line);
    }

    [WindowFact]
    public void On_a_level_the_label_is_drawn_and_a_click_on_a_stack_lifts_its_top_ring()
    {
        // Level 5: three full stacks and two empty ones; play is pressed once the menu is up.
        string[] level = ["--level", "5", "--tap", CloseRewards, "--click", "270,630@300"];
        string png = GameWindow.TempFile("level.png");
        using JsonDocument before = Probe(GameWindow.TempFile("data"), [.. level, "--frames", "700", "--screenshot", png]);
        Assert.Equal("Gameplay", before.RootElement.GetProperty("scene").GetString());

        JsonElement label = before.RootElement.GetProperty("graphics").EnumerateArray().First(g => g.GetProperty("name").GetString() == "LevelNumberText");
        // The rectangle is x, y, width, height, so the loops below stop before r[0] + r[2] and
        // r[1] + r[3].
        int[] r = [.. label.GetProperty("rect").EnumerateArray().Select(v => (int)v.GetDouble())];
        PngImage shot = PngImage.Load(png);
        // Counts pixels with all three channels above 200; asking for more than 50 keeps a few
        // stray highlights from passing as text.
        int bright = 0;
        for (int y = r[1]; y < r[1] + r[3]; y++)
            for (int x = r[0]; x < r[0] + r[2]; x++)
                if (shot[x, y].R > 200 && shot[x, y].G > 200 && shot[x, y].B > 200) bright++;
        Assert.True(bright > 50, $"the level label's area shows no white text ({bright} white pixels in {string.Join(",", r)})");

        (double x, double y) top = TopRingOfFirstStack(before);
        // The click falls on frame 700, the frame count at which the first session ended and the
        // position was measured; 60 more frames let the ring rise.
        string click = $"{(int)top.x},{(int)top.y}@700";
        using JsonDocument after = Probe(GameWindow.TempFile("data"), [.. level, "--click", click, "--frames", "760", "--screenshot", GameWindow.TempFile("lifted.png")]);
        (double _, double liftedY) = TopRingOfFirstStack(after);
        // Screen y shrinks upwards and the limit is strict: from 600 the ring must get above 570,
        // so 569 passes and 570 fails.
        Assert.True(liftedY < top.y - 30, $"the top ring stayed at y {liftedY:0} (was {top.y:0}) after the click at {click}");
    }

    [WindowFact]
    public void The_console_shows_warnings_and_errors_and_the_log_file_keeps_every_line()
    {
        string data = GameWindow.TempFile("data");
        Directory.CreateDirectory(data);
        // The last line breaks the JSON, which gives the quiet run a warning to print.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\n\"Coins\":{\"t\":\"i\",\"v\":5},\ngarbage\n");

        GameWindow.Result quiet = GameWindow.Run(W, H, "--data-dir", data, "--frames", "120");
        GameWindow.Result verbose = GameWindow.Run(W, H, "--data-dir", GameWindow.TempFile("data"), "--frames", "120", "--verbose");

        Assert.True(quiet.ExitCode == 0 && verbose.ExitCode == 0, quiet.Describe() + verbose.Describe());
        Assert.Contains("[WARN] Prefs:", quiet.Stdout, StringComparison.Ordinal);
        // The same line must be missing from the quiet console yet present in that run's log,
        // which shows that only the console is filtered; --verbose lets it through.
        Assert.DoesNotContain("[Services] Profile", quiet.Stdout, StringComparison.Ordinal);
        Assert.Contains("[Services] Profile", File.ReadAllText(Path.Combine(data, "logs", "ringrise.log")), StringComparison.Ordinal);
        Assert.Contains("[Services] Profile", verbose.Stdout, StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_data_folder_that_is_a_file_is_one_line_and_exit_two_before_any_window()
    {
        string file = GameWindow.TempFile("not-a-folder");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "x");

        GameWindow.Result r = GameWindow.Run(W, H, "--data-dir", file, "--frames", "30");

        Assert.Equal(2, r.ExitCode);
        // Lines starting with ALSA come from the sound library and would spoil the count of one.
        string[] lines = [.. r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("ALSA", StringComparison.Ordinal))];
        Assert.True(lines.Length == 1 && lines[0].Contains("is a file, not a folder", StringComparison.Ordinal), r.Describe());
    }

    // The first stack from the left; screen y grows downwards, so its top ring has the smallest y.
    private static (double X, double Y) TopRingOfFirstStack(JsonDocument probe)
    {
        JsonElement[] rings = [.. probe.RootElement.GetProperty("meshes").EnumerateArray().Where(m => m.GetProperty("mesh").GetString() == "Torus")];
        // Min throws when the probe holds no rings, so an empty board fails here.
        double left = rings.Min(m => m.GetProperty("x").GetDouble());
        // Rings within 20 pixels of the leftmost count as its stack: with x at 120, 124 and 260,
        // the first two belong. The leftmost ring itself always qualifies, so the selection is not
        // empty.
        JsonElement top = rings.Where(m => Math.Abs(m.GetProperty("x").GetDouble() - left) < 20).MinBy(m => m.GetProperty("y").GetDouble());
        return (top.GetProperty("x").GetDouble(), top.GetProperty("y").GetDouble());
    }

    private static JsonDocument Probe(string data, params string[] args)
    {
        // A new probe path for each run means the file can only come from this run; the assert
        // before reading shows the game's output if it failed to write one.
        string json = GameWindow.TempFile("probe.json");
        GameWindow.Result r = GameWindow.Run(W, H, ["--data-dir", data, .. args, "--probe", json]);
        Assert.True(r.ExitCode == 0 && File.Exists(json), r.Describe());
        return GameWindow.ReadJson(json);
    }
}
