using System.Text;
using System.Text.Json;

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
    string? AutoplayStopReason = null)
{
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
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteCounts(Utf8JsonWriter json, string name, IReadOnlyDictionary<string, int> counts)
    {
        json.WriteStartObject(name);
        foreach (KeyValuePair<string, int> pair in counts.OrderBy(p => p.Key, StringComparer.Ordinal)) json.WriteNumber(pair.Key, pair.Value);
        json.WriteEndObject();
    }
}
