/*
 * Checks the exact text of the level and settings files, their way back into memory, and what a
 * load does when a file is missing, damaged or holds a board that cannot be built. The tests play
 * moves on a TestBoard or write the text themselves, then call FileHandler or the manager's Init
 * and look at the board, its history and the static switches. Whole strings are compared, so the
 * order of the properties and the absence of spaces are part of what is checked.
 */
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Tests.Puzzle.Support;
using static Ringrise.Game.Puzzle.Core.RingType;

namespace Ringrise.Game.Tests.Puzzle;

public class SavedFilesTests
{
    /// <summary>
    /// The state after one move on TwoStacks: mapDataStack holds the board before the move and
    /// mapDataCurrent the board after it. Rings are listed from the top down, so [9,4] has 9 on
    /// top, and it is 9 that stands alone on stack 1 afterwards.
    /// </summary>
    private const string ExampleLevelFile =
        "{\"blankData\":false,\"mapDataStack\":[{\"listRingStack\":[{\"ringList\":[9,4],\"isGreyedList\":[false,false],\"canControl\":true,\"number\":0,\"isLocked\":false},{\"ringList\":[],\"isGreyedList\":[],\"canControl\":true,\"number\":1,\"isLocked\":false}],\"stackCompleteNumber\":0,\"ringStackNumber\":2}],"
        + "\"currentLevel\":3,\"mapDataCurrent\":{\"listRingStack\":[{\"ringList\":[4],\"isGreyedList\":[false],\"canControl\":true,\"number\":0,\"isLocked\":false},{\"ringList\":[9],\"isGreyedList\":[false],\"canControl\":true,\"number\":1,\"isLocked\":false}],\"stackCompleteNumber\":0,\"ringStackNumber\":2},\"ringTypeNumber\":2}";

    private const string DefaultLevelFile =
        "{\"blankData\":true,\"mapDataStack\":[],\"currentLevel\":0,\"mapDataCurrent\":{\"listRingStack\":[],\"stackCompleteNumber\":0,\"ringStackNumber\":0},\"ringTypeNumber\":0}";

    private const string DefaultSettingsFile = "{\"enabledVibration\":true,\"enabledSound\":true,\"enabledMusic\":true}";

    /// <summary>
    /// Rings are given here from the bottom up, the reverse of the file's order, so RED is on top
    /// and is the one that moves.
    /// </summary>
    private static LevelConfig TwoStacks() => TestBoard.Level([BLUE_SKY, RED], []);

    [Fact]
    public void One_move_into_level_three_is_written_in_the_documented_shape()
    {
        var board = TestBoard.Build(TwoStacks(), levelIndex: 3);
        board.Move(0, 1);
        Runtime.Quit(); // written once the rings have landed
        Assert.Equal(ExampleLevelFile, board.LevelFileText);
    }

    [Fact]
    public void The_default_files_are_written_byte_for_byte()
    {
        string folder = TestBoard.NewWorld();
        var files = new FileHandler();
        files.SaveLevelDataDefault();
        files.SaveSettingDataDefault();
        Assert.Equal(DefaultLevelFile, File.ReadAllText(Path.Combine(folder, "levelData.json")));
        Assert.Equal(DefaultSettingsFile, File.ReadAllText(Path.Combine(folder, "settingData.json")));
        // The path is compared as text with a forward slash, which Path.Combine would not produce
        // on Windows.
        Assert.Equal(files.levelFilePath, DataFolder.Path + "/levelData.json");
    }

    [Fact]
    public void The_example_file_reads_back_into_the_same_text()
    {
        LevelData data = JsonText.Deserialize<LevelData>(ExampleLevelFile)!;
        Assert.Equal(ExampleLevelFile, FileHandler.ToJson(data));
        // The round trip above would also pass if both directions swapped the order, so this pins
        // the first entry, 9, to RED, the top ring.
        Assert.Equal([RED, BLUE_SKY], data.mapDataStack[0].listRingStack[0].ringList);
    }

