using BenchmarkDotNet.Attributes;
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Setup;

namespace Ringrise.Bench;

/// <summary>
/// One move on the main thread, through the real taps: lift, drop on an empty stack, land, with the
/// level file saved as the game saves it. The undo history holds <see cref="History"/> entries
/// before each move; the moves pushed are dropped again afterwards, so every move sees the same
/// history. Time and bytes must not grow with the history.
/// </summary>
[MemoryDiagnoser]
public class MoveBench
{
    private const int MovesPerInvoke = 4;

    // Three taps a move are 0.11 s apart, past the tap debounce; tweens finish in one frame.
    private const float TapGap = 0.11f;

    private GameplayManager _mgr = null!;
    private string _folder = "";
    private int _ring;

    [Params(1, 40)]
    public int History { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        PuzzleScene.ResetStatics();
        _folder = Path.Combine(Path.GetTempPath(), "ringrise-bench-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override(_folder);
        GameManager.SoundEnable = false;
        GameManager.MusicEnable = false;

        // The largest board: 20 stacks, 16 with three rings of mixed colours, 4 empty.
        var level = new LevelConfig();
        for (int i = 0; i < GameplayManager.MaxStacks; i++)
            level.ringStackList.Add(new RingStackList { ringList = i < 16 ? [(RingType)(1 + i % 12), (RingType)(1 + (i + 5) % 12), (RingType)(1 + (i + 3) % 12)] : [] });
        var levels = new LevelListConfig();
        for (int i = 0; i < 4; i++) levels.levelList.Add(level);
        _mgr = PuzzleScene.Build(levels).Gameplay;
        Runtime.StepFrames(1);
        _mgr.GoToLevel(2);
        Runtime.StepSeconds(3.5f);
        _mgr.ringUpSpeed = _mgr.ringMoveSpeed = _mgr.ringDownSpeed = 1e6f;
        _mgr.ringJumpTime = 0f;
        _mgr.waitTime = 0f;

        // One ring shuttles between the empty stacks 16 and 17; the history is filled by real moves.
        Move(0, 16);
        while (_mgr.mapDataStack.Count < History) Shuttle();
        while (_mgr.mapDataStack.Count > History) _mgr.mapDataStack.Pop();
        for (int i = 0; i < 200; i++) Invoke();
    }

    [Benchmark(Description = "One move (taps, flight, landing, save)", OperationsPerInvoke = MovesPerInvoke)]
    public void Invoke()
    {
        for (int i = 0; i < MovesPerInvoke; i++) Shuttle();
        for (int i = 0; i < MovesPerInvoke; i++) _mgr.mapDataStack.Pop();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Runtime.Reset();
        DataFolder.Override(null);
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Shuttle()
    {
        if (_ring == 16) Move(16, 17);
        else Move(17, 16);
    }

    private void Move(int from, int to)
    {
        Runtime.Tick(TapGap);
        _mgr.ringStackList[from].OnPointerClick();
        Runtime.Tick(TapGap);
        _mgr.ringStackList[to].OnPointerClick();
        Runtime.Tick(TapGap);
        Runtime.Tick(TapGap);
        _ring = to;
    }
}
