using BenchmarkDotNet.Attributes;
using Ringrise.Engine.Storage;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Save;

namespace Ringrise.Bench;

/// <summary>
/// The background writer's own cost for one level file of a 20-stack board: queue, stream the
/// history into a temp file, flush it to disk, rename. This is off the main thread in play; the
/// flush here waits for it, as quit and pause do.
/// </summary>
[MemoryDiagnoser]
public class LevelFileBench
{
    private readonly Stack<MapData> _history = new();
    private MapData _board = null!;
    private string _folder = "";
    private string _path = "";

    [Params(1, 40, 1000)]
    public int History { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "ringrise-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _path = Path.Combine(_folder, FileHandler.LevelFileName);
        _board = Board(0);
        _history.Clear();
        for (int i = 0; i < History; i++) _history.Push(Board(i));
    }

    [Benchmark(Description = "Write levelData.json and wait for the disk")]
    public void WriteAndFlush()
    {
        LevelFileWriter.Save(_path, false, _history, 5, _board, 12);
        LevelFileWriter.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static MapData Board(int seed)
    {
        var map = new MapData { ringStackNumber = GameplayManager.MaxStacks };
        for (int i = 0; i < GameplayManager.MaxStacks; i++)
        {
            var stack = new RingStackData { number = i };
            for (int k = 0; k < (i + seed) % 5; k++)
            {
                stack.ringList.Add((RingType)(1 + (i + k) % 12));
                stack.isGreyedList.Add(k > 0);
            }
            map.listRingStack.Add(stack);
        }
        return map;
    }
}
