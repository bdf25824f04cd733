/*
 * Turns the built-in daily rewards JSON into an ordered list and defines the unit texts that the
 * payout and tile code compare against. Read fetches the text and passes it to Parse, which throws
 * on a wrong shape. Read turns a missing text, broken JSON or a wrong shape into a logged error
 * and an empty list. List order is day order, starting at day 1.
 */
using System.Text.Json;
using Ringrise.Engine;
using Ringrise.Game.Content;
using Ringrise.Services.DailyRewards;

namespace Ringrise.Game.Screens.DailyRewards;

/// <summary>The week of rewards the calendar is configured with (Content/dailyRewards.json).</summary>
public static class DailyRewardsContent
{
    /// <summary>
    /// Units are matched by exact text, case and spaces included. Parse does not compare them with
    /// this table: a unit outside it loads normally, and IntegrationDailyRewards.Pay later returns
    /// false for it.
    /// </summary>
    public const string Coins = "Coins";
    public const string UndoPowerups = "Undo Powerups";
    public const string AdBoltPowerups = "Ad Bolt Powerups";
    public const string PowerupsAndCoins = "Powerups and Coins";

    public const string ResourceName = "dailyRewards";

    /// <summary>The unit texts the game pays by.</summary>
    public static IReadOnlyList<string> Units { get; } = [Coins, UndoPowerups, AdBoltPowerups, PowerupsAndCoins];

    /// <summary>The authored week; an unreadable file is reported and gives an empty calendar.</summary>
    public static IReadOnlyList<DailyReward> Read()
    {
        string? text = BuiltInText.Read(ResourceName);
        if (text is null)
        {
            Log.Error("Daily rewards: the game has no " + ResourceName + ".json; the calendar has no rewards.");
            return [];
        }
        try
        {
            return Parse(text);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            Log.Error("Daily rewards: " + ResourceName + ".json cannot be read (" + e.Message + "); the calendar has no rewards.");
            return [];
        }
    }

    /// <summary>Reads <c>{"rewards":[{"unit":..,"amount":..}, ..]}</c>.</summary>
    /// <exception cref="FormatException">The text is not of that shape.</exception>
    public static IReadOnlyList<DailyReward> Parse(string text)
    {
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (!doc.RootElement.TryGetProperty("rewards", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            throw new FormatException("a \"rewards\" list is missing");
        var rewards = new List<DailyReward>();
        foreach (JsonElement day in list.EnumerateArray())
        {
            // One bad entry rejects the whole list. An amount of 0 passes, while -1, 2.5 or a
            // number beyond the int range fails. With two entries already added, the message names
            // day 3.
            if (!day.TryGetProperty("unit", out JsonElement unit) || unit.ValueKind != JsonValueKind.String
                || !day.TryGetProperty("amount", out JsonElement amount) || !amount.TryGetInt32(out int value) || value < 0)
                throw new FormatException("day " + (rewards.Count + 1) + " needs a \"unit\" text and a non-negative whole \"amount\"");
            rewards.Add(new DailyReward(unit.GetString()!, value));
        }
        return rewards;
    }
}
