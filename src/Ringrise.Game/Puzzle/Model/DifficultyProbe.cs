using Ringrise.Game.Puzzle.Core;

namespace Ringrise.Game.Puzzle.Model;

/// <summary>How a level went for a short-sighted player, over many tries.</summary>
/// <param name="Score">0 (every try wins at par) to 100 (no try wins within its allowance).</param>
/// <param name="Wins">Tries that won within their allowance.</param>
/// <param name="Tries">Tries made.</param>
/// <param name="MeanEffort">Moves a try spent on average, undone ones included, a failed try counting its whole allowance.</param>
public readonly record struct Difficulty(int Score, int Wins, int Tries, int MeanEffort)
{
    public int FailShare => Tries == 0 ? 0 : 100 * (Tries - Wins) / Tries;
}

/// <summary>
/// Measures a level by playing it many times as a player with a short look-ahead would: each move
/// is judged by what it does at once and what it opens for the next (a merge, a completed stack,
/// an uncovered ring, a spare stack kept), seeing only what the player sees (hidden rings stay
/// unknown), steering clear of boards met before, with now and then a careless move. When nothing
/// new is left to try the player takes a few moves back, as with undo. A try fails when it has
/// spent four times the par and twenty moves more. The score is the effort beyond par, so it keeps
/// rising where the board's size levels off. Integer arithmetic and a seeded generator: the same
/// board and seed give the same figure on every machine.
/// </summary>
public sealed class DifficultyProbe
{
    public const int DefaultTries = 32;

    // One careless move in this many; a move's judgement carries this much random jitter.
    private const int SlipOneIn = 10;
    private const int Jitter = 40;

    private readonly int _tries;
    private ulong[] _words = [];
    private ulong[] _next = [];
    private readonly List<ulong[]> _history = new();
    private readonly List<ulong[]> _spare = new();
    private readonly HashSet<ulong> _seen = new();
    private readonly List<(int From, int To)> _moves = new();

