using Ringrise.Engine;
using Ringrise.Game.Monetization;
using Ringrise.Services.Ads;

namespace Ringrise.Game.Ads;

/// <summary>
/// What every ad-format manager shares: one registered instance (else the one in the loaded scenes),
/// the facade and the placement reader it works for, its log prefix, and the routing of a network-B
/// unit set's events for its own units to its handlers. A format overrides the handlers it needs.
/// </summary>
public abstract class AdFormatManager<TManager> : Component
    where TManager : AdFormatManager<TManager>
{
    public static TManager? _Instance;

    private readonly string _logPrefix;

    static AdFormatManager() => Runtime.OnReset(static () => _Instance = null);

    protected AdFormatManager(string logPrefix) => _logPrefix = logPrefix;

    /// <summary>The registered manager, else the first active one in the loaded scenes.</summary>
    public static TManager? Instance
    {
        get
        {
            if (!_Instance) _Instance = GameObject.FindFirstObjectOfType<TManager>();
            return _Instance;
        }
    }

    protected static Revora Facade => Revora.Instance ?? throw new InvalidOperationException("The Revora facade is missing.");

    protected static PlaceholderReader Reader => PlaceholderReader.Instance;

    /// <summary>Logs through the facade with this format's prefix.</summary>
    protected void log(string text) => Revora.Say(_logPrefix + text);

    protected override void Awake()
    {
        if (!_Instance) _Instance = (TManager)this;
    }

    /// <summary>Routes the events of <paramref name="units"/> that concern <see cref="IsOurUnit"/> to the handlers below.</summary>
    protected void ListenToNetB(INetBFullScreenUnits units)
    {
        units.Loaded += (unit, info) => { if (IsOurUnit(unit)) OnNetBLoaded(unit, info); };
        units.LoadFailed += (unit, error) => { if (IsOurUnit(unit)) OnNetBLoadFailed(unit, error); };
        units.Displayed += (unit, info) => { if (IsOurUnit(unit)) OnNetBDisplayed(unit, info); };
        units.DisplayFailed += (unit, error, info) => { if (IsOurUnit(unit)) OnNetBDisplayFailed(unit, error, info); };
        units.Clicked += (unit, info) => { if (IsOurUnit(unit)) OnNetBClicked(unit, info); };
        units.Hidden += (unit, info) => { if (IsOurUnit(unit)) OnNetBHidden(unit, info); };
        units.RevenuePaid += (unit, info) => { if (IsOurUnit(unit)) OnNetBRevenuePaid(unit, info); };
        if (units is INetBRewardedUnits rewarded)
            rewarded.RewardReceived += (unit, reward, info) => { if (IsOurUnit(unit)) OnNetBReward(unit, reward, info); };
    }

    /// <summary>Whether a network-B unit id is one of this manager's.</summary>
    protected abstract bool IsOurUnit(string unitId);

    protected virtual void OnNetBLoaded(string unitId, AdInfo info)
    {
    }

    protected virtual void OnNetBLoadFailed(string unitId, AdError error)
    {
    }

    protected virtual void OnNetBDisplayed(string unitId, AdInfo info)
    {
    }

    protected virtual void OnNetBDisplayFailed(string unitId, AdError error, AdInfo info)
    {
    }

    protected virtual void OnNetBClicked(string unitId, AdInfo info)
    {
    }

    protected virtual void OnNetBHidden(string unitId, AdInfo info)
    {
    }

    protected virtual void OnNetBRevenuePaid(string unitId, AdInfo info)
    {
    }

    protected virtual void OnNetBReward(string unitId, RewardItem reward, AdInfo info)
    {
    }
}
