using System.Text.Json;

namespace Ringrise.Desktop.Tests.Window;

/// <summary>The ad layer in the window: the level banner's strip, a full-screen ad over it, the ad test screen and the inspector.</summary>
public class AdWindowTests
{
    private const int W = 540, H = 960;

    // The sample remote configuration turns banners on from session 1 (and rewarded interstitials, native ads).
    // With nativeOff the main menu keeps no native card of its own under the test screen.
    private static string DataWithSampleConfig(bool nativeOff = false)
    {
        string data = GameWindow.TempFile("data");
        Directory.CreateDirectory(data);
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "Ringrise.slnx"))) repo = repo.Parent;
        var config = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(repo!.FullName, "docs", "examples", "remote-config.json")))!;
        if (nativeOff) config["AdsConfig"]!["Configs"]!["Config"]!["EnableNativeAds"] = false;
        File.WriteAllText(Path.Combine(data, "remote-config.json"), config.ToJsonString());
        return data;
    }

    private static (PngImage Shot, JsonDocument Probe, string Log) Run(string data, params string[] args)
    {
        string png = GameWindow.TempFile("shot.png"), json = GameWindow.TempFile("probe.json");
        GameWindow.Result r = GameWindow.Run(W, H, ["--data-dir", data, .. args, "--screenshot", png, "--probe", json]);
        Assert.True(r.ExitCode == 0 && File.Exists(json), r.Describe());
        string log = File.ReadAllText(Path.Combine(data, "logs", "ringrise.log"));
        return (PngImage.Load(png), GameWindow.ReadJson(json), log);
    }

    private static JsonElement[] Banners(JsonDocument probe) => [.. probe.RootElement.GetProperty("banners").EnumerateArray()];

    private static bool IsBannerPaper((int R, int G, int B) px) => px.R > 235 && px.G > 235 && px.B > 225;

    [WindowFact]
    public void A_banner_strip_sits_at_the_bottom_of_a_level_from_the_ad_level_on_and_a_full_screen_ad_covers_it()
    {
        // Level 2 is below the level limit for ads: no banner.
        (_, JsonDocument early, _) = Run(DataWithSampleConfig(), "--level", "2", "--tap", "DailyCloseButton@290", "--click", "270,630@300", "--frames", "600");
        Assert.Equal("Gameplay", early.RootElement.GetProperty("scene").GetString());
        Assert.Empty(Banners(early));

        (PngImage shot, JsonDocument level, _) = Run(DataWithSampleConfig(), "--level", "5", "--tap", "DailyCloseButton@290", "--click", "270,630@300", "--frames", "600");
        JsonElement banner = Assert.Single(Banners(level));
        Assert.Equal("Banner", banner.GetProperty("format").GetString());
        Assert.Equal(H, banner.GetProperty("y").GetDouble() + banner.GetProperty("height").GetDouble(), 0);
        Assert.Equal(W, banner.GetProperty("width").GetDouble(), 0);
        Assert.True(IsBannerPaper(shot[20, H - 6]), $"the banner's strip at the bottom edge, found {shot[20, H - 6]}");

        // A rewarded video from the test screen (F2 in a --debug run) covers the whole picture, banner included.
        (PngImage covered, JsonDocument ad, _) = Run(DataWithSampleConfig(), "--debug", "--level", "5", "--tap", "DailyCloseButton@290", "--click", "270,630@300",
            "--press", "f2@420", "--click", "457,325@470", "--frames", "540");
        Assert.True(ad.RootElement.TryGetProperty("adOverlay", out JsonElement overlay), "a full-screen ad is up");
        Assert.Contains("Rewarded", overlay.GetProperty("title").GetString(), StringComparison.Ordinal);
        Assert.True(Assert.Single(Banners(ad)).GetProperty("covered").GetBoolean());
        Assert.False(IsBannerPaper(covered[20, H - 6]), $"no banner drawn over the ad, found {covered[20, H - 6]}");
    }

    [WindowFact]
    public void The_dev_screen_shows_and_closes_every_format_and_the_inspector_names_the_refusing_rule()
    {
        // The screen opens at the main menu; its buttons (at fixed places) are pressed in turn:
        // native, banner and medium rectangle shown (the rectangle then covers the native button's
        // corner); an interstitial inside the 30-second gate refused; the inspector opened; the three
        // hidden; a rewarded video shown and closed.
        string[] clicks =
        [
            "350,637@240", "350,512@244", "350,575@248",
            "457,262@330", "480,692@336",
            "457,512@380", "457,575@384", "457,637@388",
            "457,325@400", "492,47@460",
        ];
        (_, JsonDocument shown, _) = Run(DataWithSampleConfig(nativeOff: true), ["--dev-screen", .. clicks[..3].SelectMany(c => new[] { "--click", c }), "--frames", "380"]);
        Assert.Contains(Banners(shown), b => b.GetProperty("format").GetString() == "Banner" && b.GetProperty("y").GetDouble() == 0);
        Assert.Contains(Banners(shown), b => b.GetProperty("format").GetString() == "MediumRectangle");
        Assert.Contains(shown.RootElement.GetProperty("graphics").EnumerateArray(), g => g.GetProperty("name").GetString() == "NativeAdCard");

        (PngImage shot, JsonDocument closed, string log) = Run(DataWithSampleConfig(nativeOff: true), ["--dev-screen", .. clicks.SelectMany(c => new[] { "--click", c }), "--frames", "520"]);
        Assert.Empty(Banners(closed));
        Assert.DoesNotContain(closed.RootElement.GetProperty("graphics").EnumerateArray(), g => g.GetProperty("name").GetString() == "NativeAdCard");
        Assert.False(closed.RootElement.TryGetProperty("adOverlay", out _), "the rewarded video was closed");
        Assert.Contains("Showing Network B · Rewarded", log, StringComparison.Ordinal);
        Assert.Matches(@"Refused Interstitial at Default \(Menu, [0-9.]+ s left\): TimeGate", log);
        string inspector = closed.RootElement.GetProperty("graphics").EnumerateArray()
            .First(g => g.GetProperty("name").GetString() == "InspectorText").GetProperty("text").GetString()!;
        Assert.Contains("Interstitial at Default: TimeGate (", inspector, StringComparison.Ordinal);
        Assert.True(shot.Width == W);
    }
}
