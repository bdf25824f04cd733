using System.Text.Json;
using System.Text.Json.Serialization;
using Ringrise.Engine;
using Ringrise.Services.Ads;
using Ringrise.Services.Analytics;
using Ringrise.Services.Platform;

namespace Ringrise.Services.Profiles;

/// <summary>
/// How the simulated services behave: reachability, consent answers, analytics health, attribution's
/// conversion data, and per ad network the fill rate, latencies, failures and revenue. Built-in
/// profiles cover the usual cases; a JSON file of the same shape defines another (members left out
/// keep the default profile's values).
/// </summary>
public sealed record ServiceProfile
{
    public string Name { get; init; } = "default";
    public string Description { get; init; } = "Everything answers quickly; every ad fills.";

    /// <summary>Network reachability at start.</summary>
    public bool Online { get; init; } = true;

    public PlatformProfile Platform { get; init; } = new();
    public ConsentProfile Consent { get; init; } = new();
    public AnalyticsProfile Analytics { get; init; } = new();
    public AttributionProfile Attribution { get; init; } = new();
    public EventAnalyticsProfile EventAnalytics { get; init; } = new();
    public AdNetworkProfile NetworkA { get; init; } = AdNetworkProfile.DefaultA;
    public AdNetworkProfile NetworkB { get; init; } = AdNetworkProfile.DefaultB;
    public AdScreenProfile AdScreen { get; init; } = new();

    /// <summary>The names <see cref="BuiltIn"/> knows.</summary>
    public static IReadOnlyList<string> BuiltInNames { get; } =
        ["default", "offline", "no-fill", "slow-network", "consent-never-answers", "analytics-broken"];

    public static ServiceProfile Default { get; } = new();

    /// <summary>A built-in profile by name (case-insensitive); ArgumentException for an unknown name.</summary>
    public static ServiceProfile BuiltIn(string name) =>
        TryGetBuiltIn(name, out ServiceProfile? profile)
            ? profile
            : throw new ArgumentException($"Unknown service profile '{name}'. Built in: {string.Join(", ", BuiltInNames)}.", nameof(name));

    public static bool TryGetBuiltIn(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ServiceProfile? profile)
    {
        profile = name.Trim().ToLowerInvariant() switch
        {
            "default" => Default,
            "offline" => Default with
            {
                Name = "offline",
                Description = "No network: consent is skipped, analytics gives up, ads fail to load.",
                Online = false,
            },
            "no-fill" => Default with
            {
                Name = "no-fill",
                Description = "Both networks answer every load with no fill.",
                NetworkA = AdNetworkProfile.DefaultA with { FillRate = 0 },
                NetworkB = AdNetworkProfile.DefaultB with { FillRate = 0 },
            },
            "slow-network" => Default with
            {
                Name = "slow-network",
                Description = "Everything answers, slowly: consent, fetch, initialisation and loads take seconds.",
                Consent = new ConsentProfile { AnswerSeconds = 2.5f, FormSeconds = 3f },
                Analytics = new AnalyticsProfile { AnswerSeconds = 1.5f, FetchSeconds = 4f },
                Attribution = new AttributionProfile { ConversionSeconds = 6f },
                NetworkA = AdNetworkProfile.DefaultA with { InitSeconds = 3f, LoadSecondsMin = 4f, LoadSecondsMax = 8f },
                NetworkB = AdNetworkProfile.DefaultB with { InitSeconds = 3.5f, LoadSecondsMin = 5f, LoadSecondsMax = 9f },
            },
            "consent-never-answers" => Default with
            {
                Name = "consent-never-answers",
                Description = "The consent service never answers the update.",
                Consent = new ConsentProfile { Answers = false },
            },
            "analytics-broken" => Default with
            {
                Name = "analytics-broken",
                Description = "The analytics service's dependency check fails.",
                Analytics = new AnalyticsProfile { Dependencies = DependencyStatus.UnavailableMissing },
            },
            _ => null,
        };
        return profile is not null;
    }

