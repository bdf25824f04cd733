/*
 * Plays levels one and two in a real game window with scripted input, then checks what was drawn.
 * Probe starts a run, waits for its JSON dump and hands it back; Poles, Rings, Graphic and Text
 * pick positions and captions out of that dump. The checks compare markers with stack positions
 * within a few pixels, then count coloured pixels in the screenshot, so a graphic that is listed
 * but not visibly painted still fails. Y grows downwards throughout, so a smaller y is higher on
 * the screen.
 */
using System.Text.Json;

namespace Ringrise.Desktop.Tests.Window;

/// <summary>The tutorial of the first two levels as a new player sees it in the window.</summary>
public class TutorialWindowTests
{
    // A new player's main menu opens the day's reward popup; it is closed just before play is pressed.
    private const string CloseRewards = "--tap", CloseRewardsAt = "DailyCloseButton@290";

    [WindowFact]
    public void The_first_level_shows_the_hand_under_the_left_stack_and_the_first_caption()
    {
        // The click at 270,630 is written for this window size; change the size and the click has
        // to move with it. The second test reads the button's place from a probe instead.
        const int W = 540, H = 960;
        string png = GameWindow.TempFile("tutorial-hand.png");
        using JsonDocument board = Probe(W, H, [CloseRewards, CloseRewardsAt, "--click", "270,630@300", "--frames", "420", "--screenshot", png]);

        double[] poles = PoleXs(board);
        Assert.Equal(2, poles.Length);
        // The smallest y is the highest pole position reported for the left stack, and the hand
        // has to start more than 40 below it.
        double leftPoleY = Poles(board).Where(p => Math.Abs(p.X - poles[0]) < 1).Min(p => p.Y);
        Rect hand = Graphic(board, "TutorialCursor");
        Assert.True(Math.Abs(hand.CenterX - poles[0]) < 25, $"the hand is at x {hand.CenterX:0}, the left stack at {poles[0]:0}");
        Assert.True(hand.Y > leftPoleY + 40, $"the hand's top {hand.Y:0} is not under the left stack ({leftPoleY:0})");
        Assert.Equal("Tap the left stack to pick its rings up", Text(board, "Caption"));

        PngImage shot = PngImage.Load(png);
        // A pixel counts as white when all three channels exceed 230. More than 15% of the hand's
        // rectangle must match, which leaves room for the background around its shape.
        int white = Count(shot, hand, px => px.R > 230 && px.G > 230 && px.B > 230);
        Assert.True(white > hand.W * hand.H * 0.15, $"the hand's area shows {white} white pixels");
    }

    [WindowFact]
    public void The_second_level_marks_every_other_stack_with_a_tick_or_a_cross_while_rings_are_lifted()
    {
        // A window taller than the canvas's shape: the camera fills it while the canvas is letterboxed.
        const int W = 600, H = 1200;
        using JsonDocument menu = Probe(W, H, ["--level", "2", "--frames", "280"]);
        JsonElement play = menu.RootElement.GetProperty("buttons").EnumerateArray().First(b => b.GetProperty("name").GetString() == "PlayButton");
        // Casting to int drops the fraction, so the argument holds no decimal separator that could
        // vary with the culture.
        string clickPlay = $"{(int)play.GetProperty("x").GetDouble()},{(int)play.GetProperty("y").GetDouble()}@300";
        using JsonDocument board = Probe(W, H, ["--level", "2", CloseRewards, CloseRewardsAt, "--click", clickPlay, "--frames", "420"]);
        // This run exists to find the top ring of the left stack. It ends at frame 420, the frame
        // at which the next run clicks that ring, so both must share the same arguments up to
        // there.
        double[] poles = PoleXs(board);
        Assert.Equal(3, poles.Length);
        (double x, double y) top = Rings(board).Where(r => Math.Abs(r.X - poles[0]) < 20).MinBy(r => r.Y);

        // The run is played again from the start with the ring click added, and probed 60 frames
        // after that click.
        string png = GameWindow.TempFile("tutorial-markers.png");
        using JsonDocument lifted = Probe(W, H, ["--level", "2", CloseRewards, CloseRewardsAt, "--click", clickPlay, "--click", $"{(int)top.x},{(int)top.y}@420", "--frames", "480", "--screenshot", png]);
        Assert.Equal("Only sort the hoop into the same color", Text(lifted, "Caption"));
        // The middle stack is full: a cross; the right one is empty: a tick.
        Rect cross = Graphic(lifted, "IconIncorrect");
        Rect tick = Graphic(lifted, "IconCorrect");
        // Three stacks and exactly one marker of each kind mean that the lifted stack itself
        // carries none.
        Assert.Single(Graphics(lifted, "IconIncorrect"));
        Assert.Single(Graphics(lifted, "IconCorrect"));
        Assert.True(Math.Abs(cross.CenterX - poles[1]) < 25, $"the cross is at x {cross.CenterX:0}, the middle stack at {poles[1]:0}");
        Assert.True(Math.Abs(tick.CenterX - poles[2]) < 25, $"the tick is at x {tick.CenterX:0}, the right stack at {poles[2]:0}");
        double poleY = Poles(lifted).Min(p => p.Y);
        // Y plus height is a marker's lower edge; it must lie above the highest pole position.
        Assert.True(cross.Y + cross.H < poleY && tick.Y + tick.H < poleY, "the markers do not stand over the stacks");

        PngImage shot = PngImage.Load(png);
        // Colour is judged by how far one channel leads the others, not by an exact value, so
        // shading and blended edges do not break the check.
        Assert.True(Count(shot, tick, px => px.G > px.R + 60 && px.G > px.B + 30) > tick.W * tick.H * 0.3, "the tick is not drawn green");
        Assert.True(Count(shot, cross, px => px.R > px.G + 80 && px.R > px.B + 60) > cross.W * cross.H * 0.3, "the cross is not drawn red");
    }

