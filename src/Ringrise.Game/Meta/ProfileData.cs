using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Screens;

namespace Ringrise.Game.Meta;

/// <summary>
/// The stored profile. Each value is read from and written to the stored settings at every access,
/// so nothing here can go stale. The component itself carries the name pool and survives scene loads.
/// </summary>
public class ProfileData : Component
{
    public const string PlayerRankKey = "PlayerRank";
    public const string PlayerNameKey = "PlayerName";
    public const string PlayerAvatarIdKey = "PlayerAvatarId";
    public const string TotalMatchesKey = "TotalMatches";
    public const string WinsKey = "Wins";
    public const string LosesKey = "Loses";

    /// <summary>The name shown on the player's own rows until a profile names them.</summary>
    public const string DefaultPlayerName = "YOU";

    public static ProfileData? instance;

    public ProfileDatabase profileDatabase = ProfileDatabase.BuiltIn;

    static ProfileData()
    {
        OwnedSettings.Register();
        Runtime.OnReset(static () => instance = null);
    }

    protected override void Awake()
    {
        if (instance is not null && instance != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        instance = this;
        if (transform.parent is null) GameObject.DontDestroyOnLoad(gameObject);
    }

    /// <summary>The registered profile object, or one made on first use (a test, a scene without one).</summary>
    public static ProfileData Instance
    {
        get
        {
            if (instance is null) new GameObject(nameof(ProfileData)).AddComponent<ProfileData>();
            return instance!;
        }
    }

    /// <summary>
    /// The world rank. The first read stores a random rank from 5000 to 5999. A rank is at least 1:
    /// a long winning streak ends at the top instead of running into zero and below.
    /// </summary>
    public static int PlayerRank
    {
        get
        {
            if (!Prefs.HasKey(PlayerRankKey)) Prefs.SetInt(PlayerRankKey, GameRandom.Range(5000, 6000));
            return Math.Max(1, Prefs.GetInt(PlayerRankKey, 1));
        }
        set => Prefs.SetInt(PlayerRankKey, Math.Max(1, value));
    }

    public static string PlayerName
    {
        get
        {
            if (!Prefs.HasKey(PlayerNameKey)) Prefs.SetString(PlayerNameKey, DefaultPlayerName);
            return Prefs.GetString(PlayerNameKey, DefaultPlayerName);
        }
        set => Prefs.SetString(PlayerNameKey, value);
    }

    public static int PlayerAvatarId
    {
        get => Prefs.GetInt(PlayerAvatarIdKey, -1);
        set => Prefs.SetInt(PlayerAvatarIdKey, value);
    }

    public static int TotalMatches
    {
        get => Prefs.GetInt(TotalMatchesKey, 0);
        set => Prefs.SetInt(TotalMatchesKey, value);
    }

    public static int Wins
    {
        get => Prefs.GetInt(WinsKey, 0);
        set => Prefs.SetInt(WinsKey, value);
    }

    public static int Loses
    {
        get => Prefs.GetInt(LosesKey, 0);
        set => Prefs.SetInt(LosesKey, value);
    }

    /// <summary>Wins as a percentage of matches; 0 before the first win (and with no matches counted).</summary>
    public static float WinPercentage
    {
        get
        {
            int wins = Wins, total = TotalMatches;
            return wins == 0 || total == 0 ? 0f : (float)wins / total * 100f;
        }
    }

    /// <summary>The player's avatar sprite; profiles carry none yet.</summary>
    public static string? playerAvatar => null;
}
