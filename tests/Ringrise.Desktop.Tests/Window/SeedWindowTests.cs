using System.Text.Json;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Hosting;
using Ringrise.Game.Scenes;
using Ringrise.Game.Screens.DailyRewards;
using Ringrise.Game.Screens.Launch;
using Ringrise.Services.Profiles;

namespace Ringrise.Desktop.Tests.Window;

/// <summary>One <c>--seed</c>, one game: the window run draws what the headless run draws.</summary>
public class SeedWindowTests
{
    private const int Seed = 4242;

    // The first level: one ring to carry from the first stack onto the second. Play is pressed at
    // frame 300, the keys 1 and 2 carry the ring once the board takes taps, and the run ends with the
    // result panel's leaderboard on screen. The reward popup a new player meets is closed just before play.
    private const int PlayFrame = 300, LiftFrame = 540, DropFrame = 570, EndFrame = 780;

    [WindowFact]
    public void A_window_run_and_a_headless_run_with_one_seed_draw_the_same_leaderboard_names()
    {
        string probe = GameWindow.TempFile("seed.json");
        GameWindow.Result run = GameWindow.Run(540, 960, "--data-dir", GameWindow.TempFile("data"), "--seed", Seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--tap", $"{DailyRewardsBuilder.CloseButtonName}@{PlayFrame - 10}", "--click", $"270,630@{PlayFrame}", "--press", $"1@{LiftFrame}", "--press", $"2@{DropFrame}", "--frames", $"{EndFrame}", "--probe", probe);
        Assert.True(run.ExitCode == 0 && File.Exists(probe), run.Describe());
        using JsonDocument json = GameWindow.ReadJson(probe);
        string[] window = [.. json.RootElement.GetProperty("graphics").EnumerateArray()
            .Where(g => g.GetProperty("name").GetString() == "Name" && g.TryGetProperty("text", out _))
            .Select(g => g.GetProperty("text").GetString()!)
            .Where(t => t.Length > 0).Order(StringComparer.Ordinal)];

        Assert.True(window.Length >= 5, "the window's leaderboard shows no names: " + string.Join(", ", window));
        Assert.Equal(HeadlessNames(Seed), window);
        Assert.NotEqual(HeadlessNames(Seed + 1), window);
    }

    /// <summary>The same first level played in a headless run of the game, and the names its leaderboard then draws.</summary>
    private static string[] HeadlessNames(int seed)
    {
        string data = GameWindow.TempFile("headless");
        var options = new LaunchOptions { Headless = true, Seconds = PlayFrame / 60.0, DataDir = data, Seed = seed };
        using (var runner = new HeadlessRunner(options, ServiceProfile.Default, GameConfig.BuiltIn())) runner.Run();
        // The day's reward popup is up on a new player's main menu: it is closed first, as in the window.
        TestInput.ClickButton(DailyRewardsBuilder.CloseButtonName);
        Runtime.StepFrames(1);
        TestInput.ClickButton(MainMenuScreenBuilder.PlayButtonName);
        Runtime.StepSeconds((LiftFrame - PlayFrame) / 60f);
        Assert.True(StackKeys.Tap(0), "no first stack to tap");
        Runtime.StepSeconds((DropFrame - LiftFrame) / 60f);
        Assert.True(StackKeys.Tap(1), "no second stack to tap");
        Runtime.StepSeconds((EndFrame - DropFrame) / 60f);

        var items = new List<UIDrawItem>();
        UIDrawList.Collect(items);
        string[] names = [.. items.Where(i => i.graphic.gameObject.name == "Name" && i.graphic is Text)
            .Select(i => ((Text)i.graphic).text).Where(t => t.Length > 0).Order(StringComparer.Ordinal)];
        Runtime.Reset();
        return names;
    }
}
