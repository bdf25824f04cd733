using System.Text;
using System.Text.Json;
using Ringrise.Services.Ads;

namespace Ringrise.Game.Hosting;

/// <summary>What a headless run ended with.</summary>
public sealed record HeadlessSummary(
    string Scene,
    double? MainMenuAt,
    int SessionNumber,
    IReadOnlyDictionary<string, int> Events,
    IReadOnlyDictionary<string, int> AdsShown,
    int Exceptions,
    double Seconds,
    string Profile,
    bool QuitRequested,
    int? LevelsWon = null,
    int? Coins = null,
    string? AutoplayStopReason = null,
    IReadOnlyDictionary<string, int>? BoostersUsed = null)
{
    /// <summary>Daily rewards a bot with --boosters claimed at the main menu.</summary>
    public int? DailyClaims { get; init; }

    /// <summary>Levels the bot started (new levels and retries).</summary>
    public int? LevelsPlayed { get; init; }

    /// <summary>Moves the bot made off its plan.</summary>
    public int? Detours { get; init; }

    /// <summary>Refused ad requests by format and rule ("Interstitial:TimeGate").</summary>
    public IReadOnlyDictionary<string, int> Refusals { get; init; } = new Dictionary<string, int>();

    /// <summary>The simulated networks' loads, fills and paid impressions by format.</summary>
    public IReadOnlyDictionary<AdFormat, AdLedgerEntry>? Ads { get; init; }

    /// <summary>One line of JSON: scene, mainMenuAt, sessionNumber, events, adsShown, exceptions, and the run's settings.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("scene", Scene);
            if (MainMenuAt is double at) json.WriteNumber("mainMenuAt", Math.Round(at, 3));
            else json.WriteNull("mainMenuAt");
            json.WriteNumber("sessionNumber", SessionNumber);
            WriteCounts(json, "events", Events);
            WriteCounts(json, "adsShown", AdsShown);
            json.WriteNumber("exceptions", Exceptions);
            json.WriteNumber("seconds", Seconds);
            json.WriteString("profile", Profile);
            json.WriteBoolean("quitRequested", QuitRequested);
            if (LevelsWon is int won) json.WriteNumber("levelsWon", won);
            if (Coins is int coins) json.WriteNumber("coins", coins);
            if (!string.IsNullOrEmpty(AutoplayStopReason)) json.WriteString("autoplayStopped", AutoplayStopReason);
            if (LevelsPlayed is int played) json.WriteNumber("levelsPlayed", played);
            if (Detours is int detours) json.WriteNumber("detours", detours);
            WriteCounts(json, "refusals", Refusals);
            if (Ads is not null) WriteAds(json, Ads);
            // What a bot with --boosters spent; other errands of the bot report next to it.
            if (BoostersUsed is not null) WriteCounts(json, "boostersUsed", BoostersUsed);
            if (DailyClaims is int claims) json.WriteNumber("dailyClaims", claims);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    // One object per measure, keyed by format, so a format that starts loading appears without a new member.
    private static void WriteAds(Utf8JsonWriter json, IReadOnlyDictionary<AdFormat, AdLedgerEntry> ads)
    {
        var formats = ads.OrderBy(p => p.Key.ToString(), StringComparer.Ordinal).ToList();
        void Measure(string name, Action<string, AdLedgerEntry> write)
        {
            json.WriteStartObject(name);
            foreach (KeyValuePair<AdFormat, AdLedgerEntry> pair in formats) write(pair.Key.ToString(), pair.Value);
            json.WriteEndObject();
        }
        Measure("adLoads", (f, e) => json.WriteNumber(f, e.Requested));
        Measure("adFills", (f, e) => json.WriteNumber(f, e.Filled));
        Measure("adNoFills", (f, e) => json.WriteNumber(f, e.NoFill));
        Measure("adLoadErrors", (f, e) => json.WriteNumber(f, e.Failed));
        Measure("adImpressions", (f, e) => json.WriteNumber(f, e.Impressions));
        Measure("adRevenueUsd", (f, e) => json.WriteNumber(f, Math.Round(e.RevenueUsd, 6)));
    }

    private static void WriteCounts(Utf8JsonWriter json, string name, IReadOnlyDictionary<string, int> counts)
    {
        json.WriteStartObject(name);
        foreach (KeyValuePair<string, int> pair in counts.OrderBy(p => p.Key, StringComparer.Ordinal)) json.WriteNumber(pair.Key, pair.Value);
        json.WriteEndObject();
    }
}
