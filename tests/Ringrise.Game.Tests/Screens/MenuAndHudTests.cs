/*
 * Checks the gameplay HUD, the main menu and the splash by building them in a simulated runtime
 * and reading their texts, buttons and rectangles. HUD tests go through ScreensWorld.Start, which
 * resets the runtime and loads the gameplay scene at a zero-based level. Menu and splash tests
 * call Runtime.Reset themselves and build the screen directly. In those, stored values, screen
 * size and ScreenAds.Current are set between the reset and the build, so that the screen comes up
 * with them. Frames are then stepped before anything is read or clicked.
 */
using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Engine.Storage;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Scenes;
using Ringrise.Game.Screens;
using Ringrise.Game.Screens.Boosters;
using Ringrise.Game.Screens.Hud;
using Ringrise.Game.Screens.Launch;
using Ringrise.Game.Screens.Results;

namespace Ringrise.Game.Tests.Screens;

public class MenuAndHudTests
{
    /// <summary>
    /// The stored level counts from zero and the label from one, so 8 gives "LEVEL 09". Two digits
    /// are a minimum and not a limit: 99 gives "LEVEL 100".
    /// </summary>
    [Theory]
    [InlineData(0, "LEVEL 01")]
    [InlineData(8, "LEVEL 09")]
    [InlineData(99, "LEVEL 100")]
    [InlineData(122, "LEVEL 123")]
    public void The_hud_names_the_level_with_at_least_two_digits(int level, string label)
    {
        ScreensWorld world = ScreensWorld.Start(level);
        Assert.Equal(label, world.Screens.LevelNumber.text.text);
    }

