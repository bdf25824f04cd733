using System.Diagnostics;
using System.Globalization;

namespace Ringrise.Tools.Simulation;

/// <summary>
/// Plays players in worker processes, at most <see cref="Workers"/> at a time: the game's statics
/// hold one world per process, so each player gets a process of its own (which also keeps one
/// player's run from leaking into the next). Each "session i/n" line a worker prints is one step of
/// the progress.
/// </summary>
internal sealed class WorkerPool
{
    public WorkerPool(int workers) => Workers = Math.Max(1, workers);

    public int Workers { get; }

    /// <summary>Plays every job; <paramref name="sessionDone"/> runs (on a pool thread) after each session. Returns the failures' messages.</summary>
    public async Task<IReadOnlyList<string>> RunAsync(IReadOnlyList<PlayerJob> jobs, Action sessionDone)
    {
        var failures = new List<string>();
        using var slots = new SemaphoreSlim(Workers);
        var tasks = jobs.Select(async job =>
        {
            await slots.WaitAsync().ConfigureAwait(false);
            try
            {
                string? failure = await RunOneAsync(job, sessionDone).ConfigureAwait(false);
                if (failure is null) return;
                lock (failures) failures.Add(failure);
            }
            finally
            {
                slots.Release();
            }
        }).ToList();
        await Task.WhenAll(tasks).ConfigureAwait(false);
        failures.Sort(StringComparer.Ordinal);
        return failures;
    }

    private static async Task<string?> RunOneAsync(PlayerJob job, Action sessionDone)
    {
        ProcessStartInfo start = WorkerCommand.StartInfo(WorkerArguments(job));
        using var process = new Process { StartInfo = start };
        var complaints = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.StartsWith("session ", StringComparison.Ordinal) == true) sessionDone();
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (complaints) complaints.AppendLine(e.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        await process.WaitForExitAsync().ConfigureAwait(false);
        if (process.ExitCode == CommandLine.Ok) return null;
        string text;
        lock (complaints) text = complaints.ToString().Trim();
        return $"{PlayerModel.PlayerId(job.Player)}: worker exited {process.ExitCode.ToString(CultureInfo.InvariantCulture)}" + (text.Length > 0 ? ": " + text : "");
    }

    /// <summary>The worker command's arguments for one job (the hidden <c>simulate-player</c> command).</summary>
    public static List<string> WorkerArguments(PlayerJob job)
    {
        var args = new List<string>
        {
            SimulateCommand.WorkerCommandName,
            "--player", job.Player.ToString(CultureInfo.InvariantCulture),
            "--seed", job.Seed.ToString(CultureInfo.InvariantCulture),
            "--days", job.Days.ToString(CultureInfo.InvariantCulture),
            "--folder", job.Folder,
        };
        if (job.Profile is not null) args.AddRange(["--profile", job.Profile]);
        if (job.RemoteConfig is not null) args.AddRange(["--remote-config", job.RemoteConfig]);
        if (job.MaxSessionMinutes is double cap) args.AddRange(["--max-session-minutes", cap.ToString("R", CultureInfo.InvariantCulture)]);
        return args;
    }
}

/// <summary>How this tool starts another copy of itself: its own executable, or the .NET host with its assembly.</summary>
internal static class WorkerCommand
{
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        string assembly = typeof(WorkerCommand).Assembly.Location;
        string? self = Environment.ProcessPath;
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string selfName = Path.GetFileNameWithoutExtension(self ?? "");
        if (self is not null && selfName == Path.GetFileNameWithoutExtension(assembly))
        {
            info.FileName = self;
        }
        else
        {
            // Run by the .NET host (dotnet Ringrise.Tools.dll), or from a test host: the host runs the assembly.
            info.FileName = selfName == "dotnet" ? self! : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            info.ArgumentList.Add(assembly);
        }
        foreach (string arg in args) info.ArgumentList.Add(arg);
        return info;
    }
}
