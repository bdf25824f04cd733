/*
 * Runs the window host on its demo board and checks the saved picture together with the JSON probe
 * written by the same run. Most tests go through Shoot, which adds the output paths and a default
 * frame count, then take positions from the probe and read the screenshot's pixels there. Tests
 * that need a click run twice: the first run tells where the target is, the second clicks that
 * spot. This relies on equal flags giving an equal layout.
 */
using System.Text.Json;
using Ringrise.Desktop.Demo;

namespace Ringrise.Desktop.Tests.Window;

/// <summary>The window host on its demo board: the picture, the letterbox, a click, the benchmark line.</summary>
public class DemoWindowTests
{
    private const int W = 540, H = 960;

    [WindowFact]
    public void The_board_shows_every_ring_in_its_own_colour_on_the_gradient()
    {
        (PngImage shot, JsonDocument probe) = Shoot(W, H, "--demo", "--demo-stacks", "20");

        // The samples are taken one row from the top and two from the bottom, where the gradient
        // has hardly left its end colours; the tolerance covers the small difference.
        AssertNear(ColorOf("#1B1F3B"), shot[W / 2, 1], 12, "top of the background");
        AssertNear(ColorOf("#24506B"), shot[W / 2, H - 2], 12, "bottom of the background");
        // Misses are gathered and asserted once after the loop, so a failure lists every wrong
        // ring and not just the first.
        var misses = new List<string>();
        int rings = 0;
        foreach (JsonElement m in probe.RootElement.GetProperty("meshes").EnumerateArray())
        {
            if (m.GetProperty("mesh").GetString() != "Torus") continue;
            rings++;
            (int R, int G, int B) px = shot[(int)m.GetProperty("frontX").GetDouble(), (int)m.GetProperty("frontY").GetDouble()];
            string expected = m.GetProperty("color").GetString()!;
            // Lighting makes a ring brighter or darker than its colour, so the pixel is matched to
            // the nearest ring colour instead of being compared for equality.
            string seen = NearestRingColour(px);
            if (seen != expected) misses.Add($"{m.GetProperty("parent").GetString()}/{m.GetProperty("name").GetString()}: {expected} drawn as {px} (nearest {seen})");
        }
        // The count also guards the loop above: a probe without any ring would leave misses empty
        // and pass.
        Assert.Equal(19 * DemoScene.RingsPerStack, rings); // one stack is shown locked, without rings
        Assert.True(misses.Count == 0, "Rings not in their colour:\n" + string.Join("\n", misses));
    }

    [WindowFact]
    public void A_locked_stack_shows_a_lit_badge_facing_the_camera()
    {
        (PngImage shot, JsonDocument probe) = Shoot(W, H, "--demo", "--demo-stacks", "8");

        JsonElement badge = probe.RootElement.GetProperty("meshes").EnumerateArray().First(m => m.GetProperty("name").GetString() == "PriceBadge");
        // Beside the price label, on the badge's face: lit orange (a surface facing the viewer head-on once came out black).
        (int R, int G, int B) px = shot[(int)badge.GetProperty("x").GetDouble() - 24, (int)badge.GetProperty("y").GetDouble()];
        // A black badge fails the red and green limits; the limit on blue rules out white and
        // light grey.
        Assert.True(px.R > 170 && px.G > 110 && px.B < 120, $"the badge should be lit orange, found {px}");
    }

