/*
 * Kills a running game again and again on one data folder and judges what each kill leaves there.
 * In each cycle Run lists the temporary files, lets RunAndKill start and kill the game, and has
 * Check read the folder back into a Wallet, which is held against the best figures so far. The
 * folder is not cleared between cycles, so a loss shows as a figure below an earlier one. All
 * findings gather in one list of problems, which alone decides the exit code. After the loop,
 * RunToEnd lets the game stop by itself before the last count of temporary files.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Ringrise.Engine.Storage;
using Ringrise.Game.Monetization;
using Ringrise.Game.Puzzle.Save;

namespace Ringrise.Tools;

/// <summary>
/// crash-test: starts the headless game with the bot on one data folder, kills it with SIGKILL after a
/// random time, and checks what it left: every file parses, no file was found damaged, coins, level
/// and session never went back, and the temporary files of saves cut short are gone after the next
/// start. A last clean run must leave no temporary file at all.
/// </summary>
internal static class CrashTestCommand
{
    /// <summary>
    /// Game and DataDir may be null, and Run then finds its own. Seed drives only the delays; the
    /// game's seed is the cycle number. Run checks the ranges, not this record.
    /// </summary>
    public sealed record Settings(int Cycles, string? Game, string? DataDir, int MinMs, int MaxMs, int Seed);

    // The level is the stored level number, where the next start resumes. The level file's own number
    // runs one ahead from a win until the next level starts (a player who quits on the win panel
    // replays the level), so it is checked for parsing, not for going back.
    private sealed record Wallet(int Coins, int Level, int Session);

    public static int Run(Settings settings, TextWriter output, TextWriter error)
    {
        if (settings.Cycles < 1 || settings.MinMs < 1 || settings.MaxMs < settings.MinMs)
            throw new ArgumentException("crash-test needs --cycles of at least 1 and 1 <= --min-ms <= --max-ms");
        string game = Path.GetFullPath(settings.Game ?? DefaultGame());
        if (!File.Exists(game))
            throw new ArgumentException($"no game at {game}; build it first: dotnet build -c Release src/Ringrise.Desktop (or pass --game)");
        // The process id keeps tool runs going on at the same time in separate folders. A folder
        // given with --data-dir is used with whatever it already holds.
        string folder = Path.GetFullPath(settings.DataDir ?? Path.Combine(Path.GetTempPath(), "ringrise-crash-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture)));
        Directory.CreateDirectory(folder);

        var random = new Random(settings.Seed);
        var problems = new List<string>();
        var best = new Wallet(0, 0, 0);
        int strayLeft = 0, strayRemoved = 0, filesChecked = 0, killedMidRun = 0;
        var clock = Stopwatch.StartNew();
        output.WriteLine($"crash-test: {settings.Cycles} cycles of kill -9 after {settings.MinMs}..{settings.MaxMs} ms, data folder {folder}");
        // Stops early once 20 problems are known. One cycle can add several, so the list may end a
        // little longer.
        for (int cycle = 1; cycle <= settings.Cycles && problems.Count < 20; cycle++)
        {
            // Taken before the start, so it holds just the leftovers this start has to remove.
            string[] before = TempFiles(folder);
            // The upper bound of Next is exclusive, so the 1 makes MaxMs itself possible: 400 and
            // 1500 give 400 to 1500 ms.
            int delay = random.Next(settings.MinMs, settings.MaxMs + 1);
            string? ended = RunAndKill(game, folder, cycle, delay);
            if (ended is not null)
            {
                // The game is told to play practically without end, so ending by itself is a
                // problem. The cycle then skips the folder check and does not count as killed
                // mid-run.
                problems.Add($"cycle {cycle}: {ended}");
                continue;
            }
            killedMidRun++;

            Wallet now = Check(folder, cycle, problems, ref filesChecked);
            // A higher session number shows that the game had stored its new session before the
            // kill. Without that the leftovers are not judged; those still there turn up in the
            // next cycle's list.
            if (now.Session > best.Session)
            {
                // This run got past its start, so the leftovers of the kills before must be gone.
                foreach (string stray in before)
                {
                    if (File.Exists(stray)) problems.Add($"cycle {cycle}: {stray} survived the start");
                    else strayRemoved++;
                }
            }
            if (now.Coins < best.Coins) problems.Add($"cycle {cycle}: coins went back from {best.Coins} to {now.Coins}");
            if (now.Level < best.Level) problems.Add($"cycle {cycle}: the level went back from {best.Level} to {now.Level}");
            if (now.Session < best.Session) problems.Add($"cycle {cycle}: the session went back from {best.Session} to {now.Session}");
            // Each figure keeps its own maximum, so a loss is reported again until it is made
            // good: after 50 coins, a reading of 40 leaves the best at 50.
            best = new Wallet(Math.Max(best.Coins, now.Coins), Math.Max(best.Level, now.Level), Math.Max(best.Session, now.Session));
            // Counts only names that are new since the start, so a leftover that outlives several
            // kills is counted once.
            strayLeft += TempFiles(folder).Except(before).Count();
            // The stored level counts from 0 and is printed one higher, so a stored 0 shows as
            // level 1.
            if (cycle % 50 == 0 || cycle == settings.Cycles)
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  cycle {cycle,5}: coins {now.Coins}, level {now.Level + 1}, session {now.Session}, temp files left by kills so far {strayLeft}, {clock.Elapsed.TotalSeconds:0} s"));
        }

        // One clean start and stop: it must sweep whatever the last kills left.
        string[] last = TempFiles(folder);
        string? clean = RunToEnd(game, folder);
        if (clean is not null) problems.Add("the closing clean run: " + clean);
        string[] remaining = TempFiles(folder);
        foreach (string stray in remaining) problems.Add($"{stray} is still there after the closing clean run");
        // Adds what the closing run removed, which no cycle could count.
        strayRemoved += last.Count(stray => !File.Exists(stray));

        // Three of these counts search the problem texts, so "does not parse", ".damaged" and
        // "went back" must stay the same here and in the messages of Run and Check. A session that
        // went back is counted with the coins and levels.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"""
            cycles                    {killedMidRun} killed mid-run of {settings.Cycles}
            time                      {clock.Elapsed.TotalSeconds:0} s ({clock.Elapsed.TotalMilliseconds / Math.Max(1, settings.Cycles):0} ms a cycle)
            files checked             {filesChecked}
            unreadable files          {problems.Count(p => p.Contains("does not parse", StringComparison.Ordinal))}
            damaged copies found      {problems.Count(p => p.Contains(".damaged", StringComparison.Ordinal))}
            coins or levels lost      {problems.Count(p => p.Contains("went back", StringComparison.Ordinal))}
            temp files left by kills  {strayLeft}, removed at the next start {strayRemoved}
            temp files after the end  {remaining.Length}
            at the end                coins {best.Coins}, level {best.Level + 1}, session {best.Session}
            """));
        foreach (string problem in problems) error.WriteLine("crash-test: " + problem);
        output.WriteLine(problems.Count == 0 ? "crash-test passed" : $"crash-test FAILED ({problems.Count} problem(s))");
        // Only a folder this run named itself is deleted, and only after a pass; after a failure
        // it stays for inspection.
        if (problems.Count == 0 && settings.DataDir is null) Directory.Delete(folder, recursive: true);
        return problems.Count == 0 ? CommandLine.Ok : CommandLine.Failed;
    }

    /// <summary>
    /// Climbs from the tool's own binaries, so the current directory does not matter. Whether the
    /// game is built there is checked by Run.
    /// </summary>
    private static string DefaultGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Ringrise.slnx")))
                return Path.Combine(dir.FullName, "src", "Ringrise.Desktop", "bin", "Release", "net10.0", "Ringrise.Desktop.dll");
        }
        throw new ArgumentException("run inside the Ringrise checkout or pass --game PATH");
    }

    /// <summary>
    /// ArgumentList quotes each argument itself, so paths with spaces are passed as they are. Both
    /// streams are redirected, so whoever starts the process must read them.
    /// </summary>
    private static ProcessStartInfo Start(string game, string folder, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(game);
        start.ArgumentList.Add("--headless");
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(folder);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        return start;
    }

    /// <summary>Null when the game was still running at the kill; else why not.</summary>
    private static string? RunAndKill(string game, string folder, int cycle, int delayMs)
    {
        using Process process = Process.Start(Start(game, folder, "--autoplay", "1000000000", "--seconds", "1e9",
            "--seed", cycle.ToString(CultureInfo.InvariantCulture)))!;
        // Both streams are read in the background from the start, since a game writing into a full
        // pipe would block. The errors are kept for the message, the normal output is dropped.
        Task<string> errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        // This wait is also the random delay: true means the game ended before its time was up.
        if (process.WaitForExit(delayMs))
            return $"the game ended by itself with code {process.ExitCode}: {errors.Result.Trim()}";
        process.Kill(entireProcessTree: true); // SIGKILL: no handler, no quit, no final save
        // Kill does not wait for the end, and the game must be gone before its files are read and
        // the next one starts on the same folder.
        process.WaitForExit();
        return null;
    }

    /// <summary>
    /// Null means the game stopped by itself with code 0. It is asked to run for 3 seconds, and the
    /// limit of a minute keeps a hanging game from blocking the test.
    /// </summary>
    private static string? RunToEnd(string game, string folder)
    {
        using Process process = Process.Start(Start(game, folder, "--seconds", "3"))!;
        Task<string> errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            return "did not end within a minute";
        }
        return process.ExitCode == 0 ? null : $"exit code {process.ExitCode}: {errors.Result.Trim()}";
    }

    /// <summary>
    /// By default EnumerationOptions skips hidden and system files; 0 brings them into the search.
    /// </summary>
    private static string[] TempFiles(string folder) =>
        Directory.GetFiles(folder, "*.tmp", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 });

    private static Wallet Check(string folder, int cycle, List<string> problems, ref int checkedFiles)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 };
        foreach (string file in Directory.GetFiles(folder, "*", options))
        {
            string name = Path.GetFileName(file);
            // Temporary files may be cut short by the kill and are judged by Run instead. Files
            // directly in a folder whose path ends in "logs" are left out too.
            if (name.EndsWith(".tmp", StringComparison.Ordinal) || Path.GetDirectoryName(file)!.EndsWith("logs", StringComparison.Ordinal)) continue;
            checkedFiles++;
            // Tested before parsing, so such a copy is reported for its name alone, again in each
            // cycle while it exists.
            if (name.EndsWith(".damaged", StringComparison.Ordinal))
            {
                problems.Add($"cycle {cycle}: {file} was kept as damaged");
                continue;
            }
            string? why = Problem(file, name);
            if (why is not null) problems.Add($"cycle {cycle}: {file} does not parse: {why}");
        }
        // Missing or unreadable settings read as zeros. Before the first save that matches the
        // starting best, but later it shows as a loss, say from 120 coins to 0.
        Dictionary<string, JsonElement> prefs = ReadPrefs(Path.Combine(folder, Prefs.FileName)) ?? [];
        return new Wallet(Int(prefs, GameConstants.CoinsKey), Int(prefs, GameConstants.LevelnumberKey), Int(prefs, Revora.KeySessionNumber));
    }

    /// <summary>
    /// Returns null for a good file, else the reason. The name decides the check.
    /// </summary>
    private static string? Problem(string file, string name)
    {
        // Event files grow to their own limit before they rotate; every other file is read as the game reads it.
        bool events = name.Contains(".jsonl", StringComparison.Ordinal);
        string? text = TextFile.Read(file, events ? (int)SizeLimits.EventFileBytes : SizeLimits.FileBytes);
        if (text is null) return "it cannot be read";
        try
        {
            // Matching the start of the name puts copies with a suffix under the same check.
            if (name.StartsWith(Prefs.FileName, StringComparison.Ordinal))
                return ReadPrefs(file) is null ? "not one settings entry a line" : null;
            if (name.StartsWith(FileHandler.LevelFileName, StringComparison.Ordinal))
                return JsonText.TryDeserialize(text, out LevelData? data, out string? error) && data is not null ? null : error;
            if (name.StartsWith(FileHandler.SettingFileName, StringComparison.Ordinal))
                return JsonText.TryDeserialize(text, out SettingData? data, out string? error) && data is not null ? null : error;
            if (events)
            {
                foreach (string line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries)) JsonDocument.Parse(line).Dispose();
                // Two complete lines without a final line break are still reported, because the
                // break is what shows that the last write was finished. An empty file is fine.
                return text.Length == 0 || text.EndsWith('\n') ? null : "the last line is cut";
            }
            JsonDocument.Parse(text).Dispose();
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }

    // The settings file: one JSON object whose every member is {"t": type, "v": value}.
    private static Dictionary<string, JsonElement>? ReadPrefs(string file)
    {
        // Null stands for an unreadable file or a wrong shape, while an empty object gives an
        // empty dictionary.
        string? text = TextFile.Read(file);
        if (text is null) return null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (JsonProperty entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Object || !entry.Value.TryGetProperty("t", out _) || !entry.Value.TryGetProperty("v", out JsonElement v))
                    return null;
                // The clone outlives the document, which is disposed on return; the bare element
                // could not be read after that.
                values[entry.Name] = v.Clone();
            }
            return values;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// A missing key, another type, a fraction or a number beyond int reads as 0. The kind is
    /// tested first because TryGetInt32 throws on anything but a number.
    /// </summary>
    private static int Int(Dictionary<string, JsonElement> prefs, string key) =>
        prefs.TryGetValue(key, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : 0;
}
