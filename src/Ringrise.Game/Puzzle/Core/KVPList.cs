/*
 * Stores key/value pairs in insertion order as two lists that must stay the same length, since a
 * pair is joined only by its index. Key lookups, including those behind the indexer and removal by
 * key, scan the keys from the front through TryGetIndex and use the first match. Adding by
 * separate key and value goes through Insert, which refuses a key already present, while adding a
 * KeyValuePair appends unchecked. Positional methods check the index against the keys before
 * touching either list.
 */
using System.Collections;
using System.Text.Json.Serialization;

namespace Ringrise.Game.Puzzle.Core;

/// <summary>
/// An ordered dictionary kept as two parallel lists, the form the data assets store their tables in.
/// Lookups are linear: the tables hold a dozen entries.
/// </summary>
[Serializable]
[JsonConverter(typeof(KVPListJsonConverterFactory))]
public sealed class KVPList<TKey, TValue> : IDictionary<TKey, TValue>
    where TKey : notnull
{
    public List<TKey> keys = [];

    /// <summary>Element i belongs to element i of <see cref="keys"/>.</summary>
    public List<TValue> values = [];

    private static readonly EqualityComparer<TKey> KeyComparer = EqualityComparer<TKey>.Default;

    public KVPList()
    {
    }

    /// <summary>
    /// Goes through the two-argument Add, so a repeated key in the source throws, unlike adding the
    /// same pairs one by one as KeyValuePair items.
    /// </summary>
    public KVPList(IEnumerable<KeyValuePair<TKey, TValue>> pairs)
    {
        ArgumentNullException.ThrowIfNull(pairs);
        foreach (var pair in pairs)
            Add(pair.Key, pair.Value);
    }

    /// <summary>
    /// The live list, not a copy: adding or removing here without the same change in the values
    /// shifts the pairing of later entries.
    /// </summary>
    public List<TKey> Keys => keys;

    public List<TValue> Values => values;

    /// <summary>
    /// Taken from the keys alone, so an entry missing from the values shows up only when its index
    /// is read.
    /// </summary>
    public int Count => keys.Count;

    public bool IsReadOnly => false;

    ICollection<TKey> IDictionary<TKey, TValue>.Keys => keys;

    ICollection<TValue> IDictionary<TKey, TValue>.Values => values;

    public TValue this[TKey key]
    {
        get
        {
            var (found, index) = TryGetIndex(key);
            if (!found)
                throw new KeyNotFoundException(key.ToString());
            return values[index];
        }
        // An existing key keeps its position and only its value changes; a new key goes to the
        // end.
        set
        {
            var (found, index) = TryGetIndex(key);
            if (found)
                values[index] = value;
            else
                Add(key, value);
        }
    }

    public void Add(TKey key, TValue value) => Insert(Count, key, value);

    public void Insert(int i, TKey key, TValue value)
    {
        // Runs before either list changes, so a refused key leaves the table as it was.
        AssertUniqueKey(key);
        // Both inserts validate i the same way; checking first keeps the lists parallel on a bad index.
        if (i < 0 || i > Count)
            throw new ArgumentOutOfRangeException(nameof(i));
        keys.Insert(i, key);
        values.Insert(i, value);
    }

    /// <summary>Inserts the pair at the front.</summary>
    public void Insert(TKey key, TValue value) => Insert(0, key, value);

    public void AssertUniqueKey(TKey key)
    {
        if (ContainsKey(key))
            throw new ArgumentException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "There's already a key `{0}` defined in the dictionary", key));
    }

    public void AssertIndexInBounds(int i)
    {
        if (!keys.InBounds(i))
            throw new ArgumentOutOfRangeException(nameof(i));
    }

    public TKey GetKeyAt(int i)
    {
        AssertIndexInBounds(i);
        return keys[i];
    }

    public TValue GetValueAt(int i)
    {
        AssertIndexInBounds(i);
        return values[i];
    }

    public void SetValueAt(int i, TValue value)
    {
        AssertIndexInBounds(i);
        values[i] = value;
    }

    public KeyValuePair<TKey, TValue> GetPairAt(int i)
    {
        AssertIndexInBounds(i);
        return new KeyValuePair<TKey, TValue>(keys[i], values[i]);
    }

    public void SetKeyAt(int i, TKey key)
    {
        AssertIndexInBounds(i);
        // The slot's own key is exempt, as the uniqueness check would find it and throw. With keys
        // [A, B], setting slot 1 to B passes, and setting it to A throws.
        if (!KeyComparer.Equals(keys[i], key))
            AssertUniqueKey(key);
        keys[i] = key;
    }

    public bool Remove(TKey key)
    {
        var (found, index) = TryGetIndex(key);
        if (!found)
            return false;
        keys.RemoveAt(index);
        values.RemoveAt(index);
        return true;
    }

    public void RemoveAt(int i)
    {
        AssertIndexInBounds(i);
        keys.RemoveAt(i);
        values.RemoveAt(i);
    }

    /// <summary>
    /// On an empty table the index is -1, so the bounds check throws ArgumentOutOfRangeException.
    /// </summary>
    public void RemoveLast() => RemoveAt(Count - 1);

    public void RemoveFirst() => RemoveAt(0);

    public void Clear()
    {
        keys.Clear();
        values.Clear();
    }

    /// <summary>
    /// On a miss the value is the type's default, which can equal a stored one, so test found
    /// first.
    /// </summary>
    public (bool found, TValue? value) TryGetValue(TKey key)
    {
        var (found, index) = TryGetIndex(key);
        return found ? (true, values[index]) : (false, default);
    }

    public bool TryGetValue(TKey key, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out TValue value)
    {
        var (found, index) = TryGetIndex(key);
        value = found ? values[index] : default!;
        return found;
    }

    public bool ContainsKey(TKey key) => TryGetIndex(key).found;

    public bool ContainsValue(TValue value) => values.Contains(value);

    /// <summary>
    /// With a duplicated key the lowest index wins. For keys [A, B, A], looking up A gives 0; after
    /// Remove(A) the keys are [B, A] and A is still found, now at 1.
    /// </summary>
    public (bool found, int index) TryGetIndex(TKey key)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            if (KeyComparer.Equals(keys[i], key))
                return (true, i);
        }
        return (false, -1);
    }

    /// <summary>Appends the pair without the uniqueness check, as the asset form allows.</summary>
    public void Add(KeyValuePair<TKey, TValue> item)
    {
        keys.Add(item.Key);
        values.Add(item.Value);
    }

    /// <summary>Looks at the pair's key only.</summary>
    public bool Contains(KeyValuePair<TKey, TValue> item) => ContainsKey(item.Key);

    /// <summary>Looks at the pair's key only.</summary>
    public bool Remove(KeyValuePair<TKey, TValue> item) => Remove(item.Key);

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex)
    {
        ArgumentNullException.ThrowIfNull(array);
        for (int i = 0; i < Count; i++)
            array[arrayIndex + i] = new KeyValuePair<TKey, TValue>(keys[i], values[i]);
    }

    /// <summary>
    /// Returns the struct itself, so foreach over a KVPList allocates no enumerator; going through
    /// the interfaces boxes it.
    /// </summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<KeyValuePair<TKey, TValue>> IEnumerable<KeyValuePair<TKey, TValue>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the pairs in order. Restarting is not supported.</summary>
    public struct Enumerator : IEnumerator<KeyValuePair<TKey, TValue>>
    {
        private readonly KVPList<TKey, TValue> _list;
        private int _index;

        internal Enumerator(KVPList<TKey, TValue> list)
        {
            _list = list;
            // One before the first pair, because MoveNext increments before it compares; Current
            // is valid only after MoveNext returns true.
            _index = -1;
        }

        public readonly KeyValuePair<TKey, TValue> Current => new(_list.keys[_index], _list.values[_index]);

        readonly object IEnumerator.Current => Current;

        /// <summary>
        /// Count is read anew at each step and changes are not detected: removing the current pair
        /// inside a loop moves the next one into its index, and the loop skips it.
        /// </summary>
        public bool MoveNext() => ++_index < _list.Count;

        public readonly void Reset() => throw new NotSupportedException("A KVPList enumeration cannot be restarted.");

        public readonly void Dispose()
        {
        }
    }
}
