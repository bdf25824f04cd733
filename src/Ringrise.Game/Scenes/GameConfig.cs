using System.Reflection;
using System.Text.Json;
using Ringrise.Engine;
using Ringrise.Game.Content;
using Ringrise.Game.Monetization;
using Ringrise.Engine.Storage;

namespace Ringrise.Game.Scenes;

/// <summary>
/// Per-app values the scenes hand to their objects: scene names, ad unit ids and the attribution
/// service's keys. Read from the built-in Content/GameConfig.json; a host may pass its own file. The
/// build carries no attribution developer key, only <see cref="AttributionKeyPlaceholder"/>: the real
/// key comes from a configuration file or, over everything, from <see cref="AttributionKeyVariable"/>.
/// </summary>
// Settable, not init-only: the generated JSON reader keeps the defaults below only for members
// with setters (it passes a missing init-only member as null or zero).
public sealed record GameConfig
{
    /// <summary>Environment variable that overrides <see cref="AttributionID"/>, also over a configuration file.</summary>
    public const string AttributionKeyVariable = "RINGRISE_ATTRIBUTION_KEY";

    /// <summary>The built-in <see cref="AttributionID"/>: not a key, so a shipped build holds no secret.</summary>
    public const string AttributionKeyPlaceholder = "attribution-key-not-set";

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
    public static GameConfig BuiltIn() => (Parse(BuiltInText.Read("GameConfig")) ?? new GameConfig()).WithEnvironmentKey();

    /// <summary>Whether <see cref="AttributionID"/> is a real key rather than the built-in placeholder.</summary>
    public bool HasAttributionKey => !string.IsNullOrWhiteSpace(AttributionID) && AttributionID != AttributionKeyPlaceholder;

    /// <summary>This configuration with the environment's attribution key, when one is set.</summary>
    public GameConfig WithEnvironmentKey()
    {
        string? key = Environment.GetEnvironmentVariable(AttributionKeyVariable);
        return string.IsNullOrWhiteSpace(key) ? this : this with { AttributionID = key.Trim() };
    }

    /// <summary>
    /// A configuration from JSON text; null (logged) when the text cannot be read. Missing members keep
    /// their defaults; a null or empty scene name, and a null text anywhere, is refused with a warning and
    /// the default used, so a run never starts without a scene to go to.
    /// </summary>
    public static GameConfig? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        GameConfig? config;
        try
        {
            config = JsonText.Deserialize<GameConfig>(text, _json);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Error("Game configuration cannot be read: " + e.Message);
            return null;
        }
        if (config is null)
        {
            Log.Error("Game configuration cannot be read: it holds null, not an object.");
            return null;
        }
        return config.WithBlanksFilled();
    }

    // Every text member, read from the record itself so a member added later is covered too.
    private static readonly PropertyInfo[] Texts =
        [.. typeof(GameConfig).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.PropertyType == typeof(string) && p.SetMethod is not null)];

    // Unit ids may be empty (that unit is not configured); no text may be null, and a scene name may be neither.
    private GameConfig WithBlanksFilled()
    {
        var defaults = new GameConfig();
        GameConfig? filled = null;
        foreach (PropertyInfo member in Texts)
        {
            var value = (string?)member.GetValue(this);
            bool sceneName = member.Name.EndsWith("SceneName", StringComparison.Ordinal);
            if (value is not null && (!sceneName || !string.IsNullOrWhiteSpace(value))) continue;
            var fallback = (string)member.GetValue(defaults)!;
            member.SetValue(filled ??= this with { }, fallback);
            Log.Warning($"Game configuration: {member.Name} is {(value is null ? "null" : "empty")}; "
                + (fallback.Length == 0 ? "it is left empty." : $"\"{fallback}\" is used."));
        }
        return filled ?? this;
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
