using Ringrise.Engine;
using Ringrise.Engine.Platform;

namespace Ringrise.Services.Device;

/// <summary>
/// The phone's own readings that the engine does not give: free memory from the activity manager,
/// the battery manager's temperature, the device's quality-control service, and how fast the device
/// draws. The engine's readings (memory size, battery level and charging) are set in
/// <see cref="SystemInfo"/> by the same device.
/// </summary>
public interface IDeviceReadings
{
    /// <summary>Free memory in MB; throws when the platform cannot tell.</summary>
    long AvailableMemoryMb();

    /// <summary>Battery temperature in °C; throws when the platform cannot tell.</summary>
    float BatteryTemperature();

    /// <summary>The frame rate the device manages, or null when the host's measurement stands.</summary>
    int? FrameRate { get; }

    /// <summary>The platform's quality-control service: created, then started.</summary>
    void QualityControlCreate();

    void QualityControlStart();
}

/// <summary>
/// The phone a profile describes. Installing the hub puts its memory size and battery into
/// <see cref="SystemInfo"/>; a profile's timeline changes them while the game runs and raises the
/// platform's low-memory warning.
/// </summary>
public sealed class SimulatedDevice : IDeviceReadings
{
    private int _freeMemoryMb;
    private float _temperature;

    public SimulatedDevice(DeviceProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        Profile = profile;
        _freeMemoryMb = profile.FreeMemoryMb;
        _temperature = profile.BatteryTemperature;
        FrameRate = profile.FrameRate;
        BatteryLevel = profile.BatteryLevel;
        Charging = profile.Charging;
    }

    public DeviceProfile Profile { get; }

    public float BatteryLevel { get; private set; }

    public bool Charging { get; private set; }

    /// <inheritdoc/>
    public int? FrameRate { get; set; }

    public bool QualityControlCreated { get; private set; }

    /// <inheritdoc/>
    public long AvailableMemoryMb() =>
        _freeMemoryMb >= 0 ? _freeMemoryMb : throw new InvalidOperationException("the activity manager gave no memory information");

    /// <inheritdoc/>
    public float BatteryTemperature() =>
        _temperature >= 0 ? _temperature : throw new InvalidOperationException("the battery manager gave no temperature");

    public void QualityControlCreate()
    {
        QualityControlCreated = true;
        Log.Info("[Device] Quality control created.");
    }

    public void QualityControlStart()
    {
        if (!QualityControlCreated) throw new InvalidOperationException("the quality-control service was not created");
        Log.Info("[Device] Quality control started.");
    }

    /// <summary>Free memory as the activity manager will report it from now on.</summary>
    public void SetFreeMemory(int mb)
    {
        _freeMemoryMb = mb;
        Log.Info($"[Device] Free memory is now {mb} MB.");
    }

    /// <summary>The battery's charge (0..1) and whether it charges; the engine's readings follow.</summary>
    public void SetBattery(float level, bool charging)
    {
        BatteryLevel = Math.Clamp(level, 0f, 1f);
        Charging = charging;
        SystemInfo.batteryLevel = BatteryLevel;
        SystemInfo.batteryStatus = charging ? BatteryStatus.Charging : BatteryStatus.Discharging;
        Log.Info($"[Device] Battery {BatteryLevel:P0}, {(charging ? "charging" : "discharging")}.");
    }

    /// <summary>The platform warns that memory runs low.</summary>
    public static void WarnLowMemory()
    {
        Log.Info("[Device] The platform warns that memory runs low.");
        Application.RaiseLowMemory();
    }

    /// <summary>Puts this phone's memory size and battery into the engine's readings.</summary>
    internal void Present()
    {
        SystemInfo.systemMemorySize = Profile.TotalMemoryMb;
        SystemInfo.availableMemorySize = Math.Max(-1, _freeMemoryMb);
        SystemInfo.batteryLevel = BatteryLevel;
        SystemInfo.batteryStatus = Charging ? BatteryStatus.Charging : BatteryStatus.Discharging;
        SystemInfo.batteryTemperature = _temperature;
    }
}
