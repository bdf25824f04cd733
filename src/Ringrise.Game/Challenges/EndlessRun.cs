using System.Collections.Concurrent;
using System.Globalization;
using Ringrise.Engine.Storage;
using Ringrise.Game.Puzzle.Gameplay;
using Ringrise.Game.Puzzle.Model;

namespace Ringrise.Game.Challenges;

/// <summary>
/// The player's endless run in the stored settings: its seed, the level it stands at (levels won
/// in it so far) and the best run. Levels are made off the main thread ahead of need: the next
/// one is under way while the current one is played, so it is ready before the win panel closes.
/// </summary>
public static class EndlessRun
{
    public const string SeedKey = "EndlessSeed";
    public const string LevelKey = "EndlessLevel";
    public const string BestKey = "EndlessBestRun";

    private static readonly ConcurrentDictionary<(long Seed, int Level), Lazy<Task<MadeLevel>>> Making = new();

    static EndlessRun() => OwnedSettings.Register();

    /// <summary>The run's seed: 1 for the first run, one more for every new run.</summary>
    public static int Seed => Math.Max(Prefs.GetInt(SeedKey, 1), 1);

    /// <summary>The zero-based level the run stands at: the levels won in it.</summary>
    public static int Level => Math.Max(Prefs.GetInt(LevelKey, 0), 0);

    /// <summary>The most levels won in one run.</summary>
    public static int Best => Math.Max(Prefs.GetInt(BestKey, 0), 0);

    /// <summary>Leaves the run for a fresh one under the next seed; the best run stays.</summary>
    public static void StartNew()
    {
        Prefs.SetInt(SeedKey, Seed + 1);
        Prefs.SetInt(LevelKey, 0);
        Prefetch(Seed, 0);
    }

    /// <summary>A win: the run moves on one level and the best run follows it.</summary>
    public static void Won()
    {
        int level = Level + 1;
        Prefs.SetInt(LevelKey, level);
        if (level > Best) Prefs.SetInt(BestKey, level);
        Prefetch(Seed, level + 1);
    }

    /// <summary>The level the run stands at, ready to play; waits for it only if it is still being made.</summary>
    public static ChallengeLevel Current()
    {
        int seed = Seed, level = Level;
        MadeLevel made = Task(seed, level).GetAwaiter().GetResult();
        Prefetch(seed, level + 1);
        return new ChallengeLevel(LevelKind.Endless, made.Level, made.Par, level, Caption(level));
    }

    /// <summary>Starts making a level in the background, unless it is made or under way.</summary>
    public static void Prefetch(long seed, int level) => _ = Task(seed, level);

    /// <summary>True once the level is made (a test and the benchmark ask).</summary>
    public static bool IsReady(long seed, int level) => Making.TryGetValue((seed, level), out var making) && making.IsValueCreated && making.Value.IsCompleted;

    /// <summary>"ENDLESS 7": the run's level as the player counts it.</summary>
    public static string Caption(int level) => "ENDLESS " + (level + 1).ToString(CultureInfo.InvariantCulture);

    private static Task<MadeLevel> Task(long seed, int level)
    {
        // Made levels are pure functions of their seed and place: a few kept around are enough.
        if (Making.Count > 16)
            foreach (var key in Making.Keys)
                if (key.Seed != seed || key.Level < level - 2 || key.Level > level + 2) Making.TryRemove(key, out _);
        return Making.GetOrAdd((seed, level), static key => new Lazy<Task<MadeLevel>>(
            () => System.Threading.Tasks.Task.Run(() => EndlessLevels.Make(key.Seed, key.Level, new LevelMaker())))).Value;
    }
}
