/*
 * Feeds bad or awkward input to GameHost, GameConfig, HeadlessRunner and RootObject, and checks
 * that the launch falls back to a default or gives a reason instead of failing. Each test works in
 * its own temporary folder, with a log sink attached after Runtime.Reset, because several
 * fallbacks still return true and show only as a warning in the log. The attribution key variable
 * belongs to the whole process, so Dispose clears it along with the runtime state and the folder.
 */
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Analytics;
using Ringrise.Game.Hosting;
using Ringrise.Game.Scenes;
using Ringrise.Services.Profiles;

namespace Ringrise.Game.Tests.Hosting;

/// <summary>What the launch reads from outside: profile and configuration files, the attribution key, leftovers of a crash.</summary>
public sealed class LaunchInputTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ringrise-launch-input-" + Guid.NewGuid().ToString("N"));
    private readonly CaptureLogSink _logs = new();

    public LaunchInputTests()
    {
        Directory.CreateDirectory(_folder);
        Runtime.Reset();
        Log.AddSink(_logs);
    }

    public void Dispose()
    {
        // Without this, a key set by one test would replace the attribution id in the tests that
        // run after it.
        Environment.SetEnvironmentVariable(GameConfig.AttributionKeyVariable, null);
        Runtime.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    private string WriteFile(string name, string text)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    private string HugeFile(string name)
    {
        string path = Path.Combine(_folder, name);
        using var file = File.Create(path);
        // SetLength gives the file its size without writing any content. One byte over the limit
        // is the smallest size that must be refused.
        file.SetLength(SizeLimits.FileBytes + 1L);
        return path;
    }

    [Theory]
    [InlineData("""{ "MainMenuSceneName": "" }""", "MainMenuSceneName is empty")]
    [InlineData("""{ "MainMenuSceneName": null }""", "MainMenuSceneName is null")]
    [InlineData("""{ "SplashSceneName": "  " }""", "SplashSceneName is empty")]
    [InlineData("""{ "NetBInterUnitID": null }""", "NetBInterUnitID is null")]
    public void A_blank_scene_name_or_null_text_in_a_configuration_is_refused_and_the_default_used(string text, string warning)
    {
        // TryConfig returns true although the text is refused: the default takes its place, and
        // only the warning tells what was wrong. One bad field is enough to bring the default
        // names back.
        Assert.True(GameHost.TryConfig(WriteFile("config.json", text), out GameConfig? config, out _));

        Assert.True(_logs.Contains(LogLevel.Warning, warning), _logs.ToString());
        Assert.Equal("Splash", config!.SplashSceneName);
        Assert.Equal("MainMenu", config.MainMenuSceneName);
        Assert.NotNull(config.NetBInterUnitID);
    }

    [Fact]
    public void A_run_with_an_empty_main_menu_name_still_reaches_the_main_menu()
    {
        // Parse is called directly, without the file step of TryConfig, so this covers a
        // configuration handed straight to the runner. The twelve seconds must be enough to pass
        // the splash scene and stand in the main menu at the end.
        GameConfig config = GameConfig.Parse("""{ "MainMenuSceneName": "" }""")!;
        var options = new LaunchOptions { Headless = true, Seconds = 12, DataDir = Path.Combine(_folder, "data") };

        using var runner = new HeadlessRunner(options, ServiceProfile.Default, config);
        HeadlessSummary summary = runner.Run();

        Assert.Equal("MainMenu", summary.Scene);
        Assert.NotNull(summary.MainMenuAt);
    }

    [Theory]
    [InlineData("--profile")]
    [InlineData("--config")]
    public void A_file_above_the_limit_is_refused_unread_and_the_launch_goes_on_with_the_default(string flag)
    {
        string path = HugeFile("huge.json");

        // Both branches assign error, so it can serve as the failure message below. The result is
        // true only if the call succeeds and also yields the default.
        bool ok = flag == "--profile"
            ? GameHost.TryProfile(path, out ServiceProfile? profile, out string? error) && profile == ServiceProfile.Default
            : GameHost.TryConfig(path, out GameConfig? config, out error) && config == GameConfig.BuiltIn();

        Assert.True(ok, error);
        Assert.True(_logs.Contains(LogLevel.Warning, $"{flag}: {path} is refused unread"), _logs.ToString());
    }

    [Fact]
    public void An_endless_device_as_profile_gives_a_message_not_an_out_of_memory_abort()
    {
        // Where the device does not exist the test passes without checking anything. Where it
        // does, it never reaches an end of file, so a plain read to the end would not return; the
        // expected warning shows that reading stopped at a limit.
        if (!File.Exists("/dev/zero")) return;

        Assert.True(GameHost.TryProfile("/dev/zero", out ServiceProfile? profile, out _));
        Assert.Same(ServiceProfile.Default, profile);
        Assert.True(_logs.Contains(LogLevel.Warning, "more than the"), _logs.ToString());
    }

    [Fact]
    public void The_build_carries_a_placeholder_and_the_environment_key_wins_over_a_configuration_file()
    {
        // A key already set in the shell would win over the placeholder, so it is cleared before
        // the first check.
        Environment.SetEnvironmentVariable(GameConfig.AttributionKeyVariable, null);
        Assert.Equal(GameConfig.AttributionKeyPlaceholder, GameConfig.BuiltIn().AttributionID);
        Assert.False(GameConfig.BuiltIn().HasAttributionKey);

        string file = WriteFile("config.json", """{ "AttributionID": "key-from-file" }""");
        Assert.True(GameHost.TryConfig(file, out GameConfig? fromFile, out _));
        Assert.Equal("key-from-file", fromFile!.AttributionID);

        // The same file is read again, so the environment is the only thing that changed. BuiltIn
        // gave the placeholder a moment ago and now gives this key, which shows that the variable
        // is looked up again after earlier calls.
        Environment.SetEnvironmentVariable(GameConfig.AttributionKeyVariable, "key-from-environment");
        Assert.True(GameHost.TryConfig(file, out GameConfig? overridden, out _));
        Assert.Equal("key-from-environment", overridden!.AttributionID);
        Assert.Equal("key-from-environment", GameConfig.BuiltIn().AttributionID);
        Assert.True(overridden.HasAttributionKey);
    }

    [Fact]
    public void Temporary_files_of_interrupted_saves_are_gone_after_the_next_start()
    {
        string data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(Path.Combine(data, "services"));
        // One stray lies in the data folder and one in its services subfolder, so the sweep has to
        // reach both levels.
        string[] strays = [Path.Combine(data, ".prefs.json.1a2b3c4d.tmp"), Path.Combine(data, "services", ".remote-config-cache.json.00ff00ff.tmp")];
        foreach (string stray in strays) File.WriteAllText(stray, "{\"half");

        // The runner is disposed before the folder is checked, so the second assertion would also
        // catch a temporary file left behind by this run's own saves.
        using (var runner = new HeadlessRunner(new LaunchOptions { Headless = true, Seconds = 1, DataDir = data }, ServiceProfile.Default, GameConfig.BuiltIn()))
            runner.Run();

        Assert.All(strays, s => Assert.False(File.Exists(s), s));
        Assert.Empty(Directory.GetFiles(data, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void An_LTV_text_above_its_limit_is_refused_before_it_is_parsed()
    {
        // The closing brace is cut off, spaces are added and the brace is put back. Padding
        // between the last value and the brace is legal JSON, so length is the only reason to
        // refuse the text: it comes to the limit plus the length of DefaultJson.
        string padded = RootObject.DefaultJson[..^1] + new string(' ', SizeLimits.LtvTextChars) + "}";

        Assert.NotNull(RootObject.TryParse(RootObject.DefaultJson, out _));
        Assert.Null(RootObject.TryParse(padded, out string? error));
        Assert.Contains("more than the", error, StringComparison.Ordinal);
    }
}
