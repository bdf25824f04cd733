namespace Ringrise.Services.Device;

/// <summary>The phone the simulation plays: its memory, battery and speed as the platform reads them.</summary>
public sealed record DeviceProfile
{
    /// <summary>The device's memory, in MB.</summary>
    public int TotalMemoryMb { get; set; } = 6144;

    /// <summary>Free memory the platform reports, in MB; a negative value makes the reading fail.</summary>
    public int FreeMemoryMb { get; set; } = 3400;

    /// <summary>Battery charge 0..1.</summary>
    public float BatteryLevel { get; set; } = 0.8f;

    public bool Charging { get; set; }

    /// <summary>Battery temperature in °C; a negative value makes the reading fail.</summary>
    public float BatteryTemperature { get; set; } = 31.5f;

    /// <summary>The frame rate the device manages; null lets the host's own measurement stand.</summary>
    public int? FrameRate { get; set; }

    internal void Validate()
    {
        if (TotalMemoryMb <= 0) throw new FormatException("Device.TotalMemoryMb must be above 0.");
        if (BatteryLevel is < 0 or > 1 || float.IsNaN(BatteryLevel)) throw new FormatException("Device.BatteryLevel must lie between 0 and 1.");
        if (FrameRate is <= 0) throw new FormatException("Device.FrameRate must be above 0 when given.");
    }
}
