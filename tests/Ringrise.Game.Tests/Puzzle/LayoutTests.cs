using System.Numerics;
using Ringrise.Engine;
using Ringrise.Engine.Platform;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Tests.Puzzle.Support;
using static Ringrise.Game.Puzzle.Core.RingType;

namespace Ringrise.Game.Tests.Puzzle;

public class LayoutTests
{
    private static GameplayManager BoardOf(int stacks, float dx, float dy, float yOffset)
    {
        var board = TestBoard.Scene();
        GameplayManager mgr = board.Mgr;
        mgr.ringStackDistance = new Vector2(dx, dy);
        mgr.yOffset = yOffset;
        for (int i = 0; i < stacks; i++) mgr.ringStackList.Add(board.World.Pools.ringStackPooler.GetNextRingStack());
        return mgr;
    }

    private static string Positions(GameplayManager mgr) => string.Join(" ", mgr.ringStackList.Select(s =>
        FormattableString.Invariant($"({s.transform.position.X:0.##},{s.transform.position.Z:0.##})")));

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
        var log = new EventLog();
        mgr.SetUpRingStacksPosition(4, 3);
        Assert.Equal([EventID.ON_RING_STACK_NUMBER_CHANGE], log.Posted);
    }

    [Fact]
    public void The_colour_count_skips_empty_slots_and_flaming_rings()
    {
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
        board.Frames(2);
        Assert.Equal(3, board.StackCount);
        Assert.Equal(2, board.Stack(2).number);
        Assert.Same(board.Mgr.stateGameplayIdle, board.StateNow);
        while (board.StackCount < GameplayManager.MaxStacks) board.Mgr.AddRingStack();
        board.Mgr.AddRingStack();
        Assert.Equal(GameplayManager.MaxStacks, board.StackCount);
    }

    [Fact]
    public void A_safe_area_shorter_than_the_screen_draws_the_board_smaller_by_as_much()
    {
        var board = TestBoard.Build([RED, RED], [RED, RED]);
        Ringrise.Engine.Platform.Screen.SetSafeAreaInsets(new Ringrise.Engine.Platform.SafeAreaInsets(0f, 120f, 0f, 72f));

        Assert.Equal(7f * 1920f / 1728f, board.World.Camera.TargetSize(7f, 1080f / 1920f), 3);
    }

    [Fact]
    public void The_camera_keeps_the_board_width_on_a_narrow_screen()
    {
        var board = TestBoard.Build([RED, RED], [RED, RED]);
        GameCamera camera = board.World.Camera;
        Assert.Equal(7f, camera.TargetSize(7f, 1080f / 1920f), 3);
        Assert.True(camera.TargetSize(7f, 0.45f) > 7f);
        camera.cam.aspect = 1080f / 1920f;
        camera.OnRingStackNumberChange();
        board.Seconds(0.6f);
        float expected = board.Mgr.stackRowListConfig.stackRowList[2].cameraSize;
        Assert.Equal(expected, camera.cam.orthographicSize, 3);
    }

    [Theory]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1080, 1920, 810, 1440)]
    public void The_render_resolution_follows_the_screen_width(int w, int h, int rw, int rh)
    {
        TestBoard.NewWorld();
        Screen.SetSize(w, h);
        _ = new GameObject("GameManager").AddComponent<GameManager>();
        Assert.Equal(rw, Screen.RequestedResolution!.Value.width);
        Assert.Equal(rh, Screen.RequestedResolution!.Value.height);
        Assert.Equal(60, Application.targetFrameRate);
    }
}
