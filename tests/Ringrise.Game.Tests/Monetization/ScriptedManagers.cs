using Ringrise.Game.Monetization;

namespace Ringrise.Game.Tests.Monetization;

/// <summary>What a test plays of the layer's managers: a device rated poor.</summary>
internal static class ScriptedManagers
{
    /// <summary>Rates the device poor on the scene's quality adjuster (made when the scene has none).</summary>
    public static void RatePoor()
    {
        QualityAdjuster adjuster = QualityAdjuster.Instance ?? new Engine.GameObject(nameof(QualityAdjuster)).AddComponent<QualityAdjuster>();
        adjuster.CurrentQuality = QualityAdjuster.DeviceQualityLevel.Poor;
    }
}
