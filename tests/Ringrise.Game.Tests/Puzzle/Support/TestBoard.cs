using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Puzzle.Board;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Infrastructure;
using Ringrise.Game.Puzzle.Input;
using Ringrise.Game.Puzzle.Save;
using Ringrise.Game.Puzzle.Setup;
using Ringrise.Testing;

namespace Ringrise.Game.Tests.Puzzle.Support;

/// <summary>
/// A puzzle scene on a fresh runtime with a manual clock, in a throw-away data folder. Boards are
/// given bottom ring first, as the level records list them.
/// </summary>
internal sealed class TestBoard : TestWorld<TestBoard>
{
    /// <summary>Long enough for the entry animation of any stack to finish.</summary>
    public const float SettleSeconds = 2f;

    private TestBoard(PuzzleWorld world, string dataFolder, RecordingCanvas canvas)
    {
        World = world;
        DataFolder = dataFolder;
        Canvas = canvas;
    }

    public PuzzleWorld World { get; }
    public string DataFolder { get; }
    public RecordingCanvas Canvas { get; }
    public GameplayManager Mgr => World.Gameplay;
    public InputManager Input => World.Input;

    /// <summary>A fresh runtime and puzzle statics, in a new data folder; no scene built yet.</summary>
    private static string? _lastFolder;

    public static string NewWorld()
    {
        Runtime.Reset();
        // The folder of the test before is done with; tests run one at a time.
        if (_lastFolder is not null && Directory.Exists(_lastFolder)) Directory.Delete(_lastFolder, recursive: true);
        PuzzleScene.ResetStatics();
        Runtime.RethrowExceptions = true;
        string folder = Path.Combine(Path.GetTempPath(), "ringrise-tests", Guid.NewGuid().ToString("N"));
        Engine.Storage.DataFolder.Override(folder);
        _ = Engine.Storage.DataFolder.Path; // created now, so a test can put files there
        _lastFolder = folder;
        return folder;
    }

    /// <summary>A level built from stacks, started as level index <paramref name="levelIndex"/>.</summary>
    public static TestBoard Build(params RingType[][] stacks) => Build(Level(stacks));

    public static TestBoard Build(LevelConfig level, int levelIndex = 2, bool settle = true) =>
        Start(ListWith(level, levelIndex), levelIndex, settle);

    /// <summary>An authored level, started from the game's own level list.</summary>
    public static TestBoard Authored(int levelIndex, bool settle = true) => Start(null, levelIndex, settle);

    /// <summary>The scene with no level started yet.</summary>
    public static TestBoard Scene(LevelListConfig? levels = null, bool withWorld = true)
    {
        string folder = withWorld ? NewWorld() : Engine.Storage.DataFolder.Path;
        PuzzleWorld world = PuzzleScene.Build(levels);
        var canvas = new RecordingCanvas();
        PuzzleHooks.Canvas = canvas;
        Runtime.StepFrames(1);
        return new TestBoard(world, folder, canvas);
    }

    private static TestBoard Start(LevelListConfig? levels, int levelIndex, bool settle)
    {
        TestBoard board = Scene(levels);
        board.Mgr.GoToLevel(levelIndex);
        if (settle) board.Seconds(SettleSeconds);
        return board;
    }

    public static LevelConfig Level(params RingType[][] stacks) => Level(LevelType.Simple, stacks);

    public static LevelConfig Level(LevelType type, params RingType[][] stacks)
    {
        var level = new LevelConfig { levelType = type };
        foreach (RingType[] s in stacks) level.ringStackList.Add(new RingStackList { ringList = [.. s] });
        return level;
    }

    /// <summary>A level list holding <paramref name="level"/> at <paramref name="index"/> (and as filler around it).</summary>
    public static LevelListConfig ListWith(LevelConfig level, int index)
    {
        var list = new LevelListConfig();
        for (int i = 0; i <= Math.Max(index, 2) + 1; i++) list.levelList.Add(level);
        return list;
    }

    // ---- acting ----

    /// <summary>Taps stack <paramref name="i"/> through its click handler, then lets the debounce pass.</summary>
    public TestBoard Tap(int i) => Tap(Stack(i));

    /// <summary>Taps without stepping the clock.</summary>
    public TestBoard TapNow(int i)
    {
        Stack(i).OnPointerClick();
        return this;
    }

    /// <summary>Lifts from one stack and drops on another, then lets every ring land.</summary>
    public TestBoard Move(int from, int to) => Tap(from).Tap(to).Seconds(1.5f);

    // ---- reading ----

    public RingStack Stack(int i) => Mgr.ringStackList[i];

    public int StackCount => Mgr.ringStackList.Count;

    /// <summary>The kinds on a stack, bottom first.</summary>
    public RingType[] Kinds(int i) => Stack(i).Rings.Select(r => r.ringType).ToArray();

    public bool[] Greyed(int i) => Stack(i).Rings.Select(r => r.IsGreyed).ToArray();

    public State? StateNow => Mgr.stateMachine.currentState;

    /// <summary>Every stack as "KIND KIND?" bottom first, "?" marking a hidden colour, "|" between stacks.</summary>
    public string Describe() => string.Join(" | ", Mgr.ringStackList.Select(s =>
        string.Join(" ", s.Rings.Select(r => r.ringType + (r.IsGreyed ? "?" : "")))));

    /// <summary>The level file once every queued save is on disk.</summary>
    public string LevelFileText
    {
        get
        {
            FileHandler.FlushLevelData();
            return File.ReadAllText(Path.Combine(DataFolder, FileHandler.LevelFileName));
        }
    }

    /// <summary>Replaces the level file by hand, after any save still queued, so the writer cannot overwrite it.</summary>
    public void WriteLevelFile(string text)
    {
        FileHandler.FlushLevelData();
        File.WriteAllText(Path.Combine(DataFolder, FileHandler.LevelFileName), text);
    }

    public int StoredInt(string key, int fallback = -1) => Prefs.GetInt(key, fallback);
}
