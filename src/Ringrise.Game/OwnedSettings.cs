using Ringrise.Engine.Storage;
using Ringrise.Game.Challenges;
using Ringrise.Game.Meta;
using Ringrise.Game.Monetization;
using Ringrise.Game.Puzzle.Save;

namespace Ringrise.Game;

/// <summary>
/// The stored settings that hold what the player owns or has earned: the wallet, the boosters, the
/// level, the profile's counters, the challenges' progress and free hints, and the purchases. A change to any of them reaches the file at the
/// end of the frame it is made in, so a kill never takes back a payout, a win or a purchase; every
/// other setting shares the once-a-second save.
/// </summary>
public static class OwnedSettings
{
    /// <summary>Every key kept at frame end, in one list.</summary>
    public static readonly IReadOnlyList<string> Keys =
    [
        GameConstants.CoinsKey, GameConstants.UndoCountKey, GameConstants.AdBoltCountKey,
        GameConstants.LevelnumberKey, GameConstants.CapKey,
        ProfileData.PlayerRankKey, ProfileData.TotalMatchesKey, ProfileData.WinsKey, ProfileData.LosesKey,
        DailyProgress.SolvedKey, DailyProgress.BestStreakKey,
        EndlessRun.SeedKey, EndlessRun.LevelKey, EndlessRun.BestKey,
        HintAllowance.DayKey, HintAllowance.UsedKey,
        Revora.KeyRemoveAds, Revora.KeyOneInappPurchased,
    ];

    /// <summary>
    /// Tells the settings to keep <see cref="Keys"/> at frame end. The types that write them call it
    /// from their static constructors, so it has happened before the first write; calling again changes nothing.
    /// </summary>
    public static void Register() => Prefs.SaveAtFrameEnd([.. Keys]);
}
