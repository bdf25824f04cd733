/*
 * Runs the game without a window through HeadlessRunner and judges it by its JSON summary, exit
 * code, output streams and the files it leaves behind. Some tests build a runner and read the
 * HeadlessSummary directly, others go through Main with command-line text, which adds parsing and
 * the exit code, and a third group calls LaunchOptions.Parse alone. The data folder carries
 * sessions, preferences and logs from one run to the next. A test that needs such a folder
 * therefore takes a fresh GUID-named path, and uses it twice where the second session is the
 * point.
 */
using System.Text.Json;
using Ringrise.Engine.Storage;
using Ringrise.Engine.Platform;
using Ringrise.Game.Hosting;
using Ringrise.Game.Scenes;
using Ringrise.Services.Profiles;

namespace Ringrise.Game.Tests.Monetization;

public sealed class HeadlessLaunchTests
{
    /// <summary>
    /// The second value is the latest accepted main-menu time in seconds. The slow network gets 17
    /// s, which is still inside the 20 s the run lasts, while offline must be there within 1 s
    /// because it has nothing to wait for.
    /// </summary>
    [Theory]
    [InlineData("default", 10.0)]
    [InlineData("offline", 1.0)]
    [InlineData("no-fill", 10.0)]
    [InlineData("slow-network", 17.0)]
    [InlineData("consent-never-answers", 10.0)]
    [InlineData("analytics-broken", 10.0)]
    public void Every_built_in_profile_reaches_the_main_menu(string profile, double within)
    {
        // The session number of 1 asserted below depends on an empty folder; a reused one would
        // bring the count of an earlier run with it.
        string dir = Path.Combine(Path.GetTempPath(), "ringrise-headless-tests", Guid.NewGuid().ToString("N"));
        var options = new LaunchOptions { Headless = true, Seconds = 20, DataDir = dir };

        using var runner = new HeadlessRunner(options, ServiceProfile.BuiltIn(profile), GameConfig.BuiltIn());
        HeadlessSummary summary = runner.Run();

        Assert.Equal("MainMenu", summary.Scene);
        Assert.NotNull(summary.MainMenuAt);
        // With a null time this comparison is false as well, so the null check before it is there
        // to give the clearer failure.
        Assert.True(summary.MainMenuAt <= within, $"main menu at {summary.MainMenuAt} s");
        Assert.Equal(1, summary.SessionNumber);
        Assert.Equal(0, summary.Exceptions);
    }

    [Fact]
    public void A_second_run_on_the_same_folder_is_the_next_session_and_shows_the_launch_ad()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ringrise-headless-tests", Guid.NewGuid().ToString("N"));
        var options = new LaunchOptions { Headless = true, Seconds = 15, DataDir = dir };

        // Both runners share one DataDir, and the session count stored there by the first makes
        // the next one session 2. The first is disposed before the next is built, so the two do
        // not overlap on the same files.
        using (var first = new HeadlessRunner(options, ServiceProfile.Default, GameConfig.BuiltIn())) first.Run();
        using var next = new HeadlessRunner(options, ServiceProfile.Default, GameConfig.BuiltIn());
        HeadlessSummary second = next.Run();

