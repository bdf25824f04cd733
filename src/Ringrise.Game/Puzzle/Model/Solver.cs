using System.Diagnostics;
using System.Numerics;
using Ringrise.Game.Puzzle.Core;

namespace Ringrise.Game.Puzzle.Model;

public enum SolverStepKind
{
    /// <summary>A move from one stack to another.</summary>
    Move,
    /// <summary>A lift that removes a FLAMING ring; <see cref="SolverStep.To"/> is -1.</summary>
    Lift,
}

/// <summary>One tap pair (a move) or one tap (a FLAMING lift) of a solution.</summary>
public readonly record struct SolverStep(SolverStepKind Kind, int From, int To)
{
    public override string ToString() => Kind == SolverStepKind.Move ? $"{From}->{To}" : $"lift {From}";
}

public enum SolveStatus
{
    /// <summary>The search proved no shorter solution exists.</summary>
    Optimal,
    /// <summary>A solution was found; the budget ran out before it was proved shortest.</summary>
    Solved,
    /// <summary>Every reachable board was searched: the level cannot be won.</summary>
    Unsolvable,
    /// <summary>The budget ran out before any solution was found.</summary>
    GaveUp,
}

/// <summary>Search limits. The defaults keep a 14-stack board well under a second.</summary>
public sealed record SolverOptions
{
    /// <summary>Boards stored by the exact (A*) pass before it gives way to the greedy pass.</summary>
    public int MaxStates { get; init; } = 120_000;

    /// <summary>Boards stored by the weighted pass that looks for any solution.</summary>
    public int MaxGreedyStates { get; init; } = 120_000;

    /// <summary>Heuristic weight of the fallback pass; larger finds a solution sooner but longer.</summary>
    public int GreedyWeight { get; init; } = 3;

    /// <summary>Off, the search runs in plain breadth-first order: slow, but a cross-check of the heuristic.</summary>
    public bool UseHeuristic { get; init; } = true;

    public static SolverOptions Default { get; } = new();

    /// <summary>The bounds the level tools generate and validate with, so both see the same solutions.</summary>
    public static SolverOptions Authoring { get; } = new() { MaxStates = 200_000, MaxGreedyStates = 60_000 };
}

public sealed record SolverResult(
    SolveStatus Status,
    IReadOnlyList<SolverStep> Steps,
    int MoveCount,
    int LiftCount,
    int LowerBound,
    int StatesExplored,
    TimeSpan Elapsed)
{
    public bool IsSolved => Status is SolveStatus.Optimal or SolveStatus.Solved;
}

/// <summary>
/// Finds the fewest moves that win a board, with locked stacks left locked and no extra stack.
/// FLAMING rings are lifted away as soon as they are on top: a lift costs no move and only ever
/// opens a stack. Boards equal up to the order of their stacks are searched once (stack positions
/// play no part in the move rule). One solver reuses its buffers across calls; it is not thread-safe.
/// </summary>
public sealed class Solver
{
    private const int NoParent = -1;

    private readonly SolverOptions _options;
    private int _width;
    private int _capacity;
    private int _count;
    private ulong[] _arena = [];
    private ulong[] _hashes = [];
    private int[] _parent = [];
    private short[] _g = [];
    private byte[] _from = [];
    private byte[] _to = [];
    private bool[] _expanded = [];
    private int[] _table = [];
    private int _tableMask;
    private readonly PriorityQueue<int, int> _open = new();
    private readonly int[] _kindScratch = new int[16];
    private ulong[] _scratchA = [];
    private ulong[] _scratchB = [];
    private int _stackNumberMax;
    private bool _useHeuristic;

    public Solver(SolverOptions? options = null) => _options = options ?? SolverOptions.Default;

    public SolverResult Solve(LevelConfig level, int stackNumberMax = 4) => Solve(new BoardModel(level, stackNumberMax));