    [Fact]
    public void Sound_off_vibration_on_music_off_is_saved_and_read_back()
    {
        string folder = TestBoard.NewWorld();
        GameManager.SoundEnable = false;
        GameManager.VibrateEnable = true;
        GameManager.MusicEnable = false;
        var files = new FileHandler();
        files.SaveSettingData();
        Assert.Equal("{\"enabledVibration\":true,\"enabledSound\":false,\"enabledMusic\":false}",
            File.ReadAllText(Path.Combine(folder, "settingData.json")));
        // Without this step the last assertion could pass on the values still in memory, even if
        // nothing had been read.
        GameManager.ResetSwitches();
        files.ReadSettingData();
        Assert.Equal((false, true, false), (GameManager.SoundEnable, GameManager.VibrateEnable, GameManager.MusicEnable));
    }

    [Theory]
    [InlineData(null)]                     // missing
    [InlineData("{\"enabledSound\":fal")]  // damaged
    [InlineData("[1,2,3]")]                // not the shape
    public void A_missing_or_unreadable_settings_file_keeps_the_switches_and_says_so(string? content)
    {
        string folder = TestBoard.NewWorld();
        if (content is not null) File.WriteAllText(Path.Combine(folder, "settingData.json"), content);
        // One switch is moved away from true, so a reader that answers a bad file by setting
        // everything to true fails, as does one that clears them all.
        GameManager.SoundEnable = false;
        var sink = new CaptureLogSink();
        Log.AddSink(sink);
        // The sink is removed even when the reader throws, so it does not go on collecting
        // messages after this test.
        try
        {
            new FileHandler().ReadSettingData();
        }
        finally
        {
            Log.RemoveSink(sink);
        }
        Assert.Equal((false, true, true), (GameManager.SoundEnable, GameManager.VibrateEnable, GameManager.MusicEnable));
        Assert.True(sink.Contains("settingData.json"), sink.ToString());
    }

    [Fact]
    public void A_saved_history_of_three_reads_back_with_the_newest_on_top()
    {
        var board = TestBoard.Build([RED, BLUE_SKY, GREEN_LIME], [], [], []);
        board.Move(0, 1).Move(0, 2).Move(0, 3);
        // Each move stores the board as it was before it, so the ring counts in the history are
        // 3,0,0,0, then 2,1,0,0, then 1,1,1,0. The top entry is the last of these, the board after
        // two moves.
        string afterTwo = string.Join(",", board.Mgr.mapDataStack.Peek().listRingStack.Select(s => s.ringList.Count));
        string text = board.LevelFileText;

        // A new session restores from the file.
        var next = TestBoard.Build(TestBoard.Level([RED, BLUE_SKY, GREEN_LIME], [], [], []), settle: false);
        next.WriteLevelFile(text);
        new FileHandler().LoadLevelData();
        Assert.Equal(3, next.Mgr.mapDataStack.Count);
        // A history read back in reverse would still count three entries, but would show 3,0,0,0
        // on top here.
        Assert.Equal(afterTwo, string.Join(",", next.Mgr.mapDataStack.Peek().listRingStack.Select(s => s.ringList.Count)));
        Assert.Equal(" | GREEN_LIME | BLUE_SKY | RED", next.Describe());
        // Undo works from the restored history: RED, the last ring moved, goes back from stack 3
        // to stack 0.
        next.Mgr.UndoLevel();
        Assert.Equal("RED | GREEN_LIME | BLUE_SKY | ", next.Describe());
    }

    [Fact]
    public void A_file_written_at_a_win_has_no_history_and_the_next_level_which_Init_then_builds_fresh()
    {
        // The single RED makes up the fourth ring of stack 0, which wins level 2, so the file
        // already names level 3.
        var board = TestBoard.Build(TestBoard.Level([RED, RED, RED], [RED]), levelIndex: 2);
        board.Move(1, 0);
        Assert.Contains("\"blankData\":false,\"mapDataStack\":[],\"currentLevel\":3", board.LevelFileText);
        board.Mgr.stateMachine.StateChange(board.Mgr.stateGameplayEnd); // a new session starts with no board
        // Cleared so that the 3 expected below can only come from the file.
        board.Mgr.currentLevel = 0;
        board.Mgr.Init();
        Assert.Equal(3, board.Mgr.currentLevel);
        // Init leaves the manager in its init state, and one frame later the board is built and
        // idle.
        board.Frames(1);
        Assert.Same(board.Mgr.stateGameplayIdle, board.StateNow);
        Assert.Equal(2, board.StackCount);
    }

