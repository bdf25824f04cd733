/*
 * Checks where the manager puts the ring stacks, what a layout pass announces, and how the camera
 * then frames the board. The position tests draw bare stacks from the pool and read their
 * coordinates after one call to SetUpRingStacksPosition. The camera tests build a playable board,
 * set the screen size, let frames run, then project sample points of each stack through the
 * engine's camera and compare their bounds with the free area. Screen size, safe area and the
 * board-area hook are static state, so each test sets what it needs after its board is built and
 * before it measures.
 */
using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Engine.UI;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Tests.Puzzle.Support;
using static Ringrise.Game.Puzzle.Core.RingType;

namespace Ringrise.Game.Tests.Puzzle;

public class LayoutTests
{
    /// <summary>
    /// Sets the spacing first and then takes the stacks from the pool, without positioning them.
    /// The caller must still run SetUpRingStacksPosition before the coordinates mean anything.
    /// </summary>
    private static GameplayManager BoardOf(int stacks, float dx, float dy, float yOffset)
    {
        var board = TestBoard.Scene();
        GameplayManager mgr = board.Mgr;
        mgr.ringStackDistance = new Vector2(dx, dy);
        mgr.yOffset = yOffset;
        for (int i = 0; i < stacks; i++) mgr.ringStackList.Add(board.World.Pools.ringStackPooler.GetNextRingStack());
        return mgr;
    }

    /// <summary>
    /// Writes X and Z only, as rows run along Z. At most two decimals and the invariant culture
    /// keep the text equal to the expected strings under any locale.
    /// </summary>
    private static string Positions(GameplayManager mgr) => string.Join(" ", mgr.ringStackList.Select(s =>
        FormattableString.Invariant($"({s.transform.position.X:0.##},{s.transform.position.Z:0.##})")));

    /// <summary>
    /// With 5 stacks, 3 per row, dx 2 and dy 3, the full row stands at X -2, 0, 2 and the two left
    /// over are centred on their own at -1 and 1, one dy lower in Z. The wider spacing goes with
    /// the row width in use, not with a short last row. With dy 2 and yOffset 1, two rows start at
    /// Z 1 and three at Z 3, so the last row ends at -1 both times.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 2f, 3f, 0f, "(-2,0) (0,0) (2,0) (-1,-3) (1,-3)")]
    [InlineData(2, 4, 2f, 3f, 0f, "(-2,0) (2,0)")]                 // two stacks: spacing 2·dx
    [InlineData(3, 4, 2f, 3f, 0f, "(-3,0) (0,0) (3,0)")]           // three stacks: spacing 1.5·dx
    [InlineData(4, 2, 2f, 3f, 0f, "(-2,0) (2,0) (-2,-3) (2,-3)")]  // two per row: spacing 2·dx
    [InlineData(8, 4, 2f, 2f, 1f, "(-3,1) (-1,1) (1,1) (3,1) (-3,-1) (-1,-1) (1,-1) (3,-1)")]
    [InlineData(9, 4, 2f, 2f, 1f, "(-3,3) (-1,3) (1,3) (3,3) (-3,1) (-1,1) (1,1) (3,1) (0,-1)")]
    public void Stacks_are_laid_out_in_centred_rows(int stacks, int perRow, float dx, float dy, float yOffset, string expected)
    {
        GameplayManager mgr = BoardOf(stacks, dx, dy, yOffset);
        mgr.SetUpRingStacksPosition(perRow, stacks);
        Assert.Equal(expected, Positions(mgr));
    }

    [Fact]
    public void Every_layout_pass_posts_the_stack_number_change()
    {
        GameplayManager mgr = BoardOf(3, 2f, 3f, 0f);
        // Opened after the stacks are in place, so the list holds only what the layout pass itself
        // posts.
        var log = new EventLog();
        mgr.SetUpRingStacksPosition(4, 3);
        Assert.Equal([EventID.ON_RING_STACK_NUMBER_CHANGE], log.Posted);
    }

