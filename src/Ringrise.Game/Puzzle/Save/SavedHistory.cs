namespace Ringrise.Game.Puzzle.Save;

/// <summary>
/// One entry of an undo history as the level-file writer holds it: an immutable list, newest first,
/// whose tail is shared by every later state. A move adds one node; an undo steps back one; no
/// state is ever copied, so handing the history to another thread costs the same at any length.
/// </summary>
internal sealed class HistoryNode
{
    public HistoryNode(MapData entry, HistoryNode? older)
    {
        Entry = entry;
        Older = older;
        Count = (older?.Count ?? 0) + 1;
    }

    public MapData Entry { get; }

    public HistoryNode? Older { get; }

    /// <summary>Entries from this one down to the oldest.</summary>
    public int Count { get; }
}

/// <summary>
/// Follows the manager's undo stack as an immutable <see cref="HistoryNode"/> list. The stack only
/// grows and shrinks at its top and its snapshots are never changed once taken, so the entries
/// below the first one that is still the same object are the same too: a sync walks only what
/// changed since the last one.
/// </summary>
internal sealed class SavedHistory
{
    private readonly List<MapData> _fresh = new();

    /// <summary>The history as of the last <see cref="Sync"/>, newest first; null when empty.</summary>
    public HistoryNode? Top { get; private set; }

    public HistoryNode? Sync(Stack<MapData> stack)
    {
        int size = stack.Count;
        if (size == 0) return Top = null;

        HistoryNode? node = Top;
        int kept = node?.Count ?? 0;
        while (kept > size)
        {
            node = node!.Older;
            kept--;
        }

        // The stack enumerates from its top; entries above the kept length are new, and so is each
        // one that differs from the node at its height, until one matches.
        _fresh.Clear();
        int height = size;
        foreach (MapData entry in stack)
        {
            if (height == kept)
            {
                if (ReferenceEquals(node!.Entry, entry)) break;
                node = node.Older;
                kept--;
            }
            _fresh.Add(entry);
            height--;
        }
        for (int i = _fresh.Count - 1; i >= 0; i--) node = new HistoryNode(_fresh[i], node);
        _fresh.Clear();
        return Top = node;
    }

    public void Clear() => Top = null;
}