    [Fact]
    public void A_blank_file_with_a_history_does_not_restore_the_board()
    {
        var board = TestBoard.Build([RED, BLUE_SKY], []);
        board.Move(0, 1);
        // Only the flag changes: the text still carries a full board and the history entry of the
        // one move.
        string text = board.LevelFileText.Replace("\"blankData\":false", "\"blankData\":true");
        board.WriteLevelFile(text);
        // The played board is cleared away first, so a stack counted after the load would have
        // been built by the loader.
        board.Mgr.ReturnBoardToPools();
        new FileHandler().LoadLevelData();
        Assert.Equal(0, board.StackCount);
        Assert.Single(board.Mgr.mapDataStack);
    }

    [Fact]
    public void Init_writes_the_default_files_when_there_are_none()
    {
        var board = TestBoard.Scene();
        board.Mgr.currentLevel = 2;
        board.Mgr.Init();
        Assert.True(File.Exists(Path.Combine(board.DataFolder, "settingData.json")));
        Assert.True(File.Exists(Path.Combine(board.DataFolder, "levelData.json")));
        // No frame has run since Init, so the state machine is still in its init state.
        Assert.Same(board.Mgr.stateGameplayInit, board.StateNow);
    }

    [Fact]
    public void A_damaged_level_file_falls_back_to_its_backup_and_otherwise_changes_nothing()
    {
        var board = TestBoard.Build([RED, BLUE_SKY], []);
        board.Move(0, 1);                      // the file is written again at every idle entry
        string path = Path.Combine(board.DataFolder, "levelData.json");
        board.WriteLevelFile("{\"blankData\":fal");
        int level = board.Mgr.currentLevel;
        new FileHandler().LoadLevelData();
        Assert.Equal(level, board.Mgr.currentLevel);
        // Now neither copy can be read, so the level in memory has to stand, and no exception may
        // be recorded.
        File.WriteAllText(path + ".bak", "also broken");
        new FileHandler().LoadLevelData();
        Assert.Equal(level, board.Mgr.currentLevel);
        Assert.Empty(Runtime.Exceptions);
    }

    /// <summary>
    /// Each case changes only mapDataCurrent: its closing "ringStackNumber", its [4] list, or the
    /// one-flag lists of both its stacks. The history entry stays well formed, yet it must be
    /// dropped along with the board, while the level number is kept.
    /// </summary>
    [Theory]
    [InlineData("\"ringStackNumber\":2},\"ringTypeNumber\"", "\"ringStackNumber\":25},\"ringTypeNumber\"")] // more stacks than the layout
    [InlineData("\"ringList\":[4]", "\"ringList\":[77]")]                                                        // a kind without a colour
    [InlineData("\"isGreyedList\":[false],", "\"isGreyedList\":[],")]                                             // flags missing
    public void A_level_file_with_a_board_the_game_cannot_build_keeps_the_level_and_builds_it_fresh(string from, string to)
    {
        var board = TestBoard.Build(TwoStacks(), levelIndex: 3);
        string text = ExampleLevelFile.Replace(from, to);
        // Replace returns the text unchanged when it finds no match, and the test would then load
        // a good board without noticing.
        Assert.NotEqual(ExampleLevelFile, text);
        board.WriteLevelFile(text);
        board.Mgr.stateMachine.StateChange(board.Mgr.stateGameplayEnd);
        board.Mgr.currentLevel = 0;
        new FileHandler().LoadLevelData();
        Assert.Equal(3, board.Mgr.currentLevel);
        Assert.Empty(board.Mgr.mapDataStack);
        Assert.Equal(0, board.StackCount);
        Assert.Empty(Runtime.Exceptions);
    }

    [Fact]
    public void Quitting_saves_the_level_file()
    {
        var board = TestBoard.Build([RED, BLUE_SKY], []);
        // With the file gone, the text read below must have been written by Quit. The level in it
        // is 2 because Build was given no levelIndex.
        File.Delete(Path.Combine(board.DataFolder, "levelData.json"));
        Runtime.Quit();
        Assert.Contains("\"currentLevel\":2", board.LevelFileText);
    }
}
