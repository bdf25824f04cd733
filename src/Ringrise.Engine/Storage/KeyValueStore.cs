using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ringrise.Engine.Storage;

/// <summary>
/// Typed key-value settings kept in memory and saved to one file. A key holds one value of one type
/// (int, float or string); reading it as another type gives the default. Never throws into the game
/// on I/O or a damaged file: problems become log warnings and the other keys survive.
/// </summary>
/// <remarks>
/// File format: a JSON object with exactly one entry per line, keys in ordinal order:
/// <code>
/// {
/// "Coins":{"t":"i","v":120},
/// "Volume":{"t":"f","v":0.8},
/// "PlayerName":{"t":"s","v":"Ann"}
/// }
/// </code>
/// The whole file is valid JSON, and each line also stands alone, so a file cut short or garbled
/// in places still yields every complete line. An entry cut inside its line is dropped, never
/// misread: a line only parses once its closing brace is there.
/// </remarks>
public sealed class KeyValueStore
{
    private const string LogPrefix = "Prefs: ";
    private const char Undecodable = '\ufffd';

    private readonly object _gate = new();
    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _dirty;

    // Set when the file on disk was damaged at load: the next save must not rotate it into the
    // backup slot, where it would replace the last good copy.
    private bool _mainDamaged;

    // Saves that failed in a row: the first says so, the rest stay quiet until one works again.
    private int _failedSaves;

    private int _writes;

    /// <param name="filePath">The file to load from and save to; null keeps the store in memory only.</param>
    public KeyValueStore(string? filePath)
    {
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
    }

    /// <summary>The backing file, or null for a memory-only store.</summary>
    public string? FilePath { get; }

    /// <summary>Files written so far by this store: how often the game pays for a flushed write.</summary>
    public int Writes
    {
        get
        {
            lock (_gate)
                return _writes;
        }
    }

    /// <summary>True when a change has not been saved yet.</summary>
    public bool IsDirty
    {
        get
        {
            lock (_gate)
                return _dirty;
        }
    }

    /// <summary>Stores an integer under <paramref name="key"/>, replacing any value of any type; true when that changed the store.</summary>
    public bool SetInt(string key, int value) => Set(key, Value.Of(value));

    /// <summary>Stores a float under <paramref name="key"/>, replacing any value of any type; true when that changed the store.</summary>
    public bool SetFloat(string key, float value) => Set(key, Value.Of(value));

    /// <summary>Stores a string under <paramref name="key"/> (null as ""), replacing any value of any type; true when that changed the store.</summary>
    public bool SetString(string key, string value) => Set(key, Value.Of(value ?? string.Empty));

    /// <summary>The integer under <paramref name="key"/>; the default when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var v) && v.Type == ValueType.Int ? v.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>; the default when absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out var v) && v.Type == ValueType.Float ? v.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>; the default when absent or of another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var v) && v.Type == ValueType.String ? v.String! : defaultValue;

    /// <summary>True when <paramref name="key"/> holds a value of any type.</summary>
    public bool HasKey(string key) => TryGet(key, out _);

