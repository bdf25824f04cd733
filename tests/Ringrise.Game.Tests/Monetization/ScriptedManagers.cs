using Ringrise.Game.Monetization;
using Ringrise.Services.Ads;

namespace Ringrise.Game.Tests.Monetization;

/// <summary>The managers the build lacks, played by a test: a device rating, and counts of what was asked.</summary>
internal sealed class ScriptedManagers : MissingManagers
{
    public bool PoorDevice { get; init; }
    public int BannersShownNetB { get; private set; }

    /// <summary>Installs a new set as the layer's managers (until the next world).</summary>
    public static ScriptedManagers Install(bool poorDevice = false)
    {
        var managers = new ScriptedManagers { PoorDevice = poorDevice };
        Current = managers;
        return managers;
    }

    public override bool IsDeviceQualityPoor() => PoorDevice;

    public override void ShowBannerNetB(BannerPositionNetB position, bool adaptive) => BannersShownNetB++;
}
