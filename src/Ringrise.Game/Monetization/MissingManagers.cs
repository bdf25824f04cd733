using Ringrise.Engine;
using Ringrise.Services.Ads;

namespace Ringrise.Game.Monetization;

/// <summary>
/// The managers of the layer that this build does not have yet, as the facade and the analytics
/// manager call them: the banner managers of both networks, network A's rewarded interstitials, the
/// in-app purchaser, the quality
/// adjuster and the second analytics service. Each call answers as a missing object would: nothing
/// is shown or loaded, the device is not rated poor, and a call that reports "not there" lets the
/// caller log it. A manager that joins takes its calls out of here; a test derives from this class
/// to play a manager's answers.
/// </summary>
public class MissingManagers
{
    private static readonly MissingManagers None = new();
    private static MissingManagers _current = None;

    static MissingManagers() => Runtime.OnReset(static () => _current = None);

    /// <summary>The managers the layer talks to; never null.</summary>
    public static MissingManagers Current
    {
        get => _current;
        set => _current = value ?? None;
    }

    // ---- banners (the facade's checks run first; the network managers do the showing) ----

    public virtual void ShowBannerNetA(BannerSizeNetA size, BannerPositionNetA position, bool collapsible, bool adaptive)
    {
    }

    public virtual void ShowBannerNetB(BannerPositionNetB position, bool adaptive)
    {
    }

    public virtual void ShowBigBannerNetA(BannerPositionNetA position)
    {
    }

    public virtual void ShowBigBannerNetB(BannerPositionNetB position)
    {
    }

    /// <summary>Hides the simple banner on both networks.</summary>
    public virtual void HideBanner()
    {
    }

    /// <summary>Hides the big banner on both networks.</summary>
    public virtual void HideBigBanner()
    {
    }

    // ---- rewarded interstitials on network A ----

    /// <summary>True when a rewarded interstitial was handed to the network.</summary>
    public virtual bool ShowNetARVInter(Revora.Placeholders placement, Action? completed, Action? failed) => false;

    public virtual bool IsNetARVInterReady() => false;

    public virtual void LoadNetARVInter()
    {
    }

    // ---- purchases, quality ----

    /// <summary>Starts the in-app purchaser; false when there is none.</summary>
    public virtual bool LoadInApps() => false;

    public virtual void QualityControlStart()
    {
    }

    /// <summary>The quality adjuster's rating; without one, no device is poor.</summary>
    public virtual bool IsDeviceQualityPoor() => false;

    /// <summary>Lowers the graphics settings to the device's rating; false when there is no quality adjuster.</summary>
    public virtual bool AdjustQualitySettings() => false;

    // ---- the second analytics service ----

    public virtual bool EventHelperExists => false;

    public virtual void SetEventHelperRemoteConfigOnSuccess(Action afterFetch)
    {
    }

    public virtual void LogNetAAdDataSecond(AdData data)
    {
    }

    public virtual void LogNetBAdDataSecond(AdData data)
    {
    }
}
