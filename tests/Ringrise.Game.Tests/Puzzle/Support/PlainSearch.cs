/*
 * Finds the fewest moves that win a board by searching whole board states, and makes small random
 * boards to search. FewestMoves takes boards from a double-ended queue kept in order of cost and
 * hands their successors to Visit, which queues a board only when it was reached more cheaply than
 * before. Boards are told apart by their ToString text, so two boards with equal text count as one
 * state.
 */
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Model;
using static Ringrise.Game.Puzzle.Core.RingType;

namespace Ringrise.Game.Tests.Puzzle.Support;

/// <summary>
/// A search with none of the solver's shortcuts, the reference its answers are held to: every
/// stack order kept apart, every empty target tried, FLAMING lifts as free steps it may take or leave.
/// </summary>
internal static class PlainSearch
{
    // 0-1 breadth-first search: a move costs one, a FLAMING lift nothing.
    public static int? FewestMoves(BoardModel start)
    {
        var best = new Dictionary<string, int> { [start.ToString()] = 0 };
        var queue = new LinkedList<(BoardModel Board, int Moves)>();
        queue.AddFirst((start, 0));
        while (queue.First is { } node)
        {
            queue.RemoveFirst();
            var (board, moves) = node.Value;
            // A board is queued again when a cheaper route to it turns up; the dearer entry left
            // behind is skipped here.
            if (best[board.ToString()] < moves)
                continue;
            // The win is tested on removal, not on insertion: the front holds the lowest cost, so
            // the first won board taken out gives the minimum.
            if (board.IsWon)
                return moves;
            for (int from = 0; from < board.StackCount; from++)
            {
                if (board.CheckLift(from) == LiftResult.FlamingRemoved)
                {
                    var lifted = board.Clone();
                    lifted.Lift(from);
                    Visit(lifted, moves, front: true);
                }
                for (int to = 0; to < board.StackCount; to++)
                {
                    if (!board.CanMove(from, to))
                        continue;
                    var next = board.Clone();
                    next.Move(from, to);
                    Visit(next, moves + 1, front: false);
                }
            }
        }
        return null;

        void Visit(BoardModel board, int moves, bool front)
        {
            var key = board.ToString();
            if (best.TryGetValue(key, out int known) && known <= moves)
                return;
            best[key] = moves;
            // Free steps go to the front and paid ones to the back, so the queue holds boards at
            // cost m followed by boards at m + 1. The first win is minimal only while that order
            // holds.
            if (front)
                queue.AddFirst((board, moves));
            else
                queue.AddLast((board, moves));
        }
    }

    public static BoardModel SmallBoard(Random rng)
    {
        int colours = rng.Next(2, 4);
        // One or two stacks more than colours: 2 colours on 3 stacks give 12 places for 8 coloured
        // rings and at most 2 FLAMING.
        int stacks = colours + rng.Next(1, 3);
        var rings = Enumerable.Range(1, colours).SelectMany(c => Enumerable.Repeat((RingType)c, 4)).ToList();
        rings.AddRange(Enumerable.Repeat(FLAMING, rng.Next(0, 3)));
        var shuffled = rings.OrderBy(_ => rng.Next()).ToArray();
        var level = new LevelConfig { levelType = rng.Next(2) == 0 ? LevelType.Greyed : LevelType.Simple };
        var piles = Enumerable.Range(0, stacks).Select(_ => new List<RingType>()).ToArray();
        foreach (var ring in shuffled)
        {
            var open = piles.Where(p => p.Count < 4).ToArray();
            if (open.Length == 0)
                break;
            open[rng.Next(open.Length)].Add(ring);
        }
        foreach (var pile in piles)
            level.ringStackList.Add(new RingStackList { ringList = pile, isLocked = false });
        return new BoardModel(level);
    }
}