    /// <summary>
    /// A built-in name or the path of a JSON profile file. Never throws: an unknown name or a bad file
    /// logs a clear error and gives the default profile.
    /// </summary>
    public static ServiceProfile Load(string? nameOrFile)
    {
        if (string.IsNullOrWhiteSpace(nameOrFile)) return Default;
        if (TryGetBuiltIn(nameOrFile, out ServiceProfile? builtIn)) return builtIn;
        if (!File.Exists(nameOrFile))
        {
            Log.Error($"[Services] Service profile '{nameOrFile}' is neither a built-in name ({string.Join(", ", BuiltInNames)}) nor an existing file. Using the default profile.");
            return Default;
        }
        try
        {
            ServiceProfile profile = Parse(File.ReadAllText(nameOrFile));
            if (profile.Name == Default.Name) profile = profile with { Name = Path.GetFileNameWithoutExtension(nameOrFile) };
            Log.Info($"[Services] Service profile '{profile.Name}' loaded from {nameOrFile}.");
            return profile;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Services] Service profile file {nameOrFile} cannot be used: {e.Message} Using the default profile.");
            return Default;
        }
    }

    /// <summary>Reads a profile from JSON; <see cref="FormatException"/> with the reason when it does not fit.</summary>
    public static ServiceProfile Parse(string json)
    {
        ServiceProfile? profile;
        try
        {
            profile = JsonSerializer.Deserialize<ServiceProfile>(json, JsonOptions);
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $" (line {line + 1}, position {e.BytePositionInLine + 1})" : "";
            throw new FormatException($"not a valid service profile{where}: {e.Message}", e);
        }
        if (profile is null) throw new FormatException("the file holds null, not a profile object.");
        profile.Validate();
        return profile;
    }

    /// <summary>The profile as indented JSON, the shape a profile file takes.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);

    private void Validate()
    {
        // A file can set a member to null explicitly; the services rely on every section being there.
        if (Platform is null || Consent is null || Analytics is null || Attribution is null || EventAnalytics is null || NetworkA is null || NetworkB is null || AdScreen is null)
            throw new FormatException("a section (Platform, Consent, Analytics, Attribution, EventAnalytics, NetworkA, NetworkB, AdScreen) is null.");
        EventAnalytics.Validate();
        NetworkA.Validate(nameof(NetworkA));
        NetworkB.Validate(nameof(NetworkB));
        AdScreen.Validate();
    }

    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        // A misspelt member would otherwise be dropped silently and the profile would not do what its author meant.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };
}

/// <summary>The platform identity the simulation presents.</summary>
public sealed record PlatformProfile
{
    public DevicePlatform Platform { get; init; } = PlatformInfo.SimulatedPhone.Platform;
    public string PlatformName { get; init; } = PlatformInfo.SimulatedPhone.PlatformName;
    public string OsVersion { get; init; } = PlatformInfo.SimulatedPhone.OsVersion;
    public string DeviceModel { get; init; } = PlatformInfo.SimulatedPhone.DeviceModel;
    public string AppVersion { get; init; } = PlatformInfo.SimulatedPhone.AppVersion;
    public string BundleId { get; init; } = PlatformInfo.SimulatedPhone.BundleId;

    public PlatformInfo ToInfo() => new(Platform, PlatformName, OsVersion, DeviceModel, AppVersion, BundleId);
}

/// <summary>How the consent service answers.</summary>
public sealed record ConsentProfile
{
    /// <summary>False: the consent update never answers.</summary>
    public bool Answers { get; init; } = true;

    public float AnswerSeconds { get; init; } = 0.4f;

    /// <summary>An error text the update answers with, or null.</summary>
    public string? UpdateError { get; init; }

    /// <summary>This user must see the form.</summary>
    public bool FormRequired { get; init; }

    /// <summary>How long the (simulated) user takes on the form.</summary>
    public float FormSeconds { get; init; } = 1.5f;

    /// <summary>An error text the form step answers with, or null.</summary>
    public string? FormError { get; init; }

    /// <summary>Whether ads may be requested after the consent step.</summary>
    public bool AdsAllowed { get; init; } = true;
}

/// <summary>How the analytics and remote-configuration service behaves.</summary>
public sealed record AnalyticsProfile
{
    public DependencyStatus Dependencies { get; init; } = DependencyStatus.Available;

