using Ringrise.Engine;
using Ringrise.Game.Content;

namespace Ringrise.Game.Meta;

/// <summary>The pool of names the generated leaderboard rows are drawn from.</summary>
public sealed class ProfileDatabase
{
    /// <summary>The embedded asset that holds the shipped pool.</summary>
    public const string AssetName = "profileNames.json";

    /// <summary>Shown when a pool is empty, so a row never reads blank.</summary>
    public const string FallbackName = "Player";

    public string[] names = [];

    private static ProfileDatabase? _builtIn;

    /// <summary>The shipped pool; an unreadable asset is logged and leaves an empty pool.</summary>
    public static ProfileDatabase BuiltIn => _builtIn ??= LoadBuiltIn();

    private static ProfileDatabase LoadBuiltIn()
    {
        try
        {
            ProfileDatabase db = ContentLibrary.Load<ProfileDatabase>(AssetName);
            db.names ??= [];
            return db;
        }
        catch (InvalidDataException e)
        {
            Log.Error("ProfileDatabase: " + e.Message);
            return new ProfileDatabase();
        }
    }

    /// <summary>The number of different names in the pool.</summary>
    public int DistinctCount => names.Distinct(StringComparer.Ordinal).Count();
}

/// <summary>An avatar a player may pick; no screen uses it yet.</summary>
public sealed record Avatar
{
    public const string AvatarUnlockedKey = "AvatarUnlocked";

    public int id;
    public string? sprite;
    public bool isUnlockedByDefault;
    public bool isUnlockedWithRewardedVideo;
    public Color bgColor = Color.White;

    public bool IsUnlocked
    {
        get => Engine.Storage.Prefs.GetInt(AvatarUnlockedKey, 0) == 1 || isUnlockedByDefault;
        set => Engine.Storage.Prefs.SetInt(AvatarUnlockedKey, value ? 1 : 0);
    }
}
