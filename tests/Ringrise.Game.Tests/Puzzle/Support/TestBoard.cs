using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Puzzle;

namespace Ringrise.Game.Tests.Puzzle;

/// <summary>
/// A puzzle scene on a fresh runtime with a manual clock, in a throw-away data folder. Boards are
/// given bottom ring first, as the level records list them.
/// </summary>
internal sealed class TestBoard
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
        if (settle) board.StepSeconds(SettleSeconds);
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
    public TestBoard Tap(int i)
    {
        TapNow(i);
        return StepSeconds(0.15f);
    }

    /// <summary>Taps without stepping the clock.</summary>
    public TestBoard TapNow(int i)
    {
        Stack(i).OnPointerClick();
        return this;
    }

    /// <summary>Lifts from one stack and drops on another, then lets every ring land.</summary>
    public TestBoard Move(int from, int to) => Tap(from).Tap(to).StepSeconds(1.5f);

    public TestBoard StepSeconds(float seconds)
    {
        Runtime.StepSeconds(seconds);
        return this;
    }

    public TestBoard StepFrames(int frames)
    {
        Runtime.StepFrames(frames);
        return this;
    }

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

/// <summary>The HUD seam, remembering what the puzzle told it.</summary>
internal sealed class RecordingCanvas : IGameCanvas
{
    public readonly List<string> Calls = new();
    public string MovesText = "";
    public string TimerText = "";
    public bool MovesBadge;
    public bool TimerBadge;
    public LevelFailType? LevelBar;

    public void ShowLevelTypeBar(LevelFailType levelFailType)
    {
        LevelBar = levelFailType;
        Calls.Add("bar " + levelFailType);
    }

    public void SetMovesBadge(bool visible)
    {
        MovesBadge = visible;
        Calls.Add("moves badge " + visible);
    }

    public void SetTimerBadge(bool visible)
    {
        TimerBadge = visible;
        Calls.Add("timer badge " + visible);
    }

    public void SetMovesText(string text) => MovesText = text;

    public void SetTimerText(string text) => TimerText = text;
}

/// <summary>Records the events of the bus in the order posted.</summary>
internal sealed class EventLog
{
    public readonly List<EventID> Posted = new();
    public readonly List<object?> Args = new();

    public EventLog()
    {
        foreach (EventID id in Enum.GetValues<EventID>())
            EventDispatcher.Instance.RegisterListener(id, arg =>
            {
                Posted.Add(id);
                Args.Add(arg);
            });
    }

    public int Count(EventID id) => Posted.Count(e => e == id);

    public void Clear()
    {
        Posted.Clear();
        Args.Clear();
    }
}
