namespace Ringrise.Engine;

/// <summary>
/// Keeps the garbage collector's nursery small. The runtime sizes its first generation from the
/// CPU's cache (about 11 MB on a server CPU), and that memory stays resident once touched; the only
/// setting that shrinks it is an environment variable, which a player's build cannot carry. So the
/// loop collects the first generation itself whenever <see cref="NurseryBytes"/> have been allocated
/// since the last collection. A running board allocates nothing per frame, so this happens at level
/// builds, ads and saves, never in a steady frame; a collection of the young objects costs well under a
/// millisecond with this game's small heap.
/// </summary>
public static class NurseryPacer
{
    /// <summary>Bytes allocated between two collections of the first generation; 0 leaves it to the runtime.</summary>
    public static long NurseryBytes { get; set; } = 1024 * 1024;

    private static long _allocatedAtLast;
    private static int _collectionsAtLast;

    /// <summary>Collections this pacer started since the process began.</summary>
    public static int Collections { get; private set; }

    /// <summary>Called once a frame, at its end.</summary>
    internal static void Step()
    {
        if (NurseryBytes <= 0) return;
        long allocated = GC.GetTotalAllocatedBytes(precise: false);
        int collections = GC.CollectionCount(0);
        // A collection the runtime ran by itself starts a new count too.
        if (collections != _collectionsAtLast)
        {
            _collectionsAtLast = collections;
            _allocatedAtLast = allocated;
            return;
        }
        if (allocated - _allocatedAtLast < NurseryBytes) return;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        Collections++;
        _collectionsAtLast = GC.CollectionCount(0);
        _allocatedAtLast = allocated;
    }
}
