using System.Runtime.InteropServices;

namespace Ringrise.Engine.Platform;

/// <summary>The battery's charging state.</summary>
public enum BatteryStatus
{
    Unknown,
    Charging,
    Discharging,
    NotCharging,
    Full,
}

/// <summary>
/// Facts about the device. Each starts from this machine (or "unknown" where a desktop has no such
/// reading) and is settable, so tests and the services' simulation can play any phone.
/// </summary>
public static class SystemInfo
{
    private static float _batteryLevel;

    static SystemInfo() => Reset();

    /// <summary>Memory of the device in MB.</summary>
    public static int systemMemorySize { get; set; }

    /// <summary>Free memory of the device in MB as the platform reports it, or -1 when it cannot tell (desktop).</summary>
    public static int availableMemorySize { get; set; }

    /// <summary>Video memory in MB.</summary>
    public static int graphicsMemorySize { get; set; }

    /// <summary>Logical processors.</summary>
    public static int processorCount { get; set; }

    /// <summary>The device's model name.</summary>
    public static string deviceModel { get; set; } = "";

    /// <summary>The operating system with its version.</summary>
    public static string operatingSystem { get; set; } = "";

    /// <summary>Battery charge 0..1, or -1 when there is no battery reading.</summary>
    public static float batteryLevel
    {
        get => _batteryLevel;
        set => _batteryLevel = float.IsNaN(value) || value < 0 ? -1f : Math.Min(value, 1f);
    }

    /// <summary>Whether the battery charges; <see cref="BatteryStatus.Unknown"/> without a battery.</summary>
    public static BatteryStatus batteryStatus { get; set; }

    /// <summary>Battery temperature in °C, or -1 when there is no reading.</summary>
    public static float batteryTemperature { get; set; }

    internal static void Reset()
    {
        systemMemorySize = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        availableMemorySize = -1;
        graphicsMemorySize = 1024;
        processorCount = Environment.ProcessorCount;
        deviceModel = $"Desktop ({RuntimeInformation.OSArchitecture})";
        operatingSystem = RuntimeInformation.OSDescription;
        _batteryLevel = -1f;
        batteryStatus = BatteryStatus.Unknown;
        batteryTemperature = -1f;
    }
}

/// <summary>Returns the platform statics to their defaults; the runtime's reset reaches it through the effects system.</summary>
internal static class PlatformSettings
{
    internal static void Reset()
    {
        Application.Reset();
        QualitySettings.Reset();
        SystemInfo.Reset();
    }
}
