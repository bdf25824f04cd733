/*
 * Plays random boards move by move in two places, the BoardModel used by the solver and a real
 * scene driven by taps, and compares their text descriptions after each step. RandomLevel deals
 * the boards, Settle lets the scene's animations finish, and the test method picks moves and
 * applies them to both sides. A single seeded Random feeds both the levels and the moves, so a
 * seed replays the same game; adding or removing a call to it changes what follows for that seed.
 */
using Ringrise.Engine;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Model;
using Ringrise.Game.Puzzle.Setup;
using Ringrise.Game.Tests.Puzzle.Support;

namespace Ringrise.Game.Tests.Puzzle;

/// <summary>Random boards played through the solver's model and through the real game must stay identical.</summary>
public class DifferentialTests
{
    private static readonly RingType[] Colours =
        [RingType.RED, RingType.BLUE_SKY, RingType.GREEN_LIME, RingType.ORANGE, RingType.VIOLET, RingType.PINK];

    /// <summary>
    /// Deals four rings of each of two to four colours over one or two more stacks than colours,
    /// and deals again when a stack would already be complete. The spare stacks guarantee room: 4
    /// colours on 5 stacks is 16 rings for 20 places.
    /// </summary>
    private static LevelConfig RandomLevel(Random random)
    {
        int colours = random.Next(2, 5);
        int stacks = colours + random.Next(1, 3);
        while (true)
        {
            var bag = new List<RingType>();
            for (int c = 0; c < colours; c++) bag.AddRange(Enumerable.Repeat(Colours[c], 4));
            var level = new LevelConfig { levelType = random.Next(3) == 0 ? LevelType.Greyed : LevelType.Simple };
            for (int s = 0; s < stacks; s++) level.ringStackList.Add(new RingStackList());
            foreach (RingType ring in bag.OrderBy(_ => random.Next()))
            {
                // Stacks that already hold four rings are left out, so the deal itself never
                // overfills one; the FLAMING ring inserted afterwards can still make a stack of
                // five.
                List<RingStackList> open = level.ringStackList.Where(s => s.ringList.Count < 4).ToList();
                open[random.Next(open.Count)].ringList.Add(ring);
            }
            // A flaming ring at the bottom of a stack, and sometimes a locked stack.
            if (random.Next(3) == 0) level.ringStackList[random.Next(stacks)].ringList.Insert(0, RingType.FLAMING);
            if (random.Next(4) == 0) level.ringStackList[random.Next(stacks)].isLocked = true;
            bool startsComplete = level.ringStackList.Any(s => s.ringList.Count >= 4 && s.ringList.Distinct().Count() == 1);
            if (!startsComplete) return level;
        }
    }

    /// <summary>
    /// Comparing needs a scene at rest, so this waits up to 10 seconds for ring motion to end, then
    /// runs another 0.12 seconds.
    /// </summary>
    private static void Settle(TestBoard board)
    {
        board.Until(() => !board.Mgr.ringStackList.Any(s => s.Rings.Any(r => r.HasMotion)), "every ring at rest", 10f)
            .Seconds(0.12f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Random_play_leaves_the_model_and_the_scene_with_the_same_board(int seed)
    {
        var random = new Random(seed);
        int moves = 0;
        for (int round = 0; round < 5; round++)
        {
            LevelConfig level = RandomLevel(random);
            var board = TestBoard.Build(level);
            var model = new BoardModel(level, board.Mgr.stackNumberMax);
            var history = new List<string>();
            Assert.Equal(LevelPlaythrough.Describe(model), LevelPlaythrough.Describe(board.Mgr));

            for (int step = 0; step < 40 && board.StateNow != board.Mgr.stateGameplayCompleteLevel; step++)
            {
                int from = random.Next(model.StackCount);
                int to = random.Next(model.StackCount);
                // Half the time a legal move, so play goes deep; otherwise any pair of taps.
                var legal = (from f in Enumerable.Range(0, model.StackCount)
                             from t in Enumerable.Range(0, model.StackCount)
                             where model.CheckLift(f) == LiftResult.Ready && model.CanMove(f, t)
                             select (f, t)).ToList();
                if (legal.Count > 0 && random.Next(2) == 0) (from, to) = legal[random.Next(legal.Count)];
                LiftResult lift = model.CheckLift(from);
                // Recorded before the move is played, so a failure message ends with the move that
                // broke the match. Check is asked only when a ring can be lifted.
                history.Add($"{from}->{to} ({lift}, {(lift == LiftResult.Ready ? model.Check(from, to).ToString() : "-")})");
                board.Tap(from);
                if (lift == LiftResult.FlamingRemoved)
                {
                    // The first tap alone removes a flaming ring, so no target is tapped and the
                    // model does a Lift instead of a Move.
                    model.Lift(from);
                    Settle(board);
                }
                else if (lift == LiftResult.Ready)
                {
                    Settle(board);
                    // The model moves only when the rules allow it, while the target is tapped
                    // regardless; refused moves and a second tap on the source must therefore
                    // leave both boards equal too.
                    if (from != to && model.CanMove(from, to)) model.Move(from, to);
                    board.Tap(to);
                    // A locked target opens its offer instead; the ring is then put back.
                    if (board.StateNow == board.Mgr.stateGameplayRingReady) board.Tap(from);
                    Settle(board);
                }
                else
                {
                    Settle(board);
                }

                string expected = LevelPlaythrough.Describe(model);
                string actual = LevelPlaythrough.Describe(board.Mgr);
                Assert.True(expected == actual,
                    $"seed {seed}, round {round}: boards differ after {string.Join(", ", history)}\n  model {expected}\n  game  {actual}");
                Assert.Equal(model.StackCompleteNumber, board.Mgr.stackCompleteNumber);
                State? now = board.StateNow;
                Assert.True(now == board.Mgr.stateGameplayIdle || now == board.Mgr.stateGameplayCompleteLevel,
                    $"seed {seed}: the game is left in {now?.GetType().Name}");
            }
            // The loop ends on a win or after 40 steps, so both sides must also agree on which of
            // the two happened.
            Assert.Equal(model.IsWon, board.StateNow == board.Mgr.stateGameplayCompleteLevel);
            moves += model.MovesMade;
        }
        // Guards against a run that passes because hardly anything was moved: more than 20 moves
        // are needed over the five rounds.
        Assert.True(moves > 20, $"only {moves} moves were played");
        Assert.Empty(Runtime.Exceptions);
    }
}