    [Fact]
    public void The_colour_count_skips_empty_slots_and_flaming_rings()
    {
        // Four stacks hold RED, BLUE_SKY and FLAMING; the empty stack and FLAMING add nothing,
        // which leaves 2.
        var level = TestBoard.Level([RED, RED, BLUE_SKY], [BLUE_SKY, RED], [FLAMING], []);
        var board = TestBoard.Build(level);
        board.Mgr.GetRingTypeNumber(2);
        Assert.Equal(2, board.Mgr.ringTypeNumber);
    }

    [Fact]
    public void The_extra_stack_joins_the_layout_and_stops_at_twenty()
    {
        var board = TestBoard.Build([RED, RED], [RED, RED]);
        board.Mgr.stateMachine.StateChange(board.Mgr.stateGameplayAddStack);
        // The state adds the stack and hands back to idle by itself within these two frames.
        board.Frames(2);
        Assert.Equal(3, board.StackCount);
        // Stack numbers count from zero, so the third stack carries 2.
        Assert.Equal(2, board.Stack(2).number);
        Assert.Same(board.Mgr.stateGameplayIdle, board.StateNow);
        while (board.StackCount < GameplayManager.MaxStacks) board.Mgr.AddRingStack();
        // One call beyond the limit must be ignored, not throw or grow the list.
        board.Mgr.AddRingStack();
        Assert.Equal(GameplayManager.MaxStacks, board.StackCount);
    }

    [Fact]
    public void A_safe_area_shorter_than_the_screen_draws_the_fallback_board_smaller_by_as_much()
    {
        var board = TestBoard.Build([RED, RED], [RED, RED]);
        Ringrise.Engine.Platform.Screen.SetSafeAreaInsets(new Ringrise.Engine.Platform.SafeAreaInsets(0f, 120f, 0f, 72f));

        // The insets take 120 + 72 = 192 of 1920 pixels and leave 1728, so size 7 becomes 7 · 1920
        // / 1728, about 7.78. A larger orthographic size shows more world and so draws the board
        // smaller.
        Assert.Equal(7f * 1920f / 1728f, board.World.Camera.TargetSize(7f, 1080f / 1920f), 3);
    }

    // Every point the fit promises to show: each stack's foot with its shadow and a lifted ring over it.
    private static IEnumerable<Vector3> BoardPoints(GameplayManager mgr, GameCamera camera)
    {
        foreach (var stack in mgr.ringStackList)
        {
            Vector3 at = stack.transform.position;
            // Measured from the stack's position, like the foot depth below. The radii and depth
            // come from the camera's own fields, so retuning those moves these points along with
            // the fit.
            float head = stack.Height * 0.5f + 0.3f + 0.5f;
            foreach (float dx in new[] { -1f, 1f })
                foreach (float dz in new[] { -1f, 1f })
                {
                    yield return at + new Vector3(dx * camera.footRadius, -camera.footDepth, dz * camera.footRadius);
                    yield return at + new Vector3(dx * camera.headRadius, head, dz * camera.headRadius);
                }
        }
    }

    /// <summary>The board's bounds in viewport units, as the engine's camera projects them.</summary>
    private static Rect ViewportBounds(GameplayManager mgr, GameCamera camera)
    {
        // Corners of a box around each stack are enough here: under an orthographic projection the
        // extremes of a box fall on its corners.
        Vector3[] vp = [.. BoardPoints(mgr, camera).Select(camera.cam.WorldToViewportPoint)];
        return Rect.MinMax(vp.Min(v => v.X), vp.Min(v => v.Y), vp.Max(v => v.X), vp.Max(v => v.Y));
    }

