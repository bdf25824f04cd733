/*
 * Drives the HUD's settings panel in a simulated world and checks what its buttons change:
 * GameManager flags, scene objects and the settings file. The panel tests start from Opened, click
 * objects by name, step time past the motion and then read the result. The debug tests start a
 * world with debug on and jump by button or bus event without opening the panel. The safe-area and
 * camera tests need no game world, so they reset the runtime at a chosen screen size and build
 * just a canvas or a camera. Flags and screen size are static, which is why the helpers set them
 * before a test acts.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Engine.Storage;
using Ringrise.Engine.UI;
using Ringrise.Game.Content;
using Ringrise.Game.Puzzle.Audio;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Screens.Hud;
using Ringrise.Game.Screens.RateUs;
using Ringrise.Game.Screens.Settings;

namespace Ringrise.Game.Tests.Screens;

/// <summary>The settings panel of the HUD: the three switches and their file, the panel's motion, its side panels, the developer's tools.</summary>
public class SettingsTests
{
    /// <summary>
    /// Built at each read, so it follows the data folder that is current at that moment.
    /// </summary>
    private static string SettingsFile => Path.Combine(DataFolder.Path, FileHandler.SettingFileName);

    /// <summary>
    /// Returns with the panel fully dropped in, because it waits out PanelMotion.DownSeconds after
    /// the click; a test can press the panel's buttons at once.
    /// </summary>
    private static ScreensWorld Opened(bool debug = false, int level = 0)
    {
        ScreensWorld world = ScreensWorld.Start(level, debug: debug);
        // Set after the start, so nothing loaded there can leave a switch off, and before the
        // panel opens. The tests below count on the three switches starting on.
        GameManager.SoundEnable = GameManager.MusicEnable = GameManager.VibrateEnable = true;
        return world.Click(HudBuilder.SettingsButtonName).Seconds(PanelMotion.DownSeconds);
    }

    private static SettingPanel Panel => GameObject.FindFirstObjectOfType<SettingPanel>()!;

    /// <summary>
    /// The cross is the button's child named "Off", so true means the switch is off. A button that
    /// can't be found fails the test with a null reference.
    /// </summary>
    private static bool CrossShown(string button) => GameObject.Find(button)!.transform.Find("Off")!.gameObject.activeSelf;

    [Theory]
    [InlineData(SettingsBuilder.SoundButtonName)]
    [InlineData(SettingsBuilder.MusicButtonName)]
    [InlineData(SettingsBuilder.VibrateButtonName)]
    public void A_switch_flips_its_flag_and_cross_and_reaches_the_file_when_the_panel_closes(string button)
    {
        ScreensWorld world = Opened();
        // A delegate rather than a value, so that the flag is read again after the click.
        // Vibration takes the default arm.
        Func<bool> flag = button switch
        {
            SettingsBuilder.SoundButtonName => () => GameManager.SoundEnable,
            SettingsBuilder.MusicButtonName => () => GameManager.MusicEnable,
            _ => () => GameManager.VibrateEnable,
        };
        // A missing file reads as empty text, so the comparison after the click also catches a
        // file that the click itself creates.
        string before = File.Exists(SettingsFile) ? File.ReadAllText(SettingsFile) : "";
        Assert.False(CrossShown(button));

        world.Click(button);
        Assert.False(flag());
        Assert.True(CrossShown(button));
        Assert.Equal(before, File.Exists(SettingsFile) ? File.ReadAllText(SettingsFile) : "");

        // The file is written by closing, not by the flip; the extra 0.1 s makes sure the rise has
        // ended before the file is read.
        world.Click(SettingsBuilder.CloseButtonName).Seconds(PanelMotion.UpSeconds + 0.1f);
        var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(SettingsFile)).RootElement;
        // One false value among the top-level properties means the flipped switch was saved off
        // and no other was.
        Assert.Equal(1, saved.EnumerateObject().Count(p => p.Value.ValueKind == System.Text.Json.JsonValueKind.False));
    }

    [Fact]
    public void The_click_sound_plays_before_the_flip_so_turning_sounds_off_is_heard_and_on_is_not()
    {
        ScreensWorld world = Opened();
        SFXPooler pool = SoundsMgr.Instance.sfxPooler;
        // A playing effect takes a source out of the pool, so a drop of one in this count stands
        // for one sound played.
        int idle = pool.CountAvailable;

        world.Click(SettingsBuilder.SoundButtonName);
        Assert.Equal(idle - 1, pool.CountAvailable);
        // Gives the click sound time to end and its source to return before the idle count is
        // taken again.
        world.Seconds(1f);
        idle = pool.CountAvailable;
        world.Click(SettingsBuilder.SoundButtonName);
        Assert.True(GameManager.SoundEnable);
        // Sounds were still off when this click asked for its effect, so no source was taken
        // although the flag is now on.
        Assert.Equal(idle, pool.CountAvailable);
    }

    [Fact]
    public void Turning_music_off_stops_it_and_on_starts_it_once()
    {
        ScreensWorld world = Opened();
        SoundsMgr sounds = SoundsMgr.Instance;
        // Without a music source here, the null check after the first click would pass without
        // proving that the switch stops anything.
        if (sounds.musicSource is null) sounds.PlayMusic();

        world.Click(SettingsBuilder.MusicButtonName);
        Assert.Null(sounds.musicSource);
        world.Click(SettingsBuilder.MusicButtonName);
        SoundSource? music = sounds.musicSource;
        Assert.NotNull(music);
        // A second off-and-on round would leave two looping sources if turning music off did not
        // stop the old one.
        world.Click(SettingsBuilder.MusicButtonName).Click(SettingsBuilder.MusicButtonName);
        Assert.NotNull(sounds.musicSource);
        Assert.Equal(1, GameObject.FindObjectsOfType<SoundSource>().Count(s => s.audioSource.loop && s.IsPlaying()));
    }

    [Fact]
    public void The_panel_drops_in_over_its_backdrop_and_rises_out_hiding_both()
    {
        ScreensWorld world = Opened();
        Assert.Equal(MenuPanel.DownState, Panel.animator.CurrentState);
        GameObject backdrop = Panel.panelBackground!;
        Assert.True(backdrop.activeSelf);

        world.Click(SettingsBuilder.CloseButtonName);
        // Held while the panel is still active, so the checks after the rise don't depend on a
        // search finding an inactive object.
        SettingPanel panel = Panel;
        Assert.Equal(MenuPanel.UpState, panel.animator.CurrentState);
        world.Seconds(PanelMotion.UpSeconds + 0.05f);

        Assert.False(panel.gameObject.activeSelf);
        Assert.False(backdrop.activeSelf);
    }

    [Theory]
    [InlineData(SettingsBuilder.PolicyButtonName, SettingsBuilder.PolicyBackButtonName)]
    [InlineData(SettingsBuilder.RateButtonName, RateUsBuilder.ReviewCloseButtonName)]
    [InlineData(SettingsBuilder.ShopButtonName, Ringrise.Game.Screens.Shop.ShopBuilder.CloseButtonName)]
    public void A_side_panel_saves_the_switches_and_brings_the_settings_back_when_it_closes(string open, string close)
    {
        ScreensWorld world = Opened();
        // Flipping vibration first leaves a change not yet in the file; finding it there
        // afterwards shows that opening a side panel saves without the close button.
        world.Click(SettingsBuilder.VibrateButtonName).Click(open);

        Assert.False(world.IsActive(SettingsBuilder.GameplayPanelName));
        Assert.Contains("\"enabledVibration\":false", File.ReadAllText(SettingsFile), StringComparison.Ordinal);
        world.Click(close);
        Assert.True(world.IsActive(SettingsBuilder.GameplayPanelName));
        Assert.True(Panel.panelBackground!.activeSelf);
    }

    [Fact]
    public void Without_debug_there_are_no_level_buttons_and_no_frame_rate()
    {
        // The panel is opened first, so a closed panel can't be the reason the searches come back
        // empty.
        Opened();

        Assert.Null(GameObject.Find(SettingsBuilder.NextLevelButtonName));
        Assert.Null(GameObject.Find(SettingsBuilder.FpsName));
    }

    [Theory]
    [InlineData(3, SettingsBuilder.NextLevelButtonName, 4)]
    [InlineData(3, SettingsBuilder.PreviousLevelButtonName, 2)]
    [InlineData(0, SettingsBuilder.PreviousLevelButtonName, 0)]
    [InlineData(159, SettingsBuilder.NextLevelButtonName, 159)]
    public void A_debug_jump_stays_inside_the_level_list(int level, string button, int after)
    {
        // The last row relies on 159 being the final index; if the list changes length, this fails
        // first and tells why.
        Assert.Equal(160, ContentLibrary.Levels.levelList.Count);
        ScreensWorld world = ScreensWorld.Start(level, debug: true).Seconds(4f);

        world.Click(button).Frames(2);

        Assert.Equal(after, world.Gameplay.currentLevel);
    }

    [Fact]
    public void The_debug_bus_events_jump_too()
    {
        ScreensWorld world = ScreensWorld.Start(5, debug: true).Seconds(4f);

        // From level 5 the first event leads to 4 and the second back to 5, with no button
        // involved.
        world.Post(EventID.ON_GO_PREVIOUS_LEVEL_DEBUG).Frames(2);
        Assert.Equal(4, world.Gameplay.currentLevel);
        world.Post(EventID.ON_GO_NEXT_LEVEL_DEBUG).Frames(2);
        Assert.Equal(5, world.Gameplay.currentLevel);
    }

    [Fact]
    public void The_frame_rate_readout_smooths_the_frame_time()
    {
        ScreensWorld world = ScreensWorld.Start(debug: true);
        ShowFPS fps = GameObject.FindFirstObjectOfType<ShowFPS>()!;
        // Starting from zero makes the first smoothing step predictable: a tenth of the way from 0
        // to the frame time.
        fps.deltaTime = 0f;

        world.Frames(1);
        Assert.Equal(0.1f * Runtime.DefaultFrame, fps.deltaTime, 5);
        // Each frame leaves nine tenths of the gap, so after 300 more the average has practically
        // reached the frame time.
        world.Frames(300);
        // The ceiling of 1 / (1/60 s in single precision) lands on 60 or 61.
        Assert.Matches("^6[01] FPS$", fps.fpsText.text);
    }

    [Theory]
    [InlineData(1080, 1920, 0f, 0f, 0f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(1080, 1920, 0f, 96f, 0f, 48f, 0f, 0.025f, 1f, 0.95f)]
    [InlineData(1080, 1920, 54f, 0f, 108f, 0f, 0.05f, 0f, 0.9f, 1f)]
    // A taller screen letterboxes the canvas (240 pixels above and below): insets inside those bars cut nothing.
    [InlineData(1080, 2400, 0f, 192f, 0f, 240f, 0f, 0f, 1f, 1f)]
    [InlineData(1080, 2400, 0f, 336f, 0f, 0f, 0f, 0f, 1f, 0.95f)]
    public void The_safe_area_node_keeps_clear_of_the_insets(int w, int h, float l, float t, float r, float b, float minX, float minY, float maxX, float maxY)
    {
        RuntimeWorldFor(w, h);
        // Insets are pixels in the order left, top, right, bottom; anchors are fractions measured
        // from the bottom left. A top inset of 96 on 1920 lowers maxY by 0.05. On the 2400 screen
        // the 240-pixel bar absorbs part of 336, and the remaining 96 gives the same 0.95.
        Screen.SetSafeAreaInsets(new SafeAreaInsets(l, t, r, b));
        Canvas canvas = UIBuilder.Canvas("Test");

        RectTransform safe = SettingsBuilder.SafeArea(canvas.rectTransform);

        Assert.Equal(minX, safe.anchorMin.X, 3);
        Assert.Equal(minY, safe.anchorMin.Y, 3);
        Assert.Equal(maxX, safe.anchorMax.X, 3);
        Assert.Equal(maxY, safe.anchorMax.Y, 3);
    }

    [Fact]
    public void The_safe_area_follows_a_resized_window()
    {
        RuntimeWorldFor(1080, 1920);
        Screen.SetSafeAreaInsets(new SafeAreaInsets(0f, 96f, 0f, 0f));
        RectTransform safe = SettingsBuilder.SafeArea(UIBuilder.Canvas("Test").rectTransform);
        Assert.Equal(0.95f, safe.anchorMax.Y, 3);

        // The inset stays 96 pixels while the height halves, so its share grows from 0.05 to 0.1.
        // The node isn't rebuilt and no frame is stepped: the resize alone must move the anchor.
        Screen.SetSize(540, 960);
        Assert.Equal(0.9f, safe.anchorMax.Y, 3);
    }

    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(900, 1920, false)]
    [InlineData(1920, 1080, true)]
    public void The_camera_shrinks_only_on_a_screen_wider_than_the_reference(int w, int h, bool shrinks)
    {
        RuntimeWorldFor(w, h);
        var go = new GameObject("Cam");
        Camera cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 10f;
        go.AddComponent<CameraBackground>().cam = cam;

        Runtime.StepFrames(1);

        // For 1920 x 1080 the aspect is about 1.778, so the size becomes 10 x 0.5625 / 1.778,
        // about 3.16. The narrower 900 x 1920 screen keeps 10.
        float expected = shrinks ? 10f * (1080f / 1920f) / cam.aspect : 10f;
        Assert.Equal(expected, cam.orthographicSize, 4);
        Assert.Equal(shrinks, cam.orthographicSize < 10f);
    }

    private static void RuntimeWorldFor(int w, int h)
    {
        Runtime.Reset();
        Screen.SetSize(w, h);
    }
}
