using Ringrise.Engine;

namespace Ringrise.Game.Monetization;

/// <summary>A marker in the splash scene: a static reference and no behaviour.</summary>
public sealed class AdsManager : Component
{
    public static AdsManager? instance;

    static AdsManager() => Runtime.OnReset(static () => instance = null);
}
