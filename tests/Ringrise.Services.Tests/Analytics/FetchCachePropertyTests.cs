/*
 * Checks how the analytics service starts on randomly generated remote-config caches whose main
 * file has been damaged on disk. Each sample empties the cache folder, writes an intact backup and
 * a damaged main file, builds a new service on them and compares its values with what `Reference`
 * makes of the same damaged bytes. When the reference reads a whole cache, its active values are
 * expected; otherwise the backup's values are, together with a warning in the log. The samples
 * share one folder and the global runtime and log, so they run on a single thread.
 */
using System.Text.Json;
using CsCheck;
using Ringrise.Engine;
using Ringrise.Services.Analytics;
using Ringrise.Services.Platform;
using Ringrise.Services.Profiles;
using Ringrise.Services.Simulation;
using Ringrise.Testing;

namespace Ringrise.Services.Tests.Analytics;

/// <summary>Generated fetch caches, damaged, each with a good backup: the service starts and keeps what can be read.</summary>
public sealed class FetchCachePropertyTests : IDisposable
{
    private static readonly Gen<string> Text = Gen.Char.AlphaNumeric.Array[1, 10].Select(c => new string(c));
    private static readonly Gen<Dictionary<string, string>> Values = Gen.Dictionary(Text, Gen.String)[1, 6];

    private readonly string _folder = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "ringrise-cache-" + Guid.NewGuid().ToString("N"));

    public FetchCachePropertyTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        Runtime.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    private static readonly JsonSerializerOptions Strict = new() { UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow };

    /// <summary>The cache file's shape, as the reference reading.</summary>
    private sealed record Cache(string? LastFetchUtc, Dictionary<string, string>? Fetched, Dictionary<string, string>? Active);

    [Fact]
    public void A_damaged_cache_never_throws_and_its_readable_values_or_the_backup_ones_are_active()
    {
        var files = new ServiceFiles(_folder);
        string cache = files.PathOf(SimulatedAnalyticsService.CacheFile);
        Directory.CreateDirectory(Path.GetDirectoryName(cache)!);
        Gen.Select(Values, Damage.Any).Sample((active, damage) =>
        {
            Runtime.Reset();
            var logs = new CaptureLogSink();
            Log.AddSink(logs);
            foreach (string file in Directory.GetFiles(Path.GetDirectoryName(cache)!)) File.Delete(file);
            // The prefix makes each backup value differ from the one in the main file, so a read
            // shows which file it came from: "x" from the main file, "backup x" from the backup.
            var backupValues = active.ToDictionary(kv => kv.Key, kv => "backup " + kv.Value);
            byte[] good = JsonSerializer.SerializeToUtf8Bytes(new Cache("2026-01-02T03:04:05.0000000Z", active, active));
            File.WriteAllBytes(cache + ".bak", JsonSerializer.SerializeToUtf8Bytes(new Cache("2026-01-01T00:00:00.0000000Z", backupValues, backupValues)));
            byte[] damaged = damage(good);
            File.WriteAllBytes(cache, damaged);

            // No fetch or activation follows, so the values read below can only come from the
            // files found at construction.
            var service = new SimulatedAnalyticsService(new AnalyticsProfile(), new SimulatedNetworkStatus(true), files, new Random(1));

            Dictionary<string, string>? expected = Reference(damaged)?.Active;
            if (expected is null)
            {
                expected = backupValues;
                Assert.True(logs.Contains(LogLevel.Warning, "remote-config-cache.json"), $"no word about {Damage.Show(damaged)}");
            }
            // Damage can leave JSON that still parses but holds null for a key; such an entry has
            // no text to compare and is skipped.
            foreach ((string key, string? value) in expected.Where(kv => kv.Value is not null))
                Assert.True(service.GetValue(key).AsString() == value, $"'{key}' is not '{value}' after {Damage.Show(damaged)}");
        }, iter: Damage.Cases, threads: 1);
    }

    private static Cache? Reference(byte[] bytes)
    {
        try
        {
            // The service reads UTF-8 without a mark, and a foreign mark before UTF-8 as UTF-8.
            ReadOnlySpan<byte> text = bytes;
            // The order matters: FF FE 00 00 also starts with FF FE, so testing the two-byte mark
            // first would leave two zero bytes in front of the JSON.
            foreach (byte[] mark in new byte[][] { [0xEF, 0xBB, 0xBF], [0xFF, 0xFE, 0, 0], [0xFF, 0xFE], [0xFE, 0xFF] })
                if (text.StartsWith(mark)) { text = text[mark.Length..]; break; }
            // Decoding replaces invalid bytes with U+FFFD instead of throwing, so a broken byte
            // inside a string still gives a readable value. A damaged member name does fail,
            // because the strict options refuse unknown members.
            Cache? cache = JsonSerializer.Deserialize<Cache>(System.Text.Encoding.UTF8.GetString(text), Strict);
            // A cache counts as whole only with both dictionaries present and a fetch time that is
            // absent or parses; one bad part rejects the entire file.
            bool whole = cache is { Fetched: not null, Active: not null }
                && (cache.LastFetchUtc is null || DateTime.TryParse(cache.LastFetchUtc, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind, out _));
            return whole ? cache : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }
}
