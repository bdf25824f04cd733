using System.Diagnostics;
using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Hosting;
using Ringrise.Game.Monetization;
using Ringrise.Game.Scenes;
using Ringrise.Services.Profiles;

namespace Ringrise.Tools;

/// <summary>
/// soak: the whole game headless (services, ads, saves) while the bot wins level after level and
/// spends boosters through their buttons (undo, extra stack, unlock, restart), as <c>--boosters</c> does. Every <c>--every</c> levels it prints the heap
/// after a full collection and the size of the log and event files. It fails when anything threw,
/// when the heap at the end is more than 10 % above its value at level 1 000 (by then every cache of
/// a run has filled), or when a log or event file outgrew its limit.
/// </summary>
internal static class SoakCommand
{
    /// <summary>How far the heap may grow from the first report to the last.</summary>
    public const double HeapGrowthAllowed = 0.10;

    /// <summary>The level whose heap the end is measured against.</summary>
    public const int WarmLevels = 1000;

    public static int Run(int levels, int every, string? dataDir, int seed, TextWriter output, TextWriter error)
    {
        if (levels < 1 || every < 1) throw new ArgumentException("soak needs --levels and --every of at least 1");
        string folder = Path.GetFullPath(dataDir ?? Path.Combine(Path.GetTempPath(), "ringrise-soak-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture)));
        var options = new LaunchOptions { Headless = true, Autoplay = levels, Boosters = true, Seed = seed, DataDir = folder };
        var heaps = new List<(int Levels, long Bytes)>();
        var clock = Stopwatch.StartNew();
        output.WriteLine("levels  heap MB  log MB  events MB  exceptions  seconds");
        var problems = new List<string>();
        try
        {
            using var host = new SoakHost(options, every, won =>
            {
                long heap = HeapAfterCollection();
                heaps.Add((won, heap));
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{won,6}  {Mb(heap),7:0.00}  {Mb(Size(folder, "logs")),6:0.00}  {Mb(Size(folder, "events")),9:0.00}  {Exceptions(),10}  {clock.Elapsed.TotalSeconds,7:0}"));
            });
            AutoPlayer bot = host.Run();

            if (bot.boostersUsed is { } used)
                output.WriteLine("boosters used: " + string.Join(", ", used.OrderBy(u => u.Key, StringComparer.Ordinal).Select(u => $"{u.Key} {u.Value}")));
            if (!string.IsNullOrEmpty(bot.stopReason)) problems.Add("the bot stopped: " + bot.stopReason);
            if (Exceptions() > 0) problems.Add($"{Exceptions()} exception(s) were caught");
            foreach (Exception e in Runtime.Exceptions.Take(5)) error.WriteLine("runtime exception: " + e.Message);
        }
        finally
        {
            Runtime.Reset();
            DataFolder.Override(null);
        }

        // Before level 1 000 the heap still fills its caches; a shorter soak has nothing to compare.
        (int Levels, long Bytes) warm = heaps.FirstOrDefault(h => h.Levels >= WarmLevels);
        (int Levels, long Bytes) end = heaps.Count > 0 ? heaps[^1] : default;
        bool compared = warm.Levels > 0 && end.Levels > warm.Levels;
        if (compared && end.Bytes > warm.Bytes * (1 + HeapGrowthAllowed))
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"the heap grew from {Mb(warm.Bytes):0.00} MB at level {warm.Levels} to {Mb(end.Bytes):0.00} MB"));
        problems.AddRange(Oversized(folder, "logs", SizeLimits.LogFileBytes));
        problems.AddRange(Oversized(folder, "events", SizeLimits.EventFileBytes));
        foreach (string problem in problems) error.WriteLine("soak: " + problem);
        string heapNote = compared
            ? string.Create(CultureInfo.InvariantCulture, $"heap {Mb(warm.Bytes):0.00} MB at level {warm.Levels}, {Mb(end.Bytes):0.00} MB at level {end.Levels} ({Percent(end.Bytes - warm.Bytes, warm.Bytes)} %)")
            : "too short to compare the heap";
        output.WriteLine(problems.Count == 0 ? $"soak passed: {end.Levels} levels, {heapNote}, every file within its limit" : "soak FAILED");
        if (dataDir is null) TryDelete(folder);
        return problems.Count == 0 ? CommandLine.Ok : CommandLine.Failed;
    }

    /// <summary>The headless run of the soak: the shared host road, with a report every few levels won.</summary>
    private sealed class SoakHost(LaunchOptions options, int every, Action<int> report)
        : GameHost(options, ServiceProfile.Default, GameConfig.BuiltIn())
    {
        private int _nextReport = Math.Min(every, options.Autoplay);

        protected override string LogFileName => "soak.log";

        protected override bool AutoWatchAds => true;

        protected override IWallClock CreateClock() => new SimulatedWallClock(DateTime.UtcNow, TimeSpan.Zero);

        protected override bool BeginFrame() => Bot is { isDone: false };

        protected override float FrameSeconds() => HeadlessRunner.FrameLength;

        protected override bool EndFrame()
        {
            int won = Bot!.levelsWon;
            if (won < _nextReport) return true;
            report(won);
            _nextReport = Math.Min(_nextReport + every, Options.Autoplay);
            return won < Options.Autoplay;
        }

        public AutoPlayer Run()
        {
            Launch();
            RunFrames();
            Prefs.Save();
            return Bot!;
        }
    }

    private static long HeapAfterCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static int Exceptions() => Runtime.Exceptions.Count + LayerExceptions.Count;

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);

    private static string Percent(long change, long of)
    {
        double percent = Math.Round(change * 100.0 / of, 1);
        return percent == 0 ? "0.0" : percent.ToString("+0.0;-0.0", CultureInfo.InvariantCulture);
    }

    private static long Size(string folder, string sub)
    {
        string path = Path.Combine(folder, sub);
        return Directory.Exists(path) ? Directory.EnumerateFiles(path).Sum(f => new FileInfo(f).Length) : 0;
    }

    private static IEnumerable<string> Oversized(string folder, string sub, long limit)
    {
        string path = Path.Combine(folder, sub);
        if (!Directory.Exists(path)) yield break;
        foreach (string file in Directory.EnumerateFiles(path))
        {
            long length = new FileInfo(file).Length;
            if (length > limit) yield return $"{file} holds {length} bytes, more than its limit of {limit}";
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A left-over temp folder is harmless.
        }
    }
}
