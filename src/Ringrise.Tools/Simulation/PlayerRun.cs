using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ringrise.Game.Hosting;

namespace Ringrise.Tools.Simulation;

/// <summary>What one worker process is asked to play: one player of a run.</summary>
internal sealed record PlayerJob(int Player, int Seed, int Days, string Folder, string? Profile, string? RemoteConfig, double? MaxSessionMinutes);

/// <summary>
/// One simulated player, played in this process: the player's sessions one after another, each a
/// headless run of the real game (the same entry as <c>Ringrise --headless</c>) on the player's data
/// folder with its clock at the session's start. Writes <c>player.json</c> (traits, and per session its
/// plan, command line and summary) and prints "session i/n" after each session for the progress bar.
/// </summary>
internal static class PlayerRun
{
    public const string ResultFile = "player.json";
    public const string DataFolderName = "data";

    /// <summary>Levels the bot is given: more than any session can play, so a session ends by its time.</summary>
    public const int BotLevels = 100_000;

    public static int Run(PlayerJob job, TextWriter output, TextWriter error)
    {
        PlayerTraits traits = PlayerModel.Traits(job.Seed, job.Player);
        IReadOnlyList<SessionPlan> plan = PlayerModel.Schedule(job.Seed, job.Player, traits, job.Days, job.MaxSessionMinutes);
        string data = Path.Combine(job.Folder, DataFolderName);
        if (Directory.Exists(job.Folder)) Directory.Delete(job.Folder, recursive: true);
        Directory.CreateDirectory(data);
        // The stand-in analytics serves this file at every fetch, exactly as a remote configuration.
        if (job.RemoteConfig is not null) File.Copy(job.RemoteConfig, Path.Combine(data, "remote-config.json"));

        var sessions = new JsonArray();
        int failed = 0;
        foreach (SessionPlan session in plan)
        {
            List<string> args = Arguments(job, traits, session, data);
            using var printed = new StringWriter(CultureInfo.InvariantCulture);
            using var complaints = new StringWriter(CultureInfo.InvariantCulture);
            int exit = HeadlessRunner.Main(args, printed, complaints);
            JsonNode? summary = LastJsonLine(printed.ToString());
            if (summary is null)
            {
                failed++;
                error.WriteLine($"{PlayerModel.PlayerId(job.Player)} session {session.Index}: no summary (exit {exit}): {complaints.ToString().Trim()}");
            }
            sessions.Add(new JsonObject
            {
                ["index"] = session.Index,
                ["day"] = session.Day,
                ["start"] = session.Start.ToString("yyyy-MM-dd'T'HH:mm:ssK", CultureInfo.InvariantCulture),
                ["seconds"] = session.Seconds,
                ["seed"] = session.Seed,
                ["command"] = string.Join(' ', args),
                ["summary"] = summary,
            });
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"session {session.Index + 1}/{plan.Count}"));
            output.Flush();
        }

        var result = new JsonObject
        {
            ["player"] = PlayerModel.PlayerId(job.Player),
            ["traits"] = JsonSerializer.SerializeToNode(traits),
            ["sessions"] = sessions,
        };
        string path = Path.Combine(job.Folder, ResultFile);
        File.WriteAllText(path + ".tmp", result.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        File.Move(path + ".tmp", path, overwrite: true);
        return failed == 0 ? CommandLine.Ok : CommandLine.Failed;
    }

    /// <summary>The game's command line for one session: what a developer runs to watch it in the window.</summary>
    public static List<string> Arguments(PlayerJob job, PlayerTraits traits, SessionPlan session, string dataFolder)
    {
        string Number(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
        var args = new List<string>
        {
            "--headless",
            "--data-dir", dataFolder,
            "--seconds", Number(session.Seconds),
            "--autoplay", BotLevels.ToString(CultureInfo.InvariantCulture),
            "--seed", session.Seed.ToString(CultureInfo.InvariantCulture),
            "--clock-start", session.Start.ToString("yyyy-MM-dd'T'HH:mm:ssK", CultureInfo.InvariantCulture),
            "--detours", Number(traits.DetourRate),
            "--rewarded", Number(traits.RewardedRate),
            "--tap-gap", Number(traits.TapGap),
            "--booster-rate", Number(traits.BoosterRate),
        };
        if (job.Profile is not null) args.AddRange(["--profile", job.Profile]);
        return args;
    }

    private static JsonNode? LastJsonLine(string printed)
    {
        string? line = printed.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .LastOrDefault(static l => l.StartsWith('{'));
        if (line is null) return null;
        try
        {
            return JsonNode.Parse(line);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
