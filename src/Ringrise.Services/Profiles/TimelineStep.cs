using System.Globalization;
using Ringrise.Engine;
using Ringrise.Services.Device;

namespace Ringrise.Services.Profiles;

/// <summary>
/// Something that happens to the simulated phone while the game runs, <see cref="AtSeconds"/> real
/// seconds after the services start: the network drops or comes back, memory or the battery changes,
/// the platform warns of low memory. Members left out change nothing.
/// </summary>
public sealed record TimelineStep
{
    public float AtSeconds { get; set; }

    public bool? Online { get; set; }

    public bool? LowMemoryWarning { get; set; }

    public int? FreeMemoryMb { get; set; }

    public float? BatteryLevel { get; set; }

    public bool? Charging { get; set; }

    public int? FrameRate { get; set; }

    internal void Validate(int index)
    {
        string at = "Timeline[" + index.ToString(CultureInfo.InvariantCulture) + "]";
        if (AtSeconds < 0 || float.IsNaN(AtSeconds)) throw new FormatException(at + ".AtSeconds must be at least 0.");
        if (BatteryLevel is < 0 or > 1) throw new FormatException(at + ".BatteryLevel must lie between 0 and 1.");
        if (FrameRate is <= 0) throw new FormatException(at + ".FrameRate must be above 0.");
    }

    /// <summary>Applies the step to <paramref name="hub"/>'s simulated network and device.</summary>
    internal void Apply(ServiceHub hub)
    {
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"[Services] Timeline step at {AtSeconds:0.#} s."));
        if (Online is bool online) hub.SetOnline(online);
        if (hub.Device is SimulatedDevice device)
        {
            if (FreeMemoryMb is int free) device.SetFreeMemory(free);
            if (BatteryLevel is not null || Charging is not null) device.SetBattery(BatteryLevel ?? device.BatteryLevel, Charging ?? device.Charging);
            if (FrameRate is int fps) device.FrameRate = fps;
        }
        if (LowMemoryWarning == true) SimulatedDevice.WarnLowMemory();
    }
}
