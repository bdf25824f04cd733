/*
 * Plays scripted sessions in the game window and checks what the JSON probe says was on screen.
 * Run starts each session with a data directory of its own, so no progress carries over, and Drawn
 * and Texts search the probe's graphics by name and by text. The number after each @ is the frame
 * a tap or key acts on, so the steps must stay in order and far enough apart for a popup or scene
 * to open before the next one needs it.
 */
using System.Text.Json;

namespace Ringrise.Desktop.Tests.Window;

/// <summary>The challenges, the hint and the dead-end notice as a new player meets them in the window.</summary>
public class ChallengeWindowTests
{
    /// <summary>
    /// Fails with the run's own description unless the game exited with 0 and wrote its probe. The
    /// caller owns the returned document and disposes it.
    /// </summary>
    private static JsonDocument Run(int width, int height, params string[] args)
    {
        string probe = GameWindow.TempFile("probe.json");
        GameWindow.Result run = GameWindow.Run(width, height, ["--data-dir", GameWindow.TempFile("data"), .. args, "--probe", probe]);
        Assert.True(run.ExitCode == 0 && File.Exists(probe), run.Describe());
        return GameWindow.ReadJson(probe);
    }

    private static JsonElement[] Drawn(JsonDocument probe, string name) =>
        [.. probe.RootElement.GetProperty("graphics").EnumerateArray().Where(g => g.GetProperty("name").GetString() == name)];

    /// <summary>
    /// A graphic without a text property, or with a null one, becomes an empty string and is then
    /// dropped.
    /// </summary>
    private static IEnumerable<string> Texts(JsonDocument probe) =>
        probe.RootElement.GetProperty("graphics").EnumerateArray()
            .Select(g => g.TryGetProperty("text", out JsonElement t) ? t.GetString() ?? "" : "").Where(t => t.Length > 0);

    [WindowFact]
    public void A_new_player_opens_the_challenges_sees_this_months_calendar_and_plays_todays_puzzle_with_a_hint()
    {
        using (JsonDocument menu = Run(720, 1280, "--tap", "DailyCloseButton@150", "--tap", "ChallengesButton@170", "--frames", "230"))
        {
            Assert.Equal("MainMenu", menu.RootElement.GetProperty("scene").GetString());
            // Counts the names Day1 to Day42 that are drawn exactly once. In a 30-day month the
            // result must be 30, so a missing day, a doubled one or a Day31 fails.
            Assert.Equal(DateTime.DaysInMonth(DateTime.Now.Year, DateTime.Now.Month), Enumerable.Range(1, 42).Count(d => Drawn(menu, "Day" + d).Length == 1));
            Assert.Contains(Texts(menu), t => t.StartsWith("PLAY ", StringComparison.Ordinal));
            Assert.Contains(Texts(menu), t => t.StartsWith("STREAK 0 DAYS", StringComparison.Ordinal));
        }

        string png = GameWindow.TempFile("hint.png");
        using JsonDocument probe = Run(540, 960, "--tap", "DailyCloseButton@150", "--tap", "ChallengesButton@170", "--tap", "DailyPlayButton@200",
            "--tap", "HintButton@420", "--frames", "450", "--screenshot", png);
        Assert.Equal("Gameplay", probe.RootElement.GetProperty("scene").GetString());
        Assert.Contains(Texts(probe), t => t.StartsWith("DAILY ", StringComparison.Ordinal));
        // Single, not NotEmpty: the hint must mark one source and one target, and the tap at frame
        // 420 leaves 30 frames for them to appear.
        Assert.Single(Drawn(probe, "HintFrom"));
        Assert.Single(Drawn(probe, "HintTo"));
        // The free hints left, on the button's badge.
        Assert.Contains(Texts(probe), t => t == "2");
        Assert.True(File.Exists(png));
    }

    [WindowFact]
    public void A_move_that_leaves_no_move_brings_the_dead_end_notice_under_the_top_bar()
    {
        // Level 20's first stack onto its fifth fills the last room: no ring can move after it.
        using JsonDocument probe = Run(540, 960, "--level", "20", "--tap", "DailyCloseButton@150", "--tap", "PlayButton@170", "--press", "1@330", "--press", "5@345",
            "--frames", "420");
        Assert.Equal("Gameplay", probe.RootElement.GetProperty("scene").GetString());
        JsonElement notice = Assert.Single(Drawn(probe, "DeadEndNotice"));
        Assert.Contains(Texts(probe), t => t == "NO MOVES LEFT");
        double[] rect = [.. notice.GetProperty("rect").EnumerateArray().Select(v => v.GetDouble())];
        // rect is x, y, width, height with y running down: the notice must start below y = 80 and
        // end above 480, the middle of the 960-high window.
        Assert.True(rect[1] > 80 && rect[1] + rect[3] < 480, $"the notice is not under the top bar: {string.Join(", ", rect)}");
    }
}
