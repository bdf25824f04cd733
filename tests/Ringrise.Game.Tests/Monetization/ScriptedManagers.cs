using Ringrise.Game.Monetization;
using Ringrise.Services.Ads;

namespace Ringrise.Game.Tests.Monetization;

/// <summary>The managers the build lacks, played by a test: counts of what was asked.</summary>
internal sealed class ScriptedManagers : MissingManagers
{
    public int BannersShownNetB { get; private set; }

    /// <summary>Installs a new set as the layer's managers (until the next world).</summary>
    public static ScriptedManagers Install()
    {
        var managers = new ScriptedManagers();
        Current = managers;
        return managers;
    }

    /// <summary>Rates the device poor on the scene's quality adjuster (made when the scene has none).</summary>
    public static void RatePoor()
    {
        QualityAdjuster adjuster = QualityAdjuster.Instance ?? new Engine.GameObject(nameof(QualityAdjuster)).AddComponent<QualityAdjuster>();
        adjuster.CurrentQuality = QualityAdjuster.DeviceQualityLevel.Poor;
    }

    public override void ShowBannerNetB(BannerPositionNetB position, bool adaptive) => BannersShownNetB++;
}