    public SolverResult Solve(BoardModel board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var clock = Stopwatch.StartNew();
        _stackNumberMax = board.StackNumberMax;
        _width = board.StackCount;
        _scratchA = _scratchA.Length == _width ? _scratchA : new ulong[_width];
        _scratchB = _scratchB.Length == _width ? _scratchB : new ulong[_width];

        var start = board.Words.ToArray();
        LiftAllFlaming(start);
        _useHeuristic = _options.UseHeuristic && EveryColourFillsOneStack(start);
        if (board.IsWon)
            return Finish(SolveStatus.Optimal, board, [], 0, 0, clock);
        if (ColourStuckOnLockedStack(start))
            return Finish(SolveStatus.Unsolvable, board, null, 0, 0, clock);

        var (goal, exhausted, bound, explored) = Search(start, board.StackCompleteNumber, board.RingTypeNumber, 1, _options.MaxStates);
        if (goal >= 0)
            return Finish(SolveStatus.Optimal, board, Path(goal), bound, explored, clock);
        if (exhausted)
            return Finish(SolveStatus.Unsolvable, board, null, bound, explored, clock);

        int lowerBound = bound;
        var (greedyGoal, greedyExhausted, _, greedyExplored) = Search(start, board.StackCompleteNumber, board.RingTypeNumber, _options.GreedyWeight, _options.MaxGreedyStates);
        explored += greedyExplored;
        if (greedyGoal >= 0)
            return Finish(SolveStatus.Solved, board, Path(greedyGoal), lowerBound, explored, clock);
        return Finish(greedyExhausted ? SolveStatus.Unsolvable : SolveStatus.GaveUp, board, null, lowerBound, explored, clock);
    }

    /// <summary>
    /// A* over boards (weight 1 is exact); returns the goal node or -1, whether the open list ran dry,
    /// the smallest open f when the budget stopped it (a lower bound on the solution), and the boards stored.
    /// </summary>
    private (int Goal, bool Exhausted, int Bound, int Explored) Search(ulong[] start, int completedAtStart, int colours, int weight, int budget)
    {
        Reset(budget);
        _open.Clear();
        int root = AddNode(start, NoParent, 0, 255, 255, PackedStack.BoardHash(start));
        _open.Enqueue(root, Priority(weight * Heuristic(start), 0));
        // Stacks completed before the search began but not closed in the words (none for a fresh board).
        int completedOffset = completedAtStart - PackedStack.ClosedCount(start);

        int best = int.MaxValue;
        bool dropped = false;
        while (_open.TryDequeue(out int node, out int priority))
        {
            int g = _g[node];
            int f = priority >> 10;
            var words = _arena.AsSpan(node * _width, _width);
            int h = Heuristic(words);
            if (f != g + weight * h || _expanded[node])
                continue; // stale entry: the node was reached more cheaply later
            if (PackedStack.ClosedCount(words) + completedOffset == colours)
                return (node, false, g, _count);
            if (_count >= budget)
            {
                best = Math.Min(best, g + h);
                foreach (var (other, _) in _open.UnorderedItems)
                    best = Math.Min(best, _g[other] + Heuristic(_arena.AsSpan(other * _width, _width)));
                return (-1, false, weight == 1 ? best : 0, _count);
            }

            _expanded[node] = true;
            for (int from = 0; from < _width; from++)
            {
                ulong source = _arena[node * _width + from];
                if (PackedStack.Count(source) == 0 || PackedStack.IsLocked(source) || PackedStack.IsClosed(source))
                    continue;
                bool triedEmpty = false;
                for (int to = 0; to < _width; to++)
                {
                    if (to == from)
                        continue;
                    ulong target = _arena[node * _width + to];
                    if (PackedStack.Check(source, target, _stackNumberMax) != MoveCheck.Legal)
                        continue;
                    if (PackedStack.Count(target) == 0)
                    {
                        // Empty unlocked stacks are interchangeable: one of them is enough.
                        if (triedEmpty || MovesWholeStack(source))
                            continue;
                        triedEmpty = true;
                    }

                    var next = _scratchA;
                    _arena.AsSpan(node * _width, _width).CopyTo(next);
                    PackedStack.Move(ref next[from], ref next[to], _stackNumberMax, out _);
                    PackedStack.LiftFlaming(ref next[from]);
                    ulong hash = PackedStack.BoardHash(next);
                    int existing = Find(next, hash);
                    int ng = g + 1;
                    if (existing >= 0)
                    {
                        // An expanded board keeps its path: its children were built from its stacks in
                        // their stored order. (The heuristic is consistent, so exact search never needs it.)
                        if (_g[existing] <= ng || _expanded[existing])
                            continue;
                        // Same board up to stack order: store this order so the move indices fit it.
                        next.AsSpan().CopyTo(_arena.AsSpan(existing * _width, _width));
                        _g[existing] = (short)ng;
                        _parent[existing] = node;
                        _from[existing] = (byte)from;
                        _to[existing] = (byte)to;
                        _open.Enqueue(existing, Priority(ng + weight * Heuristic(next), ng));
                        continue;
                    }
                    if (_count >= _capacity)
                    {
                        dropped = true;
                        continue;
                    }
                    int child = AddNode(next, node, ng, from, to, hash);
                    _open.Enqueue(child, Priority(ng + weight * Heuristic(next), ng));
                }
            }
        }
        // A board left out for want of room may have led somewhere: only a full search proves a dead end.
        return (-1, !dropped, 0, _count);
    }

