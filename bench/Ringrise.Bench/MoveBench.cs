using BenchmarkDotNet.Attributes;
using Ringrise.Engine;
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

    [Params(1, 40)]
    public int History { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = BenchWorld.New();
        _mgr = PuzzleScene.Build(BenchWorld.TwentyStacks()).Gameplay;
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
        while (_mgr.mapDataStack.Count > History) _mgr.mapDataStack.Pop();
    }

    [GlobalCleanup]
    public void Cleanup() => BenchWorld.Delete(_folder);

    // From whichever of the two holds the ring, so a tap the game refuses never throws the count off.
    private void Shuttle()
    {
        if (_mgr.ringStackList[16].ringStack.Count > 0) Move(16, 17);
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
    }
}