    public DifficultyProbe(int tries = DefaultTries)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(tries);
        _tries = tries;
    }

    /// <summary>Moves a try may spend on a level of this par before it counts as lost.</summary>
    public static int Allowance(int par) => 4 * Math.Max(par, 1) + 20;

    public Difficulty Measure(LevelConfig level, int par) => Measure(new BoardModel(level, LevelDealer.StackNumberMax), par);

    /// <summary>
    /// Plays <paramref name="board"/> from where it stands; <paramref name="par"/> is its shortest win.
    /// The tries are seeded by the board itself, so a board has one figure wherever it is measured.
    /// </summary>
    public Difficulty Measure(BoardModel board, int par)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (board.IsWon) return new Difficulty(0, _tries, _tries, 0);
        var rng = DealRandom.For((long)(PackedStack.BoardHash(board.Words) >>> 1), par);
        int allowance = Allowance(par);
        int wins = 0;
        long effort = 0;
        for (int t = 0; t < _tries; t++)
        {
            int spent = Try(board, allowance, rng);
            if (spent < 0) spent = allowance;
            else wins++;
            effort += spent;
        }
        long beyond = effort - (long)_tries * par;
        int score = (int)Math.Clamp(beyond * 100 / ((long)_tries * (allowance - par)), 0, 100);
        return new Difficulty(score, wins, _tries, (int)(effort / _tries));
    }

    /// <summary>One try: the moves it spent to win (undone ones included), or -1.</summary>
    private int Try(BoardModel board, int allowance, DealRandom rng)
    {
        int width = board.StackCount;
        int max = board.StackNumberMax;
        _spare.AddRange(_history);
        _history.Clear();
        if (_words.Length != width)
        {
            _words = new ulong[width];
            _next = new ulong[width];
            _spare.Clear();
        }
        board.Words.CopyTo(_words);
        for (int s = 0; s < width; s++) PackedStack.LiftFlaming(ref _words[s]);
        int completed = board.StackCompleteNumber - PackedStack.ClosedCount(_words);
        _seen.Clear();
        _seen.Add(PackedStack.BoardHash(_words));
        int lastFrom = -1, lastTo = -1;
        for (int spent = 0; spent < allowance;)
        {
            LegalMoves(width, max);
            (int from, int to) = Best(lastFrom, lastTo, max, rng);
            if (from < 0)
            {
                // Nothing new to try from here: back a few moves, as a player presses undo.
                if (_history.Count == 0) return -1;
                for (int back = 1 + rng.Next(3); back > 0 && _history.Count > 0; back--)
                {
                    var previous = _history[^1];
                    _history.RemoveAt(_history.Count - 1);
                    previous.AsSpan().CopyTo(_words);
                    _spare.Add(previous);
                    spent++;
                }
                lastFrom = lastTo = -1;
                continue;
            }
            if (rng.OneIn(SlipOneIn)) (from, to) = _moves[rng.Next(_moves.Count)];
            var snapshot = _spare.Count > 0 ? _spare[^1] : new ulong[width];
            if (_spare.Count > 0) _spare.RemoveAt(_spare.Count - 1);
            _words.AsSpan().CopyTo(snapshot);
            _history.Add(snapshot);
            PackedStack.Move(ref _words[from], ref _words[to], max, out _);
            PackedStack.LiftFlaming(ref _words[from]);
            _seen.Add(PackedStack.BoardHash(_words));
            lastFrom = from;
            lastTo = to;
            spent++;
            if (PackedStack.ClosedCount(_words) + completed == board.RingTypeNumber) return spent;
        }
        return -1;
    }

    private void LegalMoves(int width, int max)
    {
        _moves.Clear();
        for (int from = 0; from < width; from++)
        {
            ulong source = _words[from];
            if (PackedStack.Count(source) == 0 || PackedStack.IsLocked(source) || PackedStack.IsClosed(source)) continue;
            bool triedEmpty = false;
            for (int to = 0; to < width; to++)
            {
                if (to == from || PackedStack.Check(source, _words[to], max) != MoveCheck.Legal) continue;
                if (PackedStack.Count(_words[to]) == 0)
                {
                    // One empty stack is as good as another.
                    if (triedEmpty) continue;
                    triedEmpty = true;
                }
                _moves.Add((from, to));
            }
        }
    }

    /// <summary>The best-judged move to a board not met before, or (-1, -1) when every move leads back.</summary>
    private (int From, int To) Best(int lastFrom, int lastTo, int max, DealRandom rng)
    {
        int best = int.MinValue;
        (int, int) choice = (-1, -1);
        foreach (var (from, to) in _moves)
        {
            int score = Judge(from, to, max);
            if (score == int.MinValue) continue;
            score += rng.Next(Jitter);
            if (from == lastTo && to == lastFrom) score -= 400; // straight back where it came from
            if (score > best)
            {
                best = score;
                choice = (from, to);
            }
        }
        return choice;
    }

    /// <summary>What a move does at once, and what it opens for the next, as the player sees it.</summary>
    private int Judge(int from, int to, int max)
    {
        ulong source = _words[from];
        ulong target = _words[to];
        bool targetEmpty = PackedStack.Count(target) == 0;
        _words.AsSpan().CopyTo(_next);
        int moved = PackedStack.Move(ref _next[from], ref _next[to], max, out bool completes);
        PackedStack.LiftFlaming(ref _next[from]);
        ulong after = _next[from];
        int left = PackedStack.Count(after);
        if (targetEmpty && left == 0) return int.MinValue; // a whole stack onto an empty one changes nothing
        if (_seen.Contains(PackedStack.BoardHash(_next))) return int.MinValue;

        int score = 0;
        if (completes) score += 1000;
        if (!targetEmpty) score += 100 + 10 * moved;
        if (left > 0)
        {
            if (PackedStack.IsHidden(source, left - 1)) score += 30; // a ring comes to light
            if (!PackedStack.IsHidden(after, left - 1) && PackedStack.TopKind(after) == PackedStack.TopKind(source)) score -= 60; // a run split
        }
        (int empties, int merges) = Outlook(_next, max);
        score += 80 * empties + 25 * merges;
        return score;
    }

    /// <summary>The empty stacks a board keeps and the merges it offers next: the player's glance ahead.</summary>
    private static (int Empties, int Merges) Outlook(ReadOnlySpan<ulong> words, int max)
    {
        int empties = 0, merges = 0;
        for (int a = 0; a < words.Length; a++)
        {
            ulong wa = words[a];
            int na = PackedStack.Count(wa);
            if (PackedStack.IsLocked(wa) || PackedStack.IsClosed(wa)) continue;
            if (na == 0)
            {
                empties++;
                continue;
            }
            var kind = PackedStack.TopKind(wa);
            for (int b = 0; b < words.Length; b++)
            {
                ulong wb = words[b];
                if (b == a || PackedStack.Count(wb) == 0 || PackedStack.IsLocked(wb) || PackedStack.IsClosed(wb)) continue;
                if (PackedStack.TopKind(wb) == kind && PackedStack.Count(wb) < max) merges++;
            }
        }
        return (empties, merges);
    }
}
