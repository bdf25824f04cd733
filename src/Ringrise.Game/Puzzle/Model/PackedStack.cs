using System.Runtime.CompilerServices;
using Ringrise.Game.Puzzle.Core;

namespace Ringrise.Game.Puzzle.Model;

/// <summary>
/// One stack packed into 64 bits so a board is a short ulong array the solver can hash and copy.
/// Bits 0-3 hold the ring count, bit 4 "locked", bit 5 "closed" (completed, takes no taps);
/// ring i (0 = bottom) takes 5 bits from bit 8: its kind in the low 4, "hidden" in the fifth.
/// </summary>
internal static class PackedStack
{
    public const int MaxRings = 11;
    private const int RingShift = 8;
    private const int RingBits = 5;
    private const ulong RingMask = 0x1F;
    private const ulong KindMask = 0x0F;
    private const ulong HiddenBit = 0x10;
    private const ulong CountMask = 0x0F;
    public const ulong LockedBit = 1UL << 4;
    public const ulong ClosedBit = 1UL << 5;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Count(ulong w) => (int)(w & CountMask);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsLocked(ulong w) => (w & LockedBit) != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsClosed(ulong w) => (w & ClosedBit) != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Ring(ulong w, int i) => (int)((w >> (RingShift + RingBits * i)) & RingMask);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static RingType Kind(ulong w, int i) => (RingType)((w >> (RingShift + RingBits * i)) & KindMask);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsHidden(ulong w, int i) => ((w >> (RingShift + RingBits * i)) & HiddenBit) != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static RingType TopKind(ulong w) => Kind(w, Count(w) - 1);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Push(ulong w, RingType kind, bool hidden) => PushRaw(w, (int)kind | (hidden ? (int)HiddenBit : 0));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong PushRaw(ulong w, int ring)
    {
        int n = Count(w);
        return (w & ~CountMask) | (uint)(n + 1) | ((ulong)(uint)ring << (RingShift + RingBits * n));
    }

    /// <summary>Removes the top ring and returns it packed (kind and hidden bit).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Pop(ulong w, out int ring)
    {
        int n = Count(w) - 1;
        int shift = RingShift + RingBits * n;
        ring = (int)((w >> shift) & RingMask);
        return (w & ~(RingMask << shift) & ~CountMask) | (uint)n;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Reveal(ulong w, int i) => w & ~(HiddenBit << (RingShift + RingBits * i));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static RingType KindOf(int ring) => (RingType)(ring & (int)KindMask);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool HiddenOf(int ring) => (ring & (int)HiddenBit) != 0;

    /// <summary>
    /// The full single-colour test: a NONE top counts as full; otherwise every ring has the top's
    /// kind, none is hidden, and there are at least <paramref name="stackNumberMax"/> rings.
    /// </summary>
    public static bool IsFullSameColor(ulong w, int stackNumberMax)
    {
        int n = Count(w);
        if (n == 0)
            return false;
        var top = Kind(w, n - 1);
        if (top == RingType.NONE)
            return true;
        for (int i = n - 1; i >= 0; i--)
        {
            if (Kind(w, i) != top || IsHidden(w, i))
                return false;
        }
        return n >= stackNumberMax;
    }

    /// <summary>Whether the top ring of <paramref name="from"/> may be dropped onto <paramref name="to"/>.</summary>
    public static MoveCheck Check(ulong from, ulong to, int stackNumberMax)
    {
        if (IsLocked(from))
            return MoveCheck.SourceLocked;
        if (IsClosed(from))
            return MoveCheck.SourceClosed;
        if (Count(from) == 0)
            return MoveCheck.SourceEmpty;
        var kind = TopKind(from);
        if (kind == RingType.FLAMING)
            return MoveCheck.SourceFlaming;
        if (IsLocked(to))
            return MoveCheck.TargetLocked;
        int before = Count(to);
        if (before == 0)
            return MoveCheck.Legal;
        if (IsClosed(to))
            return MoveCheck.TargetClosed;
        if (TopKind(to) != kind)
            return MoveCheck.KindMismatch;
        // The game rejects exactly a full target; an over-full authored stack still takes one ring.
        if (before == stackNumberMax)
            return MoveCheck.TargetFull;
        return MoveCheck.Legal;
    }

    /// <summary>
    /// Carries the top run of same-kind, visible rings from one stack to the other, never more than the
    /// room left (at least one), reveals the start's new top and runs the landing check.
    /// The move must have passed <see cref="Check"/>.
    /// </summary>
    public static int Move(ref ulong from, ref ulong to, int stackNumberMax, out bool completed)
    {
        int before = Count(to);
        int limit = stackNumberMax - before > 1 ? stackNumberMax - before : 1;
        var kind = TopKind(from);
        int moved = 0;
        while (Count(from) > 0)
        {
            from = Pop(from, out int ring);
            to = PushRaw(to, ring);
            moved++;
            if (moved == limit || Count(from) == 0)
                break;
            int next = Count(from) - 1;
            if (Kind(from, next) != kind || IsHidden(from, next))
                break;
        }

        // NONE never reaches a board, so the first non-NONE ring from the top is the top.
        for (int i = Count(from) - 1; i >= 0; i--)
        {
            if (Kind(from, i) != RingType.NONE)
            {
                from = Reveal(from, i);
                break;
            }
        }

        completed = IsFullSameColor(to, stackNumberMax);
        if (completed)
            to |= ClosedBit;
        return moved;
    }

    /// <summary>Stacks completed (closed) on a board.</summary>
    public static int ClosedCount(ReadOnlySpan<ulong> words)
    {
        int closed = 0;
        foreach (var w in words)
        {
            if (IsClosed(w))
                closed++;
        }
        return closed;
    }

    /// <summary>Lifts away every FLAMING ring on top of an open stack: a lift costs no move and only ever opens the stack.</summary>
    public static void LiftFlaming(ref ulong w)
    {
        while (Count(w) > 0 && !IsLocked(w) && !IsClosed(w) && TopKind(w) == RingType.FLAMING)
            w = Pop(w, out _);
    }

    /// <summary>A board's hash, order-independent, so boards that differ only in stack order share it.</summary>
    public static ulong BoardHash(ReadOnlySpan<ulong> words)
    {
        ulong h = 0;
        foreach (var w in words)
        {
            ulong z = w + 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            h += z ^ (z >> 31);
        }
        return h;
    }
}
