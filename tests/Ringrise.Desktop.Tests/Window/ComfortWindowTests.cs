using System.Text.Json;

namespace Ringrise.Desktop.Tests.Window;

/// <summary>
/// The game in the window without a mouse (keys, then a pad through the host's input layer), and with
/// the comfort switches on: stars on the win panel, the statistics, the second palette and still rings.
/// </summary>
public class ComfortWindowTests
{
    private const int W = 540, H = 960;

    private static JsonDocument Run(string data, params string[] args)
    {
        string probe = GameWindow.TempFile("probe.json");
        GameWindow.Result run = GameWindow.Run(W, H, ["--data-dir", data, "--profile", "no-fill", .. args, "--probe", probe]);
        Assert.True(run.ExitCode == 0 && File.Exists(probe), run.Describe());
        return GameWindow.ReadJson(probe);
    }

    private static string[] Texts(JsonDocument probe, string name) =>
        [.. probe.RootElement.GetProperty("graphics").EnumerateArray()
            .Where(g => g.GetProperty("name").GetString() == name && g.TryGetProperty("text", out _))
            .Select(g => g.GetProperty("text").GetString() ?? "")];

    private static int Drawn(JsonDocument probe, string name) =>
        probe.RootElement.GetProperty("graphics").EnumerateArray().Count(g => g.GetProperty("name").GetString() == name);

    // The first level as a new player plays it: the day's popup closed, play, the left stack's ring onto the right stack.
    private static readonly string[] KeyboardLevel = ["--press", "escape@290", "--press", "enter@310", "--press", "enter@570", "--press", "right@590", "--press", "enter@600"];
    private static readonly string[] PadLevel = ["--press", "pad-b@290", "--press", "pad-a@310", "--press", "pad-a@570", "--press", "stick-right@590", "--press", "pad-a@600"];

    [WindowFact]
    public void The_keyboard_alone_wins_the_first_level_with_stars_and_the_statistics_show_them()
    {
        string data = GameWindow.TempFile("data");
        using JsonDocument won = Run(data, [.. KeyboardLevel, "--frames", "760"]);
        Assert.Equal("Gameplay", won.RootElement.GetProperty("scene").GetString());
        Assert.Equal(["3 STARS | 1 MOVE, PAR 1"], Texts(won, "StarsCaption"));
        Assert.Equal(3, Drawn(won, "Star1") + Drawn(won, "Star2") + Drawn(won, "Star3"));

        // Esc from the won level's panel to the menu, up to the statistics, Enter opens them.
        string data2 = GameWindow.TempFile("data");
        using JsonDocument stats = Run(data2, [.. KeyboardLevel, "--press", "escape@700", "--press", "up@800", "--press", "enter@810", "--frames", "860"]);
        Assert.Equal("MainMenu", stats.RootElement.GetProperty("scene").GetString());
        string[] values = Texts(stats, "Value");
        Assert.Equal("1", values[0]);
        Assert.Equal("3 / 3", values[1]);
        Assert.Contains("1", Texts(stats, "LevelLabel"));
        Assert.Equal("StatsCloseButton", stats.RootElement.GetProperty("focus").GetProperty("name").GetString());
    }

    [WindowFact]
    public void A_gamepad_plays_the_same_level_through_the_hosts_input_layer()
    {
        // No real pad is attached here: the script presses the first pad's buttons and leans its stick through the same mapping.
        using JsonDocument won = Run(GameWindow.TempFile("data"), [.. PadLevel, "--frames", "760"]);
        Assert.Equal("Gameplay", won.RootElement.GetProperty("scene").GetString());
        Assert.Equal(["3 STARS | 1 MOVE, PAR 1"], Texts(won, "StarsCaption"));
    }

    private static readonly string[] ComfortOn =
    [
        "--tap", "DailyCloseButton@290", "--tap", "PlayButton@300", "--tap", "SettingsButton@540", "--tap", "ComfortButton@570",
        "--tap", "HighContrastButton@590", "--tap", "ReducedMotionButton@600", "--tap", "ComfortBackButton@610", "--tap", "SettingsCloseButton@630",
    ];

