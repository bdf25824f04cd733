/*
 * Plays the levels that carry a tutorial and checks the caption, the hand and the tick or cross
 * markers against the board. The helpers fetch the tutorial's objects from the world and project a
 * stack's position through the main camera onto the canvas, which gives the expected places. Tests
 * tap stacks, step time and look again, because a lift, a put-back, a finished move, an undo or a
 * restart each changes what should be visible. Markers come from a pool, so several tests also
 * count the active ones in the whole scene.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Screens.Boosters;
using Ringrise.Game.Screens.Tutorial;

namespace Ringrise.Game.Tests.Screens;

public class TutorialTests
{
    private static RingStack Stack(ScreensWorld world, int i) => world.Gameplay.ringStackList[i];

    /// <summary>
    /// Uses the camera as it stands at the call, so a result goes stale while the camera is still
    /// fitting the board; compute it again after stepping time.
    /// </summary>
    private static Vector2 ScreenPoint(ScreensWorld world, int stack) =>
        StackScreenPoint.Of(Stack(world, stack).transform.position, Camera.main!, (RectTransform)world.Screens.Canvas.transform);

    private static RectTransform Hand(ScreensWorld world) => (RectTransform)world.Screens.Tutorial.tutorialCursor.transform;

    private static string Caption(ScreensWorld world) => world.Screens.Tutorial.tutorialText.GetComponent<TutorialText>()!.context.text;

    private static List<Corrector> Markers(ScreensWorld world) =>
        world.Screens.Tutorial.tutorialCorrect.GetComponent<TutorialCorrect>()!.correctorList;

    /// <summary>
    /// Lists the active tutorial nodes in a fixed order, joined by commas, so one string comparison
    /// also proves that the others are hidden. With none active it is empty.
    /// </summary>
    private static string Shown(ScreensWorld world)
    {
        TutorialMgr t = world.Screens.Tutorial;
        return string.Join(",", new[] { ("text", t.tutorialText), ("cursor", t.tutorialCursor), ("correct", t.tutorialCorrect), ("moreStack", t.tutorialMoreStack) }
            .Where(p => p.Item2.activeSelf).Select(p => p.Item1));
    }

    /// <summary>
    /// Levels are zero-based indices. A null caption means the caption is not checked.
    /// </summary>
    [Theory]
    [InlineData(0, "text,cursor", TutorialText.ResetCaption)]
    [InlineData(1, "text,correct", TutorialText.SecondLevelCaption)]
    [InlineData(2, "", null)]
    [InlineData(9, "moreStack", null)]
    [InlineData(10, "", null)]
    public void Each_level_shows_the_tutorial_it_asks_for(int level, string shown, string? caption)
    {
        ScreensWorld world = ScreensWorld.Start(level).Seconds(1f);
        Assert.Equal(shown, Shown(world));
        if (caption is not null) Assert.Equal(caption, Caption(world));
        // The pattern holds for 0, 1 and 9, so the level that shows only the extra-stack hint
        // counts as a tutorial too.
        Assert.Equal(level is < 2 or 9, world.Gameplay.enabledTutorial);
    }

    [Fact]
    public void On_the_first_level_the_hand_bobs_under_the_left_stack_then_glides_under_the_right_one()
    {
        ScreensWorld world = ScreensWorld.Start(0).Seconds(1.5f);
        RectTransform hand = Hand(world);
        Cursor cursor = hand.gameObject.GetComponent<Cursor>()!;
        Vector2 under = ScreenPoint(world, 0) - new Vector2(0f, Cursor.BelowStack);
        Assert.Equal(under.X, hand.anchoredPosition.X, 1);
        // Bobbing: sampled over a few legs, the hand rises up to the bob height above its place and no further.
        var heights = new List<float>();
        // Twenty samples 0.1 s apart watch the hand for two seconds.
        for (int i = 0; i < 20; i++)
        {
            world.Seconds(0.1f);
            heights.Add(hand.anchoredPosition.Y - under.Y);
        }
        // A sample can miss the exact turning point, so the lowest may lie up to 30% of the bob
        // above the place and the highest may reach only 70% of it.
        Assert.InRange(heights.Min(), -0.01f, cursor.ySpaceMove * 0.3f);
        Assert.InRange(heights.Max(), cursor.ySpaceMove * 0.7f, cursor.ySpaceMove + 0.01f);

        // The right stack waits for the lift.
        world.Tap(Stack(world, 1));
        // The tap is ignored: nothing is lifted and the state machine stays idle.
        Assert.Same(world.Gameplay.stateGameplayIdle, world.Gameplay.stateMachine.currentState);

        world.Tap(Stack(world, 0));
        Assert.Equal(TutorialText.FirstLevelCaption, Caption(world));
        // Waits out the glide, since the hand is between the two stacks until then.
        world.Seconds(cursor.cursorMoveTime + 0.1f);
        Vector2 right = ScreenPoint(world, 1) - new Vector2(0f, Cursor.BelowStack);
        Assert.Equal(right.X, hand.anchoredPosition.X, 1);
        // The hand bobs again at its new place, so its height is checked as a range while the
        // horizontal position must match.
        Assert.InRange(hand.anchoredPosition.Y - right.Y, -0.01f, cursor.ySpaceMove + 0.01f);

        // Tapping the left stack again keeps the rings up; the right one takes them and the level is won.
        world.Tap(Stack(world, 0));
        // On the second level the same second tap would put the rings back; here the state must
        // stay ring-ready.
        Assert.Same(world.Gameplay.stateGameplayRingReady, world.Gameplay.stateMachine.currentState);
        world.Tap(Stack(world, 1)).Seconds(2f);
        Assert.Equal("", Shown(world));
    }

    [Fact]
    public void The_hand_stays_under_its_stack_while_the_camera_fits_the_board()
    {
        // One frame only, so that the loop below watches the hand while the camera is still
        // moving.
        ScreensWorld world = ScreensWorld.Start(0).Frames(1);
        RectTransform hand = Hand(world);
        for (int i = 0; i < 40; i++)
        {
            world.Frames(1);
            // Compares the horizontal position alone, because bobbing changes the height.
            Assert.Equal(ScreenPoint(world, 0).X, hand.anchoredPosition.X, 1);
        }
    }

    [Fact]
    public void On_the_second_level_each_lift_puts_a_tick_or_a_cross_over_every_other_stack()
    {
        // Level index 1: [BLUE x2, GOLD x2] [GOLD x2, BLUE x2] [] (bottom first).
        ScreensWorld world = ScreensWorld.Start(1).Seconds(1.5f);
        world.Tap(Stack(world, 0));
        List<Corrector> markers = Markers(world);
        // Three stacks less the one lifted from.
        Assert.Equal(2, markers.Count);
        // Stack 1 holds four rings: a cross; the empty stack 2: a tick.
        Assert.Equal([false, true], markers.Select(m => m.iconCorrect.activeSelf));
        Assert.Equal([true, false], markers.Select(m => m.iconIncorrect.activeSelf));
        world.Frames(1);
        TutorialCorrect correct = world.Screens.Tutorial.tutorialCorrect.GetComponent<TutorialCorrect>()!;
        for (int i = 0; i < 2; i++)
        {
            // Markers skip the source stack 0, so marker i belongs to stack i + 1 and sits yOffset
            // above it.
            Vector2 over = ScreenPoint(world, i + 1) + new Vector2(0f, correct.yOffset);
            Assert.Equal(over.X, markers[i].rectTransform.anchoredPosition.X, 1);
            Assert.Equal(over.Y, markers[i].rectTransform.anchoredPosition.Y, 1);
            // The markers hang directly on the canvas, the same space ScreenPoint projects into,
            // which makes the two positions comparable.
            Assert.Same(world.Screens.Canvas.transform, markers[i].transform.parent);
        }

        // A put-back takes them away; a lift from another stack places a fresh set, never more than one per other stack.
        world.Tap(Stack(world, 0));
        Assert.Empty(Markers(world));
        world.Tap(Stack(world, 1));
        Assert.Equal(2, Markers(world).Count);
        // Lifting from stack 1 leaves stack 0, still full, and stack 2, still empty: again a
        // cross, then a tick.
        Assert.Equal([false, true], Markers(world).Select(m => m.iconCorrect.activeSelf));
        world.Tap(Stack(world, 2)).Seconds(1.5f);
        Assert.Empty(Markers(world));
        // Counts over the scene, so a marker dropped from the list but left active is caught.
        Assert.Equal(0, Active<Corrector>());
    }

    [Fact]
    public void Undo_with_rings_lifted_on_the_second_level_takes_the_markers_away()
    {
        ScreensWorld world = ScreensWorld.Start(1).Seconds(1.5f);
        // A finished move comes first so that there is something to undo; the lift from stack 1
        // then leaves rings in the air when undo is pressed.
        world.Tap(Stack(world, 0)).Tap(Stack(world, 2)).Seconds(1.5f);
        world.Tap(Stack(world, 1));
        Assert.Equal(2, Markers(world).Count);
        world.Click(BoosterBarBuilder.UndoButtonName);
        Assert.Empty(Markers(world));
        Assert.Equal(0, Active<Corrector>());
    }

    [Fact]
    public void A_restart_or_a_new_scene_with_rings_lifted_leaves_no_marker_behind_and_the_pool_keeps_working()
    {
        ScreensWorld world = ScreensWorld.Start(1).Seconds(1.5f);
        world.Tap(Stack(world, 0));
        world.Click(BoosterBarBuilder.RestartButtonName).Seconds(1.5f);
        Assert.Equal(0, Active<Corrector>());

        world.Tap(Stack(world, 0));
        // The scene is replaced while markers are out, so the next lift must get usable ones.
        SceneManager.LoadSceneImmediate(0);
        world.Seconds(1.5f).Tap(Stack(world, 0));
        Assert.Equal(2, Markers(world).Count);
        Assert.All(Markers(world), m => Assert.True(m.gameObject.activeInHierarchy));
        // An exception recorded by the runtime need not fail the calls above, so the record is
        // checked as well.
        Assert.Empty(Runtime.Exceptions);
    }

    /// <summary>
    /// The lifted ring is RED and the arrays run bottom to top, so the last entry decides: BLUE_SKY
    /// then RED accepts it, RED then BLUE_SKY refuses it.
    /// </summary>
    [Theory]
    [InlineData(new RingType[0], true)]
    [InlineData(new[] { RingType.RED, RingType.RED, RingType.RED, RingType.RED }, false)] // full at 4, whatever the stack height
    [InlineData(new[] { RingType.BLUE_SKY, RingType.RED }, true)]
    [InlineData(new[] { RingType.RED, RingType.BLUE_SKY }, false)]
    public void A_marker_says_whether_the_lifted_rings_may_go_there(RingType[] target, bool tick)
    {
        ScreensWorld world = ScreensWorld.Start(3).Seconds(1.5f);
        // Set above four on purpose: a check that used this value as the limit would let a fifth
        // ring onto the full stack.
        world.Gameplay.stackNumberMax = 6;
        RingStack source = Stack(world, 0), onto = Stack(world, 1);
        Refill(world, source, [RingType.RED]);
        Refill(world, onto, target);
        Assert.Equal(tick, TutorialCorrect.CanMoveRingToStack(source, onto));
    }

    /// <summary>
    /// Gives the old rings back to the pool before drawing new ones, then adds the kinds in order,
    /// so the last one ends on top.
    /// </summary>
    private static void Refill(ScreensWorld world, RingStack stack, RingType[] kinds)
    {
        RingPooler rings = world.Puzzle.Pools.ringPooler;
        while (stack.ringStack.Count > 0) rings.ReturnPooledObject(stack.ringStack.Pop().gameObject);
        foreach (RingType kind in kinds) stack.AddNewRing(rings.GetNextRing(kind));
    }

    /// <summary>
    /// Counts components whose whole parent chain is active, so pooled or hidden ones are left out.
    /// </summary>
    private static int Active<T>() where T : Component => GameObject.FindObjectsOfType<T>().Count(c => c.gameObject.activeInHierarchy);
}
