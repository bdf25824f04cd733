using Ringrise.Engine;

namespace Ringrise.Game.Monetization;

/// <summary>
/// The managers of the layer that this build does not have yet, as the facade and the analytics
/// manager call them: the in-app purchaser and the quality adjuster. Each call answers as a missing
/// object would: nothing is loaded, the device is not rated poor, and a call that reports "not
/// there" lets the caller log it. A manager that joins takes its calls out of here; a test derives
/// from this class to play a manager's answers.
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
}
