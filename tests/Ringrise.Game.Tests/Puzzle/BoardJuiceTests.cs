/*
 * Plays small boards through TestBoard and reads the feedback off the scene: glow objects, the
 * punch running on a ring or stack, caps, bursts and the marks on renderers. Each test taps, then
 * either steps a fixed time or waits until the expected punch shows, since a punch can be seen
 * only while it runs. Glows and Punching turn scene state into values that can be compared. The
 * comfort and symbol settings are static and are switched after the board is built, so these tests
 * also need a live board to follow the change.
 */
using Ringrise.Engine;
using Ringrise.Engine.Effects;
using Ringrise.Engine.Rendering;
using Ringrise.Engine.Storage;
using Ringrise.Game.Comfort;
using Ringrise.Game.Content;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Tests.Puzzle.Support;
using static Ringrise.Game.Puzzle.Core.RingType;

namespace Ringrise.Game.Tests.Puzzle;

/// <summary>The board's feedback: where a lifted ring may go, landings, completions, refusals, symbols.</summary>
public class BoardJuiceTests
{
    private static bool Glows(TestBoard board, int i) => board.Stack(i).targetGlow!.activeSelf;

    /// <summary>
    /// A Punch whose Progress is null counts as none, so null means either that the punch has ended
    /// or that the object never had one.
    /// </summary>
    private static PunchKind? Punching(Component c) => c.GetComponent<Punch>() is { Progress: not null } p ? p.kind : null;

