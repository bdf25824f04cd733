namespace Ringrise.Engine.Storage;

/// <summary>
/// The game's stored key-value settings, saved as "prefs.json" in <see cref="DataFolder"/>.
/// Loaded on first access; changes stay in memory until <see cref="Save"/>. The runtime saves changed
/// settings at most once a second, at once on pause and quit, and at the end of any frame that changed
/// a key named by <see cref="SaveAtFrameEnd"/>.
/// </summary>
public static class Prefs
{
    /// <summary>The settings file's name inside the data folder.</summary>
    public const string FileName = "prefs.json";

    private static readonly object Gate = new();
    private static KeyValueStore? _store;

    // Which keys the game keeps at frame end is part of its code, not of a world: it outlives Reset.
    private static readonly HashSet<string> FrameEndKeys = new(StringComparer.Ordinal);
    private static bool _frameEndChange;

    /// <summary>The store behind the facade, created over the data folder on first use.</summary>
    public static KeyValueStore Store
    {
        get
        {
            lock (Gate)
                return _store ??= CreateDefaultStore();
        }
    }

    /// <summary>True when a change has not been saved yet.</summary>
    public static bool IsDirty => Store.IsDirty;

    /// <summary>
    /// From now on a change to any of <paramref name="keys"/> reaches the file at the end of the frame
    /// it is made in (with every other pending change, in one write), not within the second.
    /// </summary>
    public static void SaveAtFrameEnd(params string[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        lock (Gate)
        {
            foreach (string key in keys) FrameEndKeys.Add(key);
        }
    }

    /// <summary>
    /// True when a key named by <see cref="SaveAtFrameEnd"/> changed since the last call; the call
    /// clears it. The runtime asks once a frame.
    /// </summary>
    public static bool TakeFrameEndChange()
    {
        lock (Gate)
        {
            bool changed = _frameEndChange;
            _frameEndChange = false;
            return changed;
        }
    }

    /// <inheritdoc cref="KeyValueStore.SetInt"/>
    public static void SetInt(string key, int value) => Noted(key, Store.SetInt(key, value));

    /// <inheritdoc cref="KeyValueStore.GetInt"/>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <inheritdoc cref="KeyValueStore.SetFloat"/>
    public static void SetFloat(string key, float value) => Noted(key, Store.SetFloat(key, value));

    /// <inheritdoc cref="KeyValueStore.GetFloat"/>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <inheritdoc cref="KeyValueStore.SetString"/>
    public static void SetString(string key, string value) => Noted(key, Store.SetString(key, value));

    /// <inheritdoc cref="KeyValueStore.GetString"/>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <inheritdoc cref="KeyValueStore.HasKey"/>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <inheritdoc cref="KeyValueStore.DeleteKey"/>
    public static void DeleteKey(string key) => Noted(key, Store.DeleteKey(key));

    /// <inheritdoc cref="KeyValueStore.DeleteAll"/>
    public static void DeleteAll()
    {
        // Whatever it removed, the wallet went with it.
        if (!Store.DeleteAll()) return;
        lock (Gate)
            _frameEndChange |= FrameEndKeys.Count > 0;
    }

    // Only a real change counts: a tween that writes the same rank every frame asks for no write.
    private static void Noted(string key, bool changed)
    {
        if (!changed) return;
        lock (Gate)
            _frameEndChange |= FrameEndKeys.Contains(key);
    }

    /// <summary>Writes pending changes to disk; no I/O when nothing changed.</summary>
    public static void Save() => Store.Save();

    /// <summary>Saves only if a store is loaded and has changes; cheap enough for every frame.</summary>
    public static void SaveIfDirty()
    {
        KeyValueStore? store;
        lock (Gate)
            store = _store;
        if (store is { IsDirty: true })
            store.Save();
    }

    /// <summary>Uses <paramref name="store"/> from now on (tests, tools).</summary>
    public static void UseStore(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        lock (Gate)
            _store = store;
    }

    /// <summary>Forgets the loaded store without saving; the next access reloads from disk, as after a restart.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            _store = null;
            _frameEndChange = false;
        }
    }

    private static KeyValueStore CreateDefaultStore()
    {
        try
        {
            return new KeyValueStore(DataFolder.Combine(FileName));
        }
        catch (Exception ex)
        {
            // No usable data folder: the game still runs, it just cannot keep its settings.
            Log.Error($"Prefs: no data folder ({ex.Message}); settings will not be saved this session.");
            return new KeyValueStore(null);
        }
    }
}