    [Fact]
    public void The_hud_follows_the_level_and_the_wallet()
    {
        // Wins level index 0, leaves nine seconds for the result panel to offer its next button,
        // and goes on to index 1, shown as "LEVEL 02".
        ScreensWorld world = ScreensWorld.Start(0, coins: 40).Seconds(3.5f).Win().Seconds(9f).Click(ResultsBuilder.NextButtonName).Seconds(0.5f);
        Assert.Equal("LEVEL 02", world.Screens.LevelNumber.text.text);
        Assert.Equal(GameConstants.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), world.Screens.Wallet.coinText.text);
        // A falling amount shows at once, without a frame being stepped; a rising one is counted
        // up over time.
        GameConstants.Coins = 7;
        Assert.Equal("7", world.Screens.Wallet.coinText.text);
    }

    /// <summary>
    /// Level index 2 is the third level, the first one past the limit, and the only row that also
    /// pushes a map onto the history.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Undo_starts_interactable_only_from_the_third_level_and_with_history(int level, bool withHistory)
    {
        ScreensWorld world = ScreensWorld.Start(level);
        if (withHistory) world.Gameplay.PushMapLevel();
        // The history was pushed after the scene came up, so the level UI is initialized again to
        // bring the button up to date.
        world.Screens.Canvas.InitLevelUI();
        Assert.Equal(withHistory && level > 1, world.Screens.Canvas.undoButton.button.interactable);
        // With the history emptied the button must go off even on the third level.
        world.Gameplay.mapDataStack.Clear();
        world.Screens.Canvas.InitLevelUI();
        Assert.False(world.Screens.Canvas.undoButton.button.interactable);
    }

    [Fact]
    public void The_inert_buttons_are_there_and_the_lose_panels_stay_shut()
    {
        ScreensWorld world = ScreensWorld.Start(3);
        foreach (string name in new[] { BoosterBarBuilder.UndoButtonName, BoosterBarBuilder.RestartButtonName, BoosterBarBuilder.MoreStackButtonName, HudBuilder.SettingsButtonName })
            Assert.True(world.IsActive(name), name + " is missing from the HUD");
        // Wired buttons look ready; one not wired to anything yet is shown disabled, not offering what it cannot do.
        Assert.True(GameObject.Find(BoosterBarBuilder.RestartButtonName)!.GetComponent<Button>()!.LooksInteractable);
        Button settings = GameObject.Find(HudBuilder.SettingsButtonName)!.GetComponent<Button>()!;
        // Ties the look to the wiring: the button may look ready only if it has a listener, so the
        // check holds in either case.
        Assert.Equal(settings.onClick.ListenerCount > 0, settings.LooksInteractable);
        // Clicking restart and settings must neither open a lose panel nor change the level index,
        // which stays 3.
        world.Seconds(4f).Click(BoosterBarBuilder.RestartButtonName).Click(HudBuilder.SettingsButtonName).Seconds(1f);
        Assert.False(world.Screens.LoseMenuTime.gameObject.activeSelf);
        Assert.False(world.Screens.LoseMenuMoves.gameObject.activeSelf);
        Assert.Equal(3, world.Gameplay.currentLevel);
    }

    [Theory]
    [InlineData(0, "Level 1")]
    [InlineData(5, "Level 6")]
    public void The_play_button_names_the_level_to_continue_with(int stored, string caption)
    {
        Runtime.Reset();
        // Stored before the menu is built, as the caption is read one frame later. Index 5 becomes
        // "Level 6", here without the HUD's leading zero.
        Prefs.SetInt(GameConstants.LevelnumberKey, stored);
        var ads = new ScriptedAds();
        ScreenAds.Current = ads;
        MainMenu menu = MainMenuScreenBuilder.Build();
        Runtime.StepFrames(1);
        Assert.Equal(caption, menu.playButtonLevelText.text);
        // Bringing up the menu initializes the ads exactly once.
        Assert.Equal(1, ads.InitCalls);
    }

    [Fact]
    public void Play_goes_from_the_main_menu_to_the_stored_level()
    {
        Runtime.Reset();
        GameManager.SoundEnable = false;
        Prefs.SetInt(GameConstants.LevelnumberKey, 4);
        ScreenAds.Current = new ScriptedAds();
        // Scenes get their build index in the order they are added: Splash 0, MainMenu 1, Gameplay
        // 2. The empty splash only holds the first place, so that loading 1 gives the menu and
        // play ends at 2.
        SceneManager.AddToBuild("Splash", _ => { });
        SceneManager.AddToBuild("MainMenu", _ => MainMenuScreenBuilder.Build());
        SceneManager.AddToBuild("Gameplay", GameplaySceneBuilder.Build);
        SceneManager.LoadSceneImmediate(1);
        Runtime.StepFrames(2);

        TestInput.ClickButton(MainMenuScreenBuilder.PlayButtonName);
        Runtime.StepFrames(3);
        Assert.Equal(2, SceneManager.activeScene.buildIndex);
        GameplayManager gameplay = GameplayManager.Instance;
        Assert.Equal(4, gameplay.currentLevel);
        Assert.NotEmpty(gameplay.ringStackList);
        // Climbs from the win menu to its parent and down by name to the label, so renaming or
        // moving SafeArea, TopBar or LevelNumberText breaks this line.
        Assert.Equal("LEVEL 05", GameCanvas.instance!.winMenu.transform.parent!.Find("SafeArea")!.Find("TopBar")!.Find("LevelNumberText")!.gameObject.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// Only absolute http and https links may open; an empty link, a relative one and other schemes
    /// are refused. The last row is a web address with spaces in it, so it opens, but has to be
    /// escaped first.
    /// </summary>
    [Theory]
    [InlineData("https://ringrise.example/privacy", true)]
    [InlineData("http://example.org/p?q=1", true)]
    [InlineData("", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("privacy.html", false)]
    [InlineData("https://ringrise.example/x; rm -rf ~", true)]
    public void The_privacy_link_opens_only_web_addresses(string link, bool opens)
    {
        Runtime.Reset();
        var log = new CaptureLogSink();
        Log.AddSink(log);
        ScreenAds.Current = new ScriptedAds();
        MainMenu menu = MainMenuScreenBuilder.Build(privacyPolicyLink: link);
        Runtime.StepFrames(1);
        TestInput.ClickButton(MainMenuScreenBuilder.PrivacyButtonName);
        Runtime.StepFrames(1);

        Assert.Equal(opens ? 1 : 0, Application.OpenedUrls.Count);
        // A raw space would make the address badly formed, so this fails if the link is passed on
        // as it was given. A refused link must leave a log line instead.
        if (opens) Assert.True(Uri.IsWellFormedUriString(Application.OpenedUrls[0], UriKind.Absolute), "the address went out unescaped");
        else Assert.True(log.Contains("privacy policy link"), "a refused link leaves no log line");
        Assert.Same(menu, GameObject.FindFirstObjectOfType<MainMenu>());
    }

    [Fact]
    public void The_splash_caption_cycles_once_a_second_and_the_bar_is_full_at_a_seventh_of_its_time()
    {
        Runtime.Reset();
        Splash splash = SplashScreenBuilder.Build();
        var seen = new List<string>();
        // The extra tenth moves the samples off the full seconds, to 1.1, 2.1 and so on up to 5.1,
        // where the caption is not just changing.
        Runtime.StepSeconds(0.1f);
        for (int second = 1; second <= 5; second++)
        {
            Runtime.StepSeconds(1f);
            seen.Add(splash.loadingText.text);
        }
        // The caption has four steps, so the fifth sample is back at the first one.
        Assert.Equal(["Loading", "Loading.", "Loading..", "Loading...", "Loading"], seen);

        Runtime.Reset();
        splash = SplashScreenBuilder.Build();
        // Half of a seventh of the loading time should fill about half the bar. The next step
        // brings it to 1.1 sevenths, where the fill must stop at exactly 1. With a loading time of
        // 7 seconds the samples would fall at 0.5 and 1.1 seconds.
        Runtime.StepSeconds(splash.loadingTime / 7f * 0.5f);
        Assert.InRange(splash.fillerImg.fillAmount, 0.4f, 0.6f);
        Runtime.StepSeconds(splash.loadingTime / 7f * 0.6f);
        Assert.Equal(1f, splash.fillerImg.fillAmount);
    }

    [Fact]
    public void The_wallet_is_drawn_over_the_result_panel_and_counts_up_as_coins_land()
    {
        ScreensWorld world = ScreensWorld.Start(0, coins: 40).Seconds(3.5f).Win().Seconds(0.6f);
        var items = new List<UIDrawItem>();
        UIDrawList.Collect(items);
        // The parent's name is checked as well, to pick the win menu's own backdrop.
        int backdrop = items.FindIndex(i => i.graphic.name == "Backdrop" && i.graphic.transform.parent!.gameObject.name == "WinMenu");
        int wallet = items.FindIndex(i => i.graphic.name == "CoinText");
        // Later items are drawn over earlier ones. FindIndex gives -1 for a missing item, and the
        // two conditions together rule that out for the wallet too.
        Assert.True(backdrop >= 0 && wallet > backdrop, $"the wallet ({wallet}) is drawn under the panel's backdrop ({backdrop})");

        CoinText text = world.Screens.Wallet;
        GameConstants.Coins = 70;
        world.Frames(3);
        // Both ends are left out: after three frames the counter must have moved on from 40 but
        // not yet have reached 70.
        Assert.InRange(text.Shown, 41, 69);
        world.Seconds(CoinText.CountSeconds);
        Assert.Equal("70", text.coinText.text);
        GameConstants.Coins = 10;
        Assert.Equal("10", text.coinText.text);
    }

    [Fact]
    public void The_main_menu_shows_the_wallet_a_settings_entry_and_the_levels_ahead()
    {
        Runtime.Reset();
        Prefs.SetInt(GameConstants.LevelnumberKey, 11);
        GameConstants.Coins = 123;
        ScreenAds.Current = new ScriptedAds();
        MainMenuScreenBuilder.Build();
        Runtime.StepFrames(1);

        Assert.Equal("123", GameObject.Find("CoinText")!.GetComponent<Text>()!.text);
        Button settings = GameObject.Find(Ringrise.Game.Screens.Settings.SettingsBuilder.MenuSettingsButtonName)!.GetComponent<Button>()!;
        Assert.True(settings.LooksInteractable, "the settings entry opens its menu");
        Transform path = GameObject.Find(MainMenuScreenBuilder.LevelPathName)!.transform;
        // Stored index 11 is level 12, so the path has to hold PathLength entries starting with
        // "Level12".
        string[] levels = [.. Enumerable.Range(12, MainMenuScreenBuilder.PathLength).Select(n => "Level" + n.ToString(System.Globalization.CultureInfo.InvariantCulture))];
        Assert.All(levels, name => Assert.NotNull(path.Find(name)));
    }

    /// <summary>
    /// An upright screen, a wide one, and a tall one with an inset of 192 that pushes the pieces
    /// closer together.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f)]
    [InlineData(960, 600, 0f)]
    [InlineData(1080, 2400, 192f)]
    public void The_main_menu_pieces_keep_clear_of_each_other(int w, int h, float notch)
    {
        Runtime.Reset();
        Screen.SetSize(w, h);
        Screen.SetSafeAreaInsets(new SafeAreaInsets(0f, notch, 0f, 0f));
        ScreenAds.Current = new ScriptedAds();
        MainMenuScreenBuilder.Build();
        Runtime.StepFrames(1);
        // The rectangles are read straight after this, so the layouts have to be up to date first.
        Canvas.UpdateAllLayouts();

        string shop = Ringrise.Game.Screens.Shop.ShopBuilder.OpenButtonName, challenges = Ringrise.Game.Screens.Challenges.ChallengesBuilder.OpenButtonName;
        string[] pieces =
        [
            "CoinWallet", shop, challenges, Ringrise.Game.Screens.Stats.StatsBuilder.OpenButtonName, Ringrise.Game.Screens.Settings.SettingsBuilder.MenuSettingsButtonName,
            Ringrise.Game.Screens.DailyRewards.DailyRewardsBuilder.CalendarButtonName, "Logo", "Tagline", MainMenuScreenBuilder.LevelPathName,
            MainMenuScreenBuilder.PlayButtonName, Ringrise.Game.Ui.NativeAdSlot.HolderName, MainMenuScreenBuilder.PrivacyButtonName,
        ];
        // The native card's place counts while it waits inactive for the configuration.
        Transform screen = GameObject.Find("MainMenuScreen")!.transform;
        // Tries the global lookup, which skips inactive objects, and then the menu's own children,
        // which may be inactive.
        RectTransform Piece(string name) => ((GameObject.Find(name)?.transform ?? screen.Find(name)) as RectTransform)!;
        var rects = pieces.Select(n => (Name: n, Rect: Piece(n).GetWorldRect())).ToList();
        // The corner buttons' captions hang under them.
        foreach (string button in new[] { shop, challenges, Ringrise.Game.Screens.Stats.StatsBuilder.OpenButtonName })
            rects.Add((button + "/Caption", ((RectTransform)Piece(button).Find("Caption")!).GetWorldRect()));
        // Comparing the names ordinally keeps each pair once and drops a piece paired with itself.
        // The prefix tests leave out a button and its own caption, such as "X" and "X/Caption",
        // which belong together.
        var clashes = from a in rects
                      from b in rects
                      where string.CompareOrdinal(a.Name, b.Name) < 0 && !a.Name.StartsWith(b.Name + "/", StringComparison.Ordinal)
                          && !b.Name.StartsWith(a.Name + "/", StringComparison.Ordinal) && a.Rect.Overlaps(b.Rect)
                      select $"{a.Name} {a.Rect} overlaps {b.Name} {b.Rect}";
        // Runs the query once, so that the count and the failure message come from the same
        // result.
        string[] found = [.. clashes];
        Assert.True(found.Length == 0, string.Join("\n", found));
    }
}