        Assert.Equal(2, second.SessionNumber);
        // Session 1 has no launch ad, so this one belongs to the second run.
        Assert.Equal(1, second.AdsShown["AppOpen"]);
        using JsonDocument json = JsonDocument.Parse(second.ToJson());
        // The camelCase names are what a reader of the summary relies on. Renaming a C# property
        // still compiles, but fails here.
        foreach (string member in new[] { "scene", "mainMenuAt", "sessionNumber", "events", "adsShown", "exceptions" })
            Assert.True(json.RootElement.TryGetProperty(member, out _), member);
        Assert.Equal(1, json.RootElement.GetProperty("events").GetProperty("SDKInfo").GetInt32());
    }

    /// <summary>
    /// Each row is a command line and the start of its error. The probabilities 1.5 and 1.01 lie
    /// just above a range that includes both ends, as other tests here pass 0 and 1. A tap gap of 0
    /// is refused because it must be above 0. The last rows cover combinations: a booster flag
    /// needs --autoplay, and the two booster flags exclude each other.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--seconds" }, "--seconds needs a value.")]
    [InlineData(new[] { "--seconds", "-3" }, "--seconds needs a positive number of seconds")]
    [InlineData(new[] { "--fast" }, "Unknown argument '--fast'.")]
    [InlineData(new[] { "--seed", "x" }, "--seed needs a whole number")]
    [InlineData(new[] { "--clock-start", "soon" }, "--clock-start needs a date and time")]
    [InlineData(new[] { "--detours", "1.5" }, "--detours needs a probability between 0 and 1")]
    [InlineData(new[] { "--rewarded", "x" }, "--rewarded needs a probability between 0 and 1")]
    [InlineData(new[] { "--tap-gap", "0" }, "--tap-gap needs a number of seconds above 0")]
    [InlineData(new[] { "--headless", "--boosters" }, "--boosters needs --autoplay N")]
    [InlineData(new[] { "--autoplay", "2", "--booster-rate", "1.01" }, "--booster-rate needs a probability between 0 and 1")]
    [InlineData(new[] { "--headless", "--booster-rate", "0.3" }, "--booster-rate needs --autoplay N")]
    [InlineData(new[] { "--autoplay", "2", "--boosters", "--booster-rate", "0.3" }, "--boosters and --booster-rate are two ways")]
    public void Bad_arguments_are_refused_with_a_reason(string[] args, string reason)
    {
        Assert.Null(LaunchOptions.Parse(args, out string? error));
        // Comparing the start leaves the parser free to add more detail after the reason.
        Assert.StartsWith(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_command_line_reads_every_flag()
    {
        LaunchOptions? options = LaunchOptions.Parse(
            ["--headless", "--seconds", "12.5", "--data-dir", "/tmp/a", "--profile", "offline", "--seed", "3", "--level", "7", "--autoplay", "4", "--boosters"], out _);

        // The options compare by value, so this also covers what the command line left out: those
        // members must keep their defaults. SecondsGiven is true because --seconds was passed,
        // which tells a chosen limit from the default one.
        Assert.Equal(new LaunchOptions
        {
            Headless = true, Seconds = 12.5, SecondsGiven = true, DataDir = "/tmp/a", Profile = "offline", Seed = 3, Level = 7, Autoplay = 4, Boosters = true,
        }, options);
    }

    [Fact]
    public void The_developer_and_bot_flags_are_read()
    {
        LaunchOptions? options = LaunchOptions.Parse(["--autoplay", "2", "--boosters", "--debug", "--safe-area", "0,60,0,40.5"], out _);

        // SecondsGiven stays false here, as no --seconds was passed. The four insets go to the
        // constructor in the order they are typed, and 40.5 shows that a fraction is accepted.
        Assert.Equal(new LaunchOptions { Autoplay = 2, Boosters = true, Debug = true, SafeArea = new SafeAreaInsets(0, 60, 0, 40.5f) }, options);
    }

    /// <summary>
    /// The number of parts is checked exactly: three are too few, and a fifth is refused rather
    /// than dropped.
    /// </summary>
    [Theory]
    [InlineData("0,60,0")]
    [InlineData("0,-60,0,40")]
    [InlineData("a,b,c,d")]
    [InlineData("0,60,0,40,1")]
    public void A_safe_area_needs_four_non_negative_insets(string insets)
    {
        Assert.Null(LaunchOptions.Parse(["--safe-area", insets], out string? error));
        Assert.StartsWith("--safe-area needs four non-negative pixel counts", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bot_with_boosters_claims_the_daily_reward_once_a_day()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ringrise-daily-" + Guid.NewGuid().ToString("N"));
        string[] args = ["--headless", "--autoplay", "1", "--boosters", "--data-dir", dir];
        // Plays one full session on the shared folder and returns the daily claims it reported,
        // after checking the exit code and the exception count. Calling it twice gives two
        // sessions that differ just in what the first one stored.
        int Claims()
        {
            using var output = new StringWriter();
            // The error writer is discarded because warnings go there; standard output holds the
            // summary alone and can be parsed as one document.
            Assert.Equal(0, HeadlessRunner.Main(args, output, TextWriter.Null));
            using JsonDocument summary = JsonDocument.Parse(output.ToString());
            Assert.Equal(0, summary.RootElement.GetProperty("exceptions").GetInt32());
            return summary.RootElement.GetProperty("dailyClaims").GetInt32();
        }

        // The second run finds the first one's claim in the shared folder, so the same day yields
        // 1 and then 0.
        Assert.Equal(1, Claims());
        Assert.Equal(0, Claims());
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_bot_that_detours_and_takes_every_offer_still_wins_and_watches_rewarded_videos()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ringrise-habits-" + Guid.NewGuid().ToString("N"));
        using var output = new StringWriter();
        // With --rewarded 1 the bot accepts the offers it gets, so one rewarded impression can be
        // demanded below. The 0.5 for --detours is a probability, so that count is checked as
        // above 0 and not as an exact figure.
        int code = HeadlessRunner.Main(["--headless", "--autoplay", "3", "--level", "12", "--data-dir", dir, "--detours", "0.5", "--rewarded", "1", "--tap-gap", "0.3"], output, TextWriter.Null);

        Assert.Equal(0, code);
        using JsonDocument summary = JsonDocument.Parse(output.ToString());
        JsonElement root = summary.RootElement;
        Assert.Equal(3, root.GetProperty("levelsWon").GetInt32());
        // A lower bound is enough: a level that is played again raises this number above the three
        // wins, but it cannot fall below them.
        Assert.True(root.GetProperty("levelsPlayed").GetInt32() >= 3);
        Assert.True(root.GetProperty("detours").GetInt32() > 0);
        Assert.True(root.GetProperty("adImpressions").GetProperty("Rewarded").GetInt32() >= 1, output.ToString());
        Assert.True(root.GetProperty("refusals").ValueKind == JsonValueKind.Object);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_players_booster_habit_spends_none_at_zero_and_some_when_high_and_a_seed_spends_the_same_every_run()
    {
        // Wins six levels from level 3 with a fixed seed and returns the boosters used as raw
        // JSON, so that two runs can be compared as text. No --data-dir is passed, so each call
        // gets a private folder and nothing carries over from the call before.
        string Used(string rate)
        {
            using var output = new StringWriter();
            Assert.Equal(0, HeadlessRunner.Main(["--headless", "--autoplay", "6", "--level", "3", "--seed", "5", "--booster-rate", rate], output, TextWriter.Null));
            using JsonDocument summary = JsonDocument.Parse(output.ToString());
            JsonElement root = summary.RootElement;
            Assert.Equal(6, root.GetProperty("levelsWon").GetInt32());
            // A habit is the player's own play: no errands at the main menu.
            Assert.False(root.TryGetProperty("dailyClaims", out _), "a player's habit claimed the daily reward");
            // GetRawText returns a string of its own, which stays valid after the JsonDocument is
            // disposed on return.
            return root.GetProperty("boostersUsed").GetRawText();
        }

        // At rate 0 the four kinds must still be listed, each with 0, so a kind missing from the
        // summary fails as well.
        Assert.Equal("""{"extraStack":0,"restart":0,"undo":0,"unlock":0}""", Used("0"));
        string high = Used("1");
        // How many boosters fit into six levels depends on the play, so the sum over the kinds is
        // held to a threshold of 3 instead of an exact count.
        using (JsonDocument used = JsonDocument.Parse(high))
            Assert.True(used.RootElement.EnumerateObject().Sum(p => p.Value.GetInt32()) >= 3, high);
        // The same seed and rate must give the same text. A random draw from an unseeded source on
        // the way would make the runs drift apart.
        Assert.Equal(high, Used("1"));
    }

    [Fact]
    public void Sessions_started_a_day_apart_on_one_folder_are_the_next_day_of_play()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ringrise-clock-" + Guid.NewGuid().ToString("N"));
        // The starts carry a +01:00 offset while the event log is in UTC, so 20:00 is expected as
        // 19:00 and 21:00 as 20:00. The sessions begin 25 hours apart, one hour more than the
        // whole day that the play-day count needs.
        string[] Session(string start) => ["--headless", "--seconds", "4", "--data-dir", dir, "--clock-start", start];
        HeadlessRunner.Main(Session("2026-01-05T20:00:00+01:00"), TextWriter.Null, TextWriter.Null);
        HeadlessRunner.Main(Session("2026-01-06T21:00:00+01:00"), TextWriter.Null, TextWriter.Null);

        string[] lines = File.ReadAllLines(Path.Combine(dir, "events", "analytics.jsonl"));
        // The prefix ends at the tens digit of the seconds, so the first event may fall anywhere
        // in the first ten seconds of the session.
        Assert.StartsWith("{\"time\":\"2026-01-05T19:00:0", lines[0], StringComparison.Ordinal);
        // The event file is appended to by the second run: its first line still belongs to the
        // first session, and the new ones follow further down.
        Assert.Contains(lines, l => l.StartsWith("{\"time\":\"2026-01-06T20:00:0", StringComparison.Ordinal));
        Assert.Contains("User Play Day is 1", File.ReadAllText(Path.Combine(dir, "logs", "headless.log")), StringComparison.Ordinal);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// The large values fail in two ways. 1000001 and 2147483647 fit an int and have to be stopped
    /// by a range check, while 2147483648 is one above int.MaxValue and overflows during parsing.
    /// Zero and negative levels are below the range.
    /// </summary>
    [Theory]
    [InlineData("--level", "0")]
    [InlineData("--level", "-3")]
    [InlineData("--autoplay", "many")]
    [InlineData("--autoplay", "1.5")]
    [InlineData("--level", "1000001")]
    [InlineData("--level", "2147483647")]
    [InlineData("--level", "2147483648")]
    public void Counts_must_be_whole_numbers_in_range(string flag, string value)
    {
        Assert.Null(LaunchOptions.Parse([flag, value], out string? error));
        Assert.Contains(flag, error);
    }

    [Fact]
    public void A_long_autoplay_run_with_boosters_spends_every_kind_from_a_fresh_folder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ringrise-autoplay-" + Guid.NewGuid().ToString("N"));
        using var output = new StringWriter();
        using var errors = new StringWriter();
        int code = HeadlessRunner.Main(["--headless", "--autoplay", "30", "--boosters", "--data-dir", dir], output, errors);

        Assert.Equal(0, code);
        using JsonDocument summary = JsonDocument.Parse(output.ToString());
        JsonElement root = summary.RootElement;
        Assert.Equal(30, root.GetProperty("levelsWon").GetInt32());
        Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
        // Boosters are paid for with coins, so a balance below zero would mean a purchase went
        // through without the money for it.
        Assert.True(root.GetProperty("coins").GetInt32() >= 0);
        JsonElement used = root.GetProperty("boostersUsed");
        // Walking the enum makes a new BoosterKind fail here until the bot spends it and the
        // summary has a name for it.
        foreach (BoosterKind kind in Enum.GetValues<BoosterKind>())
            Assert.True(used.GetProperty(BoosterErrands.SummaryName(kind)).GetInt32() > 0, $"no {kind} in {used}");
        // Some were paid with a video: the free ones and the coins do not last a run this long.
        Assert.True(root.GetProperty("adsShown").GetProperty("Rewarded").GetInt32() > 0, root.ToString());
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void An_autoplay_run_wins_its_levels_and_reports_them()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ringrise-autoplay-" + Guid.NewGuid().ToString("N"));
        using var output = new StringWriter();
        using var errors = new StringWriter();
        int code = HeadlessRunner.Main(["--headless", "--autoplay", "3", "--data-dir", dir], output, errors);

        Assert.Equal(0, code);
        using JsonDocument summary = JsonDocument.Parse(output.ToString());
        Assert.Equal(3, summary.RootElement.GetProperty("levelsWon").GetInt32());
        // Comparing the event count with the wins catches a level that is reported twice as well
        // as one that is not reported.
        Assert.Equal(3, summary.RootElement.GetProperty("events").GetProperty("LevelComplete").GetInt32());
        Assert.True(summary.RootElement.GetProperty("coins").GetInt32() > 0);
        // Ad breaks are off in the built-in configuration: the game asks for none, so none is refused.
        Assert.DoesNotContain(summary.RootElement.GetProperty("refusals").EnumerateObject(), r => r.Name.StartsWith("AdBreak", StringComparison.Ordinal));
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Asking for --help is no usage problem, so it exits with 0 and prints to standard output. The
    /// two rows with code 2 must explain themselves on standard error instead.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, 2)]
    [InlineData(new[] { "--headless", "--profile", "no-such-profile" }, 2)]
    [InlineData(new[] { "--help" }, 0)]
    public void Usage_problems_exit_with_two(string[] args, int code)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();

        Assert.Equal(code, HeadlessRunner.Main(args, output, errors));
        if (code == 2) Assert.NotEmpty(errors.ToString());
        else Assert.Contains("--headless", output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds real paths, because the refusals depend on the file system: a file in place of a
    /// folder, a path below a file, a name that is too long and a path that is too long. The test
    /// runner calls it by name through MemberData, so it has to stay public and static.
    /// </summary>
    public static TheoryData<string, string> BadDataFolders()
    {
        string root = Path.Combine(Path.GetTempPath(), "ringrise-bad-dirs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        string file = Path.Combine(root, "a-file");
        File.WriteAllText(file, "x");
        // The two length cases hit different limits. A single name of 300 characters is above the
        // 255 that common file systems allow, while "deep/" repeated 1000 times has short names
        // but a total of 5000 characters, above the 4096 of a Linux path.
        var cases = new TheoryData<string, string>
        {
            { file, "is a file, not a folder" },
            { Path.Combine(file, "under"), "which is a file" },
            { Path.Combine(root, new string('d', 300)), "too long" },
            { Path.Combine(root, string.Concat(Enumerable.Repeat("deep/", 1000))), "too long" },
        };
        // Folders cannot be created under /proc, not even by root, which makes it a dependable
        // case of a path that cannot be written. Systems without /proc skip the row.
        if (Directory.Exists("/proc/self")) cases.Add("/proc/self/ringrise", "cannot be written");
        return cases;
    }

    [Theory]
    [MemberData(nameof(BadDataFolders))]
    public void A_data_folder_that_cannot_be_used_is_one_line_and_exit_two(string dataDir, string reason)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();

        int code = HeadlessRunner.Main(["--headless", "--seconds", "1", "--data-dir", dataDir], output, errors);

        Assert.Equal(LaunchOptions.ExitUsage, code);
        string[] lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A single line means that no stack trace reaches the player. The whole error text is the
        // failure message, so surplus lines can be read at once.
        Assert.True(lines.Length == 1, errors.ToString());
        Assert.Contains(reason, lines[0], StringComparison.Ordinal);
        Assert.StartsWith("Ringrise: --data-dir:", lines[0], StringComparison.Ordinal);
        // A script that parses standard output must not find anything there that it could take for
        // a summary.
        Assert.Empty(output.ToString());
    }

    [Theory]
    [InlineData("--level", "2147483647")]
    [InlineData("--seconds", "soon")]
    [InlineData("--bogus", null)]
    public void A_bad_flag_is_one_line_on_standard_error(string flag, string? value)
    {
        using var errors = new StringWriter();
        // The row without a value builds a shorter array, since a null element would reach the
        // parser as an argument.
        string[] args = value is null ? ["--headless", flag] : ["--headless", flag, value];

        using var output = new StringWriter();
        Assert.Equal(LaunchOptions.ExitUsage, HeadlessRunner.Main(args, output, errors));
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Seconds_still_end_an_autoplay_run_which_otherwise_lasts_until_the_bot_is_done()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ringrise-headless-tests", Guid.NewGuid().ToString("N"));
        using var output = new StringWriter();

        using var errors = new StringWriter();
        // A thousand levels do not fit into 20 s, so the time limit ends the run first. With
        // --autoplay, stopping before the levels are won is a failure; a run that has just
        // --seconds reaches its limit and exits with 0.
        int code = HeadlessRunner.Main(["--headless", "--autoplay", "1000", "--seconds", "20", "--data-dir", dir], output, errors);

        Assert.Equal(LaunchOptions.ExitFailure, code);
        using JsonDocument summary = JsonDocument.Parse(output.ToString());
        Assert.Equal("out of time", summary.RootElement.GetProperty("autoplayStopped").GetString());
        Assert.Equal(20, summary.RootElement.GetProperty("seconds").GetDouble());
    }

    [Fact]
    public void Without_a_data_folder_each_headless_run_has_a_fresh_private_one_removed_at_its_end()
    {
        var folders = new List<string>();
        for (int run = 0; run < 2; run++)
        {
            // The folder is gone once Run returns, so its path and mode have to be captured during
            // the run. The gameplay builder is a hook for that: Autoplay = 1 makes the run enter
            // the gameplay scene, which calls it.
            string? seen = null;
            UnixFileMode mode = 0;
            using var runner = new HeadlessRunner(new LaunchOptions { Headless = true, Autoplay = 1 }, ServiceProfile.Default, GameConfig.BuiltIn(),
                gameplayBuilder: scene =>
                {
                    seen = DataFolder.Path;
                    if (!OperatingSystem.IsWindows()) mode = File.GetUnixFileMode(seen);
                    // The hook replaces the normal builder, so it has to call the real one, or the
                    // bot would find no level to win.
                    GameplaySceneBuilder.Build(scene);
                });
            runner.Run();
            Assert.NotNull(seen);
            folders.Add(seen);
            Assert.StartsWith("ringrise-headless-", Path.GetFileName(seen), StringComparison.Ordinal);
            // Owner-only access, 700 in octal, keeps other users of the machine out of the folder.
            // Windows has no Unix modes and is left out.
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, mode);
            // The runner is not disposed until the end of the loop body, so the folder has to be
            // removed within Run itself.
            Assert.False(Directory.Exists(seen), "the run's own folder outlived it");
        }
        Assert.NotEqual(folders[0], folders[1]);
    }

    [Fact]
    public void A_headless_run_writes_warnings_and_errors_to_standard_error_and_only_the_summary_to_standard_output()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ringrise-headless-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The third line is not valid JSON, which makes loading the preferences warn. The run must
        // still finish with 0 and print its summary.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\n\"Coins\":{\"t\":\"i\",\"v\":5},\ngarbage\n");
        using var output = new StringWriter();
        using var errors = new StringWriter();

        Assert.Equal(0, HeadlessRunner.Main(["--headless", "--seconds", "3", "--data-dir", dir], output, errors));

        // Parsing is the whole check here: a stray log line on standard output would make it
        // throw.
        using (JsonDocument.Parse(output.ToString())) { }
        Assert.Contains("[WARN] Prefs:", errors.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("[Services] Profile", errors.ToString(), StringComparison.Ordinal); // an info line
        Assert.Contains("[Services] Profile", File.ReadAllText(Path.Combine(dir, "logs", "headless.log")), StringComparison.Ordinal);
    }

    // The sample remote configuration of docs/examples turns banners, rewarded interstitials (at the
    // ad breaks), native ads and the second service's ad data on.
    [Fact]
    public void The_sample_remote_configuration_brings_banner_and_rewarded_interstitial_impressions_and_the_second_services_events()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ringrise-headless-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The test runs from the build output folder, so the repository root is found by walking
        // up until a folder holds Ringrise.slnx. If none does, repo ends as null and the copy
        // below throws.
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "Ringrise.slnx"))) repo = repo.Parent;
        // The file has to be in the data folder before the runner starts, because the launch
        // fetches its configuration from there.
        File.Copy(Path.Combine(repo!.FullName, "docs", "examples", "remote-config.json"), Path.Combine(dir, "remote-config.json"));
        var options = new LaunchOptions { Headless = true, DataDir = dir, Autoplay = 12 };

        using var runner = new HeadlessRunner(options, ServiceProfile.Default, GameConfig.BuiltIn());
        HeadlessSummary summary = runner.Run();

        Assert.Equal(12, summary.LevelsWon);
        // Twelve levels are won but 10 banners are enough, which leaves room for the early levels
        // that come before the ad level.
        Assert.True(summary.Ads![Services.Ads.AdFormat.Banner].Impressions >= 10, "a banner on every level from the ad level on");
        Assert.True(summary.Ads[Services.Ads.AdFormat.RewardedInterstitial].Impressions >= 1, "rewarded interstitials at the ad breaks");
        Assert.Equal(0, summary.Exceptions);
        // The second service writes to a file of its own, one JSON object per line, so the names
        // are gathered line by line. The list must hold both the game's events and the ad events.
        string[] second = File.ReadAllLines(Path.Combine(dir, "events", "analytics2.jsonl"));
        string[] names = [.. second.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!)];
        Assert.Contains("LevelComplete", names);
        Assert.Contains("progression_completed", names);
        Assert.Contains("AdPaid", names);
        Assert.Contains("ad_banner", names);
    }
}