    private static readonly string[] Plain = ["--tap", "DailyCloseButton@290", "--tap", "PlayButton@300"];

    [WindowFact]
    public void High_contrast_and_reduced_motion_change_the_palette_and_hold_the_lifted_ring_and_the_hand_still()
    {
        string comfort = GameWindow.TempFile("data"), plain = GameWindow.TempFile("data");
        // Level 6: the first stack's top ring is lifted at frame 680 and floats while the shots are taken.
        string[] lift = ["--level", "6", "--press", "1@680"];
        (JsonDocument Probe, PngImage Shot) At(string data, string[] setup, int frame)
        {
            string png = GameWindow.TempFile("shot.png");
            JsonDocument probe = Run(data, [.. setup, .. lift, "--frames", frame.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", png]);
            return (probe, PngImage.Load(png));
        }
        (JsonDocument strongProbe, PngImage strong1) = At(comfort, ComfortOn, 760);
        (JsonDocument strongLater, PngImage strong2) = At(comfort + "-again", ComfortOn, 777);
        (JsonDocument plainProbe, PngImage plain1) = At(plain, Plain, 760);
        (JsonDocument plainLater, PngImage plain2) = At(plain + "-again", Plain, 777);

        // The palette changed: no ring colour of the plain board is shown, and the background is near black.
        HashSet<string> RingColours(JsonDocument p) =>
            [.. p.RootElement.GetProperty("meshes").EnumerateArray().Where(m => m.GetProperty("mesh").GetString() == "Torus" && m.GetProperty("name").GetString() != "GreyedRing")
                .Select(m => m.GetProperty("color").GetString()!)];
        Assert.NotEmpty(RingColours(strongProbe));
        Assert.Empty(RingColours(strongProbe).Intersect(RingColours(plainProbe)));
        static int Brightness((int R, int G, int B) px) => px.R + px.G + px.B;
        Assert.True(Brightness(strong1[W / 2, H / 4]) < 40 && Brightness(plain1[W / 2, H / 4]) > 90,
            $"background {strong1[W / 2, H / 4]} with high contrast against {plain1[W / 2, H / 4]}");

        // Reduced motion: the lifted ring holds still between the shots, where the plain board's bobs.
        int Changed(PngImage a, PngImage b)
        {
            int n = 0;
            for (int y = H / 4; y < H * 3 / 4; y++)
                for (int x = 0; x < W; x++)
                    if (Brightness(a[x, y]) != Brightness(b[x, y])) n++;
            return n;
        }
        Assert.Equal(0, Changed(strong1, strong2));
        Assert.True(Changed(plain1, plain2) > 50, "the plain board's lifted ring did not bob: the comparison proves nothing");
        foreach (JsonDocument d in new[] { strongProbe, strongLater, plainProbe, plainLater }) d.Dispose();
    }

    [WindowFact]
    public void With_reduced_motion_the_tutorial_hand_rests_under_the_stack()
    {
        // The switch goes on in the main menu's settings; the next session starts the first level with it stored.
        string data = GameWindow.TempFile("data");
        using (Run(data, "--tap", "DailyCloseButton@290", "--tap", "MenuSettingsButton@300", "--tap", "ComfortButton@340", "--tap", "ReducedMotionButton@360", "--frames", "400"))
        {
        }
        double HandY(int frame)
        {
            using JsonDocument p = Run(data, "--tap", "PlayButton@300", "--frames", frame.ToString(System.Globalization.CultureInfo.InvariantCulture));
            JsonElement hand = p.RootElement.GetProperty("graphics").EnumerateArray().First(g => g.GetProperty("name").GetString() == "TutorialCursor");
            return hand.GetProperty("rect")[1].GetDouble();
        }
        Assert.Equal(HandY(640), HandY(655));
    }
}
