/*
 * Checks the player's stored values: their defaults, the events their setters raise, and what is
 * left after a quit or a kill. Prefs.Reset stands for the restart, since it drops the values in
 * memory and the next read comes from disk. A quit is raised through Runtime, whereas a kill is
 * simulated by resetting without it.
 */
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Meta;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Tests.Puzzle.Support;
using static Ringrise.Game.Puzzle.Core.RingType;

namespace Ringrise.Game.Tests.Puzzle;

public class PlayerCountersTests
{
    /// <summary>
    /// xUnit creates a new instance per test, so each one starts from a fresh world with no stored
    /// values.
    /// </summary>
    public PlayerCountersTests() => TestBoard.NewWorld();

    [Fact]
    public void A_fresh_install_has_no_coins_one_undo_one_bolt_and_level_zero()
    {
        Assert.Equal(0, Ringrise.Game.Puzzle.Save.GameConstants.Coins);
        Assert.Equal(1, Ringrise.Game.Puzzle.Save.GameConstants.UndoCount);
        Assert.Equal(1, Ringrise.Game.Puzzle.Save.GameConstants.AdBoltCount);
        Assert.Equal(0, Engine.Storage.Prefs.GetInt(Ringrise.Game.Puzzle.Save.GameConstants.LevelnumberKey, 0));
    }

    [Fact]
    public void Every_write_is_stored_and_announced_even_when_the_value_is_unchanged()
    {
        int coins = 0, undo = 0, bolts = 0;
        Ringrise.Game.Puzzle.Save.GameConstants.CoinUpdateEvent.Add(() => coins++);
        Ringrise.Game.Puzzle.Save.GameConstants.UndoUpdateEvent.Add(() => undo++);
        Ringrise.Game.Puzzle.Save.GameConstants.AdBoltUpdateEvent.Add(() => bolts++);
        // Writes the value back unchanged; the coin event must still fire once.
        Ringrise.Game.Puzzle.Save.GameConstants.Coins = Ringrise.Game.Puzzle.Save.GameConstants.Coins;
        Ringrise.Game.Puzzle.Save.GameConstants.UndoCount = 5;
        // The bolts stay at 0, which shows that a write raises only its own counter's event.
        Assert.Equal((1, 1, 0), (coins, undo, bolts));
        Assert.Equal(5, Engine.Storage.Prefs.GetInt("UndoCount"));
    }

    [Fact]
    public void A_player_who_quits_on_the_win_panel_of_level_four_restarts_at_level_four()
    {
        var board = TestBoard.Build(TestBoard.Level([RED, RED, RED], [RED]), levelIndex: 4);
        board.Move(1, 0);
        Assert.Equal(5, board.Mgr.currentLevel);
        Assert.Equal(4, board.StoredInt("Levelnumber"));
        Runtime.Quit();

        // A restart: the stored settings are read back from disk.
        Engine.Storage.Prefs.Reset();
        Assert.Equal(4, Engine.Storage.Prefs.GetInt("Levelnumber", 0));
    }

    /// <summary>
    /// Only names travel as test data, because the actions need the board that is built inside the
    /// test. "rank" has no arm of its own in the switch and lands in the default one, as would any
    /// unknown name.
    /// </summary>
    public static TheoryData<string> OwnedChanges => new() { "coins", "undo", "bolts", "level", "cap", "rank" };

    [Theory]
    [MemberData(nameof(OwnedChanges))]
    public void What_the_player_owns_survives_a_kill_right_after_the_frame_it_changed_in(string what)
    {
        var board = TestBoard.Build(TestBoard.Level([RED, RED, RED], [RED]), levelIndex: 4);
        // Read before the change, so the expected rank is relative to the starting one and not a
        // fixed number.
        int rankBefore = ProfileData.PlayerRank;
        (Action Change, Func<int> Read, int Expected) owned = what switch
        {
            "coins" => (() => GameConstants.Coins += 100, () => GameConstants.Coins, 100),
            "undo" => (() => GameConstants.UndoCount = 4, () => GameConstants.UndoCount, 4),
            "bolts" => (() => GameConstants.AdBoltCount = 3, () => GameConstants.AdBoltCount, 3),
            "level" => (() => board.Mgr.GoToLevel(6), () => GameConstants.Levelnumber, 6),
            "cap" => (() => board.Mgr.CapEnabled(board.Stack(0)), () => GameConstants.Cap, 1),
            _ => (() => ProfileData.PlayerRank = rankBefore - 10, () => ProfileData.PlayerRank, rankBefore - 10),
        };
        // Right after a save of the ordinary kind, so the next one is a second away.
        Prefs.SetString(ProfileData.PlayerNameKey, Guid.NewGuid().ToString("N"));
        while (Prefs.IsDirty) Runtime.StepFrames(1);

        owned.Change();
        // A single frame is all the time the change gets to reach the disk. An ordinary delayed
        // save would come too late, so these values need a prompt one.
        Runtime.StepFrames(1);

        // A kill: nothing more is written; the next start reads the disk.
        Prefs.Reset();
        // Read goes through the property again after the reset, so it returns what was on disk.
        Assert.Equal(owned.Expected, owned.Read());
    }
}