    [Fact]
    public void While_a_ring_is_lifted_exactly_the_stacks_that_would_take_it_glow()
    {
        // 0 lifts RED; 1 empty, 2 BLUE on top, 3 RED with room, 4 full of RED, 5 empty but locked.
        var board = TestBoard.Build([BLUE_SKY, RED], [], [BLUE_SKY], [BLUE_SKY, RED], [RED, RED, RED, RED], []);
        // Locked after the build, so stack 5 differs from the empty stack 1 by its lock alone.
        board.Stack(5).DoLock();
        board.Tap(0);
        Assert.Equal([false, true, false, true, false, false], Enumerable.Range(0, 6).Select(i => Glows(board, i)));

        board.Tap(1).Seconds(1f);
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(Glows(board, i), $"stack {i} still glows after the move"));
        // A second tap on the same stack puts the ring back, the other way for a lift to end.
        board.Tap(3).Seconds(0.5f).Tap(3);
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(Glows(board, i), $"stack {i} still glows after the put-back"));
    }

    [Fact]
    public void A_landing_squashes_the_ring_and_a_completed_stack_bounces_under_a_burst_and_a_cap_in_its_colour()
    {
        var board = TestBoard.Build([RED, RED, RED], [RED], [BLUE_SKY], [BLUE_SKY]);
        Color red = ContentLibrary.Colors.configDic[RED];
        board.Tap(1).Tap(0);
        Ring moved = board.Stack(0).ringStack.Peek();
        // The waits follow the order of the effects: waiting for the bounce first could step past
        // the squash.
        board.Until(() => Punching(moved) == PunchKind.Squash, "the landing squash", 2f);
        board.Until(() => Punching(board.Stack(0)) == PunchKind.Bounce, "the completed stack's bounce", 2f);

        board.Seconds(0.7f);
        Assert.True(board.Stack(0).cap.activeSelf);
        Assert.Equal(red, board.Stack(0).cap.GetComponent<MeshRenderer>()!.material!.color);
        // The playCount filter drops effects that exist but have not played. NotEmpty is needed
        // because Assert.All passes on an empty array.
        ParticleEffect[] bursts = [.. GameObject.FindObjectsOfType<ParticleEffect>().Where(e => e.kind == "stack-complete" && e.playCount > 0)];
        Assert.NotEmpty(bursts);
        Assert.All(bursts, b => Assert.Equal(red, b.startColor));
        Assert.Null(Punching(moved));
    }

    [Fact]
    public void A_target_that_will_not_take_the_ring_shakes()
    {
        var board = TestBoard.Build([RED, RED], [BLUE_SKY], []);
        board.Tap(0).TapNow(1);
        Assert.Equal(PunchKind.Shake, Punching(board.Stack(1)));
        Assert.Null(Punching(board.Stack(2)));
        board.Seconds(1f);
        Assert.Null(Punching(board.Stack(1)));
    }

    [Fact]
    public void Every_kind_wears_its_own_symbol_a_hidden_ring_a_question_mark_and_the_setting_takes_them_off()
    {
        RingType[] colours = [.. Enum.GetValues<RingType>().Where(k => k != NONE)];
        // The counts match only if no two kinds share a symbol.
        Assert.Equal(colours.Length, colours.Select(RingSymbols.For).Distinct().Count());
        Assert.All(colours, k => Assert.False(string.IsNullOrEmpty(RingSymbols.For(k))));

        var board = TestBoard.Build(TestBoard.Level(LevelType.Greyed, [RED, BLUE_SKY], [PINK]));
        // Index 0 is the bottom ring: RED lies hidden under BLUE_SKY, while PINK is alone in its
        // stack and so visible.
        Ring hidden = board.Stack(0).ringStack[0], pink = board.Stack(1).ringStack[0];
        MeshRenderer hiddenFace = hidden.greyedRing.GetComponent<MeshRenderer>()!;
        Assert.True(hidden.IsGreyed);
        Assert.Equal(RingSymbols.Hidden, hiddenFace.mark);
        Assert.Equal("cross", pink.meshRenderer.mark);

        RingSymbols.Enabled = false;
        Assert.Null(pink.meshRenderer.mark);
        Assert.Null(hiddenFace.mark);
        // The fallback is 1, so reading 0 proves that the setting was stored.
        Assert.Equal(0, Prefs.GetInt(RingSymbols.Key, 1));
        RingSymbols.Enabled = true;
        Assert.Equal("cross", pink.meshRenderer.mark);
    }

    [Fact]
    public void With_reduced_motion_nothing_squashes_bounces_or_shakes()
    {
        var board = TestBoard.Build([RED, RED, RED], [RED], [BLUE_SKY], []);
        ComfortSettings.ReducedMotion = true;
        var punches = new HashSet<PunchKind>();
        // Looks at the stacks and their rings after every frame, because a punch could start and
        // end between two wider samples.
        void Watch(float seconds)
        {
            for (float t = 0f; t < seconds; t += 1f / 60f)
            {
                board.Frames(1);
                foreach (Component c in board.Mgr.ringStackList.SelectMany(s => new Component[] { s }.Concat(s.ringStack)))
                    if (Punching(c) is PunchKind kind) punches.Add(kind);
            }
        }
        board.Tap(1).Tap(0);
        Watch(1.5f);
        // Shows that a completion really took place, so the empty set at the end is not due to
        // nothing having happened.
        Assert.True(board.Stack(0).cap.activeSelf, "the stack completed");
        board.Tap(2).TapNow(0);
        Watch(0.5f);
        Assert.Empty(punches);
    }

    [Fact]
    public void In_high_contrast_the_cap_and_burst_of_a_completed_stack_take_its_drawn_colour()
    {
        var board = TestBoard.Build([RED, RED, RED], [RED]);
        ComfortSettings.HighContrast = true;
        Color strong = ContentLibrary.HighContrastColors.configDic[RED];
        // If both palettes gave the same RED, the checks below could not tell them apart.
        Assert.NotEqual(ContentLibrary.Colors.configDic[RED], strong);
        board.Tap(1).Tap(0).Seconds(1.5f);
        Assert.Equal(strong, board.Stack(0).cap.GetComponent<MeshRenderer>()!.material!.color);
        Assert.All(GameObject.FindObjectsOfType<ParticleEffect>().Where(e => e.kind == "stack-complete" && e.playCount > 0), b => Assert.Equal(strong, b.startColor));
    }
}
