namespace Ringrise.Game.Puzzle.Core;

public static class IListExtensions
{
    /// <summary>0 ≤ i &lt; the list's count.</summary>
    public static bool InBounds<T>(this IList<T> list, int i)
    {
        ArgumentNullException.ThrowIfNull(list);
        return i >= 0 && i < list.Count;
    }
}

public static class RTHelper
{
    /// <summary>
    /// Pairs the i-th key with the i-th value. A duplicate key fails with the map's duplicate-key
    /// error; fewer values than keys fails with an index error.
    /// </summary>
    public static Dictionary<TKey, TValue> CreateDictionary<TKey, TValue>(IList<TKey> keys, IList<TValue> values)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(values);
        var map = new Dictionary<TKey, TValue>(keys.Count);
        for (int i = 0; i < keys.Count; i++)
            map.Add(keys[i], values[i]);
        return map;
    }
}

public static class KVPDictionaryExtensions
{
    public static Dictionary<TKey, TValue> ToDictionary<TKey, TValue>(this KVPList<TKey, TValue> list)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(list);
        return RTHelper.CreateDictionary(list.Keys, list.Values);
    }

    /// <summary>A new list in the map's enumeration order.</summary>
    public static KVPList<TKey, TValue> ToKVPList<TKey, TValue>(this IDictionary<TKey, TValue> map)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(map);
        return new KVPList<TKey, TValue> { keys = [.. map.Keys], values = [.. map.Values] };
    }
}
