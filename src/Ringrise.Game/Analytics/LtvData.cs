/*
 * Turns the LTV threshold text into an object that AnalyticsManager can copy from. TryParse
 * refuses empty, oversized, malformed or incomplete documents and gives a reason instead of
 * throwing for them, so the manager can keep its current thresholds. DefaultJson supplies the
 * document used until a remote one arrives.
 */
using System.Globalization;
using System.Text.Json;
using Ringrise.Engine.Storage;
using Ringrise.Game.Content;

namespace Ringrise.Game.Analytics;

/// <summary>The five one-day ad-revenue thresholds, in US dollars.</summary>
public sealed class LTVData
{
    /// <summary>
    /// A member absent from the text stays 0, and loadLTVData copies that 0 into its threshold, so
    /// a document should carry all five.
    /// </summary>
    public float AdLTV_OneDay_Top10Percent { get; set; }
    public float AdLTV_OneDay_Top20Percent { get; set; }
    public float AdLTV_OneDay_Top30Percent { get; set; }
    public float AdLTV_OneDay_Top40Percent { get; set; }
    public float AdLTV_OneDay_Top50Percent { get; set; }
}

/// <summary>The LTV document: one member "ltvjson".</summary>
public sealed class RootObject
{
    /// <summary>
    /// Null when the text lacks the member; TryParse refuses such a document, so its callers
    /// receive a filled object.
    /// </summary>
    public LTVData? ltvjson { get; set; }

    /// <summary>
    /// Holds the same five numbers as the initial thresholds in AnalyticsManager, so a change to
    /// one needs the same change in the other.
    /// </summary>
    public const string DefaultJson =
        """{"ltvjson":{"AdLTV_OneDay_Top10Percent":0.035131999931763858,"AdLTV_OneDay_Top20Percent":0.013849999872036278,"AdLTV_OneDay_Top30Percent":0.0071549999993294477,"AdLTV_OneDay_Top40Percent":0.0039739999629091471,"AdLTV_OneDay_Top50Percent":0.0024639999028295279}}""";

    /// <summary>The thresholds of <paramref name="json"/>, or null (with the reason) when the text is not a usable LTV document.</summary>
    public static RootObject? TryParse(string? json, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "empty text";
            return null;
        }
        // Checked before parsing, so an oversized text costs no parsing work. A text of exactly
        // the limit is accepted.
        if (json.Length > SizeLimits.LtvTextChars)
        {
            error = $"{json.Length} characters, more than the {SizeLimits.LtvTextChars} an LTV text may hold";
            return null;
        }
        try
        {
            RootObject? root = JsonSerializer.Deserialize(json, DocumentJsonContext.Default.RootObject);
            // Also covers the JSON literal null, for which the deserialiser returns no object at
            // all.
            if (root?.ltvjson is null)
            {
                error = "no \"ltvjson\" object";
                return null;
            }
            return root;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            // Only the listed exception types become a reason; others go on to the caller.
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// The built-in document prints as 0.035132/0.01385/0.007155/0.003974/0.002464.
    /// </summary>
    public override string ToString() => ltvjson is null ? "none" : string.Format(CultureInfo.InvariantCulture,
        "{0}/{1}/{2}/{3}/{4}", ltvjson.AdLTV_OneDay_Top10Percent, ltvjson.AdLTV_OneDay_Top20Percent,
        ltvjson.AdLTV_OneDay_Top30Percent, ltvjson.AdLTV_OneDay_Top40Percent, ltvjson.AdLTV_OneDay_Top50Percent);
}
