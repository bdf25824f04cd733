namespace Ringrise.Game.Puzzle.Model;

/// <summary>
/// The generator behind every dealt level: SplitMix64, written out here so that a seed deals the
/// same level on every machine and every runtime version (the platform's own generator promises
/// neither). Integer arithmetic only.
/// </summary>
public sealed class DealRandom
{
    private ulong _state;

    public DealRandom(ulong seed) => _state = seed;

    /// <summary>A generator for a seed and a position under it (a level index, a day), each mixed in fully.</summary>
    public static DealRandom For(long seed, long position)
    {
        var mixer = new DealRandom(unchecked((ulong)seed));
        ulong a = mixer.NextULong();
        return new DealRandom(unchecked(a ^ Mix((ulong)position + 0x632BE59BD9B4E019UL)));
    }

    public ulong NextULong()
    {
        unchecked
        {
            _state += 0x9E3779B97F4A7C15UL;
            return Mix(_state);
        }
    }

    /// <summary>0 to <paramref name="maxExclusive"/> - 1.</summary>
    public int Next(int maxExclusive)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxExclusive);
        // The high half of a 64 x 32-bit product: unbiased to one part in 2^32, and no division.
        ulong high = Math.BigMul(NextULong(), (ulong)maxExclusive, out _);
        return (int)high;
    }

    /// <summary><paramref name="min"/> to <paramref name="maxExclusive"/> - 1.</summary>
    public int Next(int min, int maxExclusive) => min + Next(maxExclusive - min);

    /// <summary>True <paramref name="inEvery"/>-th of the time on average.</summary>
    public bool OneIn(int inEvery) => Next(inEvery) == 0;

    /// <summary>Fisher-Yates, from the last element down.</summary>
    public void Shuffle<T>(Span<T> items)
    {
        for (int i = items.Length - 1; i > 0; i--)
        {
            int j = Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    private static ulong Mix(ulong z)
    {
        unchecked
        {
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }
}
