using System.Text.Json;
using System.Text.Json.Serialization;
using Ringrise.Engine;
using Ringrise.Services.Simulation;
using Ringrise.Engine.Storage;
using Ringrise.Services.Ads;
using Ringrise.Services.Analytics;
using Ringrise.Services.Device;
using Ringrise.Services.Notifications;
using Ringrise.Services.Platform;
using Ringrise.Services.Purchases;
using Ringrise.Services.Review;
using Ringrise.Services.Update;

namespace Ringrise.Services.Profiles;

/// <summary>
/// How the simulated services behave: reachability, consent answers, analytics health, attribution's
/// conversion data, and per ad network the fill rate, latencies, failures and revenue. Built-in
/// profiles cover the usual cases; a JSON file of the same shape defines another (members left out
/// keep the default profile's values).
/// </summary>
// Settable, not init-only: the generated JSON reader keeps the defaults below only for members
// with setters (it passes a missing init-only member as null or zero).
public sealed record ServiceProfile
{
    public string Name { get; set; } = "default";
    public string Description { get; set; } = "Everything answers quickly; every ad fills.";

    /// <summary>Network reachability at start.</summary>
    public bool Online { get; set; } = true;

    public PlatformProfile Platform { get; set; } = new();
    public ConsentProfile Consent { get; set; } = new();
    public AnalyticsProfile Analytics { get; set; } = new();
    public AttributionProfile Attribution { get; set; } = new();
    public EventAnalyticsProfile EventAnalytics { get; set; } = new();
    public AdNetworkProfile NetworkA { get; set; } = AdNetworkProfile.DefaultA;
    public AdNetworkProfile NetworkB { get; set; } = AdNetworkProfile.DefaultB;
    public AdScreenProfile AdScreen { get; set; } = new();
    public ReviewProfile Review { get; set; } = new();
    public UpdateProfile Update { get; set; } = new();
    public PurchasesProfile Purchases { get; set; } = new();
    public DeviceProfile Device { get; set; } = new();
    public NotificationsProfile Notifications { get; set; } = new();
    public TrackingProfile Tracking { get; set; } = new();

    /// <summary>What happens to the phone while the game runs (network, memory, battery), in order of time.</summary>
    public List<TimelineStep> Timeline { get; set; } = new();

