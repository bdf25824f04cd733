namespace Ringrise.Game.Puzzle.Board;

/// <summary>The rings of one stack, last in first out; index 0 is the bottom ring.</summary>
public sealed class RingPile : IReadOnlyList<Ring>
{
    private readonly List<Ring> _rings = new(8);

    public int Count => _rings.Count;

    /// <summary>The ring at <paramref name="index"/> counted from the bottom.</summary>
    public Ring this[int index] => _rings[index];

    public void Push(Ring ring) => _rings.Add(ring);

    public Ring Pop()
    {
        if (_rings.Count == 0) throw new InvalidOperationException("The stack holds no rings.");
        Ring top = _rings[^1];
        _rings.RemoveAt(_rings.Count - 1);
        return top;
    }

    public Ring Peek() => _rings.Count > 0 ? _rings[^1] : throw new InvalidOperationException("The stack holds no rings.");

    public void Clear() => _rings.Clear();

    public List<Ring>.Enumerator GetEnumerator() => _rings.GetEnumerator();

    IEnumerator<Ring> IEnumerable<Ring>.GetEnumerator() => _rings.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _rings.GetEnumerator();
}
