using Ringrise.Engine.Storage;

namespace Ringrise.Game.Puzzle.Save;

/// <summary>
/// The player's wallet, booster stock and level in the stored settings. Every write is stored at once
/// and announced, also when the value does not change; callers check balances before spending. A change
/// reaches the file at the end of its frame, so a kill never takes back a payout or a purchase.
/// </summary>
public static class GameConstants
{
    public const string CoinsKey = "Coins";
    public const string UndoCountKey = "UndoCount";
    public const string AdBoltCountKey = "AdBoltCount";
    public const string LevelnumberKey = "Levelnumber";
    public const string CapKey = "Cap";

    public const int DefaultLevelNumberLimitforAds = 2;

    /// <summary>
    /// The level index from which the win and lose panels offer interstitials; the remote
    /// "ShowAdsFromLevelNo" replaces it after the fetch.
    /// </summary>
    public static int LevelNumberLimitforAds { get; set; } = DefaultLevelNumberLimitforAds;

    static GameConstants()
    {
        OwnedSettings.Register();
        Engine.Runtime.OnReset(static () => LevelNumberLimitforAds = DefaultLevelNumberLimitforAds);
    }

    public static readonly CallbackList CoinUpdateEvent = new();
    public static readonly CallbackList UndoUpdateEvent = new();
    public static readonly CallbackList AdBoltUpdateEvent = new();

    public static int Coins
    {
        get => Prefs.GetInt(CoinsKey, 0);
        set
        {
            Prefs.SetInt(CoinsKey, value);
            CoinUpdateEvent.Invoke();
        }
    }

    public static int UndoCount
    {
        get => Prefs.GetInt(UndoCountKey, 1);
        set
        {
            Prefs.SetInt(UndoCountKey, value);
            UndoUpdateEvent.Invoke();
        }
    }

    public static int AdBoltCount
    {
        get => Prefs.GetInt(AdBoltCountKey, 1);
        set
        {
            Prefs.SetInt(AdBoltCountKey, value);
            AdBoltUpdateEvent.Invoke();
        }
    }

    /// <summary>The stored level index: where the next start resumes.</summary>
    public static int Levelnumber
    {
        get => Prefs.GetInt(LevelnumberKey, 0);
        set => Prefs.SetInt(LevelnumberKey, value);
    }

    /// <summary>1 while a completed stack's cap is on the board (the undo's cap step clears it), else 0.</summary>
    public static int Cap
    {
        get => Prefs.GetInt(CapKey, 0);
        set => Prefs.SetInt(CapKey, value);
    }

    /// <summary>Drops every subscriber (a new world in tests).</summary>
    internal static void ResetSubscribers()
    {
        CoinUpdateEvent.Clear();
        UndoUpdateEvent.Clear();
        AdBoltUpdateEvent.Clear();
    }
}

/// <summary>
/// Callbacks without arguments, called in registration order. Subscribing and unsubscribing allocate
/// nothing once the list has grown, so pooled pieces can follow a counter on every trip out of the pool.
/// </summary>
public sealed class CallbackList
{
    private readonly List<Action> _callbacks = new();
    private Action[] _calling = new Action[4];

    public int Count => _callbacks.Count;

    public void Add(Action callback) => _callbacks.Add(callback);

    /// <summary>Removes the last registration of <paramref name="callback"/>.</summary>
    public bool Remove(Action callback)
    {
        int index = _callbacks.LastIndexOf(callback);
        if (index < 0) return false;
        _callbacks.RemoveAt(index);
        return true;
    }

    public void Clear() => _callbacks.Clear();

    /// <summary>Calls the callbacks registered when the call began; changes made meanwhile count from the next call.</summary>
    public void Invoke()
    {
        int count = _callbacks.Count;
        if (count == 0) return;
        // A callback that notifies again gets a list of its own rather than overwriting this one.
        Action[] calling = _calling.Length >= count ? _calling : new Action[Math.Max(count, _calling.Length * 2)];
        _calling = Array.Empty<Action>();
        _callbacks.CopyTo(calling);
        try
        {
            for (int i = 0; i < count; i++) calling[i]();
        }
        finally
        {
            Array.Clear(calling, 0, count);
            _calling = calling;
        }
    }
}
