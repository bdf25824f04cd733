/*
 * Checks that the level file on disk matches what the plain serializer would write, although the
 * writer streams it and keeps its own synced copy of the undo history. Generated snapshots feed
 * the history and file tests, and FileHandler.ToJson gives the reference text. The remaining tests
 * play on a real board to cover pausing, quitting and a failing disk. Saves are queued, so a test
 * must flush, pause or quit before it reads the file.
 */
using Ringrise.Engine;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Tests.Puzzle.Support;
using static Ringrise.Game.Puzzle.Core.RingType;

namespace Ringrise.Game.Tests.Puzzle;

public class LevelFileWriterTests
{
    /// <summary>
    /// The same seed gives the same content in a new object. The different divisors make the flags
    /// vary independently: seed 30 gives ring value 7, greyed, not controllable, locked and a
    /// complete count of 2.
    /// </summary>
    private static MapData Snapshot(int seed) => new()
    {
        listRingStack =
        [
            new RingStackData { ringList = [(RingType)(1 + seed % 12), RED], isGreyedList = [seed % 2 == 0, false], number = 0 },
            new RingStackData { ringList = [], isGreyedList = [], canControl = seed % 3 != 0, number = 1, isLocked = seed % 5 == 0 },
        ],
        stackCompleteNumber = seed % 4,
        ringStackNumber = 2,
    };

    /// <summary>
    /// The false and the 7 must equal the arguments the tests pass to LevelFileWriter.Save, or the
    /// texts differ.
    /// </summary>
    private static string Expected(Stack<MapData> history, int level, MapData current) =>
        FileHandler.ToJson(new LevelData(false, history, level, current, 7));

    [Fact]
    public void The_synced_history_follows_pushes_pops_clears_and_replacements_of_the_undo_stack()
    {
        // A fixed seed makes a failing sequence repeat exactly.
        var random = new Random(16);
        var stack = new Stack<MapData>();
        var history = new SavedHistory();
        var steps = new List<string>();
        for (int step = 0; step < 2_000; step++)
        {
            // Out of 100, 55 rolls push, 35 pop, 5 clear and 5 replace. A pop roll on an empty
            // stack falls through to Clear, which does nothing there.
            int roll = random.Next(100);
            if (roll < 55) stack.Push(Snapshot(step));
            else if (roll < 90 && stack.Count > 0) stack.Pop();
            else if (roll < 95) stack.Clear();
            else
            {
                // A file restore puts back a whole history of new objects.
                int n = stack.Count;
                stack.Clear();
                // The depth ends up as it was while each entry is a new object, so a sync that
                // compared counts alone would miss it.
                for (int i = 0; i < n; i++) stack.Push(Snapshot(i));
            }
            steps.Add($"{roll}:{stack.Count}");
            if (random.Next(3) == 0) continue; // several changes between two saves

            // The returned node is the newest entry and Older leads down to the oldest, the same
            // order in which a Stack enumerates.
            HistoryNode? node = history.Sync(stack);
            var listed = new List<MapData>();
            for (; node is not null; node = node.Older) listed.Add(node.Entry);
            Assert.True(stack.SequenceEqual(listed), $"After steps {string.Join(", ", steps.TakeLast(6))} the history lists {listed.Count} entries for a stack of {stack.Count}.");
        }
    }

    [Fact]
    public void The_streamed_file_is_byte_for_byte_what_the_serializer_writes_for_any_history()
    {
        string folder = TestBoard.NewWorld();
        string path = Path.Combine(folder, FileHandler.LevelFileName);
        var stack = new Stack<MapData>();
        // The stack keeps growing across the rounds over one path, so the later saves also replace
        // an existing file and extend an already synced history.
        foreach (int length in new[] { 0, 1, 3, 40 })
        {
            while (stack.Count < length) stack.Push(Snapshot(stack.Count));
            MapData current = Snapshot(length + 100);
            LevelFileWriter.Save(path, false, stack, length, current, 7);
            LevelFileWriter.Flush();
            Assert.Equal(Expected(stack, length, current), File.ReadAllText(path));
        }
    }

    [Fact]
    public void A_burst_of_saves_ends_with_the_newest_state_on_disk()
    {
        string folder = TestBoard.NewWorld();
        string path = Path.Combine(folder, FileHandler.LevelFileName);
        var stack = new Stack<MapData>();
        // The counter is static and other tests add to it, so only the difference counts.
        long before = LevelFileWriter.FilesWritten;
        for (int i = 0; i < 50; i++)
        {
            stack.Push(Snapshot(i));
            LevelFileWriter.Save(path, false, stack, i, Snapshot(i), 7);
        }
        LevelFileWriter.Flush();
        Assert.Equal(Expected(stack, 49, Snapshot(49)), File.ReadAllText(path));
        // Queued saves may be merged, so any count from one write up to one per save is right;
        // only the final content is fixed.
        Assert.InRange(LevelFileWriter.FilesWritten - before, 1, 50);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData(true)]  // the app goes to the background
    [InlineData(false)] // the app quits
    public void Pause_and_quit_return_only_once_the_board_is_on_disk(bool pause)
    {
        var board = TestBoard.Build([RED, BLUE_SKY], []);
        // Clears the save left from building the board, so that what is pending afterwards comes
        // from the drop.
        FileHandler.FlushLevelData();
        board.Tap(0).TapNow(1); // the drop queues a save; the ring is still in the air
        if (pause) Runtime.RaisePause(true);
        else Runtime.Quit();
        Assert.False(LevelFileWriter.HasPendingWrites);
        GameplayManager mgr = board.Mgr;
        // Rebuilt from the live lists, which already hold the moved ring although its animation
        // has not ended.
        var current = new MapData(mgr.ringStackList, mgr.stackCompleteNumber, mgr.ringStackList.Count);
        Assert.Equal(FileHandler.ToJson(new LevelData(false, mgr.mapDataStack, mgr.currentLevel, current, mgr.ringTypeNumber)),
            File.ReadAllText(Path.Combine(board.DataFolder, FileHandler.LevelFileName)));
        Assert.Single(mgr.mapDataStack);
    }

    [Fact]
    public void A_write_that_fails_is_reported_and_play_goes_on()
    {
        var board = TestBoard.Build([RED, BLUE_SKY], []);
        string path = Path.Combine(board.DataFolder, FileHandler.LevelFileName);
        FileHandler.FlushLevelData();
        File.Delete(path);
        Directory.CreateDirectory(path); // the file's place is taken: every write fails
        var sink = new CaptureLogSink();
        Log.AddSink(sink);
        try
        {
            board.Move(0, 1);
            FileHandler.FlushLevelData();
        }
        finally
        {
            // The sink is registered globally and would go on collecting in later tests.
            Log.RemoveSink(sink);
        }
        Assert.True(sink.Contains("Could not write"), sink.ToString());
        // The ring still reached the second stack, so the failed write did not undo or block the
        // move.
        Assert.Equal("RED | BLUE_SKY", board.Describe());
        Assert.Empty(Runtime.Exceptions);
    }
}
