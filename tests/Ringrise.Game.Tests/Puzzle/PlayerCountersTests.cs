using Ringrise.Engine;
using Ringrise.Game.Tests.Puzzle.Support;
using static Ringrise.Game.Puzzle.Core.RingType;

namespace Ringrise.Game.Tests.Puzzle;

public class PlayerCountersTests
{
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
        Ringrise.Game.Puzzle.Save.GameConstants.Coins = Ringrise.Game.Puzzle.Save.GameConstants.Coins;
        Ringrise.Game.Puzzle.Save.GameConstants.UndoCount = 5;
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
}