    // Lower f first; among equal f, deeper nodes first so a goal is met sooner.
    private static int Priority(int f, int g) => (f << 10) | (1023 - Math.Min(g, 1023));

    private bool MovesWholeStack(ulong w)
    {
        int n = PackedStack.Count(w);
        if (n > _stackNumberMax)
            return false;
        var kind = PackedStack.Kind(w, n - 1);
        for (int i = n - 2; i >= 0; i--)
        {
            if (PackedStack.Kind(w, i) != kind || PackedStack.IsHidden(w, i))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Moves still needed, at least: every ring run sitting on another colour, on a hidden ring (which
    /// stays hidden until uncovered) or on a FLAMING ring must move once, and of the stacks whose bottom
    /// run shares a colour all but one must be emptied. FLAMING lifts themselves are free.
    /// A move shortens this by at most one, so it never overestimates.
    /// </summary>
    private int Heuristic(ReadOnlySpan<ulong> words)
    {
        if (!_useHeuristic)
            return 0;
        Span<int> bottoms = _kindScratch;
        bottoms.Clear();
        int h = 0;
        foreach (var w in words)
        {
            if (PackedStack.IsLocked(w))
                continue;
            int n = PackedStack.Count(w);
            var previous = RingType.NONE;
            bool previousHidden = false;
            for (int i = 0; i < n; i++)
            {
                var kind = PackedStack.Kind(w, i);
                if (kind == RingType.FLAMING)
                {
                    // Whatever sits on a FLAMING ring must move off before the stack can complete.
                    previous = RingType.FLAMING;
                    previousHidden = true;
                    continue;
                }
                bool hidden = PackedStack.IsHidden(w, i);
                if (kind == previous && !previousHidden)
                {
                    previousHidden = hidden;
                    continue;
                }
                if (previous == RingType.NONE)
                    bottoms[(int)kind]++;
                else
                    h++;
                previous = kind;
                previousHidden = hidden;
            }
        }
        foreach (int b in bottoms)
        {
            if (b > 1)
                h += b - 1;
        }
        return h;
    }

    private bool EveryColourFillsOneStack(ReadOnlySpan<ulong> words)
    {
        Span<int> counts = _kindScratch;
        counts.Clear();
        foreach (var w in words)
        {
            for (int i = 0; i < PackedStack.Count(w); i++)
                counts[(int)PackedStack.Kind(w, i)]++;
        }
        for (int k = (int)RingType.RANDOM_1; k <= (int)RingType.RANDOM_2; k++)
        {
            if (counts[k] != 0 && counts[k] != _stackNumberMax)
                return false;
        }
        return counts[(int)RingType.NONE] == 0;
    }

    private static bool ColourStuckOnLockedStack(ReadOnlySpan<ulong> words)
    {
        foreach (var w in words)
        {
            if (!PackedStack.IsLocked(w) || PackedStack.IsClosed(w))
                continue;
            for (int i = 0; i < PackedStack.Count(w); i++)
            {
                if (PackedStack.Kind(w, i) is not (RingType.FLAMING or RingType.NONE))
                    return true;
            }
        }
        return false;
    }

    private static void LiftAllFlaming(ulong[] words)
    {
        for (int s = 0; s < words.Length; s++)
            PackedStack.LiftFlaming(ref words[s]);
    }

    // Boards the buffers hold at first; they double as a search needs more, up to its budget, so an
    // easy board never pays for the hardest one's memory.
    private const int InitialNodes = 4096;

    private void Reset(int budget)
    {
        _count = 0;
        _capacity = Math.Max(16, budget + 1);
        int nodes = Math.Max(_parent.Length, Math.Min(_capacity, InitialNodes));
        if (_parent.Length < nodes)
        {
            Resize(nodes);
            return;
        }
        if (_arena.Length < nodes * _width) _arena = new ulong[nodes * Math.Max(_width, 1)];
        Array.Clear(_table);
        Array.Clear(_expanded);
    }

    /// <summary>
    /// Gives back buffers a hard board grew beyond the starting size, for a caller that solves now and
    /// then (the bot) rather than board after board (the validator).
    /// </summary>
    public void TrimExcess()
    {
        if (_parent.Length <= InitialNodes) return;
        _count = 0;
        _arena = _hashes = [];
        _parent = [];
        _g = [];
        _from = _to = [];
        _expanded = [];
        _table = [];
        _open.Clear();
        _open.TrimExcess();
    }

    private void Resize(int nodes)
    {
        var arena = new ulong[nodes * Math.Max(_width, 1)];
        _arena.AsSpan(0, Math.Min(_arena.Length, _count * _width)).CopyTo(arena);
        _arena = arena;
        Array.Resize(ref _hashes, nodes);
        Array.Resize(ref _parent, nodes);
        Array.Resize(ref _g, nodes);
        Array.Resize(ref _from, nodes);
        Array.Resize(ref _to, nodes);
        Array.Resize(ref _expanded, nodes);
        Array.Clear(_expanded, _count, nodes - _count); // flags of an earlier search
        int tableSize = (int)BitOperations.RoundUpToPowerOf2((uint)nodes * 2);
        _table = new int[tableSize];
        _tableMask = tableSize - 1;
        for (int node = 0; node < _count; node++) Insert(node, _hashes[node]);
    }

    private int AddNode(ReadOnlySpan<ulong> words, int parent, int g, int from, int to, ulong hash)
    {
        if (_count == _parent.Length) Resize(Math.Min(_parent.Length * 2, _capacity));
        int node = _count++;
        words.CopyTo(_arena.AsSpan(node * _width, _width));
        _hashes[node] = hash;
        _parent[node] = parent;
        _g[node] = (short)g;
        _from[node] = (byte)from;
        _to[node] = (byte)to;
        Insert(node, hash);
        return node;
    }

    private void Insert(int node, ulong hash)
    {
        int slot = (int)(hash & (ulong)_tableMask);
        while (_table[slot] != 0)
            slot = (slot + 1) & _tableMask;
        _table[slot] = node + 1;
    }

    private int Find(ReadOnlySpan<ulong> words, ulong hash)
    {
        int slot = (int)(hash & (ulong)_tableMask);
        while (_table[slot] != 0)
        {
            int node = _table[slot] - 1;
            if (_hashes[node] == hash && SameMultiset(words, _arena.AsSpan(node * _width, _width)))
                return node;
            slot = (slot + 1) & _tableMask;
        }
        return -1;
    }

    private bool SameMultiset(ReadOnlySpan<ulong> a, ReadOnlySpan<ulong> b)
    {
        if (a.SequenceEqual(b))
            return true;
        var sa = _scratchB.AsSpan();
        a.CopyTo(sa);
        sa.Sort();
        Span<ulong> sb = stackalloc ulong[b.Length];
        b.CopyTo(sb);
        sb.Sort();
        return sa.SequenceEqual(sb);
    }

    private List<(int From, int To)> Path(int goal)
    {
        var moves = new List<(int, int)>();
        for (int node = goal; _parent[node] != NoParent; node = _parent[node])
            moves.Add((_from[node], _to[node]));
        moves.Reverse();
        return moves;
    }

    // Replays the moves on the real model so the steps carry the FLAMING lifts and are known legal.
    private SolverResult Finish(SolveStatus status, BoardModel board, List<(int From, int To)>? moves, int lowerBound, int explored, Stopwatch clock)
    {
        var steps = new List<SolverStep>();
        if (moves is not null)
        {
            var replay = board.Clone();
            LiftEverywhere(replay, steps);
            foreach (var (from, to) in moves)
            {
                replay.Move(from, to);
                steps.Add(new SolverStep(SolverStepKind.Move, from, to));
                while (replay.CheckLift(from) == LiftResult.FlamingRemoved)
                {
                    replay.Lift(from);
                    steps.Add(new SolverStep(SolverStepKind.Lift, from, -1));
                }
            }
            if (!replay.IsWon)
                throw new InvalidOperationException("The solver's moves do not win the board: the search and the model disagree.");
        }
        int moveCount = moves?.Count ?? 0;
        return new SolverResult(status, steps, moveCount, steps.Count - moveCount,
            status == SolveStatus.Optimal ? moveCount : lowerBound, explored, clock.Elapsed);
    }

    private static void LiftEverywhere(BoardModel board, List<SolverStep> steps)
    {
        for (int s = 0; s < board.StackCount; s++)
        {
            while (board.CheckLift(s) == LiftResult.FlamingRemoved)
            {
                board.Lift(s);
                steps.Add(new SolverStep(SolverStepKind.Lift, s, -1));
            }
        }
    }
}
