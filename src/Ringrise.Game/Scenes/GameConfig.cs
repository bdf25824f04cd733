using System.Text.Json;
using Ringrise.Engine;
using Ringrise.Game.Content;
using Ringrise.Game.Monetization;
using Ringrise.Engine.Storage;

namespace Ringrise.Game.Scenes;

/// <summary>
/// Per-app values the scenes hand to their objects: scene names, ad unit ids and the attribution
/// service's keys. Read from the built-in Content/GameConfig.json; a host may pass its own file, and the
/// attribution developer key can come from the environment instead of the build.
/// </summary>
// Settable, not init-only: the generated JSON reader keeps the defaults below only for members
// with setters (it passes a missing init-only member as null or zero).
public sealed record GameConfig
{
    /// <summary>Environment variable that overrides <see cref="AttributionID"/> (kept out of builds that ship).</summary>
    public const string AttributionKeyVariable = "RINGRISE_ATTRIBUTION_KEY";

    public string SplashSceneName { get; set; } = "Splash";
    public string MainMenuSceneName { get; set; } = "MainMenu";
    public string NetAOpenAdUnitID { get; set; } = "";
    public string NetABannerUnitID { get; set; } = "";
    public string NetABigBannerUnitID { get; set; } = "";
    public string NetAInterUnitID { get; set; } = "";
    public string NetARewardedUnitID { get; set; } = "";
    public string NetARewardedInterUnitID { get; set; } = "";
    public string NetBOpenAdUnitID { get; set; } = "";
    public string NetBBannerUnitID { get; set; } = "";
    public string NetBBigBannerUnitID { get; set; } = "";
    public string NetBInterUnitID { get; set; } = "";
    public string NetBInterUnitID2 { get; set; } = "";
    public string NetBRewardedUnitID { get; set; } = "";

    /// <summary>The attribution service's developer key: a secret, never logged or written to an event file.</summary>
    public string AttributionID { get; set; } = "";

    public string ItunesID { get; set; } = "";
    public bool EnableEventAnalytics { get; set; }
    public bool EnableAttribution { get; set; } = true;
    public bool isChildDirected { get; set; }
    public bool EnableBannerOnInit { get; set; }

    private static readonly JsonSerializerOptions _json = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, TypeInfoResolver = DocumentJsonContext.Default };

    /// <summary>The built-in configuration (with the environment's attribution key when set).</summary>
    public static GameConfig BuiltIn()
    {
        GameConfig config = Parse(BuiltInText.Read("GameConfig")) ?? new GameConfig();
        string? key = Environment.GetEnvironmentVariable(AttributionKeyVariable);
        return string.IsNullOrWhiteSpace(key) ? config : config with { AttributionID = key.Trim() };
    }

    /// <summary>A configuration from JSON text; null (logged) when the text cannot be read. Missing members keep their defaults.</summary>
    public static GameConfig? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return JsonText.Deserialize<GameConfig>(text, _json);
        }
        catch (JsonException e)
        {
            Log.Error("Game configuration cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>Hands the per-app values to the facade.</summary>
    public void ApplyTo(Revora facade)
    {
        facade.SplashSceneName = SplashSceneName;
        facade.MainMenuSceneName = MainMenuSceneName;
        facade.NetAOpenAdUnitID = NetAOpenAdUnitID;
        facade.NetABannerUnitID = NetABannerUnitID;
        facade.NetABigBannerUnitID = NetABigBannerUnitID;
        facade.NetAInterUnitID = NetAInterUnitID;
        facade.NetARewardedUnitID = NetARewardedUnitID;
        facade.NetARewardedInterUnitID = NetARewardedInterUnitID;
        facade.NetBOpenAdUnitID = NetBOpenAdUnitID;
        facade.NetBBannerUnitID = NetBBannerUnitID;
        facade.NetBBigBannerUnitID = NetBBigBannerUnitID;
        facade.NetBInterUnitID = NetBInterUnitID;
        facade.NetBInterUnitID2 = NetBInterUnitID2;
        facade.NetBRewardedUnitID = NetBRewardedUnitID;
        facade.AttributionID = AttributionID;
        facade.ItunesID = ItunesID;
        facade.EnableEventAnalytics = EnableEventAnalytics;
        facade.EnableAttribution = EnableAttribution;
        facade.isChildDirected = isChildDirected;
        facade.EnableBannerOnInit = EnableBannerOnInit;
    }

    // Records print their members; the developer key must not reach a log that way.
    public override string ToString() => $"GameConfig {{ Splash = {SplashSceneName}, MainMenu = {MainMenuSceneName}, AttributionID = <hidden> }}";
}