    private static void AssertFitted(Rect board, Rect area, string what)
    {
        // Tolerance in viewport units, 0.2% of the screen, to absorb float error and the tail of a
        // glide.
        const float e = 2e-3f;
        Assert.True(board.xMin >= area.xMin - e && board.xMax <= area.xMax + e && board.yMin >= area.yMin - e && board.yMax <= area.yMax + e,
            $"{what}: the board {board} spills out of {area}");
        // As large as fits: it spans the area one way, and sits in its middle the other.
        bool fillsWidth = board.width >= area.width - e, fillsHeight = board.height >= area.height - e;
        Assert.True(fillsWidth || fillsHeight, $"{what}: the board {board} could be larger in {area}");
        Assert.True(Vector2.Distance(board.center, area.center) < e, $"{what}: the board {board} is not centred in {area}");
    }

    [Theory]
    [InlineData(2, 1080, 1920)]
    [InlineData(5, 1080, 1920)]
    [InlineData(16, 1080, 1920)]
    [InlineData(20, 1080, 1920)]
    [InlineData(16, 540, 1200)]   // a tall, narrow phone
    [InlineData(16, 1080, 1350)]  // a squat window
    [InlineData(3, 720, 720)]
    public void The_camera_fits_every_row_of_the_board_centred_in_the_space_the_hud_leaves(int stacks, int width, int height)
    {
        // In viewport units this spans 0.03 to 0.97 across and 0.14 to 0.90 up, off centre
        // vertically, so centring on the whole screen would fail.
        var area = new Rect(0.03f, 0.14f, 0.94f, 0.76f);
        // Even stacks get one ring and odd ones none, so the fit must count empty stacks too.
        var board = TestBoard.Build(TestBoard.Level([.. Enumerable.Range(0, stacks).Select(i => i % 2 == 0 ? new[] { RED } : Array.Empty<RingType>())]));
        Screen.SetSize(width, height);
        PuzzleHooks.BoardArea = () => area;
        // A new shape snaps to its fit; a new free area on the same shape glides there.
        board.Seconds(GameCamera.GlideSeconds + 0.1f);
        // The cast matters: as integers 1080 / 1920 would be 0.
        Assert.Equal(width / (float)height, board.World.Camera.cam.aspect, 3);
        AssertFitted(ViewportBounds(board.Mgr, board.World.Camera), area, $"{stacks} stacks on {width}x{height}");
    }

    [Fact]
    public void A_new_screen_shape_refits_at_once_and_a_new_stack_glides_into_the_fit()
    {
        var board = TestBoard.Build([RED, RED], [RED, RED], []);
        Screen.SetSize(1080, 1920);
        board.Frames(1);
        GameCamera camera = board.World.Camera;
        // Read once and reused below, as viewport units do not change with the window's shape.
        Rect area = GameCamera.FreeArea();
        AssertFitted(ViewportBounds(board.Mgr, camera), area, "at start");

        // A window dragged shorter: the very next frame fits, no glide.
        Screen.SetSize(1080, 1200);
        board.Frames(1);
        AssertFitted(ViewportBounds(board.Mgr, camera), area, "after the resize");

        // Two more stacks change the fit; one frame later the size may have moved by less than a
        // fifth, and only after the full glide must it match.
        float before = camera.cam.orthographicSize;
        board.Mgr.AddRingStack();
        board.Mgr.AddRingStack();
        board.Frames(1);
        Assert.True(Math.Abs(camera.cam.orthographicSize - before) < 0.2f * before, "the camera glides rather than jumps");
        board.Seconds(GameCamera.GlideSeconds + 0.1f);
        AssertFitted(ViewportBounds(board.Mgr, camera), area, "after the glide");
    }

    [Theory]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1080, 1920, 810, 1440)]
    public void The_render_resolution_follows_the_screen_width(int w, int h, int rw, int rh)
    {
        TestBoard.NewWorld();
        Screen.SetSize(w, h);
        // Adding the component is what requests the resolution, so the screen size has to be set
        // before it. 1920x1080 is scaled by 2/3 and 1080x1920 by 3/4; both keep their shape.
        _ = new GameObject("GameManager").AddComponent<GameManager>();
        Assert.Equal(rw, Screen.RequestedResolution!.Value.width);
        Assert.Equal(rh, Screen.RequestedResolution!.Value.height);
        Assert.Equal(60, Application.targetFrameRate);
    }
}
