using System.Text;
using Ringrise.Game.Puzzle.Core;

namespace Ringrise.Game.Puzzle.Model;

/// <summary>What a lift of a stack's top ring does.</summary>
public enum LiftResult
{
    /// <summary>The ring hovers, ready to be dropped: the board is unchanged.</summary>
    Ready,
    /// <summary>A FLAMING ring was lifted and is gone. It costs no move and reveals nothing.</summary>
    FlamingRemoved,
    Empty,
    Locked,
    /// <summary>The stack is completed and takes no taps.</summary>
    Closed,
}

/// <summary>
/// The board of a level as plain data, playing the game's move rule without scene objects or
/// animations: every move lands at once. Stacks are indexed as in the level record.
/// </summary>
public sealed class BoardModel
{
    /// <summary>The extra-stack booster never grows a board beyond this.</summary>
    public const int MaxStacks = 20;

    private ulong[] _stacks;

    /// <summary>
    /// Builds the board a level starts with: NONE entries are skipped, greyed levels hide all but each
    /// stack's last entry. <paramref name="isHidden"/> (stack, entry) says instead which rings are hidden,
    /// for a greyed board met part way, whose uncovered rings stay shown.
    /// </summary>
    public BoardModel(LevelConfig level, int stackNumberMax = 4, Func<int, int, bool>? isHidden = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (stackNumberMax is < 1 or > PackedStack.MaxRings)
            throw new ArgumentOutOfRangeException(nameof(stackNumberMax), $"A stack holds 1 to {PackedStack.MaxRings} rings.");
        if (level.ringStackList.Count > MaxStacks)
            throw new ArgumentException($"A board has at most {MaxStacks} stacks; the level lists {level.ringStackList.Count}.", nameof(level));
        StackNumberMax = stackNumberMax;
        LevelType = level.levelType;
        _stacks = new ulong[level.ringStackList.Count];
        for (int s = 0; s < _stacks.Length; s++)
        {
            var entry = level.ringStackList[s]
                ?? throw new ArgumentException($"Stack {s} of the level is missing.", nameof(level));
            ulong word = entry.isLocked ? PackedStack.LockedBit : 0;
            var rings = entry.ringList ?? [];
            for (int k = 0; k < rings.Count; k++)
            {
                if (rings[k] == RingType.NONE)
                    continue;
                if ((uint)rings[k] > (uint)RingType.FLAMING)
                    throw new ArgumentException($"Stack {s} holds an unknown ring kind {(int)rings[k]}.", nameof(level));
                if (PackedStack.Count(word) == PackedStack.MaxRings)
                    throw new ArgumentException($"Stack {s} holds more than {PackedStack.MaxRings} rings.", nameof(level));
                bool hidden = isHidden?.Invoke(s, k) ?? (level.levelType == LevelType.Greyed && k != rings.Count - 1);
                word = PackedStack.Push(word, rings[k], hidden);
            }
            _stacks[s] = word;
        }
        RingTypeNumber = CountColours(level);
    }

    private BoardModel(BoardModel other)
    {
        _stacks = (ulong[])other._stacks.Clone();
        StackNumberMax = other.StackNumberMax;
        LevelType = other.LevelType;
        RingTypeNumber = other.RingTypeNumber;
        StackCompleteNumber = other.StackCompleteNumber;
        MovesMade = other.MovesMade;
        LiftsMade = other.LiftsMade;
    }

    /// <summary>A board from stacks listed bottom first, for fixtures and tools.</summary>
    public static BoardModel Create(LevelType levelType, params RingType[][] stacks)
    {
        ArgumentNullException.ThrowIfNull(stacks);
        var level = new LevelConfig { levelType = levelType };
        foreach (var rings in stacks)
            level.ringStackList.Add(new RingStackList { ringList = [.. rings] });
        return new BoardModel(level);
    }

    public int StackCount => _stacks.Length;

    /// <summary>Rings a stack holds when full.</summary>
    public int StackNumberMax { get; }

    public LevelType LevelType { get; }

    /// <summary>Distinct colours of the level, NONE and FLAMING excluded.</summary>
    public int RingTypeNumber { get; }

    /// <summary>Stacks completed by a landing so far.</summary>
    public int StackCompleteNumber { get; private set; }

    /// <summary>Moves played (FLAMING lifts excluded: they cost no move).</summary>
    public int MovesMade { get; private set; }

    /// <summary>FLAMING rings lifted away.</summary>
    public int LiftsMade { get; private set; }

    /// <summary>As many stacks completed as the level has colours.</summary>
    public bool IsWon => StackCompleteNumber == RingTypeNumber;

    internal ReadOnlySpan<ulong> Words => _stacks;

    public int RingCount(int stack) => PackedStack.Count(Word(stack));

    /// <summary>The ring at <paramref name="index"/> of a stack, 0 being the bottom.</summary>
    public RingType GetRing(int stack, int index) => PackedStack.Kind(Word(stack), RingIndex(stack, index));

    /// <summary>Whether the ring's colour is still hidden (greyed).</summary>
    public bool IsHidden(int stack, int index) => PackedStack.IsHidden(Word(stack), RingIndex(stack, index));

    /// <summary>The stack's top ring, or NONE when it is empty.</summary>
    public RingType TopRing(int stack)
    {
        var w = Word(stack);
        return PackedStack.Count(w) == 0 ? RingType.NONE : PackedStack.TopKind(w);
    }

