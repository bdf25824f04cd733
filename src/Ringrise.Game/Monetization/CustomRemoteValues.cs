using Ringrise.Engine;

namespace Ringrise.Game.Monetization;

/// <summary>
/// Adds the game's "ShowAdsFromLevelNo" to the remote defaults and, after the fetch, hands the remote
/// value to the game: the first level from which interstitials are requested after a level.
/// </summary>
public sealed class CustomRemoteValues : Component
{
    public const int DefaultLevelLimit = 2;

    public string showLevelFrom = "ShowAdsFromLevelNo";

    /// <summary>Where the fetched level limit goes (the game's <c>GameConstants.LevelNumberLimitforAds</c>).</summary>
    public static Action<int>? LevelNumberLimitforAdsSink { get; set; }

    /// <summary>The level limit last handed over this run.</summary>
    public static int LevelNumberLimitforAds { get; private set; } = DefaultLevelLimit;

    static CustomRemoteValues() => Runtime.OnReset(() =>
    {
        LevelNumberLimitforAdsSink = null;
        LevelNumberLimitforAds = DefaultLevelLimit;
    });

    protected override void Start() => Revora.Instance?.setRemoteFunctionsForGameLogic(AddDefaults, fetchRemoteValues);

    private void AddDefaults(Dictionary<string, object> defaults)
    {
        Revora.Say("customRemote");
        defaults[showLevelFrom] = (long)DefaultLevelLimit;
        Revora.Say("customRemote End");
    }

    private void fetchRemoteValues()
    {
        try
        {
            long value = RevoraServices.Analytics?.GetValue(showLevelFrom).AsLong() ?? DefaultLevelLimit;
            LevelNumberLimitforAds = (int)Math.Clamp(value, int.MinValue, int.MaxValue);
            LevelNumberLimitforAdsSink?.Invoke(LevelNumberLimitforAds);
        }
        catch (FormatException e)
        {
            Revora.Say("\"" + showLevelFrom + "\" is not a whole number; keeping " + LevelNumberLimitforAds + ". " + e.Message);
        }
        Revora.Say("fetchRemoteValues");
    }
}