    /// <summary>The names <see cref="BuiltIn"/> knows.</summary>
    public static IReadOnlyList<string> BuiltInNames { get; } =
        ["default", "offline", "no-fill", "slow-network", "consent-never-answers", "analytics-broken", "review-fails", "update-available", "update-fails",
         "purchases-fail", "purchases-deferred", "low-end-device", "battery-low"];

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
            "review-fails" => Default with
            {
                Name = "review-fails",
                Description = "The store's review flow is handed out but fails to launch: no sheet appears.",
                Review = new ReviewProfile { LaunchError = ReviewErrorCode.LaunchFailed },
            },
            "update-available" => Default with
            {
                Name = "update-available",
                Description = "The store has a newer version: it downloads in the background, then installs on restart.",
                Update = UpdateProfile.Newer,
            },
            "update-fails" => Default with
            {
                Name = "update-fails",
                Description = "The store has a newer version, but its download fails part-way.",
                Update = UpdateProfile.Newer with { DownloadError = UpdateErrorCode.DownloadFailed },
            },
            "purchases-fail" => Default with
            {
                Name = "purchases-fail",
                Description = "The store declines every payment.",
                Purchases = new PurchasesProfile { Outcome = PurchaseOutcome.Fail },
            },
            "purchases-deferred" => Default with
            {
                Name = "purchases-deferred",
                Description = "Every payment waits a few seconds for approval, then goes through.",
                Purchases = new PurchasesProfile { Outcome = PurchaseOutcome.Defer },
            },
            "low-end-device" => Default with
            {
                Name = "low-end-device",
                Description = "An old phone at 22 frames a second: 2 GB of memory, of which 1400 MB are free at start and 420 MB after 20 s; a low-memory warning at 45 s.",
                Device = new DeviceProfile { TotalMemoryMb = 2048, FreeMemoryMb = 1400, FrameRate = 22 },
                Timeline = [new TimelineStep { AtSeconds = 20, FreeMemoryMb = 420 }, new TimelineStep { AtSeconds = 45, LowMemoryWarning = true }],
            },
            "battery-low" => Default with
            {
                Name = "battery-low",
                Description = "The battery is at 15 % and discharging; the charger goes in after two minutes.",
                Device = new DeviceProfile { BatteryLevel = 0.15f, Charging = false, BatteryTemperature = 38.5f },
                Timeline = [new TimelineStep { AtSeconds = 120, Charging = true }],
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
            ServiceProfile profile = Parse(ReadFile(nameOrFile));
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

    /// <summary>
    /// The text of a profile file, read within <see cref="SizeLimits.FileBytes"/>; <see cref="IOException"/>
    /// with the reason when it is missing, too large or cannot be read.
    /// </summary>
    private static string ReadFile(string path) =>
        TextFile.TryRead(path, out string? text, out string? problem) == ReadOutcome.Read
            ? text!
            : throw new IOException(problem ?? $"'{path}' does not exist.");

    /// <summary>
    /// Reads a profile from JSON; <see cref="FormatException"/> with the reason when it does not fit.
    /// A blank text the services rely on (the name, the conversion data, a reason text) is refused with
    /// a warning and the default profile's value is used.
    /// </summary>
    public static ServiceProfile Parse(string json)
    {
        ServiceProfile? profile;
        try
        {
            profile = JsonText.Deserialize<ServiceProfile>(json, JsonOptions);
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $" (line {line + 1}, position {e.BytePositionInLine + 1})" : "";
            throw new FormatException($"not a valid service profile{where}: {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            throw new FormatException($"not a valid service profile: {e.Message}", e);
        }
        if (profile is null) throw new FormatException("the file holds null, not a profile object.");
        profile.Validate();
        return profile.WithBlanksFilled();
    }

    /// <summary>The profile as indented JSON, the shape a profile file takes.</summary>
    public string ToJson() => JsonText.Serialize(this, JsonOptions);

    private ServiceProfile WithBlanksFilled()
    {
        var blanks = new List<string>();
        ServiceProfile d = Default;
        ServiceProfile filled = this with
        {
            Name = Filled(Name, d.Name, nameof(Name), blanks),
            Description = Filled(Description, d.Description, nameof(Description), blanks),
            Platform = Platform with
            {
                PlatformName = Filled(Platform.PlatformName, d.Platform.PlatformName, "Platform.PlatformName", blanks),
                OsVersion = Filled(Platform.OsVersion, d.Platform.OsVersion, "Platform.OsVersion", blanks),
                DeviceModel = Filled(Platform.DeviceModel, d.Platform.DeviceModel, "Platform.DeviceModel", blanks),
                AppVersion = Filled(Platform.AppVersion, d.Platform.AppVersion, "Platform.AppVersion", blanks),
                BundleId = Filled(Platform.BundleId, d.Platform.BundleId, "Platform.BundleId", blanks),
            },
            Attribution = Attribution with
            {
                ConversionData = Filled(Attribution.ConversionData, d.Attribution.ConversionData, "Attribution.ConversionData", blanks),
            },
            NetworkA = NetworkA.WithBlanksFilled(nameof(NetworkA), d.NetworkA, blanks),
            NetworkB = NetworkB.WithBlanksFilled(nameof(NetworkB), d.NetworkB, blanks),
            Purchases = Purchases.WithBlanksFilled(d.Purchases, blanks),
        };
        foreach (string blank in blanks) Log.Warning($"[Services] Service profile '{filled.Name}': {blank}.");
        return blanks.Count == 0 ? this : filled;
    }

    internal static string Filled(string? value, string fallback, string member, List<string> blanks)
    {
        if (!string.IsNullOrWhiteSpace(value)) return value;
        blanks.Add($"{member} is {(value is null ? "null" : "empty")}; the default is used");
        return fallback;
    }

    private void Validate()
    {
        // A file can set a member to null explicitly; the services rely on every section being there.
        if (Platform is null || Consent is null || Analytics is null || Attribution is null || EventAnalytics is null || NetworkA is null || NetworkB is null
            || AdScreen is null || Review is null || Update is null || Purchases is null || Device is null || Notifications is null || Tracking is null || Timeline is null)
            throw new FormatException("a section (Platform, Consent, Analytics, Attribution, EventAnalytics, NetworkA, NetworkB, AdScreen, Review, Update, Purchases, Device, Notifications, Tracking, Timeline) is null.");
        EventAnalytics.Validate();
        NetworkA.Validate(nameof(NetworkA));
        NetworkB.Validate(nameof(NetworkB));
        AdScreen.Validate();
        Review.Validate();
        Update.Validate();
        Purchases.Validate();
        Device.Validate();
        Notifications.Validate();
        for (int i = 0; i < Timeline.Count; i++)
        {
            if (Timeline[i] is null) throw new FormatException("a Timeline step is null.");
            Timeline[i].Validate(i);
        }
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
        TypeInfoResolver = ServicesJsonContext.Default,
    };
}

/// <summary>The platform identity the simulation presents.</summary>
public sealed record PlatformProfile
{
    public DevicePlatform Platform { get; set; } = PlatformInfo.SimulatedPhone.Platform;
    public string PlatformName { get; set; } = PlatformInfo.SimulatedPhone.PlatformName;
    public string OsVersion { get; set; } = PlatformInfo.SimulatedPhone.OsVersion;
    public string DeviceModel { get; set; } = PlatformInfo.SimulatedPhone.DeviceModel;
    public string AppVersion { get; set; } = PlatformInfo.SimulatedPhone.AppVersion;
    public string BundleId { get; set; } = PlatformInfo.SimulatedPhone.BundleId;

    public PlatformInfo ToInfo() => new(Platform, PlatformName, OsVersion, DeviceModel, AppVersion, BundleId);
}

/// <summary>How the consent service answers.</summary>
public sealed record ConsentProfile
{
    /// <summary>False: the consent update never answers.</summary>
    public bool Answers { get; set; } = true;

    public float AnswerSeconds { get; set; } = 0.4f;

    /// <summary>An error text the update answers with, or null.</summary>
    public string? UpdateError { get; set; }

    /// <summary>This user must see the form.</summary>
    public bool FormRequired { get; set; }

    /// <summary>How long the (simulated) user takes on the form.</summary>
    public float FormSeconds { get; set; } = 1.5f;

    /// <summary>An error text the form step answers with, or null.</summary>
    public string? FormError { get; set; }

    /// <summary>Whether ads may be requested after the consent step.</summary>
    public bool AdsAllowed { get; set; } = true;
}

/// <summary>How the analytics and remote-configuration service behaves.</summary>
public sealed record AnalyticsProfile
{
    public DependencyStatus Dependencies { get; set; } = DependencyStatus.Available;

    /// <summary>Latency of the dependency check, the defaults write and the activation.</summary>
    public float AnswerSeconds { get; set; } = 0.2f;

    /// <summary>Latency of a fetch that goes to the network.</summary>
    public float FetchSeconds { get; set; } = 0.6f;

    /// <summary>A server error every network fetch answers with, or null.</summary>
    public string? FetchError { get; set; }
}

/// <summary>What the attribution service reports about the install.</summary>
public sealed record AttributionProfile
{
    /// <summary>The conversion data JSON delivered once per install.</summary>
    public string ConversionData { get; set; } = """{"af_status":"Organic","af_message":"organic install","is_first_launch":true}""";

    public float ConversionSeconds { get; set; } = 1.5f;

    /// <summary>An error the conversion request fails with, or null.</summary>
    public string? ConversionError { get; set; }
}

/// <summary>How the second analytics service behaves.</summary>
public sealed record EventAnalyticsProfile
{
    /// <summary>False: the initialisation never finishes.</summary>
    public bool Initializes { get; set; } = true;

    public float InitSeconds { get; set; } = 0.8f;

    /// <summary>Seconds after the initialisation at which the remote configuration's update arrives.</summary>
    public float ConfigSeconds { get; set; } = 1f;

    internal void Validate()
    {
        if (InitSeconds < 0 || ConfigSeconds < 0 || float.IsNaN(InitSeconds) || float.IsNaN(ConfigSeconds))
            throw new FormatException("EventAnalytics: InitSeconds and ConfigSeconds must be at least 0.");
    }
}

/// <summary>One ad network's behaviour.</summary>
public sealed record AdNetworkProfile
{
    public bool InitSucceeds { get; set; } = true;
    public float InitSeconds { get; set; } = 0.5f;

    /// <summary>Share of loads that fill, 0 to 1.</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>Load latency, drawn evenly between the two.</summary>
    public float LoadSecondsMin { get; set; } = 0.4f;
    public float LoadSecondsMax { get; set; } = 1.2f;

    public string NoFillReason { get; set; } = "No fill";

    /// <summary>Share of loads that fail with an error other than no fill, 0 to 1.</summary>
    public double LoadErrorRate { get; set; }

    public string LoadErrorReason { get; set; } = "Internal error: the ad server did not answer.";

    /// <summary>Share of shows that fail to display, 0 to 1.</summary>
    public double DisplayFailureRate { get; set; }

    public string DisplayFailureReason { get; set; } = "Ad failed to display: the ad's content could not be rendered.";

    /// <summary>Seconds a visible banner shows its creative before it fetches the next one; 0 never refreshes.</summary>
    public float BannerRefreshSeconds { get; set; } = 30f;

    /// <summary>The network reports an impression's revenue only after the ad closed (a late paid callback).</summary>
    public bool PaysAfterClose { get; set; }

    /// <summary>Revenue per impression in US dollars, by format.</summary>
    public double InterstitialRevenueUsd { get; set; } = 0.0045;
    public double RewardedRevenueUsd { get; set; } = 0.012;
    public double AppOpenRevenueUsd { get; set; } = 0.003;
    public double BannerRevenueUsd { get; set; } = 0.0004;
    public double RewardedInterstitialRevenueUsd { get; set; } = 0.008;
    public double NativeRevenueUsd { get; set; } = 0.001;

    /// <summary>Currency of network A's paid values (network B always reports dollars).</summary>
    public string CurrencyCode { get; set; } = "USD";

    /// <summary>Networks that fill ads (network B names the filling one in its ad info).</summary>
    public List<string> FillingNetworks { get; set; } = ["House Exchange"];

    /// <summary>Adapter names reported at initialisation.</summary>
    public List<string> Adapters { get; set; } = ["Simulated Adapter"];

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

    internal AdNetworkProfile WithBlanksFilled(string section, AdNetworkProfile defaults, List<string> blanks) => this with
    {
        NoFillReason = ServiceProfile.Filled(NoFillReason, defaults.NoFillReason, section + ".NoFillReason", blanks),
        LoadErrorReason = ServiceProfile.Filled(LoadErrorReason, defaults.LoadErrorReason, section + ".LoadErrorReason", blanks),
        DisplayFailureReason = ServiceProfile.Filled(DisplayFailureReason, defaults.DisplayFailureReason, section + ".DisplayFailureReason", blanks),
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
        if (FillingNetworks.Exists(string.IsNullOrWhiteSpace)) throw new FormatException($"{section}.FillingNetworks holds an empty name.");
        if (Adapters is null || Adapters.Exists(a => a is null)) throw new FormatException($"{section}.Adapters must be a list of names.");
        if (string.IsNullOrWhiteSpace(CurrencyCode) || CurrencyCode.Length != 3) throw new FormatException($"{section}.CurrencyCode must be a three-letter ISO code.");
    }
}

/// <summary>How a shown full-screen ad behaves on screen.</summary>
public sealed record AdScreenProfile
{
    public float InterstitialSeconds { get; set; } = 5f;
    public float InterstitialCloseDelaySeconds { get; set; } = 2f;
    public float RewardedSeconds { get; set; } = 15f;
    public float RewardedInterstitialSeconds { get; set; } = 10f;
    public float AppOpenSeconds { get; set; } = 4f;
    public float AppOpenCloseDelaySeconds { get; set; } = 1f;

    /// <summary>The headless viewer closes ads after this many seconds instead of at the countdown's end.</summary>
    public float? ViewerClosesAfterSeconds { get; set; }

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

/// <summary>How the store's in-app review answers.</summary>
public sealed record ReviewProfile
{
    /// <summary>The app's name on the store's sheet.</summary>
    public string AppName { get; set; } = "Ringrise";

    public float RequestSeconds { get; set; } = 0.3f;

    /// <summary>The error a review-flow request answers with, or null.</summary>
    public ReviewErrorCode? RequestError { get; set; }

    /// <summary>The error a launch answers with instead of showing the sheet, or null.</summary>
    public ReviewErrorCode? LaunchError { get; set; }

    internal void Validate()
    {
        if (string.IsNullOrWhiteSpace(AppName)) throw new FormatException("Review.AppName must not be empty.");
        if (RequestSeconds < 0 || float.IsNaN(RequestSeconds)) throw new FormatException("Review.RequestSeconds must be at least 0.");
    }
}

/// <summary>What the store's in-app update knows and how its download goes.</summary>
public sealed record UpdateProfile
{
    /// <summary>Whether the store has a newer version.</summary>
    public bool Available { get; set; }

    public int AvailableVersionCode { get; set; } = 2;

    /// <summary>Days the update has waited; null when the store does not say.</summary>
    public int? StalenessDays { get; set; }

    /// <summary>0 to 5.</summary>
    public int Priority { get; set; }

    public float InfoSeconds { get; set; } = 0.5f;

    public float DownloadSeconds { get; set; } = 8f;

    /// <summary>The error the update information request answers with, or null.</summary>
    public UpdateErrorCode? InfoError { get; set; }

    /// <summary>The error a download stops with part-way, or null.</summary>
    public UpdateErrorCode? DownloadError { get; set; }

    /// <summary>The error completing a downloaded update answers with, or null.</summary>
    public UpdateErrorCode? CompleteError { get; set; }

    /// <summary>A newer version three days old, priority 2.</summary>
    public static UpdateProfile Newer { get; } = new() { Available = true, AvailableVersionCode = 2, StalenessDays = 3, Priority = 2 };

    internal void Validate()
    {
        if (Priority is < 0 or > 5) throw new FormatException("Update.Priority must lie between 0 and 5.");
        if (StalenessDays is < 0) throw new FormatException("Update.StalenessDays must be at least 0.");
        if (InfoSeconds < 0 || DownloadSeconds < 0 || float.IsNaN(InfoSeconds) || float.IsNaN(DownloadSeconds))
            throw new FormatException("Update durations must be at least 0.");
    }
}