    [WindowFact]
    public void A_click_on_a_stack_lifts_its_top_ring()
    {
        (_, JsonDocument before) = Shoot(W, H, "--demo", "--demo-stacks", "8");
        JsonElement target = before.RootElement.GetProperty("clickTargets").EnumerateArray().First(t => t.GetProperty("name").GetString() == "Stack 3");
        double topBefore = TopRingY(before, "Stack 3");
        // Acting at frame 5 of Shoot's default 20 leaves 15 frames for the ring to rise.
        string click = $"{(int)target.GetProperty("x").GetDouble()},{(int)target.GetProperty("y").GetDouble()}@5";

        (PngImage shot, JsonDocument after) = Shoot(W, H, "--demo", "--demo-stacks", "8", "--click", click);

        double topAfter = TopRingY(after, "Stack 3");
        // y runs down the window, so a ring that rises gets a smaller y and the difference is
        // positive.
        Assert.True(topBefore - topAfter > 30, $"the top ring of Stack 3 should rise on the click: y {topBefore} -> {topAfter}");
        // The neighbour must not move at all, hence no tolerance.
        Assert.Equal(TopRingY(before, "Stack 2"), TopRingY(after, "Stack 2"));
        // Takes the ring the probe lists last for the stack, while TopRingY goes by the smallest
        // y; the two agree as long as a stack's rings are listed from bottom to top.
        JsonElement lifted = Rings(after, "Stack 3").Last();
        (int R, int G, int B) px = shot[(int)lifted.GetProperty("frontX").GetDouble(), (int)lifted.GetProperty("frontY").GetDouble()];
        Assert.Equal(lifted.GetProperty("color").GetString(), NearestRingColour(px));
    }

    [WindowFact]
    public void Number_keys_tap_stacks_and_escape_is_a_back_request_not_a_quit()
    {
        (_, JsonDocument before) = Shoot(W, H, "--demo", "--demo-stacks", "8");

        // Key 3 taps the third stack; Esc (the demo puts lifted rings back on "back") must not close the window.
        (_, JsonDocument lifted) = Shoot(W, H, "--demo", "--demo-stacks", "8", "--press", "3@5");
        (_, JsonDocument backed) = Shoot(W, H, "--demo", "--demo-stacks", "8", "--press", "3@5", "--press", "escape@10");

        Assert.True(TopRingY(before, "Stack 3") - TopRingY(lifted, "Stack 3") > 30, "key 3 should lift the third stack's top ring");
        // Exact equality: ten frames after Esc the ring must be back at its resting height, not
        // still on its way down.
        Assert.Equal(TopRingY(before, "Stack 3"), TopRingY(backed, "Stack 3"));
        // 20 is Shoot's default frame count; a window closed by Esc at frame 10 would not have
        // reached it.
        Assert.Equal(20, backed.RootElement.GetProperty("frame").GetInt32());
    }

    [WindowFact]
    public void A_wide_window_centres_the_portrait_picture_between_bars()
    {
        (PngImage shot, JsonDocument probe) = Shoot(1080, 960, "--demo", "--demo-stacks", "4");

        JsonElement area = probe.RootElement.GetProperty("area");
        // The picture spans x = 270 to 810, so the samples at 100 and 1000 below fall in the bars
        // and 540 is its centre.
        Assert.Equal((270, 540), (area.GetProperty("x").GetInt32(), area.GetProperty("width").GetInt32()));
        AssertNear(ColorOf("#101326"), shot[100, 480], 6, "left bar");
        AssertNear(ColorOf("#101326"), shot[1000, 480], 6, "right bar");
        AssertNear(ColorOf("#1B1F3B"), shot[540, 1], 12, "top of the picture");
        // Button positions are window pixels and have to include the area's offset of 270; without
        // it a button near the left edge would fall below the range.
        foreach (JsonElement b in probe.RootElement.GetProperty("buttons").EnumerateArray())
        {
            double x = b.GetProperty("x").GetDouble();
            Assert.InRange(x, 270, 810);
        }
    }

