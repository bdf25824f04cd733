using System.Collections;
using Ringrise.Engine.Storage;

namespace Ringrise.Services.Simulation;

/// <summary>
/// The last <see cref="Capacity"/> records a stand-in service made, oldest first, for tests and
/// summaries. Older records are dropped (the event files keep everything), so a long run's memory
/// stays flat. <see cref="Total"/> still counts every record.
/// </summary>
public sealed class RecentRecords<T> : IReadOnlyList<T>
{
    private readonly T[] _items;
    private int _start;
    private int _count;

    public RecentRecords(int capacity = SizeLimits.RecordsInMemory)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _items = new T[capacity];
    }

    public int Capacity => _items.Length;

    /// <summary>Records kept now, at most <see cref="Capacity"/>.</summary>
    public int Count => _count;

    /// <summary>Every record added, kept or dropped.</summary>
    public long Total { get; private set; }

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[(_start + index) % _items.Length];
        }
    }

    public void Add(T item)
    {
        Total++;
        if (_count < _items.Length)
        {
            _items[(_start + _count++) % _items.Length] = item;
            return;
        }
        _items[_start] = item;
        _start = (_start + 1) % _items.Length;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < _count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