    /// <summary>Removes <paramref name="key"/> and its value; true when it was there.</summary>
    public bool DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            if (!_values.Remove(key))
                return false;
            _dirty = true;
            return true;
        }
    }

    /// <summary>Removes every key; true when there was any.</summary>
    public bool DeleteAll()
    {
        lock (_gate)
        {
            EnsureLoaded();
            if (_values.Count == 0)
                return false;
            _values.Clear();
            _dirty = true;
            return true;
        }
    }

    /// <summary>
    /// Writes the file crash-safely, keeping the previous good copy as ".bak". Does nothing when no
    /// change is pending. A failed write is logged and stays pending for the next save.
    /// </summary>
    public void Save()
    {
        lock (_gate)
        {
            if (!_dirty)
                return;
            if (FilePath is null)
            {
                _dirty = false;
                return;
            }
            try
            {
                TextFile.WriteAtomic(FilePath, Format(), keepBackup: !_mainDamaged);
                _writes++;
                _dirty = false;
                _mainDamaged = false;
                if (_failedSaves > 0)
                    Log.Info($"{LogPrefix}'{FilePath}' is saved again, after {_failedSaves} failed attempt(s).");
                _failedSaves = 0;
            }
            catch (Exception ex)
            {
                if (_failedSaves++ == 0)
                    Log.Warning($"{LogPrefix}could not save '{FilePath}': {ex.Message} Nothing is saved until it can be written again; the changes are kept meanwhile.");
            }
        }
    }

    private bool Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            if (_values.TryGetValue(key, out var old) && old.Equals(value))
                return false;
            _values[key] = value;
            _dirty = true;
            return true;
        }
    }

    private bool TryGet(string key, out Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            return _values.TryGetValue(key, out value);
        }
    }

    private void EnsureLoaded()
    {
        if (_loaded)
            return;
        _loaded = true;
        if (FilePath is null)
            return;
        try
        {
            Load(FilePath);
        }
        catch (Exception ex)
        {
            // Nothing read may be trusted to have been complete: keep the backup slot as it is.
            _mainDamaged = true;
            Log.Warning($"{LogPrefix}could not load '{FilePath}': {ex.Message}");
        }
    }

    private void Load(string path)
    {
        string backupPath = TextFile.BackupPath(path);
        var outcome = TextFile.TryRead(path, out string? main, out string? problem);
        if (outcome == ReadOutcome.Missing)
        {
            string? onlyBackup = TextFile.Read(backupPath);
            if (onlyBackup is null)
                return;
            var restored = Parse(onlyBackup);
            Merge(restored.Values);
            Log.Warning($"{LogPrefix}'{path}' is missing; restored {restored.Values.Count} entr(ies) from '{backupPath}'.");
            _dirty = true;
            return;
        }

        var parsed = main is null ? (Values: [], Clean: false, BadLines: 0) : Parse(main);
        Merge(parsed.Values);
        if (parsed.Clean)
            return;

        // Damaged, too large or unreadable: the file stays where it is until a clean one replaces it,
        // and the backup fills every key it lacks. Nothing is written before this point.
        _mainDamaged = true;
        if (main is not null)
            KeepDamagedCopy(path);
        int fromBackup = 0;
        string? backup = TextFile.Read(backupPath);
        if (backup is not null)
        {
            // The damaged file is newer: its readable entries win, the backup fills the gaps.
            foreach (var (key, value) in Parse(backup).Values)
            {
                if (_values.TryAdd(key, value))
                    fromBackup++;
            }
        }
        string what = main is null
            ? $"cannot be read ({problem})"
            : $"is damaged ({parsed.BadLines} unreadable line(s)); kept {parsed.Values.Count} entr(ies) from it";
        Log.Warning($"{LogPrefix}'{path}' {what}"
            + (backup is null ? " and found no backup." : $" and {fromBackup} more from '{backupPath}'."));
        _dirty = true; // rewrite a clean file at the next save
    }

    private void Merge(List<KeyValuePair<string, Value>> entries)
    {
        foreach (var (key, value) in entries)
            _values[key] = value;
    }

    private static void KeepDamagedCopy(string path)
    {
        // Left for a developer to inspect; never read back.
        try
        {
            File.Copy(path, TextFile.DamagedPath(path), overwrite: true);
        }
        catch
        {
            // Only a diagnostic aid.
        }
    }

    private string Format()
    {
        var text = new StringBuilder("{\n");
        var keys = _values.Keys.ToList();
        keys.Sort(StringComparer.Ordinal);
        for (int i = 0; i < keys.Count; i++)
        {
            var value = _values[keys[i]];
            text.Append(JsonSerializer.Serialize(keys[i], EngineJsonContext.Default.String)).Append(":{\"t\":\"").Append(value.TypeCode).Append("\",\"v\":");
            text.Append(value.Type switch
            {
                ValueType.Int => value.Int.ToString(CultureInfo.InvariantCulture),
                // Shortest text that reads back to the same float; non-finite values as strings.
                ValueType.Float => float.IsFinite(value.Float)
                    ? value.Float.ToString("R", CultureInfo.InvariantCulture)
                    : JsonSerializer.Serialize(value.Float.ToString(CultureInfo.InvariantCulture), EngineJsonContext.Default.String),
                _ => JsonSerializer.Serialize(value.String, EngineJsonContext.Default.String),
            });
            text.Append(i < keys.Count - 1 ? "},\n" : "}\n");
        }
        return text.Append("}\n").ToString();
    }

    internal static (List<KeyValuePair<string, Value>> Values, bool Clean, int BadLines) Parse(string text)
    {
        var whole = new List<KeyValuePair<string, Value>>();
        int badEntries = 0;
        bool isObject = false;

        // Fast path: an intact file is one JSON object.
        try
        {
            using var document = JsonDocument.Parse(text);
            isObject = document.RootElement.ValueKind == JsonValueKind.Object;
            if (isObject)
            {
                foreach (var property in document.RootElement.EnumerateObject())
                {
                    if (TryReadEntry(property, out var entry))
                        whole.Add(entry);
                    else
                        badEntries++;
                }
            }
        }
        catch (JsonException)
        {
            // Damaged: the line by line reading below finds what is left.
        }
        if (isObject && badEntries == 0)
            return (whole, true, 0);

        // One bad entry can hide whole lines inside it (a cut line swallows the next), so a damaged
        // file is read line by line; what only the whole reading found (a file laid out by hand) is kept too.
        var values = new List<KeyValuePair<string, Value>>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        int badLines = 0;
        foreach (string rawLine in text.Split('\n'))
        {
            string line = rawLine.Trim().TrimEnd(',').TrimEnd();
            if (line is "" or "{" or "}")
                continue;
            if (!line.Contains(Undecodable) && TryReadLine(line, out var entry))
            {
                values.Add(entry);
                keys.Add(entry.Key);
            }
            else
            {
                badLines++;
            }
        }
        values.AddRange(whole.Where(entry => !keys.Contains(entry.Key)));
        // An empty or whitespace-only file has no lines yet is still not a good settings file.
        return (values, false, Math.Max(Math.Max(badLines, badEntries), 1));
    }

    private static bool TryReadLine(string line, out KeyValuePair<string, Value> entry)
    {
        entry = default;
        try
        {
            using var document = JsonDocument.Parse("{" + line + "}");
            var properties = document.RootElement.EnumerateObject().ToList();
            return properties.Count == 1 && TryReadEntry(properties[0], out entry);
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool TryReadEntry(JsonProperty property, out KeyValuePair<string, Value> entry)
    {
        entry = default;
        try
        {
            // The writer escapes all but ASCII, so a raw U+FFFD is where the reader met bytes that were not UTF-8.
            if (property.Name.Contains(Undecodable) || property.Value.GetRawText().Contains(Undecodable))
                return false;
            if (!Value.TryRead(property.Value, out var value))
                return false;
            entry = new(property.Name, value);
            return true;
        }
        catch (InvalidOperationException)
        {
            // Valid JSON that is not valid text: an escaped lone surrogate in a key or a string.
            return false;
        }
    }

    internal enum ValueType
    {
        Int,
        Float,
        String,
    }

    internal readonly record struct Value(ValueType Type, int Int, float Float, string? String)
    {
        public static Value Of(int value) => new(ValueType.Int, value, 0f, null);

        public static Value Of(float value) => new(ValueType.Float, 0, value, null);

        public static Value Of(string value) => new(ValueType.String, 0, 0f, value);

        public string TypeCode => Type switch
        {
            ValueType.Int => "i",
            ValueType.Float => "f",
            _ => "s",
        };

        public static bool TryRead(JsonElement element, out Value value)
        {
            value = default;
            // Exactly "t" and "v": an entry with more members has swallowed the lines after it.
            if (element.ValueKind != JsonValueKind.Object || element.GetPropertyCount() != 2
                || !element.TryGetProperty("t", out var type) || type.ValueKind != JsonValueKind.String
                || !element.TryGetProperty("v", out var v))
                return false;
            switch (type.GetString())
            {
                case "i" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                    value = Of(i);
                    return true;
                case "f" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f):
                    value = Of(f);
                    return true;
                case "f" when v.ValueKind == JsonValueKind.String
                    && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float named):
                    value = Of(named);
                    return true;
                case "s" when v.ValueKind == JsonValueKind.String:
                    value = Of(v.GetString()!);
                    return true;
                default:
                    return false;
            }
        }
    }
}
