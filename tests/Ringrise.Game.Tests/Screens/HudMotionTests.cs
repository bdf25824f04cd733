/*
 * Checks the timed motions of the HUD by stepping the engine and reading the state at chosen
 * moments. The level-type bar is tested in the full gameplay scene, while the coin burst and the
 * TweenManager animation run on a bare canvas built after Runtime.Reset. The length of each step
 * decides which phase of a motion an assert sees, so a changed duration in the game calls for new
 * steps here.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Screens.Hud;
using Ringrise.Game.Ui;

namespace Ringrise.Game.Tests.Screens;

public class HudMotionTests
{
    [Theory]
    [InlineData(LevelFailType.Time, "BEAT THE CLOCK")]
    [InlineData(LevelFailType.Moves, "LIMITED MOVES")]
    public void The_level_type_bar_crosses_the_screen_with_its_kind_of_text(LevelFailType kind, string title)
    {
        ScreensWorld world = ScreensWorld.Start(3).Seconds(3.5f);
        GameCanvas hud = world.Screens.Canvas;
        hud.ShowLevelTypeBar(kind);
        // One second lands in the bar's pause at the middle. The later 1.3 s make 2.3 s in all,
        // past the 2.1 s after which the bar must be gone.
        world.Seconds(1.0f);
        Assert.True(hud.levelTypeBar.gameObject.activeSelf);
        Assert.Equal(title, hud.levelTypeBarText.text);
        Assert.True(Vector3.Distance(hud.levelTypeBar.position, hud.levelTypeBarMid.position) < 1f, "the bar is not in the middle during its pause");
        world.Seconds(1.3f);
        Assert.False(hud.levelTypeBar.gameObject.activeSelf, "the bar is still shown after 2.1 s");
    }

    [Fact]
    public void A_no_fail_level_shows_no_bar_and_no_badge()
    {
        ScreensWorld world = ScreensWorld.Start(0);
        world.Screens.Canvas.ShowLevelTypeBar(LevelFailType.NoFail);
        // Long enough for a whole crossing, so a bar that had been started by mistake would have
        // had time to run.
        world.Seconds(4f);
        Assert.False(world.Screens.Canvas.levelTypeBar.gameObject.activeSelf);
        Assert.False(world.Screens.Canvas.movsBg.activeSelf);
        Assert.False(world.Screens.Canvas.timerBg.activeSelf);
    }

    [Fact]
    public void The_scene_coin_burst_pools_its_coins_once_and_reports_start_and_end()
    {
        Runtime.Reset();
        Canvas canvas = UIBuilder.Canvas("Canvas");
        int made = 0, started = 0, completed = 0;
        CashAnimateManager burst = canvas.gameObject.AddComponent<CashAnimateManager>();
        burst.CoinsAmmount = 5;
        burst.AnimatedCoinParent = canvas.transform;
        burst.StartPosition = UIBuilder.Node(canvas, "Start", Anchors.Center, size: new Vector2(10f, 10f));
        burst.EndingPosition = UIBuilder.Node(canvas, "End", Anchors.Top, size: new Vector2(10f, 10f));
        // Counts its own calls, which tells coins that were built from coins that were used again.
        burst.AnimatedCoin = new UiTemplate(parent =>
        {
            made++;
            return UIBuilder.Image(parent, "Coin").gameObject;
        });
        burst.AnimationStartEvent.AddListener(() => started++);
        burst.AnimationCompleteEvent.AddListener(() => completed++);

        burst.AnimateCash(0.2f);
        Runtime.StepSeconds(2.5f);
        burst.AnimateCash(0f);
        Runtime.StepSeconds(2.5f);

        // Two bursts of five coins must share one pool: 5 built and not 10, while the start and
        // end events fire once for each burst.
        Assert.Equal(5, made);
        Assert.Equal(2, started);
        Assert.Equal(2, completed);
        Assert.Same(burst, CashAnimateManager.Instance);
        // Landed coins are switched off and stay in the list, ready for the next burst.
        Assert.All(burst.CoinsList, c => Assert.False(c.activeSelf));
    }

    [Fact]
    public void The_ui_animator_plays_its_groups_each_time_it_is_enabled()
    {
        Runtime.Reset();
        Canvas canvas = UIBuilder.Canvas("Canvas");
        Image badge = UIBuilder.Image(canvas, "Badge", size: new Vector2(100f, 100f));
        // Switched off before the animator is added, so that its fields are set by the time it is
        // first enabled.
        badge.gameObject.SetActive(false);
        TweenManager motion = badge.gameObject.AddComponent<TweenManager>();
        motion.isScale = true;
        motion.isFade = true;
        motion.startFadeVal = 0f;
        motion.endFadeVal = 1f;
        motion.duration = 0.5f;
        int completions = 0;
        motion.onComplete.AddListener(() => completions++);

        for (int round = 1; round <= 2; round++)
        {
            badge.gameObject.SetActive(true);
            Runtime.StepFrames(1);
            // One frame in, the scale is still close to its starting value of 2; after 0.6 s, past
            // the duration of 0.5 s, it must rest at 1 with full alpha.
            Assert.Equal(2f, badge.transform.localScale.X, 0.1f);
            Runtime.StepSeconds(0.6f);
            Assert.Equal(1f, badge.transform.localScale.X, 0.01f);
            Assert.Equal(1f, badge.alpha, 0.01f);
            // Without switching off, the next SetActive(true) would change nothing and the second
            // round would not play.
            badge.gameObject.SetActive(false);
        }
        Assert.Equal(2, completions);
    }
}
