/*
 * Property test for recovery of the settings file: each sample saves random entries, saves altered
 * values as the backup, damages the main file's bytes and loads it. What the store then returns is
 * compared with the intact lines of the damaged text and with the backup. Two further saves check
 * that the backup still holds what was recovered. Samples share one folder and one log, so they
 * run on a single thread and clear both as they go.
 */
using CsCheck;
using Ringrise.Engine.Storage;
using Ringrise.Testing;
using Value = Ringrise.Engine.Storage.KeyValueStore.Value;

namespace Ringrise.Engine.Tests.Storage;

/// <summary>Generated settings files, damaged in every way <see cref="Damage"/> knows, each with a good backup beside it.</summary>
public sealed class PrefsPropertyTests : IDisposable
{
    /// <summary>
    /// Letters and digits need no JSON escaping, so a key stands in the file exactly as generated
    /// and can be searched for as text.
    /// </summary>
    private static readonly Gen<string> Key = Gen.Char.AlphaNumeric.Array[1, 8].Select(chars => new string(chars));

    private static readonly Gen<Value> AnyValue = Gen.OneOf(
        Gen.Int.Select(Value.Of),
        Gen.Float.Select(Value.Of),
        Gen.String.Select(Value.Of));

    private static readonly Gen<Dictionary<string, Value>> Entries = Gen.Dictionary(Key, AnyValue)[1, 10];

    private readonly TempDataFolder _folder = new(inMemory: true);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_damaged_settings_file_never_throws_keeps_every_intact_entry_and_the_backup_fills_what_is_reported_lost()
    {
        string main = _folder.PrefsFile;
        string backup = _folder.PrefsBackup;
        Gen.Select(Entries, Damage.Any).Sample((entries, damage) =>
        {
            // The folder is reused by the samples, so files left by the previous one would
            // otherwise take part in this recovery.
            foreach (string file in Directory.GetFiles(_folder.Root)) File.Delete(file);
            Dictionary<string, Value> stored = Save(main, entries);
            // The backup has the same keys with altered values, so a value read later usually
            // shows which file it came from.
            Dictionary<string, Value> older = Save(backup, entries.ToDictionary(e => e.Key, e => Older(e.Value)));
            File.Delete(backup + ".bak");
            string good = File.ReadAllText(main);
            byte[] damaged = damage(File.ReadAllBytes(main));
            File.WriteAllBytes(main, damaged);
            // Only warnings from the load below may count, not anything logged while the files
            // were prepared.
            _folder.Logs.Clear();

            var store = new KeyValueStore(main);
            _ = store.HasKey("After"); // the first access loads

            string text = Damage.Text(damaged);
            // The trailing comma is cut because the last entry has none; without that, an entry
            // would look changed merely for its place in the file.
            var lines = text.Split('\n').Select(l => l.Trim().TrimEnd(',')).ToHashSet(StringComparer.Ordinal);
            bool warned = _folder.Logs.Contains(LogLevel.Warning, $"Prefs: '{main}'");
            foreach ((string key, Value value) in stored)
            {
                string name = System.Text.Json.JsonSerializer.Serialize(key) + ":";
                string line = good.Split('\n').Single(l => l.StartsWith(name, StringComparison.Ordinal)).TrimEnd(',');
                // A line that survives is not enough: if the damage copied the key elsewhere, the
                // other copy could supply the value, so the name must occur exactly once.
                bool intact = lines.Contains(line) && Occurrences(text, name) == 1;
                // A file that still reads clean is the truth, even when the damage renamed a key; one
                // that does not is reported, and the backup gives every key it lost.
                if (intact || warned) Assert.True(store.HasKey(key), $"'{key}' is lost from {Damage.Show(damaged)}");
                if (!store.HasKey(key)) continue;
                Value now = Read(store, key, value);
                if (intact) Assert.True(value == now, $"'{key}' changed from {value} to {now} in {Damage.Show(damaged)}");
                // The second condition is needed because Older can return its input: the float 2
                // gives 2 / 2 + 1 = 2, which says nothing about the source.
                if (now == older[key] && now != value) Assert.True(warned, $"'{key}' came from the backup without a word for {Damage.Show(damaged)}");
            }

            // Two saves later the backup holds every key the store recovered: a damaged file never took its place.
            string[] recovered = [.. stored.Keys.Where(store.HasKey)];
            // The two saves store different values because an unchanged store writes nothing. The
            // first writes the recovered entries and the second turns that file into the backup.
            store.SetInt("After", 1);
            store.Save();
            store.SetInt("After", 2);
            store.Save();
            var kept = KeyValueStore.Parse(File.ReadAllText(backup)).Values.Select(e => e.Key).ToHashSet(StringComparer.Ordinal);
            Assert.True(recovered.All(kept.Contains), $"the backup lost keys after {Damage.Show(damaged)}");
        }, iter: Damage.Cases, threads: 1);
    }

    /// <summary>
    /// Returns what parsing the written file gives, not the entries passed in, so later comparisons
    /// are not upset by changes made while encoding.
    /// </summary>
    private static Dictionary<string, Value> Save(string path, Dictionary<string, Value> entries)
    {
        var store = new KeyValueStore(path);
        foreach ((string key, Value value) in entries)
        {
            switch (value.Type)
            {
                case KeyValueStore.ValueType.Int: store.SetInt(key, value.Int); break;
                case KeyValueStore.ValueType.Float: store.SetFloat(key, value.Float); break;
                default: store.SetString(key, value.String!); break;
            }
        }
        store.Save();
        // What the file holds after a clean round trip (a lone surrogate comes back as U+FFFD).
        return KeyValueStore.Parse(File.ReadAllText(path)).Values.ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);
    }

    /// <summary>
    /// Makes a different value of the same type: 5 gives 4, 8f gives 5f, "a" gives "a~".
    /// int.MinValue becomes 0 because subtracting would overflow, and NaN or an infinity becomes 0f
    /// because halving would not change it.
    /// </summary>
    private static Value Older(Value value) => value.Type switch
    {
        KeyValueStore.ValueType.Int => Value.Of(value.Int == int.MinValue ? 0 : value.Int - 1),
        KeyValueStore.ValueType.Float => Value.Of(float.IsFinite(value.Float) ? value.Float / 2 + 1 : 0f),
        _ => Value.Of(value.String + "~"),
    };

    /// <summary>
    /// Reads with the getter of the expected type. For an int it first checks that the string and
    /// float getters return their defaults; otherwise it gives a string value, which cannot equal
    /// the expected int.
    /// </summary>
    private static Value Read(KeyValueStore store, string key, Value like) => like.Type switch
    {
        KeyValueStore.ValueType.Int => store.GetString(key, "\0") == "\0" && store.GetFloat(key, -7.5f) == -7.5f ? Value.Of(store.GetInt(key)) : Value.Of("another type"),
        KeyValueStore.ValueType.Float => Value.Of(store.GetFloat(key, float.NegativeInfinity)),
        _ => Value.Of(store.GetString(key, "\0missing")),
    };

    /// <summary>
    /// Moves on by one character after a hit, so overlapping matches count too: "aa" occurs twice
    /// in "aaa".
    /// </summary>
    private static int Occurrences(string text, string part)
    {
        int count = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + 1, StringComparison.Ordinal)) count++;
        return count;
    }
}
