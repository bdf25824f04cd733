using Ringrise.Game.Monetization;

namespace Ringrise.Game.Tests.Monetization;

/// <summary>The managers the build lacks, played by a test: a device rating.</summary>
internal sealed class ScriptedManagers : MissingManagers
{
    public bool PoorDevice { get; init; }

    /// <summary>Installs a new set as the layer's managers (until the next world).</summary>
    public static ScriptedManagers Install(bool poorDevice = false)
    {
        var managers = new ScriptedManagers { PoorDevice = poorDevice };
        Current = managers;
        return managers;
    }

    public override bool IsDeviceQualityPoor() => PoorDevice;
}
