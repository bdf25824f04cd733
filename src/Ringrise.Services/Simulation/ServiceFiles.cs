using Ringrise.Engine;
using Ringrise.Engine.Storage;

namespace Ringrise.Services.Simulation;

/// <summary>
/// The services' files inside the data folder: event logs appended line by line (rotated at
/// <see cref="SizeLimits.EventFileBytes"/>), state files replaced crash-safe and read back with their
/// backup. Reads are bounded by <see cref="SizeLimits.FileBytes"/>. Paths are fixed by the services,
/// never taken from outside input. A failing disk is logged and reported as false, never thrown into the game.
/// </summary>
public sealed class ServiceFiles
{
    public ServiceFiles(string dataFolder)
    {
        if (string.IsNullOrWhiteSpace(dataFolder)) throw new ArgumentException("A data folder is required.", nameof(dataFolder));
        Root = Path.GetFullPath(dataFolder);
    }

    /// <summary>The data folder.</summary>
    public string Root { get; }

    /// <summary>The full path of <paramref name="relative"/> (forward slashes) inside the data folder.</summary>
    public string PathOf(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    public bool Exists(string relative) => File.Exists(PathOf(relative));

    /// <summary>The file's text, or null when it does not exist, is too large or cannot be read.</summary>
    public string? ReadOrNull(string relative) => TextFile.Read(PathOf(relative));

    /// <summary>
    /// A state file that <paramref name="isValid"/> accepts, else its backup when that is accepted
    /// (a damaged file is moved aside, so the next write keeps the good backup), else null.
    /// </summary>
    public string? ReadWithBackup(string relative, Func<string, bool> isValid) => TextFile.ReadWithBackup(PathOf(relative), isValid);

    /// <summary>Appends one line (no line breaks inside); a full file is rotated first, the previous one kept once.</summary>
    public bool AppendLine(string relative, string line) =>
        Try(relative, () => TextFile.AppendLine(PathOf(relative), line, SizeLimits.EventFileBytes));

    /// <summary>Replaces the file with <paramref name="text"/> crash-safe, keeping the previous copy as a backup.</summary>
    public bool WriteAtomic(string relative, string text) =>
        Try(relative, () => TextFile.WriteAtomic(PathOf(relative), text, keepBackup: true));

    // Writes that failed in a row: the first is reported, the rest are counted until one works again,
    // so a folder that turned read-only says so once instead of at every event.
    private int _failedWrites;

    private bool Try(string relative, Action write)
    {
        try
        {
            write();
            if (_failedWrites > 0) Log.Info($"[Services] The data folder takes writes again, after {_failedWrites} failed one(s).");
            _failedWrites = 0;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_failedWrites++ == 0)
                Log.Error($"[Services] Could not write {relative} in the data folder: {e.Message} Service records are not kept until it can be written again.");
            return false;
        }
    }
}
