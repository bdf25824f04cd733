using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.Storage;
using Ringrise.Game.Puzzle.Gameplay;

namespace Ringrise.Game.Meta.Stats;

/// <summary>
/// The player's statistics: read once from <see cref="FileName"/> in the data folder, changed by the
/// level's tally, written (crash-safe, the previous copy kept) after every level's end and when the
/// gameplay scene goes (<see cref="StatsRecorder"/>). A file that cannot be read is set aside, never lost: the backup is tried
/// first, and counting starts over only when neither can be read.
/// </summary>
public static class StatsBook
{
    public const string FileName = "stats.json";

    private static PlayerStats? _stats;

    static StatsBook() => Runtime.OnReset(static () => _stats = null);

    /// <summary>The statistics as they stand (read from the file the first time).</summary>
    public static PlayerStats Current => _stats ??= Load();

    public static string FilePath => DataFolder.Combine(FileName);

    /// <summary>A won level: where it came from, its number, its moves, its par (0 when unknown) and the stars they earned.</summary>
    public static void RecordWin(LevelKind kind, int level, int moves, int par, int stars)
    {
        PlayerStats s = Current;
        s.LevelsWon++;
        s.Stars += stars;
        if (stars == StarRating.Most) s.ThreeStarWins++;
        s.CurrentStreak++;
        s.BestStreak = Math.Max(s.BestStreak, s.CurrentStreak);
        s.Recent.Add(new RecentLevel { Kind = kind, Level = level, Moves = moves, Par = Math.Max(0, par), Stars = stars });
        if (s.Recent.Count > PlayerStats.RecentCount) s.Recent.RemoveRange(0, s.Recent.Count - PlayerStats.RecentCount);
        Save();
    }

    /// <summary>A failed level ends the streak.</summary>
    public static void RecordFail()
    {
        Current.LevelsFailed++;
        Current.CurrentStreak = 0;
        Save();
    }

    /// <summary>Moves, undos and hints spent on the board (kept in memory until the next save).</summary>
    public static void Count(int moves, int undos, int hints)
    {
        PlayerStats s = Current;
        s.Moves += Math.Max(0, moves);
        s.Undos += Math.Max(0, undos);
        s.Hints += Math.Max(0, hints);
    }

    public static void AddTime(double seconds)
    {
        if (seconds > 0 && double.IsFinite(seconds)) Current.SecondsPlayed += seconds;
    }

    /// <summary>Writes the statistics; a failed write is logged and tried again at the next save.</summary>
    public static void Save()
    {
        if (_stats is null) return;
        try
        {
            TextFile.WriteAtomic(FilePath, JsonText.Serialize(_stats, StatsJsonContext.Default.PlayerStats), keepBackup: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Statistics: could not write " + FileName + ": " + e.Message);
        }
    }

    private static PlayerStats Load()
    {
        string path = FilePath;
        if (!TextFile.Exists(path) && !TextFile.Exists(TextFile.BackupPath(path))) return new PlayerStats();
        if (Read(path, out string? problem) is PlayerStats stats) return stats;
        if (Read(TextFile.BackupPath(path), out _) is PlayerStats backup)
        {
            Log.Warning("Statistics: " + FileName + " could not be read (" + problem + "); the previous copy is used.");
            return backup;
        }
        string aside = path + ".corrupt";
        try
        {
            if (TextFile.Exists(path)) File.Move(path, aside, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            aside = path;
        }
        Log.Warning("Statistics: " + FileName + " could not be read (" + problem + "); it is kept as " + Path.GetFileName(aside) + " and counting starts over.");
        return new PlayerStats();
    }

    private static PlayerStats? Read(string path, out string? problem)
    {
        problem = "missing";
        string? text = TextFile.Read(path);
        if (text is null) return null;
        if (!JsonText.TryDeserialize(text, StatsJsonContext.Default.PlayerStats, out PlayerStats? stats, out problem) || stats is null)
        {
            problem ??= "empty";
            return null;
        }
        return Sane(stats);
    }

    // A hand-edited file may hold nonsense: no count goes below zero and the list keeps its length.
    private static PlayerStats Sane(PlayerStats s)
    {
        s.LevelsWon = Math.Max(0, s.LevelsWon);
        s.LevelsFailed = Math.Max(0, s.LevelsFailed);
        s.Stars = Math.Max(0, s.Stars);
        s.ThreeStarWins = Math.Max(0, s.ThreeStarWins);
        s.CurrentStreak = Math.Max(0, s.CurrentStreak);
        s.BestStreak = Math.Max(s.CurrentStreak, s.BestStreak);
        s.Moves = Math.Max(0, s.Moves);
        s.Undos = Math.Max(0, s.Undos);
        s.Hints = Math.Max(0, s.Hints);
        s.SecondsPlayed = double.IsFinite(s.SecondsPlayed) ? Math.Max(0, s.SecondsPlayed) : 0;
        s.Recent ??= new List<RecentLevel>();
        s.Recent.RemoveAll(static r => r is null || r.Moves < 0 || r.Par < 0 || r.Stars is < 1 or > StarRating.Most || !Enum.IsDefined(r.Kind));
        if (s.Recent.Count > PlayerStats.RecentCount) s.Recent.RemoveRange(0, s.Recent.Count - PlayerStats.RecentCount);
        return s;
    }

    /// <summary>Seconds as the statistics show them: "42s", "12m", "3h 05m".</summary>
    public static string FormatTime(double seconds)
    {
        long s = (long)Math.Max(0, seconds);
        if (s < 60) return s.ToString(CultureInfo.InvariantCulture) + "s";
        if (s < 3600) return (s / 60).ToString(CultureInfo.InvariantCulture) + "m";
        return (s / 3600).ToString(CultureInfo.InvariantCulture) + "h " + (s % 3600 / 60).ToString("00", CultureInfo.InvariantCulture) + "m";
    }
}