    /// <summary>
    /// X and Y are the corner with the smallest coordinates, as the probe's rect array gives them,
    /// followed by width and height.
    /// </summary>
    private readonly record struct Rect(double X, double Y, double W, double H)
    {
        public double CenterX => X + W / 2;
    }

    /// <summary>
    /// The exit code and the file are checked before reading, so a failed run reports its own
    /// description rather than a JSON error. The caller disposes the document, and elements taken
    /// from it are usable only until then.
    /// </summary>
    private static JsonDocument Probe(int w, int h, string[] args)
    {
        string json = GameWindow.TempFile("probe.json");
        GameWindow.Result r = GameWindow.Run(w, h, ["--data-dir", GameWindow.TempFile("data"), .. args, "--probe", json]);
        Assert.True(r.ExitCode == 0 && File.Exists(json), r.Describe());
        return GameWindow.ReadJson(json);
    }

    /// <summary>
    /// Evaluated lazily: the document is read when the sequence is enumerated, so that has to
    /// happen before it is disposed.
    /// </summary>
    private static IEnumerable<(double X, double Y)> Meshes(JsonDocument probe, Func<JsonElement, bool> which) =>
        probe.RootElement.GetProperty("meshes").EnumerateArray().Where(which).Select(m => (m.GetProperty("x").GetDouble(), m.GetProperty("y").GetDouble()));

    private static IEnumerable<(double X, double Y)> Poles(JsonDocument probe) => Meshes(probe, m => m.GetProperty("name").GetString() == "Pole");

    private static IEnumerable<(double X, double Y)> Rings(JsonDocument probe) => Meshes(probe, m => m.GetProperty("mesh").GetString() == "Torus");

    /// <summary>
    /// Meshes with exactly the same x collapse into one entry, and the ascending order makes index
    /// 0 the leftmost stack.
    /// </summary>
    private static double[] PoleXs(JsonDocument probe) => [.. Poles(probe).Select(p => p.X).Distinct().Order()];

    private static IEnumerable<JsonElement> Graphics(JsonDocument probe, string name) =>
        probe.RootElement.GetProperty("graphics").EnumerateArray().Where(g => g.GetProperty("name").GetString() == name);

    private static Rect Graphic(JsonDocument probe, string name)
    {
        // With no match this is a default JsonElement whose kind is Undefined, which the next
        // check turns into a readable failure.
        JsonElement g = Graphics(probe, name).FirstOrDefault();
        Assert.True(g.ValueKind == JsonValueKind.Object, $"nothing named {name} is drawn");
        double[] r = [.. g.GetProperty("rect").EnumerateArray().Select(v => v.GetDouble())];
        return new Rect(r[0], r[1], r[2], r[3]);
    }

    private static string? Text(JsonDocument probe, string name) => Graphics(probe, name).First().GetProperty("text").GetString();

    /// <summary>
    /// Both edges are truncated and the far one is excluded: X 10.6 with W 5 scans columns 10 to
    /// 14. Nothing is clipped, so the rectangle must lie inside the image.
    /// </summary>
    private static int Count(PngImage shot, Rect r, Func<(int R, int G, int B), bool> match)
    {
        int n = 0;
        for (int y = (int)r.Y; y < (int)(r.Y + r.H); y++)
            for (int x = (int)r.X; x < (int)(r.X + r.W); x++)
                if (match(shot[x, y])) n++;
        return n;
    }
}
