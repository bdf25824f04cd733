using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Puzzle.Core;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Setup;

namespace Ringrise.Bench;

/// <summary>The puzzle benchmarks' world: a fresh runtime, silent, in a throw-away data folder.</summary>
internal static class BenchWorld
{
    /// <summary>A fresh runtime and puzzle statics in a new data folder, which it returns.</summary>
    public static string New()
    {
        Runtime.Reset();
        PuzzleScene.ResetStatics();
        string folder = Path.Combine(Path.GetTempPath(), "ringrise-bench-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override(folder);
        GameManager.SoundEnable = false;
        GameManager.MusicEnable = false;
        return folder;
    }

    /// <summary>The largest board possible: 20 stacks, 16 of them with three rings of mixed colours, 4 empty.</summary>
    public static LevelListConfig TwentyStacks()
    {
        var level = new LevelConfig();
        for (int i = 0; i < GameplayManager.MaxStacks; i++)
            level.ringStackList.Add(new RingStackList { ringList = i < 16 ? [(RingType)(1 + i % 12), (RingType)(1 + (i + 5) % 12), (RingType)(1 + (i + 3) % 12)] : [] });
        var levels = new LevelListConfig();
        for (int i = 0; i < 4; i++) levels.levelList.Add(level);
        return levels;
    }

    public static void Delete(string folder)
    {
        Runtime.Reset();
        DataFolder.Override(null);
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A folder still held open is left for the system's temp clean-up.
        }
    }
}