    [WindowFact]
    public void A_scroll_list_is_clipped_to_its_viewport_and_a_faded_group_is_drawn_faded()
    {
        (PngImage shot, JsonDocument probe) = Shoot(W, H, "--demo-panel");

        JsonElement[] graphics = [.. probe.RootElement.GetProperty("graphics").EnumerateArray()];
        JsonElement row = graphics.First(g => g.GetProperty("name").GetString() == "Row 5");
        // clip and rect both hold x, y, width, height, so elements 1 and 3 add up to a bottom
        // edge.
        double[] clip = [.. row.GetProperty("clip").EnumerateArray().Select(v => v.GetDouble())];
        double[] rect = [.. row.GetProperty("rect").EnumerateArray().Select(v => v.GetDouble())];
        double clipBottom = clip[1] + clip[3];
        // A precondition for the samples below: if the row ended at the list's edge, the pixel 4
        // below it would show the card even with clipping broken.
        Assert.True(rect[1] + rect[3] > clipBottom + 10, "the fifth row should run past the list's bottom edge in this layout");
        int x = (int)(rect[0] + rect[2] / 2);
        AssertNear(ColorOf("#3B4470"), shot[x, (int)(clipBottom - 4)], 10, "the row inside the list");
        AssertNear(ColorOf("#2A3158"), shot[x, (int)(clipBottom + 4)], 10, "the card just below the list (the row clipped away)");

        JsonElement next = probe.RootElement.GetProperty("buttons").EnumerateArray().First(b => b.GetProperty("name").GetString() == "NextButton");
        JsonElement later = probe.RootElement.GetProperty("buttons").EnumerateArray().First(b => b.GetProperty("name").GetString() == "LaterButton");
        (int R, int G, int B) solid = shot[(int)next.GetProperty("x").GetDouble() - 70, (int)next.GetProperty("y").GetDouble()];
        (int R, int G, int B) faded = shot[(int)later.GetProperty("x").GetDouble() - 50, (int)later.GetProperty("y").GetDouble()];
        AssertNear(ColorOf("#FFB321"), solid, 12, "the primary button's face");
        // Blue tells the two apart: the card behind has 0x58 = 88 of it, the primary button's face
        // 0x21 = 33, so the card showing through pushes blue up.
        Assert.True(faded.B > solid.B + 40, $"the half-transparent button should show the card through it: {faded} vs {solid}");
    }

    [WindowFact]
    public void A_simulated_ad_covers_the_window_until_its_close_button_is_clicked()
    {
        (PngImage shot, JsonDocument open) = Shoot(W, H, "--demo-ad", "--frames", "150");
        Assert.True(open.RootElement.TryGetProperty("adOverlay", out JsonElement ad), "a rewarded video should be on screen");
        Assert.Contains("Network A", ad.GetProperty("title").GetString());
        AssertNear((34, 40, 70), shot[W / 2, H / 2 - 60], 8, "the ad's card in the middle of the window");
        // The first run proves the ad and its close button are there by frame 150, so the second
        // run clicks at that frame and has 20 more for the ad to go away.
        string click = $"{(int)ad.GetProperty("closeX").GetDouble()},{(int)ad.GetProperty("closeY").GetDouble()}@150";

        (PngImage after, JsonDocument closed) = Shoot(W, H, "--demo-ad", "--frames", "170", "--click", click);
        Assert.False(closed.RootElement.TryGetProperty("adOverlay", out _), "the close button should have closed the ad");
        AssertNear(ColorOf("#1B1F3B"), after[W / 2, 1], 12, "the game's background again");
    }

    [WindowFact]
    public void The_benchmark_prints_its_timing_line_and_exits()
    {
        // Calls RunDemo directly, because Shoot would add --frames, a screenshot and a probe to
        // the benchmark.
        GameWindow.Result r = GameWindow.RunDemo(W, H, "--demo", "--bench-frames", "20");

        Assert.True(r.ExitCode == 0, r.Describe());
        // Other output may surround the result, so the last line that starts with a brace is
        // taken. Last throws when there is none, which fails the test too.
        string line = r.Stdout.Split('\n').Select(l => l.Trim()).Last(l => l.StartsWith('{'));
        using JsonDocument json = JsonDocument.Parse(line);
        Assert.Equal(20, json.RootElement.GetProperty("frames").GetInt32());
        Assert.True(json.RootElement.GetProperty("p99Ms").GetDouble() > 0);
        Assert.True(json.RootElement.GetProperty("peakMemoryMb").GetDouble() > 0);
    }