    /// <summary>Latency of the dependency check, the defaults write and the activation.</summary>
    public float AnswerSeconds { get; init; } = 0.2f;

    /// <summary>Latency of a fetch that goes to the network.</summary>
    public float FetchSeconds { get; init; } = 0.6f;

    /// <summary>A server error every network fetch answers with, or null.</summary>
    public string? FetchError { get; init; }
}

/// <summary>What the attribution service reports about the install.</summary>
public sealed record AttributionProfile
{
    /// <summary>The conversion data JSON delivered once per install.</summary>
    public string ConversionData { get; init; } = """{"af_status":"Organic","af_message":"organic install","is_first_launch":true}""";

    public float ConversionSeconds { get; init; } = 1.5f;

    /// <summary>An error the conversion request fails with, or null.</summary>
    public string? ConversionError { get; init; }
}

/// <summary>How the second analytics service behaves.</summary>
public sealed record EventAnalyticsProfile
{
    /// <summary>False: the initialisation never finishes.</summary>
    public bool Initializes { get; init; } = true;

    public float InitSeconds { get; init; } = 0.8f;

    /// <summary>Seconds after the initialisation at which the remote configuration's update arrives.</summary>
    public float ConfigSeconds { get; init; } = 1f;

    internal void Validate()
    {
        if (InitSeconds < 0 || ConfigSeconds < 0 || float.IsNaN(InitSeconds) || float.IsNaN(ConfigSeconds))
            throw new FormatException("EventAnalytics: InitSeconds and ConfigSeconds must be at least 0.");
    }
}

/// <summary>One ad network's behaviour.</summary>
public sealed record AdNetworkProfile
{
    public bool InitSucceeds { get; init; } = true;
    public float InitSeconds { get; init; } = 0.5f;

    /// <summary>Share of loads that fill, 0 to 1.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Load latency, drawn evenly between the two.</summary>
    public float LoadSecondsMin { get; init; } = 0.4f;
    public float LoadSecondsMax { get; init; } = 1.2f;

    public string NoFillReason { get; init; } = "No fill";

    /// <summary>Share of loads that fail with an error other than no fill, 0 to 1.</summary>
    public double LoadErrorRate { get; init; }

    public string LoadErrorReason { get; init; } = "Internal error: the ad server did not answer.";

    /// <summary>Share of shows that fail to display, 0 to 1.</summary>
    public double DisplayFailureRate { get; init; }

    public string DisplayFailureReason { get; init; } = "Ad failed to display: the ad's content could not be rendered.";

    /// <summary>Seconds a visible banner shows its creative before it fetches the next one; 0 never refreshes.</summary>
    public float BannerRefreshSeconds { get; init; } = 30f;

    /// <summary>The network reports an impression's revenue only after the ad closed (a late paid callback).</summary>
    public bool PaysAfterClose { get; init; }

    /// <summary>Revenue per impression in US dollars, by format.</summary>
    public double InterstitialRevenueUsd { get; init; } = 0.0045;
    public double RewardedRevenueUsd { get; init; } = 0.012;
    public double AppOpenRevenueUsd { get; init; } = 0.003;
    public double BannerRevenueUsd { get; init; } = 0.0004;
    public double RewardedInterstitialRevenueUsd { get; init; } = 0.008;
    public double NativeRevenueUsd { get; init; } = 0.001;

    /// <summary>Currency of network A's paid values (network B always reports dollars).</summary>
    public string CurrencyCode { get; init; } = "USD";

    /// <summary>Networks that fill ads (network B names the filling one in its ad info).</summary>
    public List<string> FillingNetworks { get; init; } = ["House Exchange"];

    /// <summary>Adapter names reported at initialisation.</summary>
    public List<string> Adapters { get; init; } = ["Simulated Adapter"];

    public static AdNetworkProfile DefaultA { get; } = new()
    {
        FillingNetworks = ["Network A"],
        Adapters = ["NetworkA.Core"],
    };

