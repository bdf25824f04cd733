using Ringrise.Engine.Storage;

namespace Ringrise.Game.Puzzle;

/// <summary>
/// The player's wallet and booster stock in the stored settings. Every write is stored at once and
/// announced, also when the value does not change; callers check balances before spending.
/// </summary>
public static class GameConstants
{
    public const string CoinsKey = "Coins";
    public const string UndoCountKey = "UndoCount";
    public const string AdBoltCountKey = "AdBoltCount";
    public const string LevelnumberKey = "Levelnumber";
    public const string CapKey = "Cap";

    /// <summary>The level index from which the win and lose panels offer interstitials.</summary>
    public const int LevelNumberLimitforAds = 2;

    public static event Action? CoinUpdateEvent;
    public static event Action? UndoUpdateEvent;
    public static event Action? AdBoltUpdateEvent;

    public static int Coins
    {
        get => Prefs.GetInt(CoinsKey, 0);
        set
        {
            Prefs.SetInt(CoinsKey, value);
            CoinUpdateEvent?.Invoke();
        }
    }

    public static int UndoCount
    {
        get => Prefs.GetInt(UndoCountKey, 1);
        set
        {
            Prefs.SetInt(UndoCountKey, value);
            UndoUpdateEvent?.Invoke();
        }
    }

    public static int AdBoltCount
    {
        get => Prefs.GetInt(AdBoltCountKey, 1);
        set
        {
            Prefs.SetInt(AdBoltCountKey, value);
            AdBoltUpdateEvent?.Invoke();
        }
    }

    /// <summary>Drops every subscriber (a new world in tests).</summary>
    internal static void ResetSubscribers()
    {
        CoinUpdateEvent = null;
        UndoUpdateEvent = null;
        AdBoltUpdateEvent = null;
    }
}