    /// <summary>The stack's rings, bottom first.</summary>
    public RingType[] GetRings(int stack)
    {
        var w = Word(stack);
        var rings = new RingType[PackedStack.Count(w)];
        for (int i = 0; i < rings.Length; i++)
            rings[i] = PackedStack.Kind(w, i);
        return rings;
    }

    public bool IsLocked(int stack) => PackedStack.IsLocked(Word(stack));

    /// <summary>The stack was completed by a landing and takes no more taps.</summary>
    public bool IsClosed(int stack) => PackedStack.IsClosed(Word(stack));

    /// <summary>The full single-colour test on the stack as it stands.</summary>
    public bool IsStackFullSameColor(int stack) => PackedStack.IsFullSameColor(Word(stack), StackNumberMax);

    /// <summary>Whether a tap on the stack may lift its top ring.</summary>
    public LiftResult CheckLift(int from)
    {
        var w = Word(from);
        if (PackedStack.IsLocked(w))
            return LiftResult.Locked;
        if (PackedStack.IsClosed(w))
            return LiftResult.Closed;
        if (PackedStack.Count(w) == 0)
            return LiftResult.Empty;
        return PackedStack.TopKind(w) == RingType.FLAMING ? LiftResult.FlamingRemoved : LiftResult.Ready;
    }

    /// <summary>
    /// The first tap: a FLAMING top ring is removed from the board (no move, no reveal); any other
    /// ring only hovers, so the board stays as it is.
    /// </summary>
    public LiftResult Lift(int from)
    {
        var result = CheckLift(from);
        if (result == LiftResult.FlamingRemoved)
        {
            _stacks[from] = PackedStack.Pop(_stacks[from], out _);
            LiftsMade++;
        }
        return result;
    }

    public MoveCheck Check(int from, int to)
    {
        Word(from);
        Word(to);
        return from == to ? MoveCheck.SameStack : PackedStack.Check(_stacks[from], _stacks[to], StackNumberMax);
    }

    public bool CanMove(int from, int to) => Check(from, to) == MoveCheck.Legal;

    /// <summary>Plays a move and returns the number of rings it carried.</summary>
    /// <exception cref="InvalidOperationException">The move is not legal.</exception>
    public int Move(int from, int to)
    {
        var check = Check(from, to);
        if (check != MoveCheck.Legal)
            throw new InvalidOperationException($"Move {from} -> {to} is not legal: {check}.");
        int moved = PackedStack.Move(ref _stacks[from], ref _stacks[to], StackNumberMax, out bool completed);
        if (completed)
            StackCompleteNumber++;
        MovesMade++;
        return moved;
    }

    /// <summary>Opens a locked stack (the unlock booster).</summary>
    public void Unlock(int stack) => _stacks[stack] = Word(stack) & ~PackedStack.LockedBit;

    /// <summary>Appends an empty stack (the extra-stack booster); false when the board is at its limit.</summary>
    public bool AddStack()
    {
        if (_stacks.Length >= MaxStacks)
            return false;
        Array.Resize(ref _stacks, _stacks.Length + 1);
        return true;
    }

    public BoardModel Clone() => new(this);

    /// <summary>Whether both boards hold the same rings, hidden flags, locks and completions, stack by stack.</summary>
    public bool SameBoard(BoardModel other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return StackCompleteNumber == other.StackCompleteNumber && _stacks.AsSpan().SequenceEqual(other._stacks);
    }

    /// <summary>One stack per line, bottom first; hidden rings in brackets, L = locked, C = completed.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        for (int s = 0; s < _stacks.Length; s++)
        {
            var w = _stacks[s];
            text.Append(s).Append(PackedStack.IsLocked(w) ? " L" : "").Append(PackedStack.IsClosed(w) ? " C" : "").Append(':');
            for (int i = 0; i < PackedStack.Count(w); i++)
            {
                var name = PackedStack.Kind(w, i).ToString();
                text.Append(' ').Append(PackedStack.IsHidden(w, i) ? $"[{name}]" : name);
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Distinct kinds in the level's stacks, NONE and FLAMING excluded.</summary>
    public static int CountColours(LevelConfig level)
    {
        ArgumentNullException.ThrowIfNull(level);
        int seen = 0;
        foreach (var stack in level.ringStackList)
        {
            if (stack?.ringList is null)
                continue;
            foreach (var kind in stack.ringList)
            {
                if (kind is not (RingType.NONE or RingType.FLAMING) && (uint)kind < 32)
                    seen |= 1 << (int)kind;
            }
        }
        return System.Numerics.BitOperations.PopCount((uint)seen);
    }

    private ulong Word(int stack)
    {
        if ((uint)stack >= (uint)_stacks.Length)
            throw new ArgumentOutOfRangeException(nameof(stack), $"The board has {_stacks.Length} stacks; there is no stack {stack}.");
        return _stacks[stack];
    }

    private int RingIndex(int stack, int index)
    {
        if ((uint)index >= (uint)PackedStack.Count(_stacks[stack]))
            throw new ArgumentOutOfRangeException(nameof(index), $"Stack {stack} holds {PackedStack.Count(_stacks[stack])} rings; there is no ring {index}.");
        return index;
    }
}