    public static AdNetworkProfile DefaultB { get; } = new()
    {
        FillingNetworks = ["Network A", "Sim Exchange", "Ringrise House Ads"],
        Adapters = ["NetworkB.Mediation", "NetworkA.Adapter", "SimExchange.Adapter"],
    };

    /// <summary>Revenue of one impression of <paramref name="format"/>, in dollars.</summary>
    public double RevenueUsd(AdFormat format) => format switch
    {
        AdFormat.Interstitial => InterstitialRevenueUsd,
        AdFormat.Rewarded => RewardedRevenueUsd,
        AdFormat.AppOpen => AppOpenRevenueUsd,
        AdFormat.Banner or AdFormat.MediumRectangle => BannerRevenueUsd,
        AdFormat.RewardedInterstitial => RewardedInterstitialRevenueUsd,
        _ => NativeRevenueUsd,
    };

    internal void Validate(string section)
    {
        if (FillRate is < 0 or > 1 || double.IsNaN(FillRate)) throw new FormatException($"{section}.FillRate must lie between 0 and 1.");
        if (LoadErrorRate is < 0 or > 1 || double.IsNaN(LoadErrorRate)) throw new FormatException($"{section}.LoadErrorRate must lie between 0 and 1.");
        if (DisplayFailureRate is < 0 or > 1 || double.IsNaN(DisplayFailureRate)) throw new FormatException($"{section}.DisplayFailureRate must lie between 0 and 1.");
        if (LoadSecondsMin < 0 || LoadSecondsMax < LoadSecondsMin) throw new FormatException($"{section}: LoadSecondsMin must be at least 0 and at most LoadSecondsMax.");
        if (InitSeconds < 0) throw new FormatException($"{section}.InitSeconds must be at least 0.");
        if (BannerRefreshSeconds < 0 || float.IsNaN(BannerRefreshSeconds)) throw new FormatException($"{section}.BannerRefreshSeconds must be at least 0.");
        if (FillingNetworks is null || FillingNetworks.Count == 0) throw new FormatException($"{section}.FillingNetworks needs at least one name.");
        if (Adapters is null) throw new FormatException($"{section}.Adapters must be a list.");
        if (string.IsNullOrWhiteSpace(CurrencyCode) || CurrencyCode.Length != 3) throw new FormatException($"{section}.CurrencyCode must be a three-letter ISO code.");
    }
}

/// <summary>How a shown full-screen ad behaves on screen.</summary>
public sealed record AdScreenProfile
{
    public float InterstitialSeconds { get; init; } = 5f;
    public float InterstitialCloseDelaySeconds { get; init; } = 2f;
    public float RewardedSeconds { get; init; } = 15f;
    public float RewardedInterstitialSeconds { get; init; } = 10f;
    public float AppOpenSeconds { get; init; } = 4f;
    public float AppOpenCloseDelaySeconds { get; init; } = 1f;

    /// <summary>The headless viewer closes ads after this many seconds instead of at the countdown's end.</summary>
    public float? ViewerClosesAfterSeconds { get; init; }

    public float CountdownSeconds(AdFormat format) => format switch
    {
        AdFormat.Rewarded => RewardedSeconds,
        AdFormat.RewardedInterstitial => RewardedInterstitialSeconds,
        AdFormat.AppOpen => AppOpenSeconds,
        _ => InterstitialSeconds,
    };

    public float CloseDelaySeconds(AdFormat format) => format switch
    {
        AdFormat.AppOpen => AppOpenCloseDelaySeconds,
        AdFormat.Rewarded or AdFormat.RewardedInterstitial => 0f,
        _ => InterstitialCloseDelaySeconds,
    };

    internal void Validate()
    {
        foreach (float v in new[] { InterstitialSeconds, InterstitialCloseDelaySeconds, RewardedSeconds, RewardedInterstitialSeconds, AppOpenSeconds, AppOpenCloseDelaySeconds })
            if (v < 0 || float.IsNaN(v)) throw new FormatException("AdScreen durations must be at least 0.");
        if (ViewerClosesAfterSeconds is < 0) throw new FormatException("AdScreen.ViewerClosesAfterSeconds must be at least 0.");
    }
}
