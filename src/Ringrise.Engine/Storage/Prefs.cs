namespace Ringrise.Engine.Storage;

/// <summary>
/// The game's stored key-value settings, saved as "prefs.json" in <see cref="DataFolder"/>.
/// Loaded on first access; changes stay in memory until <see cref="Save"/> (the runtime calls
/// <see cref="SaveIfDirty"/> at the end of each frame and at quit).
/// </summary>
public static class Prefs
{
    /// <summary>The settings file's name inside the data folder.</summary>
    public const string FileName = "prefs.json";

    private static readonly object Gate = new();
    private static KeyValueStore? _store;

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

    /// <inheritdoc cref="KeyValueStore.SetInt"/>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <inheritdoc cref="KeyValueStore.GetInt"/>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <inheritdoc cref="KeyValueStore.SetFloat"/>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <inheritdoc cref="KeyValueStore.GetFloat"/>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <inheritdoc cref="KeyValueStore.SetString"/>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <inheritdoc cref="KeyValueStore.GetString"/>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <inheritdoc cref="KeyValueStore.HasKey"/>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <inheritdoc cref="KeyValueStore.DeleteKey"/>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <inheritdoc cref="KeyValueStore.DeleteAll"/>
    public static void DeleteAll() => Store.DeleteAll();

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
            _store = null;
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
