namespace Ringrise.Services.Platform;

/// <summary>The operating systems the game knows paths for.</summary>
public enum DevicePlatform
{
    Android,
    IPhone,
    Desktop,
}

/// <summary>Who the game runs on. Injectable so every platform branch of the game can be tested.</summary>
public interface IPlatformInfo
{
    DevicePlatform Platform { get; }

    /// <summary>Display name of the platform, e.g. "Android".</summary>
    string PlatformName { get; }

    string OsVersion { get; }

    string DeviceModel { get; }

    /// <summary>The game's version text, e.g. Ringrise.Engine.Application.DefaultVersion.</summary>
    string AppVersion { get; }

    /// <summary>The store package name / bundle id.</summary>
    string BundleId { get; }
}

/// <summary>A fixed platform identity. <see cref="SimulatedPhone"/> is what the simulation presents by default.</summary>
public sealed record PlatformInfo(
    DevicePlatform Platform,
    string PlatformName,
    string OsVersion,
    string DeviceModel,
    string AppVersion,
    string BundleId) : IPlatformInfo
{
    /// <summary>The phone platform the game's mobile paths (review, update, device readings) are written for.</summary>
    public static PlatformInfo SimulatedPhone { get; } =
        new(DevicePlatform.Android, "Android", "14", "Ringrise Simulated Phone", Ringrise.Engine.Platform.Application.DefaultVersion, Ringrise.Engine.Platform.Application.DefaultIdentifier);

    /// <summary>The desktop machine the host really runs on.</summary>
    public static PlatformInfo Desktop { get; } =
        new(DevicePlatform.Desktop, "Desktop", Environment.OSVersion.VersionString, "Desktop computer", Ringrise.Engine.Platform.Application.DefaultVersion, Ringrise.Engine.Platform.Application.DefaultIdentifier);
}
