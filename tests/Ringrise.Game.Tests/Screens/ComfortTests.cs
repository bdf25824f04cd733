/*
 * Checks that the comfort switches are saved and take effect on what is drawn and moved. The tests
 * flip a switch through the panel or directly on ComfortSettings, then read ring colours, scales
 * and positions from the running scene. For motion they sample a value over time and expect a
 * single distinct reading. Since the switches are static settings, a test that resets the engine
 * has to set or reload them afterwards.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Engine.UI;
using Ringrise.Game.Comfort;
using Ringrise.Game.Content;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Screens.Boosters;
using Ringrise.Game.Screens.Launch;
using Ringrise.Game.Screens.Results;
using Ringrise.Game.Screens.Settings;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Tests.Screens;

/// <summary>The comfort switches: stored, read where things are drawn and moved, and never shown by colour alone.</summary>
public class ComfortTests
{
    [Fact]
    public void The_comfort_panel_flips_each_switch_says_its_state_in_words_and_the_switches_outlive_the_run()
    {
        ScreensWorld world = ScreensWorld.Start(level: 5);
        // Kept so that the same folder can be opened again after the reset below.
        string folder = DataFolder.Path;
        world.Until(() => world.Gameplay.readyToTouch, "the board", 10f);
        world.Click(Ringrise.Game.Screens.Hud.HudBuilder.SettingsButtonName).Seconds(1f).Click(ComfortPanelBuilder.OpenButtonName).Frames(2);
        // Finds the row afresh on each call and looks for its toggle among the children first,
        // then on the row itself.
        Text State(string row) => GameObject.Find(row)!.GetComponentInChildren<ComfortToggle>() is { } t ? t.stateText : GameObject.Find(row)!.GetComponent<ComfortToggle>()!.stateText;

        foreach (string row in new[] { ComfortPanelBuilder.HighContrastButtonName, ComfortPanelBuilder.ReducedMotionButtonName, ComfortPanelBuilder.LargeTextButtonName })
        {
            Assert.Equal("OFF", State(row).text);
            world.Click(row);
            Assert.Equal("ON", State(row).text);
            Assert.True(GameObject.Find(row)!.transform.Find("State")!.Find("StateOn")!.gameObject.activeSelf); // a tick beside the word
        }
        Assert.True(ComfortSettings.HighContrast && ComfortSettings.ReducedMotion && ComfortSettings.LargeText);
        Assert.Equal(ComfortSettings.LargeTextScale, ComfortSettings.TextScale);
        // The rings' symbols start on, and their row takes them off the board.
        Assert.Equal("ON", State(ComfortPanelBuilder.RingSymbolsButtonName).text);
        world.Click(ComfortPanelBuilder.RingSymbolsButtonName);
        Assert.Equal("OFF", State(ComfortPanelBuilder.RingSymbolsButtonName).text);
        Assert.False(RingSymbols.Enabled);
        // Switching the symbols off has to strip the mark from rings already on the board, not
        // just from those built later.
        Assert.Null(world.Gameplay.ringStackList[0].Rings[0].meshRenderer.mark);

        // Saved before the reset and read back from the same folder after it, so the values have
        // to come from storage and not from memory.
        Prefs.Save();
        Runtime.Reset();
        DataFolder.Override(folder);
        Assert.True(ComfortSettings.HighContrast && ComfortSettings.ReducedMotion && ComfortSettings.LargeText && !RingSymbols.Enabled);
    }

    [Fact]
    public void Reduced_motion_holds_a_counter_still_as_coins_land()
    {
        Runtime.Reset();
        LandingPulse pulse = new GameObject("Counter").AddComponent<LandingPulse>();
        ComfortSettings.ReducedMotion = true;
        // No frame runs after either pulse, so the scale is what Pulse itself set: still 1 with
        // reduced motion, above 1.1 without.
        pulse.Pulse();
        Assert.Equal(Vector3.One, pulse.transform.localScale);
        ComfortSettings.ReducedMotion = false;
        pulse.Pulse();
        Assert.True(pulse.transform.localScale.X > 1.1f);
    }

    [Fact]
    public void High_contrast_recolours_the_rings_on_the_board_at_once_and_back()
    {
        ScreensWorld world = ScreensWorld.Start(level: 5);
        world.Until(() => world.Gameplay.readyToTouch, "the board", 10f);
        Ring ring = world.Gameplay.ringStackList[0].Rings[0];
        ComfortSettings.HighContrast = true;  // switched while the rings wait to pop in: they show in the new palette
        world.Until(() => ring.gameObject.activeInHierarchy, "the rings pop in", 5f);
        Assert.Equal(ContentLibrary.HighContrastColors.configDic[ring.ringType], ring.meshRenderer.material!.color);
        ComfortSettings.HighContrast = false;
        Color authored = ContentLibrary.Colors.configDic[ring.ringType];
        Assert.Equal(authored, ring.meshRenderer.material!.color);

        // A second round, now with the ring visible, covers recolouring in both directions on
        // rings that are already drawn.
        ComfortSettings.HighContrast = true;
        Assert.Equal(ContentLibrary.HighContrastColors.configDic[ring.ringType], ring.meshRenderer.material!.color);
        Assert.NotEqual(authored, ring.meshRenderer.material!.color);
        ComfortSettings.HighContrast = false;
        Assert.Equal(authored, ring.meshRenderer.material!.color);
    }

    [Fact]
    public void The_high_contrast_palette_keeps_every_kind_of_the_authored_one()
    {
        Assert.Equal(ContentLibrary.Colors.configDic.Keys.Order(), ContentLibrary.HighContrastColors.configDic.Keys.Order());
        // Every two colours the board can show apart by at least a clear step in some channel.
        var shown = ContentLibrary.HighContrastColors.configDic.Where(kv => kv.Value.a > 0).Select(kv => kv.Value).ToList();
        // Compares each pair once by its largest channel difference, leaving out fully transparent
        // colours. For example, (1, 0, 0) and (0.9, 0.1, 0) differ by 0.1 at most and would fail.
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                Assert.True(MathF.Max(MathF.Abs(shown[i].r - shown[j].r), MathF.Max(MathF.Abs(shown[i].g - shown[j].g), MathF.Abs(shown[i].b - shown[j].b))) >= 0.2f,
                    $"{shown[i]} and {shown[j]} are too alike");
    }

    [Fact]
    public void Reduced_motion_stills_the_tutorial_hand_and_the_breathing_play_button()
    {
        ComfortSettingsOnFromStart(out ScreensWorld world);
        world.Seconds(1.5f);
        var hand = (RectTransform)world.Screens.Tutorial.tutorialCursor.transform;
        // Holds the distinct heights over two seconds, rounded to two decimals. A bobbing hand
        // would leave more than one.
        var heights = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            world.Seconds(0.1f);
            heights.Add(MathF.Round(hand.anchoredPosition.Y, 2));
        }
        Assert.Single(heights);

        Runtime.Reset();
        // Set after the reset and before the menu is built, so the play button starts out under
        // reduced motion.
        ComfortSettings.ReducedMotion = true;
        MainMenuScreenBuilder.Build();
        Runtime.StepSeconds(2f);
        Assert.Equal(Vector3.One, GameObject.Find(MainMenuScreenBuilder.PlayButtonName)!.transform.localScale);
    }

    [Fact]
    public void Reduced_motion_holds_the_hints_stacks_and_markers_and_the_dead_ends_boosters_still_and_marked()
    {
        ScreensWorld world = HintButtonTests.Board(HintButtonTests.ThreeMoves());
        ComfortSettings.ReducedMotion = true;
        world.Click(HintBuilder.HintButtonName).Frames(1);
        (int from, _) = GameObject.FindFirstObjectOfType<HintPulse>()!.Showing;
        Transform stack = world.Gameplay.ringStackList[from].transform;
        var marker = (RectTransform)GameObject.Find(HintBuilder.FromMarkerName)!.transform;
        // Samples the stack's scale together with the marker's height and scale, so movement in
        // any of the three gives a second entry.
        Assert.Single(Samples(world, () => (stack.localScale.X, marker.anchoredPosition.Y, marker.localScale.X)));
        // Still, but not back at normal size: the stack is held at the enlarged scale so that the
        // hint can be seen without movement.
        Assert.Equal(1f + HintPulse.Strength, stack.localScale.X, 3);

        world = HintButtonTests.Board(HintButtonTests.ProvedDeadEnd());
        ComfortSettings.ReducedMotion = true;
        Assert.True(GameObject.FindFirstObjectOfType<DeadEndNotice>()!.IsPointing);
        Transform undo = world.Screens.Canvas.undoButton.button.transform;
        Assert.Single(Samples(world, () => undo.localScale.X));
        // The undo button follows the same rule, held at its pulse's full size to point at the way
        // out.
        Assert.Equal(1f + DeadEndNotice.PulseStrength, undo.localScale.X, 3);
    }

    // What a reading gives over a second and a half, a tenth of a second apart.
    private static HashSet<T> Samples<T>(ScreensWorld world, Func<T> read)
    {
        // Readings are compared exactly, without rounding, so even a slight drift counts as
        // movement.
        var seen = new HashSet<T>();
        for (int i = 0; i < 15; i++)
        {
            world.Seconds(0.1f);
            seen.Add(read());
        }
        return seen;
    }

    [Fact]
    public void Reduced_motion_sends_the_reward_coins_straight_and_quickly()
    {
        ComfortSettingsOnFromStart(out ScreensWorld world, level: 3);
        var path = new Transform[] { world.Panel.path[0], world.Panel.path[^1] };
        CoinAnimation flights = world.Screens.Flights;
        Transform layer = world.Screens.Canvas.transform;
        float start = Time.unscaledTime, landed = -1f;
        // The layer is the whole canvas, which has other children, so landing is judged by a
        // return to this count and not to zero.
        int before = layer.childCount;
        flights.StartRoutine(flights.CollectionAnimation(path, 3, world.Panel.rewardCoinIcon, layer, world.Panel.coinTemplate, 2f, 0f, false, () => landed = Time.unscaledTime));
        // Waits for both the report and the icons' removal, because a flight can report while
        // icons are still in the air.
        world.Until(() => landed >= 0f && layer.childCount == before, "the coins land", 10f);
        // The call asks for a flight of 2 s, so finishing sooner shows that reduced motion
        // shortened it.
        Assert.True(Time.unscaledTime - start < 2f, $"the coins took {Time.unscaledTime - start:0.00} s");
    }

    // Switched on as the level starts, before the hand's bob or any flight begins.
    private static void ComfortSettingsOnFromStart(out ScreensWorld world, int level = 0)
    {
        world = ScreensWorld.Start(level);
        ComfortSettings.ReducedMotion = true;
    }
}