    [WindowFact]
    public void A_bad_flag_ends_with_a_message_and_no_window()
    {
        GameWindow.Result r = GameWindow.Run(W, H, "--frames", "zero");
        // Exit code 2 marks refused arguments, as opposed to the 0 of a completed run.
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--frames", r.Stderr);
    }

    // ---- helpers ----

    private static (PngImage Shot, JsonDocument Probe) Shoot(int width, int height, params string[] args)
    {
        string png = GameWindow.TempFile("shot.png"), json = GameWindow.TempFile("probe.json");
        // The default applies only when the caller passes no --frames of its own. The scripted
        // clicks and keys at frames 5 and 10 depend on it being larger than that.
        string[] frames = args.Contains("--frames") ? [] : ["--frames", "20"];
        GameWindow.Result r = GameWindow.RunDemo(width, height, [.. args, .. frames, "--screenshot", png, "--probe", json]);
        Assert.True(r.ExitCode == 0 && File.Exists(png) && File.Exists(json), r.Describe());
        PngImage shot = PngImage.Load(png);
        // The tests index the picture with window pixels from the probe, so a picture of another
        // size would make the samples miss their targets.
        Assert.Equal((width, height), (shot.Width, shot.Height));
        return (shot, GameWindow.ReadJson(json));
    }

    /// <summary>
    /// The query is lazy and reads from the probe each time it is enumerated, so the document must
    /// not be disposed before then.
    /// </summary>
    private static IEnumerable<JsonElement> Rings(JsonDocument probe, string stack) =>
        probe.RootElement.GetProperty("meshes").EnumerateArray()
            .Where(m => m.GetProperty("parent").GetString() == stack && m.GetProperty("mesh").GetString() == "Torus");

    /// <summary>
    /// The smallest y is the highest ring. Min throws on an empty sequence, so the stack must have
    /// rings; the locked one has none.
    /// </summary>
    private static double TopRingY(JsonDocument probe, string stack) => Rings(probe, stack).Min(m => m.GetProperty("y").GetDouble());

    /// <summary>
    /// Expects the form #RRGGBB: "#FFB321" splits into FF, B3 and 21, giving (255, 179, 33).
    /// </summary>
    private static (int R, int G, int B) ColorOf(string hex) =>
        (Convert.ToInt32(hex[1..3], 16), Convert.ToInt32(hex[3..5], 16), Convert.ToInt32(hex[5..7], 16));

    /// <summary>The ring colour whose lit version (the colour times some brightness) comes closest to the pixel.</summary>
    private static string NearestRingColour((int R, int G, int B) px) =>
        DemoScene.RingColors.MinBy(hex =>
        {
            (int r, int g, int b) = ColorOf(hex);
            // The least-squares brightness: the k that brings k * (r, g, b) closest to the pixel,
            // found as their dot product over the colour's squared length. Pixel (100, 50, 0)
            // against colour (200, 100, 0) gives 25000 / 50000 = 0.5, a perfect match at half
            // brightness. A pure black colour would divide by zero.
            double k = (px.R * r + px.G * g + px.B * b) / (double)(r * r + g * g + b * b);
            // Without the lower bound a nearly black pixel would lie close to any colour at a k
            // near 0, and an unlit ring could pass as the right one.
            k = Math.Clamp(k, 0.45, 1.6);
            return Sq(px.R - k * r) + Sq(px.G - k * g) + Sq(px.B - k * b);
        })!;

    private static double Sq(double v) => v * v;

    /// <summary>
    /// The tolerance holds for each channel separately and includes its limit: with 12, a channel
    /// may be off by exactly 12.
    /// </summary>
    private static void AssertNear((int R, int G, int B) expected, (int R, int G, int B) actual, int tolerance, string what) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"{what}: expected about {expected}, found {actual}");
}
