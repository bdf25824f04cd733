using BenchmarkDotNet.Attributes;
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Content;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Setup;

namespace Ringrise.Bench;

/// <summary>
/// The puzzle on the real runtime: building and tearing down the largest authored board (the pools
/// must make it allocation-free after warm-up), and one frame of a 20-stack board with a move in flight.
/// </summary>
[MemoryDiagnoser]
public class PuzzleBench
{
    private GameplayManager _mgr = null!;
    private string _folder = "";

    /// <summary>The authored level with the most stacks, then the most rings.</summary>
    public static int LargestLevel() => ContentLibrary.Levels.levelList
        .Select((level, index) => (index, stacks: level.ringStackList.Count, rings: level.ringStackList.Sum(s => s.ringList.Count)))
        .OrderByDescending(l => l.stacks).ThenByDescending(l => l.rings).First().index;

    [GlobalSetup(Target = nameof(BuildAndTeardown))]
    public void SetupBuild()
    {
        _folder = BenchWorld.New();
        _mgr = PuzzleScene.Build().Gameplay;
        Runtime.StepFrames(1);
        _mgr.currentLevel = LargestLevel();
        for (int i = 0; i < 50; i++) BuildAndTeardown();
    }

    /// <summary>The board of the largest level taken from the pools, laid out, filled and given back.</summary>
    [Benchmark(Description = "Largest level: build the board from the pools and tear it down")]
    public void BuildAndTeardown()
    {
        _mgr.InitLevelDefault();
        _mgr.ReturnBoardToPools();
    }

    [GlobalSetup(Target = nameof(FrameWithMoveInFlight))]
    public void SetupFrame()
    {
        _folder = BenchWorld.New();
        _mgr = PuzzleScene.Build(BenchWorld.TwentyStacks()).Gameplay;
        Runtime.StepFrames(1);
        _mgr.GoToLevel(2);
        Runtime.StepSeconds(2f);
        // Slow flights keep the move in the air for the whole run.
        _mgr.ringMoveSpeed = 1e-5f;
        _mgr.ringStackList[0].OnPointerClick();
        Runtime.StepSeconds(0.5f);
        _mgr.ringStackList[19].OnPointerClick();
        Runtime.StepSeconds(1f);
    }

    [Benchmark(Description = "One frame: 20 stacks, a move in flight")]
    public void FrameWithMoveInFlight() => Runtime.Tick(Runtime.DefaultFrame);

    [GlobalCleanup]
    public void Cleanup() => BenchWorld.Delete(_folder);
}
